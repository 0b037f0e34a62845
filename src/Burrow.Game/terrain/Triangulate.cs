using System.Numerics;
using Burrow.Platform.Polygons;

namespace Burrow.Game.Terrain;

/// <summary>
/// Ear clipping of one polygon of a block's top face, over the x and y of its vertices. It accepts clockwise
/// polygons (y up): the block writes its outlines in reverse, which turns the polygon library's
/// counter-clockwise outer outlines clockwise. A polygon whose corners all turn the other way (a hole on its
/// own) yields no triangle. The whole top face, holes included, is cut by <see cref="TopFace"/>.
/// </summary>
public static class Triangulate
{
    /// <summary>
    /// Appends clockwise triangles (triples of indices into <paramref name="vertices"/>) covering the polygon
    /// stored in <c>vertices[begin .. end - 1]</c>: n - 2 of them for n corners, fewer where corners repeat or
    /// lie on a straight line.
    /// </summary>
    public static void Execute(ReadOnlySpan<Vector3> vertices, int begin, int end, List<int> triangles)
    {
        int n = end - begin;
        if (n < 3) return;
        var points = new Vector2[n];
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[begin + i];
            points[i] = new Vector2(v.X, v.Y);
            var w = vertices[begin + (i + 1) % n];
            area += (double)v.X * w.Y - (double)w.X * v.Y;
        }
        if (!(area < 0)) return;
        int from = triangles.Count;
        new Triangulator().Triangulate(points, triangles, clockwise: true);
        for (int i = from; i < triangles.Count; i++) triangles[i] += begin;
    }

    /// <summary>As <see cref="Execute(ReadOnlySpan{Vector3}, int, int, List{int})"/> for an array of vertices.</summary>
    public static void Execute(Vector3[] vertices, int begin, int end, List<int> triangles) =>
        Execute((ReadOnlySpan<Vector3>)vertices, begin, end, triangles);

    /// <summary>True when P lies strictly inside triangle ABC (a point on an edge or a corner is not inside).</summary>
    public static bool TriangleContainsPoint(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return (d1 > 0f && d2 > 0f && d3 > 0f) || (d1 < 0f && d2 < 0f && d3 < 0f);
    }
}
