using System.Numerics;

namespace Burrow.Platform.Navigation;

/// <summary>
/// A* over a <see cref="GridGraph"/> with 8-neighbour moves (straight steps cost one cell, diagonal ones √2
/// cells). A diagonal step is taken only when both straight cells beside it are walkable, so a path never
/// cuts a blocked corner. The search jumps along straight and diagonal runs of open cells and stops only where
/// the way may turn (jump points, in the form that forbids cutting corners), so it opens a few cells instead of
/// every cell of a wide tunnel, and still finds a shortest path. All working memory is allocated once per graph, so searches allocate nothing.
/// Cells that cannot reach each other are told apart by a labelling of the walkable regions, so a search for an
/// unreachable goal costs nothing. The graph tells the search each cell whose walkability a scan changed: cells
/// that opened join the regions around them at once (digging only opens cells, so a tunnel dug on through
/// a big level costs a few cells a frame), and the first search after a cell closed labels the grid afresh.
/// </summary>
internal sealed partial class PathSearch
{
    private const float SQRT2 = 1.41421356f;

    private readonly GridGraph graph;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;     // search stamp at which the cell's g became valid
    private readonly int[] closed;   // search stamp at which the cell was expanded
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private readonly float[] f;
    private readonly int[] region;
    // Regions merged since the last full labelling: each label points toward the label it joined (a union-find).
    private readonly int[] labelParent;
    private int labelCount;
    private bool regionsValid;
    private bool cellClosed;
    private readonly List<int> opened = new();
    private readonly int[] stack;
    // Each cell's coordinates, written when a search first reaches it, so the hot loop never divides.
    private readonly int[] cellX, cellY;
    private int heapCount;
    private int stamp;

    public PathSearch(GridGraph graph)
    {
        this.graph = graph;
        int n = graph.CellCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapIndex = new int[n];
        region = new int[n];
        labelParent = new int[n + 1];
        stack = new int[n];
        cellX = new int[n];
        cellY = new int[n];
    }

    /// <summary>Cells expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>The region label of a walkable cell (cells of one label reach each other); 0 for blocked cells.</summary>
    public int RegionOf(int index)
    {
        EnsureRegions();
        return Root(region[index]);
    }

    /// <summary>Forgets everything kept about the cells: the graph was scanned afresh and changed.</summary>
    public void Reset()
    {
        regionsValid = false;
        openBuilt = false;
        opened.Clear();
        cellClosed = false;
    }

    /// <summary>A scan changed the walkability of cell <paramref name="index"/>.</summary>
    public void CellChanged(int index, bool walkable)
    {
        UpdateOpen(index, walkable);
        if (!regionsValid || cellClosed) return;
        if (walkable) opened.Add(index);
        else
        {
            // A closed cell may split its region: the next search labels the grid afresh.
            cellClosed = true;
            opened.Clear();
        }
    }

    /// <summary>
    /// Finds the shortest path from cell <paramref name="start"/> to cell <paramref name="goal"/> (indices
    /// y × width + x) and writes its cells, start first, into <paramref name="cells"/>. Returns false (and
    /// writes nothing) when either cell is blocked or no way joins them.
    /// </summary>
    public bool Find(int start, int goal, List<int> cells)
    {
        cells.Clear();
        LastExpanded = 0;
        if (!graph.WalkableAt(start) || !graph.WalkableAt(goal)) return false;
        EnsureRegions();
        if (Root(region[start]) != Root(region[goal])) return false;
        if (start == goal)
        {
            cells.Add(start);
            return true;
        }
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        EnsureOpen();
        int w = graph.Width;
        int gx = goal % w, gy = goal / w;
        goalOpen = (gy + 1) * openStride + gx + 1;
        goalX = gx;
        goalY = gy;
        heapCount = 0;
        g[start] = 0;
        parent[start] = -1;
        seen[start] = stamp;
        cellX[start] = start % w;
        cellY[start] = start / w;
        Push(start, Estimate(cellX[start], cellY[start], gx, gy));
        while (heapCount > 0)
        {
            int cur = Pop();
            if (cur == goal) break;
            closed[cur] = stamp;
            LastExpanded++;
            int cx = cellX[cur], cy = cellY[cur];
            int p = parent[cur];
            if (p < 0)
            {
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if ((dx != 0 || dy != 0) && CanStep(cx, cy, dx, dy)) Consider(cur, cx, cy, dx, dy, gx, gy);
                continue;
            }
            // Only the directions an optimal way can take on from here (the jump-point rules without corner cutting).
            int ddx = Math.Sign(cx - cellX[p]), ddy = Math.Sign(cy - cellY[p]);
            if (ddx != 0 && ddy != 0)
            {
                if (W(cx, cy + ddy)) Consider(cur, cx, cy, 0, ddy, gx, gy);
                if (W(cx + ddx, cy)) Consider(cur, cx, cy, ddx, 0, gx, gy);
                if (W(cx, cy + ddy) && W(cx + ddx, cy) && W(cx + ddx, cy + ddy)) Consider(cur, cx, cy, ddx, ddy, gx, gy);
            }
            else if (ddx != 0)
            {
                bool next = W(cx + ddx, cy), up = W(cx, cy + 1), down = W(cx, cy - 1);
                if (next)
                {
                    Consider(cur, cx, cy, ddx, 0, gx, gy);
                    if (up && W(cx + ddx, cy + 1)) Consider(cur, cx, cy, ddx, 1, gx, gy);
                    if (down && W(cx + ddx, cy - 1)) Consider(cur, cx, cy, ddx, -1, gx, gy);
                }
                if (up) Consider(cur, cx, cy, 0, 1, gx, gy);
                if (down) Consider(cur, cx, cy, 0, -1, gx, gy);
            }
            else
            {
                bool next = W(cx, cy + ddy), right = W(cx + 1, cy), left = W(cx - 1, cy);
                if (next)
                {
                    Consider(cur, cx, cy, 0, ddy, gx, gy);
                    if (right && W(cx + 1, cy + ddy)) Consider(cur, cx, cy, 1, ddy, gx, gy);
                    if (left && W(cx - 1, cy + ddy)) Consider(cur, cx, cy, -1, ddy, gx, gy);
                }
                if (right) Consider(cur, cx, cy, 1, 0, gx, gy);
                if (left) Consider(cur, cx, cy, -1, 0, gx, gy);
            }
        }
        if (seen[goal] != stamp) return false;
        // Parents link jump points; the cells between two of them lie on a straight or diagonal line.
        for (int c = goal; c >= 0; c = parent[c])
        {
            int pc = parent[c];
            cells.Add(c);
            if (pc < 0) break;
            int x = c % w, y = c / w, px = pc % w, py = pc / w;
            int sx = Math.Sign(px - x), sy = Math.Sign(py - y);
            for (x += sx, y += sy; x != px || y != py; x += sx, y += sy) cells.Add(y * w + x);
        }
        cells.Reverse();
        return true;
    }


    /// <summary>Octile distance in cells: never more than the true length, so the path found is a shortest one.</summary>
    private static float Estimate(int x, int y, int gx, int gy)
    {
        int ax = Math.Abs(x - gx), ay = Math.Abs(y - gy);
        int lo = Math.Min(ax, ay), hi = Math.Max(ax, ay);
        return hi - lo + lo * SQRT2;
    }

    private void EnsureRegions()
    {
        if (regionsValid && !cellClosed)
        {
            if (opened.Count > 0) JoinOpened();
            return;
        }
        regionsValid = true;
        cellClosed = false;
        opened.Clear();
        Array.Clear(region);
        int w = graph.Width, n = graph.CellCount, label = 0;
        for (int s = 0; s < n; s++)
        {
            if (region[s] != 0 || !graph.WalkableAt(s)) continue;
            label++;
            int top = 0;
            stack[top++] = s;
            region[s] = label;
            while (top > 0)
            {
                int cur = stack[--top];
                int cx = cur % w, cy = cur / w;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        int nx = cx + dx, ny = cy + dy;
                        if (!graph.IsWalkable(nx, ny)) continue;
                        if (dx != 0 && dy != 0 && (!graph.IsWalkable(cx + dx, cy) || !graph.IsWalkable(cx, cy + dy))) continue;
                        int next = ny * w + nx;
                        if (region[next] != 0) continue;
                        region[next] = label;
                        stack[top++] = next;
                    }
                }
            }
        }
        labelCount = label;
        for (int l = 0; l <= label; l++) labelParent[l] = l;
    }

    // Each opened cell joins the regions of the cells it can step to (diagonally only past two open cells),
    // or starts a region of its own. Any two cells a new diagonal step joins are joined through this cell
    // already, so looking round the opened cells alone gives the regions a full labelling gives.
    private void JoinOpened()
    {
        int w = graph.Width;
        foreach (int cell in opened)
        {
            if (!graph.WalkableAt(cell)) continue;
            int cx = cell % w, cy = cell / w;
            int root = region[cell] != 0 ? Root(region[cell]) : 0;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (!graph.IsWalkable(nx, ny)) continue;
                    if (dx != 0 && dy != 0 && (!graph.IsWalkable(cx + dx, cy) || !graph.IsWalkable(cx, cy + dy))) continue;
                    int other = region[ny * w + nx];
                    if (other == 0) continue;
                    other = Root(other);
                    if (root == 0) root = other;
                    else if (other != root) labelParent[other] = root;
                }
            }
            if (root == 0)
            {
                if (labelCount + 1 >= labelParent.Length)
                {
                    // Out of labels: label the grid afresh instead.
                    cellClosed = true;
                    EnsureRegions();
                    return;
                }
                root = ++labelCount;
                labelParent[root] = root;
            }
            region[cell] = root;
        }
        opened.Clear();
    }

    private int Root(int label)
    {
        if (label == 0) return 0;
        while (labelParent[label] != label)
        {
            labelParent[label] = labelParent[labelParent[label]];
            label = labelParent[label];
        }
        return label;
    }

    private void Push(int cell, float priority)
    {
        f[cell] = priority;
        int i = heapCount++;
        heap[i] = cell;
        heapIndex[cell] = i;
        Up(i);
    }

    private void Decrease(int cell, float priority)
    {
        f[cell] = priority;
        Up(heapIndex[cell]);
    }

    private int Pop()
    {
        int top = heap[0];
        heapIndex[top] = -1;
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private bool Less(int a, int b) => f[a] < f[b] || (f[a] == f[b] && g[a] > g[b]);

    private void Up(int i)
    {
        int cell = heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(cell, heap[p])) break;
            heap[i] = heap[p];
            heapIndex[heap[i]] = i;
            i = p;
        }
        heap[i] = cell;
        heapIndex[cell] = i;
    }

    private void Down(int i)
    {
        int cell = heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && Less(heap[r], heap[l]) ? r : l;
            if (!Less(heap[m], cell)) break;
            heap[i] = heap[m];
            heapIndex[heap[i]] = i;
            i = m;
        }
        heap[i] = cell;
        heapIndex[cell] = i;
    }
}
