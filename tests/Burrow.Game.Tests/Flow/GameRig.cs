using System.Numerics;
using Burrow.Game.Players;
using Burrow.Game.Ads;
using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.UI;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Flow;

/// <summary>
/// A content folder of tiny levels ("tutorial", "L0" … "L{n-1}") with its catalogue and ads settings,
/// written to a temporary folder and removed on dispose.
/// </summary>
internal sealed class TestContent : IDisposable
{
    private const string TinyLevel = """
        { "name": "Tiny", "biome": "Sand", "bounds": { "min": [-3, -3], "max": [5, 5] }, "spawnPoints": [[1, -1]],
          "zones": [ { "position": [0, 0], "blocksX": 16, "blocksY": 16 } ] }
        """;

    /// <param name="zoneBlocks">Blocks along each side of every level's zone; the zone builds 150 blocks a frame (more past 3,000 blocks).</param>
    public TestContent(int levels = 5, bool randomizer = false, string interstitialId = "inter", string rewardedId = "reward", float firstTimer = 60f,
        int zoneBlocks = 16, bool enableAds = true)
    {
        string tinyLevel = zoneBlocks == 16 ? TinyLevel : TinyLevel
            .Replace("\"blocksX\": 16, \"blocksY\": 16", $"\"blocksX\": {zoneBlocks}, \"blocksY\": {zoneBlocks}", StringComparison.Ordinal)
            .Replace("\"max\": [5, 5]", $"\"max\": [{zoneBlocks}, {zoneBlocks}]", StringComparison.Ordinal);
        Dir = Path.Combine(Path.GetTempPath(), "burrow-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, "levels"));
        Directory.CreateDirectory(Path.Combine(Dir, "config"));
        var names = Enumerable.Range(0, levels).Select(i => "L" + i).ToList();
        foreach (var n in names.Append("tutorial")) File.WriteAllText(Path.Combine(Dir, "levels", n + ".json"), tinyLevel);
        File.WriteAllText(Path.Combine(Dir, "catalogue.json"), $$"""
            { "tutorialLevel": "tutorial",
              "levelRandomizerAfterAllLevelsCompleted": {{(randomizer ? "true" : "false")}},
              "levels": [{{string.Join(",", names.Select(n => $$"""{ "level": "{{n}}", "finalResource": "CrystalGreen" }"""))}}] }
            """);
        File.WriteAllText(Path.Combine(Dir, "config", "ads.json"), $$"""
            { "interstitialAdUnitId": "{{interstitialId}}", "rewardedAdUnitId": "{{rewardedId}}",
              "interstitialFirstTimer": {{firstTimer.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "enableAds": {{(enableAds ? "true" : "false")}},
              "localNetwork": { "loadDelay": 0.5, "interstitialSeconds": 2, "rewardedSeconds": 4 } }
            """);
    }

    public string Dir { get; }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The whole game booted in a headless host: both scenes, the real controller, windows and ads.</summary>
internal sealed class GameRig : IDisposable
{
    public GameRig(TestContent content, string? dataDir = null, int seed = 1, bool dev = false) : this(content.Dir, dataDir, seed, dev: dev) { }

    /// <summary>
    /// The game on the content folder <paramref name="contentDir"/> (the shipped one for whole-level plays);
    /// <paramref name="dev"/> runs it as <c>--dev</c> does, with the developer panel.
    /// </summary>
    public GameRig(string contentDir, string? dataDir = null, int seed = 1, string? level = null, bool dev = false)
    {
        Host = new HeadlessHost(seed, dataDir);
        GameApp.Register(Host.Context, new GameOptions { ContentDir = contentDir, DataDir = Host.DataDir, Level = level, DevMode = dev });
        Host.RunUntil(() => Find<MainController>()?.levelManager?.CurrentLevel != null, 10);
        Controller = Find<MainController>()!;
        UI = Controller.sceneUI!;
        Levels = Controller.levelManager!;
        Joystick = Controller.joystick!;
        Network = Find<LocalAdNetwork>()!;
    }

    public HeadlessHost Host { get; }
    public MainController Controller { get; }
    public SceneUI UI { get; }
    public LevelManager Levels { get; }
    public TouchJoystick Joystick { get; }
    public LocalAdNetwork Network { get; }
    public GameLevel Level => Levels.CurrentLevel!;
    public string LevelName => LevelDriver.NameOf(Levels.CurrentLevel);

    public static T? Find<T>() where T : class => ProcessContext.Current.Scenes.FindObjectOfType<T>();

    /// <summary>Runs until the current level reports it is loaded and the windows have settled.</summary>
    public void WaitLoaded()
    {
        Host.RunUntil(() => Levels.CurrentLevel is { IsDestroyed: false } l && l.State == LevelState.Loaded, 60);
        Host.StepSeconds(1.5f);
    }

    /// <summary>Waits for the level, starts it with a touch and returns it.</summary>
    public GameLevel StartLevel()
    {
        WaitLoaded();
        TouchGround();
        return Level;
    }

    /// <summary>Plays the current level to completion and lets the victory window fade in.</summary>
    public void PlayToVictory()
    {
        LevelDriver.Complete(StartLevel());
        Host.StepSeconds(1.5f);
    }

    /// <summary>A press and release at a screen point, a frame each, in the game <paramref name="host"/> runs.</summary>
    public static void Tap(HeadlessHost host, Vector2 screen)
    {
        var input = InputState.Current;
        input.SetPointer(screen, true);
        host.Step();
        input.SetPointer(screen, false);
        host.Step();
    }

    /// <summary>A tap on the middle of a widget, in the game <paramref name="host"/> runs.</summary>
    public static void Tap(HeadlessHost host, Component widget) => Tap(host, widget.GameObject.RectTransform().ScreenRect.Center);

    /// <summary>A press and release at a screen point.</summary>
    public void Tap(Vector2 screen) => Tap(Host, screen);

    /// <summary>A tap on the middle of a widget.</summary>
    public void Tap(Component widget) => Tap(Host, widget);

    /// <summary>A tap on free ground (where only the joystick listens).</summary>
    public void TouchGround() => Tap(new Vector2(540, 1300));

    /// <summary>Where the digger stands, in the plane.</summary>
    public Vector2 Here
    {
        get
        {
            var p = Level.Player.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Steers the digger to <paramref name="point"/> with <paramref name="hand"/>, until it arrives or
    /// <paramref name="until"/> holds; when it makes no headway for a second (a deposit or a rock in the way,
    /// or the digger held still), it steps aside for a moment and aims again.
    /// </summary>
    public void Walk(PlayerHand hand, Vector2 point, Func<bool>? until = null, float seconds = 30f)
    {
        hand.SteerTowards(point);
        var last = Here;
        int sinceProgress = 0, frames = 0, side = 1;
        while (!hand.Arrived && !(until?.Invoke() ?? false))
        {
            Assert.True(frames++ < seconds * 60, $"The digger did not reach {point}; it stands at {Here}.");
            Host.Step();
            if (Vector2.Distance(Here, last) > 0.3f) { last = Here; sinceProgress = 0; continue; }
            if (++sinceProgress < 60) continue;
            var to = Vector2.Normalize(point - Here);
            hand.Steer(new Vector2(-to.Y, to.X) * side);
            Host.StepSeconds(0.6f);
            side = -side;
            hand.SteerTowards(point);
            sinceProgress = 0;
            last = Here;
        }
    }

    public void Dispose() => Host.Dispose();
}
