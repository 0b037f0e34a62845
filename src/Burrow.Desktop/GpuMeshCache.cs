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
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (v.Length == 0 || t.Length == 0) return Array.Empty<Mesh>();
        if (v.Length <= MAX_PIECE_VERTICES) return new[] { UploadPiece(mesh, null, t, 0, t.Length, v.Length) };

        // Split the triangles into runs whose vertices fit 16-bit indices, renumbering each run's vertices.
        var pieces = new List<Mesh>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        int start = 0;
        for (int i = 0; i <= t.Length; i += 3)
        {
            bool end = i == t.Length;
            if (!end)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (!remap.ContainsKey(t[i + k])) fresh++;
                if (remap.Count + fresh > MAX_PIECE_VERTICES) end = true;
            }
            if (end)
            {
                if (i > start) pieces.Add(UploadPiece(mesh, order, t, start, i, order.Count, remap));
                remap.Clear();
                order.Clear();
                start = i;
                if (i == t.Length) break;
            }
            for (int k = 0; k < 3; k++)
            {
                int idx = t[i + k];
                if (remap.TryAdd(idx, order.Count)) order.Add(idx);
            }
        }
        return pieces.ToArray();
    }

    private static Mesh UploadPiece(PMesh src, List<int>? order, int[] tris, int from, int to, int vertexCount, Dictionary<int, int>? remap = null)
    {
        var m = new Mesh(vertexCount, (to - from) / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        bool hasColors = src.Colors != null && src.Colors.Length == src.VertexCount;
        if (hasColors) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var nor = m.NormalsAs<Vector3>();
        var col = hasColors ? m.ColorsAs<Color>() : default;
        var sv = src.Vertices;
        var suv = src.Uv.Length == sv.Length ? src.Uv : null;
        var sn = src.Normals.Length == sv.Length ? src.Normals : null;
        for (int i = 0; i < vertexCount; i++)
        {
            int s = order == null ? i : order[i];
            pos[i] = sv[s];
            uv[i] = suv != null ? suv[s] : Vector2.Zero;
            nor[i] = sn != null ? sn[s] : new Vector3(0, 0, -1);
            if (hasColors) col[i] = Palette.ToRaylib(src.Colors![s]);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = from; i < to; i++)
            idx[i - from] = (ushort)(remap == null ? tris[i] : remap[tris[i]]);
        Raylib.UploadMesh(ref m, src.IsDynamic);
        return m;
    }
}
