/*
 * Checks the outlines, mesh and colliders a digging block ends up with when it is untouched, cut,
 * emptied or handed ground directly. The tests build a zone inside a HeadlessHost, pick one block
 * and either dig with TerrainFixture.Cut or pass paths straight to UpdateGeometryWithMoreVertices.
 * The second way skips the cut, so those tests first set the block bounds and the tolerance, which
 * is static state shared between zones. Expected counts are worked out from the wall polylines,
 * and MeshChecks.FindFault must return null for the mesh as a whole.
 */
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// Polygon paths hold whole numbers, 100000 to one unit of length, while cuts and mesh vertices use
/// floats. Block (3, 6) of size 1 therefore spans 300000 to 400000 by 600000 to 700000 in its
/// polygons, but 3 to 4 by 6 to 7 in its mesh.
/// </summary>
public class BlockGeometryTests
{
    // Untouched blocks of a 10 x 10 zone: the sides on the zone border form the wall polylines.
    [Theory]
    [InlineData(4, 5, new int[0], true)]      // inner: all four sides on seams
    [InlineData(0, 0, new[] { 3 }, false)]    // corner: left and bottom sides, one polyline of 3 points
    [InlineData(9, 9, new[] { 3 }, false)]    // opposite corner
    [InlineData(0, 5, new[] { 2 }, false)]    // left border: one side
    [InlineData(5, 9, new[] { 2 }, false)]    // top border: one side
    public void DiggingBlock_BuildsWallsOnlyOnTheZoneBorder_WhenUntouched(int x, int y, int[] polylinePoints, bool box)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        var block = zone.GetBlock(x, y)!;

        Assert.Single(block.Polygons);
        Assert.Equal(4, block.Polygons[0].Count);
        Assert.Equal(polylinePoints, block.EdgesList.Select(e => e.Count).ToArray());
        // A polyline of n points makes n - 1 wall quads, each adding four vertices and six indices
        // to the four and six of the top face. Corner block (0, 0) has one polyline of 3 points,
        // so 2 quads, 4 + 8 = 12 vertices and 6 + 12 = 18 indices.
        int wallQuads = polylinePoints.Sum(n => n - 1);
        Assert.Equal(4 + 4 * wallQuads, block.VertexCount);
        Assert.Equal(6, block.TopIndexCount);
        Assert.Equal(6 + 6 * wallQuads, block.Triangles.Length);
        Assert.Equal(box, block.HasBoxCollider);
        Assert.Equal(polylinePoints.Length, block.MeshColliderCount);
        Assert.Equal(box, block.Collider!.IsSolidBox);
        Assert.Equal(wallQuads, block.Collider.WallSegmentCount);
        Assert.Null(MeshChecks.FindFault(block, x, y, 1f, 1f));
    }

    [Fact]
    public void DiggingBlock_ReportsDestroyedOnce_WhenACutRemovesAllItsGround()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        var asset = new GameEvent();
        zone.DiggingBlockDestroy = asset;
        // Two counts are kept apart: raised follows the event asset set on the zone, reports
        // follows the block's own OnDestroyed.
        int raised = 0;
        var listener = new GameObject("Listener").AddComponent<GameEventListener>();
        listener.Event = asset;
        listener.Responce.Add(() => raised++);
        var block = zone.GetBlock(5, 5)!;
        int reports = 0;
        block.OnDestroyed += b => { Assert.Same(block, b); reports++; };

        // The block's corners lie 0.707 from its centre, and the straight sides of a 32-cornered
        // circle of radius 0.95 come no nearer than about 0.945, so the whole square goes. The
        // neighbours reach 1.5 from that centre and keep their outer part.
        TerrainFixture.Cut(zone, 5.5f, 5.5f, radius: 0.95f, segments: 32);

        Assert.True(block.Destroyed);
        Assert.Equal(1, reports);
        Assert.Equal(0, block.VertexCount);
        Assert.Equal(0, block.Mesh.VertexCount);
        Assert.Empty(block.Polygons);
        Assert.False(block.CollidersEnabled);
        Assert.False(block.Collider!.HasGround);
        Assert.Equal(0, block.Collider.WallSegmentCount);
        Assert.False(Physics.IsInsideGround(new System.Numerics.Vector2(5.5f, 5.5f)));
        Assert.Equal(0, block.MeshColliderCount);
        Assert.Equal(1, raised); // the neighbours keep ground: only this block emptied

        // This cut passes over the empty block again and still ends short of 1.5, so no neighbour
        // empties either. Both counts must stay at 1, which shows that an already empty block does
        // not report again.
        TerrainFixture.Cut(zone, 5.5f, 5.5f, radius: 1.2f, segments: 32);
        Assert.Equal(1, reports);
        Assert.True(block.Destroyed);
        Assert.Equal(zone.Blocks.Count(b => b!.Destroyed), raised);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void DiggingBlock_KeepsItsHoleOpen_WhenACutLiesInsideTheBlock()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host, depth: 2f);
        var block = zone.GetBlock(3, 6)!;

        // All ten corners survive simplification: each stands about 4770 units off the line
        // between its neighbours (25000 × (1 - cos 36°)), more than the tolerance of 3020 for a
        // block of size 1.
        TerrainFixture.Cut(zone, 3.5f, 6.5f, radius: 0.25f, segments: 10);

        Assert.Equal(2, block.Polygons.Count);
        Assert.Contains(block.Polygons, p => Clipper.Area(p) < 0);
        // The hole gets a closed ring of walls: one polyline of 10 segments back to its start.
        Assert.Contains(block.EdgesList, e => e.Count == 11);
        Assert.Null(MeshChecks.FindFault(block, 3, 6, 1f, 2f, new Random(3)));
        // Nothing of the top face covers the hole's centre.
        var v = block.Vertices;
        var t = block.Triangles;
        var centre = new System.Numerics.Vector3(3.5f, 6.5f, 0f);
        // The indices of the top face come first in Triangles and those of the walls follow, so
        // the loop ends at TopIndexCount.
        for (int i = 0; i < block.TopIndexCount; i += 3)
            Assert.False(Triangulate.TriangleContainsPoint(v[t[i]], v[t[i + 1]], v[t[i + 2]], centre));
        Assert.False(block.HasBoxCollider);
    }

    [Fact]
    public void DiggingBlock_DrawsAllItsGround_OfAnOutlineLeftByManyOverlappingCuts()
    {
        // A block outline left by several overlapping cuts, on which an ear clipping with a budget of 3n + 1
        // tested corners stopped after 35 triangles.
        long[] xy =
        {
            100000,100000, 34086,100000, 40875,83610, 35190,69884, 40746,72801, 49270,72801, 56817,68840, 61658,61826,
            62686,53365, 59663,45395, 54455,40780, 58242,39916, 58757,40247, 68349,40247, 76419,35061, 80403,26336,
            79038,16841, 72757,9591, 63553,6889, 59773,7998, 59031,7406, 51247,5629, 43462,7406, 37219,12384,
            33755,19579, 33755,27563, 37219,34758, 41879,38474, 36732,39743, 30352,45395, 27449,53048, 9096,34695,
            15817,34695, 21944,31480, 22064,31480, 22036,31431, 22468,31205, 26734,25024, 27640,17568, 24976,10545,
            19355,5565, 17220,5038, 18858,0, 100000,0,
        };
        var outline = new Path64();
        for (int i = 0; i < xy.Length; i += 2) outline.Add(new Point64(xy[i], xy[i + 1]));
        // The outline runs counter-clockwise, and reversing it gives the triangulation a clockwise
        // ring, the way the top face is wound.
        var reversed = outline.Select(VectorEx.ToVector3f).Reverse().ToArray();
        var cut = new List<int>();
        Triangulate.Execute(reversed, 0, reversed.Length, cut);
        // A simple polygon of n corners always splits into n - 2 triangles, here 44 corners into
        // 42. Fewer would mean the clipping gave up with ground left undrawn.
        Assert.Equal(reversed.Length - 2, cut.Count / 3);

        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        // Corners on the block's bounds are treated as seams and get no walls, so the bounds must
        // be those of block (0, 0) before its geometry is updated by hand.
        zone.UpdateBlockBounds(0, 0);
        // Set after BuildZone, because building leaves the zone's own tolerance in this static
        // field. At zero no corner is dropped, so the block must keep the full outline.
        BlockSimplification.epsilon = 0;
        var block = zone.GetBlock(0, 0)!;
        block.UpdateGeometryWithMoreVertices(new Paths64 { outline }, zone.SizeX, zone.SizeY, zone.Depth);

        Assert.Equal(outline.Count, block.Polygons[0].Count);
        Assert.Null(MeshChecks.FindFault(block, 0, 0, 1f, 1f, new Random(5)));
    }

    [Fact]
    public void DiggingBlock_UpdatesItsMeshAndColliders_WhenCut()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        var block = zone.GetBlock(4, 4)!;
        int version = block.Mesh.Version;
        Assert.True(block.HasBoxCollider);

        // The circle reaches x = 3.8, past the seam at 4, so the dug hole is open towards block
        // (3, 4) and the block is left with walls only along the arc inside it.
        TerrainFixture.Cut(zone, 4.1f, 4.5f, radius: 0.3f);

        Assert.True(block.Mesh.Version > version);
        Assert.Equal(block.VertexCount, block.Mesh.VertexCount);
        Assert.False(block.HasBoxCollider);
        Assert.Equal(block.EdgesList.Count, block.MeshColliderCount);
        Assert.NotEmpty(block.EdgesList);
        Assert.Same(zone.Material, block.MeshRenderer.SharedMaterial);
        Assert.Equal(block.EdgesList.Sum(e => e.Count - 1), block.Collider!.WallSegmentCount);
        Assert.False(Physics.IsInsideGround(new System.Numerics.Vector2(4.1f, 4.5f)));
        Assert.True(Physics.IsInsideGround(new System.Numerics.Vector2(4.8f, 4.5f)));
    }

    [Fact]
    public void DiggingBlock_RebuildsIntoTheSameBuffers_WhenTheNewGeometryFits()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        var block = zone.GetBlock(4, 4)!;
        // A six-cornered hole first, so the block's buffers grow; then a four-cornered one over it, which
        // needs fewer vertices.
        TerrainFixture.Cut(zone, 4.5f, 4.5f, radius: 0.3f, segments: 6);
        var vertices = block.Mesh.Vertices;
        var triangles = block.Mesh.Triangles;
        var normals = block.Mesh.Normals;
        var uvs = block.Mesh.Uv;
        var colors = block.Mesh.Colors;
        int version = block.MeshVersion;

        // The square's sides lie about 0.318 from the centre, beyond the hexagon's corners at 0.3,
        // so the new hole swallows the old one. Its walls need 4 × 4 = 16 vertices instead of 6 ×
        // 4 = 24.
        TerrainFixture.Cut(zone, 4.5f, 4.5f, radius: 0.45f, segments: 4);

        Assert.Equal(version + 1, block.MeshVersion);
        Assert.Same(vertices, block.Mesh.Vertices);
        Assert.Same(triangles, block.Mesh.Triangles);
        Assert.Same(normals, block.Mesh.Normals);
        Assert.Same(uvs, block.Mesh.Uv);
        Assert.Same(colors, block.Mesh.Colors);
        // The mesh is told how much of its buffers is live, and the block shows exactly that.
        Assert.Equal(block.VertexCount, block.Mesh.VertexCount);
        Assert.Equal(block.Triangles.Length, block.Mesh.IndexCount);
        // The arrays are longer than the geometry in them, so a reader has to stop at VertexCount
        // and IndexCount; what lies beyond is not part of the block.
        Assert.True(block.Mesh.VertexCount < vertices.Length);
        Assert.Null(MeshChecks.FindFault(block, 4, 4, 1f, 1f, new Random(3)));
    }

    // Ground the polygon library hands a block, holes included, must be drawn exactly: a hole whose corners
    // all lie on the block's outline (the library's own output for the block minus that triangle), and five
    // holes, one boxed in by the others, in every order they may come in.
    public static TheoryData<string, Paths64> HardGround()
    {
        var data = new TheoryData<string, Paths64>();
        var square = new Path64 { new(0, 0), new(100000, 0), new(100000, 100000), new(0, 100000) };
        var triangle = new Path64 { new(50000, 0), new(100000, 60000), new(0, 60000) };
        // The triangle takes 0.3 of the block, so 0.7 of it must be drawn.
        data.Add("hole with every corner on the outline", Clipper.Difference(new Paths64 { square }, new Paths64 { triangle }, FillRule.NonZero));
        // Four triangular holes touching at their corners box in a square of ground with the fifth hole in it.
        var holes = new List<Path64>
        {
            new() { new(30000, 70000), new(50000, 80000), new(70000, 70000) },
            new() { new(70000, 70000), new(80000, 50000), new(70000, 30000) },
            new() { new(70000, 30000), new(50000, 20000), new(30000, 30000) },
            new() { new(30000, 30000), new(20000, 50000), new(30000, 70000) },
            new() { new(45000, 45000), new(45000, 55000), new(55000, 55000), new(55000, 45000) },
        };
        // Five holes give 120 orders, each a test case of its own. The holes run clockwise,
        // against the square, so their areas count as negative: four of 0.02 and one of 0.01 leave
        // 0.91 of the block.
        foreach (var order in Orders(5))
        {
            var paths = new Paths64 { square };
            paths.AddRange(order.Select(i => holes[i]));
            data.Add($"five holes in the order {string.Join("", order)}", paths);
        }
        return data;
    }

    /// <summary>
    /// Yields every order of 0 to n - 1 by putting n - 1 into each position of each shorter order:
    /// { 0 } gives { 1, 0 } and then { 0, 1 }. The recursion ends at n = 1, so n must be at least
    /// 1.
    /// </summary>
    private static IEnumerable<int[]> Orders(int n)
    {
        if (n == 1)
        {
            yield return new[] { 0 };
            yield break;
        }
        foreach (var rest in Orders(n - 1))
            for (int at = 0; at <= rest.Length; at++)
            {
                var order = new List<int>(rest);
                order.Insert(at, n - 1);
                yield return order.ToArray();
            }
    }

    [Theory]
    [MemberData(nameof(HardGround))]
    public void DiggingBlock_DrawsExactlyItsGround_WithHolesTheWayThePolygonLibraryGivesThem(string name, Paths64 ground)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        zone.UpdateBlockBounds(0, 0);
        BlockSimplification.epsilon = 0;
        var block = zone.GetBlock(0, 0)!;
        block.UpdateGeometryWithMoreVertices(ground, zone.SizeX, zone.SizeY, zone.Depth);

        // Both calls get a fresh Random with the same seed, so the message describes the very
        // fault that failed the check.
        Assert.True(MeshChecks.FindFault(block, 0, 0, 1f, 1f, new Random(5)) is null, $"{name}: {MeshChecks.FindFault(block, 0, 0, 1f, 1f, new Random(5))}");
        // Adds up twice the signed area of each top triangle. Clockwise triangles have a negative
        // cross product, hence the subtraction. A gap makes the sum too small, an overlap too
        // large, and a triangle wound the wrong way takes its area off.
        double top = 0;
        var v = block.Vertices;
        var t = block.Triangles;
        for (int i = 0; i < block.TopIndexCount; i += 3)
            top -= ((double)v[t[i + 1]].X - v[t[i]].X) * ((double)v[t[i + 2]].Y - v[t[i]].Y) - ((double)v[t[i + 1]].Y - v[t[i]].Y) * ((double)v[t[i + 2]].X - v[t[i]].X);
        // Clipper.Area adds the outlines and takes off the holes in squared path units; 100000
        // squared is 1e10, which brings it to the mesh's scale.
        Assert.Equal(Clipper.Area(ground) / 1e10, top / 2, 5);
    }
}
