namespace Burrow.Platform.Polygons;

public sealed partial class Triangulator
{
    // Per outline: where its points lie, its signed area (positive counter-clockwise), bounds, and how the
    // outlines nest: the smallest outline around it and the winding just outside and just inside it.
    private int[] oStart = Array.Empty<int>();
    private int[] oLength = Array.Empty<int>();
    private double[] oArea = Array.Empty<double>();
    private double[] oMinX = Array.Empty<double>(), oMinY = Array.Empty<double>();
    private double[] oMaxX = Array.Empty<double>(), oMaxY = Array.Empty<double>();
    private int[] oParent = Array.Empty<int>();
    private int[] oWindingOutside = Array.Empty<int>();
    private int[] oWindingInside = Array.Empty<int>();
    private int[] oHoleHead = Array.Empty<int>();
    private int[] oHoleNext = Array.Empty<int>();
    private int[] oOrder = Array.Empty<int>();
    private double[] oOrderKey = Array.Empty<double>();
    private int outlineCount;

    private void ReadOutlines(ReadOnlySpan<int> lengths)
    {
        int n = lengths.Length;
        outlineCount = n;
        Ensure(ref oStart, n);
        Ensure(ref oLength, n);
        Ensure(ref oArea, n);
        Ensure(ref oMinX, n);
        Ensure(ref oMinY, n);
        Ensure(ref oMaxX, n);
        Ensure(ref oMaxY, n);
        Ensure(ref oParent, n);
        Ensure(ref oWindingOutside, n);
        Ensure(ref oWindingInside, n);
        Ensure(ref oOrder, n);
        Ensure(ref oHoleHead, n);
        Ensure(ref oHoleNext, n);
        Ensure(ref oOrderKey, n);
        int start = 0;
        for (int k = 0; k < n; k++)
        {
            int m = lengths[k];
            oStart[k] = start;
            oLength[k] = m;
            double area = 0, minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
            for (int i = 0, j = m - 1; i < m; j = i++)
            {
                double x = px[start + i], y = py[start + i];
                area += (px[start + j] - x) * (py[start + j] + y);
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
            oArea[k] = m < 3 || !double.IsFinite(area) ? 0 : area * 0.5;
            oMinX[k] = minX;
            oMinY[k] = minY;
            oMaxX[k] = maxX;
            oMaxY[k] = maxY;
            start += m;
        }
    }

    // Finds for every outline the smallest one around it. Outlines do not cross, so one point of an outline
    // that does not lie on the other tells whether it is inside; a larger outline is tried before a smaller
    // one can be inside it, so the winding outside an outline is known when it is reached.
    private void Nest()
    {
        int n = outlineCount;
        int kept = 0;
        for (int k = 0; k < n; k++)
        {
            oParent[k] = -1;
            oWindingOutside[k] = 0;
            oWindingInside[k] = 0;
            if (oArea[k] == 0) continue;
            oOrder[kept] = k;
            oOrderKey[kept] = -Math.Abs(oArea[k]);
            kept++;
        }
        if (kept > 1) Array.Sort(oOrderKey, oOrder, 0, kept);
        for (int i = 0; i < kept; i++)
        {
            int k = oOrder[i];
            for (int j = i - 1; j >= 0; j--)
            {
                int around = oOrder[j];
                if (oMinX[around] > oMinX[k] || oMaxX[around] < oMaxX[k] || oMinY[around] > oMinY[k] || oMaxY[around] < oMaxY[k]) continue;
                if (!Inside(k, around)) continue;
                oParent[k] = around;
                break;
            }
            int outside = oParent[k] >= 0 ? oWindingInside[oParent[k]] : 0;
            oWindingOutside[k] = outside;
            oWindingInside[k] = outside + (oArea[k] > 0 ? 1 : -1);
        }
        for (int k = 0; k < n; k++) oHoleHead[k] = -1;
        if (kept < 2) return;
        for (int k = n - 1; k >= 0; k--)
        {
            int owner = HoleOwner(k);
            if (owner < 0) continue;
            oHoleNext[k] = oHoleHead[owner];
            oHoleHead[owner] = k;
        }
    }

    // An outline that has ground inside and none outside bounds a piece of ground.
    private bool IsOuter(int k) => oArea[k] != 0 && oWindingOutside[k] == 0 && oWindingInside[k] != 0;

    // An outline with ground outside and none inside is a hole of the nearest outer outline around it.
    private int HoleOwner(int k)
    {
        if (oArea[k] == 0 || oWindingOutside[k] == 0 || oWindingInside[k] != 0) return -1;
        int p = oParent[k];
        while (p >= 0 && oWindingOutside[p] != 0) p = oParent[p];
        return p;
    }

    // Whether outline k lies inside outline around: decided by its corners that are not on the other
    // outline, two of three (the polygon library rounds where edges cross to whole units, so an outline may
    // poke a unit or two across one it only touches), or else by the middles of its edges. One lying
    // wholly on the other is not inside it.
    private bool Inside(int k, int around)
    {
        int s = oStart[k], m = oLength[k];
        int inside = 0, outside = 0;
        for (int i = 0; i < m && inside < 2 && outside < 2; i++)
        {
            int where = Locate(px[s + i], py[s + i], around);
            if (where > 0) inside++;
            else if (where < 0) outside++;
        }
        if (inside != outside) return inside > outside;
        for (int i = 0, j = m - 1; i < m; j = i++)
        {
            int where = Locate((px[s + i] + px[s + j]) * 0.5, (py[s + i] + py[s + j]) * 0.5, around);
            if (where != 0) return where > 0;
        }
        return false;
    }

    // 1 inside the outline, -1 outside, 0 on it (even-odd crossing of a ray to +x).
    private int Locate(double x, double y, int k)
    {
        int s = oStart[k], m = oLength[k];
        bool inside = false;
        for (int i = 0, j = m - 1; i < m; j = i++)
        {
            double ax = px[s + j], ay = py[s + j], bx = px[s + i], by = py[s + i];
            if (ay == y && by == y)
            {
                if (x >= Math.Min(ax, bx) && x <= Math.Max(ax, bx)) return 0;
                continue;
            }
            if ((ay > y) == (by > y))
            {
                if (ax == x && ay == y) return 0;
                continue;
            }
            double side = Cross(ax, ay, bx, by, x, y);
            if (side == 0) return 0;
            // The edge crosses the ray's line; it counts when it passes to the right of the point.
            if ((side > 0) == (by > ay)) inside = !inside;
        }
        return inside ? 1 : -1;
    }
}
