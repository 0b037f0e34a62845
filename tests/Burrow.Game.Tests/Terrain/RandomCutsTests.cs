/*
 * Stress test that digs thousands of random circles and checks each block as soon as its mesh
 * changes. Every round builds a new zone in its own host and remembers all mesh versions; after
 * each cut, blocks whose version moved go through MeshChecks and SeamChecks. Counters gathered on
 * the way prove at the end that the rare cases did occur.
 */
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

public class RandomCutsTests
{
    [Fact]
    public void DiggingZone_KeepsEveryRebuiltMeshValid_ThroughThousandsOfRandomCuts()
    {
        var random = new Random(20261223);
        // The mesh check draws its sample points from a generator of its own, so changing the
        // sampling does not change the sequence of cuts.
        var sampler = new Random(7);
        int rebuilt = 0, bridged = 0, destroyed = 0;
        // Eight fresh zones of 2,500 cuts each: a zone dug out for good stops exercising the geometry.
        for (int round = 0; round < 8; round++)
        {
            using var host = new HeadlessHost(round);
            var zone = TerrainFixture.BuildZone(host, 12, 12, depth: 1.5f);
            var versions = zone.Blocks.Select(b => b!.MeshVersion).ToArray();
            float x = (float)(random.NextDouble() * 12), y = (float)(random.NextDouble() * 12);
            for (int cut = 0; cut < 2500; cut++)
            {
                // Mostly a wandering digger with varied radii, sometimes a jump anywhere (bombs, deposits).
                if (random.Next(20) == 0)
                {
                    x = (float)(random.NextDouble() * 14 - 1);
                    y = (float)(random.NextDouble() * 14 - 1);
                }
                else
                {
                    // The digger moves at most 0.2 per axis and cut, so successive circles overlap
                    // heavily. It may stray 1 unit beyond the 12 by 12 zone, which exercises cuts
                    // across the outer border.
                    x = Math.Clamp(x + (float)(random.NextDouble() - 0.5) * 0.4f, -1f, 13f);
                    y = Math.Clamp(y + (float)(random.NextDouble() - 0.5) * 0.4f, -1f, 13f);
                }
                float radius = random.Next(4) switch { 0 => 0.15f, 1 => 0.3f, 2 => 0.6f, _ => (float)(0.1 + random.NextDouble()) };
                int segments = random.Next(3) == 0 ? random.Next(3, 24) : 10;
                TerrainFixture.Cut(zone, x, y, radius, segments);
                for (int index = 0; index < versions.Length; index++)
                {
                    var block = zone.Blocks[index]!;
                    // Only rebuilt blocks are checked, which keeps 2500 cuts on 144 blocks
                    // affordable.
                    if (block.MeshVersion == versions[index]) continue;
                    versions[index] = block.MeshVersion;
                    rebuilt++;
                    // Turns the row-by-row index back into a position: with width 12, index 27 is
                    // column 3, row 2.
                    int bx = index % zone.Width, by = index / zone.Width;
                    var fault = MeshChecks.FindFault(block, bx, by, zone.BlockSize, zone.Depth, sampler);
                    Assert.True(fault == null, $"round {round} cut {cut} at ({x}, {y}) r {radius} n {segments}, block ({bx}, {by}): {fault}");
                    // Seams are compared after the whole cut is done, when the neighbours have
                    // been updated too.
                    var seam = SeamChecks.FindFault(zone, bx, by, BlockSimplification.epsilon);
                    Assert.True(seam == null, $"round {round} cut {cut} at ({x}, {y}) r {radius} n {segments}: {seam}");
                }
            }
            // The scratch service belongs to this round's host, so its count has to be added
            // before the host is disposed.
            bridged += host.Context.Service<DiggingBlock.MeshScratch>().Face.Bridged;
            destroyed += zone.Blocks.Count(b => b!.Destroyed);
        }
        // The run must have gone through the rare paths too: holes inside one block and emptied blocks.
        Assert.True(bridged > 0, "no cut left a hole inside a block");
        Assert.True(destroyed > 0, "no block was emptied");
        Assert.True(rebuilt > 8000, $"only {rebuilt} rebuilds");
    }
}
