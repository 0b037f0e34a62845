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
        var s = EnemySettings.Current.Goblin with { DetectionDistance = 200f, AttackRange = 0.01f };
        for (int i = 0; i < Goblins; i++)
        {
            // Ten to a tunnel across (y = 2, 8, ..., 56), 5.5 apart along it.
            var at = new Vector3(4 + 5.5f * (i % 10), 2 + 6 * (i / 10), level.Player.Transform.Position.Z);
            Template.Create(() => Templates.Goblin(null, s).GameObject, level.Transform, at);
        }
        for (int i = 0; i < 600; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>The digger runs round the loop of tunnels between y = 20 and y = 32, x = 2 and x = 52, at 6 units a second.</summary>
    private void Step()
    {
        float perimeter = 2 * (50 + 12);
        float d = (frame++ * 0.1f) % perimeter;
        Vector2 p = d < 50 ? new(2 + d, 20) : d < 62 ? new(52, 20 + d - 50) : d < 112 ? new(52 - (d - 62), 32) : new(2, 32 - (d - 112));
        var t = level!.Player.Transform;
        t.Position = new Vector3(p, t.Position.Z);
        host!.Step();
    }

    [Benchmark]
    public void Frame() => Step();
}
