using System.Numerics;
using System.Runtime.CompilerServices;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Contacts;

/// <summary>
/// The world's contact buffers live as long as the world; the objects whose touches and overlaps passed
/// through them must not: once destroyed, they are collected (a replaced level leaves memory).
/// </summary>
public class ContactMemoryTests
{
    [Fact]
    public void ObjectsThatTouchedAndOverlapped_AreCollected_OnceDestroyed()
    {
        using var s = new PhysicsScene();
        var objects = Build(s);
        // Contacts begin and go on: a ball rolling into a wall, a character standing in a trigger.
        s.Host.StepSeconds(1.5f);
        DestroyAll(objects);
        // The next level's digger walks about for a few steps, touching nothing.
        var next = s.Character(20, 0);
        for (int i = 0; i < 30; i++)
        {
            next.Move(new Vector3(0.05f, 0, 0));
            s.Host.Step();
        }
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var kept = objects.Where(w => w.IsAlive).Select(w => ((GameObject)w.Target!).Name).ToList();
        Assert.True(kept.Count == 0, $"still in memory: {string.Join(", ", kept)}");
    }

    // Apart from the test's frame, so no local of it holds an object past the call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Build(PhysicsScene s)
    {
        var block = s.SolidBlock(3, -2, 4, left: true);
        block.GameObject.Name = "block";
        var ball = s.Ball(new Vector3(0, 0, 0.75f), layer: 3);
        ball.GameObject.Name = "ball";
        ball.AddForce(new Vector3(8, 0, 0), ForceMode.VelocityChange);
        var trigger = s.Trigger<ContactLog>(new Vector3(-5, 0, 0.5f), new Vector3(2, 2, 2));
        trigger.GameObject.Name = "trigger";
        var walker = s.Character(-5, 0);
        walker.GameObject.Name = "walker";
        return new[] { block.GameObject, ball.GameObject, trigger.GameObject, walker.GameObject }.Select(o => new WeakReference(o)).ToArray();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyAll(WeakReference[] objects)
    {
        foreach (var w in objects) ((GameObject)w.Target!).Destroy();
    }
}
