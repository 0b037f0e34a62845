using System.Numerics;
using System.Runtime.InteropServices;

namespace Burrow.Platform.Polygons;

/// <summary>
/// Cuts the ground bounded by a set of closed outlines into triangles, by ear clipping with the holes bridged in.
/// </summary>
/// <remarks>
/// <para>Outlines in, triangle indices out. The outlines lie end to end in one list of points (outline k has
/// <c>lengths[k]</c> points, the first one right after the last point of outline k - 1); each closes on itself.
/// A point is ground where the outlines wind round it a number of times other than zero (the non-zero rule,
/// as the polygon library reads them): an outline inside no other is ground whichever way it turns, an
/// outline turning the other way inside it is a hole, and an island inside a hole is ground again. Outlines
/// may touch themselves and each other at corners and along edges (a hole whose corners all lie on its
/// outer outline is still a hole); they must not cross.</para>
/// <para>Every piece of ground is cut into n - 2 + 2h triangles for its n corners and h holes (fewer where
/// corners repeat or lie on a straight line), each a triple of indices into the points, all turning the same
/// way. The ears are found through a grid of the corners that can lie inside one, so the cost grows about
/// as n log n, not n squared. One instance keeps its working arrays between calls, so a warm call allocates
/// nothing; it is not safe to share between threads.</para>
/// </remarks>
public sealed partial class Triangulator
{
    /// <summary>
    /// Appends to <paramref name="triangles"/> the triangles covering the ground of the outlines, as indices
    /// into <paramref name="points"/>: counter-clockwise (y up), or clockwise when <paramref name="clockwise"/>.
    /// Returns false when the outlines cross one another or themselves: the ground is still covered as far as
    /// ear clipping can, but not exactly by the non-zero rule (resolve the crossings first).
    /// </summary>
    public bool Triangulate(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> lengths, List<int> triangles, bool clockwise = false) =>
        Run(MemoryMarshal.Cast<Vector2, float>(points), 2, points.Length, lengths, triangles, clockwise);

    /// <summary>As <see cref="Triangulate(ReadOnlySpan{Vector2}, ReadOnlySpan{int}, List{int}, bool)"/> over the x and y of the points (z is left out).</summary>
    public bool Triangulate(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> lengths, List<int> triangles, bool clockwise = false) =>
        Run(MemoryMarshal.Cast<Vector3, float>(points), 3, points.Length, lengths, triangles, clockwise);

    /// <summary>Holes bridged into their outer outlines by the last call.</summary>
    public int Holes { get; private set; }

    private bool Run(ReadOnlySpan<float> coords, int stride, int pointCount, ReadOnlySpan<int> lengths, List<int> triangles, bool clockwise)
    {
        int outlines = lengths.Length;
        int total = 0;
        for (int k = 0; k < outlines; k++)
        {
            if (lengths[k] < 0) throw new ArgumentOutOfRangeException(nameof(lengths), $"outline {k} has a negative length");
            total += lengths[k];
        }
        if (total > pointCount) throw new ArgumentException($"the outlines hold {total} points but only {pointCount} were given", nameof(lengths));
        if (outlines == 1 && total >= 3 && total <= SMALL_OUTLINE)
        {
            // The common case of a block's top face: one small outline, cut without building the rings.
            int before = triangles.Count;
            Holes = 0;
            if (SmallOutline(coords, stride, 0, total, triangles, clockwise)) return true;
            triangles.RemoveRange(before, triangles.Count - before);
        }
        this.clockwise = clockwise;
        output = triangles;
        exact = true;
        LoadPoints(coords, stride, total);
        Holes = 0;
        ReadOutlines(lengths);
        Nest();
        for (int o = 0; o < outlines; o++)
        {
            if (!IsOuter(o)) continue;
            if (oHoleHead[o] < 0 && oLength[o] <= SMALL_OUTLINE)
            {
                int before = triangles.Count;
                if (SmallOutline(coords, stride, oStart[o], oLength[o], triangles, clockwise)) continue;
                triangles.RemoveRange(before, triangles.Count - before);
            }
            int ring = BuildFace(o, outlines);
            ClipEars(ring);
        }
        output = null!;
        return exact;
    }

    /// <summary>Triangulates one outline (a single piece of ground without holes).</summary>
    public bool Triangulate(ReadOnlySpan<Vector2> outline, List<int> triangles, bool clockwise = false)
    {
        Span<int> one = stackalloc int[] { outline.Length };
        return Triangulate(outline, one, triangles, clockwise);
    }

    private bool clockwise;
    private bool exact;
    private List<int> output = null!;

    // The points in double precision (products of float differences stay exact).
    private double[] px = Array.Empty<double>();
    private double[] py = Array.Empty<double>();

    private void LoadPoints(ReadOnlySpan<float> coords, int stride, int total)
    {
        Ensure(ref px, total);
        Ensure(ref py, total);
        for (int i = 0; i < total; i++)
        {
            px[i] = coords[i * stride];
            py[i] = coords[i * stride + 1];
        }
    }

    // Room for at least size entries, keeping those already there.
    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size) Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }

    private static double Cross(double ax, double ay, double bx, double by, double cx, double cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);

    private void Emit(int a, int b, int c)
    {
        output.Add(nPoint[a]);
        if (clockwise)
        {
            output.Add(nPoint[c]);
            output.Add(nPoint[b]);
        }
        else
        {
            output.Add(nPoint[b]);
            output.Add(nPoint[c]);
        }
    }
}
