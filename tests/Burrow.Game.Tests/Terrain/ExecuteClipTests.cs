using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class ExecuteClipTests
{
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
        Assert.Equal(before - Math.Abs(decagon), GroundArea(zone), 6);
    }
}
