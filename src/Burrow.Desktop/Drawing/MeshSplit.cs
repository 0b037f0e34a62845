namespace Burrow.Desktop;

/// <summary>
/// One GPU-sized piece of a mesh: the source vertices it holds, in order (null: all of them, unchanged), and
/// its triangles renumbered into those.
/// </summary>
internal sealed record MeshPiece(int[]? Vertices, int VertexCount, int[] Indices);

/// <summary>Cuts a mesh's triangles into runs whose vertices fit a 16-bit index buffer.</summary>
internal static class MeshSplit
{
    /// <summary>
    /// Splits <paramref name="triangles"/> (indices into <paramref name="vertexCount"/> vertices) into pieces of at
    /// most <paramref name="maxVertices"/> vertices each, keeping every triangle whole and in its order. A mesh
    /// that already fits is one piece that keeps its vertices as they are.
    /// </summary>
    public static List<MeshPiece> Split(int[] triangles, int vertexCount, int maxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A piece must hold a triangle.");
        var pieces = new List<MeshPiece>();
        if (vertexCount <= maxVertices)
        {
            pieces.Add(new MeshPiece(null, vertexCount, triangles));
            return pieces;
        }
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<int>();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!remap.ContainsKey(triangles[i + k])) fresh++;
            if (remap.Count + fresh > maxVertices)
            {
                pieces.Add(new MeshPiece(order.ToArray(), order.Count, indices.ToArray()));
                remap.Clear();
                order.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[i + k];
                if (!remap.TryGetValue(v, out int local))
                {
                    local = order.Count;
                    remap[v] = local;
                    order.Add(v);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) pieces.Add(new MeshPiece(order.ToArray(), order.Count, indices.ToArray()));
        return pieces;
    }
}
