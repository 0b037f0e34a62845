using System.Runtime.CompilerServices;
namespace Burrow.Platform.Physics;

/// <summary>Time of impact of a moving point against segments and circles grown by a radius.</summary>
internal static class Sweep
{
    /// <summary>
    /// Cosine below which a path counts as heading into an obstacle it starts inside: a slide along it, whose
    /// direction rounding leaves a hair off the tangent, is not stopped again.
    /// </summary>
    private const double LEAVING_SLACK = 1e-9;

    /// <summary>
    /// The moving point P + t·D (t in [0, 1]) against segment AB grown by <paramref name="r"/> (A = B for a circle).
    /// A path that stays at r - tolerance or farther does not hit (grazing and sliding along a touching obstacle
    /// are free); otherwise the hit is at the first t where the distance reaches r. A point that starts closer than r
    /// hits at t = 0 only when it heads deeper in; along or away it is free.
    /// Records the hit when it is earlier than <paramref name="bestT"/>; the normal points from the obstacle to the point.
    /// </summary>
    public static bool Segment(double px, double py, double dx, double dy, double ax, double ay, double bx, double by, double r,
        ref double bestT, ref double nx, ref double ny)
    {
        double lim = r - PhysicsWorld.CONTACT_TOLERANCE;
        if (lim <= 0) return false;
        bool point = ax == bx && ay == by;
        // For a circle (a character, a rock) the closest approach of the path is the point's distance to it.
        double closest = point ? Geometry.PointPath(ax, ay, px, py, dx, dy) : Geometry.SegmentSegment(px, py, px + dx, py + dy, ax, ay, bx, by);
        if (closest >= lim * lim) return false;

        double t;
        double start2 = Geometry.PointSegment(px, py, ax, ay, bx, by, out double sx, out double sy);
        if (start2 <= r * r)
        {
            // Already inside the reach (put there from outside, or left a hair inside by a wall that was rebuilt):
            // only motion deeper in is stopped. The obstacle grown by r is convex, so a path that does not start
            // toward it never comes closer, and leaving it or sliding along it is free however deep the overlap.
            double ox = px - sx, oy = py - sy;
            if (start2 > 1e-24 && ox * dx + oy * dy >= -LEAVING_SLACK * Math.Sqrt(start2 * (dx * dx + dy * dy))) return false;
            t = 0;
        }
        else
        {
            t = double.MaxValue;
            Circle(px, py, dx, dy, ax, ay, r, ref t);
            if (!point) Circle(px, py, dx, dy, bx, by, r, ref t);
            double ux = bx - ax, uy = by - ay;
            double len = Math.Sqrt(ux * ux + uy * uy);
            if (len > 0)
            {
                ux /= len; uy /= len;
                double nX = -uy, nY = ux;
                double s = (px - ax) * nX + (py - ay) * nY;
                double side = s >= 0 ? 1 : -1;
                double vn = (dx * nX + dy * nY) * side;
                if (Math.Abs(s) >= r && vn < 0)
                {
                    double tl = (Math.Abs(s) - r) / -vn;
                    double proj = (px + tl * dx - ax) * ux + (py + tl * dy - ay) * uy;
                    if (tl >= 0 && tl <= 1 && proj >= 0 && proj <= len && tl < t) t = tl;
                }
            }
            if (t > 1) return false;
        }
        if (t >= bestT) return false;

        double hx = px + t * dx, hy = py + t * dy;
        Geometry.PointSegment(hx, hy, ax, ay, bx, by, out double qx, out double qy);
        return Hit(t, hx - qx, hy - qy, dx, dy, ref bestT, ref nx, ref ny);
    }

    /// <summary>
    /// <see cref="Segment"/> for a circle (A = B): the same tests in the same arithmetic, so the same hits to the
    /// last bit, without the work that only a segment of some length needs. A circle farther from the point than
    /// the path's whole length <paramref name="length"/> (|D|) and the reach is not looked at further: the path
    /// cannot come near it.
    /// </summary>
    public static bool Point(double px, double py, double dx, double dy, double ax, double ay, double r, double length,
        ref double bestT, ref double nx, ref double ny)
    {
        double lim = r - PhysicsWorld.CONTACT_TOLERANCE;
        if (lim <= 0) return false;
        double ox = px - ax, oy = py - ay;
        double start2 = ox * ox + oy * oy;
        // The path stays at least |P - A| - |D| from A; the margin covers any rounding of the exact test below.
        double far = lim + length;
        if (start2 > far * far * (1 + 1e-9)) return false;
        // The closest approach of the path, as Geometry.PointPath measures it, but without working out the
        // middle of the path when an end of it already comes within the limit (the least of the three is
        // below the limit then, whatever the middle gives) or when the middle is the start.
        double lim2 = lim * lim;
        double ex0 = px - ax, ey0 = py - ay, fx = px + dx - ax, fy = py + dy - ay;
        double ends = Math.Min(ex0 * ex0 + ey0 * ey0, fx * fx + fy * fy);
        if (ends >= lim2)
        {
            double sx = px + dx - px, sy = py + dy - py;
            if (sx * sx + sy * sy > 0 && (ax - px) * sx + (ay - py) * sy <= 0) return false;
            if (Math.Min(ends, Geometry.PointSegment(ax, ay, px, py, px + dx, py + dy, out _, out _)) >= lim2) return false;
        }

        double t;
        if (start2 <= r * r)
        {
            if (start2 > 1e-24 && ox * dx + oy * dy >= -LEAVING_SLACK * Math.Sqrt(start2 * (dx * dx + dy * dy))) return false;
            t = 0;
        }
        else
        {
            t = double.MaxValue;
            Circle(px, py, dx, dy, ax, ay, r, ref t);
            if (t > 1) return false;
        }
        if (t >= bestT) return false;

        return Hit(t, px + t * dx - ax, py + t * dy - ay, dx, dy, ref bestT, ref nx, ref ny);
    }

    // Takes a hit at t whose normal points from the obstacle's core (E is the contact point minus the core's
    // nearest point); a point on the core itself is pushed back against the motion D.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Hit(double t, double ex, double ey, double dx, double dy, ref double bestT, ref double nx, ref double ny)
    {
        double el = Math.Sqrt(ex * ex + ey * ey);
        if (el > 1e-12)
        {
            nx = ex / el; ny = ey / el;
        }
        else
        {
            double dl = Math.Sqrt(dx * dx + dy * dy);
            if (dl <= 0) return false;
            nx = -dx / dl; ny = -dy / dl;
        }
        bestT = t;
        return true;
    }

    private static void Circle(double px, double py, double dx, double dy, double cx, double cy, double r, ref double t)
    {
        double mx = px - cx, my = py - cy;
        double a = dx * dx + dy * dy;
        if (a <= 0) return;
        double b = mx * dx + my * dy;
        double c = mx * mx + my * my - r * r;
        double disc = b * b - a * c;
        if (disc < 0) return;
        double tc = (-b - Math.Sqrt(disc)) / a;
        if (tc >= 0 && tc <= 1 && tc < t) t = tc;
    }
}
