using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

public class RandomCutsTests
{
    [Fact]
    public void DiggingZone_KeepsEveryRebuiltMeshValid_ThroughThousandsOfRandomCuts()
    {
        using var host = new HeadlessHost();
        var zone = TerrainFixture.BuildZone(host, 12, 12, depth: 1.5f);
        var random = new Random(20261223);
        var sampler = new Random(7);
        var versions = new int[zone.Width * zone.Height];
        float x = 6f, y = 6f;
        int rebuilt = 0;
        for (int cut = 0; cut < 6000; cut++)
        {
            // Mostly a wandering digger with varied radii, sometimes a jump anywhere (bombs, deposits).
            if (random.Next(20) == 0)
            {
                x = (float)(random.NextDouble() * 14 - 1);
                y = (float)(random.NextDouble() * 14 - 1);
            }
            else
            {
                x = Math.Clamp(x + (float)(random.NextDouble() - 0.5) * 0.4f, -1f, 13f);
                y = Math.Clamp(y + (float)(random.NextDouble() - 0.5) * 0.4f, -1f, 13f);
            }
            float radius = random.Next(4) switch { 0 => 0.15f, 1 => 0.3f, 2 => 0.6f, _ => (float)(0.1 + random.NextDouble()) };
            int segments = random.Next(3) == 0 ? random.Next(3, 24) : 10;
            TerrainFixture.Cut(zone, x, y, radius, segments);
            for (int bx = 0; bx < zone.Width; bx++)
                for (int by = 0; by < zone.Height; by++)
                {
                    var block = zone.GetBlock(bx, by)!;
                    int index = bx + zone.Width * by;
                    if (block.MeshVersion == versions[index]) continue;
                    versions[index] = block.MeshVersion;
                    rebuilt++;
                    var fault = MeshChecks.FindFault(block, bx, by, zone.BlockSize, zone.Depth, sampler);
                    Assert.True(fault == null, $"cut {cut} at ({x}, {y}) r {radius} n {segments}, block ({bx}, {by}): {fault}");
                }
        }
        var face = host.Context.Service<DiggingBlock.MeshScratch>().Face;
        Assert.Fail($"bridged {face.Bridged} fallbacks {face.Fallbacks} rebuilt {rebuilt}");
    }
}
