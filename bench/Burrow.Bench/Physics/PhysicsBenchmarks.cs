using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Bench.Physics;

/// <summary>
/// A 40 x 40-block level (block side 1, depth 1) crossed by dug corridors every fifth row and column, with
/// 10 characters walking the corridors, 40 bodies bouncing in them and 20 triggers along them.
/// Default job: the level keeps its shape and every call does comparable work; measured warm after the
/// job's warm-up.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int SIDE = 40;
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private readonly List<CharacterController> walkers = new();
    private readonly List<Vector3> headings = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly Collider[] buffer = new Collider[5];
    private TerrainBlockCollider rebuilt = null!;
    private Vector2[][] rebuildWalls = null!;
    private Vector2[][] rebuildGround = null!;
    private int kick;

    private static bool Corridor(int i) => i % 5 == 2;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(3);
        world = PhysicsWorld.Current;
        rebuilt = CorridorBlocks.Build(SIDE, Corridor)[11, 11];
        for (int i = 0; i < 10; i++)
        {
            var go = new GameObject("walker") { Layer = 7 };
            float c = 2.5f + 5 * (i % 8);
            go.Transform.Position = i < 5 ? new Vector3(c, 2.5f + 10 * i, 1) : new Vector3(2.5f + 10 * (i - 5), c, 1);
            var cc = go.AddComponent<CharacterController>();
            cc.Radius = 0.35f;
            cc.Height = 1.5f;
            cc.Center = new Vector3(0, 0, -0.75f);
            walkers.Add(cc);
            headings.Add(Vector3.Normalize(new Vector3(i < 5 ? 0.3f : 1, i < 5 ? 1 : 0.3f, 0)));
        }
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("body") { Layer = 0 };
            float along = 1 + (float)rng.NextDouble() * (SIDE - 2);
            float across = 2.5f + 5 * rng.Next(0, 8);
            go.Transform.Position = i % 2 == 0 ? new Vector3(along, across, 0.8f) : new Vector3(across, along, 0.8f);
            go.AddComponent<SphereCollider>().Radius = 0.15f;
            var body = go.AddComponent<Rigidbody>();
            body.AddForce(new Vector3((float)rng.NextDouble() * 4 - 2, (float)rng.NextDouble() * 4 - 2, -3), ForceMode.VelocityChange);
            bodies.Add(body);
        }
        CorridorBlocks.AddTriggers(2.5f);
        // A cut block: a bite taken out of one corner, its outline in two wall pieces.
        var bite = new List<Vector2>();
        for (int k = 0; k <= 12; k++)
        {
            float a = k / 12f * MathF.PI / 2;
            bite.Add(new Vector2(11 + 0.6f * MathF.Cos(a), 11 + 0.6f * MathF.Sin(a)));
        }
        var ring = new List<Vector2> { new(12, 11), new(12, 12), new(11, 12) };
        ring.AddRange(Enumerable.Reverse(bite));
        rebuildGround = new[] { ring.ToArray() };
        rebuildWalls = new[] { bite.ToArray(), new[] { new Vector2(12, 11.5f), new Vector2(12, 11) } };
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void MoveWalkers()
    {
        float dt = 1f / 60f;
        for (int i = 0; i < walkers.Count; i++)
        {
            var flags = walkers[i].Move(headings[i] * 5 * dt);
            if ((flags & CollisionFlags.Sides) != 0 && walkers[i].Velocity.LengthSquared() < 1) headings[i] = -headings[i];
            walkers[i].Move(new Vector3(0, 0, 2 * dt));
        }
    }

    private void KickOne()
    {
        var b = bodies[kick++ % bodies.Count];
        if (b.Velocity.LengthSquared() < 0.01f) b.AddForce(new Vector3(kick % 3 - 1, kick % 5 - 2, -3), ForceMode.VelocityChange);
    }

    /// <summary>One physics step of the whole level (bodies, triggers, contacts).</summary>
    [Benchmark]
    public void Step()
    {
        KickOne();
        world.Step(1f / 60f);
    }

    /// <summary>What a frame asks of physics: ten characters' two moves each, then one step.</summary>
    [Benchmark]
    public void Frame()
    {
        MoveWalkers();
        KickOne();
        world.Step(1f / 60f);
    }

    /// <summary>The digger's look-around: an overlap sphere into a 5-entry buffer.</summary>
    [Benchmark]
    public int OverlapSphere() => world.OverlapSphereNonAlloc(walkers[3].Transform.Position + new Vector3(0, 0.8f, -0.5f), 0.8f, buffer);

    /// <summary>A block rebuilt after a cut: its walls and ground replaced.</summary>
    [Benchmark]
    public void BlockUpdate() => rebuilt.SetGeometry(rebuildWalls, rebuildGround, false, new Vector2(11, 11), new Vector2(12, 12), 1);
}
