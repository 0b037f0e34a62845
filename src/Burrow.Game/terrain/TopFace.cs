using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Platform.Polygons;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Triangulates the top face of a block. Each polygon was written to the vertex list in reverse, so outer
/// outlines run clockwise and holes counter-clockwise; the ground is where they wind round a point (the
/// polygon library's non-zero rule), and every triangle turns clockwise like the outer outlines. Holes are
/// bridged into their outer outline by the ear clipping itself, whatever order they come in and wherever
/// they touch it.
/// </summary>
internal static class TopFace
{
    internal sealed class Scratch
    {
        public readonly Triangulator Triangulator = new();
        public readonly List<Vector2> Points = new();
        public readonly List<int> Lengths = new();
        public readonly Clipper64 Union = new();
        public readonly Paths64 Resolved = new();

        /// <summary>Rebuilds whose ground had a hole inside the block.</summary>
        public int Bridged;

        /// <summary>Rebuilds whose simplified outlines crossed, and were first resolved by the polygon library.</summary>
        public int Crossed;
    }

    /// <summary>
    /// Appends the triangles of the whole top face. <paramref name="polygons"/> are the block's polygons in
    /// their stored (counter-clockwise outer) orientation; polygon p occupies <paramref name="vertices"/> from
    /// <c>starts[p]</c> for its length, reversed. Where the simplification made outlines cross, the crossings
    /// are resolved first and the corners that adds are appended to the lists.
    /// </summary>
    public static void Build(Paths64 polygons, List<Vector3> vertices, List<Vector2> uvs, float width, float height,
        List<int> triangles, Scratch s, ReadOnlySpan<int> starts)
    {
        var lengths = s.Lengths;
        lengths.Clear();
        int first = polygons.Count > 0 ? starts[0] : 0;
        int end = first;
        for (int p = 0; p < polygons.Count; p++)
        {
            lengths.Add(polygons[p].Count);
            end += polygons[p].Count;
        }
        int before = triangles.Count;
        var face = CollectionsMarshal.AsSpan(vertices)[first..end];
        bool exact = s.Triangulator.Triangulate(face, CollectionsMarshal.AsSpan(lengths), triangles, clockwise: true);
        if (s.Triangulator.Holes > 0) s.Bridged++;
        if (exact)
        {
            Offset(triangles, before, first);
            return;
        }
        // The simplification moved corners so that outlines cross: let the polygon library say where the
        // ground is (the same non-zero rule), and cut that up instead.
        s.Crossed++;
        triangles.RemoveRange(before, triangles.Count - before);
        s.Union.Clear();
        s.Union.AddSubject(polygons);
        s.Resolved.Clear();
        s.Union.Execute(ClipType.Union, FillRule.NonZero, s.Resolved);
        var points = s.Points;
        points.Clear();
        lengths.Clear();
        int start = vertices.Count;
        foreach (var path in s.Resolved)
        {
            lengths.Add(path.Count);
            for (int i = path.Count - 1; i >= 0; i--)
            {
                var pos = VectorEx.ToVector3f(path[i]);
                vertices.Add(pos);
                uvs.Add(new Vector2(pos.X / width, pos.Y / height));
                points.Add(new Vector2(pos.X, pos.Y));
            }
        }
        s.Triangulator.Triangulate(CollectionsMarshal.AsSpan(points), CollectionsMarshal.AsSpan(lengths), triangles, clockwise: true);
        Offset(triangles, before, start);
    }

    private static void Offset(List<int> triangles, int from, int by)
    {
        if (by == 0) return;
        for (int i = from; i < triangles.Count; i++) triangles[i] += by;
    }
}
