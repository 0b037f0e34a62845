using System.Runtime.InteropServices;

namespace Burrow.Platform.Physics;

/// <summary>
/// The broadphase of the colliders other than terrain blocks: each one is filed in the cells of a grid that
/// its planar box, grown by its rounding, overlaps, so a move or a query reads only the colliders near it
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
        public readonly Dictionary<long, List<Collider>> Cells = new();
        public int Count;

        public Level(double cellSize) => CellSize = cellSize;

        public int CellOf(double v)
        {
            double c = Math.Floor(v / CellSize);
            return c < int.MinValue / 2 ? int.MinValue / 2 : c > int.MaxValue / 2 ? int.MaxValue / 2 : (int)c;
        }
    }

    private readonly List<Level?> levels = new();
    private readonly List<Collider> unbounded = new();
    private int stamp;

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>Files <paramref name="c"/> under the box of <paramref name="s"/>, moving it if it was filed elsewhere.</summary>
    public void File(Collider c, in Shape s)
    {
        double minX = s.MinX - s.R, minY = s.MinY - s.R, maxX = s.MaxX + s.R, maxY = s.MaxY + s.R;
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
        if (c.gridState == GridState.Filed && c.cellLevel == k && c.cellMinX == x0 && c.cellMinY == y0 && c.cellMaxX == x1 && c.cellMaxY == y1) return;
        Remove(c);
        c.cellLevel = k;
        c.cellMinX = x0; c.cellMinY = y0; c.cellMaxX = x1; c.cellMaxY = y1;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                long key = Key(cx, cy);
                if (!g.Cells.TryGetValue(key, out var list))
                {
                    list = new List<Collider>(4);
                    g.Cells[key] = list;
                }
                list.Add(c);
            }
        }
        g.Count++;
        c.gridState = GridState.Filed;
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
                for (int cy = c.cellMinY; cy <= c.cellMaxY; cy++)
                    for (int cx = c.cellMinX; cx <= c.cellMaxX; cx++)
                        if (g.Cells.TryGetValue(Key(cx, cy), out var list)) RemoveFrom(list, c);
                g.Count--;
                break;
        }
        c.gridState = GridState.None;
    }

    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        // Order within a cell does not matter (what a query collects is sorted): swap with the last.
        int i = list.IndexOf(c);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private Level LevelAt(int k)
    {
        while (levels.Count <= k) levels.Add(null);
        return levels[k] ??= new Level(CELL * Math.Pow(2, k));
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every collider filed where the box reaches, once each,
    /// in creation order: every collider whose grown box overlaps it is among them.
    /// </summary>
    public void Collect(double minX, double minY, double maxX, double maxY, List<Collider> into)
    {
        into.Clear();
        var sink = new ListSink(into);
        Walk(minX, minY, maxX, maxY, ref sink);
        Sorting.Quick(CollectionsMarshal.AsSpan(into), new CreationOrder());
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the colliders filed where the box reaches that
    /// <paramref name="keep"/> keeps, once each, in no particular order: for callers that break their ties by
    /// creation themselves.
    /// </summary>
    public void Collect<TKeep>(double minX, double minY, double maxX, double maxY, CandidateList into, TKeep keep) where TKeep : struct, ICandidateFilter
    {
        into.Clear();
        var sink = new FilterSink<TKeep>(into, keep);
        Walk(minX, minY, maxX, maxY, ref sink);
    }

    private interface ISink
    {
        void Take(Collider c);
    }

    private readonly struct ListSink(List<Collider> into) : ISink
    {
        public void Take(Collider c) => into.Add(c);
    }

    private readonly struct FilterSink<TKeep>(CandidateList into, TKeep keep) : ISink where TKeep : struct, ICandidateFilter
    {
        public void Take(Collider c)
        {
            if (keep.Keep(c)) into.Add(c);
        }
    }

    private void Walk<TSink>(double minX, double minY, double maxX, double maxY, ref TSink sink) where TSink : struct, ISink
    {
        int now = ++stamp;
        for (int i = 0; i < unbounded.Count; i++)
        {
            unbounded[i].gridQueryStamp = now;
            sink.Take(unbounded[i]);
        }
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
                foreach (var list in g.Cells.Values) Take(list, now, ref sink);
                continue;
            }
            for (int cy = y0; cy <= y1; cy++)
                for (int cx = x0; cx <= x1; cx++)
                    if (g.Cells.TryGetValue(Key(cx, cy), out var list)) Take(list, now, ref sink);
        }
    }

    private static void Take<TSink>(List<Collider> list, int now, ref TSink sink) where TSink : struct, ISink
    {
        for (int j = 0; j < list.Count; j++)
        {
            var c = list[j];
            if (c.gridQueryStamp == now) continue;
            c.gridQueryStamp = now;
            sink.Take(c);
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
    }

    private Entry[] items = new Entry[32];

    /// <summary>Number of colliders held.</summary>
    public int Count { get; private set; }

    public Collider this[int i] => items[i].Collider;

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
