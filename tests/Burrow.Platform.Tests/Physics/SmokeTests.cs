/*
 * Runs the physics through PhysicsScene: a character pushed by direct Move calls, and a ball that
 * falls as the host steps.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void Controller_SlidesAlongWall_WhenSteeredIntoIt()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(2, -5, 10, left: true);
        var cc = s.Character(1, 0);
        // Sixty moves ask for 5 units on both axes; the wall at x = 2 stops x while y carries on.
        for (int i = 0; i < 60; i++) cc.Move(new Vector3(5f / 60, 5f / 60, 0));
        var p = cc.Transform.Position;
        Assert.True(p.X <= 2 - 0.35f + 1e-4f, $"x {p.X}");
        Assert.True(p.Y > 4, $"y {p.Y}");
    }

    [Fact]
    public void Ball_LandsOnGroundTop_OverSolidGround()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(-5, -5, 10);
        var ball = s.Ball(new Vector3(0, 0, -2));
        s.Host.StepSeconds(3);
        Assert.Equal(-0.25f, ball.Transform.Position.Z, 3);
    }
}
