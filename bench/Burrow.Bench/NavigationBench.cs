using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;

namespace Burrow.Bench;

/// <summary>
/// A 60 x 60 unit level: one zone of 56 x 56 blocks inside the bounds, dug through by a grid of tunnels
/// (across every 6 units, up every 10), with the goblins' navigation grid of quarter-unit cells over it
/// (240 x 240 cells).
/// </summary>
internal static class NavigationRig
{
    public static (HeadlessHost Host, Level Level, GridGraph Graph) Start()
    {
        var host = new HeadlessHost();
        var data = new LevelData
        {
            Id = "bench-navigation",
            Name = "Bench navigation",
            Zones = new[] { new ZoneData { Position = new Vector2(2, 2), BlocksX = 56, BlocksY = 56 } },
            SpawnPoints = new[] { new Vector2(1, 1) },
            Bounds = (Vector2.Zero, new Vector2(60, 60)),
            Enemies = new[] { new EnemiesData(EnemyKind.Goblin, 0, 2f) },
        };
        var level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<Level>()!;
        host.RunUntil(() => level.State == LevelState.Loaded, 2000);
        level.StartGameProcess();
        var dig = level.Player.DiggingHandler;
        for (float y = 2; y <= 58; y += 6)
            for (float x = 1; x <= 59; x += 0.25f) dig.Dig(new Vector2(x, y), 0.7f);
        for (float x = 2; x <= 58; x += 10)
            for (float y = 1; y <= 59; y += 0.25f) dig.Dig(new Vector2(x, y), 0.7f);
        var graph = level.GetComponentInChildren<GridUpdater>()!.Graph!;
        graph.Scan();
        return (host, level, graph);
    }

    /// <summary>
    /// Adds <paramref name="count"/> goblins that see the digger from anywhere on the level and never stop to
    /// strike, so they keep chasing; the i-th stands at <paramref name="at"/>(i).
    /// </summary>
    public static void AddChasingGoblins(Level level, int count, Func<int, Vector2> at)
    {
        var s = EnemySettings.Current.Goblin with { DetectionDistance = 200f, AttackRange = 0.01f };
        for (int i = 0; i < count; i++)
            Template.Create(() => Templates.Goblin(null, s).GameObject, level.Transform, new Vector3(at(i), level.Player.Transform.Position.Z));
    }

    /// <summary>
    /// One frame of the digger running round the loop of tunnels between y = 20 and y = 32, x = 2 and x = 52,
    /// at 6 units a second: set where it stands at <paramref name="frame"/>, then step the host.
    /// </summary>
    public static void RunRound(HeadlessHost host, Level level, int frame)
    {
        float perimeter = 2 * (50 + 12);
        float d = (frame * 0.1f) % perimeter;
        Vector2 p = d < 50 ? new(2 + d, 20) : d < 62 ? new(52, 20 + d - 50) : d < 112 ? new(52 - (d - 62), 32) : new(2, 32 - (d - 112));
        var t = level.Player.Transform;
        t.Position = new Vector3(p, t.Position.Z);
        host.Step();
    }
}

/// <summary>
/// The navigation grid's costs on the 60 x 60 level. Targets: a full scan (what the level does once it is
/// built) under 5 ms; the rescan after one dig cut (the area of the 2 x 2 blocks a shovel cut touches) under
/// 50 µs; one A* path across the level, corner to corner through the tunnels, smoothed, under 200 µs.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private HeadlessHost? host;
    private GridGraph? graph;
    private PhysicsWorld? world;
    private readonly List<Vector2> path = new();
    private int cut;

    [GlobalSetup]
    public void Setup()
    {
        (host, _, graph) = NavigationRig.Start();
        world = PhysicsWorld.Current;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public int FullScan()
    {
        graph!.Scan();
        return graph.WalkableCount;
    }

    [Benchmark]
    public bool RescanAfterOneCut()
    {
        // Cuts along the tunnels touch a dug 2 x 2 blocks area; each invocation announces the next one.
        int i = cut++ % 200;
        var at = new Vector2(2 + (i % 50) * 1.1f, 2 + 6 * (i / 50));
        var min = new Vector2(MathF.Floor(at.X - 0.7f), MathF.Floor(at.Y - 0.7f));
        world!.AnnounceGroundChanged(min, min + new Vector2(2, 2));
        return graph!.ScanChanges();
    }

    [Benchmark]
    public int PathAcross()
    {
        graph!.FindPath(new Vector2(1, 1), new Vector2(58, 58), path);
        return path.Count;
    }

    [Benchmark]
    public int PathAcrossUnsmoothed()
    {
        graph!.FindPath(new Vector2(1, 1), new Vector2(58, 58), path, smooth: false);
        return graph.LastSearchExpanded;
    }
}

/// <summary>
/// A whole frame of play with six goblins chasing the digger round a loop of tunnels faster than they can
/// catch it (they keep walking and searching again as it moves), against the same frame without goblins.
/// Target: the goblins add under 200 µs a frame, and 0 bytes a frame in steady chase.
/// </summary>
[MemoryDiagnoser]
public class ChaseFrameBench
{
    private HeadlessHost? host;
    private Level? level;
    private int frame;

    [Params(0, 6)]
    public int Goblins;

    [GlobalSetup]
    public void Setup()
    {
        (host, level, _) = NavigationRig.Start();
        NavigationRig.AddChasingGoblins(level, Goblins, i => new Vector2(2 + 10 * i, 26));
        for (int i = 0; i < 600; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private void Step() => NavigationRig.RunRound(host!, level!, frame++);

    [Benchmark]
    public void Frame() => Step();
}
