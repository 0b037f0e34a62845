using Burrow.Platform.Physics;

namespace Burrow.Platform.Polygons;

public sealed partial class Triangulator
{
    private bool[] nRemoved = Array.Empty<bool>();
    // How each live corner turns (positive counter-clockwise), kept up to date as its neighbours change.
    private double[] nTurn = Array.Empty<double>();
    private bool[] nIndexed = Array.Empty<bool>();
    private int[] nCellNext = Array.Empty<int>();
    private int[] pendingRings = Array.Empty<int>();

    // A grid over the ring's corners that may lie inside an ear: those that turn clockwise or not at all.
    // A corner that turns counter-clockwise never lies alone inside an ear of a ring that does not cross
    // itself, and cutting ears off only ever straightens corners, so such a corner never needs to be added.
    private int[] cellHead = Array.Empty<int>();
    private int cols, rows;
    private double gridX, gridY, cellsPerX, cellsPerY;

    private void GrowNodeFlags(int size)
    {
        Array.Resize(ref nRemoved, size);
        Array.Resize(ref nTurn, size);
        Array.Resize(ref nIndexed, size);
        Array.Resize(ref nCellNext, size);
    }

    private void ClearNodeFlags(int id)
    {
        nRemoved[id] = false;
        nIndexed[id] = false;
        nCellNext[id] = -1;
    }

    private double Turn(int a, int b, int c) => Cross(nX[a], nY[a], nX[b], nY[b], nX[c], nY[c]);

    private bool MayBlock(int v) => nTurn[v] <= 0;

    private void Refresh(int v) => nTurn[v] = Turn(nPrev[v], v, nNext[v]);

    private void ClipEars(int ring)
    {
        if (ring < 0) return;
        BuildGrid(ring);
        int pending = 0;
        Ensure(ref pendingRings, 1);
        pendingRings[pending++] = ring;
        while (pending > 0)
        {
            int b = pendingRings[--pending];
            int count = CountAndClean(ref b);
            int stop = b;
            while (count >= 3)
            {
                int a = nPrev[b], c = nNext[b];
                if (nTurn[b] > 0 && IsEar(a, b, c))
                {
                    Emit(a, b, c);
                    Remove(b);
                    count--;
                    // Cutting the ear can leave either neighbour on a straight line or a spike of no width.
                    a = DropFlat(a, ref count);
                    c = DropFlat(nNext[a], ref count);
                    // Going on past the next corner spreads the ears round the ring (fewer slivers).
                    b = count >= 3 ? nNext[c] : c;
                    stop = b;
                    continue;
                }
                b = c;
                if (b != stop) continue;
                // A whole round without an ear: the ring touches itself so that every ear holds a corner
                // of another part of it. A diagonal that crosses nothing cuts it in two.
                if (Split(ref b, out int other))
                {
                    Ensure(ref pendingRings, pending + 1);
                    pendingRings[pending++] = other;
                    count = CountAndClean(ref b);
                    stop = b;
                    continue;
                }
                if (RingArea(b) == 0) break; // what is left covers nothing (outlines touching along edges)
                // Only outlines that cross get here: cut the crossing off, or else the corner at hand.
                exact = false;
                if (CureCrossing(ref b, ref count))
                {
                    b = DropFlats(b, ref count);
                    stop = b;
                    continue;
                }
                a = nPrev[b];
                c = nNext[b];
                if (nTurn[b] > 0) Emit(a, b, c);
                Remove(b);
                count--;
                b = DropFlats(c, ref count);
                stop = b;
            }
        }
    }

    private int CountAndClean(ref int b)
    {
        int count = 0;
        int p = b;
        do
        {
            count++;
            p = nNext[p];
        } while (p != b);
        b = DropFlats(b, ref count);
        return count;
    }

    // Removes every corner of the ring that covers nothing: one on a straight line, a spike of no width, a
    // repeated point. Returns a node still in the ring.
    private int DropFlats(int b, ref int count)
    {
        int p = b, steps = count;
        for (int i = 0; i < steps && count >= 3; i++) p = nNext[DropFlat(p, ref count)];
        return p;
    }

    // Removes the node and the one after it while they cover nothing, stepping back as they go, so that no
    // corner near it is left flat; returns the node that now stands where it stood.
    private int DropFlat(int b, ref int count)
    {
        int p = b;
        while (count >= 3)
        {
            if (nTurn[p] == 0)
            {
                int a = nPrev[p];
                Remove(p);
                count--;
                Touch(a);
                Touch(nNext[a]);
                p = a;
                continue;
            }
            int n = nNext[p];
            if (nTurn[n] != 0) break;
            Remove(n);
            count--;
            Touch(p);
            Touch(nNext[p]);
        }
        return p;
    }

    private double RingArea(int b)
    {
        double area = 0;
        int p = b;
        do
        {
            int q = nNext[p];
            area += (nX[p] - nX[q]) * (nY[p] + nY[q]);
            p = q;
        } while (p != b);
        return area;
    }

    private void Remove(int b)
    {
        int a = nPrev[b], c = nNext[b];
        Link(a, c);
        nRemoved[b] = true;
        Refresh(a);
        Refresh(c);
    }

    private bool IsEar(int a, int b, int c)
    {
        double ax = nX[a], ay = nY[a], bx = nX[b], by = nY[b], cx = nX[c], cy = nY[c];
        double minX = Math.Min(ax, Math.Min(bx, cx)), maxX = Math.Max(ax, Math.Max(bx, cx));
        double minY = Math.Min(ay, Math.Min(by, cy)), maxY = Math.Max(ay, Math.Max(by, cy));
        int c0 = CellX(minX), c1 = CellX(maxX), r0 = CellY(minY), r1 = CellY(maxY);
        for (int r = r0; r <= r1; r++)
        {
            for (int col = c0; col <= c1; col++)
            {
                int cell = r * cols + col;
                int before = -1;
                int v = cellHead[cell];
                while (v >= 0)
                {
                    int after = nCellNext[v];
                    if (nRemoved[v] || !MayBlock(v))
                    {
                        // Gone, or straightened for good: it will never block an ear again.
                        if (before < 0) cellHead[cell] = after; else nCellNext[before] = after;
                        nIndexed[v] = false;
                        v = after;
                        continue;
                    }
                    before = v;
                    if (v != a && v != b && v != c && Blocks(v, ax, ay, bx, by, cx, cy, minX, minY, maxX, maxY)) return false;
                    v = after;
                }
            }
        }
        return true;
    }

    // A corner blocks the ear when it lies inside it, or on one of its sides with an edge going inside
    // (where the ring touches itself along a side of the ear). One standing on a corner of the ear does not.
    private bool Blocks(int v, double ax, double ay, double bx, double by, double cx, double cy,
        double minX, double minY, double maxX, double maxY)
    {
        double x = nX[v], y = nY[v];
        if (x < minX || x > maxX || y < minY || y > maxY) return false;
        int p = nPrev[v], n = nNext[v];
        return BlocksAt(x, y, nX[p], nY[p], nX[n], nY[n], ax, ay, bx, by, cx, cy);
    }

    // The same for a corner at (x, y) coming from (px, py) and going on to (nx, ny), inside the ear's bounds.
    private static bool BlocksAt(double x, double y, double px, double py, double nx, double ny,
        double ax, double ay, double bx, double by, double cx, double cy)
    {
        double d1 = Cross(ax, ay, bx, by, x, y), d2 = Cross(bx, by, cx, cy, x, y), d3 = Cross(cx, cy, ax, ay, x, y);
        if (d1 < 0 || d2 < 0 || d3 < 0) return false;
        if (d1 > 0 && d2 > 0 && d3 > 0) return true;
        int zeros = (d1 == 0 ? 1 : 0) + (d2 == 0 ? 1 : 0) + (d3 == 0 ? 1 : 0);
        if (zeros == 2)
        {
            // Another pass of the ring through a corner of the ear: it blocks when one of its edges leaves
            // that corner into the ear.
            return EntersCorner(px, py, d1, d2, d3, ax, ay, bx, by, cx, cy)
                || EntersCorner(nx, ny, d1, d2, d3, ax, ay, bx, by, cx, cy);
        }
        if (zeros != 1) return false;
        double sx, sy, ex, ey;
        if (d1 == 0) { sx = ax; sy = ay; ex = bx; ey = by; }
        else if (d2 == 0) { sx = bx; sy = by; ex = cx; ey = cy; }
        else { sx = cx; sy = cy; ex = ax; ey = ay; }
        return Cross(sx, sy, ex, ey, px, py) > 0 || Cross(sx, sy, ex, ey, nx, ny) > 0;
    }

    // Whether the point lies strictly inside the ear's angle at the corner where d1, d2, d3 say the
    // blocker stands (on the two sides that meet there).
    private static bool EntersCorner(double x, double y, double d1, double d2, double d3,
        double ax, double ay, double bx, double by, double cx, double cy)
    {
        double e1 = Cross(ax, ay, bx, by, x, y), e2 = Cross(bx, by, cx, cy, x, y), e3 = Cross(cx, cy, ax, ay, x, y);
        if (d1 == 0 && d3 == 0) return e1 > 0 && e3 > 0;
        if (d1 == 0 && d2 == 0) return e1 > 0 && e2 > 0;
        return e2 > 0 && e3 > 0;
    }

    private const int SMALL_RING = 32;

    private void BuildGrid(int ring)
    {
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        int blockers = 0;
        int p = ring;
        do
        {
            if (nX[p] < minX) minX = nX[p];
            if (nX[p] > maxX) maxX = nX[p];
            if (nY[p] < minY) minY = nY[p];
            if (nY[p] > maxY) maxY = nY[p];
            Refresh(p);
            if (MayBlock(p)) blockers++;
            p = nNext[p];
        } while (p != ring);
        double w = maxX - minX, h = maxY - minY;
        int target = Math.Clamp(blockers / 2, 1, 1 << 16);
        // A few blockers are quicker to look through in one list than to sort into cells.
        if (blockers > SMALL_RING && w > 0 && h > 0)
        {
            cols = Math.Clamp((int)Math.Round(Math.Sqrt(target * w / h)), 1, target);
            rows = Math.Clamp(target / cols, 1, target);
        }
        else
        {
            cols = 1;
            rows = 1;
        }
        gridX = minX;
        gridY = minY;
        cellsPerX = w > 0 ? cols / w : 0;
        cellsPerY = h > 0 ? rows / h : 0;
        Ensure(ref cellHead, cols * rows);
        Array.Fill(cellHead, -1, 0, cols * rows);
        p = ring;
        do
        {
            if (MayBlock(p)) Index(p);
            p = nNext[p];
        } while (p != ring);
    }

    private int CellX(double x) => Math.Clamp((int)((x - gridX) * cellsPerX), 0, cols - 1);

    private int CellY(double y) => Math.Clamp((int)((y - gridY) * cellsPerY), 0, rows - 1);

    private void Index(int v)
    {
        int cell = CellY(nY[v]) * cols + CellX(nX[v]);
        nCellNext[v] = cellHead[cell];
        cellHead[cell] = v;
        nIndexed[v] = true;
    }

    // A corner whose turn changed so that it may now block an ear joins the grid.
    private void Touch(int v)
    {
        if (!nIndexed[v] && !nRemoved[v] && MayBlock(v)) Index(v);
    }

    // Looks for a diagonal from a corner to another that crosses no edge and runs through the ground; cuts
    // the ring along it into two, moving b onto one and returning a node of the other.
    private bool Split(ref int b, out int other)
    {
        other = -1;
        int a = b;
        do
        {
            for (int d = nNext[nNext[a]]; d != nPrev[a]; d = nNext[d])
            {
                if (nX[a] == nX[d] && nY[a] == nY[d]) continue;
                if (!IsDiagonal(a, d)) continue;
                int a2 = CopyNode(a), d2 = CopyNode(d);
                int an = nNext[a], dp = nPrev[d];
                Link(a, d);
                Link(a2, an);
                Link(d2, a2);
                Link(dp, d2);
                Refresh(a);
                Refresh(d);
                Refresh(a2);
                Refresh(d2);
                Touch(a);
                Touch(d);
                Touch(a2);
                Touch(d2);
                other = a2;
                b = a;
                return true;
            }
            a = nNext[a];
        } while (a != b);
        return false;
    }

    private bool IsDiagonal(int a, int d)
    {
        double ax = nX[a], ay = nY[a], dx = nX[d], dy = nY[d];
        if (!LocallyInside(a, dx, dy) || !LocallyInside(d, ax, ay)) return false;
        int p = a;
        do
        {
            int q = nNext[p];
            if (!SharesEnd(p, ax, ay, dx, dy) && !SharesEnd(q, ax, ay, dx, dy)
                && Geometry.SegmentsIntersect(ax, ay, dx, dy, nX[p], nY[p], nX[q], nY[q])) return false;
            p = q;
        } while (p != a);
        // The middle of the diagonal must be ground (an even-odd count over the ring).
        double mx = (ax + dx) * 0.5, my = (ay + dy) * 0.5;
        bool inside = false;
        p = a;
        do
        {
            int q = nNext[p];
            double y0 = nY[p], y1 = nY[q];
            if ((y0 > my) != (y1 > my) && mx < (nX[q] - nX[p]) * (my - y0) / (y1 - y0) + nX[p]) inside = !inside;
            p = q;
        } while (p != a);
        return inside;
    }

    private bool SharesEnd(int p, double ax, double ay, double dx, double dy) =>
        (nX[p] == ax && nY[p] == ay) || (nX[p] == dx && nY[p] == dy);

    // Where two edges one apart cross (a bow tie), the triangle between them is cut off with both corners.
    private bool CureCrossing(ref int b, ref int count)
    {
        int p = b;
        do
        {
            int a = nPrev[p], n = nNext[p], d = nNext[n];
            if (count >= 4 && !(nX[a] == nX[d] && nY[a] == nY[d])
                && Geometry.SegmentsIntersect(nX[a], nY[a], nX[p], nY[p], nX[n], nY[n], nX[d], nY[d])
                && LocallyInside(a, nX[d], nY[d]) && LocallyInside(d, nX[a], nY[a]))
            {
                Emit(a, p, d);
                Remove(p);
                Remove(n);
                count -= 2;
                Touch(a);
                Touch(d);
                b = d;
                return true;
            }
            p = n;
        } while (p != b);
        return false;
    }
}
