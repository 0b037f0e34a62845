using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Navigation;

public sealed partial class GridGraph
{
    // At most this many separate changed areas are kept; more are merged into their bounding box.
    private const int MAX_DIRTY_AREAS = 16;

    private readonly List<Area> dirty = new();
    private readonly List<TerrainBlockCollider> areaBlocks = new();
    private readonly List<Collider> obstacles = new();
    private readonly List<Area> obstacleAreas = new();
    private readonly List<Collider> currentObstacles = new();
    private readonly List<Area> currentObstacleAreas = new();
    private bool anyCellChanged;

    /// <summary>An area of the plane, world x-y.</summary>
    private readonly record struct Area(double MinX, double MinY, double MaxX, double MaxY)
    {
        public bool Touches(in Area o, double margin) =>
            MinX <= o.MaxX + margin && o.MinX <= MaxX + margin && MinY <= o.MaxY + margin && o.MinY <= MaxY + margin;

        public Area Union(in Area o) => new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));
    }

    private readonly List<ScannedCells> lastScanRanges = new();

    /// <summary>A rectangle of cells, corners included.</summary>
    public readonly record struct ScannedCells(int X0, int Y0, int X1, int Y1);

    /// <summary>
    /// The cells the last scan evaluated, as rectangles (the whole grid after a full scan): a reader that keeps
    /// its own picture of the grid reads these again instead of every cell.
    /// </summary>
    public IReadOnlyList<ScannedCells> LastScanRanges => lastScanRanges;

    /// <summary>True when terrain changes were announced or still colliders may have changed since the last scan.</summary>
    public bool HasPendingChanges => dirty.Count > 0;

    /// <summary>
    /// Evaluates every cell against the physics world <paramref name="physics"/> (the current one when null)
    /// and starts following its terrain changes for later <see cref="ScanChanges"/> calls.
    /// </summary>
    public void Scan(PhysicsWorld? physics = null)
    {
        Attach(physics ?? PhysicsWorld.Current);
        var w = world!;
        w.Resync();
        dirty.Clear();
        bool wasScanned = IsScanned;
        if (wasScanned)
        {
            beforeFull ??= new bool[blocked.Length];
            Array.Copy(blocked, beforeFull, blocked.Length);
        }
        Array.Clear(blocked);
        var all = new Area(double.NegativeInfinity, double.NegativeInfinity, double.PositiveInfinity, double.PositiveInfinity);
        var blocks = w.TerrainBlocks;
        for (int i = 0; i < blocks.Count; i++) MarkBlock(blocks[i], all);
        CollectObstacles(w, obstacles, obstacleAreas);
        for (int i = 0; i < obstacles.Count; i++) MarkCollider(obstacles[i], obstacleAreas[i], all);
        LastScanCells = blocked.Length;
        lastScanRanges.Clear();
        lastScanRanges.Add(new ScannedCells(0, 0, Width - 1, Depth - 1));
        bool changed = !wasScanned || !beforeFull.AsSpan().SequenceEqual(blocked);
        if (changed) search.Reset();
        IsScanned = true;
        if (changed) Version++;
        walkableCount = 0;
        for (int i = 0; i < blocked.Length; i++) if (!blocked[i]) walkableCount++;
        WalkableCount = walkableCount;
    }

    /// <summary>
    /// Evaluates again only the cells within reach of what changed since the last scan: the terrain areas the
    /// physics world announced and the still colliders that appeared, vanished or moved. The grid is then the
    /// one <see cref="Scan"/> would leave. Runs a full scan when none ran yet. Returns true when a cell changed.
    /// </summary>
    public bool ScanChanges()
    {
        if (!IsScanned || world == null)
        {
            int v = Version;
            Scan();
            return Version != v;
        }
        var w = world;
        w.Resync();
        FindObstacleChanges(w);
        anyCellChanged = false;
        lastScanRanges.Clear();
        int cells = 0;
        for (int i = 0; i < dirty.Count; i++) cells += Reevaluate(w, dirty[i]);
        dirty.Clear();
        LastScanCells = cells;
        IsScanned = true;
        WalkableCount = walkableCount;
        if (anyCellChanged) Version++;
        return anyCellChanged;
    }

    private int walkableCount;
    private bool[]? beforeFull;

    private void Attach(PhysicsWorld w)
    {
        if (ReferenceEquals(world, w)) return;
        if (world != null) world.OnGroundChanged -= World_OnGroundChanged;
        world = w;
        w.OnGroundChanged += World_OnGroundChanged;
    }

    /// <summary>Stops following the physics world's terrain changes.</summary>
    public void Detach()
    {
        if (world != null) world.OnGroundChanged -= World_OnGroundChanged;
        world = null;
        IsScanned = false;
        dirty.Clear();
    }

    private void World_OnGroundChanged(Vector2 min, Vector2 max) => AddDirty(new Area(min.X, min.Y, max.X, max.Y));

    private void AddDirty(Area a)
    {
        if (!IsScanned) return;
        // Areas that touch (within the character's reach) merge, so a cut over four blocks is one area.
        double margin = CharacterRadius + CellSize;
        for (int i = 0; i < dirty.Count; i++)
        {
            if (!dirty[i].Touches(a, margin)) continue;
            a = a.Union(dirty[i]);
            dirty.RemoveAt(i);
            i = -1;
        }
        dirty.Add(a);
        if (dirty.Count <= MAX_DIRTY_AREAS) return;
        var all = dirty[0];
        for (int i = 1; i < dirty.Count; i++) all = all.Union(dirty[i]);
        dirty.Clear();
        dirty.Add(all);
    }

    /// <summary>
    /// Still colliders that block: solid, live and staying (not going at the end of this frame), on the mask,
    /// not moving, overlapping the character's height span. One on its way out is left out at once: the next
    /// level's first scan comes before the last level has gone, and the list would keep that level in memory.
    /// </summary>
    private void CollectObstacles(PhysicsWorld w, List<Collider> into, List<Area> areas)
    {
        into.Clear();
        areas.Clear();
        var list = w.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || c.IsDestroyRequested || c.IsTrigger || (ObstacleMask & (1 << c.GameObject.Layer)) == 0 || c.IsMoving) continue;
            ref readonly var s = ref c.CurrentShape();
            if (ZReach(s) < 0) continue;
            into.Add(c);
            areas.Add(new Area(s.MinX, s.MinY, s.MaxX, s.MaxY));
        }
    }

    /// <summary>Compares the still colliders with those of the last scan; where the lists part, every area from there on is changed.</summary>
    private void FindObstacleChanges(PhysicsWorld w)
    {
        CollectObstacles(w, currentObstacles, currentObstacleAreas);
        int n = Math.Min(obstacles.Count, currentObstacles.Count);
        int k = 0;
        while (k < n && ReferenceEquals(obstacles[k], currentObstacles[k]) && obstacleAreas[k] == currentObstacleAreas[k]) k++;
        if (k == obstacles.Count && k == currentObstacles.Count) return;
        for (int i = k; i < obstacleAreas.Count; i++) AddDirty(obstacleAreas[i]);
        for (int i = k; i < currentObstacleAreas.Count; i++) AddDirty(currentObstacleAreas[i]);
        obstacles.Clear();
        obstacles.AddRange(currentObstacles);
        obstacleAreas.Clear();
        obstacleAreas.AddRange(currentObstacleAreas);
    }

    /// <summary>Clears the cells within reach of the area and marks them again from every object that reaches them.</summary>
    private int Reevaluate(PhysicsWorld w, in Area changed)
    {
        double reach = CharacterRadius + CellSize * 0.01;
        var r = new Area(changed.MinX - reach, changed.MinY - reach, changed.MaxX + reach, changed.MaxY + reach);
        if (!CellRange(r, 0, out int x0, out int y0, out int x1, out int y1)) return 0;
        // The area is widened to whole cells, so every object is marked over the same cells a full scan marks.
        var cells = new Area(Origin.X + x0 * (double)CellSize, Origin.Y + y0 * (double)CellSize,
            Origin.X + (x1 + 1) * (double)CellSize, Origin.Y + (y1 + 1) * (double)CellSize);
        int rw = x1 - x0 + 1, count = rw * (y1 - y0 + 1);
        lastScanRanges.Add(new ScannedCells(x0, y0, x1, y1));
        if (previous.Length < count) previous = new bool[Math.Max(count, previous.Length * 2)];
        for (int y = y0, k = 0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++, k++)
            {
                int i = y * Width + x;
                previous[k] = blocked[i];
                blocked[i] = false;
            }
        }
        areaBlocks.Clear();
        w.BlocksInArea(cells.MinX - reach, cells.MinY - reach, cells.MaxX + reach, cells.MaxY + reach, areaBlocks);
        for (int i = 0; i < areaBlocks.Count; i++) MarkBlock(areaBlocks[i], cells);
        for (int i = 0; i < obstacles.Count; i++)
            if (obstacleAreas[i].Touches(cells, reach)) MarkCollider(obstacles[i], obstacleAreas[i], cells);
        for (int y = y0, k = 0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++, k++)
            {
                int i = y * Width + x;
                bool now = blocked[i];
                if (now == previous[k]) continue;
                anyCellChanged = true;
                walkableCount += now ? -1 : 1;
                search.CellChanged(i, !now);
            }
        }
        return count;
    }

    // The cells of the area being evaluated again, as they were before (reused between scans).
    private bool[] previous = new bool[256];
}
