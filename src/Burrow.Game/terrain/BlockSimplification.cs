using System.Numerics;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Simplifies the outline of a block's ground with a Ramer-Douglas-Peucker pass that never moves points lying
/// on (or within the tolerance of) the block's bounds, and cuts the outline into the edge polylines that get
/// walls: segments running along a seam between two blocks get none. The tolerance and the bounds are set by
/// the zone before each rebuild; they live in the process context so every host starts clean.
/// </summary>
public static class BlockSimplification
{
    /// <summary>State shared by every zone and block of the process.</summary>
    internal sealed class State
    {
        public long Epsilon;
        public Point64 Lower;
        public Point64 Upper;
        public int[] Remove = new int[64];
        public int[] Masks = new int[64];

        // Polylines and outlines handed out to the blocks' lists; a rebuild gives its old ones back, and so does
        // a block going with its level. They wait by room (16, 32, 64, ... points), and each is handed out only
        // to hold at most as many points as it has room for, so filling one never makes it grow: digging on
        // through a level, or a level after the first, makes no lists. At most MOST_SPARE of each kind wait.
        private readonly List<Stack<List<Vector2>>> sparePolylines = new();
        private readonly List<Stack<Path64>> sparePaths = new();
        private int sparePolylineCount;
        private int sparePathCount;

        public const int MOST_SPARE = 65536;

        private const int FIRST_ROOM = 16;

        /// <summary>A polyline with room for <paramref name="points"/> points.</summary>
        public List<Vector2> NewPolyline(int points = FIRST_ROOM)
        {
            if (TryTake(sparePolylines, points, out var kept))
            {
                sparePolylineCount--;
                return kept;
            }
            return new List<Vector2>(Room(points));
        }

        public void Recycle(List<Vector2> polyline)
        {
            polyline.Clear();
            if (sparePolylineCount >= MOST_SPARE || polyline.Capacity < FIRST_ROOM) return;
            Slot(sparePolylines, polyline.Capacity).Push(polyline);
            sparePolylineCount++;
        }

        public void Recycle(List<List<Vector2>> polylines)
        {
            foreach (var p in polylines) Recycle(p);
            polylines.Clear();
        }

        /// <summary>An outline with room for <paramref name="points"/> points.</summary>
        public Path64 NewPath(int points = FIRST_ROOM)
        {
            if (TryTake(sparePaths, points, out var kept))
            {
                sparePathCount--;
                return kept;
            }
            return new Path64(Room(points));
        }

        public void Spare(Path64 path)
        {
            path.Clear();
            if (sparePathCount >= MOST_SPARE || path.Capacity < FIRST_ROOM) return;
            Slot(sparePaths, path.Capacity).Push(path);
            sparePathCount++;
        }

        public void Recycle(Paths64 paths)
        {
            foreach (var p in paths) Spare(p);
            paths.Clear();
        }

        // Room class k holds lists of room FIRST_ROOM << k or more; a list of n points comes from the first class
        // whose room holds n, or a higher one.
        private static int ClassHolding(int points)
        {
            int k = 0;
            while ((FIRST_ROOM << k) < points && k < 30) k++;
            return k;
        }

        private static int Room(int points) => FIRST_ROOM << ClassHolding(points);

        private static Stack<T> Slot<T>(List<Stack<T>> slots, int capacity)
        {
            int k = 0;
            while (k < 30 && (FIRST_ROOM << (k + 1)) <= capacity) k++;
            while (slots.Count <= k) slots.Add(new Stack<T>());
            return slots[k];
        }

        private static bool TryTake<T>(List<Stack<T>> slots, int points, out T kept)
        {
            for (int k = ClassHolding(points); k < slots.Count; k++)
                if (slots[k].TryPop(out kept!)) return true;
            kept = default!;
            return false;
        }
    }

    internal static State Current => ProcessContext.Current.Service<State>();

    /// <summary>The tolerance in integer units: points closer than this to a simplified edge are dropped.</summary>
#pragma warning disable IDE1006
    public static long epsilon
    {
        get => Current.Epsilon;
        set => Current.Epsilon = value;
    }

    /// <summary>Lower corner of the bounds of the block being rebuilt (moved one block outward on the zone border).</summary>
    public static Point64 currentLowerPoint
    {
        get => Current.Lower;
        set => Current.Lower = value;
    }

    /// <summary>Upper corner of the bounds of the block being rebuilt (moved one block outward on the zone border).</summary>
    public static Point64 currentUpperPoint
    {
        get => Current.Upper;
        set => Current.Upper = value;
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Simplifies one closed polygon and appends its edge polylines (world units) to <paramref name="outEdges"/>.
    /// Returns the kept points, or null for a polygon of fewer than two points.
    /// </summary>
    public static Point64[]? Execute(List<Point64> inPolygon, List<List<Vector2>> outEdges) =>
        Execute(Current, inPolygon, outEdges);

    internal static Point64[]? Execute(State s, List<Point64> inPolygon, List<List<Vector2>> outEdges)
    {
        var result = new Path64(inPolygon.Count);
        return Execute(s, inPolygon, outEdges, result) ? result.ToArray() : null;
    }

    /// <summary>As <see cref="Execute(List{Point64}, List{List{Vector2}})"/>, writing the kept points into <paramref name="result"/>.</summary>
    internal static bool Execute(State s, List<Point64> inPolygon, List<List<Vector2>> outEdges, Path64 result, bool simplify = true)
    {
        int n = inPolygon.Count;
        if (n < 2) return false;
        if (s.Remove.Length < n) s.Remove = new int[Math.Max(n, s.Remove.Length * 2)];
        if (s.Masks.Length < n) s.Masks = new int[Math.Max(n, s.Masks.Length * 2)];
        var remove = s.Remove;
        var masks = s.Masks;
        Array.Clear(remove, 0, n);
        for (int i = 0; i < n; i++) masks[i] = GetMask(s, inPolygon[i]);
        int removeCount = 0;
        if (simplify && s.Epsilon >= 1) RamerDouglasPeucker(s, inPolygon, masks, remove, 0, n - 1, ref removeCount);

        int m = n - removeCount;
        for (int i = 0, k = 0; i < n; i++)
        {
            if (remove[i] == 1) continue;
            result.Add(inPolygon[i]);
            masks[k] = masks[i];
            k++;
        }

        // No polyline holds more than the ring's points and its first one again.
        var edge = s.NewPolyline(m + 1);
        for (int j = 0; j < m; j++)
        {
            int prev = (m + j - 1) % m;
            if ((masks[j] & masks[prev]) != 0) edge = EndPolyline(s, edge, outEdges, m + 1);
            edge.Add(VectorEx.ToVector2f(result[j]));
        }
        if ((masks[0] & masks[m - 1]) != 0) edge = EndPolyline(s, edge, outEdges, m + 1);
        edge.Add(VectorEx.ToVector2f(result[0]));
        if (edge.Count >= 2) outEdges.Add(edge);
        else s.Recycle(edge);
        return true;
    }

    // Ends the current polyline at a seam segment: a polyline of one point is dropped, a longer one is kept.
    private static List<Vector2> EndPolyline(State s, List<Vector2> edge, List<List<Vector2>> outEdges, int points)
    {
        if (edge.Count < 2)
        {
            edge.Clear();
            return edge;
        }
        outEdges.Add(edge);
        return s.NewPolyline(points);
    }

    /// <summary>
    /// Which bound lines the point lies on: bit 1 lower x, bit 2 upper x, bit 4 lower y, bit 8 upper y
    /// (exact integer equality).
    /// </summary>
    public static int GetMask(Point64 p) => GetMask(Current, p);

    internal static int GetMask(State s, Point64 p)
    {
        int mask = 0;
        if (p.X == s.Lower.X) mask |= 1;
        if (p.X == s.Upper.X) mask |= 2;
        if (p.Y == s.Lower.Y) mask |= 4;
        if (p.Y == s.Upper.Y) mask |= 8;
        return mask;
    }

    /// <summary>
    /// True when the point lies more than the tolerance inside the block bounds on all four sides. The
    /// simplification itself keeps only points lying exactly on a bound line.
    /// </summary>
    public static bool PointNotLieOnEdges(Point64 p) => PointNotLieOnEdges(Current, p);

    internal static bool PointNotLieOnEdges(State s, Point64 p)
    {
        long e = s.Epsilon;
        return p.X - s.Lower.X > e && p.Y - s.Lower.Y > e && s.Upper.X - p.X > e && s.Upper.Y - p.Y > e;
    }

    // Points are measured against the segment between the two ends (not the endless line through them), and
    // a point that stays splits the stretch it lies in, so no dropped point lies further than the tolerance
    // from the outline that is kept. Points lying exactly on a bound line stay, so both blocks of a seam keep
    // the same seam points; and a stretch between two points on the same bound line is never straightened
    // onto it unless it already ran along it: that would fill a notch in this block's ground that the
    // neighbour has dug, leaving the seam open.
    private static void RamerDouglasPeucker(State s, List<Point64> poly, int[] masks, int[] remove, int a, int b, ref int removeCount)
    {
        if (b - a < 2) return;
        var pa = poly[a];
        var pb = poly[b];
        double maxDistance = 0;
        int index = a + 1;
        for (int i = a + 1; i < b; i++)
        {
            double d = SegmentDistanceSquared(pa, pb, poly[i]);
            if (d > maxDistance)
            {
                maxDistance = d;
                index = i;
            }
        }
        // A point that must stay splits the stretch: the points beside it are judged against the outline
        // that is really kept, not a chord that passes it by.
        double epsilon2 = (double)s.Epsilon * s.Epsilon;
        if (maxDistance <= epsilon2)
        {
            for (int i = a + 1; i < b; i++)
            {
                if (masks[i] == 0) continue;
                index = i;
                maxDistance = double.MaxValue;
                break;
            }
        }
        if (maxDistance > epsilon2 || maxDistance > 0 && (masks[a] & masks[b]) != 0)
        {
            RamerDouglasPeucker(s, poly, masks, remove, a, index, ref removeCount);
            RamerDouglasPeucker(s, poly, masks, remove, index, b, ref removeCount);
            return;
        }
        for (int i = a + 1; i < b; i++)
        {
            remove[i] = 1;
            removeCount++;
        }
    }

    /// <summary>Distance of <paramref name="p"/> from the segment a-b, in integer units.</summary>
    internal static double SegmentDistance(Point64 a, Point64 b, Point64 p) => Math.Sqrt(SegmentDistanceSquared(a, b, p));

    private static double SegmentDistanceSquared(Point64 a, Point64 b, Point64 p)
    {
        double dx = b.X - a.X, dy = b.Y - a.Y;
        double px = p.X - a.X, py = p.Y - a.Y;
        double len2 = dx * dx + dy * dy;
        double t = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0, 1) : 0;
        double ex = px - t * dx, ey = py - t * dy;
        return ex * ex + ey * ey;
    }
}
