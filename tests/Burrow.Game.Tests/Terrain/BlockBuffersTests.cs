using System.Numerics;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// Dug blocks take their mesh arrays, outlines and wall pieces from what earlier blocks handed back (blocks
/// that outgrew them, were dug empty or went with their level). What is handed on must never be held by two
/// blocks at once, and a block built from used arrays must come out exactly as one built from new ones.
/// </summary>
public class BlockBuffersTests
{
    private static void Dig(DiggingZone zone, int seed, int cuts, float spread)
    {
        var random = new Random(seed);
        for (int i = 0; i < cuts; i++)
        {
            float radius = random.Next(3) == 0 ? (float)(0.2 + random.NextDouble() * 0.9) : 0.55f;
            TerrainFixture.Cut(zone, (float)(random.NextDouble() * spread), (float)(random.NextDouble() * spread), radius, random.Next(6, 16));
        }
    }

    private static List<string> Meshes(DiggingZone zone) =>
        zone.Blocks.Select(b => string.Join(";", b!.Destroyed, string.Join(",", b.Vertices.ToArray()), string.Join(",", b.Triangles.ToArray()),
            string.Join(",", b.Uvs.ToArray()), string.Join(",", b.Normals.ToArray()), string.Join(",", b.Colors.ToArray()))).ToList();

    private static void AssertNoArrayShared(DiggingZone zone)
    {
        var seen = new HashSet<Array>(ReferenceEqualityComparer.Instance);
        foreach (var block in zone.Blocks)
            foreach (var array in block!.MeshArrays)
                if (array.Length > 0) Assert.True(seen.Add(array), $"{block.GameObject.Name} holds arrays another block holds");
        var outlines = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var block in zone.Blocks)
        {
            foreach (var ring in block!.Polygons) Assert.True(outlines.Add(ring), $"{block.GameObject.Name} holds an outline another block holds");
            foreach (var piece in block.EdgesList) Assert.True(outlines.Add(piece), $"{block.GameObject.Name} holds a wall piece another block holds");
        }
    }

    // 12 x 12 keeps room for dug ground in every block from the start; 70 x 70 is past the zones that do.
    [Theory]
    [InlineData(12)]
    [InlineData(70)]
    public void AZoneDugAfterOthersWent_EndsAsInAFreshProcess_WithNoArraySharedBetweenBlocks(int side)
    {
        List<string> fresh;
        using (var host = new HeadlessHost())
        {
            var zone = TerrainFixture.BuildZone(host, side, side);
            Dig(zone, seed: 7, cuts: 450, spread: 12);
            Dig(zone, seed: 8, cuts: 900, spread: 12);
            fresh = Meshes(zone);
        }
        using (var host = new HeadlessHost())
        {
            // Two zones dug hard (blocks outgrowing their arrays, blocks dug empty) and gone before the one compared.
            for (int before = 0; before < 2; before++)
            {
                var old = TerrainFixture.BuildZone(host, 14, 14);
                Dig(old, seed: 100 + before, cuts: 2500, spread: 14);
                Assert.Contains(old.Blocks, b => b!.Destroyed);
                old.GameObject.Destroy();
                host.Step();
            }
            Assert.True(BlockBuffers.Current.KeptBytes > 0, "the blocks that went handed nothing back");
            var zone = TerrainFixture.BuildZone(host, side, side);
            Dig(zone, seed: 7, cuts: 450, spread: 12);
            AssertNoArrayShared(zone);
            Dig(zone, seed: 8, cuts: 900, spread: 12);
            AssertNoArrayShared(zone);
            Assert.Equal(fresh, Meshes(zone));
        }
    }

    [Fact]
    public void HandedBackArrays_ServeTheNextBlockOfTheirSize_AndOnlyArraysOfTheFixedSizesAreKept()
    {
        using var host = new HeadlessHost();
        var buffers = BlockBuffers.Current;
        Assert.Equal(new[] { 48, 72, 108, 162 }, Enumerable.Range(0, 4).Select(BlockBuffers.Size));
        var first = buffers.RentVertices(50);
        Assert.Equal(72, first.Positions.Length);
        Assert.All(new Array[] { first.Uvs, first.Normals, first.Colors }, a => Assert.Equal(72, a.Length));
        buffers.Return(first);
        Assert.Same(first.Positions, buffers.RentVertices(60).Positions);
        // A size of its own (a block's untouched ground is built with exactly what it needs) is not kept.
        buffers.Return(new BlockBuffers.Vertices(new Vector3[5], new Vector2[5], new Vector3[5], new Color[5]));
        var indices = new int[5];
        buffers.Return(indices);
        Assert.Equal(0, buffers.KeptBytes);
        Assert.NotSame(indices, buffers.RentIndices(5));
        var kept = buffers.RentIndices(100);
        buffers.Return(kept);
        Assert.Same(kept, buffers.RentIndices(90));
    }

    [Fact]
    public void ThePoolKeepsNoMoreThanItsCap()
    {
        using var host = new HeadlessHost();
        var buffers = BlockBuffers.Current;
        int size = BlockBuffers.Size(20);
        for (int i = 0; i < 64; i++) buffers.Return(new BlockBuffers.Vertices(new Vector3[size], new Vector2[size], new Vector3[size], new Color[size]));
        Assert.InRange(buffers.KeptBytes, 1, BlockBuffers.MOST_KEPT_BYTES);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(200)]
    public void ListsHandedOut_HaveRoomForWhatTheyWillHold_WhateverCameBack(int points)
    {
        using var host = new HeadlessHost();
        var state = BlockSimplification.Current;
        // Lists of every room come back, in an order that puts small ones on top.
        foreach (int room in new[] { 256, 64, 32, 16, 16 })
        {
            state.Recycle(new List<Vector2>(room));
            state.Spare(new Clipper2Lib.Path64(room));
        }
        for (int i = 0; i < 4; i++)
        {
            Assert.True(state.NewPolyline(points).Capacity >= points);
            Assert.True(state.NewPath(points).Capacity >= points);
        }
    }
}
