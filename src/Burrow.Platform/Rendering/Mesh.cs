using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>
/// Triangle geometry: vertex positions, texture coordinates, normals, optional vertex colours and
/// triangle indices (three per triangle). A triangle's front is the side its normal cross(b − a, c − a)
/// points to; only fronts are drawn. In the game's left-handed frame a front facing the camera therefore
/// runs clockwise on the screen (a triangle in the ground plane going +x then +y faces away, into the ground).
/// The mesh keeps the arrays it is given; after changing their elements in place call <see cref="MarkChanged"/>.
/// Geometry set through <see cref="SetLive"/> may sit in arrays longer than it needs (buffers reused from one
/// rebuild to the next): only the first <see cref="VertexCount"/> vertices and <see cref="IndexCount"/> indices
/// are the mesh.
/// Every change bumps <see cref="Version"/>, so the front end uploads the new geometry before it next draws
/// the mesh, in the same frame.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();
    private int liveVertices = -1; // -1: the whole arrays
    private int liveIndices = -1;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A name for diagnostics.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change of geometry; the front end re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }

    /// <summary>True once <see cref="MarkDynamic"/> was called: the geometry changes often (terrain blocks).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>True after <see cref="Destroy"/>: the front end frees what it holds for the mesh.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Box around the vertices in the mesh's own space, recomputed when the vertices are set.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); liveVertices = -1; RecalculateBounds(); Changed(); }
    }

    /// <summary>Texture coordinates, one per vertex (or empty).</summary>
    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); Changed(); }
    }

    /// <summary>Normals, one per vertex (or empty: see <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour; null for none.</summary>
    public Color[]? Colors
    {
        get => colors;
        set { colors = value; Changed(); }
    }

    /// <summary>Triangle indices into <see cref="Vertices"/>, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} indices is not a whole number of triangles.", nameof(value));
            triangles = value;
            liveIndices = -1;
            Changed();
        }
    }

    /// <summary>Number of vertices: the first ones of <see cref="Vertices"/> and of the other vertex arrays.</summary>
    public int VertexCount => liveVertices >= 0 ? liveVertices : vertices.Length;

    /// <summary>Number of triangle indices: the first ones of <see cref="Triangles"/>.</summary>
    public int IndexCount => liveIndices >= 0 ? liveIndices : triangles.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => IndexCount / 3;

    /// <summary>Marks the mesh as frequently changing, so the front end keeps it in updatable buffers.</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        normals = Array.Empty<Vector3>();
        colors = null;
        triangles = Array.Empty<int>();
        liveVertices = liveIndices = -1;
        Bounds = default;
        Changed();
    }

    /// <summary>Replaces all geometry at once (one version bump). Checks that every index is in range.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Vector3[]? normals = null, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        this.vertices = vertices;
        this.triangles = triangles;
        this.uv = uv ?? Array.Empty<Vector2>();
        this.normals = normals ?? Array.Empty<Vector3>();
        this.colors = colors;
        liveVertices = liveIndices = -1;
        RecalculateBounds();
        Changed();
    }

    /// <summary>
    /// Replaces all geometry at once (one version bump) with the first <paramref name="vertexCount"/> vertices
    /// and <paramref name="indexCount"/> indices of arrays that may be longer, so a mesh rebuilt often keeps
    /// its buffers. The vertex arrays given must hold at least <paramref name="vertexCount"/> elements. Checks
    /// that every index is in range.
    /// </summary>
    public void SetLive(Vector3[] vertices, int vertexCount, int[] triangles, int indexCount, Vector2[]? uv = null,
        Vector3[]? normals = null, Color[]? colors = null)
    {
        if ((uint)vertexCount > (uint)vertices.Length)
            throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, $"Mesh '{Name}': more vertices than the array holds.");
        if ((uint)indexCount > (uint)triangles.Length || indexCount % 3 != 0)
            throw new ArgumentOutOfRangeException(nameof(indexCount), indexCount, $"Mesh '{Name}': not a whole number of triangles within the array.");
        if (uv != null && uv.Length < vertexCount || normals != null && normals.Length < vertexCount || colors != null && colors.Length < vertexCount)
            throw new ArgumentException($"Mesh '{Name}': a vertex array is shorter than {vertexCount}.");
        for (int i = 0; i < indexCount; i++)
            if ((uint)triangles[i] >= (uint)vertexCount)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} is outside the {vertexCount} vertices.", nameof(triangles));
        this.vertices = vertices;
        this.triangles = triangles;
        this.uv = uv ?? Array.Empty<Vector2>();
        this.normals = normals ?? Array.Empty<Vector3>();
        this.colors = colors;
        liveVertices = vertexCount;
        liveIndices = indexCount;
        RecalculateBounds();
        Changed();
    }

    /// <summary>
    /// Computes smooth normals from the triangles: each vertex gets the normalised sum of the area-weighted
    /// normals cross(b − a, c − a) of the triangles that use it. Flat shading comes from not sharing vertices
    /// between faces. A vertex that no triangle uses gets (0, 0, −1), facing the camera.
    /// </summary>
    public void RecalculateNormals()
    {
        int count = VertexCount, indexCount = IndexCount;
        var n = normals.Length >= count && (liveVertices >= 0 || normals.Length == count) ? normals : new Vector3[count];
        Array.Clear(n, 0, count);
        for (int t = 0; t + 2 < indexCount; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < count; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : new Vector3(0, 0, -1);
        }
        normals = n;
        Changed();
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        int count = VertexCount;
        if (count == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < count; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Tells the mesh that the elements of its arrays were changed in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Changed();
    }

    /// <summary>Releases the mesh: the front end frees its buffers; drawing it afterwards draws nothing.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Changed();
    }

    private void Changed() => Version++;
}
