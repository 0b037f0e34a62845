namespace Burrow.Platform.Polygons;

public sealed partial class Triangulator
{
    private const int SMALL_OUTLINE = 48;

    // Ear clipping of one small outline on the stack, with the same rules as the rings: false when it takes
    // a whole round without an ear (the ring then splits it), leaving what it appended for the caller to drop.
    [System.Runtime.CompilerServices.SkipLocalsInit]
    private static bool SmallOutline(ReadOnlySpan<float> coords, int stride, int first, int m, List<int> output, bool clockwise)
    {
        Span<double> x = stackalloc double[m];
        Span<double> y = stackalloc double[m];
        Span<double> turn = stackalloc double[m];
        Span<int> index = stackalloc int[m];
        Span<int> prev = stackalloc int[m];
        Span<int> next = stackalloc int[m];
        double area = 0;
        coords = coords.Slice(first * stride);
        for (int i = 0, j = m - 1; i < m; j = i++) area += ((double)coords[j * stride] - coords[i * stride]) * ((double)coords[j * stride + 1] + coords[i * stride + 1]);
        if (area == 0 || !double.IsFinite(area)) return true;
        bool forward = area > 0;
        int n = 0;
        for (int i = 0; i < m; i++)
        {
            int k = forward ? i : m - 1 - i;
            double px = coords[k * stride], py = coords[k * stride + 1];
            if (n > 0 && px == x[n - 1] && py == y[n - 1]) continue;
            x[n] = px;
            y[n] = py;
            index[n] = first + k;
            n++;
        }
        if (n > 1 && x[n - 1] == x[0] && y[n - 1] == y[0]) n--;
        if (n < 3) return true;
        for (int i = 0; i < n; i++)
        {
            prev[i] = i == 0 ? n - 1 : i - 1;
            next[i] = i == n - 1 ? 0 : i + 1;
        }
        bool flat = false;
        for (int i = 0; i < n; i++)
        {
            turn[i] = Cross(x[prev[i]], y[prev[i]], x[i], y[i], x[next[i]], y[next[i]]);
            flat |= turn[i] == 0;
        }
        int count = n;
        // Corners that cover nothing go first, as in the rings.
        int b = 0;
        if (flat)
            for (int i = 0, steps = count; i < steps && count >= 3; i++) b = next[DropFlat(b, ref count, x, y, turn, prev, next)];
        int stop = b, tested = 0;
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
                    output.Add(index[a]);
                    output.Add(clockwise ? index[c] : index[b]);
                    output.Add(clockwise ? index[b] : index[c]);
                    next[a] = c;
                    prev[c] = a;
                    count--;
                    turn[a] = Cross(x[prev[a]], y[prev[a]], ax, ay, cx, cy);
                    turn[c] = Cross(ax, ay, cx, cy, x[next[c]], y[next[c]]);
                    if (turn[a] == 0 || turn[c] == 0) a = DropFlat(a, ref count, x, y, turn, prev, next);
                    b = next[a];
                    stop = b;
                    tested = 0;
                    continue;
                }
            }
            b = c;
            if (++tested > count) return false;
        }
        return true;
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
