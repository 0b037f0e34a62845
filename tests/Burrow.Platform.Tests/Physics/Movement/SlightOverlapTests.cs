using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Movement;

/// <summary>
/// A character left a little inside an obstacle (a shake of a deposit, a wall rebuilt a hair closer, a body
/// switched on beside it) must not stick to it: it walks away from it and along it at full speed, and it is
/// never let deeper in. Past the skin width it is pushed out first.
/// </summary>
public class SlightOverlapTests
{
    private const float RADIUS = 0.35f;
    private const float SPEED = 2f;
    private const float STEP = 1f / 60f;
    private const int STEPS = 30; // one unit of intended travel
    private const int ALL_LAYERS = ~0;

    /// <summary>Builds the obstacle and returns a point of its surface and the outward normal there.</summary>
    private static (Vector2 Point, Vector2 Normal) Obstacle(PhysicsScene s, string kind)
    {
        switch (kind)
        {
            case "wall":
                // Solid ground from x = 0 to 6, its wall along x = 0 facing -x.
                s.SolidBlock(0, -3, 6, left: true);
                return (Vector2.Zero, -Vector2.UnitX);
            case "tunnel wall":
                // Ground on both sides of a dug tunnel along y, the character against its right wall, in blocks of one unit.
                for (int y = -3; y < 3; y++)
                {
                    s.SolidBlock(-2, y, 1, right: true);
                    s.SolidBlock(1, y, 1, left: true);
                }
                return (new Vector2(1, 0), -Vector2.UnitX);
            case "rock":
                Solid<CapsuleCollider>(new Vector3(0.8f, 0, 0.5f), 0, 0).Radius = 0.8f;
                return (Vector2.Zero, -Vector2.UnitX);
            case "deposit":
            {
                var deposit = Solid<CapsuleCollider>(new Vector3(0.6f, 0, 0.5f), 0, layer: 9);
                deposit.Radius = 0.6f;
                deposit.Height = 1.2f;
                return (Vector2.Zero, -Vector2.UnitX);
            }
            case "turned box":
            {
                var n = new Vector2(-MathF.Cos(MathF.PI / 6), -MathF.Sin(MathF.PI / 6));
                var box = Solid<BoxCollider>(new Vector3(-n * 0.5f, 0.5f), 30, 0);
                box.Size = new Vector3(1, 2, 1);
                return (Vector2.Zero, n);
            }
            case "sphere":
                Solid<SphereCollider>(new Vector3(0.5f, 0, 0.5f), 0, 0).Radius = 0.5f;
                return (Vector2.Zero, -Vector2.UnitX);
            case "character":
                s.Character(RADIUS, 0, RADIUS);
                return (Vector2.Zero, -Vector2.UnitX);
        }
        throw new ArgumentException(kind);
    }

    private static T Solid<T>(Vector3 at, float turn, int layer) where T : Collider, new()
    {
        var go = new GameObject("obstacle") { Layer = layer };
        go.Transform.Position = at;
        go.Transform.Rotation = MathEx.RotationZ(turn);
        return go.AddComponent<T>();
    }

    public static TheoryData<string, float, string> Cases()
    {
        var data = new TheoryData<string, float, string>();
        foreach (var kind in new[] { "wall", "tunnel wall", "rock", "deposit", "turned box", "sphere", "character" })
            foreach (float depth in new[] { 0.003f, 0.03f, 0.07f, 0.1f })
                foreach (var way in new[] { "away", "along", "back along", "slanting away", "slanting in", "straight in" })
                    data.Add(kind, depth, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Move_LeavesAndFollowsAnObstacleItOverlaps_AndNeverGoesDeeper(string kind, float depth, string way)
    {
        using var s = new PhysicsScene();
        var (point, normal) = Obstacle(s, kind);
        var tangent = new Vector2(-normal.Y, normal.X);
        var start = point + normal * (RADIUS - depth);
        var cc = s.Character(start.X, start.Y, RADIUS);
        var world = s.World;
        Assert.Equal(depth, world.Penetration(cc, ALL_LAYERS, out _), 3);

        var dir = way switch
        {
            "away" => normal,
            "along" => tangent,
            "back along" => -tangent,
            "slanting away" => Vector2.Normalize(normal + tangent),
            "slanting in" => Vector2.Normalize(tangent - normal),
            _ => -normal,
        };
        bool pushedOut = depth > cc.SkinWidth;
        for (int i = 0; i < STEPS; i++)
        {
            cc.Move(new Vector3(dir * SPEED * STEP, 0));
            double now = world.Penetration(cc, ALL_LAYERS, out var what);
            double allowed = pushedOut ? 1e-4 : depth + 1e-4;
            Assert.True(now <= allowed, $"step {i}: {now:0.0000} inside the {what?.Name} (started {depth})");
        }

        var p = cc.Transform.Position;
        var moved = new Vector2(p.X, p.Y) - start;
        switch (way)
        {
            case "away" or "along" or "back along" or "slanting away":
                // About the whole unit, as in the open. Where the next wall piece or a box's corner begins, the
                // character is outside its reach and meets it as a new obstacle, which sets it clear of the
                // face: a few hundredths of the way go into that once.
                Assert.True(Vector2.Dot(moved, dir) >= 0.9f, $"moved {moved} heading {dir}");
                break;
            case "slanting in":
                // Slides along the face at the tangential part of the speed, or round a round obstacle.
                Assert.True(Vector2.Dot(moved, tangent) >= 0.5f / MathF.Sqrt(2), $"moved {moved} along {tangent}");
                break;
        }
    }

    /// <summary>
    /// Two characters that came up on top of each other beside a wall (mini-spiders released at one spot): the
    /// one pushed out toward the wall slides along it instead of entering it, and the other, pushed the free
    /// way, parts them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(30f, 0.5f)]
    [InlineData(60f, 0.3f)]
    [InlineData(0f, 0.68f)]
    public void Move_PushedOutOfAnotherCharacter_NeverEntersTheWallBeside(float angleFromWallNormal, float overlap)
    {
        using var s = new PhysicsScene();
        s.SolidBlock(0, -3, 6, left: true);
        // A stands 0.02 clear of the wall; B on the side away from the wall, overlapping A.
        var a = s.Character(-RADIUS - 0.02f, 0, RADIUS);
        float rad = angleFromWallNormal * MathF.PI / 180f;
        var fromB = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var bAt = new Vector2(-RADIUS - 0.02f, 0) - fromB * (2 * RADIUS - overlap);
        var b = s.Character(bAt.X, bAt.Y, RADIUS);
        const int GROUND = 1 << 8;

        for (int i = 0; i < 10; i++)
        {
            a.Move(Vector3.Zero);
            Assert.True(s.World.Penetration(a, GROUND, out _) <= 1e-4, $"round {i}: a is {s.World.Penetration(a, GROUND, out _):0.000} inside the wall at {a.Transform.Position}");
            b.Move(Vector3.Zero);
            Assert.True(s.World.Penetration(b, GROUND, out _) <= 1e-4, $"round {i}: b is inside the wall at {b.Transform.Position}");
        }
        // Parted, up to the skin width that a controller tolerates from outside.
        Assert.True(s.World.Penetration(a, ALL_LAYERS, out var still) <= a.SkinWidth + 1e-4, $"a still {s.World.Penetration(a, ALL_LAYERS, out _):0.000} inside {still?.Name}");
    }
}
