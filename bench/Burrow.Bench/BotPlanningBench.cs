using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Game.Bot;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Bench;

/// <summary>
/// The bot's planning, per frame: every half second (<see cref="FRAMES_PER_PLAN"/> frames) the bot reads the
/// level into its map twice (once to choose, once for the chosen goal) and plans its way to the goal, while
/// the digger digs ahead along that way. Each iteration first cuts the ground the digger dug in the last half
/// second (a unit further along the way), then measures one plan; the figure is per frame. On the first level
/// the way leads from the spawn to the cave; on the zones from just below the zone to its far corner, through
/// the ground. Target: under 50 µs a frame on the 200 x 200 zone (40,000 blocks).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, unrollFactor: 1)]
public class BotPlanningBench
{
    /// <summary>Frames between two plans of the bot.</summary>
    public const int FRAMES_PER_PLAN = 30;

    private HeadlessHost? host;
    private Level? level;
    private BotMap? map;
    private Vector2 spawn, here, goal;
    private List<Vector2>? path;

    [Params(FrameLevel.FirstLevel, FrameLevel.Zone84x84, FrameLevel.Zone200x200)]
    public FrameLevel Level;

    [GlobalSetup]
    public void Setup()
    {
        (host, level) = FrameRig.Start(Level);
        host.StepSeconds(0.5f);
        var nav = level.GameObject.GetComponentInChildren<GridUpdater>()!;
        map = new BotMap(nav.Bounds.Min, nav.Bounds.Max, nav.Floor);
        var p = level.Player.CachedTransform.Position;
        spawn = here = new Vector2(p.X, p.Y);
        var (min, max) = nav.Bounds;
        goal = Level == FrameLevel.FirstLevel && level.Cave is Behaviour cave
            ? new Vector2(cave.Transform.Position.X, cave.Transform.Position.Y)
            : max - new Vector2(7, 7);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [IterationSetup]
    public void DigAlong()
    {
        // The digger went a unit along its way and dug it; back to the spawn once at the goal.
        if (path == null || path.Count < 3) { here = spawn; return; }
        here = path[Math.Min(1, path.Count - 1)];
        level!.Player.DiggingHandler.Dig(here, 0.7f);
    }

    [Benchmark(OperationsPerInvoke = FRAMES_PER_PLAN)]
    public int Plan()
    {
        map!.Refresh(level!, null, avoidBuildings: false);
        map.Refresh(level!, level!.Cave, avoidBuildings: true);
        path = map.Plan(here, goal, 0.8f);
        return path?.Count ?? 0;
    }
}
