/*
 * Drives CharacterController.Move through small built scenes and checks where the character ends
 * up: sliding along walls, fitting through gaps, meeting another character, landing on floors and
 * being pushed out of walls. Each test makes its own PhysicsScene, places blocks or colliders,
 * calls Move and reads the position back from the transform. Walls come from StraightWall or from
 * the scene's block helpers. z grows downward, so a positive z move is a fall and a character's
 * head has a smaller z than its feet.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Movement;

using Physics = Burrow.Platform.Physics.Physics;

/// <summary>
/// The alias above makes Physics mean the class; without it the name would bind to the namespace
/// Burrow.Platform.Physics and the static calls would not compile.
/// </summary>
public class CharacterControllerTests
{
    /// <summary>
    /// A move of SPEED * STEP is 5 / 60, about 0.083 units, under a quarter of RADIUS, so the
    /// checks made after each step see the character close to every contact.
    /// </summary>
    private const float SPEED = 5f;
    private const float STEP = 1f / 60f;
    private const float RADIUS = 0.35f;

    /// <summary>A straight wall through <paramref name="origin"/> along <paramref name="direction"/>, cut into one block per piece.</summary>
    private static void StraightWall(PhysicsScene s, Vector2 origin, Vector2 direction, float[] pieceLengths, float startAt)
    {
        var u = Vector2.Normalize(direction);
        // t is a distance along the wall because u has unit length. Each piece starts where the
        // last one ended: from startAt -1, pieces of 1 and 0.8 cover -1 to 0 and 0 to 0.8.
        float t = startAt;
        foreach (float len in pieceLengths)
        {
            var a = origin + u * t;
            var b = origin + u * (t + len);
            // The margin gives the block's box some thickness even when the wall runs along an
            // axis, where a and b share a coordinate. It also makes neighbouring boxes overlap
            // slightly at a seam.
            var min = Vector2.Min(a, b) - new Vector2(0.01f);
            var max = Vector2.Max(a, b) + new Vector2(0.01f);
            s.Block(min.X, min.Y, max.X, max.Y, walls: new[] { new[] { a, b } });
            t += len;
        }
    }

    /// <summary>
    /// Projects the offset from origin onto the line's normal. u must have unit length, since n is
    /// not normalised here, and the absolute value makes the result the same on both sides.
    /// </summary>
    private static double DistanceToLine(Vector3 p, Vector2 origin, Vector2 u)
    {
        var n = new Vector2(-u.Y, u.X);
        return Math.Abs((p.X - origin.X) * n.X + (p.Y - origin.Y) * n.Y);
    }

    [Theory]
    [InlineData(90f, new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f })]   // a wall along y, in blocks of one unit
    [InlineData(0f, new[] { 0.37f, 1f, 0.8f, 1.25f, 0.5f, 2f, 1f, 1f })]  // a wall along x, in pieces of uneven length
    [InlineData(33f, new[] { 0.6f, 0.9f, 0.45f, 1.3f, 0.7f, 1.1f, 2f, 1.5f })] // a slanted wall
    public void Move_SlidesAtTheSpeedAlongTheWall_AtEveryStepAcrossSeams(float wallAngle, float[] pieces)
    {
        using var s = new PhysicsScene();
        var u = new Vector2(MathF.Cos(wallAngle * MathEx.DEG_TO_RAD), MathF.Sin(wallAngle * MathEx.DEG_TO_RAD));
        var n = new Vector2(-u.Y, u.X); // the character's side of the wall
        var origin = new Vector2(2, 1);
        // Starting one unit behind the origin keeps the wall's end away from the first contact.
        // The 90 steps advance about 5.3 units, and the shortest wall reaches 6.92, so the
        // character does not run off it.
        StraightWall(s, origin, u, pieces, -1f);
        var start = origin + n * 0.6f;
        var cc = s.Character(start.X, start.Y, RADIUS);
        var heading = Vector2.Normalize(u - n); // 45 degrees into the wall
        var step = new Vector3(heading * SPEED * STEP, 0);
        // Heading 45 degrees into the wall, only the part along it survives: 5 * 0.7071 / 60,
        // about 0.0589 units a step.
        float expectedAlong = SPEED * MathF.Cos(MathF.PI / 4) * STEP;

        int sliding = 0;
        bool touched = false;
        for (int i = 0; i < 90; i++)
        {
            var before = cc.Transform.Position;
            cc.Move(step);
            var after = cc.Transform.Position;
            double dist = DistanceToLine(after, origin, u);
            Assert.True(dist >= RADIUS - 1e-4, $"step {i}: {dist} from the wall, inside it");
            // The step that first touches is left out of the speed check, because part of it is
            // still free travel toward the wall and its movement along n is not zero.
            if (!touched)
            {
                touched = (cc.CollisionFlags & CollisionFlags.Sides) != 0;
                continue;
            }
            var moved = new Vector2(after.X - before.X, after.Y - before.Y);
            Assert.Equal(expectedAlong, Vector2.Dot(moved, u), 5);
            Assert.Equal(0f, Vector2.Dot(moved, n), 5);
            sliding++;
        }
        // The gap to close is 0.6 - 0.35 = 0.25 at 0.0589 a step, so contact comes around the
        // fifth step and some 85 are left. The bound stops the test from passing when the wall was
        // never touched.
        Assert.True(sliding > 60, $"slid for only {sliding} steps");
    }

    /// <summary>
    /// The diameter is 0.70, so the rows sit just on either side of it. At 0.69 the edges are 0.345
    /// from the centre line, and the character sticks where its centre is 0.35 from both, about
    /// 0.059 short of y = 2.
    /// </summary>
    [Theory]
    [InlineData(0.70f, true)]
    [InlineData(0.7002f, true)]
    [InlineData(0.75f, true)]
    [InlineData(0.6998f, false)]
    [InlineData(0.69f, false)]
    [InlineData(0.40f, false)]
    public void Move_PassesAGap_ExactlyWhenItIsAtLeastTheDiameter(float gap, bool passes)
    {
        using var s = new PhysicsScene();
        // A wall along x at y = 2 with a gap centred on x = 0, each side in two blocks.
        StraightWall(s, new Vector2(0, 2), new Vector2(-1, 0), new[] { 2f, 3f }, gap / 2);
        StraightWall(s, new Vector2(0, 2), new Vector2(1, 0), new[] { 2.5f, 2.5f }, gap / 2);
        var cc = s.Character(0, 0, RADIUS);
        for (int i = 0; i < 90; i++)
        {
            cc.Move(new Vector3(0, SPEED * STEP, 0));
            var p = cc.Transform.Position;
            foreach (float edge in new[] { -gap / 2, gap / 2 })
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(edge, 2)) >= RADIUS - 1e-4f, $"step {i}: into the gap's edge");
        }
        // Unhindered, 90 steps reach y = 7.5. Being beyond 2 + RADIUS means the whole circle has
        // cleared the wall, not just its centre.
        Assert.Equal(passes, cc.Transform.Position.Y > 2 + RADIUS);
    }

    /// <summary>
    /// The gap is 0.8 wide, so the centre can only pass within 0.05 of x = 0. Starting at 0.3, the
    /// character has to be turned aside by the rounded contact with the edge at x = 0.4 while it is
    /// only ever asked to move along y.
    /// </summary>
    [Fact]
    public void Move_SlipsIntoAWideGap_WhenApproachingOffCentre()
    {
        using var s = new PhysicsScene();
        StraightWall(s, new Vector2(0, 2), new Vector2(-1, 0), new[] { 5f }, 0.4f);
        StraightWall(s, new Vector2(0, 2), new Vector2(1, 0), new[] { 5f }, 0.4f);
        var cc = s.Character(0.3f, 0, RADIUS);
        for (int i = 0; i < 90; i++) cc.Move(new Vector3(0, SPEED * STEP, 0));
        Assert.True(cc.Transform.Position.Y > 2 + RADIUS);
    }

    /// <summary>
    /// Each offset is below the diameter of 0.7, so the two paths do collide. The centres close by
    /// about 0.167 a step and meet after some 14 steps.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.69f)]
    public void Move_TwoControllersNeverPassThroughEachOther(float offset)
    {
        using var s = new PhysicsScene();
        var a = s.Character(0, 0, RADIUS);
        var b = s.Character(3, offset, RADIUS);
        for (int i = 0; i < 90; i++)
        {
            a.Move(new Vector3(SPEED * STEP, 0, 0));
            b.Move(new Vector3(-SPEED * STEP, 0, 0));
            var pa = a.Transform.Position;
            var pb = b.Transform.Position;
            float d = Vector2.Distance(new Vector2(pa.X, pa.Y), new Vector2(pb.X, pb.Y));
            Assert.True(d >= 2 * RADIUS - 1e-4f, $"step {i}: centres {d} apart");
        }
        // With an offset the two may slide round each other and swap sides. Head on there is no
        // sideways direction to slide in, so their order along x must hold.
        if (offset == 0) Assert.True(a.Transform.Position.X < b.Transform.Position.X);
    }

    [Fact]
    public void Move_RestsOnTheFloorBelow_AndReportsGrounded()
    {
        using var s = new PhysicsScene();
        s.Block(0, 0, 4, 4, depth: 1.5f); // a dug block: its floor is at its depth
        var cc = s.Character(2, 2, floor: 0.2f);
        cc.Move(new Vector3(0, 0, 0.5f));
        Assert.False(cc.IsGrounded);
        Assert.Equal(0.7f, cc.Transform.Position.Z, 5);
        // From 0.7 a fall of 2 would end at 2.7; the block's floor cuts it short at 1.5.
        cc.Move(new Vector3(0, 0, 2f));
        Assert.True(cc.IsGrounded);
        Assert.Equal(1.5f, cc.Transform.Position.Z, 5);
        cc.Move(new Vector3(0.1f, 0, 0));
        Assert.False(cc.IsGrounded); // only a move that touches the floor grounds it
        cc.Move(new Vector3(0, 0, -1f));
        Assert.Equal(0.5f, cc.Transform.Position.Z, 5);

        // Outside every zone the level floor holds it; over solid ground, the ground's top.
        var outside = s.Character(20, 20, floor: 0f);
        outside.Move(new Vector3(0, 0, 5));
        Assert.Equal(s.World.FloorDepth, outside.Transform.Position.Z, 5);
        s.SolidBlock(10, 0, 2);
        var onTop = s.Character(11, 1, floor: -1f);
        onTop.Move(new Vector3(0, 0, 5));
        Assert.True(onTop.IsGrounded);
        Assert.Equal(0f, onTop.Transform.Position.Z, 5);
    }

    /// <summary>
    /// The feet are at z = 0, level with the top of the ground, so the walls below must not count.
    /// 120 steps of 5 / 60 give exactly 10 units, past the walls at x = 2 and x = 6.
    /// </summary>
    [Fact]
    public void Move_WalksOverWalls_WhenStandingOnTheGroundsTop()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(2, -2, 4, left: true, right: true, top: true, bottom: true);
        var cc = s.Character(0, 0, floor: 0f);
        for (int i = 0; i < 120; i++) cc.Move(new Vector3(SPEED * STEP, 0, 0));
        Assert.Equal(10f, cc.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Move_IsStoppedBySolidColliders_AndSlidesAlongThem(string kind)
    {
        using var s = new PhysicsScene();
        var go = new GameObject("obstacle");
        go.Transform.Position = new Vector3(3, 0, 0.5f);
        switch (kind)
        {
            case "box":
                go.Transform.Rotation = MathEx.RotationZ(30);
                go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            default:
                go.AddComponent<CapsuleCollider>().Radius = 0.5f;
                break;
        }
        // Slightly off centre, so that the contact has a side to slide toward.
        var cc = s.Character(0, 0.05f, RADIUS);
        for (int i = 0; i < 120; i++)
        {
            cc.Move(new Vector3(SPEED * STEP, 0, 0));
            // Tests the character's own capsule, shrunk by a thousandth so that mere touching does
            // not count. Mask 1 selects layer 0 alone, which leaves out the character itself on
            // layer 7.
            Assert.False(Physics.CheckCapsule(new Vector3(cc.Transform.Position.X, cc.Transform.Position.Y, 1 - RADIUS - 0.001f),
                new Vector3(cc.Transform.Position.X, cc.Transform.Position.Y, 1 - 1.5f + RADIUS), RADIUS - 1e-3f, 1), $"step {i}: inside the {kind}");
        }
        // It slid around the obstacle rather than stopping dead or passing through it.
        Assert.True(cc.Transform.Position.X > 4, $"x {cc.Transform.Position.X}");
    }

    [Fact]
    public void Move_DoesNothing_WhileDisabledOrInactive_AndADisabledControllerIsNotSeen()
    {
        using var s = new PhysicsScene();
        var cc = s.Character(0, 0);
        var buffer = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 0.5f), 0.1f, buffer));
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        Assert.Equal(0f, cc.Transform.Position.X);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 0.5f), 0.1f, buffer));
        var other = s.Character(-2, 0);
        other.Move(new Vector3(4, 0, 0));
        Assert.Equal(2f, other.Transform.Position.X, 5); // walked through the disabled one

        // Enabled goes back on first, so that only the inactive object can be what stops the next
        // move.
        cc.Enabled = true;
        cc.GameObject.SetActive(false);
        cc.Move(new Vector3(1, 0, 0));
        Assert.Equal(0f, cc.Transform.Position.X);
    }

    /// <summary>
    /// The wall is put at x = 0.2 after the character, which then overlaps it by 0.15. Even a zero
    /// move must resolve that, leaving the centre at 0.2 - 0.35 = -0.15, on the side where it
    /// already was.
    /// </summary>
    [Fact]
    public void Move_PushesOutOfAWallThatAppearedAroundIt_WhenDeeperThanTheSkin()
    {
        using var s = new PhysicsScene();
        var cc = s.Character(0, 0, RADIUS);
        s.Block(-1, -1, 1, 1, walls: new[] { new[] { new Vector2(0.2f, -1), new Vector2(0.2f, 1) } });
        cc.Move(Vector3.Zero);
        Assert.Equal(0.2f - RADIUS, cc.Transform.Position.X, 4);
    }

    [Fact]
    public void Move_IgnoresWalls_OfLayersThatDoNotCollide()
    {
        using var s = new PhysicsScene();
        StraightWall(s, new Vector2(2, 0), new Vector2(0, 1), new[] { 4f }, -2f);
        var cc = s.Character(0, 0);
        // 7 and 8 are the layers PhysicsScene gives characters and blocks by default; changing
        // those defaults breaks this test.
        Physics.IgnoreLayerCollision(7, 8);
        cc.Move(new Vector3(4, 0, 0));
        Assert.Equal(4f, cc.Transform.Position.X, 5);
        // Passing false makes the pair collide again. The character now comes back from the far
        // side and stops at 2 + 0.35, so the wall blocks from both directions.
        Physics.IgnoreLayerCollision(7, 8, false);
        cc.Move(new Vector3(-4, 0, 0));
        Assert.Equal(2f + RADIUS, cc.Transform.Position.X, 4);
    }
}
