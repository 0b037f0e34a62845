using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Queries;

using Physics = Burrow.Platform.Physics.Physics;

public class TerrainGridTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(20f)]
    [InlineData(100f)]
    public void Block_LiesInAtMostFourCells_WhateverItsSize(float size)
    {
        using var s = new PhysicsScene();
        // A row of blocks of one size, away from the origin, the way a zone of big blocks registers them.
        var blocks = new List<TerrainBlockCollider>();
        for (int i = 0; i < 5; i++) blocks.Add(s.SolidBlock(37f + i * size, -11f, size));
        foreach (var b in blocks) Assert.InRange(s.World.GridCellCount(b), 1, 4);

        // Every block is still found where it lies, and nothing is found beside the row.
        for (int i = 0; i < 5; i++)
        {
            var inside = new Vector2(37f + (i + 0.5f) * size, -11f + 0.5f * size);
            Assert.True(Physics.IsInsideGround(inside));
            Assert.Same(blocks[i], s.World.BlockAt(inside.X, inside.Y));
        }
        Assert.False(Physics.IsInsideGround(new Vector2(37f - 0.01f, -11f + 0.5f * size)));
        Assert.False(Physics.IsInsideGround(new Vector2(37f + 5 * size + 0.01f, -11f + 0.5f * size)));
        Assert.True(Physics.CheckSphere(new Vector3(37f + 2.5f * size, -11f + 0.5f * size, 0.5f), 0.1f));
    }

    [Fact]
    public void BlocksOfMixedSizes_AnswerAsOneGrid_FirstCreatedWinsWhereSquaresOverlap()
    {
        using var s = new PhysicsScene();
        var big = s.Block(0, 0, 64, 64, ground: new[] { Square(0, 0, 64) }, depth: 3f);
        var small = s.SolidBlock(10, 10, 1, depth: 2f);
        var hollow = s.Block(20, 20, 21, 21, depth: 2f); // a square without ground, inside the big one

        // Where squares overlap, the block created first answers for the floor and the ground.
        Assert.Same(big, s.World.BlockAt(10.5, 10.5));
        Assert.True(s.World.SolidAt(10.5, 10.5, out var solid));
        Assert.Same(big, solid);
        Assert.Equal(0f, Physics.SurfaceBelow(new Vector2(20.5f, 20.5f)));

        // Blocks of every size come back from a query box, each once.
        Assert.True(Physics.CheckCapsule(new Vector3(10.5f, 10.5f, 0.5f), new Vector3(10.5f, 10.5f, 0.9f), 0.2f));
        var hits = new Collider[8];
        int n = Physics.OverlapSphereNonAlloc(new Vector3(10.5f, 10.5f, 0.5f), 0.3f, hits);
        Assert.Equal(new[] { big, small }, hits.Take(n).OfType<TerrainBlockCollider>().OrderBy(b => b.CreationIndex));
        Assert.NotNull(hollow);
    }

    private static Vector2[] Square(float x, float y, float size) => new[]
    {
        new Vector2(x, y + size), new Vector2(x, y), new Vector2(x + size, y), new Vector2(x + size, y + size),
    };
}
