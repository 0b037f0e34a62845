/*
 * Checks OverlapSphereNonAlloc above all, by comparing it with distances worked out separately for
 * a random world. RandomWorld fills a PhysicsScene with colliders and terrain blocks and stores
 * beside each solid a function that gives its distance from a point; the brute-force test then
 * asks both sides the same questions. The remaining tests use small fixed scenes for disabled and
 * destroyed objects, moved transforms, the global trigger setting and rejected arguments. Random
 * numbers come from fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Queries;

using Physics = Burrow.Platform.Physics.Physics;

public class OverlapTests
{
    /// <summary>A random world and, for every collider, the 3D distance from a point to its solid, computed independently.</summary>
    private sealed class RandomWorld
    {
        /// <summary>
        /// Distances may be negative inside a sphere or capsule but are 0 inside a box or block.
        /// Both work, since the test only asks whether the distance is below a positive radius. A
        /// dug-out block has no entry.
        /// </summary>
        public readonly List<(Collider Collider, Func<Vector3, double> Distance)> Items = new();

        /// <summary>
        /// The seed fixes the world through the order of the draws, so adding, removing or moving
        /// one changes everything created after it.
        /// </summary>
        public RandomWorld(PhysicsScene s, int seed)
        {
            var rng = new Random(seed);
            float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
            for (int i = 0; i < 40; i++)
            {
                var go = new GameObject("c" + i) { Layer = rng.Next(0, 4) };
                // Declared inside the loop, so each distance function captures its own centre. It
                // is not read from the transform again: moving an object later would make its
                // function wrong.
                var c = new Vector3(F(-8, 8), F(-8, 8), F(-1, 2));
                go.Transform.Position = c;
                switch (rng.Next(4))
                {
                    case 0:
                    {
                        var sc = go.AddComponent<SphereCollider>();
                        sc.Radius = F(0.2f, 1.2f);
                        float r = sc.Radius;
                        Items.Add((sc, p => (p - c).Length() - r));
                        break;
                    }
                    case 1:
                    {
                        var cap = go.AddComponent<CapsuleCollider>();
                        cap.Radius = F(0.2f, 0.8f);
                        cap.Height = F(0.5f, 3f);
                        // half is the distance from the centre to each end of the inner segment.
                        // When the height is less than the diameter it would be negative, as with
                        // radius 0.8 and height 0.5, so it is held at 0 and the capsule is a
                        // sphere.
                        float r = cap.Radius, half = Math.Max(0, cap.Height / 2 - r);
                        Items.Add((cap, p => DistanceToSegment(p, c - new Vector3(0, 0, half), c + new Vector3(0, 0, half)) - r));
                        break;
                    }
                    case 2:
                    {
                        var box = go.AddComponent<BoxCollider>();
                        box.Size = new Vector3(F(0.2f, 2f), F(0.2f, 2f), F(0.2f, 2f));
                        float angle = F(0, 360);
                        go.Transform.Rotation = MathEx.RotationZ(angle);
                        var half = box.Size / 2;
                        // Turning the point back into the box's own frame makes the box
                        // axis-aligned there, and clamping to its half size then gives the closest
                        // point.
                        var inverse = Quaternion.Inverse(go.Transform.Rotation);
                        Items.Add((box, p =>
                        {
                            var local = Vector3.Transform(p - c, inverse);
                            var closest = Vector3.Clamp(local, -half, half);
                            return (local - closest).Length();
                        }));
                        break;
                    }
                    default:
                    {
                        var cc = go.AddComponent<CharacterController>();
                        cc.Radius = F(0.2f, 0.6f);
                        cc.Height = F(1.3f, 2f);
                        // No clamp is needed: the smallest height, 1.3, and the largest radius,
                        // 0.6, still leave 0.05.
                        float r = cc.Radius, half = cc.Height / 2 - r;
                        Items.Add((cc, p => DistanceToSegment(p, c - new Vector3(0, 0, half), c + new Vector3(0, 0, half)) - r));
                        break;
                    }
                }
                // About one in five becomes a trigger. The last item is this object's collider
                // only because every case above adds exactly one; keep that when adding a shape.
                if (rng.Next(5) == 0) Items[^1].Collider.IsTrigger = true;
            }
            // A 4 x 4 zone of blocks of side 3, each holding a random quadrilateral of ground (or its whole square, or nothing).
            for (int bx = 0; bx < 4; bx++)
            {
                for (int by = 0; by < 4; by++)
                {
                    // Sixteen squares side by side cover -6 to 6 on both axes. These are locals of
                    // the loop body, so the functions below keep the right square.
                    float x0 = -6 + bx * 3, y0 = -6 + by * 3;
                    int kind = rng.Next(4);
                    if (kind == 0)
                    {
                        var solid = s.Block(x0, y0, x0 + 3, y0 + 3, solidBox: true, depth: 1.5f);
                        Items.Add((solid, p => Prism(p, new[] { new Vector2(x0, y0), new Vector2(x0 + 3, y0), new Vector2(x0 + 3, y0 + 3), new Vector2(x0, y0 + 3) }, 1.5f)));
                        continue;
                    }
                    if (kind == 1)
                    {
                        s.Block(x0, y0, x0 + 3, y0 + 3, depth: 1.5f); // dug out: no ground to find
                        continue;
                    }
                    // One corner on each side of the square, taken bottom, right, top, left. That
                    // makes the shape convex and counterclockwise, as Prism needs.
                    var quad = new[]
                    {
                        new Vector2(x0 + F(0, 3), y0), new Vector2(x0 + 3, y0 + F(0, 3)),
                        new Vector2(x0 + F(0, 3), y0 + 3), new Vector2(x0, y0 + F(0, 3)),
                    };
                    // A wall is an open line of points, so the first corner is repeated at the end
                    // to close it. The ground polygon closes itself.
                    var block = s.Block(x0, y0, x0 + 3, y0 + 3, walls: new[] { quad.Append(quad[0]).ToArray() }, ground: new[] { quad }, depth: 1.5f);
                    Items.Add((block, p => Prism(p, quad, 1.5f)));
                }
            }
        }

        private static double DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = b - a;
            // t is the closest point's place along the segment, held between its ends. The test
            // for zero length avoids 0 / 0 when a capsule has shrunk to a sphere.
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            return (p - (a + ab * t)).Length();
        }

        /// <summary>Distance from p to a convex polygon extruded from z = 0 to z = depth.</summary>
        private static double Prism(Vector3 p, Vector2[] poly, float depth)
        {
            var q = new Vector2(p.X, p.Y);
            bool inside = true;
            double planar = double.MaxValue;
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                // A negative cross product puts the point to the right of this edge. For a convex,
                // counterclockwise polygon one such edge is enough to place it outside; in
                // clockwise order the test would be reversed.
                if ((b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X) < 0) inside = false;
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
                planar = Math.Min(planar, (q - (a + ab * t)).Length());
            }
            if (inside) planar = 0;
            // The distance above the top at z = 0 or below the floor at depth, and 0 between them.
            // Combined with the planar distance as a right triangle: 0.3 beside and 0.4 above
            // gives 0.5.
            double dz = Math.Max(0, Math.Max(-p.Z, p.Z - depth));
            return Math.Sqrt(planar * planar + dz * dz);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OverlapSphere_MatchesABruteForceCheck_OnRandomWorlds(int seed)
    {
        using var s = new PhysicsScene();
        var world = new RandomWorld(s, seed);
        var rng = new Random(seed * 7919);
        // Larger than the 40 objects and 16 blocks together, so this buffer never cuts a result
        // short and can serve as the full answer for the short one.
        var buffer = new Collider[128];
        var shortBuffer = new Collider[3];
        var sentinel = world.Items[0].Collider;
        int compared = 0;
        for (int q = 0; q < 300; q++)
        {
            // The range goes past the zone of blocks and past both the top and the floor, so some
            // queries lie partly or wholly outside everything.
            var p = new Vector3(-9 + 18 * (float)rng.NextDouble(), -9 + 18 * (float)rng.NextDouble(), -2 + 4 * (float)rng.NextDouble());
            float r = 0.05f + 2 * (float)rng.NextDouble();
            // About a third of the queries see only the blocks on layer 8 and the objects on layer
            // 1.
            int mask = rng.Next(3) == 0 ? (1 << 8) | (1 << 1) : Physics.ALL_LAYERS;
            var triggers = rng.Next(2) == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;

            int n = Physics.OverlapSphereNonAlloc(p, r, buffer, mask, triggers);
            var found = buffer.Take(n).ToList();
            foreach (var (c, distance) in world.Items)
            {
                bool eligible = (mask & (1 << c.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggerInteraction.Collide);
                double d = distance(p);
                // Rounding could decide either way here. The smallest radius is 0.05, so a point
                // inside a box or block, at distance 0, is never skipped by this.
                if (Math.Abs(d - r) < 1e-3) continue; // too close to the surface to call
                Assert.True((eligible && d < r) == found.Contains(c), $"query {q} at {p} r {r}: {c.Name} at {d} {(found.Contains(c) ? "reported" : "missed")}");
                compared++;
            }
            Assert.Equal(found.OrderBy(c => c.CreationIndex), found); // in creation order

            // Refilled before each query, so entries written by the previous one cannot be
            // mistaken for untouched ones.
            Array.Fill(shortBuffer, sentinel);
            int m = Physics.OverlapSphereNonAlloc(p, r, shortBuffer, mask, triggers);
            Assert.Equal(Math.Min(3, n), m);
            Assert.Equal(found.Take(3), shortBuffer.Take(m)); // the first ones, the rest dropped
            Assert.All(shortBuffer.Skip(m), c => Assert.Same(sentinel, c)); // entries past the count untouched
        }
        // The 40 objects alone give 40 * 300 = 12000 comparisons. The bound makes sure that the
        // skipping above has not emptied the test.
        Assert.True(compared > 10000);
    }

    [Fact]
    public void Queries_NeverReport_DisabledCollidersOrInactiveObjects()
    {
        using var s = new PhysicsScene();
        var a = new GameObject("a");
        var sphere = a.AddComponent<SphereCollider>();
        var block = s.SolidBlock(-1, -1, 2);
        var buffer = new Collider[4];
        // The small sphere sits just under the ground's top and inside the sphere collider at the
        // origin, so both are found.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 0.1f), 0.2f, buffer));
        sphere.Enabled = false;
        block.GameObject.SetActive(false);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 0.1f), 0.2f, buffer));
        Assert.False(Physics.IsInsideGround(new Vector3(0, 0, 0.5f)));
        sphere.Enabled = true;
        block.GameObject.SetActive(true);
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 0.1f), 0.2f, buffer));
        a.Destroy();
        // The host is stepped after Destroy before the count is checked; only the block is left.
        s.Host.Step();
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 0.1f), 0.2f, buffer));
    }

    [Fact]
    public void Queries_SeeTransformsAsTheyStand_BetweenSteps()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("mover");
        go.AddComponent<SphereCollider>();
        var buffer = new Collider[1];
        // Moved after the collider was added and with no step before the queries, so they must
        // work from the current position, not from one stored at the last step.
        go.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(5, 0, 0), 0.1f, buffer));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer));
    }

    [Fact]
    public void GlobalTriggerSetting_AppliesToQueriesThatAskForIt()
    {
        using var s = new PhysicsScene();
        s.Trigger<ContactLog>(Vector3.Zero, Vector3.One);
        var buffer = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer));
        // The calls without a trigger argument follow this setting, while the last one names
        // Collide and finds the trigger in spite of it.
        Physics.QueriesHitTriggers = false;
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer));
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.1f, buffer, Physics.ALL_LAYERS, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Queries_RejectBadArguments()
    {
        using var s = new PhysicsScene();
        var buffer = new Collider[1];
        Assert.Throws<ArgumentNullException>(() => Physics.OverlapSphereNonAlloc(Vector3.Zero, 1, null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.OverlapSphereNonAlloc(Vector3.Zero, -1, buffer));
        Assert.Throws<ArgumentException>(() => Physics.OverlapSphereNonAlloc(new Vector3(float.NaN, 0, 0), 1, buffer));
        // The capsule's axis must run along z; this one leans toward x.
        Assert.Throws<ArgumentException>(() => Physics.CheckCapsule(Vector3.Zero, new Vector3(1, 0, 1), 1));
        // The capsule is upright but the sweep goes sideways, along x, which is refused as well.
        Assert.Throws<ArgumentException>(() => Physics.CapsuleCastNonAlloc(Vector3.Zero, Vector3.UnitZ, 1, Vector3.UnitX, new RaycastHit[1]));
    }
}
