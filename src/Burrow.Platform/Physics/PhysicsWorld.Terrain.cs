using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Terrain blocks by grid cell. Lookups only: nothing iterates the dictionary itself, so no order depends on hashing.
    private readonly Dictionary<long, List<TerrainBlockCollider>> terrainCells = new();
    private int blockQueryStamp;
    private int cellsMinX = int.MaxValue, cellsMinY = int.MaxValue, cellsMaxX = int.MinValue, cellsMaxY = int.MinValue;

    private static long CellKey(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    private int CellOf(double v) => (int)Math.Floor(v / terrainCellSize);

    /// <summary>Like <see cref="CellOf"/>, safe for any value (huge query boxes are clamped to the grid anyway).</summary>
    private int CellIndex(double v)
    {
        double c = Math.Floor(v / terrainCellSize);
        return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
    }

    private void AddToGrid(TerrainBlockCollider b)
    {
        anyBlockRegistered = true;
        b.gridMinX = CellOf(b.squareMinX);
        b.gridMinY = CellOf(b.squareMinY);
        b.gridMaxX = CellOf(b.squareMaxX);
        b.gridMaxY = CellOf(b.squareMaxY);
        cellsMinX = Math.Min(cellsMinX, b.gridMinX);
        cellsMinY = Math.Min(cellsMinY, b.gridMinY);
        cellsMaxX = Math.Max(cellsMaxX, b.gridMaxX);
        cellsMaxY = Math.Max(cellsMaxY, b.gridMaxY);
        for (int cx = b.gridMinX; cx <= b.gridMaxX; cx++)
        {
            for (int cy = b.gridMinY; cy <= b.gridMaxY; cy++)
            {
                long key = CellKey(cx, cy);
                if (!terrainCells.TryGetValue(key, out var list))
                {
                    list = new List<TerrainBlockCollider>(4);
                    terrainCells[key] = list;
                }
                InsertSorted(list, b);
            }
        }
        b.inGrid = true;
    }

    private void RemoveFromGrid(TerrainBlockCollider b)
    {
        if (!b.inGrid) return;
        for (int cx = b.gridMinX; cx <= b.gridMaxX; cx++)
            for (int cy = b.gridMinY; cy <= b.gridMaxY; cy++)
                if (terrainCells.TryGetValue(CellKey(cx, cy), out var list)) RemoveSorted(list, b);
        b.inGrid = false;
    }

    /// <summary>A block was rebuilt: its square may have moved, its walls and ground changed.</summary>
    internal void OnBlockGeometryChanged(TerrainBlockCollider b)
    {
        if (!b.inWorld) return;
        if (b.inGrid && b.gridMinX == CellOf(b.squareMinX) && b.gridMinY == CellOf(b.squareMinY)
            && b.gridMaxX == CellOf(b.squareMaxX) && b.gridMaxY == CellOf(b.squareMaxY)) return;
        RemoveFromGrid(b);
        AddToGrid(b);
    }

    /// <summary>
    /// Appends to <paramref name="into"/> every registered block whose square overlaps the box, once each, in the
    /// order of the cells (x within y) and within a cell in creation order.
    /// </summary>
    private void CollectBlocks(double minX, double minY, double maxX, double maxY, List<TerrainBlockCollider> into)
    {
        if (!(minX <= maxX && minY <= maxY)) return;
        int stamp = ++blockQueryStamp;
        int x0 = Math.Max(cellsMinX, CellIndex(minX)), x1 = Math.Min(cellsMaxX, CellIndex(maxX));
        int y0 = Math.Max(cellsMinY, CellIndex(minY)), y1 = Math.Min(cellsMaxY, CellIndex(maxY));
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                if (!terrainCells.TryGetValue(CellKey(cx, cy), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (b.queryStamp == stamp) continue;
                    b.queryStamp = stamp;
                    if (b.squareMaxX < minX || b.squareMinX > maxX || b.squareMaxY < minY || b.squareMinY > maxY) continue;
                    into.Add(b);
                }
            }
        }
    }

    /// <summary>The block whose square holds the spot (the first one in creation order when squares touch), or null.</summary>
    internal TerrainBlockCollider? BlockAt(double x, double y)
    {
        if (!terrainCells.TryGetValue(CellKey(CellOf(x), CellOf(y)), out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (x >= b.squareMinX && x <= b.squareMaxX && y >= b.squareMinY && y <= b.squareMaxY) return b;
        }
        return null;
    }

    /// <summary>True when the spot lies in the solid ground of some live block (its edges count as inside).</summary>
    internal bool SolidAt(double x, double y, out TerrainBlockCollider? block)
    {
        block = null;
        if (!terrainCells.TryGetValue(CellKey(CellOf(x), CellOf(y)), out var list)) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Enabled) continue;
            if (x < b.squareMinX || x > b.squareMaxX || y < b.squareMinY || y > b.squareMaxY) continue;
            if (Geometry.BlockContains(b, x, y))
            {
                block = b;
                return true;
            }
        }
        return false;
    }

    /// <summary>Depth of the floor under the spot: the depth of the block whose square holds it, else the level floor.</summary>
    internal double FloorAt(double x, double y, out TerrainBlockCollider? block)
    {
        block = BlockAt(x, y);
        return block != null ? block.Depth : FloorDepth;
    }

    /// <summary>
    /// The first surface at or below <paramref name="bottom"/> (toward +z) at the spot: the ground's top (z = 0)
    /// over solid ground when the bottom is not below it, otherwise the floor. The floor is the bottom of the
    /// world: what is found under it (a body whose collider was off) is put back onto it.
    /// </summary>
    internal double SurfaceBelow(double x, double y, double bottom, out TerrainBlockCollider? block)
    {
        if (bottom <= CONTACT_TOLERANCE && SolidAt(x, y, out block)) return 0;
        return FloorAt(x, y, out block);
    }

    /// <summary>True when the point lies inside the solid ground of a live block.</summary>
    public bool IsInsideGround(Vector3 point)
    {
        if (!SolidAt(point.X, point.Y, out var b)) return false;
        return point.Z >= 0 && point.Z <= b!.Depth;
    }

    /// <summary>True when the spot (x, y) lies inside the solid ground of a live block, at any depth.</summary>
    public bool IsInsideGround(Vector2 point) => SolidAt(point.X, point.Y, out _);

    /// <summary>The z of the first surface at or below depth <paramref name="z"/> at the spot: the ground's top, a zone floor or the level floor.</summary>
    public float SurfaceBelow(Vector2 point, float z = float.NegativeInfinity) => (float)SurfaceBelow(point.X, point.Y, z, out _);
}
