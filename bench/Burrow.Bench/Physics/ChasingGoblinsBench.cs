using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Game.Terrain;

namespace Burrow.Bench.Physics;

/// <summary>
/// Many goblins chasing the digger round the 60 x 60 level of tunnels: 0, 6, 24 or 96, spread over the
/// tunnels across, every one of them on the digger's trail (they crowd in the tunnels, pressing on each other
/// and on the walls). One measured invocation is one whole frame, so the iterations' median and 99th
/// percentile are the frame's. Target: 96 goblins under 150 µs median and 400 µs at the 99th percentile, and
/// the cost growing with their number, not with its square.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameByFrameConfig))]
public class ChasingGoblinsBench
{
    private HeadlessHost? host;
    private Level? level;
    private int frame;

    [Params(0, 6, 24, 96)]
    public int Goblins;

    [GlobalSetup]
    public void Setup()
    {
        (host, level, _) = NavigationRig.Start();
        // Ten to a tunnel across (y = 2, 8, ..., 56), 5.5 apart along it.
        NavigationRig.AddChasingGoblins(level, Goblins, i => new Vector2(4 + 5.5f * (i % 10), 2 + 6 * (i / 10)));
        for (int i = 0; i < 600; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private void Step() => NavigationRig.RunRound(host!, level!, frame++);

    [Benchmark]
    public void Frame() => Step();
}
