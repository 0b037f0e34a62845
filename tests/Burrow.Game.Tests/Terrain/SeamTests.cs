using System.Numerics;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class SeamTests
{
    // Single cuts on fresh ground that once left neighbouring blocks disagreeing along their seam.
    [Theory]
    [InlineData(10.7403555f, 3.0145247f, 0.751798f, 18)]   // grazes (9, 3) by a few units: the block was left whole
    [InlineData(10.153065f, 1.6785219f, 0.2265927f, 10)]   // a corner dropped beside a kept seam point, 3,730 units off
    [InlineData(0.43780905f, 4.5073857f, 0.58392334f, 15)] // the same, 4,471 units off
    [InlineData(0f, 14f, 1.526777f, 4)]                    // the polygon library puts a seam point at x = 0.99999
    public void Cut_LeavesNeighboursAgreeingAlongTheirSeams_AndTheOutlineWithinTolerance(float x, float y, float radius, int segments)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host, 16, 16);
        TerrainFixture.Cut(zone, x, y, radius, segments);

        long s = zone.BlockSizeScaled, epsilon = BlockSimplification.epsilon;
        var clip = CircleClipper.CircleVertices(new Vector2(x, y), radius, segments);
        for (int bx = Math.Max(0, (int)x - 2); bx <= Math.Min(15, (int)x + 2); bx++)
        {
            for (int by = Math.Max(0, (int)y - 2); by <= Math.Min(15, (int)y + 2); by++)
            {
                var block = zone.GetBlock(bx, by)!;
                Assert.Null(SeamChecks.FindFault(zone, bx, by, epsilon));
                foreach (var p in block.Polygons.SelectMany(r => r))
                    Assert.True(p.X >= bx * s && p.X <= (bx + 1) * s && p.Y >= by * s && p.Y <= (by + 1) * s, $"block ({bx}, {by}) holds {p}");

                // No point of the exact difference lies further than the tolerance from what the block keeps.
                var square = new Paths64 { new Path64 { new(bx * s, (by + 1) * s), new(bx * s, by * s), new((bx + 1) * s, by * s), new((bx + 1) * s, (by + 1) * s) } };
                foreach (var p in Clipper.Difference(square, new Paths64 { clip }, FillRule.NonZero).SelectMany(r => r))
                {
                    double d = block.Polygons.Min(r => Enumerable.Range(0, r.Count).Min(i => Distance(r[i], r[(i + 1) % r.Count], p)));
                    Assert.True(d <= epsilon + 2, $"block ({bx}, {by}): {p} lies {d:F0} units from the kept outline");
                }
            }
        }
    }

    private static double Distance(Point64 a, Point64 b, Point64 p)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y, px = p.X - a.X, py = p.Y - a.Y;
        double len2 = dx * dx + dy * dy;
        double t = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0, 1) : 0;
        return Math.Sqrt((px - t * dx) * (px - t * dx) + (py - t * dy) * (py - t * dy));
    }
}
