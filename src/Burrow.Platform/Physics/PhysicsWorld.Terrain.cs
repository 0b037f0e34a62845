using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One level of the terrain grid: cells of one side, each holding the blocks whose square overlaps it in
    /// creation order. Lookups only: nothing iterates the cells themselves, so no order depends on hashing.
    /// </summary>
    private sealed class TerrainGridLevel
    {
        public readonly double CellSize;
        public readonly CellMap<BlockCell> Cells = new();
        public int MinX = int.MaxValue, MinY = int.MaxValue, MaxX = int.MinValue, MaxY = int.MinValue;

        public TerrainGridLevel(double cellSize) => CellSize = cellSize;

        /// <summary>The cell of a coordinate, clamped so that any value (a huge query box) stays an index.</summary>
        public int CellOf(double v)
        {
            double c = Math.Floor(v / CellSize);
            return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
        }
    }

    /// <summary>
    /// The blocks whose square overlaps one cell, in creation order, each with its square beside it: a lookup
    /// reads the squares side by side and touches a block only when its square is in the box.
    /// </summary>
    private sealed class BlockCell
    {
        public struct Entry
        {
            public double MinX, MinY, MaxX, MaxY;
            public long Creation;
            public TerrainBlockCollider Block;
        }

        public Entry[] Items = new Entry[4];
        public int Count;

        // The first entry created no earlier than the creation index.
        private int LowerBound(long creation)
        {
            int lo = 0, hi = Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (Items[mid].Creation < creation) lo = mid + 1; else hi = mid;
            }
            return lo;
        }

        private int IndexOf(TerrainBlockCollider b)
        {
            int i = LowerBound(b.CreationIndex);
            if (i < Count && ReferenceEquals(Items[i].Block, b)) return i;
            for (i = 0; i < Count; i++)
                if (ReferenceEquals(Items[i].Block, b)) return i;
            return -1;
        }

        public void Insert(TerrainBlockCollider b)
        {
            int i = LowerBound(b.CreationIndex);
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Array.Copy(Items, i, Items, i + 1, Count - i);
            Count++;
            Items[i] = new Entry { Creation = b.CreationIndex, Block = b };
            SetSquare(ref Items[i], b);
        }

        public void Remove(TerrainBlockCollider b)
        {
            int i = IndexOf(b);
            if (i < 0) return;
            Count--;
            Array.Copy(Items, i + 1, Items, i, Count - i);
            Items[Count] = default;
        }

        /// <summary>The block's square changed within the same cells.</summary>
        public void Update(TerrainBlockCollider b)
        {
            int i = IndexOf(b);
            if (i >= 0) SetSquare(ref Items[i], b);
        }

        private static void SetSquare(ref Entry e, TerrainBlockCollider b)
        {
            e.MinX = b.squareMinX; e.MinY = b.squareMinY; e.MaxX = b.squareMaxX; e.MaxY = b.squareMaxY;
        }
    }

    // Level k has cells of side terrainCellSize × 2^k. A block goes to the finest level whose cells are at least
    // as large as its square, so it lies in at most 2 × 2 cells whatever its size: registering a zone costs what
    // its number of blocks says, not their size.
    private readonly List<TerrainGridLevel?> terrainLevels = new();
    private int blockQueryStamp;

    private const int MAX_GRID_LEVEL = 40;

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
                var cell = g.Cells.Get(cx, cy);
                if (cell == null)
                {
                    cell = new BlockCell();
                    g.Cells.Add(cx, cy, cell);
                }
                cell.Insert(b);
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
                g.Cells.Get(cx, cy)?.Remove(b);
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
                && b.gridMaxX == g.CellOf(b.squareMaxX) && b.gridMaxY == g.CellOf(b.squareMaxY))
            {
                for (int cx = b.gridMinX; cx <= b.gridMaxX; cx++)
                    for (int cy = b.gridMinY; cy <= b.gridMaxY; cy++)
                        g.Cells.Get(cx, cy)?.Update(b);
                return;
            }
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
                    var cell = g.Cells.Get(cx, cy);
                    if (cell == null) continue;
                    var items = cell.Items;
                    for (int i = 0; i < cell.Count; i++)
                    {
                        ref var e = ref items[i];
                        if ((e.MaxX < minX) | (e.MinX > maxX) | (e.MaxY < minY) | (e.MinY > maxY)) continue;
                        var b = e.Block;
                        if (b.queryStamp == stamp) continue;
                        b.queryStamp = stamp;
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
            if (g == null || g.Cells.Get(g.CellOf(x), g.CellOf(y)) is not { } cell) continue;
            for (int i = 0; i < cell.Count; i++)
            {
                ref var e = ref cell.Items[i];
                if (found != null && e.Creation >= found.CreationIndex) break;
                if (x >= e.MinX && x <= e.MaxX && y >= e.MinY && y <= e.MaxY)
                {
                    found = e.Block;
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
            if (g == null || g.Cells.Get(g.CellOf(x), g.CellOf(y)) is not { } cell) continue;
            for (int i = 0; i < cell.Count; i++)
            {
                ref var e = ref cell.Items[i];
                if (block != null && e.Creation >= block.CreationIndex) break;
                if (x < e.MinX || x > e.MaxX || y < e.MinY || y > e.MaxY) continue;
                var b = e.Block;
                if (!b.Enabled) continue;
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
