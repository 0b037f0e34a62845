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
        if (vertices.Length < total)
        {
            int capacity = Grown(vertices.Length, total);
            vertices = new Vector3[capacity];
            uvs = new Vector2[capacity];
            colors = new Color[capacity];
            normals = new Vector3[capacity];
        }
        if (triangles.Length < indexCount) triangles = new int[Grown(triangles.Length, indexCount)];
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
    // zone holds many thousands); once it is dug it grows by half as much again, at once to enough for a
    // tunnel or two, so a block dug a little at a time grows rarely.
    private static int Grown(int current, int needed) =>
        current == 0 ? needed : Math.Max(Math.Max(needed, current + current / 2), MIN_GROWN_CAPACITY);

    private const int MIN_GROWN_CAPACITY = 48;

    /// <summary>
    /// Makes room in the block's buffers for a dug block before it is first dug, so digging into it makes no
    /// new arrays. The zone asks for it while building, when it is small enough to afford the memory.
    /// </summary>
    internal void ReserveBuffers()
    {
        if (vertices.Length >= MIN_GROWN_CAPACITY) return;
        vertices = new Vector3[MIN_GROWN_CAPACITY];
        uvs = new Vector2[MIN_GROWN_CAPACITY];
        colors = new Color[MIN_GROWN_CAPACITY];
        normals = new Vector3[MIN_GROWN_CAPACITY];
        triangles = new int[MIN_GROWN_CAPACITY * 3 / 2];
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
