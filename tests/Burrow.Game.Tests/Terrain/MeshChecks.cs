/*
 * Compares a block's triangle mesh with the polygons it was made from. FindFault goes from cheap
 * to costly: vertex, normal and uv values, index range, winding and total area of the top face,
 * then, if a sampler is given, random points that must be covered exactly where there is ground.
 * It stops at the first fault and returns it as text, so later steps can rely on earlier ones. The
 * private helpers do the point and edge geometry in the xy plane.
 */
using System.Numerics;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>Checks that a block's mesh is drawable and shows exactly its ground.</summary>
internal static class MeshChecks
{
    /// <summary>Returns a description of the first fault found in the block's mesh, or null.</summary>
    public static string? FindFault(DiggingBlock block, int x, int y, float blockSize, float depth, Random? sampler = null)
    {
        var v = block.Vertices;
        var t = block.Triangles;
        const float slack = 1e-4f;
        // The slack absorbs float rounding on the block's borders: block 3 of size 1 may reach
        // from 2.9999 to 4.0001. Depth gets none, so z must stay within 0 and depth.
        float x0 = x * blockSize - slack, x1 = (x + 1) * blockSize + slack;
        float y0 = y * blockSize - slack, y1 = (y + 1) * blockSize + slack;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"vertex {i} is {p}";
            if (p.X < x0 || p.X > x1 || p.Y < y0 || p.Y > y1 || p.Z < 0 || p.Z > depth) return $"vertex {i} {p} outside the block";
            var n = block.Normals[i];
            if (!float.IsFinite(n.X) || !float.IsFinite(n.Y) || !float.IsFinite(n.Z)) return $"normal {i} is {n}";
            var uv = block.Uvs[i];
            if (!float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return $"uv {i} is {uv}";
        }
        // Both index checks must come before the loops below, which read three indices at a time
        // and use them on the vertices.
        if (t.Length % 3 != 0) return "index count not a multiple of 3";
        foreach (int index in t)
            if (index < 0 || index >= v.Length) return $"index {index} out of range";

        // The ground as the polygon library reads it (non-zero winding), also where a simplified outline
        // touches or crosses itself.
        var ground = Clipper.Union(block.Polygons, FillRule.NonZero);
        // Outlines are in units of 1/100000, so areas shrink by 1e10. Holes count as negative.
        double polygonArea = Clipper.Area(ground) / 1e10;
        double topArea = 0;
        // The first TopIndexCount indices hold the top face; the side walls are not part of this
        // area.
        for (int i = 0; i < block.TopIndexCount; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            if (a.Z != 0 || b.Z != 0 || c.Z != 0) return "top triangle off z = 0";
            // Clockwise triangles give a negative cross product: (0,0), (0,1), (1,0) yields -1 and
            // adds an area of 0.5. Doubles keep thin slivers from changing sign, and the small
            // tolerance below lets flat ones pass.
            double cross = ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);
            if (cross > 1e-9) return $"top triangle {i / 3} is counter-clockwise (area {cross / 2})";
            topArea += -cross / 2;
        }
        if (Math.Abs(topArea - polygonArea) > 1e-4 * blockSize * blockSize)
            return $"top face area {topArea} but ground area {polygonArea}";

        // Equal areas do not prove equal shapes, since a gap and an overlap can cancel out. Sample
        // points catch that.
        if (sampler != null)
        {
            for (int s = 0; s < 40; s++)
            {
                double px = (x + sampler.NextDouble()) * blockSize, py = (y + sampler.NextDouble()) * blockSize;
                var ip = new Point64((long)(px * 1e5), (long)(py * 1e5));
                int winding = 0;
                bool onEdge = false;
                foreach (var poly in ground)
                {
                    var r = Clipper.PointInPolygon(ip, poly);
                    if (r == PointInPolygonResult.IsOn) onEdge = true;
                    else if (r == PointInPolygonResult.IsInside) winding += Clipper.IsPositive(poly) ? 1 : -1;
                }
                if (onEdge) continue;
                int covered = 0;
                bool onTriangleEdge = false;
                var q = new Vector2((float)px, (float)py);
                for (int i = 0; i < block.TopIndexCount; i += 3)
                {
                    if (Inside(q, v[t[i]], v[t[i + 1]], v[t[i + 2]])) covered++;
                    // Inside rejects points on an edge, so a point on the line between two
                    // triangles would count as uncovered by both. Such points are skipped.
                    for (int e = 0; e < 3; e++)
                        if (DistanceToSegment(q, v[t[i + e]], v[t[i + (e + 1) % 3]]) < 1e-4f) onTriangleEdge = true;
                }
                if (onTriangleEdge) continue;
                int expected = winding > 0 ? 1 : 0;
                // Double coverage is a fault anywhere. A mere mismatch is forgiven close to an
                // outline, both as stored and as merged by the union, because the two can differ
                // where an outline crosses itself.
                if (covered > 1 || (covered != expected && !NearAnyEdge(q, block.Polygons) && !NearAnyEdge(q, ground)))
                    return $"point ({px}, {py}) covered {covered} times, ground says {expected}";
            }
        }
        return null;
    }

    private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The point is inside when it lies on the same side of all three edges, whichever way the
        // triangle runs. A zero means it is on an edge line and counts as outside.
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return (d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0);
    }

    private static float DistanceToSegment(Vector2 q, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Y);
        var ab = new Vector2(b3.X, b3.Y) - a;
        float len2 = ab.LengthSquared();
        // s is the nearest position along the segment, held between its ends. A segment of zero
        // length falls back to the distance from a.
        float s = len2 > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(q, a + s * ab);
    }

    // Float rounding decides coverage of points within a hair of an outline; those are not judged.
    private static bool NearAnyEdge(Vector2 q, Paths64 polygons)
    {
        foreach (var poly in polygons)
            for (int i = 0; i < poly.Count; i++)
            {
                var a = VectorEx.ToVector2f(poly[i]);
                // The modulo joins the last corner to the first, closing the outline.
                var b = VectorEx.ToVector2f(poly[(i + 1) % poly.Count]);
                var ab = b - a;
                float len2 = ab.LengthSquared();
                float s = len2 > 0 ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
                if (Vector2.Distance(q, a + s * ab) < 1e-4f) return true;
            }
        return false;
    }
}
