using System.Numerics;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// Checks that neighbouring blocks agree along the seam between them: the ground each one keeps on the seam
/// is the same stretch (where one side has ground and the other a tunnel, a wall must stand), and every wall
/// that ends on a seam goes on in the neighbour from the same spot.
/// </summary>
internal static class SeamChecks
{
    /// <summary>Describes the first disagreement longer than <paramref name="tolerance"/> (integer units) near block (x, y), or null.</summary>
    public static string? FindFault(DiggingZone zone, int x, int y, long tolerance)
    {
        // The seams on the block's four sides, each checked from the block on its left or below.
        if (x + 1 < zone.Width && Compare(zone, x, y, x + 1, y, tolerance) is string right) return right;
        if (x > 0 && Compare(zone, x - 1, y, x, y, tolerance) is string left) return left;
        if (y + 1 < zone.Height && Compare(zone, x, y, x, y + 1, tolerance) is string top) return top;
        if (y > 0 && Compare(zone, x, y - 1, x, y, tolerance) is string bottom) return bottom;
        return null;
    }

    private static string? Compare(DiggingZone zone, int ax, int ay, int bx, int by, long tolerance)
    {
        var a = zone.GetBlock(ax, ay)!;
        var b = zone.GetBlock(bx, by)!;
        long s = zone.BlockSizeScaled;
        bool vertical = bx != ax; // the seam runs along y at x = bx·S
        long line = vertical ? bx * s : by * s;
        long from = vertical ? ay * s : ax * s, to = from + s;
        var onA = Stretches(a.Polygons, vertical, line);
        var onB = Stretches(b.Polygons, vertical, line);
        string where = $"seam between blocks ({ax}, {ay}) and ({bx}, {by})";
        foreach (var (lo, hi) in Difference(onA, onB))
            if (hi - lo > tolerance) return $"{where}: ground on the first side only from {lo} to {hi}";
        foreach (var (lo, hi) in Difference(onB, onA))
            if (hi - lo > tolerance) return $"{where}: ground on the second side only from {lo} to {hi}";

        // A wall may run next to the seam on one side (a graze a few units deep), never on both.
        var alongA = WallsAlong(a, vertical, line);
        var alongB = WallsAlong(b, vertical, line);
        foreach (var (lo, hi) in alongA)
            foreach (var (l2, h2) in alongB)
                if (Math.Min(hi, h2) - Math.Max(lo, l2) > tolerance)
                    return $"{where}: walls on both sides along the seam from {Math.Max(lo, l2)} to {Math.Min(hi, h2)}";

        // Wall ends on the seam (away from the block corners, where a third block takes over) meet.
        var endsA = WallEnds(a, vertical, line, from, to, tolerance);
        var endsB = WallEnds(b, vertical, line, from, to, tolerance);
        if (UnmetEnd(endsA, endsB, tolerance) is float ea) return $"{where}: a wall of the first side ends at {ea} with none going on";
        if (UnmetEnd(endsB, endsA, tolerance) is float eb) return $"{where}: a wall of the second side ends at {eb} with none going on";
        return null;
    }

    // A wall end must meet one of the neighbour's, unless it belongs to a notch narrower than the tolerance
    // (another end of the same side close by), which the neighbour need not show.
    private static float? UnmetEnd(List<float> ends, List<float> others, long tolerance)
    {
        bool Near(float a, float b) => Math.Abs(a - b) * VectorEx.float2int64 <= tolerance;
        for (int i = 0; i < ends.Count; i++)
        {
            if (others.Any(f => Near(f, ends[i]))) continue;
            if (ends.Where((f, k) => k != i).Any(f => Near(f, ends[i]))) continue;
            return ends[i];
        }
        return null;
    }

    // The stretches of the seam line that the block's outlines run along (its ground touching the seam).
    private static List<(long lo, long hi)> Stretches(Paths64 polygons, bool vertical, long line)
    {
        var result = new List<(long, long)>();
        foreach (var ring in polygons)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                var p = ring[i];
                var q = ring[(i + 1) % ring.Count];
                if (vertical && p.X == line && q.X == line) result.Add((Math.Min(p.Y, q.Y), Math.Max(p.Y, q.Y)));
                if (!vertical && p.Y == line && q.Y == line) result.Add((Math.Min(p.X, q.X), Math.Max(p.X, q.X)));
            }
        }
        return Union(result);
    }

    private static List<(long lo, long hi)> Union(List<(long lo, long hi)> stretches)
    {
        stretches.Sort();
        var merged = new List<(long lo, long hi)>();
        foreach (var st in stretches)
        {
            if (merged.Count > 0 && st.lo <= merged[^1].hi) merged[^1] = (merged[^1].lo, Math.Max(merged[^1].hi, st.hi));
            else if (st.hi > st.lo) merged.Add(st);
        }
        return merged;
    }

    // What of the first set of stretches the second does not cover.
    private static IEnumerable<(long lo, long hi)> Difference(List<(long lo, long hi)> first, List<(long lo, long hi)> second)
    {
        foreach (var (lo, hi) in first)
        {
            long at = lo;
            foreach (var (l2, h2) in second)
            {
                if (h2 <= at || l2 >= hi) continue;
                if (l2 > at) yield return (at, l2);
                at = Math.Max(at, h2);
            }
            if (at < hi) yield return (at, hi);
        }
    }

    // Stretches (integer units along the seam) of wall segments lying within a few units of the seam line.
    private static List<(long lo, long hi)> WallsAlong(DiggingBlock block, bool vertical, long line)
    {
        var result = new List<(long, long)>();
        float seam = line / (float)VectorEx.float2int64;
        foreach (var edge in block.EdgesList)
        {
            for (int i = 0; i + 1 < edge.Count; i++)
            {
                var p = edge[i];
                var q = edge[i + 1];
                float pa = vertical ? p.X : p.Y, qa = vertical ? q.X : q.Y;
                if (Math.Abs(pa - seam) > 3e-5f || Math.Abs(qa - seam) > 3e-5f) continue;
                long u = (long)((vertical ? p.Y : p.X) * VectorEx.float2int64), v = (long)((vertical ? q.Y : q.X) * VectorEx.float2int64);
                result.Add((Math.Min(u, v), Math.Max(u, v)));
            }
        }
        return result;
    }

    private static List<float> WallEnds(DiggingBlock block, bool vertical, long line, long from, long to, long tolerance)
    {
        var ends = new List<float>();
        float seam = line / (float)VectorEx.float2int64;
        float lo = (from + tolerance) / (float)VectorEx.float2int64, hi = (to - tolerance) / (float)VectorEx.float2int64;
        foreach (var edge in block.EdgesList)
        {
            if (edge.Count < 2 || edge[0] == edge[^1]) continue;
            foreach (var p in new[] { edge[0], edge[^1] })
            {
                float across = vertical ? p.X : p.Y, along = vertical ? p.Y : p.X;
                if (Math.Abs(across - seam) <= 2e-5f && along > lo && along < hi) ends.Add(along);
            }
        }
        return ends;
    }
}
