/*
 * Measures how much ground a cut removes and which outlines it may touch. GroundArea adds up a
 * whole zone in world units; the tests compare it before and after a cut with areas computed
 * straight from the clip polygons.
 */
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class ExecuteClipTests
{
    /// <summary>
    /// Holes run against the outer outlines and have negative areas, so the plain sum is the ground
    /// that is left.
    /// </summary>
    private static double GroundArea(DiggingZone zone)
    {
        double area = 0;
        foreach (var block in zone.Blocks)
            foreach (var p in block!.Polygons) area += Clipper.Area(p);
        return area / (VectorEx.float2int64 * (double)VectorEx.float2int64);
    }

    [Fact]
    public void ExecuteClip_RemovesTheDecagonArea_WhenCutInsideTheZone()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        double before = GroundArea(zone);
        TerrainFixture.Cut(zone, 5f, 5f);
        double decagon = Clipper.Area(CircleClipper.CircleVertices(new(5f, 5f), 0.6f, 10)) / 1e10;
        // Circle corners run clockwise and give a negative area, hence Math.Abs before
        // subtracting.
        Assert.Equal(before - Math.Abs(decagon), GroundArea(zone), 6);
    }

    [Fact]
    public void ExecuteClip_KeepsOutlinesAwayFromTheCutAsTheyAre_AndMergesThoseItMeets()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host);
        // Three holes in block (5, 5): two away from where the next cut goes, one it will reach.
        TerrainFixture.Cut(zone, 5.2f, 5.2f, radius: 0.12f, segments: 4);
        TerrainFixture.Cut(zone, 5.8f, 5.8f, radius: 0.12f, segments: 4);
        TerrainFixture.Cut(zone, 5.5f, 5.2f, radius: 0.12f, segments: 4);
        var block = zone.GetBlock(5, 5)!;
        Assert.Equal(4, block.Polygons.Count);
        // Picks the two far holes by their boxes: the first ends at x = 532000, the second starts
        // at y = 568000. The third spans x 538000 to 562000 from y = 508000 and fails both tests,
        // as does the outer outline. ToList keeps a copy from before the cut.
        var farHoles = block.Polygons.Where(p => Clipper.GetBounds(p).right < 540000 || Clipper.GetBounds(p).top > 560000).Select(p => p.ToList()).ToList();
        Assert.Equal(2, farHoles.Count);
        double before = GroundArea(zone);

        // Overlaps the third hole, and the boxes of the other two in neither axis.
        TerrainFixture.Cut(zone, 5.6f, 5.2f, radius: 0.12f, segments: 4);

        // The cut joins the hole it meets, so the count stays at the outer outline plus three
        // holes.
        Assert.Equal(4, block.Polygons.Count);
        foreach (var hole in farHoles) Assert.Contains(block.Polygons, p => p.SequenceEqual(hole));
        var cut = new Paths64 { CircleClipper.CircleVertices(new(5.6f, 5.2f), 0.12f, 4) };
        var overlap = Clipper.Intersect(cut, new Paths64 { CircleClipper.CircleVertices(new(5.5f, 5.2f), 0.12f, 4) }, FillRule.NonZero);
        // Ground already missing cannot be removed twice: the cut covers 0.0288, of which 0.0098
        // was hole, so 0.019 goes.
        Assert.Equal(before - Math.Abs(Clipper.Area(cut)) / 1e10 + Math.Abs(Clipper.Area(overlap)) / 1e10, GroundArea(zone), 4);
        Assert.Null(MeshChecks.FindFault(block, 5, 5, 1f, 1f, new Random(2)));
    }
}
