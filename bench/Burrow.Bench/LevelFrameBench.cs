using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Bench;

/// <summary>The levels a whole-frame benchmark plays: the first sand level, or one zone of ground of a given size.</summary>
public enum FrameLevel
{
    /// <summary>The shipped first level (three zones, rocks, crystals, buildings).</summary>
    FirstLevel,
    /// <summary>One zone of 40 x 40 blocks, the digger just below it.</summary>
    Zone40x40,
    /// <summary>One zone of 84 x 84 blocks (7,056 ground blocks), the digger just below it.</summary>
    Zone84x84,
    /// <summary>One zone of 200 x 200 blocks (40,000 ground blocks), the digger just below it.</summary>
    Zone200x200,
}

/// <summary>A headless game with the camera rig, the joystick and one level, loaded and started.</summary>
internal static class FrameRig
{
    public static (HeadlessHost Host, Level Level) Start(FrameLevel which)
    {
        var host = new HeadlessHost();
        Templates.CameraRig();
        TouchJoystick.Build();
        return (host, Load(host, which));
    }

    /// <summary>Builds and starts a level of <paramref name="which"/> in the running <paramref name="host"/>.</summary>
    public static Level Load(HeadlessHost host, FrameLevel which)
    {
        Level level;
        if (which == FrameLevel.FirstLevel)
        {
            var loader = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels"));
            level = loader.LoadTemplate("sand-01").Instantiate(new LevelPlace(1)).GetComponent<Level>()!;
        }
        else
        {
            int side = which switch { FrameLevel.Zone40x40 => 40, FrameLevel.Zone84x84 => 84, _ => 200 };
            var data = new LevelData
            {
                Id = "bench-zone",
                Name = "Bench zone",
                Zones = new[] { new ZoneData { BlocksX = side, BlocksY = side } },
                // On open floor just below the middle of the zone's bottom edge, facing up into it.
                SpawnPoints = new[] { new Vector2(side / 2f, -1.5f) },
                Bounds = (new Vector2(-5, -5), new Vector2(side + 5, side + 5)),
            };
            level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<Level>()!;
        }
        host.RunUntil(() => level.State == LevelState.Loaded, 2000);
        level.StartGameProcess();
        CameraController.Instance.SetPlayer(level.Player);
        return level;
    }
}

/// <summary>
/// One whole frame with the digger standing still: on the first level (target under 30 µs) and on a zone of
/// 200 x 200 blocks (target under 100 µs: the cost must follow what moves, not how much ground the level holds).
/// Nothing changes from frame to frame, so one level serves every iteration and BenchmarkDotNet's default job
/// applies: it warms the code up until the runtime has optimised it, then measures many frames per iteration.
/// </summary>
[MemoryDiagnoser]
public class StandingFrameBench
{
    private HeadlessHost? host;

    [Params(FrameLevel.FirstLevel, FrameLevel.Zone200x200)]
    public FrameLevel Level;

    [GlobalSetup]
    public void Setup()
    {
        (host, _) = FrameRig.Start(Level);
        host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}

/// <summary>
/// One whole frame with the digger walking into fresh ground and digging: on the first level (up from the
/// clearing, then right along a row of sand) and on zones of 40 x 40, 84 x 84 and 200 x 200 blocks (target under
/// 60 µs; straight up through it). What a frame allocates is the polygon library's alone (about 2.9 KB on the
/// first level, 3.4 KB on the zones): our code makes no arrays while digging, on any zone size.
/// Every measured frame must cut new ground, so each iteration starts from a freshly built level (in the same
/// game, as a player's process plays level after level) and plays
/// <see cref="FRAMES"/> frames: the job fixes the invocations per iteration (one frame each, no unrolling),
/// and keeps BenchmarkDotNet's default warm-up, so the frames measured run optimised code, not the first tier.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FRAMES, unrollFactor: 1)]
public class DiggingFrameBench
{
    /// <summary>Frames per iteration: four seconds of walking at 60 frames a second, well inside the zone.</summary>
    public const int FRAMES = 240;

    private HeadlessHost? host;
    private Level? current;

    [Params(FrameLevel.FirstLevel, FrameLevel.Zone40x40, FrameLevel.Zone84x84, FrameLevel.Zone200x200)]
    public FrameLevel Level;

    [IterationSetup]
    public void Setup()
    {
        // One game for every iteration, as a player's process plays level after level: the previous level
        // goes and a fresh one is built, so the game's per-process caches (clip-event receivers, scheduler
        // methods) are warm as they are in play, and only the level is new.
        Level level;
        if (host == null) (host, level) = FrameRig.Start(Level);
        else
        {
            InputState.Current.SetKey(Key.W, false);
            InputState.Current.SetKey(Key.D, false);
            current?.GameObject.Destroy();
            host.Step();
            // The same level every iteration: deposits placed by the same draws, none across the digger's way.
            host.Context.Random.Reseed(1);
            level = FrameRig.Load(host, Level);
        }
        current = level;
        var input = InputState.Current;
        if (Level == FrameLevel.FirstLevel)
        {
            // From the clearing at the bottom up into the sand, then right along a fresh row.
            input.SetKey(Key.W, true);
            host.StepSeconds(2f);
            input.SetKey(Key.W, false);
            input.SetKey(Key.D, true);
        }
        else input.SetKey(Key.W, true);
        // Into the ground, so the first measured frame already digs.
        host.StepSeconds(0.5f);
        if (!level.Player.DiggingHandler.IsDigging) throw new InvalidOperationException($"The digger should be digging on {Level}.");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}

/// <summary>
/// The real standing frame of the first sand level: the whole game booted as a player's process boots it
/// (game controller, HUD, windows, joystick, level), the level started with a tap, the digger standing.
/// Target: under 10 µs. Nothing changes from frame to frame, so BenchmarkDotNet's default job applies.
/// </summary>
[MemoryDiagnoser]
public class RealStandingFrameBench
{
    private HeadlessHost? host;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "burrow-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(1, dataDir);
        Burrow.Game.Flow.GameApp.Register(host.Context, new Burrow.Game.Flow.GameOptions
        {
            ContentDir = LevelLoader.FindContentDirectory(), DataDir = host.DataDir, Level = "sand-01",
        });
        MainController? controller = null;
        host.RunUntil(() => (controller = host.Context.Scenes.FindObjectOfType<MainController>())?.levelManager?.CurrentLevel is { State: LevelState.Loaded }, 2000);
        host.StepSeconds(1.5f);
        var input = InputState.Current;
        input.SetPointer(new Vector2(540, 1300), true);
        host.Step();
        input.SetPointer(new Vector2(540, 1300), false);
        host.StepSeconds(3f);
        if (controller!.levelManager!.CurrentLevel!.State != LevelState.Running) throw new InvalidOperationException("The level should be running.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => host!.Step();
}
