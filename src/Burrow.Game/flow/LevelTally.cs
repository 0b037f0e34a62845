using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// Keeps count of one play of a level for the victory summary: the seconds from the first touch to the end
/// (game time, so a pause does not count), the crystals and coins that came into the wallet, and the tool
/// stages bought. A won level's time is held against the best one of that level, kept in the saved store.
/// </summary>
public sealed class LevelTally : Behaviour, ILevelPart
{
    /// <summary>Saved key of a level's best time in hundredths of a second; {0} is the level's catalogue name.</summary>
    public const string BEST_TIME_KEY = "BestTime_{0}";

    private readonly int[] lastWallet = new int[Enum.GetValues<Enums.ResourceType>().Length];
    private readonly int[] stagesAtStart = new int[3];
    private float startedAt;
    private bool counting;

    /// <summary>Seconds played, up to now or to the end of the level.</summary>
    public float Seconds { get; private set; }

    /// <summary>Crystals of every kind that came into the wallet.</summary>
    public int CrystalsEarned { get; private set; }

    /// <summary>Coins that came into the wallet.</summary>
    public int CoinsEarned { get; private set; }

    /// <summary>The tools whose stage was raised during the play, with the stage reached (0 the first).</summary>
    public List<(Enums.ToolType Tool, int Stage)> Upgrades { get; } = new();

    /// <summary>The best time of this level before this play ended (hundredths of a second), or null if never won.</summary>
    public float? PreviousBest { get; private set; }

    /// <summary>Whether this play beat the level's best time (or was its first win).</summary>
    public bool NewBest { get; private set; }

    /// <summary>The level's best time as saved, in seconds, or null when it was never won.</summary>
    public static float? BestTimeOf(string levelId)
    {
        int hundredths = ProcessContext.Current.Store.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, BEST_TIME_KEY, levelId), 0);
        return hundredths > 0 ? hundredths / 100f : null;
    }

    /// <inheritdoc/>
    public void OnPlayStarted(Level level)
    {
        startedAt = Time.TimeSinceStart;
        for (int i = 0; i < lastWallet.Length && i < ResourcesManager.Resources.Count; i++) lastWallet[i] = ResourcesManager.Resources[i].Amount;
        stagesAtStart[0] = Statistics.ShovelToolStage;
        stagesAtStart[1] = Statistics.PickaxeToolStage;
        stagesAtStart[2] = Statistics.SwordToolStage;
        counting = true;
        ResourcesManager.OnResourcesAmountChanged += ResourcesManager_OnResourcesAmountChanged;
    }

    /// <inheritdoc/>
    public void OnLevelEnded(Level level, bool won)
    {
        if (!counting) return;
        counting = false;
        ResourcesManager.OnResourcesAmountChanged -= ResourcesManager_OnResourcesAmountChanged;
        Seconds = Time.TimeSinceStart - startedAt;
        Upgrades.Clear();
        AddUpgrade(Enums.ToolType.Shovel, stagesAtStart[0], Statistics.ShovelToolStage);
        AddUpgrade(Enums.ToolType.Pickaxe, stagesAtStart[1], Statistics.PickaxeToolStage);
        AddUpgrade(Enums.ToolType.Sword, stagesAtStart[2], Statistics.SwordToolStage);
        if (!won || string.IsNullOrEmpty(level.Id)) return;
        PreviousBest = BestTimeOf(level.Id);
        NewBest = PreviousBest is not float best || Seconds < best;
        if (NewBest)
        {
            // Written with the victory's other saves, which the game controller flushes.
            int hundredths = Math.Max(1, (int)MathF.Round(Seconds * 100f));
            ProcessContext.Current.Store.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, BEST_TIME_KEY, level.Id), hundredths);
        }
    }

    private void AddUpgrade(Enums.ToolType tool, int before, int after)
    {
        if (after > before) Upgrades.Add((tool, after));
    }

    // Only what came in counts: the exchange's crystals going out and its coins coming in are two moves.
    private void ResourcesManager_OnResourcesAmountChanged(object? sender, EventArgs e)
    {
        var wallet = ResourcesManager.Resources;
        for (int i = 0; i < wallet.Count && i < lastWallet.Length; i++)
        {
            int now = wallet[i].Amount;
            int gained = now - lastWallet[i];
            lastWallet[i] = now;
            if (gained <= 0) continue;
            if (wallet[i].Type == Enums.ResourceType.Coin) CoinsEarned += gained;
            else if (wallet[i].Type != Enums.ResourceType.Key) CrystalsEarned += gained;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (counting) ResourcesManager.OnResourcesAmountChanged -= ResourcesManager_OnResourcesAmountChanged;
    }
}
