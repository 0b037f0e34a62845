/*
 * Tests how a Rigidbody moves under gravity, forces, drag, friction, torque and kinematic control,
 * and how it lands on terrain and on the level floor. Each test builds its own PhysicsScene, sets
 * up one ball and checks it against values worked out by hand, in most cases after stepping the
 * host. Z grows downward: a solid block's top is at 0 and the level floor at 1, so upward speeds
 * are negative and a resting ball's centre lies at the surface minus R. One second is 60 steps.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Bodies;

public class RigidbodyTests
{
    private const float R = 0.25f;

    /// <summary>
    /// The ball starts at z = -1 and comes to rest a radius above the surface: -0.25 on solid
    /// ground, 1.25 in the tunnel and 0.75 on the level floor.
    /// </summary>
    [Theory]
    [InlineData("solid ground", 0f, true)]   // lands on the ground's top
    [InlineData("tunnel", 1.5f, true)]       // a dug block: falls to the zone's floor
    [InlineData("level floor", 1f, false)]   // outside every zone: the level floor
    public void Body_LaunchedUpward_LandsOnTheSurfaceBelow_AndBeginsOnce(string where, float surface, bool onTerrain)
    {
        using var s = new PhysicsScene();
        TerrainBlockCollider? block = where switch
        {
            "solid ground" => s.SolidBlock(-2, -2, 4, depth: 1.5f),
            "tunnel" => s.Block(-2, -2, 2, 2, depth: 1.5f),
            _ => null,
        };
        var ball = s.Ball(new Vector3(0, 0, -1));
        // Without bounce the first touch is the only one, which the single begin below relies on.
        ball.Bounciness = 0;
        var log = ball.GameObject.AddComponent<ContactLog>();
        ball.AddForce(new Vector3(0, 0, -4), ForceMode.VelocityChange);
        s.Host.StepSeconds(4);
        Assert.Equal(surface - R, ball.Transform.Position.Z, 4);
        Assert.Equal(1, log.Begins);
        // The level floor reports layer 8 as terrain does, but has no collider to name, so null is
        // expected there.
        Assert.Equal(8, log.LastBeginLayer);
        Assert.Same(onTerrain ? block : null, log.LastBeginCollider);
        Assert.True(ball.IsTouchingGround);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void Body_BouncesALittle_OnAHardLanding_AndBeginsAtEachTouchdown()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(-2, -2, 4);
        var ball = s.Ball(new Vector3(0, 0, -3));
        var log = ball.GameObject.AddComponent<ContactLog>();
        int touchdowns = 0;
        bool was = false;
        float highestAfterFirst = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            s.Host.Step();
            // A touchdown is the change from airborne to touching between two steps, and must
            // match the begins one to one.
            if (ball.IsTouchingGround && !was) touchdowns++;
            // Min finds the highest point because up is negative; after the first landing it must
            // lie between -0.26 and -0.75.
            if (touchdowns >= 1) highestAfterFirst = Math.Min(highestAfterFirst, ball.Transform.Position.Z);
            was = ball.IsTouchingGround;
        }
        Assert.True(touchdowns >= 2, "a fall of 3 units bounces");
        Assert.Equal(touchdowns, log.Begins);
        Assert.True(highestAfterFirst < -R - 0.01f && highestAfterFirst > -R - 0.5f, $"bounced to {highestAfterFirst}");
        Assert.Equal(-R, ball.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The distance is the speed gained times 0.5 s: an impulse of 5 on mass 2 gives 2.5 units a
    /// second and so 1.25 units. The push must act before the first step's movement, as one step
    /// lost would be 2.5 / 60, about 0.04, and four decimals are compared.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode.Impulse, 5f, 2.5f)]
    [InlineData(2f, ForceMode.Impulse, 5f, 1.25f)]
    [InlineData(2f, ForceMode.VelocityChange, 5f, 2.5f)]
    [InlineData(2f, ForceMode.Force, 300f, 1.25f)]        // one step of 300 on mass 2: 2.5 units/s
    [InlineData(2f, ForceMode.Acceleration, 300f, 2.5f)]  // one step of 300 units/s²: 5 units/s
    public void AddForce_ChangesVelocityByItsMode_AndTheBodyCoastsWithoutDrag(float mass, ForceMode mode, float amount, float distance)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 0, -5));
        ball.UseGravity = false;
        ball.Mass = mass;
        ball.AddForce(new Vector3(amount, 0, 0), mode);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(distance, ball.Transform.Position.X, 4);
        Assert.Equal(-5f, ball.Transform.Position.Z, 5);
    }

    [Fact]
    public void Drag_SlowsTheBody()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 0, -5));
        ball.UseGravity = false;
        // Without drag the ball would cover 2.5 in this time; the range below leaves room for the
        // error of stepping.
        ball.Drag = 2;
        ball.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        s.Host.StepSeconds(0.5f);
        Assert.InRange(ball.Transform.Position.X, 1.4f, 1.7f); // 5 (1 - e^-1) / 2 ≈ 1.58
    }

    [Fact]
    public void Body_SlidesToRest_WithFriction_AndIsStoppedByTunnelWalls()
    {
        using var s = new PhysicsScene();
        s.Block(-5, -5, 5, 5, walls: new[] { new[] { new Vector2(3, -5), new Vector2(3, 5) } });
        var ball = s.Ball(new Vector3(0, 0, 1 - R));
        // At 20 units a second the ball moves 0.33 a step, more than its radius, so a single step
        // could carry its centre from clear of the wall at x = 3 to beyond it. That is why maxX
        // follows every step.
        ball.AddForce(new Vector3(20, 0, 0), ForceMode.VelocityChange);
        float maxX = 0;
        for (int i = 0; i < 240; i++)
        {
            s.Host.Step();
            maxX = Math.Max(maxX, ball.Transform.Position.X);
        }
        Assert.True(maxX <= 3 - R + 1e-4f, $"reached {maxX}");
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void Body_AboveTheGround_FliesOverWalls()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(2, -2, 4, left: true, right: true);
        var ball = s.Ball(new Vector3(0, 0, -3));
        ball.UseGravity = false;
        ball.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);
        s.Host.StepSeconds(1);
        Assert.Equal(10f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Kinematic_IgnoresForcesAndGravity_AndMovesOnlyWhereItIsSent()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 0, -2));
        ball.IsKinematic = true;
        ball.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        s.Host.StepFrames(10);
        Assert.Equal(new Vector3(0, 0, -2), ball.Transform.Position);

        ball.MovePosition(new Vector3(1, 2, -2));
        ball.MoveRotation(MathEx.RotationZ(90));
        Assert.Equal(new Vector3(0, 0, -2), ball.Transform.Position); // takes effect at the step
        s.Host.Step();
        Assert.Equal(new Vector3(1, 2, -2), ball.Transform.Position);
        Assert.Equal(90f, MathEx.HeadingZ(ball.Transform.Rotation), 3);

        ball.IsKinematic = false; // falls now
        s.Host.StepFrames(30);
        Assert.True(ball.Transform.Position.Z > -1.9f);
        ball.IsKinematic = true;  // stops where it is
        // Turning kinematic drops the speed at once, before another step runs.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        var held = ball.Transform.Position;
        s.Host.StepFrames(10);
        Assert.Equal(held, ball.Transform.Position);
    }

    [Fact]
    public void AddTorque_SpinsTheBody_AboutTheWorldAxis()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 0, -5));
        ball.UseGravity = false;
        ball.AngularDrag = 0;
        ball.AddTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        s.Host.StepSeconds(1);
        Assert.Equal(1f, ball.AngularVelocity.Z, 5);
        // One radian a second for one second turns it by about 57.3 degrees.
        Assert.Equal(1f * MathEx.RAD_TO_DEG, MathEx.HeadingZ(ball.Transform.Rotation), 2);
        ball.AddTorque(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        s.Host.Step();
        // The push of 100 is cut to the body's limit, measured on the length of the whole vector.
        Assert.Equal(ball.MaxAngularVelocity, ball.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Body_WithoutAnEnabledCollider_FallsThroughEverything_AndIsPutBackOnTheFloorWithOne()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(-2, -2, 4);
        var ball = s.Ball(new Vector3(0, 0, -1));
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        s.Host.StepSeconds(1);
        // Beyond 2 it has passed both the block's top at 0 and the floor at 1.
        Assert.True(ball.Transform.Position.Z > 2);
        ball.GetComponent<SphereCollider>()!.Enabled = true; // below the floor now: it is put back onto it
        s.Host.StepSeconds(0.5f);
        // It returns to the floor at 1, not to the block's top at 0, so it rests at 0.75.
        Assert.Equal(1 - R, ball.Transform.Position.Z, 4);
        Assert.True(ball.IsTouchingGround);
    }

    /// <summary>
    /// NaN is listed because every ordered comparison with it is false, so a check for mass &lt;= 0
    /// alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_MustBePositive(float mass)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);
    }
}
