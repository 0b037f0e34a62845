using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

public class DiggingZoneBuildTests
{
    // Blocks built after each frame: 150 in the first, then up to 151 per frame (the block after a wait is not counted).
    [Theory]
    [InlineData(10, 10, new[] { 100 })]
    [InlineData(20, 10, new[] { 150, 200 })]
    [InlineData(20, 20, new[] { 150, 301, 400 })]
    [InlineData(1, 151, new[] { 150, 151 })]
    public void DiggingZone_BuildsAtMost150BlocksPerFrame_AndReportsOnceWhenDone(int resolutionX, int resolutionY, int[] builtAfterFrame)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.CreateZone(resolutionX, resolutionY);
        int generated = 0;
        zone.OnGenerated += () => generated++;
        for (int frame = 0; frame < builtAfterFrame.Length; frame++)
        {
            host.Step();
            Assert.Equal(builtAfterFrame[frame], zone.BuiltBlockCount);
            Assert.Equal(frame == builtAfterFrame.Length - 1 ? 1 : 0, generated);
        }
        // Extra frames would expose a second report or blocks added beyond the grid.
        host.StepFrames(3);
        Assert.Equal(1, generated);
        Assert.Equal(resolutionX * resolutionY, DiggingBlock.List.Count);
        Assert.All(zone.Blocks, b => Assert.NotNull(b));
    }

    // A zone too large to build 150 a frame within twenty frames (a player-made level of 40,000 blocks took
    // 267 frames, over four seconds in the window) builds in twenty; one just at that size keeps 150 a frame.
    [Theory]
    [InlineData(60, 50, 20)]
    [InlineData(61, 50, 20)]
    [InlineData(200, 200, 20)]
    [InlineData(130, 7, 7)]
    public void DiggingZone_BuildsWithinTwentyFrames_HoweverLargeItIs(int resolutionX, int resolutionY, int frames)
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.CreateZone(resolutionX, resolutionY);
        int steps = 0;
        while (!zone.Generated && steps < 1000)
        {
            host.Step();
            steps++;
        }
        Assert.Equal(frames, steps);
        Assert.Equal(resolutionX * resolutionY, zone.BuiltBlockCount);
    }

    [Fact]
    public void DiggingZone_BuildsColumnByColumn()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.CreateZone(20, 10);
        host.Step();
        // The first 150 blocks are columns 0 .. 14 (x outer, y inner).
        Assert.NotNull(zone.GetBlock(14, 9));
        Assert.Null(zone.GetBlock(15, 0));
        // The second block created is one row up in column 0; a row-by-row build would have put
        // (1, 0) here.
        Assert.Same(zone.GetBlock(0, 1), DiggingBlock.List[1]);
    }
}
