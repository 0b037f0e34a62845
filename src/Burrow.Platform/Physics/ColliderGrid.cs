using System.Runtime.InteropServices;

namespace Burrow.Platform.Physics;

/// <summary>
/// The broadphase of the colliders other than terrain blocks: each one is filed in the cells of a grid that
/// the planar box around its shape overlaps, so a move or a query reads only the colliders near it
/// instead of all of them. Like the terrain's grid it has levels of cells of side <see cref="CELL"/> × 2^k, and
/// a collider goes to the finest level whose cells are at least as large as its box, so it lies in at most
/// 2 × 2 cells whatever its size. A collider whose box is not finite waits in a list read by every query.
/// The world files a collider again whenever its transform or its shape changed (<see cref="PhysicsWorld"/>
/// keeps the list of the moved ones); the cells only choose candidates, the exact tests stay the callers'.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>Side of the finest cells, in world units: about a character's reach in one frame and a bit.</summary>
    public const double CELL = 2;

    private const int MAX_LEVEL = 40;

    private sealed class Level
    {
        public readonly double CellSize;
        public readonly CellMap<Cell> Cells = new();
        public int Count;

        public Level(double cellSize) => CellSize = cellSize;

        public int CellOf(double v)
        {
            double c = Math.Floor(v / CellSize);
            return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
        }
    }

    /// <summary>The slots of the colliders filed in one cell, in no particular order.</summary>
    private sealed class Cell
    {
        public int[] Slots = new int[4];
        public int Count;

        public void Add(int slot)
        {
            if (Count == Slots.Length) Array.Resize(ref Slots, Count * 2);
            Slots[Count++] = slot;
        }

        public void Remove(int slot)
        {
            // Order within a cell does not matter: swap with the last.
            int i = Array.IndexOf(Slots, slot, 0, Count);
            if (i < 0) return;
            Slots[i] = Slots[--Count];
        }
    }

    /// <summary>
    /// A filed collider: the box around its shape, kept up to date at every filing even when its cells stay
    /// the same, and the last query that met it. A query reads these side by side and touches a collider
    /// itself only once its box overlaps the query's.
    /// </summary>
    private struct Slot
    {
        public double MinX, MinY, MaxX, MaxY;
        public Collider? Collider;
        public int Stamp;
    }

    private readonly List<Level?> levels = new();
    private readonly List<Collider> unbounded = new();
    private Slot[] slots = new Slot[64];
    private int slotCount;
    private int[] freeSlots = new int[16];
    private int freeCount;
    private int stamp;

    /// <summary>Files <paramref name="c"/> under the box of <paramref name="s"/>, moving it if it was filed elsewhere.</summary>
    public void File(Collider c, in Shape s)
    {
        double minX = s.MinX, minY = s.MinY, maxX = s.MaxX, maxY = s.MaxY;
        if (!(double.IsFinite(minX) && double.IsFinite(minY) && double.IsFinite(maxX) && double.IsFinite(maxY)))
        {
            if (c.gridState == GridState.Unbounded) return;
            Remove(c);
            unbounded.Add(c);
            c.gridState = GridState.Unbounded;
            return;
        }
        double side = Math.Max(maxX - minX, maxY - minY);
        int k = 0;
        double cell = CELL;
        while (cell < side && k < MAX_LEVEL)
        {
            cell *= 2;
            k++;
        }
        var g = LevelAt(k);
        int x0 = g.CellOf(minX), y0 = g.CellOf(minY), x1 = g.CellOf(maxX), y1 = g.CellOf(maxY);
        if (c.gridState == GridState.Filed && c.cellLevel == k && c.cellMinX == x0 && c.cellMinY == y0 && c.cellMaxX == x1 && c.cellMaxY == y1)
        {
            SetBox(ref slots[c.gridSlot], s);
            return;
        }
        Remove(c);
        int slot = NewSlot(c);
        SetBox(ref slots[slot], s);
        c.gridSlot = slot;
        c.cellLevel = k;
        c.cellMinX = x0; c.cellMinY = y0; c.cellMaxX = x1; c.cellMaxY = y1;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                var list = g.Cells.Get(cx, cy);
                if (list == null)
                {
                    list = new Cell();
                    g.Cells.Add(cx, cy, list);
                }
                list.Add(slot);
            }
        }
        g.Count++;
        c.gridState = GridState.Filed;
    }

    private static void SetBox(ref Slot e, in Shape s)
    {
        e.MinX = s.MinX; e.MinY = s.MinY; e.MaxX = s.MaxX; e.MaxY = s.MaxY;
    }

    private int NewSlot(Collider c)
    {
        int slot;
        if (freeCount > 0) slot = freeSlots[--freeCount];
        else
        {
            if (slotCount == slots.Length) Array.Resize(ref slots, slotCount * 2);
            slot = slotCount++;
        }
        slots[slot].Collider = c;
        slots[slot].Stamp = 0;
        return slot;
    }

    /// <summary>Takes <paramref name="c"/> out of the grid, wherever it was filed.</summary>
    public void Remove(Collider c)
    {
        switch (c.gridState)
        {
            case GridState.Unbounded:
                unbounded.Remove(c);
                break;
            case GridState.Filed:
                var g = levels[c.cellLevel]!;
                int slot = c.gridSlot;
                for (int cy = c.cellMinY; cy <= c.cellMaxY; cy++)
                    for (int cx = c.cellMinX; cx <= c.cellMaxX; cx++)
                        g.Cells.Get(cx, cy)?.Remove(slot);
                g.Count--;
                // The slot lets go of the collider (a level that is gone must not stay alive through it).
                slots[slot] = default;
                if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
                freeSlots[freeCount++] = slot;
                c.gridSlot = -1;
                break;
        }
        c.gridState = GridState.None;
    }

    private Level LevelAt(int k)
    {
        while (levels.Count <= k) levels.Add(null);
        return levels[k] ??= new Level(CELL * Math.Pow(2, k));
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every collider filed where the box reaches, once each,
    /// in creation order: every collider whose box overlaps it is among them.
    /// </summary>
    public void Collect(double minX, double minY, double maxX, double maxY, List<Collider> into)
    {
        into.Clear();
        var sink = new ListSink(into);
        Walk(minX, minY, maxX, maxY, ref sink);
        Sorting.Quick(CollectionsMarshal.AsSpan(into), new CreationOrder());
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the colliders whose shape's box overlaps the box and
    /// that <paramref name="keep"/> keeps, once each, in no particular order: for callers that break their ties
    /// by creation themselves. A collider whose box lies outside it is farther from everything in the box than
    /// its own rounding, so a move or an overlap test bounded by the box cannot meet it.
    /// </summary>
    public void Collect<TKeep>(double minX, double minY, double maxX, double maxY, CandidateList into, TKeep keep) where TKeep : struct, ICandidateFilter
    {
        into.Clear();
        var sink = new FilterSink<TKeep>(into, keep);
        Walk(minX, minY, maxX, maxY, ref sink);
    }

    private interface ISink
    {
        /// <summary>Whether only colliders whose filed box overlaps the query's are wanted.</summary>
        bool BoxesOnly { get; }

        void Take(Collider c);
    }

    private readonly struct ListSink(List<Collider> into) : ISink
    {
        public bool BoxesOnly => false;

        public void Take(Collider c) => into.Add(c);
    }

    private readonly struct FilterSink<TKeep>(CandidateList into, TKeep keep) : ISink where TKeep : struct, ICandidateFilter
    {
        public bool BoxesOnly => true;

        public void Take(Collider c)
        {
            if (keep.Keep(c)) into.Add(c);
        }
    }

    private void Walk<TSink>(double minX, double minY, double maxX, double maxY, ref TSink sink) where TSink : struct, ISink
    {
        int now = ++stamp;
        for (int i = 0; i < unbounded.Count; i++) sink.Take(unbounded[i]);
        if (!(minX <= maxX && minY <= maxY)) return;
        for (int k = 0; k < levels.Count; k++)
        {
            var g = levels[k];
            if (g == null || g.Count == 0) continue;
            int x0 = g.CellOf(minX), x1 = g.CellOf(maxX), y0 = g.CellOf(minY), y1 = g.CellOf(maxY);
            // A box wider than the level's filed colliders could ever need: visiting its cells would cost more
            // than reading the colliders themselves.
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4L * g.Count + 16)
            {
                foreach (var list in g.Cells.Values) Take(list, now, minX, minY, maxX, maxY, ref sink);
                continue;
            }
            for (int cy = y0; cy <= y1; cy++)
                for (int cx = x0; cx <= x1; cx++)
                    if (g.Cells.Get(cx, cy) is { } list) Take(list, now, minX, minY, maxX, maxY, ref sink);
        }
    }

    private void Take<TSink>(Cell cell, int now, double minX, double minY, double maxX, double maxY, ref TSink sink) where TSink : struct, ISink
    {
        var ids = cell.Slots;
        var all = slots;
        for (int j = 0; j < cell.Count; j++)
        {
            ref var e = ref all[ids[j]];
            if (e.Stamp == now) continue;
            // The cells are coarse: a collider filed in one may still lie away from the box.
            // (One branch for the four sides: which of them fails is anybody's guess.)
            if (sink.BoxesOnly && ((e.MaxX < minX) | (e.MinX > maxX) | (e.MaxY < minY) | (e.MinY > maxY))) continue;
            e.Stamp = now;
            sink.Take(e.Collider!);
        }
    }
}

/// <summary>Which colliders a collection keeps.</summary>
internal interface ICandidateFilter
{
    bool Keep(Collider c);
}

/// <summary>
/// A growing list of colliders for the moves' candidates, held in structs so that filling it costs plain
/// stores (an array of an abstract class type checks every store).
/// </summary>
internal sealed class CandidateList
{
    private struct Entry
    {
        public Collider Collider;
        public double Reach;
    }

    private Entry[] items = new Entry[32];

    /// <summary>Number of colliders held.</summary>
    public int Count { get; private set; }

    public Collider this[int i] => items[i].Collider;

    /// <summary>A figure kept beside the collider by the list's user (a move keeps its reach toward the mover).</summary>
    public double Reach(int i) => items[i].Reach;

    public void SetReach(int i, double reach) => items[i].Reach = reach;

    /// <summary>Empties the list, letting go of its colliders (a level's last move must not keep that level alive).</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(Collider c)
    {
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        items[Count++].Collider = c;
    }
}

/// <summary>Where a collider stands in the <see cref="ColliderGrid"/>.</summary>
internal enum GridState : byte
{
    None,
    Filed,
    Unbounded,
}
