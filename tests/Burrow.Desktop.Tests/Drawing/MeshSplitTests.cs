/*
 * Checks that MeshSplit.Split hands back a mesh within the vertex limit untouched, and cuts a
 * larger one into pieces whose local indices, mapped through each piece's Vertices, give the
 * source triangles in their order.
 */
namespace Burrow.Desktop.Tests.Drawing;

public sealed class MeshSplitTests
{
    [Fact]
    public void Split_KeepsAMeshThatFits_AsItIs()
    {
        var tris = new[] { 0, 1, 2, 2, 1, 3 };
        var piece = Assert.Single(MeshSplit.Split(tris, 4, 65535));
        Assert.Null(piece.Vertices);
        Assert.Same(tris, piece.Indices);
    }

    [Theory]
    [InlineData(5, 3)]      // a strip of quads, tight limit
    [InlineData(200, 64)]
    [InlineData(70000, 65535)] // past the 16-bit limit
    public void Split_CutsIntoPiecesThatFit_KeepingEveryTriangleInOrder(int quads, int max)
    {
        // A strip of quads sharing edges: vertices 2i, 2i+1 on each rung.
        int vertexCount = 2 * (quads + 1);
        var tris = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            // Quad q spans rungs q and q + 1: for q = 1, a is 2 and the triangles are 2, 4, 3 and
            // 3, 4, 5. Neighbouring triangles share two vertices, so a cut between them repeats
            // those in both pieces.
            int a = 2 * q;
            tris.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }

        var pieces = MeshSplit.Split(tris.ToArray(), vertexCount, max);

        Assert.True(pieces.Count > 1);
        var rebuilt = new List<int>();
        foreach (var p in pieces)
        {
            Assert.InRange(p.VertexCount, 3, max);
            Assert.Equal(0, p.Indices.Length % 3);
            Assert.All(p.Indices, i => Assert.InRange(i, 0, p.VertexCount - 1));
            rebuilt.AddRange(p.Indices.Select(i => p.Vertices![i]));
        }
        Assert.Equal(tris, rebuilt);
    }
}
