/*
 * Runs the terrain demo scene in a headless host until its only zone is generated, then checks the
 * carved blocks and the mesh of each one.
 */
using Burrow.Game.Content;
using Burrow.Game.Demos;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class TerrainDemoTests
{
    [Fact]
    public void TerrainDemo_DigsATunnelARoomAndAHoleInsideOneBlock()
    {
        using var host = new HeadlessHost();
        DemoScenes.Scenes["terrain"]();
        var zone = Assert.Single(DiggingZone.List);
        host.RunUntil(() => zone.Generated, 10);

        var holeBlock = zone.GetBlock(1, 3)!;
        Assert.Equal(2, holeBlock.Polygons.Count);
        // A negative signed area marks a ring wound against the outer outlines, which is how
        // Clipper returns holes.
        Assert.Contains(holeBlock.Polygons, p => Clipper.Area(p) < 0);
        Assert.Contains(zone.Blocks, b => b!.Destroyed);  // inside the room
        for (int x = 0; x < zone.Width; x++)
            for (int y = 0; y < zone.Height; y++)
                Assert.Null(MeshChecks.FindFault(zone.GetBlock(x, y)!, x, y, 1f, 1f));
    }
}
