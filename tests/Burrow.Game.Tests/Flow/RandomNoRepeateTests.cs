/*
 * Draws indices from a RandomNoRepeate bag and checks that none comes back until the bag has run
 * empty. Init fills the bag with 0 to n-1, GetAvailableAtId takes the index at a chosen position,
 * and GetAvailable takes one at random. The tests then compare Available, Last and Iteration with
 * the draws made.
 */
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Tests.Flow;

public class RandomNoRepeateTests
{
    [Fact]
    public void GetAvailableAtId_ReturnsMinusOne_AndLeavesBagAlone_ForPositionOutsideRange()
    {
        using var host = new HeadlessHost();
        var bag = new RandomNoRepeate();
        bag.Init(4);
        bag.GetAvailableAtId(1);
        var before = bag.Available.ToArray();
        Assert.Equal(-1, bag.GetAvailableAtId(-1));
        // One of the four indices is already drawn, so only positions 0 to 2 exist here.
        Assert.Equal(-1, bag.GetAvailableAtId(4));
        Assert.Equal(before, bag.Available);
        Assert.Equal(1, bag.Last);
    }

    [Fact]
    public void NewCycle_HoldsOutLastDraw_UntilItsFirstDraw()
    {
        using var host = new HeadlessHost();
        var bag = new RandomNoRepeate();
        bag.Init(3);
        // Cycle 1 in a fixed order: 2, 0, 1.
        Assert.Equal(2, bag.GetAvailableAtId(2));
        Assert.Equal(0, bag.GetAvailableAtId(0));
        // With 2 and 0 gone the bag is [1], so position 0 now yields 1.
        Assert.Equal(1, bag.GetAvailableAtId(0));
        Assert.Empty(bag.Available);

        // Cycle 2: the refilled bag lacks 1; after the first draw 1 is back at the end.
        Assert.Equal(0, bag.GetAvailableAtId(0));
        Assert.Equal(2, bag.Iteration);
        Assert.Equal(new[] { 2, 1 }, bag.Available);
    }

    [Fact]
    public void FirstCycle_CanStartWithAnyIndex_SinceTheBagKnowsNoEarlierDraw()
    {
        var firsts = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // The seed sets the random draws, so these 40 hosts give a repeatable spread of first
            // indices.
            using var host = new HeadlessHost(seed);
            var bag = new RandomNoRepeate();
            bag.Init(3);
            firsts.Add(bag.GetAvailable());
        }
        Assert.Equal(new[] { 0, 1, 2 }, firsts.Order());
    }
}
