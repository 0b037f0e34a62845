using System.Numerics;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class BlockSimplificationTests
{
    // Bounds of an inner block (3, 3) of size 1: 300000 .. 400000 on both axes.
    private static void SetInnerBlock()
    {
        BlockSimplification.epsilon = 3020;
        BlockSimplification.currentLowerPoint = new Point64(300000, 300000);
        BlockSimplification.currentUpperPoint = new Point64(400000, 400000);
    }

    // Three points on the line y = baseY, the middle one lifted `offset` units off it.
    [Theory]
    [InlineData(2000, 350000, 2)]  // within tolerance, far from the bounds: removed
    [InlineData(4000, 350000, 3)]  // beyond tolerance: kept
    [InlineData(3020, 350000, 2)]  // exactly ε away is not more than ε: removed
    [InlineData(2000, 301000, 2)]  // within tolerance and near the block's lower bound, but not on it: removed
    [InlineData(2000, 298000, 3)]  // within tolerance but on the block's lower bound: kept
    [InlineData(2000, 305000, 2)]  // 7000 above the lower bound: removed
    public void Execute_RemovesOnlyPointsWithinToleranceOffTheBounds(long offset, long baseY, int kept)
    {
        using var host = new HeadlessHost();
        SetInnerBlock();
        var polygon = new Path64 { new(320000, baseY), new(350000, baseY + offset), new(380000, baseY) };
        var edges = new List<List<Vector2>>();

        var result = BlockSimplification.Execute(polygon, edges);

        Assert.NotNull(result);
        Assert.Equal(kept, result!.Length);
        Assert.Equal(polygon[0], result[0]);
        Assert.Equal(polygon[^1], result[^1]);
    }

    [Fact]
    public void Execute_KeepsEveryPoint_WhenToleranceIsZero()
    {
        using var host = new HeadlessHost();
        SetInnerBlock();
        BlockSimplification.epsilon = 0;
        var polygon = new Path64 { new(320000, 350000), new(350000, 350000), new(380000, 350000), new(350000, 360000) };
        Assert.Equal(4, BlockSimplification.Execute(polygon, new List<List<Vector2>>())!.Length);
    }

    [Fact]
    public void Execute_ReturnsNothing_ForFewerThanTwoPoints()
    {
        using var host = new HeadlessHost();
        SetInnerBlock();
        var edges = new List<List<Vector2>>();
        Assert.Null(BlockSimplification.Execute(new Path64 { new(350000, 350000) }, edges));
        Assert.Null(BlockSimplification.Execute(new Path64(), edges));
        Assert.Empty(edges);
    }

    [Fact]
    public void Execute_LeavesSeamSegmentsOutOfTheEdges_AndSplitsThereIntoPolylines()
    {
        using var host = new HeadlessHost();
        SetInnerBlock();
        // The block square with a bite out of its right side: the bite's three segments get walls,
        // the four pieces along the block's bounds do not.
        var polygon = new Path64
        {
            new(300000, 400000), new(300000, 300000), new(400000, 300000),
            new(400000, 330000), new(360000, 350000), new(400000, 370000), new(400000, 400000),
        };
        var edges = new List<List<Vector2>>();

        var result = BlockSimplification.Execute(polygon, edges);

        Assert.Equal(7, result!.Length);
        var edge = Assert.Single(edges);
        Assert.Equal(new[] { new Vector2(4f, 3.3f), new Vector2(3.6f, 3.5f), new Vector2(4f, 3.7f) }, edge.ToArray());
    }

    [Fact]
    public void Execute_KeepsBothPolylines_WhenTheOutlineStartsInsideAWall()
    {
        using var host = new HeadlessHost();
        SetInnerBlock();
        // Starting in the middle of the dug side: the walls before and after the seams are separate polylines
        // that are not joined even though they meet at the first point.
        var polygon = new Path64
        {
            new(360000, 350000), new(400000, 370000), new(400000, 400000), new(300000, 400000),
            new(300000, 300000), new(400000, 300000), new(400000, 330000),
        };
        var edges = new List<List<Vector2>>();

        BlockSimplification.Execute(polygon, edges);

        Assert.Equal(2, edges.Count);
        Assert.Equal(new[] { new Vector2(3.6f, 3.5f), new Vector2(4f, 3.7f) }, edges[0].ToArray());
        Assert.Equal(new[] { new Vector2(4f, 3.3f), new Vector2(3.6f, 3.5f) }, edges[1].ToArray());
    }

    [Theory]
    [InlineData(300000, 300000, 1 + 4)]   // lower-left corner
    [InlineData(400000, 300000, 2 + 4)]   // lower-right
    [InlineData(400000, 400000, 2 + 8)]   // upper-right
    [InlineData(300000, 350000, 1)]       // on the left side
    [InlineData(350000, 350000, 0)]       // inside
    [InlineData(300001, 300000, 4)]       // one unit off the corner: only the bottom line
    public void GetMask_TellsWhichBoundLinesThePointIsOn(long x, long y, int mask)
    {
        using var host = new HeadlessHost();
        SetInnerBlock();
        Assert.Equal(mask, BlockSimplification.GetMask(new Point64(x, y)));
    }

    [Fact]
    public void Line_GivesDistancesInIntegerUnits()
    {
        var line = new VectorEx.Line(new Point64(0, 0), new Point64(100000, 0));
        Assert.Equal(2000f, line.GetDistance(new Point64(50000, 2000)), 2);
        Assert.Equal(2000f, line.GetDistance(new Point64(50000, -2000)), 2);
        var diagonal = new VectorEx.Line(new Point64(0, 0), new Point64(30000, 40000));
        Assert.Equal(50000f, diagonal.GetDistance(new Point64(40000, -30000)), 1);
        Assert.Equal(0f, diagonal.GetDistance(new Point64(60000, 80000)), 1);
        Assert.Equal(0f, diagonal.angle);
    }

    [Theory]
    [InlineData(1.23456f, 123456)]
    [InlineData(-0.000019f, -1)]   // truncated toward zero, not rounded or floored
    [InlineData(-2.5f, -250000)]
    [InlineData(0.0000099f, 0)]
    public void ToVector2i_TruncatesTowardZero(float value, long expected)
    {
        var p = VectorEx.ToVector2i(new Vector2(value, -value));
        Assert.Equal(expected, p.X);
        Assert.Equal((long)(-value * 100000f), p.Y);
    }
}
