using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One level of the terrain grid: cells of one side, each holding the blocks whose square overlaps it in
    /// creation order. Lookups only: nothing iterates the dictionary itself, so no order depends on hashing.
    /// </summary>
    private sealed class TerrainGridLevel
    {
        public readonly double CellSize;
        public readonly Dictionary<long, List<TerrainBlockCollider>> Cells = new();
        public int MinX = int.MaxValue, MinY = int.MaxValue, MaxX = int.MinValue, MaxY = int.MinValue;

        public TerrainGridLevel(double cellSize) => CellSize = cellSize;

        /// <summary>The cell of a coordinate, clamped so that any value (a huge query box) stays an index.</summary>
        public int CellOf(double v)
        {
            double c = Math.Floor(v / CellSize);
            return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
        }
    }

    // Level k has cells of side terrainCellSize × 2^k. A block goes to the finest level whose cells are at least
    // as large as its square, so it lies in at most 2 × 2 cells whatever its size: registering a zone costs what
    // its number of blocks says, not their size.
    private readonly List<TerrainGridLevel?> terrainLevels = new();
    private int blockQueryStamp;

    private const int MAX_GRID_LEVEL = 40;

    private static long CellKey(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    private int LevelFor(TerrainBlockCollider b)
    {
        double side = Math.Max(b.squareMaxX - b.squareMinX, b.squareMaxY - b.squareMinY);
        int k = 0;
        double cell = terrainCellSize;
        while (cell < side && k < MAX_GRID_LEVEL)
        {
            cell *= 2;
            k++;
        }
        return k;
    }

    private TerrainGridLevel GridLevel(int k)
    {
        while (terrainLevels.Count <= k) terrainLevels.Add(null);
        return terrainLevels[k] ??= new TerrainGridLevel(terrainCellSize * Math.Pow(2, k));
    }

    private void AddToGrid(TerrainBlockCollider b)
    {
        anyBlockRegistered = true;
        b.gridLevel = LevelFor(b);
        var g = GridLevel(b.gridLevel);
        b.gridMinX = g.CellOf(b.squareMinX);
        b.gridMinY = g.CellOf(b.squareMinY);
        b.gridMaxX = g.CellOf(b.squareMaxX);
        b.gridMaxY = g.CellOf(b.squareMaxY);
        g.MinX = Math.Min(g.MinX, b.gridMinX);
        g.MinY = Math.Min(g.MinY, b.gridMinY);
        g.MaxX = Math.Max(g.MaxX, b.gridMaxX);
        g.MaxY = Math.Max(g.MaxY, b.gridMaxY);
        for (int cx = b.gridMinX; cx <= b.gridMaxX; cx++)
        {
            for (int cy = b.gridMinY; cy <= b.gridMaxY; cy++)
            {
                long key = CellKey(cx, cy);
                if (!g.Cells.TryGetValue(key, out var list))
                {
                    list = new List<TerrainBlockCollider>(4);
                    g.Cells[key] = list;
                }
                InsertSorted(list, b);
            }
        }
        b.inGrid = true;
    }

    private void RemoveFromGrid(TerrainBlockCollider b)
    {
        if (!b.inGrid) return;
        var g = GridLevel(b.gridLevel);
        for (int cx = b.gridMinX; cx <= b.gridMaxX; cx++)
            for (int cy = b.gridMinY; cy <= b.gridMaxY; cy++)
                if (g.Cells.TryGetValue(CellKey(cx, cy), out var list)) RemoveSorted(list, b);
        b.inGrid = false;
    }

    /// <summary>Number of grid cells the block is registered in (0 when it is in none).</summary>
    internal int GridCellCount(TerrainBlockCollider b) =>
        b.inGrid ? (b.gridMaxX - b.gridMinX + 1) * (b.gridMaxY - b.gridMinY + 1) : 0;

    /// <summary>A block was rebuilt: its square may have moved, its walls and ground changed.</summary>
    internal void OnBlockGeometryChanged(TerrainBlockCollider b)
    {
        if (!b.inWorld) return;
        AnnounceBlock(b);
        if (b.inGrid && b.gridLevel == LevelFor(b))
        {
            var g = GridLevel(b.gridLevel);
            if (b.gridMinX == g.CellOf(b.squareMinX) && b.gridMinY == g.CellOf(b.squareMinY)
                && b.gridMaxX == g.CellOf(b.squareMaxX) && b.gridMaxY == g.CellOf(b.squareMaxY)) return;
        }
        RemoveFromGrid(b);
        AddToGrid(b);
    }

    /// <summary>
    /// Appends to <paramref name="into"/> every registered block whose square overlaps the box, once each: level
    /// by level from the finest, in the order of the cells (x within y) and within a cell in creation order.
    /// </summary>
    private void CollectBlocks(double minX, double minY, double maxX, double maxY, List<TerrainBlockCollider> into)
    {
        if (!(minX <= maxX && minY <= maxY)) return;
        int stamp = ++blockQueryStamp;
        for (int k = 0; k < terrainLevels.Count; k++)
        {
            var g = terrainLevels[k];
            if (g == null) continue;
            int x0 = Math.Max(g.MinX, g.CellOf(minX)), x1 = Math.Min(g.MaxX, g.CellOf(maxX));
            int y0 = Math.Max(g.MinY, g.CellOf(minY)), y1 = Math.Min(g.MaxY, g.CellOf(maxY));
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    if (!g.Cells.TryGetValue(CellKey(cx, cy), out var list)) continue;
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
    }

    /// <summary>The block whose square holds the spot (the first one in creation order when squares touch), or null.</summary>
    internal TerrainBlockCollider? BlockAt(double x, double y)
    {
        TerrainBlockCollider? found = null;
        for (int k = 0; k < terrainLevels.Count; k++)
        {
            var g = terrainLevels[k];
            if (g == null || !g.Cells.TryGetValue(CellKey(g.CellOf(x), g.CellOf(y)), out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (found != null && b.CreationIndex >= found.CreationIndex) break;
                if (x >= b.squareMinX && x <= b.squareMaxX && y >= b.squareMinY && y <= b.squareMaxY)
                {
                    found = b;
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>True when the spot lies in the solid ground of some live block (its edges count as inside).</summary>
    internal bool SolidAt(double x, double y, out TerrainBlockCollider? block)
    {
        block = null;
        for (int k = 0; k < terrainLevels.Count; k++)
        {
            var g = terrainLevels[k];
            if (g == null || !g.Cells.TryGetValue(CellKey(g.CellOf(x), g.CellOf(y)), out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (block != null && b.CreationIndex >= block.CreationIndex) break;
                if (!b.Enabled) continue;
                if (x < b.squareMinX || x > b.squareMaxX || y < b.squareMinY || y > b.squareMaxY) continue;
                if (Geometry.BlockContains(b, x, y))
                {
                    block = b;
                    break;
                }
            }
        }
        return block != null;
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
