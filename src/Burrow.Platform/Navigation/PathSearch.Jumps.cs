namespace Burrow.Platform.Navigation;

internal sealed partial class PathSearch
{
    // The walkable cells with a blocked border one cell wide, so that looking past the grid's edge needs no test.
    private bool[] open = Array.Empty<bool>();
    private int openStride;
    private bool openBuilt;

    private bool W(int x, int y) => open[(y + 1) * openStride + x + 1];

    /// <summary>Walkability of a cell of the grid or of its one-cell border (blocked), from the copy kept for searches.</summary>
    public bool Open(int x, int y) => open[(y + 1) * openStride + x + 1];

    /// <summary>
    /// Makes the copy of the walkable cells (and their bits) from the graph when there is none; once made, the
    /// graph's scans keep it up to date cell by cell (<see cref="CellChanged"/>).
    /// </summary>
    public void EnsureOpen()
    {
        if (openBuilt) return;
        openBuilt = true;
        int w = graph.Width, d = graph.Depth;
        openStride = w + 2;
        if (open.Length != openStride * (d + 2)) open = new bool[openStride * (d + 2)];
        for (int y = 0; y < d; y++)
            for (int x = 0; x < w; x++) open[(y + 1) * openStride + x + 1] = graph.WalkableAt(y * w + x);
        BuildBits();
    }

    /// <summary>Writes one cell's new walkability into the copy kept for searches, when there is one.</summary>
    private void UpdateOpen(int index, bool walkable)
    {
        if (!openBuilt) return;
        int w = graph.Width;
        int x = index % w, y = index / w;
        open[(y + 1) * openStride + x + 1] = walkable;
        SetBit(rowBits, (y + 1) * rowWords + (x >> 6), x & 63, walkable);
        SetBit(colBits, (x + 1) * colWords + (y >> 6), y & 63, walkable);
    }

    private static void SetBit(ulong[] bits, int word, int bit, bool on)
    {
        if (on) bits[word] |= 1UL << bit;
        else bits[word] &= ~(1UL << bit);
    }

    /// <summary>A single step that is allowed: onto a walkable cell, and diagonally only past two open cells.</summary>
    private bool CanStep(int x, int y, int dx, int dy) =>
        W(x + dx, y + dy) && (dx == 0 || dy == 0 || (W(x + dx, y) && W(x, y + dy)));

    /// <summary>Jumps from the cell in direction (dx, dy) and files the jump point found, if any, as reached through <paramref name="from"/>.</summary>
    private void Consider(int from, int x, int y, int dx, int dy, int gx, int gy)
    {
        int w = graph.Width;
        bool found = dx != 0 && dy != 0 ? JumpDiagonal(x, y, dx, dy, out int jx, out int jy) : JumpStraight(x, y, dx, dy, out jx, out jy);
        if (!found) return;
        int jp = jy * w + jx;
        if (closed[jp] == stamp) return;
        int ax = Math.Abs(jx - x), ay = Math.Abs(jy - y);
        float cost = g[from] + (ax == ay ? ax * SQRT2 : ax + ay);
        if (seen[jp] == stamp && cost >= g[jp]) return;
        g[jp] = cost;
        parent[jp] = from;
        cellX[jp] = jx;
        cellY[jp] = jy;
        float fn = cost + Estimate(jx, jy, gx, gy);
        if (seen[jp] == stamp && heapIndex[jp] >= 0) Decrease(jp, fn);
        else
        {
            seen[jp] = stamp;
            Push(jp, fn);
        }
    }

    /// <summary>Walks straight until the goal or a cell with a forced turn (true, its coordinates out), or a blocked cell (false).</summary>
    private bool JumpStraight(int x, int y, int dx, int dy, out int jx, out int jy) => JumpStraightBits(x, y, dx, dy, out jx, out jy);

    /// <summary>Walks diagonally (never past a blocked corner) until the goal or a cell from which a straight jump finds something.</summary>
    private bool JumpDiagonal(int x, int y, int dx, int dy, out int jx, out int jy)
    {
        int stride = openStride;
        int o = (y + 1) * stride + x + 1;
        var cells = open;
        while (true)
        {
            if (!cells[o + dx] || !cells[o + dy * stride]) { jx = jy = -1; return false; }
            x += dx; y += dy;
            o += dx + dy * stride;
            if (!cells[o]) { jx = jy = -1; return false; }
            if (o == goalOpen || JumpStraight(x, y, dx, 0, out _, out _) || JumpStraight(x, y, 0, dy, out _, out _))
            {
                jx = x; jy = y;
                return true;
            }
        }
    }

    private int goalOpen;
}
