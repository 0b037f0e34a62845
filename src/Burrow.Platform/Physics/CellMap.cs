namespace Burrow.Platform.Physics;

/// <summary>
/// The cells of one level of a broadphase grid, by their column and row: every cell ever used is kept in a
/// dictionary, and while the used cells lie close enough together (nearly always: a level's ground and its
/// characters fill one rectangle) a flat array over their rectangle answers lookups too, an index in place of
/// a hash. Cells are only ever added; a cell emptied of its colliders stays, as the grids' lists do.
/// </summary>
internal sealed class CellMap<T> where T : class
{
    /// <summary>Least number of slots the flat array may take whatever the count of cells.</summary>
    private const long DENSE_FLOOR = 1 << 16;

    /// <summary>Slots allowed per used cell beyond that floor: the array stays within a few times the dictionary.</summary>
    private const long DENSE_PER_CELL = 16;

    private readonly Dictionary<long, T> cells = new();
    private T?[] dense = Array.Empty<T?>();
    private int denseX, denseY, denseW, denseH;
    // The rectangle of every used cell, and whether the flat array covers it.
    private int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
    private bool covered = true;
    // Too spread out for the array: tried again only once the count of cells has doubled.
    private int retryAt;

    /// <summary>Number of cells used.</summary>
    public int Count => cells.Count;

    /// <summary>The cells used, in no particular order.</summary>
    public Dictionary<long, T>.ValueCollection Values => cells.Values;

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>The cell at (cx, cy), or null when it was never used.</summary>
    public T? Get(int cx, int cy)
    {
        long dx = (long)cx - denseX, dy = (long)cy - denseY;
        if ((ulong)dx < (ulong)denseW && (ulong)dy < (ulong)denseH) return dense[dy * denseW + dx];
        if (covered) return null;
        return cells.GetValueOrDefault(Key(cx, cy));
    }

    /// <summary>Adds the cell at (cx, cy), which must not be in use yet.</summary>
    public void Add(int cx, int cy, T cell)
    {
        cells.Add(Key(cx, cy), cell);
        minX = Math.Min(minX, cx); minY = Math.Min(minY, cy);
        maxX = Math.Max(maxX, cx); maxY = Math.Max(maxY, cy);
        long dx = (long)cx - denseX, dy = (long)cy - denseY;
        if ((ulong)dx < (ulong)denseW && (ulong)dy < (ulong)denseH)
        {
            dense[dy * denseW + dx] = cell;
            return;
        }
        if (covered || cells.Count >= retryAt) Spread();
    }

    /// <summary>
    /// Lays the flat array anew over the used cells with room to grow on every side (so that a level filling
    /// up cell by cell lays it out a few times, not once a cell), or drops it when that would be too big.
    /// </summary>
    private void Spread()
    {
        long w = (long)maxX - minX + 1, h = (long)maxY - minY + 1;
        long padX = Math.Max(4, w / 2), padY = Math.Max(4, h / 2);
        long x0 = minX - padX, y0 = minY - padY, wide = w + 2 * padX, high = h + 2 * padY;
        long allowed = DENSE_FLOOR + DENSE_PER_CELL * cells.Count;
        if (wide * high > allowed || x0 < int.MinValue || y0 < int.MinValue || x0 + wide > int.MaxValue || y0 + high > int.MaxValue)
        {
            // Without room to spare, the used cells alone, if they fit.
            x0 = minX; y0 = minY; wide = w; high = h;
            if (wide * high > allowed)
            {
                dense = Array.Empty<T?>();
                denseX = denseY = denseW = denseH = 0;
                covered = false;
                retryAt = 2 * cells.Count;
                return;
            }
        }
        dense = new T?[wide * high];
        denseX = (int)x0; denseY = (int)y0; denseW = (int)wide; denseH = (int)high;
        foreach (var (key, cell) in cells)
        {
            int cx = (int)(key >> 32), cy = (int)(uint)key;
            dense[((long)cy - denseY) * denseW + ((long)cx - denseX)] = cell;
        }
        covered = true;
    }
}
