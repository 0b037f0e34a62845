/*
 * Checks how a digging zone passes a clip to its blocks, derives its scaled values, keeps its own
 * tolerance beside other zones, registers itself and draws its floor. Cuts go through ExecuteClip,
 * which picks the blocks under the clip's bounds and asks the clip about each one; RecordingClip
 * notes those questions, while other tests compare mesh versions and polygons before and after.
 * The simplification tolerance is static, so a zone has to put its own in place whenever it cuts.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class DiggingZoneTests
{
    /// <summary>A clip that records which blocks the zone asked about.</summary>
    private sealed class RecordingClip : IClip
    {
        private readonly ClipBounds bounds;
        public readonly List<Vector2> Asked = new();
        public RecordingClip(Vector2 lower, Vector2 upper) => bounds = new ClipBounds(lower, upper);
        public ClipBounds GetBounds() => bounds;
        /// <summary>
        /// The four corners of the bounds, clockwise from the lower left and scaled to path units.
        /// </summary>
        public Path64 GetVertices() => new()
        {
            VectorEx.ToVector2i(bounds.lowerPoint), VectorEx.ToVector2i(new Vector2(bounds.lowerPoint.X, bounds.upperPoint.Y)),
            VectorEx.ToVector2i(bounds.upperPoint), VectorEx.ToVector2i(new Vector2(bounds.upperPoint.X, bounds.lowerPoint.Y)),
        };
        /// <summary>
        /// Accepts each block it is asked about, so Asked shows the zone's choice of blocks and
        /// order alone, with no filtering by the clip.
        /// </summary>
        public bool CheckBlockOverlapping(Vector2 p, float size)
        {
            Asked.Add(p);
            return true;
        }
    }

    [Theory]
    [InlineData(-0.5f, -0.5f, 0.7f, 0.7f, new[] { 0.5f, 0.5f })]                       // only block (0, 0)
    [InlineData(1.2f, 3.5f, 2.1f, 3.9f, new[] { 1.5f, 3.5f, 2.5f, 3.5f })]               // columns 1-2, row 3
    [InlineData(8.5f, 8.5f, 12f, 12f, new[] { 8.5f, 8.5f, 8.5f, 9.5f, 9.5f, 8.5f, 9.5f, 9.5f })] // clamped to the grid
    [InlineData(-4f, -4f, -2f, -2f, new float[0])]                                        // entirely outside
    [InlineData(10.2f, 2f, 11f, 3f, new float[0])]                                        // right of the grid
    public void ExecuteClip_AsksOnlyBlocksInTheBoundedRange_ColumnsFirst(float lx, float ly, float ux, float uy, float[] centres)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        var clip = new RecordingClip(new Vector2(lx, ly), new Vector2(ux, uy));

        // Bounds from 1.2 to 2.1 touch columns 1 and 2, and from 3.5 to 3.9 only row 3. Bounds
        // wholly outside must ask nobody, so clamping them to the nearest border block would fail
        // here.
        zone.ExecuteClip(clip);

        // Attribute arguments cannot hold vectors, so the centres come as a flat list of x, y
        // pairs.
        var expected = Enumerable.Range(0, centres.Length / 2).Select(i => new Vector2(centres[2 * i], centres[2 * i + 1]));
        Assert.Equal(expected, clip.Asked);
    }

    [Fact]
    public void ExecuteClip_ChangesNothing_WhenTheCircleLiesOutsideTheZone()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        // A block's mesh version rises when its mesh is rebuilt, so equal versions mean no block
        // was touched.
        var versions = zone.Blocks.Select(b => b!.Mesh.Version).ToArray();
        TerrainFixture.Cut(zone, -3f, -3f, radius: 1f);
        Assert.Equal(versions, zone.Blocks.Select(b => b!.Mesh.Version).ToArray());
    }

    [Theory]
    [InlineData(5.5f, 5.5f)]
    [InlineData(20.3f, 20.6f)]
    [InlineData(7.13f, 31.77f)]
    [InlineData(12.01f, 3.99f)]
    public void ExecuteClip_LeavesTheGroundAlone_WhenTheDiggerDigsOnTheSpot(float x, float y)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host, 40, 40);
        TerrainFixture.Cut(zone, x, y);
        var versions = zone.Blocks.Select(b => b!.Mesh.Version).ToArray();
        // The corners are copied into arrays, so the later comparison is with the state after the
        // first cut even if a block refills its own lists.
        var polygons = zone.Blocks.Select(b => b!.Polygons.Select(p => p.ToArray()).ToArray()).ToArray();

        // A second of digging on the spot, then one cut whose bounding square reaches the neighbours while
        // its polygon stays inside the dug hole.
        for (int frame = 0; frame < 60; frame++) TerrainFixture.Cut(zone, x, y);
        TerrainFixture.Cut(zone, x, y, radius: 0.55f);

        Assert.Equal(versions, zone.Blocks.Select(b => b!.Mesh.Version).ToArray());
        Assert.Equal(polygons, zone.Blocks.Select(b => b!.Polygons.Select(p => p.ToArray()).ToArray()).ToArray());
    }

    [Fact]
    public void DiggingZone_ComputesItsScaledValues_FromTheAuthoredOnes()
    {
        using var host = new HeadlessHost();
        // The save's level is no business of a zone: its strength is what its level's build gives it.
        Statistics.CurrentLevelIndex = 4;
        // The level index was changed before the build, so a strength that depended on it would
        // show below.
        var zone = TerrainFixture.BuildZone(host, 10, 6, blockSize: 1f);

        // 3.02 % of the scaled block size: 0.0302 × 100000 = 3020.
        Assert.Equal(3020, BlockSimplification.epsilon);
        Assert.Equal(100000, zone.BlockSizeScaled);
        Assert.Equal(1f, zone.DiggingBlockStrength);
        Assert.Equal(10f, zone.SizeX);
        Assert.Equal(6f, zone.SizeY);
        // Blocks are stored row by row, x + y × columns, here 3 + 2 × 10 = 23, although they are
        // built column by column.
        Assert.Same(zone.GetBlock(3, 2), zone.Blocks[23]);
        Assert.Equal(new Path64 { new(300000, 300000), new(300000, 200000), new(400000, 200000), new(400000, 300000) },
            zone.GetBlock(3, 2)!.Polygons[0]);
        Assert.All(zone.Blocks, b => Assert.Equal(Burrow.Game.Flow.Constants.LayersIds.DIGGING_OBJECT_ID, b!.GameObject.Layer));
        Assert.All(zone.Blocks, b => Assert.Same(zone.Transform, b!.Transform.Parent));
    }

    [Fact]
    public void DiggingZone_UsesItsOwnTolerance_WhenZonesDiffer()
    {
        using var host = new HeadlessHost();
        var fine = TerrainFixture.CreateZone(2, 2, blockSize: 4f);
        // Set before the first frame runs, so the zone is built with it as well as cut with it.
        fine.SimplifyEpsilonPercent = 0f;
        var coarse = TerrainFixture.CreateZone(2, 2, blockSize: 4f, position: new Vector3(10f, 0f, 0f));
        host.RunUntil(() => fine.Generated && coarse.Generated, 10);

        // A 40-corner circle across the four blocks: with tolerance 0 every corner stays; with the default
        // 3.02 % of a block the corners far from the block bounds go.
        TerrainFixture.Cut(fine, 4f, 4f, radius: 3f, segments: 40);
        TerrainFixture.Cut(coarse, 4f, 4f, radius: 3f, segments: 40);
        // The fine zone is cut again right after the coarse one, when the shared tolerance was
        // last used by the other zone. Corners lost to that tolerance would show in the count
        // below.
        TerrainFixture.Cut(fine, 4f, 4f, radius: 3f, segments: 40);

        int Corners(DiggingZone z) => z.Blocks.Sum(b => b!.Polygons.Sum(p => p.Count));
        var circle = CircleClipper.CircleVertices(new Vector2(4f, 4f), 3f, 40);
        // Works out the corner count without the zone: each block's square, 400000 units wide,
        // minus the same circle, with no simplification.
        int unsimplified = 0;
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
            {
                var square = new Paths64 { new Path64 { new(x * 400000, (y + 1) * 400000), new(x * 400000, y * 400000), new((x + 1) * 400000, y * 400000), new((x + 1) * 400000, (y + 1) * 400000) } };
                // Corners one unit beside a seam are put onto it first, as every cut does.
                var difference = Clipper.Difference(square, new Paths64 { circle }, FillRule.NonZero);
                // Snap moves the corners in place, and the count is taken afterwards because
                // snapping can change it.
                BlockSeams.Snap(difference, x * 400000, y * 400000, (x + 1) * 400000, (y + 1) * 400000);
                unsimplified += difference.Sum(p => p.Count);
            }
        Assert.Equal(unsimplified, Corners(fine));
        // A circle corner stands about 3690 units off the line between its neighbours (300000 × (1
        // - cos 9°)), well within the coarse tolerance of 12080, so more than 20 corners must go.
        Assert.True(Corners(coarse) < unsimplified - 20, $"coarse zone kept {Corners(coarse)} of {unsimplified} corners");
    }

    [Fact]
    public void DiggingZone_LeavesTheRegistry_WhenDestroyed()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        // Checked first, so that its absence later proves a removal and not a zone that was never
        // listed.
        Assert.Contains(zone, DiggingZone.List);
        zone.GameObject.Destroy();
        host.Step();
        Assert.DoesNotContain(zone, DiggingZone.List);
    }

    [Fact]
    public void DiggingZone_DrawsAFloorAtItsDepth_UnderTheWholeZone()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host, 6, 3, blockSize: 2f, depth: 1.5f);
        var floor = zone.FloorRenderer!.Mesh!;
        // The top of the ground lies at z = 0 and depth grows along positive z. Six by three
        // blocks of size 2 make a floor of 12 by 6.
        Assert.All(floor.Vertices, v => Assert.Equal(1.5f, v.Z));
        Assert.Equal(new Vector3(0, 0, 1.5f), floor.Bounds.Min);
        Assert.Equal(new Vector3(12f, 6f, 1.5f), floor.Bounds.Max);
        Assert.Equal(0f, zone.Material!.GetFloat("_FlashAmount"));
        // A value of 0 alone would not show that the material has the property at all.
        Assert.True(zone.Material.HasProperty("_FlashAmount"));
    }
}
