using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Triangulates the top face of a block. Each polygon was written to the vertex list in reverse, so outer
/// outlines run clockwise and holes counter-clockwise. An outer outline without holes goes straight to the
/// ear clipping; one with holes inside it first has every hole bridged into it, so the hole stays open on the
/// top face. Where the ear clipping cannot finish within its budget (thin or self-touching outlines), the
/// ground is cut into horizontal trapezoids instead, which always covers it exactly.
/// </summary>
internal static class TopFace
{
    internal sealed class Scratch
    {
        public readonly List<int> Ring = new();
        public readonly List<int> Spliced = new();
        public readonly List<int> Outers = new();
        public readonly List<int> OwnerOf = new();
        public readonly List<double> Areas = new();
        public readonly List<int> Starts = new();
        public readonly List<int> Lengths = new();
        public readonly List<double> Ys = new();
        public readonly List<(double xb, double xt, double xm, int dir)> Crossings = new();
        public readonly List<int> Group = new();
        public int Bridged;
        public int Fallbacks;
    }

    /// <summary>
    /// Appends the triangles of the whole top face. <paramref name="polygons"/> are the block's polygons in
    /// their stored (counter-clockwise outer) orientation; polygon p occupies <paramref name="vertices"/> from
    /// <c>starts[p]</c> for its length, reversed. Vertices a fallback needs are appended to the lists.
    /// </summary>
    public static void Build(Paths64 polygons, List<Vector3> vertices, List<Vector2> uvs, float width, float height,
        List<int> triangles, Scratch s, ReadOnlySpan<int> starts)
    {
        int count = polygons.Count;
        s.Areas.Clear();
        s.OwnerOf.Clear();
        for (int p = 0; p < count; p++)
        {
            s.Areas.Add(Clipper.Area(polygons[p]));
            s.OwnerOf.Add(-1);
        }
        for (int h = 0; h < count; h++)
        {
            if (s.Areas[h] >= 0) continue;
            s.OwnerOf[h] = FindOwner(polygons, s.Areas, h);
        }
        for (int p = 0; p < count; p++)
        {
            if (s.Areas[p] < 0)
            {
                if (s.OwnerOf[p] >= 0) continue;
                // A clockwise outline inside no other: simplification turned a sliver over. The polygon
                // library still counts it as ground (non-zero winding), so it is drawn as such.
                s.Group.Clear();
                s.Group.Add(p);
                s.Fallbacks++;
                Trapezoids(polygons, s, vertices, uvs, width, height, triangles);
                continue;
            }
            s.Group.Clear();
            for (int h = 0; h < count; h++)
                if (s.OwnerOf[h] == p) s.Group.Add(h);
            int m = polygons[p].Count;
            int before = triangles.Count;
            bool done;
            if (s.Group.Count == 0)
            {
                done = Triangulate.TryExecute(CollectionsMarshal.AsSpan(vertices), starts[p], starts[p] + m, triangles);
            }
            else
            {
                s.Bridged++;
                BuildBridgedRing(polygons, vertices, starts, p, s);
                done = Triangulate.TryExecuteRing(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(s.Ring), triangles);
            }
            if (done) continue;
            s.Fallbacks++;
            triangles.RemoveRange(before, triangles.Count - before);
            s.Group.Add(p);
            Trapezoids(polygons, s, vertices, uvs, width, height, triangles);
        }
    }

    // The smallest outer outline that contains the hole (islands can sit inside holes of larger pieces).
    private static int FindOwner(Paths64 polygons, List<double> areas, int hole)
    {
        int best = -1;
        double bestArea = double.MaxValue;
        for (int p = 0; p < polygons.Count; p++)
        {
            if (areas[p] <= 0 || areas[p] >= bestArea) continue;
            if (!HoleInside(polygons[hole], polygons[p])) continue;
            best = p;
            bestArea = areas[p];
        }
        return best;
    }

    private static bool HoleInside(Path64 hole, Path64 outer)
    {
        foreach (var pt in hole)
        {
            var r = Clipper.PointInPolygon(pt, outer);
            if (r == PointInPolygonResult.IsOn) continue;
            return r == PointInPolygonResult.IsInside;
        }
        return false;
    }

    // Splices every hole of the group into the outer ring through a segment that crosses no outline.
    private static void BuildBridgedRing(Paths64 polygons, List<Vector3> v, ReadOnlySpan<int> starts, int outer, Scratch s)
    {
        var ring = s.Ring;
        ring.Clear();
        for (int i = 0; i < polygons[outer].Count; i++) ring.Add(starts[outer] + i);
        var pending = s.Outers;
        pending.Clear();
        pending.AddRange(s.Group);
        while (pending.Count > 0)
        {
            int hole = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            int hs = starts[hole], hm = polygons[hole].Count;
            if (!FindBridge(v, ring, hs, hm, polygons, starts, pending, out int ringAt, out int holeAt))
                continue; // no clear bridge: the fallback will cover the group if the clipping fails
            var spliced = s.Spliced;
            spliced.Clear();
            for (int i = 0; i <= ringAt; i++) spliced.Add(ring[i]);
            for (int k = 0; k <= hm; k++) spliced.Add(hs + (holeAt + k) % hm);
            for (int i = ringAt; i < ring.Count; i++) spliced.Add(ring[i]);
            ring.Clear();
            ring.AddRange(spliced);
        }
    }

    private static bool FindBridge(List<Vector3> v, List<int> ring, int hs, int hm, Paths64 polygons,
        ReadOnlySpan<int> starts, List<int> pending, out int ringAt, out int holeAt)
    {
        ringAt = holeAt = -1;
        float best = float.MaxValue;
        for (int j = 0; j < hm; j++)
        {
            var p = v[hs + j];
            var pPrev = v[hs + (j + hm - 1) % hm];
            var pNext = v[hs + (j + 1) % hm];
            for (int i = 0; i < ring.Count; i++)
            {
                var q = v[ring[i]];
                float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
                if (d >= best) continue;
                var qPrev = v[ring[(i + ring.Count - 1) % ring.Count]];
                var qNext = v[ring[(i + 1) % ring.Count]];
                if (d > 0f && (!InWedge(qPrev, q, qNext, p - q) || !InWedge(pPrev, p, pNext, q - p))) continue;
                if (d > 0f && CrossesAny(p, q, v, ring, hs, hm, polygons, starts, pending)) continue;
                best = d;
                ringAt = i;
                holeAt = j;
            }
        }
        return ringAt >= 0;
    }

    // Ground lies to the right of travel on every ring here (clockwise outers, counter-clockwise holes).
    private static bool InWedge(Vector3 prev, Vector3 at, Vector3 next, Vector3 d)
    {
        float inX = at.X - prev.X, inY = at.Y - prev.Y;
        float outX = next.X - at.X, outY = next.Y - at.Y;
        float turn = inX * outY - inY * outX;
        bool rightOfIn = inX * d.Y - inY * d.X < 0f;
        bool rightOfOut = outX * d.Y - outY * d.X < 0f;
        return turn <= 0f ? rightOfIn && rightOfOut : rightOfIn || rightOfOut;
    }

    private static bool CrossesAny(Vector3 p, Vector3 q, List<Vector3> v, List<int> ring, int hs, int hm,
        Paths64 polygons, ReadOnlySpan<int> starts, List<int> pending)
    {
        for (int i = 0; i < ring.Count; i++)
            if (Blocks(p, q, v[ring[i]], v[ring[(i + 1) % ring.Count]])) return true;
        for (int i = 0; i < hm; i++)
            if (Blocks(p, q, v[hs + i], v[hs + (i + 1) % hm])) return true;
        foreach (int h in pending)
        {
            int s0 = starts[h], m = polygons[h].Count;
            for (int i = 0; i < m; i++)
                if (Blocks(p, q, v[s0 + i], v[s0 + (i + 1) % m])) return true;
        }
        return false;
    }

    // True when segment ab crosses pq in the interior of pq, or passes through a or b there.
    private static bool Blocks(Vector3 p, Vector3 q, Vector3 a, Vector3 b)
    {
        float o1 = Orient(p, q, a), o2 = Orient(p, q, b);
        float o3 = Orient(a, b, p), o4 = Orient(a, b, q);
        if (((o1 > 0 && o2 < 0) || (o1 < 0 && o2 > 0)) && ((o3 > 0 && o4 < 0) || (o3 < 0 && o4 > 0))) return true;
        return (o1 == 0 && StrictlyBetween(p, q, a)) || (o2 == 0 && StrictlyBetween(p, q, b));
    }

    private static float Orient(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool StrictlyBetween(Vector3 p, Vector3 q, Vector3 a)
    {
        if (a.X == p.X && a.Y == p.Y || a.X == q.X && a.Y == q.Y) return false;
        float t = (a.X - p.X) * (q.X - p.X) + (a.Y - p.Y) * (q.Y - p.Y);
        float len = (q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y);
        return t > 0f && t < len;
    }

    // Covers the group's ground by horizontal trapezoids (clockwise triangles). Ground is where the winding
    // number of the outlines is not zero, as the polygon library reads them; that also holds for an outline
    // the simplification has made touch or cross itself.
    private static void Trapezoids(Paths64 polygons, Scratch s, List<Vector3> vertices, List<Vector2> uvs,
        float width, float height, List<int> triangles)
    {
        var ys = s.Ys;
        ys.Clear();
        foreach (int g in s.Group)
            foreach (var pt in polygons[g]) ys.Add(pt.Y);
        AddCrossingHeights(polygons, s.Group, ys);
        ys.Sort();
        var crossings = s.Crossings;
        for (int k = 0; k + 1 < ys.Count; k++)
        {
            double y0 = ys[k], y1 = ys[k + 1];
            if (y1 == y0) continue;
            crossings.Clear();
            foreach (int g in s.Group)
            {
                var path = polygons[g];
                for (int i = 0; i < path.Count; i++)
                {
                    var a = path[i];
                    var b = path[(i + 1) % path.Count];
                    if (a.Y == b.Y) continue;
                    int dir = b.Y > a.Y ? 1 : -1;
                    if (dir < 0) (a, b) = (b, a);
                    if (a.Y > y0 || b.Y < y1) continue;
                    double slope = (double)(b.X - a.X) / (b.Y - a.Y);
                    double xb = a.X + slope * (y0 - a.Y), xt = a.X + slope * (y1 - a.Y);
                    crossings.Add((xb, xt, (xb + xt) * 0.5, dir));
                }
            }
            crossings.Sort((l, r) => l.xm.CompareTo(r.xm));
            int winding = 0;
            int spanStart = -1;
            for (int i = 0; i < crossings.Count; i++)
            {
                int before = winding;
                winding += crossings[i].dir;
                if (before == 0 && winding != 0) spanStart = i;
                else if (before != 0 && winding == 0) AddTrapezoid(crossings[spanStart], crossings[i], y0, y1, vertices, uvs, width, height, triangles);
            }
        }
    }

    // Outlines that cross themselves need a slab boundary where they cross, so that no two edges swap
    // sides inside a slab.
    private static void AddCrossingHeights(Paths64 polygons, List<int> group, List<double> ys)
    {
        foreach (int g1 in group)
        {
            var p1 = polygons[g1];
            for (int i = 0; i < p1.Count; i++)
            {
                var a = p1[i];
                var b = p1[(i + 1) % p1.Count];
                foreach (int g2 in group)
                {
                    var p2 = polygons[g2];
                    for (int j = g2 == g1 ? i + 2 : 0; j < p2.Count; j++)
                    {
                        var c = p2[j];
                        var d = p2[(j + 1) % p2.Count];
                        double den = (double)(b.X - a.X) * (d.Y - c.Y) - (double)(b.Y - a.Y) * (d.X - c.X);
                        if (den == 0) continue;
                        double t = ((double)(c.X - a.X) * (d.Y - c.Y) - (double)(c.Y - a.Y) * (d.X - c.X)) / den;
                        double u = ((double)(c.X - a.X) * (b.Y - a.Y) - (double)(c.Y - a.Y) * (b.X - a.X)) / den;
                        if (t <= 0 || t >= 1 || u <= 0 || u >= 1) continue;
                        ys.Add(a.Y + t * (b.Y - a.Y));
                    }
                }
            }
        }
    }

    private static void AddTrapezoid((double xb, double xt, double xm, int dir) l, (double xb, double xt, double xm, int dir) r,
        double y0, double y1, List<Vector3> vertices, List<Vector2> uvs, float width, float height, List<int> triangles)
    {
        int bl = AddVertex(vertices, uvs, l.xb, y0, width, height);
        int br = AddVertex(vertices, uvs, r.xb, y0, width, height);
        int tr = AddVertex(vertices, uvs, r.xt, y1, width, height);
        int tl = AddVertex(vertices, uvs, l.xt, y1, width, height);
        if (r.xt > l.xt) { triangles.Add(bl); triangles.Add(tl); triangles.Add(tr); }
        if (r.xb > l.xb) { triangles.Add(bl); triangles.Add(tr); triangles.Add(br); }
    }

    private static int AddVertex(List<Vector3> vertices, List<Vector2> uvs, double x, double y, float width, float height)
    {
        var pos = new Vector3((float)(x / VectorEx.float2int64), (float)(y / VectorEx.float2int64), 0f);
        vertices.Add(pos);
        uvs.Add(new Vector2(pos.X / width, pos.Y / height));
        return vertices.Count - 1;
    }
}
