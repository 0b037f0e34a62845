using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Bench.Physics;

/// <summary>
/// The physics of a chase, without the game's logic: a 40 x 40-block level dug through by corridors two
/// blocks wide every fifth row and column, 40 rocks and 12 deposits standing in them (still colliders), 20
/// triggers, and 6, 24 or 96 enemy-sized characters (a controller and a hit capsule each, as a goblin has)
/// that head straight for a runner going round the corridors, pressing on the walls, the rocks and each
/// other. One invocation is one frame: every character's move, then the world's step. Target: the cost
/// follows the number of characters, not its square; 96 of them under 150 µs median and 400 µs at the 99th
/// percentile.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameByFrameConfig))]
public class ChasingCharactersBench
{
    private const int SIDE = 40;
    private const float STEP = 1f / 60f;
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private readonly List<CharacterController> chasers = new();
    private int frame;

    [Params(6, 24, 96)]
    public int Characters;

    private static bool Corridor(int i) => i % 5 is 2 or 3;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(5);
        world = PhysicsWorld.Current;
        CorridorBlocks.Build(SIDE, Corridor);
        var rng = new Random(11);
        // Rocks and deposits along the corridors, against one wall, so that the way stays open beside them.
        for (int i = 0; i < 52; i++)
        {
            float along = 1 + (float)rng.NextDouble() * (SIDE - 2);
            float wall = 2 + 5 * rng.Next(0, 8) + (rng.Next(2) == 0 ? 0.35f : 1.65f);
            var go = new GameObject(i < 40 ? "rock" : "deposit") { Layer = i < 40 ? 0 : 9 };
            go.Transform.Position = i % 2 == 0 ? new Vector3(along, wall, 0) : new Vector3(wall, along, 0);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 6;
        }
        CorridorBlocks.AddTriggers(3);
        for (int i = 0; i < Characters; i++)
        {
            // Twelve to a corridor across, three apart along it.
            var go = new GameObject("chaser") { Layer = 14 };
            go.Transform.Position = new Vector3(2 + 3 * (i % 12), 2.5f + 5 * (i / 12 % 8) + 0.5f * (i / 96), 1);
            var cc = go.AddComponent<CharacterController>();
            cc.Radius = 0.3f;
            cc.Height = 0.8f;
            cc.Center = new Vector3(0, 0, -0.4f);
            var hit = go.AddComponent<CapsuleCollider>();
            hit.Radius = 0.3f;
            hit.Height = 0.8f;
            hit.Center = new Vector3(0, 0, -0.4f);
            chasers.Add(cc);
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Where the runner is: round the corridors between x, y = 12.5 and 27.5, at 6 units a second.</summary>
    private Vector2 Runner()
    {
        float d = (frame * 0.1f) % 60f;
        return d < 15 ? new(12.5f + d, 12.5f) : d < 30 ? new(27.5f, 12.5f + d - 15) : d < 45 ? new(27.5f - (d - 30), 27.5f) : new(12.5f, 27.5f - (d - 45));
    }

    [Benchmark]
    public void Frame()
    {
        var target = Runner();
        frame++;
        for (int i = 0; i < chasers.Count; i++)
        {
            var cc = chasers[i];
            var p = cc.Transform.Position;
            var to = target - new Vector2(p.X, p.Y);
            float len = to.Length();
            var step = len > 1e-4f ? to / len * MathF.Min(2.4f * STEP, len) : Vector2.Zero;
            cc.Move(new Vector3(step, 0.2f * STEP));
        }
        world.Step(STEP);
    }
}
