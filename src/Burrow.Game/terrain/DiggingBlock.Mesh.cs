using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Terrain;

public sealed partial class DiggingBlock
{
    /// <summary>Scratch lists reused by every rebuild of the process.</summary>
    internal sealed class MeshScratch
    {
        public readonly List<Vector3> Vertices = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Top = new();
        public readonly List<int> Starts = new();
        public readonly TopFace.Scratch Face = new();
        public readonly List<Vector2> Ring = new();
    }

    /// <summary>Wall tint at the top edge (z = 0) and at the floor, multiplied with the material colour.</summary>
    internal static readonly Color WALL_TOP_TINT = new(0.62f, 0.58f, 0.55f);
    internal static readonly Color WALL_BOTTOM_TINT = new(0.34f, 0.31f, 0.29f);

    private Mesh mesh = null!;
    private MeshRenderer meshRenderer = null!;

    // The mesh's buffers: grow-only, reused by every rebuild; the first vertexCount / indexCount entries are live.
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();
    private int vertexCount;
    private int indexCount;
    private int topIndexCount;

    /// <summary>Vertex positions of the block's mesh (zone-local, world units).</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    /// <summary>Texture coordinates: the top face maps the zone's ground texture once over the zone; walls (0, 0).</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertexCount);

    /// <summary>Per-vertex normals recomputed from the triangles.</summary>
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);

    /// <summary>Vertex tints: white on the top face, darker down the walls.</summary>
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, vertexCount);

    /// <summary>Triangle indices: the top face first, then the walls.</summary>
    public ReadOnlySpan<int> Triangles => triangles.AsSpan(0, indexCount);

    /// <summary>Number of indices of the top face (the rest are walls).</summary>
    public int TopIndexCount => topIndexCount;

    /// <summary>Number of vertices of the mesh.</summary>
    public int VertexCount => vertexCount;

    /// <summary>Room in the block's vertex buffers (they only grow, so a rebuild reuses them).</summary>
    internal int VertexCapacity => vertices.Length;

    /// <summary>The arrays the block's mesh lives in (no two live blocks may hold the same ones).</summary>
    internal IEnumerable<Array> MeshArrays => new Array[] { vertices, uvs, normals, colors, triangles };

    /// <summary>Number of rebuilds so far (the mesh's own version also counts every change).</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The block's mesh (marked as frequently changing).</summary>
    public Mesh Mesh => mesh;

    /// <summary>The renderer drawing <see cref="Mesh"/> with the zone's material; it casts no shadows.</summary>
    public MeshRenderer MeshRenderer => meshRenderer;

    private void CreateMesh()
    {
        mesh = new Mesh(GameObject.Name);
        mesh.MarkDynamic();
        meshRenderer = GameObject.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = mesh;
        meshRenderer.IsStatic = true;
    }

    private void SetRendererMaterial(Material material) => meshRenderer.SharedMaterial = material;

    private void BuildMesh(float width, float height, float depth)
    {
        var s = ProcessContext.Current.Service<MeshScratch>();
        var vs = s.Vertices;
        var uv = s.Uvs;
        vs.Clear();
        uv.Clear();
        s.Top.Clear();
        s.Starts.Clear();

        foreach (var polygon in polygons)
        {
            s.Starts.Add(vs.Count);
            for (int i = polygon.Count - 1; i >= 0; i--)
            {
                var pos = VectorEx.ToVector3f(polygon[i]);
                vs.Add(pos);
                uv.Add(new Vector2(pos.X / width, pos.Y / height));
            }
        }
        TopFace.Build(polygons, vs, uv, width, height, s.Top, s.Face, CollectionsMarshal.AsSpan(s.Starts));

        int topVertices = vs.Count;
        int wallVertices = 0;
        foreach (var edge in edgesList) wallVertices += 4 * (edge.Count - 1);
        int total = topVertices + wallVertices;
        int wallIndices = wallVertices / 4 * 6;

        vertexCount = total;
        indexCount = s.Top.Count + wallIndices;
        if (vertices.Length < total) GrowVertices(total);
        if (triangles.Length < indexCount) GrowIndices(indexCount);
        vs.CopyTo(vertices);
        uv.CopyTo(uvs);
        s.Top.CopyTo(triangles);
        topIndexCount = s.Top.Count;
        Array.Fill(colors, Color.White, 0, topVertices);
        Array.Clear(uvs, topVertices, wallVertices);

        int k = topVertices, w = topIndexCount;
        foreach (var edge in edgesList)
        {
            for (int i = 0; i + 1 < edge.Count; i++)
            {
                var p = edge[i];
                var q = edge[i + 1];
                vertices[k] = new Vector3(p.X, p.Y, 0f);
                vertices[k + 1] = new Vector3(p.X, p.Y, depth);
                vertices[k + 2] = new Vector3(q.X, q.Y, 0f);
                vertices[k + 3] = new Vector3(q.X, q.Y, depth);
                colors[k] = WALL_TOP_TINT;
                colors[k + 1] = WALL_BOTTOM_TINT;
                colors[k + 2] = WALL_TOP_TINT;
                colors[k + 3] = WALL_BOTTOM_TINT;
                triangles[w] = k;
                triangles[w + 1] = k + 2;
                triangles[w + 2] = k + 1;
                triangles[w + 3] = k + 2;
                triangles[w + 4] = k + 3;
                triangles[w + 5] = k + 1;
                k += 4;
                w += 6;
            }
        }
        RecalculateNormals(vertices, vertexCount, triangles, indexCount, normals);
        mesh.SetLive(vertices, vertexCount, triangles, indexCount, uvs, normals, colors);
        MeshVersion++;
    }

    // Room for at least the given count. A block is built with exactly what its untouched ground needs (a big
    // zone holds many thousands); once it is dug it takes arrays of the first fixed size that holds the dug
    // ground (enough for a tunnel or two), each next size half as much again, so a block dug a little at a
    // time grows rarely. Arrays it outgrows go back for another block.
    private void GrowVertices(int needed)
    {
        if (vertices.Length == 0)
        {
            vertices = new Vector3[needed];
            uvs = new Vector2[needed];
            normals = new Vector3[needed];
            colors = new Color[needed];
            return;
        }
        var buffers = BlockBuffers.Current;
        var grown = buffers.RentVertices(needed);
        buffers.Return(new BlockBuffers.Vertices(vertices, uvs, normals, colors));
        (vertices, uvs, normals, colors) = (grown.Positions, grown.Uvs, grown.Normals, grown.Colors);
    }

    private void GrowIndices(int needed)
    {
        if (triangles.Length == 0)
        {
            triangles = new int[needed];
            return;
        }
        var buffers = BlockBuffers.Current;
        var grown = buffers.RentIndices(needed);
        buffers.Return(triangles);
        triangles = grown;
    }

    /// <summary>
    /// Makes room in the block's buffers for a dug block before it is first dug, so digging into it makes no
    /// new arrays. The zone asks for it while building, when it is small enough to afford the memory; arrays
    /// handed back by the blocks of an earlier level serve first.
    /// </summary>
    internal void ReserveBuffers()
    {
        if (vertices.Length >= BlockBuffers.FIRST_SIZE) return;
        var buffers = BlockBuffers.Current;
        var reserved = buffers.RentVertices(BlockBuffers.FIRST_SIZE);
        buffers.Return(new BlockBuffers.Vertices(vertices, uvs, normals, colors));
        (vertices, uvs, normals, colors) = (reserved.Positions, reserved.Uvs, reserved.Normals, reserved.Colors);
        var indices = buffers.RentIndices(BlockBuffers.Size(1));
        buffers.Return(triangles);
        triangles = indices;
    }

    /// <summary>
    /// Hands the block's mesh arrays back for other blocks (it was dug empty or is going with its level); the
    /// mesh is left empty, so nothing draws from arrays another block now fills.
    /// </summary>
    private void ReleaseBuffers()
    {
        var buffers = BlockBuffers.Current;
        buffers.Return(new BlockBuffers.Vertices(vertices, uvs, normals, colors));
        buffers.Return(triangles);
        vertices = Array.Empty<Vector3>();
        uvs = Array.Empty<Vector2>();
        normals = Array.Empty<Vector3>();
        colors = Array.Empty<Color>();
        triangles = Array.Empty<int>();
        vertexCount = 0;
        indexCount = 0;
        topIndexCount = 0;
        mesh?.SetLive(vertices, 0, triangles, 0, uvs, normals, colors);
    }

    /// <summary>
    /// Each vertex gets the normalised sum of the face normals of its triangles; a vertex no triangle uses (or
    /// only degenerate ones) faces up out of the ground. Writes the first <paramref name="vertexCount"/> entries of <paramref name="result"/>.
    /// </summary>
    internal static void RecalculateNormals(Vector3[] vertices, int vertexCount, int[] triangles, int indexCount, Vector3[] result)
    {
        Array.Clear(result, 0, vertexCount);
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            var a = vertices[triangles[t]];
            var n = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            result[triangles[t]] += n;
            result[triangles[t + 1]] += n;
            result[triangles[t + 2]] += n;
        }
        for (int i = 0; i < vertexCount; i++)
        {
            float len = result[i].Length();
            result[i] = len > 0f && float.IsFinite(len) ? result[i] / len : -Vector3.UnitZ;
        }
    }
}
