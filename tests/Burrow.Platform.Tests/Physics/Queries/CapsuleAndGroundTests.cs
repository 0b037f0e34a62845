/*
 * Checks the capsule queries and the ground queries of Physics against scenes small enough to work
 * out by hand. The capsule tests sweep or place an upright capsule among spheres, boxes, terrain
 * and a character, and compare hits, distances and layer masks. The ground tests give terrain
 * blocks polygons through SetGeometry, then ask whether points lie in solid ground, also after the
 * block is moved by its parent, rebuilt or cleared. The last test covers the arguments SetGeometry
 * refuses.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Queries;

using Physics = Burrow.Platform.Physics.Physics;

public class CapsuleAndGroundTests
{
    [Fact]
    public void CapsuleCast_ReportsWhatTheSweepMeets_WithTheDistanceToFirstContact()
    {
        using var s = new PhysicsScene();
        // Three things stacked toward the camera (-z) above a spot at the origin, and one off to the side.
        var near = new GameObject("near");
        // Radius 0.5 puts this sphere's lower side at z = -2, while the capsule's upper tip starts
        // at -1.5.
        near.Transform.Position = new Vector3(0, 0, -2.5f);
        near.AddComponent<SphereCollider>().Radius = 0.5f;
        var far = new GameObject("far");
        // This sphere is first met after 2.4 units, so the sweep of 2 must leave it out and the
        // sweep of 10 must find it.
        far.Transform.Position = new Vector3(0.8f, 0, -4);
        far.AddComponent<SphereCollider>().Radius = 0.5f;
        var aside = new GameObject("aside");
        // Three units to the side is far more than the two radii together, 0.5 + 0.5, so no sweep
        // along z can meet it.
        aside.Transform.Position = new Vector3(3, 0, -2);
        aside.AddComponent<SphereCollider>().Radius = 0.5f;
        var touching = new GameObject("touching");
        // The box spans z from -0.05 to 0.45 and overlaps the capsule before it moves. Such a hit
        // has distance 0 and a normal that points against the sweep, here (0, 0, 1).
        touching.Transform.Position = new Vector3(0, 0, 0.2f);
        touching.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        var hits = new RaycastHit[10];
        // The capsule from z = 0 to z = -1 (radius 0.5) swept 2 units toward -z, as a regrowing deposit checks its spot.
        int n = Physics.CapsuleCastNonAlloc(Vector3.Zero, new Vector3(0, 0, -1), 0.5f, -Vector3.UnitZ, hits, 2f);
        // Keyed by name because the order of the hits is not part of what is tested. ToDictionary
        // throws on a repeated key, so a collider reported twice fails here.
        var byName = hits.Take(n).ToDictionary(h => h.Collider.Name);
        Assert.Equal(new[] { "near", "touching" }, byName.Keys.Order());
        Assert.Equal(0f, byName["touching"].Distance);
        Assert.Equal(new Vector3(0, 0, 1), byName["touching"].Normal);
        Assert.Equal(0.5f, byName["near"].Distance, 4); // the cap's tip at -1.5 meets the sphere's bottom at -2 after 0.5
        Assert.Equal(-2f, byName["near"].Point.Z, 4);

        n = Physics.CapsuleCastNonAlloc(Vector3.Zero, new Vector3(0, 0, -1), 0.5f, -Vector3.UnitZ, hits, 10f);
        Assert.Equal(3, n);
        var toFar = hits.Take(n).Single(h => h.Collider.Name == "far");
        // Centres 0.8 apart in x-y, radii 0.5 + 0.5: they meet 0.6 apart along z, the cap's centre at -1 reaching -3.4.
        Assert.Equal(2.4f, toFar.Distance, 3);

        // Three colliders are in reach but the buffer holds one, so the count returned is what was
        // written, not what was met.
        Assert.Equal(1, Physics.CapsuleCastNonAlloc(Vector3.Zero, new Vector3(0, 0, -1), 0.5f, -Vector3.UnitZ, new RaycastHit[1], 10f));
    }

    [Fact]
    public void CheckCapsule_FindsTheTerrainAndColliders_OfItsMask()
    {
        using var s = new PhysicsScene();
        s.SolidBlock(0, 0, 2);
        var digger = s.Character(5, 5);
        // A candidate spot over the ground, the capsule reaching from the surface toward the camera.
        Assert.True(Physics.CheckCapsule(new Vector3(1, 1, 0), new Vector3(1, 1, -3), 0.5f));
        // The same spot with the blocks' layer 8 masked out: the ground no longer counts.
        Assert.False(Physics.CheckCapsule(new Vector3(1, 1, 0), new Vector3(1, 1, -3), 0.5f, ~(1 << 8)));
        // x = 3.6 is 1.6 from the block's edge at x = 2, beyond the capsule's radius of 0.5.
        Assert.False(Physics.CheckCapsule(new Vector3(3.6f, 1, 0), new Vector3(3.6f, 1, -3), 0.5f));
        // The axes are 0.6 apart, less than 0.5 + 0.35, so the capsule overlaps the character,
        // which is on layer 7.
        Assert.True(Physics.CheckCapsule(new Vector3(5, 5.6f, 0.5f), new Vector3(5, 5.6f, -3), 0.5f, 1 << 7));
        digger.Enabled = false;
        Assert.False(Physics.CheckCapsule(new Vector3(5, 5.6f, 0.5f), new Vector3(5, 5.6f, -3), 0.5f, 1 << 7));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, true)]      // in the ring of ground
    [InlineData(2f, 2f, 0.5f, false)]     // in the hole
    [InlineData(1f, 1f, -0.1f, false)]    // above the ground's top
    [InlineData(1f, 1f, 1.2f, false)]     // under the floor
    [InlineData(1f, 1f, 0f, true)]        // on the top
    [InlineData(5f, 5f, 0.5f, false)]     // outside every block
    [InlineData(0.5f, 2f, 0.5f, true)]    // on the outline
    public void IsInsideGround_FollowsTheBlocksPolygons_HolesIncluded(float x, float y, float z, bool inside)
    {
        using var s = new PhysicsScene();
        // The outline runs counterclockwise and the hole clockwise. No walls are given, so the
        // answers can only come from the ground polygons.
        var outer = new[] { new Vector2(0.5f, 0.5f), new Vector2(3.5f, 0.5f), new Vector2(3.5f, 3.5f), new Vector2(0.5f, 3.5f) };
        var hole = new[] { new Vector2(1.5f, 1.5f), new Vector2(1.5f, 2.5f), new Vector2(2.5f, 2.5f), new Vector2(2.5f, 1.5f) };
        s.Block(0, 0, 4, 4, ground: new[] { outer, hole });
        Assert.Equal(inside, Physics.IsInsideGround(new Vector3(x, y, z)));
        // The overload without z looks at the plan alone. It agrees with the other one except for
        // the two rows at (1, 1) that are above the top or under the floor, where it still says
        // true.
        Assert.Equal(inside || (z is < 0 or > 1 && x == 1), Physics.IsInsideGround(new Vector2(x, y)));
    }

    [Fact]
    public void TerrainBlock_UsesItsObjectsPosition_AndItsRebuilds()
    {
        using var s = new PhysicsScene();
        var zone = new GameObject("zone");
        zone.Transform.Position = new Vector3(10, 20, 0);
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        // The block itself stays at its parent's origin, so its square covers 10 to 11 by 20 to 21
        // in the world.
        var block = s.Block(0, 0, 1, 1, ground: new[] { square }, parent: zone);
        Assert.True(Physics.IsInsideGround(new Vector2(10.5f, 20.5f)));
        Assert.False(Physics.IsInsideGround(new Vector2(0.5f, 0.5f)));

        // Dug out: walls remain only along the new outline, the ground is gone, the floor stays.
        var half = new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, 1) };
        block.SetGeometry(new[] { new[] { new Vector2(0.5f, 0), new Vector2(0.5f, 1) } }, new[] { half }, false, Vector2.Zero, Vector2.One, 1);
        Assert.True(Physics.IsInsideGround(new Vector2(10.25f, 20.5f)));
        Assert.False(Physics.IsInsideGround(new Vector2(10.75f, 20.5f)));
        // Starts over the dug half. The new wall is at 10 + 0.5, so with a radius of 0.2 a move of
        // -1 stops at 10.7.
        var cc = s.Character(10.9f, 20.5f, radius: 0.2f);
        cc.Move(new Vector3(-1, 0, 0));
        Assert.Equal(10.7f, cc.Transform.Position.X, 4);

        block.Clear();
        Assert.False(Physics.IsInsideGround(new Vector2(10.25f, 20.5f)));
        // With the wall cleared the full half unit is walked, from 10.7 to 10.2, across x = 10.5.
        cc.Move(new Vector3(-0.5f, 0, 0));
        Assert.Equal(10.2f, cc.Transform.Position.X, 4);
        Assert.Equal(1f, Physics.SurfaceBelow(new Vector2(10.5f, 20.5f)));
    }

    [Fact]
    public void SetGeometry_RejectsGeometryItCannotUse()
    {
        using var s = new PhysicsScene();
        // This block is built from the same arguments as the calls below, and they are accepted.
        // Each call then spoils just one: zero depth, a maximum below the minimum, a NaN point in
        // a wall, null walls.
        var b = s.Block(0, 0, 1, 1);
        var none = Array.Empty<Vector2[]>();
        Assert.Throws<ArgumentOutOfRangeException>(() => b.SetGeometry(none, none, false, Vector2.Zero, Vector2.One, 0));
        Assert.Throws<ArgumentException>(() => b.SetGeometry(none, none, false, Vector2.One, Vector2.Zero, 1));
        Assert.Throws<ArgumentException>(() => b.SetGeometry(new[] { new[] { Vector2.Zero, new Vector2(float.NaN, 0) } }, none, false, Vector2.Zero, Vector2.One, 1));
        Assert.Throws<ArgumentNullException>(() => b.SetGeometry(null!, none, false, Vector2.Zero, Vector2.One, 1));
    }
}
