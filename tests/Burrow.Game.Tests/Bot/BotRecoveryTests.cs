using System.Numerics;
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Physics;
using Burrow.Platform.UI;
using Xunit.Abstractions;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// What used to hold the bot for the rest of a level: a thumb that came down on a button, an enemy the sword
/// never reaches, a goal no way leads to, and the listeners each level's map left behind.
/// </summary>
public class BotRecoveryTests(ITestOutputHelper output)
{
    private static string TestLevel(string file) => Path.Combine(AutoplayTestLevelsTests.LevelsDir, file);

    private static Vector2 DiggerAt(GameRig rig)
    {
        var p = rig.Level.Player.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs until the bot plays the level and steers the digger.</summary>
    private static void UntilSteering(GameRig rig) =>
        rig.Host.RunUntil(() => rig.Levels.CurrentLevel is { State: LevelState.Running } && PlayerHand.Current.Steering && rig.Joystick.Touching, 60 * 60);

    [Fact]
    public void Hand_LiftsTheFinger_WhenSteeredAgainInTheFrameItWasReleased()
    {
        using var host = new HeadlessHost();
        var hand = PlayerHand.Current;
        var input = InputState.Current;
        var journal = new List<string>();
        ProcessContext.Current.Loop.Add(FramePhase.Input, InputState.READ_ORDER + 1,
            _ => journal.Add(input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : "-"));
        hand.Steer(Vector2.UnitY);
        host.StepFrames(3);
        // Let go and steer at once, as after a tap on a button: the game must see the finger leave and come back.
        hand.Release();
        hand.Steer(Vector2.UnitX);
        host.StepFrames(3);
        Assert.Equal(new[] { "down", "held", "held", "up", "down", "held" }, journal);
    }

    [Fact]
    public void TheBot_LiftsAThumbThatCameDownOnAButton_AndSteersOnOnceTheButtonIsGone()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: TestLevel("bot-side-pocket.json"));
        var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = 180f });
        UntilSteering(rig);
        // A panel's button comes up over the joystick just as the thumb lifts (the panel's own tap), and fades.
        var canvas = Canvas.Create("Cover", sortOrder: 100);
        var cover = Widgets.Fill("CoverButton", canvas.Transform);
        Widgets.Paint(cover, Burrow.Platform.Rendering.Color.White);
        cover.GameObject.AddComponent<Button>();
        PlayerHand.Current.Release();
        rig.Host.StepSeconds(1f);
        canvas.GameObject.Destroy();
        rig.Host.Step();
        var before = DiggerAt(rig);
        rig.Host.StepSeconds(3f);
        Assert.True(Vector2.Distance(DiggerAt(rig), before) > 1f,
            $"The digger stood at {DiggerAt(rig)} three seconds after the button went; the joystick is {(rig.Joystick.Touching ? "" : "not ")}held.");
        Assert.False(bot.Finished);
    }

    /// <summary>An enemy that hunts the digger and takes no harm: nothing the sword does reaches it.</summary>
    private sealed class Untouchable : Enemy
    {
        public override bool IsHunting => true;
    }

    [Fact]
    public void TheBot_LeavesAnEnemyItCannotHurt_AndWinsTheLevel()
    {
        const float LIMIT = 180f;
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: TestLevel("bot-side-pocket.json"));
        var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = LIMIT, MaxDeaths = 2 });
        var log = new List<string>();
        bot.OnDecision += log.Add;
        rig.Host.RunUntil(() => rig.Levels.CurrentLevel is { State: LevelState.Loaded or LevelState.Running }, 60 * 60);
        // Right beside where the digger starts, on its way to the key.
        var ghost = new GameObject("Untouchable");
        ghost.Transform.SetParent(rig.Level.Transform, worldPositionStays: false);
        ghost.Transform.Position = new Vector3(17.5f, -4.5f, 1f);
        ghost.AddComponent<Untouchable>();
        for (int f = 0; f < (LIMIT + 30f) * 60 && !bot.Finished; f++) rig.Host.Step();
        foreach (var line in log.TakeLast(20)) output.WriteLine(line);
        var r = Assert.Single(bot.Records);
        Assert.True(r.Result == AutoplayResult.Won, $"{r.Result?.ToString() ?? "still playing"} after {r.Seconds:0} s; stuck: {r.StuckAt}");
    }

    [Fact]
    public void TheBot_SaysWhatItWantedWhereItStoodAndWhatBlocksIt_WhenNoWayLeadsToTheKey()
    {
        using var dir = new TempFolder();
        // The key lies inside a closed ring of rocks.
        var rocks = string.Join(", ", Enumerable.Range(0, 12).Select(i =>
        {
            float a = i * MathF.PI / 6f;
            return FormattableString.Invariant($$"""{"position": [{{6 + 2.5f * MathF.Cos(a):0.00}}, {{6 + 2.5f * MathF.Sin(a):0.00}}], "radius": 1}""");
        }));
        string file = Path.Combine(dir.Path, "ringed-key.json");
        File.WriteAllText(file, $$"""
            { "name": "Ringed Key", "biome": "Sand", "bounds": {"min": [-3, -9], "max": [15, 15]}, "spawnPoints": [[6, -4]],
              "zones": [{"position": [0, 0], "blocksX": 12, "blocksY": 12}],
              "cave": {"position": [6, 13], "diameter": 3, "cost": [{"type": "Key", "amount": 1}]},
              "key": [6, 6], "obstacles": [{{rocks}}] }
            """);
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: file);
        var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = 20f });
        rig.Host.RunUntil(() => bot.Finished, 60 * 90);
        var r = Assert.Single(bot.Records);
        Assert.Equal(AutoplayResult.Timeout, r.Result);
        output.WriteLine(r.StuckAt);
        Assert.Matches(@"^wanted the key at \(6\.0, 6\.0\), standing at \(-?\d+\.\d, -?\d+\.\d\); no way there over the map: walled off by Rock \d+", r.StuckAt);
    }

    /// <summary>How many handlers listen to the physics world's ground changes.</summary>
    private static int GroundListeners()
    {
        var field = typeof(PhysicsWorld).GetField(nameof(PhysicsWorld.OnGroundChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(PhysicsWorld.Current) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void EachLevelsMap_StopsListeningToTheGround_WhenTheLevelIsPlayedAgain()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: TestLevel("bot-side-pocket.json"));
        AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = 600f });
        UntilSteering(rig);
        int listening = GroundListeners();
        for (int retry = 1; retry <= 3; retry++)
        {
            var level = rig.Level;
            rig.Host.RunUntil(() => UiReport.Buttons().Any(b => b.Name == "RestartButton"), 60 * 10);
            var restart = UiReport.Buttons().First(b => b.Name == "RestartButton");
            // The thumb leaves the joystick first, so the tap is a press of its own.
            PlayerHand.Current.Release();
            rig.Host.Step();
            PlayerHand.Current.TapScreen(UiReport.ScriptToScreen(restart.Centre));
            rig.Host.RunUntil(() => !ReferenceEquals(rig.Levels.CurrentLevel, level), 60 * 30);
            UntilSteering(rig);
            Assert.Equal(listening, GroundListeners());
        }
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "burrow-bot-" + Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
