/*
 * Pins down the shape CircleClipper cuts with and the blocks it reaches. The first tests need no
 * zone: they check corner order, bounds and the block overlap answer. The last one builds three
 * zones under one host and lets a single Clip call find them, which is why CreateClipper places
 * the clipper in the world and takes no zone. Corners are integers at 100000 per world unit, so
 * VectorEx converts them before they are compared with world positions.
 */
using System.Numerics;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class ClipShapeTests
{
    private static CircleClipper CreateClipper(Vector3 position, float diameter = 1.2f, int segments = 10)
    {
        var go = new GameObject("Clipper");
        go.Transform.Position = position;
        var clipper = go.AddComponent<CircleClipper>();
        clipper.Diameter = diameter;
        clipper.SegmentCount = segments;
        return clipper;
    }

    [Fact]
    public void CircleClipper_CutsADecagonStartingBelowItsCentre_ByDefault()
    {
        using var host = new HeadlessHost();
        var clipper = new GameObject("Clipper").AddComponent<CircleClipper>();
        clipper.ClipPosition = new Vector2(2f, 3f);

        Assert.Equal(0.6f, clipper.Radius);
        var corners = clipper.GetVertices();
        Assert.Equal(10, corners.Count);
        Assert.Equal(VectorEx.ToVector2i(new Vector2(2f, 3f - 0.6f)), corners[0]);
        // Clipper.Area is signed: with y pointing up, a negative value means the corners run
        // clockwise.
        Assert.True(Clipper.Area(corners) < 0, "corners follow clockwise");
        foreach (var c in corners)
            Assert.Equal(0.6, Vector2.Distance(VectorEx.ToVector2f(c), new Vector2(2f, 3f)), 4);
        var bounds = clipper.GetBounds();
        Assert.Equal(new Vector2(1.4f, 2.4f), bounds.lowerPoint);
        Assert.Equal(new Vector2(2.6f, 3.6f), bounds.upperPoint);
    }

    [Fact]
    public void CircleClipper_PlacesFourCornersBelowLeftAboveRight()
    {
        var corners = CircleClipper.CircleVertices(Vector2.Zero, 1f, 4);
        var expected = new[] { new Vector2(0, -1), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(1, 0) };
        for (int i = 0; i < 4; i++)
        {
            var p = VectorEx.ToVector2f(corners[i]);
            Assert.Equal(expected[i].X, p.X, 4);
            Assert.Equal(expected[i].Y, p.Y, 4);
        }
    }

    /// <summary>
    /// The limit on each axis is the radius plus half the block, 0.6 + 0.5 = 1.1. At (1.0, 1.2) x
    /// overlaps by 0.1 but y misses by 0.1, so the answer is false.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 0f, false)]   // 1.1 - 0.6 - 0.5 = 0: squares only touch
    [InlineData(1.09f, 0f, true)]
    [InlineData(0f, -1.1f, false)]
    [InlineData(1.0f, 1.0f, true)]  // diagonal: both axes overlap
    [InlineData(1.0f, 1.2f, false)]
    public void CheckBlockOverlapping_NeedsPositiveOverlapOnBothAxes(float dx, float dy, bool overlapping)
    {
        using var host = new HeadlessHost();
        var clipper = new GameObject("Clipper").AddComponent<CircleClipper>();
        Assert.Equal(overlapping, clipper.CheckBlockOverlapping(new Vector2(dx, dy), 1f));
    }

    [Fact]
    public void CircleClipper_CutsEveryZone_InItsOwnCoordinates()
    {
        using var host = new HeadlessHost();
        var left = TerrainFixture.BuildZone(host, 4, 4, position: new Vector3(-4f, 0f, 0f));
        var right = TerrainFixture.BuildZone(host, 4, 4, position: new Vector3(0f, 0f, 0f));
        var far = TerrainFixture.BuildZone(host, 4, 4, position: new Vector3(50f, 50f, 0f));
        var farVersions = far.Blocks.Select(b => b!.MeshVersion).ToArray();

        // The centre lies on a block corner in both zones: local (4, 2) in the left one, which
        // starts at x = -4, and (0, 2) in the right one.
        CreateClipper(new Vector3(0f, 2f, 0f)).Clip();

        // The hole straddles the shared border: the left zone's block (3, 1) and the right zone's (0, 1).
        Assert.NotEqual(4, left.GetBlock(3, 1)!.Polygons[0].Count);
        Assert.NotEqual(4, right.GetBlock(0, 1)!.Polygons[0].Count);
        // A whole block covers 100000 * 100000 = 1e10 square units, so a smaller sum shows that
        // the cut also took ground above y = 2.
        Assert.True(left.GetBlock(3, 2)!.Polygons.Sum(p => Clipper.Area(p)) < 1e10);
        Assert.Equal(farVersions, far.Blocks.Select(b => b!.MeshVersion).ToArray());
    }
}
