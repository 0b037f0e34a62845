using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// The collider of one terrain block: its walls (vertical extrusions of the dug outline, blocking only inside
/// the slab 0 &lt; z &lt;= depth), its solid ground (the block's polygons extruded from z = 0 to z = depth, what
/// queries and <see cref="Physics.IsInsideGround(Vector3)"/> find) and its square, under which the zone's floor
/// lies at z = depth. The block's geometry is given in the block object's local x-y (its world position is
/// added; rotation and scale are not taken into account) each time the block is rebuilt.
/// </summary>
public sealed partial class TerrainBlockCollider : Collider
{
    // Geometry in world x-y, reused between rebuilds so that a rebuild allocates only when it grows.
    internal double[] wallSegments = new double[32]; // x0, y0, x1, y1 per wall segment
    internal int wallSegmentCount;
    internal double[] groundPoints = new double[32]; // x, y per point of every ring
    internal int[] ringStarts = new int[4];          // index of each ring's first point; one extra entry ends the last ring
    internal int ringCount;
    internal bool solidBox;
    internal bool hasGeometry;
    internal double squareMinX, squareMinY, squareMaxX, squareMaxY;
    internal double offsetX, offsetY;
    internal int gridLevel, gridMinX, gridMinY, gridMaxX, gridMaxY;
    internal bool inGrid;

    private Vector2 localBoxMin, localBoxMax;

    /// <summary>Depth of the block's walls and of its floor along +z.</summary>
    public float Depth { get; private set; }

    /// <summary>True when the block holds some ground (polygons or the solid box).</summary>
    public bool HasGround => solidBox || ringCount > 0;

    /// <summary>True when the block collides as one solid box (an untouched block inside its zone).</summary>
    public bool IsSolidBox => solidBox;

    /// <summary>Number of wall segments.</summary>
    public int WallSegmentCount => wallSegmentCount;

    /// <summary>Number of polygon rings of the solid ground (outer rings and holes).</summary>
    public int GroundRingCount => ringCount;

    /// <summary>
    /// Replaces the block's geometry, in the block object's local x-y.
    /// </summary>
    /// <param name="wallPolylines">The outline pieces that get walls: each an open polyline of two or more points
    /// (repeat the first point at the end for a closed loop). Seam pieces between blocks are left out by the caller.</param>
    /// <param name="groundPolygons">The block's solid ground: outer rings counter-clockwise, holes clockwise;
    /// rings are closed implicitly. Rings of fewer than three points are ignored.</param>
    /// <param name="solidBox">True for an untouched block inside its zone: its whole square is solid ground.</param>
    /// <param name="boxMin">Lower corner of the block's square.</param>
    /// <param name="boxMax">Upper corner of the block's square.</param>
    /// <param name="depth">Depth of walls and floor along +z; greater than 0.</param>
    public void SetGeometry(IReadOnlyList<Vector2[]> wallPolylines, IReadOnlyList<Vector2[]> groundPolygons, bool solidBox, Vector2 boxMin, Vector2 boxMax, float depth)
    {
        ArgumentNullException.ThrowIfNull(wallPolylines);
        ArgumentNullException.ThrowIfNull(groundPolygons);
        if (!(depth > 0) || float.IsInfinity(depth)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "A block's depth must be a positive finite number.");
        if (!(boxMax.X > boxMin.X && boxMax.Y > boxMin.Y) || !float.IsFinite(boxMin.X + boxMin.Y + boxMax.X + boxMax.Y))
            throw new ArgumentException($"A block's square needs finite corners with max > min (got {boxMin} to {boxMax}).", nameof(boxMax));

        BeginGeometry();
        for (int i = 0; i < wallPolylines.Count; i++)
            AddWall(wallPolylines[i] ?? throw new ArgumentException($"Wall polyline {i} is null.", nameof(wallPolylines)));
        for (int i = 0; i < groundPolygons.Count; i++)
            AddGroundRing(groundPolygons[i] ?? throw new ArgumentException($"Ground polygon {i} is null.", nameof(groundPolygons)));
        EndGeometry(solidBox, boxMin, boxMax, depth);
    }

    private int groundPointCount;

    /// <summary>
    /// Starts replacing the block's geometry piece by piece, without lists or arrays to hand over: then
    /// <see cref="AddWall"/> and <see cref="AddGroundRing"/> for each piece, and <see cref="EndGeometry"/>.
    /// Until then queries still see the old geometry's square but no walls or ground.
    /// </summary>
    public void BeginGeometry()
    {
        var pos = Transform.Position;
        offsetX = pos.X;
        offsetY = pos.Y;
        wallSegmentCount = 0;
        ringCount = 0;
        groundPointCount = 0;
        ringStarts[0] = 0;
    }

    /// <summary>Adds a wall: an open polyline (repeat the first point at the end for a closed loop), block-local x-y.</summary>
    public void AddWall(ReadOnlySpan<Vector2> line)
    {
        for (int k = 0; k + 1 < line.Length; k++)
        {
            CheckFinite(line[k], nameof(line));
            CheckFinite(line[k + 1], nameof(line));
            if (line[k] == line[k + 1]) continue;
            EnsureCapacity(ref wallSegments, (wallSegmentCount + 1) * 4);
            int o = wallSegmentCount * 4;
            wallSegments[o] = line[k].X + offsetX;
            wallSegments[o + 1] = line[k].Y + offsetY;
            wallSegments[o + 2] = line[k + 1].X + offsetX;
            wallSegments[o + 3] = line[k + 1].Y + offsetY;
            wallSegmentCount++;
        }
    }

    /// <summary>Adds a ring of solid ground (outer rings counter-clockwise, holes clockwise), block-local x-y; fewer than three points are ignored.</summary>
    public void AddGroundRing(ReadOnlySpan<Vector2> ring)
    {
        if (ring.Length < 3) return;
        EnsureCapacity(ref ringStarts, ringCount + 2);
        EnsureCapacity(ref groundPoints, (groundPointCount + ring.Length) * 2);
        ringStarts[ringCount++] = groundPointCount;
        for (int k = 0; k < ring.Length; k++)
        {
            CheckFinite(ring[k], nameof(ring));
            groundPoints[groundPointCount * 2] = ring[k].X + offsetX;
            groundPoints[groundPointCount * 2 + 1] = ring[k].Y + offsetY;
            groundPointCount++;
        }
        ringStarts[ringCount] = groundPointCount;
    }

    /// <summary>Ends the geometry begun by <see cref="BeginGeometry"/>: the block's square, whether it is one solid box, and its depth.</summary>
    public void EndGeometry(bool solidBox, Vector2 boxMin, Vector2 boxMax, float depth)
    {
        if (!(depth > 0) || float.IsInfinity(depth)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "A block's depth must be a positive finite number.");
        if (!(boxMax.X > boxMin.X && boxMax.Y > boxMin.Y) || !float.IsFinite(boxMin.X + boxMin.Y + boxMax.X + boxMax.Y))
            throw new ArgumentException($"A block's square needs finite corners with max > min (got {boxMin} to {boxMax}).", nameof(boxMax));
        localBoxMin = boxMin;
        localBoxMax = boxMax;
        Depth = depth;
        this.solidBox = solidBox;
        ringStarts[ringCount] = groundPointCount;
        squareMinX = boxMin.X + offsetX;
        squareMinY = boxMin.Y + offsetY;
        squareMaxX = boxMax.X + offsetX;
        squareMaxY = boxMax.Y + offsetY;
        hasGeometry = true;
        world?.OnBlockGeometryChanged(this);
    }

    /// <summary>Removes walls and ground; the block's square keeps its floor at <see cref="Depth"/>.</summary>
    public void Clear()
    {
        wallSegmentCount = 0;
        ringCount = 0;
        ringStarts[0] = 0;
        solidBox = false;
        world?.OnBlockGeometryChanged(this);
    }

    /// <summary>Lower corner of the block's square in world x-y.</summary>
    public Vector2 SquareMin => new((float)squareMinX, (float)squareMinY);

    /// <summary>Upper corner of the block's square in world x-y.</summary>
    public Vector2 SquareMax => new((float)squareMaxX, (float)squareMaxY);

    /// <summary>The local corners given to the last <see cref="SetGeometry"/>.</summary>
    internal (Vector2 Min, Vector2 Max) LocalSquare => (localBoxMin, localBoxMax);

    internal override bool IsMoving => false;

    internal override void ComputeShape(out Shape s)
    {
        // The block's box: its square over the slab. Queries use the exact geometry; this serves bounds only.
        s = Shape.Rect((squareMinX + squareMaxX) * 0.5, (squareMinY + squareMaxY) * 0.5, 1, 0,
            (squareMaxX - squareMinX) * 0.5, (squareMaxY - squareMinY) * 0.5, 0, Depth);
    }

    private static void CheckFinite(Vector2 p, string param)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"A block's geometry holds a point that is not finite: {p}.", param);
    }

    private static void EnsureCapacity<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
