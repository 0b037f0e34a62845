using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// One square block of a digging zone: it keeps the block's remaining ground as integer polygons and turns
/// them into a mesh (a flat top face at z = 0 and walls down to the zone's depth along the dug outline) and
/// colliders. When its last ground is cut away it reports itself destroyed, once, and stays empty.
/// </summary>
public sealed partial class DiggingBlock : Behaviour
{
    // Room for a few outlines and wall pieces from the start: a rebuild swaps these lists with the cut's own,
    // so a block dug for the first time hands the cut lists that hold what the next block needs.
    private Paths64 polygons = new(4);
    private List<List<Vector2>> edgesList = new(4);
    private int edgesCount;

    /// <summary>Every live block of the level (emptied by a new level).</summary>
    public static List<DiggingBlock> List => TerrainRegistry.Current.Blocks;

    /// <summary>The block's ground after the last rebuild (simplified), zone-local integer coordinates.</summary>
    public Paths64 Polygons => polygons;

    /// <summary>The outline pieces that got walls at the last rebuild (world units, zone-local).</summary>
    public IReadOnlyList<List<Vector2>> EdgesList => edgesList;

    /// <summary>Number of edge polylines at the last rebuild.</summary>
    public int EdgesCount => edgesCount;

    /// <summary>True once the block's ground is gone; never turns back.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>Raised once, when <see cref="Destroyed"/> becomes true, from inside the rebuild that emptied the block.</summary>
    public event Action<DiggingBlock>? OnDestroyed;

    /// <inheritdoc/>
    protected override void Awake()
    {
        List.Add(this);
        CreateMesh();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Replaces the block's ground by <paramref name="inPolygons"/> (zone-local integer polygons) and rebuilds
    /// mesh, colliders and state. <paramref name="width"/> and <paramref name="height"/> are the zone's size
    /// (texture coordinates), <paramref name="depth"/> the wall depth along +z. The zone sets the
    /// simplification tolerance and this block's bounds first.
    /// </summary>
    public void UpdateGeometryWithMoreVertices(Paths64 inPolygons, float width, float height, float depth)
    {
        polygons ??= new Paths64();
        BlockSimplification.Current.Recycle(polygons);
        BlockSimplification.Current.Recycle(edgesList);
        Simplify(inPolygons, polygons, edgesList);
        Rebuild(width, height, depth);
    }

    /// <summary>
    /// Simplifies every polygon of <paramref name="inPolygons"/> with the shared tolerance and bounds, appending
    /// the kept outlines to <paramref name="outPolygons"/> and their edge polylines to <paramref name="outEdges"/>.
    /// Outlines listed in <paramref name="alreadySimplified"/> (a block's own, handed back untouched by a cut)
    /// are kept as they are: only their walls are found again.
    /// </summary>
    internal static void Simplify(Paths64 inPolygons, Paths64 outPolygons, List<List<Vector2>> outEdges, Paths64? alreadySimplified = null)
    {
        var state = BlockSimplification.Current;
        foreach (var polygon in inPolygons)
        {
            var r = state.NewPath(polygon.Count);
            bool simplify = alreadySimplified == null || !Holds(alreadySimplified, polygon);
            if (BlockSimplification.Execute(state, polygon, outEdges, r, simplify)) outPolygons.Add(r);
            else state.Spare(r);
        }
    }

    private static bool Holds(Paths64 paths, Path64 path)
    {
        foreach (var p in paths)
            if (ReferenceEquals(p, path)) return true;
        return false;
    }

    /// <summary>
    /// Rebuilds from polygons already simplified for this block, swapping lists with the caller: the caller
    /// gets the block's previous lists back to reuse.
    /// </summary>
    internal void TakeSimplified(ref Paths64 simplified, ref List<List<Vector2>> edges, float width, float height, float depth)
    {
        (polygons, simplified) = (simplified, polygons);
        (edgesList, edges) = (edges, edgesList);
        Rebuild(width, height, depth);
    }

    private Rect64 groundBounds = new(false);

    /// <summary>False when the box lies wholly beside the block's ground (sharing at most an edge).</summary>
    internal bool GroundMayOverlap(Rect64 box) =>
        polygons.Count > 0 && box.left < groundBounds.right && groundBounds.left < box.right
        && box.top < groundBounds.bottom && groundBounds.top < box.bottom;

    private void Rebuild(float width, float height, float depth)
    {
        groundBounds = Clipper.GetBounds(polygons);
        BuildMesh(width, height, depth);
        UpdateDestroyedState();
        UpdateColliders(depth);
    }

    private void UpdateDestroyedState()
    {
        if (Destroyed || VertexCount > 0) return;
        DisableColliders();
        Destroyed = true;
        ReleaseBuffers();
        OnDestroyed?.Invoke(this);
    }

    /// <summary>The block goes with its level: its arrays and outlines are handed on to the blocks of later digs.</summary>
    protected override void OnDestroy()
    {
        if (!ProcessContext.HasCurrent) return;
        ReleaseBuffers();
        var simplification = BlockSimplification.Current;
        simplification.Recycle(polygons);
        simplification.Recycle(edgesList);
    }

    /// <summary>Sets the material the block is drawn with.</summary>
    public void SetMaterial(Material material) => SetRendererMaterial(material);
}
