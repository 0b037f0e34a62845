using System.Numerics;
using Burrow.Platform.Rendering;
using PMaterial = Burrow.Platform.Rendering.Material;
using PMesh = Burrow.Platform.Rendering.Mesh;

namespace Burrow.Desktop;

/// <summary>
/// Merges static geometry (ground blocks) of one material into chunks of a square of the level. A chunk
/// that is mostly on screen is drawn as one merged mesh, rebuilt only when one of its members changed;
/// a chunk that is only partly on screen draws its visible members one by one, which costs less than
/// drawing the hidden rest.
/// </summary>
internal sealed class StaticChunks : IDisposable
{
    /// <summary>Side of a chunk's square in world units.</summary>
    public const float CHUNK_SIZE = 8f;

    /// <summary>Share of a chunk's members that must be visible to draw it merged.</summary>
    public const float MERGE_SHARE = 0.75f;

    /// <summary>Fewest members worth merging.</summary>
    public const int MERGE_MIN = 4;

    /// <summary>
    /// Frames a chunk must stay unchanged before it is merged again: while the digger cuts through it every
    /// frame its blocks are drawn one by one instead of rebuilding the merged mesh each frame.
    /// </summary>
    public const int SETTLE_FRAMES = 20;

    private sealed class Chunk
    {
        public readonly List<MeshRenderer> Members = new();
        public readonly List<bool> Visible = new();
        public readonly List<Bounds> Boxes = new();
        public Bounds Box;
        public readonly PMesh Merged = new("Static chunk");
        public long Signature = long.MinValue;
        public long SeenSignature = long.MinValue;
        public int ChangedFrame;
        public int LastFrameUsed;
        public PMaterial Material = null!;
    }

    private readonly Dictionary<(PMaterial, int, int), Chunk> chunks = new();
    private readonly List<(PMaterial, int, int)> stale = new();
    private int frame;

    /// <summary>Merged meshes rebuilt so far.</summary>
    public int Rebuilds { get; private set; }

    public void BeginFrame()
    {
        frame++;
        foreach (var c in chunks.Values)
        {
            c.Members.Clear();
            c.Visible.Clear();
            c.Boxes.Clear();
        }
    }

    /// <summary>Adds a renderer to the chunk of the square its geometry's centre lies in (ground blocks all sit at their zone's origin).</summary>
    public void Add(MeshRenderer r, PMaterial mat, bool visible, Bounds box)
    {
        var p = box.Center;
        var key = (mat, (int)MathF.Floor(p.X / CHUNK_SIZE), (int)MathF.Floor(p.Y / CHUNK_SIZE));
        if (!chunks.TryGetValue(key, out var c))
        {
            c = new Chunk { Material = mat };
            chunks[key] = c;
        }
        c.Box = c.Members.Count == 0 ? box : c.Box.Encapsulate(box);
        c.Members.Add(r);
        c.Visible.Add(visible);
        c.Boxes.Add(box);
        c.LastFrameUsed = frame;
    }

    /// <summary>Queues every chunk's drawing with the drawer; returns how many members were culled.</summary>
    public int Draw(SceneDrawer drawer)
    {
        int culled = 0;
        foreach (var (key, c) in chunks)
        {
            if (c.LastFrameUsed != frame) { stale.Add(key); continue; }
            int seen = 0;
            foreach (bool v in c.Visible) if (v) seen++;
            if (seen == 0) { culled += c.Members.Count; continue; }
            if (c.Members.Count >= MERGE_MIN && seen >= MERGE_SHARE * c.Members.Count)
            {
                long sig = Signature(c.Members);
                if (sig != c.SeenSignature)
                {
                    c.SeenSignature = sig;
                    c.ChangedFrame = frame;
                }
                bool settled = frame - c.ChangedFrame >= SETTLE_FRAMES || c.Signature == long.MinValue;
                if (sig != c.Signature && settled)
                {
                    Merge(c);
                    c.Signature = sig;
                    Rebuilds++;
                }
                if (sig == c.Signature)
                {
                    drawer.QueueOpaque(c.Merged, c.Material, Matrix4x4.Identity, c.Box);
                    continue;
                }
            }
            for (int i = 0; i < c.Members.Count; i++)
            {
                if (c.Visible[i]) drawer.QueueOpaque(c.Members[i], c.Material, c.Boxes[i]);
                else culled++;
            }
        }
        foreach (var key in stale)
        {
            chunks[key].Merged.Destroy();
            chunks.Remove(key);
        }
        stale.Clear();
        return culled;
    }

    // Which meshes, at which versions and places, make up the chunk: any change means a rebuild.
    private static long Signature(List<MeshRenderer> members)
    {
        var h = new HashCode();
        h.Add(members.Count);
        foreach (var r in members)
        {
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.Mesh));
            h.Add(r.Mesh!.Version);
            h.Add(r.Transform.Position);
            h.Add(r.Transform.Rotation);
            h.Add(r.Transform.LocalScale);
        }
        return ((long)h.ToHashCode() << 32) ^ members.Count;
    }

    private static void Merge(Chunk c)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyColors = false;
        foreach (var r in c.Members)
        {
            vertexCount += r.Mesh!.VertexCount;
            indexCount += r.Mesh.IndexCount;
            anyColors |= r.Mesh.Colors != null;
        }
        var v = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var n = new Vector3[vertexCount];
        var col = anyColors ? new Burrow.Platform.Rendering.Color[vertexCount] : null;
        var idx = new int[indexCount];
        int vo = 0, io = 0;
        foreach (var r in c.Members)
        {
            var m = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var src = m.Vertices;
            int count = m.VertexCount; // the arrays of a mesh rebuilt often may be longer
            for (int i = 0; i < count; i++)
            {
                v[vo + i] = Vector3.Transform(src[i], world);
                uv[vo + i] = m.Uv.Length >= count ? m.Uv[i] : Vector2.Zero;
                n[vo + i] = m.Normals.Length >= count ? Vector3.Normalize(Vector3.TransformNormal(m.Normals[i], world)) : new Vector3(0, 0, -1);
                if (col != null) col[vo + i] = m.Colors != null && m.Colors.Length >= count ? m.Colors[i] : Burrow.Platform.Rendering.Color.White;
            }
            for (int i = 0; i < m.IndexCount; i++) idx[io++] = m.Triangles[i] + vo;
            vo += count;
        }
        c.Merged.Set(v, idx, uv, n, col);
    }

    public void Dispose()
    {
        foreach (var c in chunks.Values) c.Merged.Destroy();
        chunks.Clear();
    }
}
