using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// A cheap exact test run before the polygon operation: when a cut's polygon neither crosses nor touches a
/// block's outlines and neither contains the other, the difference would hand back the block as it is.
/// Integer arithmetic throughout (coordinates stay below 2^31, so products fit in 64 bits).
/// </summary>
internal static class GroundOverlap
{
    /// <summary>False only when the clip polygon and the ground (non-zero) certainly share no area.</summary>
    public static bool MayOverlap(Path64 clip, Paths64 ground)
    {
        int n = clip.Count;
        if (n < 3) return false;
        foreach (var path in ground)
        {
            int m = path.Count;
            for (int i = 0; i < n; i++)
            {
                var a = clip[i];
                var b = clip[(i + 1) % n];
                for (int j = 0; j < m; j++)
                    if (SegmentsMeet(a, b, path[j], path[(j + 1) % m])) return true;
            }
        }
        // No outline meets another: either one lies inside the other or they are apart.
        if (Winding(clip[0], ground) != 0) return true;
        foreach (var path in ground)
            if (path.Count > 0 && Winding(path[0], clip) != 0) return true;
        return false;
    }

    private static long Cross(Point64 o, Point64 a, Point64 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // Closed segments: touching at an end or running along each other counts as meeting.
    private static bool SegmentsMeet(Point64 a, Point64 b, Point64 c, Point64 d)
    {
        if (Math.Max(a.X, b.X) < Math.Min(c.X, d.X) || Math.Max(c.X, d.X) < Math.Min(a.X, b.X)) return false;
        if (Math.Max(a.Y, b.Y) < Math.Min(c.Y, d.Y) || Math.Max(c.Y, d.Y) < Math.Min(a.Y, b.Y)) return false;
        int d1 = Math.Sign(Cross(a, b, c)), d2 = Math.Sign(Cross(a, b, d));
        int d3 = Math.Sign(Cross(c, d, a)), d4 = Math.Sign(Cross(c, d, b));
        if (d1 * d2 < 0 && d3 * d4 < 0) return true;
        return d1 == 0 || d2 == 0 || d3 == 0 || d4 == 0 ? CollinearOrTouching(a, b, c, d, d1, d2, d3, d4) : false;
    }

    private static bool CollinearOrTouching(Point64 a, Point64 b, Point64 c, Point64 d, int d1, int d2, int d3, int d4) =>
        (d1 == 0 && OnSegment(a, b, c)) || (d2 == 0 && OnSegment(a, b, d))
        || (d3 == 0 && OnSegment(c, d, a)) || (d4 == 0 && OnSegment(c, d, b));

    private static bool OnSegment(Point64 a, Point64 b, Point64 p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X) && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);

    private static int Winding(Point64 p, Paths64 paths)
    {
        int w = 0;
        foreach (var path in paths) w += Winding(p, path);
        return w;
    }

    // Winding number of a closed path around a point that lies on none of its edges.
    private static int Winding(Point64 p, Path64 path)
    {
        int w = 0, m = path.Count;
        for (int i = 0; i < m; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % m];
            if (a.Y <= p.Y)
            {
                if (b.Y > p.Y && Cross(a, b, p) > 0) w++;
            }
            else if (b.Y <= p.Y && Cross(a, b, p) < 0)
            {
                w--;
            }
        }
        return w;
    }
}
