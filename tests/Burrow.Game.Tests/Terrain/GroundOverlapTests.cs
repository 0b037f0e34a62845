/*
 * Tests the quick check that tells whether a clip can be skipped because it misses the ground.
 * Random trials compare a false answer with a real Clipper.Difference, and fixed layouts pin down
 * the borderline cases. RandomCircle supplies both the holes in the ground and the clips.
 */
using System.Numerics;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class GroundOverlapTests
{
    [Fact]
    public void MayOverlap_IsFalseOnlyWhenTheDifferenceLeavesTheGroundAsItIs()
    {
        var random = new Random(11);
        int apart = 0;
        for (int trial = 0; trial < 3000; trial++)
        {
            var ground = new Paths64 { new Path64 { new(0, 100000), new(0, 0), new(100000, 0), new(100000, 100000) } };
            for (int c = random.Next(0, 6); c > 0; c--)
                ground = Clipper.Difference(ground, new Paths64 { RandomCircle(random) }, FillRule.NonZero);
            var clip = RandomCircle(random);
            // The promise goes one way: false must mean that nothing is cut, while true may be
            // overcautious and is not judged here.
            if (GroundOverlap.MayOverlap(clip, ground)) continue;
            apart++;
            double before = ground.Sum(p => Clipper.Area(p));
            double after = Clipper.Difference(ground, new Paths64 { clip }, FillRule.NonZero).Sum(p => Clipper.Area(p));
            Assert.Equal(before, after);
        }
        // Without a minimum of false answers the test could pass by never reaching the comparison.
        Assert.True(apart > 300, $"only {apart} of 3000 cuts were apart from the ground");
    }

    // Ground: a block square (0 .. 100000) with a round hole of radius 20000 around (30000, 30000).
    // The clip: an axis-aligned rectangle.
    [Theory]
    [InlineData(40000, 40000, 60000, 60000, true)]      // inside the ground
    [InlineData(-10000, -10000, 110000, 110000, true)]  // swallows the ground
    [InlineData(120000, 40000, 160000, 60000, false)]   // beside it
    [InlineData(100000, 40000, 160000, 60000, true)]    // touching the edge counts
    [InlineData(25000, 25000, 35000, 35000, false)]     // inside the hole
    public void MayOverlap_AnswersForSimpleLayouts(long x0, long y0, long x1, long y1, bool expected)
    {
        var ground = new Paths64 { new Path64 { new(0, 100000), new(0, 0), new(100000, 0), new(100000, 100000) } };
        ground = Clipper.Difference(ground, new Paths64 { CircleClipper.CircleVertices(new Vector2(0.3f, 0.3f), 0.2f, 16) }, FillRule.NonZero);
        // This rectangle runs counter-clockwise while circles run clockwise, so the answer has to
        // hold for both directions. In the last case its corners are about 7071 from the hole's
        // centre, well within the radius of 20000.
        var rectangle = new Path64 { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) };
        Assert.Equal(expected, GroundOverlap.MayOverlap(rectangle, ground));
    }

    /// <summary>
    /// Centres range from -0.4 to 1.4 around a block that spans 0 to 1, so circles fall inside it,
    /// across its edge and beside it.
    /// </summary>
    private static Path64 RandomCircle(Random random) => CircleClipper.CircleVertices(
        new Vector2((float)(random.NextDouble() * 1.8 - 0.4), (float)(random.NextDouble() * 1.8 - 0.4)),
        (float)(0.05 + random.NextDouble() * 0.4), random.Next(3, 14));
}
