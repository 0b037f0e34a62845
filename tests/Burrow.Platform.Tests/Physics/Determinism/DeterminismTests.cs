/*
 * Checks that the physics gives the same result to the last bit when the same scene is run twice.
 * Run builds a mixed scene from a seed, steps it for 5 seconds and returns the final poses and the
 * contact count as integers, which the test compares between runs. Its random draws come from one
 * generator, so their order is part of the scene: an added or moved draw changes those that
 * follow.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Determinism;

public class DeterminismTests
{
    /// <summary>Walks in a circle with its controller, every frame.</summary>
    private sealed class Circler : Behaviour
    {
        public float Phase;
        protected internal override void Update()
        {
            var cc = GetComponent<CharacterController>()!;
            float a = Time.TimeSinceStart * 2 + Phase;
            // The heading turns by 2 radians a second at a speed of 5, a circle of radius 5 / 2 =
            // 2.5 where nothing is in the way; the second move presses the walker down towards the
            // floor.
            cc.Move(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 5 * Time.DeltaTime);
            cc.Move(new Vector3(0, 0, 2 * Time.DeltaTime));
        }
    }

    /// <summary>A scene with terrain, walkers, bouncing bodies and triggers; returns every position and rotation as raw bits after 5 s.</summary>
    private static List<int> Run(int seed)
    {
        using var s = new PhysicsScene(seed);
        var rng = new Random(seed);
        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 6; y++)
            {
                if ((x + y) % 3 == 0) s.SolidBlock(x * 2 - 6, y * 2 - 6, 2, left: x % 2 == 0, bottom: y % 2 == 0);
                else s.Block(x * 2 - 6, y * 2 - 6, x * 2 - 4, y * 2 - 4);
            }
        }
        var tracked = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var cc = s.Character(-4 + 1.5f * i, rng.Next(-3, 3));
            cc.GameObject.AddComponent<Circler>().Phase = i;
            tracked.Add(cc.Transform);
        }
        for (int i = 0; i < 20; i++)
        {
            var ball = s.Ball(new Vector3(-5 + (float)rng.NextDouble() * 10, -5 + (float)rng.NextDouble() * 10, -1 - (float)rng.NextDouble() * 2));
            ball.AddForce(new Vector3((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, -2), ForceMode.Impulse);
            ball.AddTorque(new Vector3(1, 2, 3), ForceMode.Impulse);
            tracked.Add(ball.Transform);
        }
        int contacts = 0;
        for (int i = 0; i < 5; i++)
        {
            var t = s.Trigger<ContactLog>(new Vector3(-4 + 2 * i, 0, 0.5f), new Vector3(1, 6, 1));
            t.GameObject.AddComponent<ContactLog>();
        }
        s.Host.StepSeconds(5);
        var bits = new List<int>();
        foreach (var t in tracked)
        {
            var p = t.Position;
            var q = t.Rotation;
            // Bits are compared rather than floats because 0 and -0 are equal as floats.
            bits.AddRange(new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits));
        }
        foreach (var log in s.Host.Context.Scenes.FindObjectsOfType<ContactLog>()) contacts += log.Lines.Count;
        // The count goes last, where the test reads it as first[^1].
        bits.Add(contacts);
        return bits;
    }

    [Fact]
    public void SameScene_SteppedTwice_GivesBitIdenticalPositions()
    {
        var first = Run(5);
        // The second run follows the first in the same process, so state left over from it that
        // touches the physics would show here too.
        var second = Run(5);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Run(6)); // the scene does depend on its start
        Assert.True(first[^1] > 0, "the scene produced contacts");
    }
}
