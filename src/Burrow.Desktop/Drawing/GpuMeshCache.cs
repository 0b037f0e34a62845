using System.Numerics;
using Raylib_cs;
using PMesh = Burrow.Platform.Rendering.Mesh;

namespace Burrow.Desktop;

/// <summary>
/// The GPU copies of the scene's meshes. A mesh is uploaded when first drawn and again whenever its
/// version changed, right before it is drawn, so a terrain cut shows in the frame it happened. Meshes over
/// the 16-bit index limit are split into pieces. Copies of meshes that were destroyed or not drawn for a
/// while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Most vertices one GPU piece may hold (16-bit indices).</summary>
    public const int MAX_PIECE_VERTICES = 65535;

    private const int FORGET_AFTER_FRAMES = 600;

    private sealed class Entry
    {
        public Mesh[] Pieces = Array.Empty<Mesh>();
        public int Version = -1;
        public int LastUsed;
    }

    private readonly Dictionary<PMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> dead = new();

    /// <summary>Uploads done since the cache was made (for the report and tests).</summary>
    public int Uploads { get; private set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>The GPU pieces of <paramref name="mesh"/>, uploading first if it changed.</summary>
    public ReadOnlySpan<Mesh> Get(PMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Pieces = mesh.IsDestroyed ? Array.Empty<Mesh>() : Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        return e.Pieces;
    }

    /// <summary>Frees copies of destroyed meshes and of meshes not drawn for a while.</summary>
    public void Sweep(int frame)
    {
        foreach (var (mesh, e) in entries)
            if (mesh.IsDestroyed || frame - e.LastUsed > FORGET_AFTER_FRAMES) dead.Add(mesh);
        foreach (var m in dead)
        {
            Free(entries[m]);
            entries.Remove(m);
        }
        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }

    private static void Free(Entry e)
    {
        foreach (var p in e.Pieces) Raylib.UnloadMesh(p);
        e.Pieces = Array.Empty<Mesh>();
    }

    private static Mesh[] Upload(PMesh mesh)
    {
        int indexCount = mesh.IndexCount;
        if (mesh.VertexCount == 0 || indexCount == 0) return Array.Empty<Mesh>();
        // A mesh rebuilt often keeps longer buffers: only its live indices are uploaded.
        var triangles = indexCount == mesh.Triangles.Length ? mesh.Triangles : mesh.Triangles[..indexCount];
        var pieces = MeshSplit.Split(triangles, mesh.VertexCount, MAX_PIECE_VERTICES);
        var result = new Mesh[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) result[i] = UploadPiece(mesh, pieces[i]);
        return result;
    }

    private static Mesh UploadPiece(PMesh src, MeshPiece piece)
    {
        int vertexCount = piece.VertexCount;
        var order = piece.Vertices;
        var m = new Mesh(vertexCount, piece.Indices.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        bool hasColors = src.Colors != null && src.Colors.Length >= src.VertexCount;
        if (hasColors) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var nor = m.NormalsAs<Vector3>();
        var col = hasColors ? m.ColorsAs<Color>() : default;
        var sv = src.Vertices;
        var suv = src.Uv.Length >= src.VertexCount ? src.Uv : null;
        var sn = src.Normals.Length >= src.VertexCount ? src.Normals : null;
        for (int i = 0; i < vertexCount; i++)
        {
            int s = order == null ? i : order[i];
            pos[i] = sv[s];
            uv[i] = suv != null ? suv[s] : Vector2.Zero;
            nor[i] = sn != null ? sn[s] : new Vector3(0, 0, -1);
            if (hasColors) col[i] = Palette.ToRaylib(src.Colors![s]);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < piece.Indices.Length; i++) idx[i] = (ushort)piece.Indices[i];
        Raylib.UploadMesh(ref m, src.IsDynamic);
        return m;
    }
}
