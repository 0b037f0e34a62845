using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Bench.Terrain;

/// <summary>A dig circle answering for one zone, as the digging controller's cut does.</summary>
internal sealed class DigCircle : IClip
{
    public Vector2 Centre;
    public float Radius = 0.6f;
    public int Segments = 10;
    private readonly Path64 vertices = new(16);

    public ClipBounds GetBounds() => new(Centre - new Vector2(Radius), Centre + new Vector2(Radius));

    // Refilled for every cut, as the digging controller does.
    public Path64 GetVertices()
    {
        CircleClipper.FillCircleVertices(vertices, Centre, Radius, Segments);
        return vertices;
    }
    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleClipper.CircleOverlapsBlock(Centre, Radius, p, size);
}

internal static class ZoneSetup
{
    public static DiggingZone Build(HeadlessHost host, int blocksX, int blocksY)
    {
        var zone = new GameObject("Zone").AddComponent<DiggingZone>();
        zone.ResolutionX = blocksX;
        zone.ResolutionY = blocksY;
        host.RunUntil(() => zone.Generated, 100);
        return zone;
    }
}

/// <summary>Building a 40 x 40 zone (1,600 blocks over 11 frames), from creation to its report.</summary>
[MemoryDiagnoser]
public class ZoneBuildBench
{
    private HeadlessHost host = null!;

    [IterationSetup]
    public void Setup() => host = new HeadlessHost();

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Build40x40() => ZoneSetup.Build(host, 40, 40).BuiltBlockCount;
}

/// <summary>
/// One dig cut (radius 0.6, 10 corners): on untouched ground, on ground already riddled by many small cuts,
/// and where the digger stands still (the same cut again). Each iteration starts from freshly prepared ground
/// and makes <see cref="CUTS"/> cuts at different places, so every measured cut meets the ground it is meant to.
/// Default job on purpose: its warm-up iterations run the cuts until the runtime has optimised them (the short
/// job measures the first tier, several times slower). Targets: fresh under 25 us, riddled under 150 us.
/// </summary>
[MemoryDiagnoser]
public class DigCutBench
{
    private const int CUTS = 400;
    private HeadlessHost host = null!;
    private DiggingZone zone = null!;
    private readonly DigCircle circle = new();
    private Vector2[] spots = null!;
    private int next;

    private void Prepare(int riddleCuts)
    {
        host = new HeadlessHost();
        zone = ZoneSetup.Build(host, 40, 40);
        var random = new Random(5);
        var small = new DigCircle { Radius = 0.15f };
        for (int i = 0; i < riddleCuts; i++)
        {
            small.Centre = new Vector2((float)random.NextDouble() * 40f, (float)random.NextDouble() * 40f);
            zone.ExecuteClip(small);
        }
        // Spots 1.5 apart: no measured cut overlaps another.
        spots = new Vector2[CUTS];
        for (int i = 0; i < CUTS; i++) spots[i] = new Vector2(1f + 1.5f * (i % 25), 1f + 1.5f * (i / 25));
        next = 0;
    }

    [IterationSetup(Target = nameof(CutFreshGround))]
    public void SetupFresh() => Prepare(0);

    [IterationSetup(Target = nameof(CutRiddledGround))]
    public void SetupRiddled() => Prepare(20000);

    [IterationSetup(Target = nameof(CutSameSpotAgain))]
    public void SetupSameSpot()
    {
        Prepare(0);
        circle.Centre = new Vector2(20.3f, 20.6f);
        zone.ExecuteClip(circle);
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = CUTS)]
    [InvocationCount(1)]
    public void CutFreshGround() => CutAll();

    [Benchmark(OperationsPerInvoke = CUTS)]
    [InvocationCount(1)]
    public void CutRiddledGround() => CutAll();

    [Benchmark(OperationsPerInvoke = CUTS)]
    [InvocationCount(1)]
    public void CutSameSpotAgain()
    {
        for (int i = 0; i < CUTS; i++) zone.ExecuteClip(circle);
    }

    private void CutAll()
    {
        for (int i = 0; i < CUTS; i++)
        {
            circle.Centre = spots[next++ % CUTS];
            zone.ExecuteClip(circle);
        }
    }
}

/// <summary>
/// The digger walking and digging: 600 cuts (ten seconds of digging at 60 frames per second) along a
/// winding path at 3 units per second, on fresh ground. Figures are per cut: one cut is what a digging frame
/// asks of the terrain, so its allocation (the polygon library's own, our code adds none on reused buffers)
/// guards the 4 KB per digging frame target. Default job, for warm code as above.
/// </summary>
[MemoryDiagnoser]
public class DigPathBench
{
    private const int CUTS = 600;
    private HeadlessHost host = null!;
    private DiggingZone zone = null!;
    private readonly DigCircle circle = new();

    [IterationSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        zone = ZoneSetup.Build(host, 40, 40);
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = CUTS)]
    [InvocationCount(1)]
    public void WalkAndDig()
    {
        var position = new Vector2(5f, 20f);
        float heading = 0f;
        for (int i = 0; i < CUTS; i++)
        {
            heading += MathF.Sin(i * 0.02f) * 0.04f;
            position += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 0.05f;
            circle.Centre = position;
            zone.ExecuteClip(circle);
        }
    }
}
