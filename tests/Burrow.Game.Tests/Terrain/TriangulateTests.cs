/*
 * Pins down how the triangulator treats winding and vertex ranges: clockwise outlines in the XY
 * plane come out as index triples, a counter-clockwise square gives none, and the indices refer to
 * the whole vertex array. Points turns flat x, y pairs into vertices, and Area sums the resulting
 * triangles so that a test can compare them with the outline. The point-in-triangle check is
 * tested on its own, without a triangulation.
 */
using System.Numerics;
using Burrow.Game.Terrain;

namespace Burrow.Game.Tests.Terrain;

public class TriangulateTests
{
    private static Vector3[] Points(params float[] xy)
    {
        var v = new Vector3[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
        return v;
    }

    /// <summary>
    /// Negates the cross product so that clockwise triangles count as positive: (0, 1), (1, 1), (1,
    /// 0) has a cross product of -1 and adds 0.5. A triangle wound the other way would subtract and
    /// leave the sum short.
    /// </summary>
    private static float Area(Vector3[] v, List<int> t)
    {
        float area = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            area += -((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }
        return area;
    }

    [Fact]
    public void Execute_YieldsTwoTriangles_ForAClockwiseSquare()
    {
        var v = Points(0, 1, 1, 1, 1, 0, 0, 0);
        var t = new List<int>();
        Triangulate.Execute(v, 0, 4, t);
        Assert.Equal(6, t.Count);
        Assert.Equal(1f, Area(v, t), 5);
    }

    [Fact]
    public void Execute_YieldsNothing_ForACounterClockwiseSquare()
    {
        var v = Points(0, 0, 1, 0, 1, 1, 0, 1);
        var t = new List<int>();
        Triangulate.Execute(v, 0, 4, t);
        Assert.Empty(t);
    }

    [Fact]
    public void Execute_CoversAConcaveOutline_UsingOnlyItsOwnRange()
    {
        // An L shape (area 3) stored after two unrelated vertices; indices must stay in the range given.
        var v = Points(9, 9, 8, 8, 0, 2, 1, 2, 1, 1, 2, 1, 2, 0, 0, 0);
        var t = new List<int>();
        // The third argument is the index after the last vertex, not a count: 2 and 8 take the six
        // vertices 2 to 7.
        Triangulate.Execute(v, 2, 8, t);
        // At most n - 2 triangles; three of its corners lie on one line, so three triangles can do.
        Assert.InRange(t.Count / 3, 3, 4);
        Assert.Equal(0, t.Count % 3);
        Assert.All(t, i => Assert.InRange(i, 2, 7));
        Assert.Equal(3f, Area(v, t), 5);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void Execute_HandlesTinyPolygons(int n, int indices)
    {
        var v = Points(0, 0, 0, 1, 1, 0);
        var t = new List<int>();
        Triangulate.Execute(v, 0, n, t);
        Assert.Equal(indices, t.Count);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, true)]
    [InlineData(0.5f, 0f, false)]    // on an edge
    [InlineData(0f, 0f, false)]      // a corner
    [InlineData(2f, 2f, false)]
    public void TriangleContainsPoint_CountsOnlyStrictlyInsidePoints(float x, float y, bool inside)
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(1, 0, 0);
        var c = new Vector3(0.5f, 1, 0);
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(a, b, c, new Vector3(x, y, 0)));
        // Swapping b and c reverses the winding, which must not change the answer.
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(a, c, b, new Vector3(x, y, 0)));
    }
}
