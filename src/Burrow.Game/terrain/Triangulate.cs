using System.Numerics;

namespace Burrow.Game.Terrain;

/// <summary>
/// Ear clipping of the top face of a block, over the x and y of its vertices. It accepts clockwise polygons
/// (y up): the block writes its outlines in reverse, which turns the polygon library's counter-clockwise
/// outer outlines clockwise. A polygon whose corners all turn the other way yields no triangle.
/// </summary>
public static class Triangulate
{
    /// <summary>
    /// Appends triangles (triples of indices into <paramref name="vertices"/>) covering the polygon stored in
    /// <c>vertices[begin .. end - 1]</c>. A polygon that does not reduce to three corners within the budget of
    /// 3n + 1 tested corners keeps the triangles found so far.
    /// </summary>
    public static void Execute(Vector3[] vertices, int begin, int end, List<int> triangles) =>
        TryExecute(vertices, begin, end, triangles);

    /// <summary>As <see cref="Execute"/>; returns false when the budget ran out before the polygon was finished.</summary>
    internal static bool TryExecute(ReadOnlySpan<Vector3> vertices, int begin, int end, List<int> triangles)
    {
        int n = end - begin;
        if (n < 3) return true;
        Span<int> ring = n <= 512 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++) ring[i] = begin + i;
        return TryExecuteRing(vertices, ring, triangles);
    }

    /// <summary>
    /// Ear clipping over a ring of vertex indices (an index may appear twice where a hole is bridged in).
    /// Returns false when the budget ran out before the ring was reduced to its last triangle.
    /// </summary>
    internal static bool TryExecuteRing(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> ring, List<int> triangles)
    {
        int n = ring.Length;
        if (n < 3) return true;
        if (n == 3)
        {
            triangles.Add(ring[0]);
            triangles.Add(ring[1]);
            triangles.Add(ring[2]);
            return true;
        }
        // The ring as a linked list of the corners still in it, and for each corner whether it can lie inside
        // an ear: only a corner that does not turn clockwise (a reflex or flat corner) can, in a ring that does
        // not cross itself, so the ear test looks at those alone. Both are updated as ears are cut off.
        Span<int> next = n <= 1024 ? stackalloc int[n] : new int[n];
        Span<int> prev = n <= 1024 ? stackalloc int[n] : new int[n];
        Span<bool> blocker = n <= 1024 ? stackalloc bool[n] : new bool[n];
        for (int i = 0; i < n; i++)
        {
            next[i] = i == n - 1 ? 0 : i + 1;
            prev[i] = i == 0 ? n - 1 : i - 1;
        }
        for (int i = 0; i < n; i++) blocker[i] = MayBlock(v, ring, prev[i], i, next[i]);
        int remaining = n;
        int budget = 3 * n;
        int a = 0, b = 1, c = 2;
        while (true)
        {
            Vector3 pa = v[ring[a]], pb = v[ring[b]], pc = v[ring[c]];
            float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (!(cross <= 0f))
            {
                a = b;
            }
            else
            {
                bool ear = true;
                for (int i = next[c]; i != a && i != b; i = next[i])
                {
                    if (!blocker[i]) continue;
                    if (TriangleContainsPoint(pa, pb, pc, v[ring[i]]))
                    {
                        ear = false;
                        break;
                    }
                }
                if (!ear)
                {
                    a = b;
                }
                else
                {
                    triangles.Add(ring[a]);
                    triangles.Add(ring[b]);
                    triangles.Add(ring[c]);
                    if (remaining == 3) return true;
                    next[a] = c;
                    prev[c] = a;
                    remaining--;
                    blocker[a] = MayBlock(v, ring, prev[a], a, c);
                    blocker[c] = MayBlock(v, ring, a, c, next[c]);
                }
            }
            b = c;
            c = next[c];
            if (budget == 0) return false;
            budget--;
        }
    }

    // A corner that turns counter-clockwise or not at all (or whose turn is not a number).
    private static bool MayBlock(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> ring, int p, int i, int q)
    {
        Vector3 a = v[ring[p]], b = v[ring[i]], c = v[ring[q]];
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        return !(cross < 0f);
    }

    /// <summary>True when P lies strictly inside triangle ABC (a point on an edge or a corner is not inside).</summary>
    public static bool TriangleContainsPoint(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return (d1 > 0f && d2 > 0f && d3 > 0f) || (d1 < 0f && d2 < 0f && d3 < 0f);
    }
}
