using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

public class DiggingZoneBuildTests
{
    [Fact]
    public void DiggingZone_BuildsDefaultZoneAndReportsOnce_InItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.CreateZone();
        int generated = 0;
        zone.OnGenerated += () => generated++;
        host.Step();
        Assert.Equal(100, zone.BuiltBlockCount);
        Assert.Equal(1, generated);
        host.StepFrames(5);
        Assert.Equal(1, generated);
        Assert.Contains(zone, DiggingZone.List);
        Assert.Equal(100, DiggingBlock.List.Count);
    }

    [Fact]
    public void DiggingZone_Builds150ThenTheRest_WhenZoneHas200Blocks()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.CreateZone(20, 10);
        int generated = 0;
        zone.OnGenerated += () => generated++;
        host.Step();
        Assert.Equal(150, zone.BuiltBlockCount);
        Assert.Equal(0, generated);
        host.Step();
        Assert.Equal(200, zone.BuiltBlockCount);
        Assert.Equal(1, generated);
    }
}
