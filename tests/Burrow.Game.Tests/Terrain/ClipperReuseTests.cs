/*
 * Plays the same 3000 cuts with one reused clipper and with a fresh one per operation, and demands
 * identical ground. DigAndRecord digs in a host of its own and flattens the zone to number arrays,
 * which the test compares entry by entry.
 */
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

public class ClipperReuseTests
{
    private static List<long[]> DigAndRecord(bool freshClipper)
    {
        using var host = new HeadlessHost();
        host.Context.Service<DiggingZone.ClipState>().FreshClipperPerOperation = freshClipper;
        var zone = TerrainFixture.BuildZone(host, 8, 8);
        // The fixed seed gives both runs the same cuts; without it the two records could not be
        // compared.
        var random = new Random(99);
        for (int cut = 0; cut < 3000; cut++)
        {
            float radius = random.Next(2) == 0 ? 0.6f : (float)(0.1 + random.NextDouble() * 0.8);
            TerrainFixture.Cut(zone, (float)(random.NextDouble() * 9 - 0.5), (float)(random.NextDouble() * 9 - 0.5), radius, random.Next(3, 20));
        }
        var result = new List<long[]>();
        foreach (var block in zone.Blocks)
        {
            // The version is recorded as well, so a rebuild in just one mode fails the test even
            // if the outlines agree.
            result.Add(new long[] { block!.MeshVersion, block.Destroyed ? 1 : 0 });
            foreach (var polygon in block.Polygons)
                result.Add(polygon.SelectMany(p => new[] { p.X, p.Y }).ToArray());
        }
        return result;
    }

    [Fact]
    public void ExecuteClip_GivesTheSameGround_WithOneReusedClipperAsWithAFreshOnePerOperation()
    {
        var reused = DigAndRecord(freshClipper: false);
        var fresh = DigAndRecord(freshClipper: true);
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++) Assert.Equal(fresh[i], reused[i]);
    }
}
