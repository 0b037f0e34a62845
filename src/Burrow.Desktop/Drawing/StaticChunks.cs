using System.Numerics;
using Burrow.Platform.Rendering;
using PMaterial = Burrow.Platform.Rendering.Material;
using PMesh = Burrow.Platform.Rendering.Mesh;

namespace Burrow.Desktop;

/// <summary>
/// Files static geometry (ground blocks) of one material by the square of the level it lies in, once, when it
/// joins the world, so a frame looks at the squares on screen and not at every block of the level. A chunk
/// that is mostly on screen is drawn as one merged mesh, rebuilt only when one of its members changed; a chunk
/// that is only partly on screen draws its visible members one by one, which costs less than drawing the
/// hidden rest.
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

    private sealed class Member
    {
        public MeshRenderer Renderer = null!;
        public Chunk Chunk = null!;
        public int Slot;
        public int MeshVersion;
        public Bounds Box;
    }

    private sealed class Chunk
    {
        public (PMaterial, int, int) Key;
        public readonly List<Member> All = new();
        public Bounds Box;
        public bool BoxStale = true;
        // This frame's drawable members, their visibility and boxes (only for chunks on screen).
        public readonly List<MeshRenderer> Members = new();
        public readonly List<bool> Visible = new();
        public readonly List<Bounds> Boxes = new();
        public readonly PMesh Merged = new("Static chunk");
        public long Signature = long.MinValue;
        public long SeenSignature = long.MinValue;
        public int ChangedFrame;
        public PMaterial Material = null!;
    }

    private readonly Dictionary<(PMaterial, int, int), Chunk> chunks = new();
    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    // The depth range of all the ground filed so far: a block dug while its chunk was off screen grows walls
    // down to the zone's floor, which the chunk's box must already hold to be seen when it comes on screen.
    private float lowestZ = float.PositiveInfinity, highestZ = float.NegativeInfinity;
    private int frame;

    /// <summary>Merged meshes rebuilt so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Renderers filed.</summary>
    public int Count => members.Count;

    /// <summary>Files a renderer under the chunk of the square its geometry's centre lies in (ground blocks all sit at their zone's origin).</summary>
    public void Insert(MeshRenderer r, PMaterial mat)
    {
        if (members.ContainsKey(r)) return;
        var box = r.WorldBounds;
        var p = box.Center;
        var key = (mat, (int)MathF.Floor(p.X / CHUNK_SIZE), (int)MathF.Floor(p.Y / CHUNK_SIZE));
        if (!chunks.TryGetValue(key, out var c))
        {
            c = new Chunk { Key = key, Material = mat };
            chunks[key] = c;
        }
        var m = new Member { Renderer = r, Chunk = c, Slot = c.All.Count, MeshVersion = r.Mesh?.Version ?? 0, Box = box };
        c.All.Add(m);
        c.BoxStale = true;
        members[r] = m;
        Deepen(box);
    }

    /// <summary>Takes a renderer out of its chunk (it left the world, or no longer draws as ground).</summary>
    public bool Remove(MeshRenderer r)
    {
        if (!members.Remove(r, out var m)) return false;
        var c = m.Chunk;
        int last = c.All.Count - 1;
        if (m.Slot != last)
        {
            var moved = c.All[last];
            c.All[m.Slot] = moved;
            moved.Slot = m.Slot;
        }
        c.All.RemoveAt(last);
        c.BoxStale = true;
        if (c.All.Count == 0)
        {
            c.Merged.Destroy();
            chunks.Remove(c.Key);
        }
        return true;
    }

    private void Deepen(Bounds box)
    {
        lowestZ = MathF.Min(lowestZ, box.Min.Z);
        highestZ = MathF.Max(highestZ, box.Max.Z);
    }

    /// <summary>
    /// Queues the drawing of every chunk on screen with the drawer; returns how many members were culled.
    /// Members that no longer draw as ground of their chunk's material (a material of their own, another
    /// material, translucent) are taken out and handed to <paramref name="strays"/> to be drawn on their own.
    /// </summary>
    public int Draw(SceneDrawer drawer, in ViewFrame view, PMaterial defaultMaterial, List<MeshRenderer> strays)
    {
        frame++;
        int culled = 0;
        foreach (var c in chunks.Values)
        {
            if (c.BoxStale) RecomputeBox(c);
            var box = c.Box;
            var deep = Bounds.FromMinMax(new Vector3(box.Min.X, box.Min.Y, MathF.Min(box.Min.Z, lowestZ)), new Vector3(box.Max.X, box.Max.Y, MathF.Max(box.Max.Z, highestZ)));
            if (!view.Intersects(deep))
            {
                culled += c.All.Count;
                continue;
            }
            c.Members.Clear();
            c.Visible.Clear();
            c.Boxes.Clear();
            bool moved = false;
            for (int i = 0; i < c.All.Count; i++)
            {
                var m = c.All[i];
                var r = m.Renderer;
                if (!r.IsVisible || r.Mesh == null || r.Mesh.IsDestroyed) continue;
                var mat = r.SharedMaterial ?? defaultMaterial;
                if (!r.IsStatic || r.HasMaterialInstance || mat != c.Material || mat.Color.A < 0.999f)
                {
                    strays.Add(r);
                    continue;
                }
                if (r.Mesh.Version != m.MeshVersion)
                {
                    m.MeshVersion = r.Mesh.Version;
                    m.Box = r.WorldBounds;
                    Deepen(m.Box);
                    moved = true;
                }
                c.Members.Add(r);
                bool seen = view.Intersects(m.Box);
                c.Visible.Add(seen);
                c.Boxes.Add(m.Box);
            }
            if (moved) c.BoxStale = true;
            culled += DrawChunk(drawer, c);
        }
        foreach (var r in strays) Remove(r);
        return culled;
    }

    private static void RecomputeBox(Chunk c)
    {
        c.BoxStale = false;
        if (c.All.Count == 0) return;
        var box = c.All[0].Box;
        for (int i = 1; i < c.All.Count; i++) box = box.Encapsulate(c.All[i].Box);
        c.Box = box;
    }

    private int DrawChunk(SceneDrawer drawer, Chunk c)
    {
        int culled = 0;
        int seen = 0;
        foreach (bool v in c.Visible) if (v) seen++;
        if (seen == 0) return c.Members.Count;
        var merged = default(Bounds);
        for (int i = 0; i < c.Boxes.Count; i++) merged = i == 0 ? c.Boxes[0] : merged.Encapsulate(c.Boxes[i]);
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
                drawer.QueueOpaque(c.Merged, c.Material, Matrix4x4.Identity, merged);
                return 0;
            }
        }
        for (int i = 0; i < c.Members.Count; i++)
        {
            if (c.Visible[i]) drawer.QueueOpaque(c.Members[i], c.Material, c.Boxes[i]);
            else culled++;
        }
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
        members.Clear();
    }
}
