using System.Runtime.InteropServices;

namespace Burrow.Platform.Polygons;

public sealed partial class Triangulator
{
    private const int SMALL_OUTLINE = 48;

    // Ear clipping of one small outline on the stack, with the same rules as the rings: false when it takes
    // a whole round without an ear (the ring then splits it), leaving what it appended for the caller to drop.
    // Most outlines are a dug block's few corners, so every pass that can be shared is: the corners are read
    // once, reversed as a block's clockwise outline needs, and the triangles are written straight into the list.
    [System.Runtime.CompilerServices.SkipLocalsInit]
    private static bool SmallOutline(ReadOnlySpan<float> coords, int stride, int first, int m, List<int> output, bool clockwise)
    {
        // Of a fixed size, which the frame holds without the run-time work of a sized allocation.
        Span<double> x = stackalloc double[SMALL_OUTLINE];
        Span<double> y = stackalloc double[SMALL_OUTLINE];
        Span<double> turn = stackalloc double[SMALL_OUTLINE];
        Span<int> index = stackalloc int[SMALL_OUTLINE];
        Span<int> prev = stackalloc int[SMALL_OUTLINE];
        Span<int> next = stackalloc int[SMALL_OUTLINE];
        coords = coords.Slice(first * stride, m * stride);
        // The corners from the last to the first, without a corner repeating the one before it, and the area
        // on the way (a repeated corner adds nothing to it).
        double area = 0;
        double lx = coords[0], ly = coords[1];
        int n = 0;
        bool repeats = false;
        for (int k = m - 1, o = k * stride; k >= 0; k--, o -= stride)
        {
            double px = coords[o], py = coords[o + 1];
            area += (px - lx) * (py + ly);
            lx = px;
            ly = py;
            if (n > 0 && px == x[n - 1] && py == y[n - 1])
            {
                repeats = true;
                continue;
            }
            x[n] = px;
            y[n] = py;
            index[n] = first + k;
            n++;
        }
        if (area == 0 || !double.IsFinite(area)) return true;
        if (area > 0)
        {
            // Counter-clockwise already: the corners go the other way round, the first of each run of repeats kept.
            if (repeats) n = ReadForward(coords, stride, first, m, x, y, index);
            else
            {
                x[..n].Reverse();
                y[..n].Reverse();
                index[..n].Reverse();
            }
        }
        if (n > 1 && x[n - 1] == x[0] && y[n - 1] == y[0]) n--;
        if (n < 3) return true;
        bool flat = false;
        for (int i = 0; i < n; i++)
        {
            int a = i == 0 ? n - 1 : i - 1, c = i == n - 1 ? 0 : i + 1;
            prev[i] = a;
            next[i] = c;
            double t = Cross(x[a], y[a], x[i], y[i], x[c], y[c]);
            turn[i] = t;
            flat |= t == 0;
        }
        if (n == 3 && turn[0] > 0 && turn[1] > 0 && turn[2] > 0)
        {
            // A triangle already: the one ear the clipping below would cut.
            output.Add(index[2]);
            output.Add(clockwise ? index[1] : index[0]);
            output.Add(clockwise ? index[0] : index[1]);
            return true;
        }
        int count = n;
        // Room for every triangle the outline can give, written in place and trimmed at the end.
        int at = output.Count, written = 0;
        CollectionsMarshal.SetCount(output, at + 3 * (n - 2));
        var tri = CollectionsMarshal.AsSpan(output).Slice(at);
        // Corners that cover nothing go first, as in the rings.
        int b = 0;
        if (flat)
            for (int i = 0, steps = count; i < steps && count >= 3; i++) b = next[DropFlat(b, ref count, x, y, turn, prev, next)];
        int tested = 0;
        bool done = true;
        while (count >= 3)
        {
            int a = prev[b], c = next[b];
            if (turn[b] > 0)
            {
                double ax = x[a], ay = y[a], bx = x[b], by = y[b], cx = x[c], cy = y[c];
                double minX = Math.Min(ax, Math.Min(bx, cx)), maxX = Math.Max(ax, Math.Max(bx, cx));
                double minY = Math.Min(ay, Math.Min(by, cy)), maxY = Math.Max(ay, Math.Max(by, cy));
                bool ear = true;
                for (int v = next[c]; v != a; v = next[v])
                {
                    if (turn[v] > 0) continue;
                    double vx = x[v], vy = y[v];
                    if (vx < minX || vx > maxX || vy < minY || vy > maxY) continue;
                    if (BlocksAt(vx, vy, x[prev[v]], y[prev[v]], x[next[v]], y[next[v]], ax, ay, bx, by, cx, cy))
                    {
                        ear = false;
                        break;
                    }
                }
                if (ear)
                {
                    tri[written] = index[a];
                    tri[written + 1] = clockwise ? index[c] : index[b];
                    tri[written + 2] = clockwise ? index[b] : index[c];
                    written += 3;
                    next[a] = c;
                    prev[c] = a;
                    count--;
                    turn[a] = Cross(x[prev[a]], y[prev[a]], ax, ay, cx, cy);
                    turn[c] = Cross(ax, ay, cx, cy, x[next[c]], y[next[c]]);
                    if (turn[a] == 0 || turn[c] == 0) a = DropFlat(a, ref count, x, y, turn, prev, next);
                    b = next[a];
                    tested = 0;
                    continue;
                }
            }
            b = c;
            if (++tested > count)
            {
                done = false;
                break;
            }
        }
        CollectionsMarshal.SetCount(output, at + written);
        return done;
    }

    // The corners from the first to the last, without a corner repeating the one before it: the order of a
    // counter-clockwise outline with repeated corners, which keeps the first corner of each run.
    private static int ReadForward(ReadOnlySpan<float> coords, int stride, int first, int m, Span<double> x, Span<double> y, Span<int> index)
    {
        int n = 0;
        for (int k = 0, o = 0; k < m; k++, o += stride)
        {
            double px = coords[o], py = coords[o + 1];
            if (n > 0 && px == x[n - 1] && py == y[n - 1]) continue;
            x[n] = px;
            y[n] = py;
            index[n] = first + k;
            n++;
        }
        return n;
    }

    private static void Unlink(int v, ref int count, Span<double> x, Span<double> y, Span<double> turn, Span<int> prev, Span<int> next)
    {
        int a = prev[v], c = next[v];
        next[a] = c;
        prev[c] = a;
        count--;
        turn[a] = Cross(x[prev[a]], y[prev[a]], x[a], y[a], x[c], y[c]);
        turn[c] = Cross(x[a], y[a], x[c], y[c], x[next[c]], y[next[c]]);
    }

    private static int DropFlat(int b, ref int count, Span<double> x, Span<double> y, Span<double> turn, Span<int> prev, Span<int> next)
    {
        int p = b;
        while (count >= 3)
        {
            if (turn[p] == 0)
            {
                int a = prev[p];
                Unlink(p, ref count, x, y, turn, prev, next);
                p = a;
                continue;
            }
            int n = next[p];
            if (turn[n] != 0) break;
            Unlink(n, ref count, x, y, turn, prev, next);
        }
        return p;
    }
}
