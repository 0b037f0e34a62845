namespace Burrow.Platform.Physics;

/// <summary>Planar distance and containment tests in double precision.</summary>
internal static class Geometry
{
    /// <summary>Squared distance from P to segment AB, with the closest point.</summary>
    public static double PointSegment(double px, double py, double ax, double ay, double bx, double by, out double qx, out double qy)
    {
        double dx = bx - ax, dy = by - ay;
        double len2 = dx * dx + dy * dy;
        double t = len2 > 0 ? ((px - ax) * dx + (py - ay) * dy) / len2 : 0;
        if (t < 0) t = 0; else if (t > 1) t = 1;
        qx = ax + t * dx;
        qy = ay + t * dy;
        double ex = px - qx, ey = py - qy;
        return ex * ex + ey * ey;
    }

    private static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);

    /// <summary>True when segments AB and CD cross or touch.</summary>
    public static bool SegmentsIntersect(double ax, double ay, double bx, double by, double cx, double cy, double dx, double dy)
    {
        double d1 = Cross(cx, cy, dx, dy, ax, ay), d2 = Cross(cx, cy, dx, dy, bx, by);
        double d3 = Cross(ax, ay, bx, by, cx, cy), d4 = Cross(ax, ay, bx, by, dx, dy);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(cx, cy, dx, dy, ax, ay)) || (d2 == 0 && OnSegment(cx, cy, dx, dy, bx, by))
            || (d3 == 0 && OnSegment(ax, ay, bx, by, cx, cy)) || (d4 == 0 && OnSegment(ax, ay, bx, by, dx, dy));
    }

    private static bool OnSegment(double ax, double ay, double bx, double by, double px, double py) =>
        px >= Math.Min(ax, bx) && px <= Math.Max(ax, bx) && py >= Math.Min(ay, by) && py <= Math.Max(ay, by);

    /// <summary>Squared distance between segments AB and CD.</summary>
    public static double SegmentSegment(double ax, double ay, double bx, double by, double cx, double cy, double dx, double dy)
    {
        if (SegmentsIntersect(ax, ay, bx, by, cx, cy, dx, dy)) return 0;
        double d = PointSegment(ax, ay, cx, cy, dx, dy, out _, out _);
        d = Math.Min(d, PointSegment(bx, by, cx, cy, dx, dy, out _, out _));
        d = Math.Min(d, PointSegment(cx, cy, ax, ay, bx, by, out _, out _));
        return Math.Min(d, PointSegment(dx, dy, ax, ay, bx, by, out _, out _));
    }

    /// <summary>
    /// Squared distance from point A to the path P → P + D: what <see cref="SegmentSegment"/> gives for a
    /// segment of one point, without its crossing test (the path's ends and the closest point between).
    /// </summary>
    public static double PointPath(double ax, double ay, double px, double py, double dx, double dy)
    {
        double ex = px - ax, ey = py - ay, fx = px + dx - ax, fy = py + dy - ay;
        double d = Math.Min(ex * ex + ey * ey, fx * fx + fy * fy);
        return Math.Min(d, PointSegment(ax, ay, px, py, px + dx, py + dy, out _, out _));
    }

    /// <summary>Gap between two z intervals (0 when they overlap).</summary>
    public static double ZGap(double a0, double a1, double b0, double b1) => Math.Max(0, Math.Max(a0 - b1, b0 - a1));

    /// <summary>Squared planar distance from a point to a shape's core (0 inside a rectangle core).</summary>
    public static double PointCore(in Shape s, double px, double py)
    {
        if (s.Kind == CoreKind.Point)
        {
            double ex = px - s.X, ey = py - s.Y;
            return ex * ex + ey * ey;
        }
        double lx = (px - s.X) * s.Cos + (py - s.Y) * s.Sin;
        double ly = -(px - s.X) * s.Sin + (py - s.Y) * s.Cos;
        double ox = Math.Max(0, Math.Abs(lx) - s.HalfX), oy = Math.Max(0, Math.Abs(ly) - s.HalfY);
        return ox * ox + oy * oy;
    }

    /// <summary>Squared planar distance between two cores.</summary>
    public static double CoreCore(in Shape a, in Shape b)
    {
        if (a.Kind == CoreKind.Point) return PointCore(b, a.X, a.Y);
        if (b.Kind == CoreKind.Point) return PointCore(a, b.X, b.Y);
        Span<double> ca = stackalloc double[8];
        Span<double> cb = stackalloc double[8];
        a.Corners(ca);
        b.Corners(cb);
        for (int i = 0; i < 4; i++)
        {
            if (PointCore(b, ca[i * 2], ca[i * 2 + 1]) == 0) return 0;
            if (PointCore(a, cb[i * 2], cb[i * 2 + 1]) == 0) return 0;
        }
        double best = double.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            int i2 = (i + 1) & 3;
            for (int j = 0; j < 4; j++)
            {
                int j2 = (j + 1) & 3;
                best = Math.Min(best, SegmentSegment(ca[i * 2], ca[i * 2 + 1], ca[i2 * 2], ca[i2 * 2 + 1], cb[j * 2], cb[j * 2 + 1], cb[j2 * 2], cb[j2 * 2 + 1]));
            }
        }
        return best;
    }

    /// <summary>3D distance between two shapes (negative when they overlap by more than touching).</summary>
    public static double Distance(in Shape a, in Shape b)
    {
        double dz = ZGap(a.Z0, a.Z1, b.Z0, b.Z1);
        double d2 = CoreCore(a, b) + dz * dz;
        return Math.Sqrt(d2) - a.R - b.R;
    }

    /// <summary>True when the two shapes touch or overlap.</summary>
    public static bool Touch(in Shape a, in Shape b)
    {
        if (a.MaxX < b.MinX || b.MaxX < a.MinX || a.MaxY < b.MinY || b.MaxY < a.MinY) return false;
        if (a.MaxZ < b.MinZ || b.MaxZ < a.MinZ) return false;
        return Distance(a, b) <= 0;
    }

    /// <summary>True when the two shapes overlap by more than the contact tolerance.</summary>
    public static bool Overlap(in Shape a, in Shape b)
    {
        if (a.MaxX < b.MinX || b.MaxX < a.MinX || a.MaxY < b.MinY || b.MaxY < a.MinY) return false;
        if (a.MaxZ < b.MinZ || b.MaxZ < a.MinZ) return false;
        return Distance(a, b) < -PhysicsWorld.CONTACT_TOLERANCE;
    }

    /// <summary>Crossing-number test of a point against all rings of a block (outer rings and holes alike).</summary>
    public static bool InRings(TerrainBlockCollider b, double x, double y)
    {
        bool inside = false;
        var p = b.groundPoints;
        for (int r = 0; r < b.ringCount; r++)
        {
            int start = b.ringStarts[r], end = b.ringStarts[r + 1];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                double xi = p[i * 2], yi = p[i * 2 + 1], xj = p[j * 2], yj = p[j * 2 + 1];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Squared distance from a point to the nearest edge of the block's ground (its rings, or its square for a solid box).</summary>
    public static double PointGroundEdges(TerrainBlockCollider b, double x, double y)
    {
        if (b.solidBox)
        {
            double ox = Math.Max(0, Math.Max(b.squareMinX - x, x - b.squareMaxX));
            double oy = Math.Max(0, Math.Max(b.squareMinY - y, y - b.squareMaxY));
            if (ox > 0 || oy > 0) return ox * ox + oy * oy;
            double inner = Math.Min(Math.Min(x - b.squareMinX, b.squareMaxX - x), Math.Min(y - b.squareMinY, b.squareMaxY - y));
            return inner * inner;
        }
        double best = double.MaxValue;
        var p = b.groundPoints;
        for (int r = 0; r < b.ringCount; r++)
        {
            int start = b.ringStarts[r], end = b.ringStarts[r + 1];
            for (int i = start, j = end - 1; i < end; j = i++)
                best = Math.Min(best, PointSegment(x, y, p[j * 2], p[j * 2 + 1], p[i * 2], p[i * 2 + 1], out _, out _));
        }
        return best;
    }

    /// <summary>True when the spot lies in the block's solid ground (its edges count as inside).</summary>
    public static bool BlockContains(TerrainBlockCollider b, double x, double y)
    {
        if (b.solidBox) return x >= b.squareMinX && x <= b.squareMaxX && y >= b.squareMinY && y <= b.squareMaxY;
        if (b.ringCount == 0) return false;
        return InRings(b, x, y) || PointGroundEdges(b, x, y) <= 1e-18;
    }

    /// <summary>
    /// True when the shape touches or reaches into the block's solid ground (its footprint extruded from z = 0
    /// to the block's depth).
    /// </summary>
    public static bool TouchesGround(in Shape s, TerrainBlockCollider b)
    {
        if (!b.HasGround) return false;
        double dz = ZGap(s.Z0, s.Z1, 0, b.Depth);
        if (dz > s.R) return false;
        double reach = Math.Sqrt(Math.Max(0, s.R * s.R - dz * dz));
        if (s.MaxX < b.squareMinX - 0 || s.MinX > b.squareMaxX || s.MaxY < b.squareMinY || s.MinY > b.squareMaxY) return false;
        double reach2 = reach * reach;
        if (s.Kind == CoreKind.Point)
        {
            if (BlockContains(b, s.X, s.Y)) return true;
            return PointGroundEdges(b, s.X, s.Y) <= reach2;
        }
        Span<double> c = stackalloc double[8];
        s.Corners(c);
        for (int i = 0; i < 4; i++)
            if (BlockContains(b, c[i * 2], c[i * 2 + 1])) return true;
        if (b.solidBox)
        {
            var box = Shape.Rect((b.squareMinX + b.squareMaxX) * 0.5, (b.squareMinY + b.squareMaxY) * 0.5, 1, 0,
                (b.squareMaxX - b.squareMinX) * 0.5, (b.squareMaxY - b.squareMinY) * 0.5, 0, 0);
            return CoreCore(s, box) <= reach2;
        }
        var p = b.groundPoints;
        for (int r = 0; r < b.ringCount; r++)
        {
            int start = b.ringStarts[r], end = b.ringStarts[r + 1];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                if (PointCore(s, p[i * 2], p[i * 2 + 1]) == 0) return true;
                for (int k = 0; k < 4; k++)
                {
                    int k2 = (k + 1) & 3;
                    if (SegmentSegment(c[k * 2], c[k * 2 + 1], c[k2 * 2], c[k2 * 2 + 1], p[j * 2], p[j * 2 + 1], p[i * 2], p[i * 2 + 1]) <= reach2) return true;
                }
            }
        }
        return false;
    }
}
