/*
 * Checks the ranges, the coverage and the repeatability of RandomSource. Fixed seeds make every
 * run draw the same numbers, so the statistical checks either hold on each run or fail on each
 * run.
 */
namespace Burrow.Platform.Tests.Timing;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntRange_ExcludesMax_AndReachesEveryOtherValue(int min, int max)
    {
        var r = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(min, max));
        // Set equality checks both directions: no value outside the range and none missing. For -2
        // and 2 the set is -2, -1, 0, 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void IntRange_EqualBounds_GiveMin_AndReversedStayInside()
    {
        var r = new RandomSource(3);
        Assert.Equal(4, r.Range(4, 4));
        // With reversed bounds the first is still included and the second excluded, so 5 and 2
        // give 3, 4 or 5.
        for (int i = 0; i < 500; i++) Assert.InRange(r.Range(5, 2), 3, 5);
    }

    [Fact]
    public void FloatRange_IncludesBothEnds_AndSwapsReversedBounds()
    {
        var r = new RandomSource(5);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(r.Range(-1f, 2f), -1f, 2f);
            Assert.InRange(r.Range(2f, -1f), -1f, 2f);
        }
        Assert.Equal(1.5f, r.Range(1.5f, 1.5f));
    }

    [Fact]
    public void InsideUnitCircle_StaysInDisc_AndCoversIt()
    {
        var r = new RandomSource(9);
        int inner = 0, quadrants = 0;
        var q = new bool[4];
        for (int i = 0; i < 4000; i++)
        {
            var p = r.InsideUnitCircle();
            // The small tolerance allows for rounding in the length.
            Assert.True(p.Length() <= 1f + 1e-6f, $"{p} outside the disc");
            if (p.Length() < 0.5f) inner++;
            // Packs the two signs into an index from 0 to 3; a negative X with a positive Y gives
            // 1.
            q[(p.X >= 0 ? 0 : 1) + (p.Y >= 0 ? 0 : 2)] = true;
        }
        quadrants = q.Count(b => b);
        Assert.Equal(4, quadrants);
        // Picking the radius uniformly would put about half the points in there and fail.
        Assert.InRange(inner / 4000f, 0.2f, 0.3f); // uniform by area: a quarter lies within radius 0.5
    }

    [Fact]
    public void SameSeed_RepeatsSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        // The second source is drawn after the first has finished, so state shared between
        // instances would break the match.
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray());
    }
}
