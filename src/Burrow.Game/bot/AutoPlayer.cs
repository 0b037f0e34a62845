using System.Globalization;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Game.Bot;

/// <summary>What the bot plays and for how long.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Stop once one level is won (a run of a single named level); otherwise play on through the catalogue.</summary>
    public bool SingleLevel { get; init; }

    /// <summary>
    /// Play on after the catalogue's last level, through the levels the game draws next, instead of stopping
    /// there (the window, whose run has no end of its own but the player closing it).
    /// </summary>
    public bool PlayOn { get; init; }

    /// <summary>Simulated seconds a level may take (over all its tries) before the bot gives it up as a timeout.</summary>
    public float SecondsPerLevel { get; init; } = 900f;

    /// <summary>Defeats after which the bot gives a level up as lost.</summary>
    public int MaxDeaths { get; init; } = 6;

    /// <summary>
    /// Take the offers that cost the player an ad (the chest's "WATCH AD x5", a boost for an ad, the armory's
    /// free coins) and watch each ad to its end. Off, the bot turns every such offer down, as a player may.
    /// </summary>
    public bool TakeAds { get; init; }

    /// <summary>
    /// Play fair: know only what the screen has shown so far (what came into the camera's view, the HUD, the
    /// goal strip, the edge pointers, the popups) and explore to find the rest, as a newcomer meets a level.
    /// </summary>
    public bool Fair { get; init; }
}

/// <summary>
/// The bot: plays the game through a player's hand (<see cref="PlayerHand"/>: the joystick and taps on the
/// buttons the screen shows). Every frame, before the hand writes its input, it reads the screen: the level
/// and where its deposits, key, cave, buildings, enemies and bombs are, the wallet and the tool stages on the
/// HUD, the buttons of the shown panels. It never moves an object, touches the wallet or the save, or uses a
/// developer key. It plans its way over the level with <see cref="BotMap"/>, earns and exchanges crystals,
/// buys the pickaxe stage the level's crystals need, fights the enemies that come close, keeps out of armed
/// bombs' blasts, digs to the key and enters the cave. A row per level goes into the run report's
/// <c>autoplay</c> section.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Order within the input phase: just before the hand writes.</summary>
    public const int THINK_ORDER = PlayerHand.WRITE_ORDER - 1;

    /// <summary>The run report's section.</summary>
    public const string SECTION = "autoplay";

    /// <summary>Seconds after a rewarded ad left the screen within which coins coming in are its reward.</summary>
    public const float AD_REWARD_WINDOW = 3f;

    private readonly AutoplayOptions options;
    private readonly PlayerHand hand;
    private readonly List<AutoplayRecord> records = new();
    private MainController? controller;
    private Level? level;
    private AutoplayRecord? record;
    private int[] lastWallet = Array.Empty<int>();
    private (int Shovel, int Pickaxe, int Sword) lastStages;
    private readonly HashSet<Enemies.Enemy> dead = new();
    private float uiWait;
    private bool lossCounted;
    private Vector2? pendingTap;
    // Real-time seconds left during which coins coming in count as an ad's reward.
    private float adRewardWindow;

    private AutoPlayer(AutoplayOptions options)
    {
        this.options = options;
        hand = PlayerHand.Current;
        ProcessContext.Current.Loop.Add(FramePhase.Input, THINK_ORDER, Think);
    }

    /// <summary>Starts the bot in the current process (once; a second call returns the running bot).</summary>
    public static AutoPlayer Start(AutoplayOptions options)
    {
        var context = ProcessContext.Current;
        if (context.TryService<AutoPlayer>() is AutoPlayer running) return running;
        var bot = new AutoPlayer(options);
        context.SetService(bot);
        RunReport.AddSection(SECTION, () => bot.records.Select(r => r.ToReport()).ToList());
        return bot;
    }

    /// <summary>The bot of the current process, or null.</summary>
    public static AutoPlayer? Current => ProcessContext.Current.TryService<AutoPlayer>();

    /// <summary>The levels played so far, in order.</summary>
    public IReadOnlyList<AutoplayRecord> Records => records;

    /// <summary>True once the bot stopped: the level (or the whole catalogue) won, or a level lost or timed out.</summary>
    public bool Finished { get; private set; }

    private void Think(float _)
    {
        if (Finished) return;
        // The input phase is handed no delta: the frame's own time step is read from the clock.
        float delta = Platform.Time.DeltaTime;
        if (controller == null || controller.IsDestroyed)
        {
            controller = ProcessContext.Current.Scenes.FindObjectOfType<MainController>();
            if (controller == null) return;
        }
        var current = controller.levelManager?.CurrentLevel;
        if (current == null || current.IsDestroyed) return;
        if (!ReferenceEquals(current, level)) BeginLevel(current);
        if (pendingTap is Vector2 tap)
        {
            if (hand.Busy || hand.Pressed) return;
            pendingTap = null;
            hand.TapScreen(UiReport.ScriptToScreen(tap));
            return;
        }
        // Windows and ads may stop the game's clock; the hand's patience runs on the real one.
        uiWait -= Platform.Time.UnscaledDeltaTime;
        var l = level!;
        switch (l.State)
        {
            case LevelState.Building:
                return;
            case LevelState.Loaded:
                if (uiWait > 0 || hand.Busy) return;
                uiWait = 0.5f;
                if (!TapGoOnButton()) hand.Tap(PlayerHand.TOUCH);
                return;
            case LevelState.Running:
                Track(delta);
                if (record!.Seconds > options.SecondsPerLevel) { End(AutoplayResult.Timeout); return; }
                if (uiWait <= 0 && !hand.Busy && (!ShoppingNow || Platform.Time.TimeScale == 0f))
                {
                    uiWait = 0.3f;
                    // A panel over the level, or an ad that stopped the game's clock. A rewarded ad the bot chose to
                    // watch is watched to its end: closed early, it pays nothing.
                    if (options.TakeAds && RewardedAdCountingDown()) return;
                    if ((BlockingPanelShown() || Platform.Time.TimeScale == 0f) && TapGoOnButton()) return;
                }
                if (!hand.Busy) Play(l, delta);
                return;
            case LevelState.Completed:
                Track(delta);
                if (record!.Result == null)
                {
                    record.Result = AutoplayResult.Won;
                    hand.Release();
                    bool done = options.SingleLevel || (!options.PlayOn && Statistics.AllLevelsCompleted);
                    if (done) { Finished = true; return; }
                }
                if (uiWait <= 0 && !hand.Busy) { uiWait = 0.3f; TapGoOnButton(); }
                return;
            case LevelState.Lost:
                Track(delta);
                if (!lossCounted)
                {
                    lossCounted = true;
                    record!.Deaths++;
                    hand.Release();
                    if (record.Deaths >= options.MaxDeaths) { End(AutoplayResult.Lost); return; }
                }
                if (uiWait <= 0 && !hand.Busy) { uiWait = 0.3f; TapGoOnButton(); }
                return;
        }
    }

    private void End(AutoplayResult result)
    {
        record!.Result = result;
        // What stood in the way lately, or else what the bot was at when the clock ran out.
        if (record.StuckAt == null || record.Seconds - blockedAt > 30)
            record.StuckAt = string.Create(CultureInfo.InvariantCulture,
                $"wanted {Describe()}; nothing stood in its way in the last 30 s{(blocked == null ? "" : $" (at {blockedAt:0} s: {blocked})")}");
        hand.Release();
        Finished = true;
        map?.Dispose();
        map = null;
    }

    private void BeginLevel(Level current)
    {
        level = current;
        lossCounted = false;
        string name = current.GameObject.Name.StartsWith("Level ", StringComparison.Ordinal) ? current.GameObject.Name["Level ".Length..] : current.GameObject.Name;
        // A defeat brings the same level back: its tries count into one row.
        bool again = record != null && record.Result == null && record.Level == name;
        if (!again)
        {
            record = new AutoplayRecord { Level = name };
            records.Add(record);
        }
        lastWallet = ReadWallet();
        lastStages = (Statistics.ShovelToolStage, Statistics.PickaxeToolStage, Statistics.SwordToolStage);
        dead.Clear();
        ResetPlay(again);
    }

    private static int[] ReadWallet()
    {
        var list = ResourcesManager.Resources;
        var amounts = new int[Enum.GetValues<Enums.ResourceType>().Length];
        foreach (var r in list)
        {
            int i = Array.IndexOf(Enum.GetValues<Enums.ResourceType>(), r.Type);
            if (i >= 0) amounts[i] = r.Amount;
        }
        return amounts;
    }

    /// <summary>Counts what the wallet, the tool stages and the enemies did since the last frame.</summary>
    private void Track(float delta)
    {
        var r = record!;
        if (level!.State == LevelState.Running) r.Seconds += delta;
        if (RewardedAdOnScreen() != null) adRewardWindow = AD_REWARD_WINDOW;
        else adRewardWindow -= Platform.Time.UnscaledDeltaTime;
        var now = ReadWallet();
        var kinds = Enum.GetValues<Enums.ResourceType>();
        for (int i = 0; i < now.Length && i < lastWallet.Length; i++)
        {
            int d = now[i] - lastWallet[i];
            if (d == 0) continue;
            var into = d > 0 ? r.Earned : r.Spent;
            string kind = kinds[i].ToString();
            into[kind] = into.GetValueOrDefault(kind) + Math.Abs(d);
            // Coins that come in while a rewarded ad shows, or just after it, are what the ad paid.
            if (d > 0 && kinds[i] == Enums.ResourceType.Coin && adRewardWindow > 0) r.CoinsFromAds += d;
        }
        lastWallet = now;
        var stages = (Statistics.ShovelToolStage, Statistics.PickaxeToolStage, Statistics.SwordToolStage);
        if (stages.Item1 > lastStages.Shovel) r.Upgrades.Add("shovel " + stages.Item1);
        if (stages.Item2 > lastStages.Pickaxe) r.Upgrades.Add("pickaxe " + stages.Item2);
        if (stages.Item3 > lastStages.Sword) r.Upgrades.Add("sword " + stages.Item3);
        lastStages = stages;
        foreach (var e in Enemies.Enemy.All)
            if (e.Died && dead.Add(e)) r.EnemiesKilled++;
    }

    /// <summary>Whether a screen the level waits behind is open (a panel, a window, an ad).</summary>
    private static bool BlockingPanelShown() => Screens.Front is { HoldsPlay: true };

    /// <summary>
    /// Answers the screen in front as a player who wants to go on: its dismiss button (turn down the ad, take
    /// the coins without one, close the panel, LATER), else its main one (CONTINUE, TRY AGAIN); false when
    /// no screen is open or neither button can be tapped now. A bot that takes ads presses an offer's main
    /// button instead: the chest's "WATCH AD x5", the boost for an ad.
    /// </summary>
    private bool TapGoOnButton()
    {
        if (Screens.Front is not IScreen front) return false;
        bool adOffer = front is Progression.MoneyRewardPanel or Progression.ToolModifierRewardPanel;
        var entry = options.TakeAds && adOffer
            ? UiReport.EntryOf(front.MainButton) ?? UiReport.EntryOf(front.DismissButton)
            : UiReport.EntryOf(front.DismissButton) ?? UiReport.EntryOf(front.MainButton);
        if (entry == null) return false;
        TapScript(entry.Centre);
        return true;
    }

    private AdOverlay? adOverlay;

    /// <summary>The countdown line of the rewarded ad on the screen ("Reward in 7 s"), or null when none shows.</summary>
    private string? RewardedAdOnScreen()
    {
        // The overlay lives as long as the process's ad service: looked up once, not every frame.
        if (adOverlay == null || adOverlay.IsDestroyed) adOverlay = ProcessContext.Current.Scenes.FindObjectOfType<AdOverlay>();
        var overlay = adOverlay;
        if (overlay?.screen is not { Alpha: > 0f } || overlay.title?.Content != "REWARDED AD") return null;
        return overlay.countdown?.Content;
    }

    /// <summary>Whether a rewarded ad shows and has not yet granted its reward.</summary>
    private bool RewardedAdCountingDown() => RewardedAdOnScreen() is string line && line.StartsWith("Reward in", StringComparison.Ordinal);

    /// <summary>A tap on a point of the script canvas, where the report places the buttons.</summary>
    private void TapScript(Vector2 script)
    {
        // A finger still steering is lifted first, so the tap is a fresh press.
        if (hand.Pressed || hand.Busy)
        {
            hand.Release();
            pendingTap = script;
            return;
        }
        hand.TapScreen(UiReport.ScriptToScreen(script));
    }

    /// <summary>A button of the screen by object name, or null when none can be tapped now.</summary>
    private static UiReport.ButtonEntry? FindButton(string name)
    {
        foreach (var b in UiReport.Buttons())
            if (b.Name == name) return b;
        return null;
    }
}
