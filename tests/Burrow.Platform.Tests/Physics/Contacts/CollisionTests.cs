/*
 * Checks contacts between a body and a wall and between two bodies: who hears the begin and with
 * which layer, and what speeds are left afterwards. Each test attaches a ContactLog, throws a ball
 * and steps the scene past the hit.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Contacts;

public class CollisionTests
{
    [Fact]
    public void Body_HittingAWall_RaisesBeginOnBothSides_WithTheLayerOfWhatWasHit()
    {
        using var s = new PhysicsScene();
        var block = s.SolidBlock(3, -2, 4, left: true);
        var blockLog = block.GameObject.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 0, 0.75f), layer: 3);
        ball.GameObject.Name = "ball";
        var log = ball.GameObject.AddComponent<ContactLog>();
        ball.AddForce(new Vector3(8, 0, 0), ForceMode.VelocityChange);
        s.Host.StepSeconds(1.5f);
        Assert.Contains("begin block 8", log.Lines);
        Assert.Contains("begin ball 3", blockLog.Lines);
        Assert.True(ball.Transform.Position.X <= 3 - 0.25f + 1e-4f);
        Assert.True(ball.Velocity.X <= 0, "the wall stopped or turned it back");
    }

    [Fact]
    public void Bodies_MeetingHeadOn_ShareTheImpulse()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        var a = s.Ball(new Vector3(0, 0, -3));
        var b = s.Ball(new Vector3(2, 0, -3));
        // With full bounce and equal masses the balls swap speeds. Their surfaces are 1.5 apart,
        // which 3 units a second closes in half a second.
        a.Bounciness = b.Bounciness = 1;
        a.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        var log = b.GameObject.AddComponent<ContactLog>();
        s.Host.StepSeconds(1);
        Assert.Equal(1, log.Begins);
        Assert.Equal(0f, a.Velocity.X, 3);
        Assert.Equal(3f, b.Velocity.X, 3);
    }
}
