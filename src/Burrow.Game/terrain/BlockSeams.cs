using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Keeps the polygon library's results on the block they belong to. A difference of a block's ground can
/// come back with a vertex one unit beside the block's side (outside its square, or inside it where the
/// neighbour's copy lies exactly on the side); left there, both blocks would raise a wall along the seam.
/// Vertices within <see cref="SNAP"/> of a side of the square are put onto it, everything is kept inside the
/// square, and the repeated points and degenerate rings that leaves are removed.
/// </summary>
internal static class BlockSeams
{
    /// <summary>Distance (integer units) within which a vertex is taken to lie on the block's side.</summary>
    internal const long SNAP = 1;

    /// <summary>Snaps every ring of <paramref name="paths"/> onto the square [x0, x1] × [y0, y1], in place.</summary>
    public static void Snap(Paths64 paths, long x0, long y0, long x1, long y1)
    {
        for (int r = paths.Count - 1; r >= 0; r--)
        {
            var ring = paths[r];
            int kept = 0;
            for (int i = 0; i < ring.Count; i++)
            {
                var p = ring[i];
                var q = new Point64(Onto(p.X, x0, x1), Onto(p.Y, y0, y1));
                if (kept > 0 && ring[kept - 1] == q) continue;
                ring[kept++] = q;
            }
            while (kept > 1 && ring[kept - 1] == ring[0]) kept--;
            if (kept < ring.Count) ring.RemoveRange(kept, ring.Count - kept);
            if (ring.Count < 3) paths.RemoveAt(r);
        }
    }

    private static long Onto(long v, long lo, long hi)
    {
        if (v <= lo + SNAP) return lo;
        if (v >= hi - SNAP) return hi;
        return v;
    }

    /// <summary>
    /// True when both lists hold the same points on the bound lines set for the simplification (where the
    /// ground meets the seams): a cut that moves any of them must be rebuilt, however little ground it took.
    /// </summary>
    public static bool SameSeamPoints(Paths64 a, Paths64 b)
    {
        var s = BlockSimplification.Current;
        return AllFound(s, a, b) && AllFound(s, b, a);
    }

    private static bool AllFound(BlockSimplification.State s, Paths64 from, Paths64 within)
    {
        foreach (var ring in from)
        {
            foreach (var p in ring)
            {
                if (BlockSimplification.GetMask(s, p) == 0) continue;
                if (!Contains(within, p)) return false;
            }
        }
        return true;
    }

    private static bool Contains(Paths64 paths, Point64 p)
    {
        foreach (var ring in paths)
            foreach (var q in ring)
                if (q == p) return true;
        return false;
    }
}
