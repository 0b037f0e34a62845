/*
 * Checks Triangulator against the Clipper library and against areas and triangle counts worked out
 * by hand. Outlines are built as Clipper paths in integer units; Run flattens them to float points
 * with a length for each outline and triangulates them, and Fault judges the result by direction,
 * total area and sampled points. Fault expects counter-clockwise triangles, so the clockwise
 * option has its own test. The tests of short outlines and bad lengths pass points in directly.
 */
using System.Numerics;
using Burrow.Platform.Polygons;
using Clipper2Lib;

namespace Burrow.Platform.Tests.Polygons;

public class TriangulatorTests
{
    /// <summary>
    /// Integer path units to one world unit: 100000 in a path is 1.0 in the flattened points. Areas
    /// therefore shrink by SCALE squared.
    /// </summary>
    private const double SCALE = 100000;

    /// <summary>
    /// Takes x and y in turn, so the count must be even; an odd one fails on reading past the end.
    /// </summary>
    private static Path64 Path(params long[] xy)
    {
        var path = new Path64();
        for (int i = 0; i < xy.Length; i += 2) path.Add(new Point64(xy[i], xy[i + 1]));
        return path;
    }

    /// <summary>
    /// Centre and radius are in world units and turn is in radians. The angle rises, so the outline
    /// runs counter-clockwise; the casts cut off fractions, which moves a corner by less than one
    /// integer unit on each axis.
    /// </summary>
    private static Path64 Circle(double cx, double cy, double r, int corners, double turn = 0)
    {
        var path = new Path64();
        for (int i = 0; i < corners; i++)
        {
            double a = turn + 2 * Math.PI * i / corners;
            path.Add(new Point64((long)((cx + r * Math.Cos(a)) * SCALE), (long)((cy + r * Math.Sin(a)) * SCALE)));
        }
        return path;
    }

    // The outline turning clockwise, as the polygon library gives holes.
    private static Path64 Hole(Path64 p) => Clipper.IsPositive(p) ? Reversed(p) : p;

    private static Path64 Reversed(Path64 p)
    {
        // Copies first because Reverse works in place and would turn the caller's outline too.
        var r = new Path64(p);
        r.Reverse();
        return r;
    }

    // The game's own conversion: integer units of 1e-5.
    private static (Vector2[] points, int[] lengths) Flatten(Paths64 paths)
    {
        var points = new List<Vector2>();
        var lengths = new int[paths.Count];
        for (int k = 0; k < paths.Count; k++)
        {
            // The points of all outlines lie end to end in one array, and these lengths alone tell
            // where one stops and the next begins. Triangle indices refer to that joined array.
            lengths[k] = paths[k].Count;
            foreach (var p in paths[k]) points.Add(new Vector2((float)(p.X / SCALE), (float)(p.Y / SCALE)));
        }
        return (points.ToArray(), lengths);
    }

    /// <summary>
    /// Half the cross product of two sides, with i the place in t of the triangle's first index. It
    /// is positive for counter-clockwise: (0,0), (1,0), (1,1) gives (1 * 1 - 0 * 1) / 2 = 0.5.
    /// Widening to double before subtracting keeps digits that float would round off.
    /// </summary>
    private static double SignedArea(Vector2[] v, List<int> t, int i)
    {
        Vector2 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
        return (((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X)) / 2;
    }

    // Winding of the outlines round a point, as the polygon library counts it; null on an outline.
    private static int? Winding(Paths64 paths, Point64 p)
    {
        int winding = 0;
        foreach (var path in paths)
        {
            var r = Clipper.PointInPolygon(p, path);
            if (r == PointInPolygonResult.IsOn) return null;
            // An outline adds 1 or -1 by its direction. Inside a hole the sum is 1 - 1 = 0, and on
            // an island in that hole 1 - 1 + 1 = 1.
            if (r == PointInPolygonResult.IsInside) winding += Clipper.IsPositive(path) ? 1 : -1;
        }
        return winding;
    }

    /// <summary>
    /// Needs a counter-clockwise triangle, whose inner side is the positive one. A negative margin
    /// widens the triangle, so -1e-4 also accepts points just outside it.
    /// </summary>
    private static bool StrictlyInside(Vector2 q, Vector2 a, Vector2 b, Vector2 c, double margin)
    {
        double d1 = Side(a, b, q), d2 = Side(b, c, q), d3 = Side(c, a, q);
        return d1 > margin && d2 > margin && d3 > margin;
    }

    /// <summary>
    /// Measures to the endless lines through the edges, not to the edges themselves, so a point far
    /// along an extended edge counts as near. Fault therefore also asks whether the point lies in
    /// the slightly widened triangle.
    /// </summary>
    private static bool NearEdges(Vector2 q, Vector2 a, Vector2 b, Vector2 c, double margin) =>
        Math.Abs(Side(a, b, q)) <= margin || Math.Abs(Side(b, c, q)) <= margin || Math.Abs(Side(c, a, q)) <= margin;

    // Signed distance of q from the line through a and b (positive to the left).
    private static double Side(Vector2 a, Vector2 b, Vector2 q)
    {
        double dx = (double)b.X - a.X, dy = (double)b.Y - a.Y;
        double len = Math.Sqrt(dx * dx + dy * dy);
        // Two equal corners have no direction; returning 0 avoids dividing zero by zero, and the
        // NaN that would follow.
        if (len == 0) return 0;
        return (dx * ((double)q.Y - a.Y) - dy * ((double)q.X - a.X)) / len;
    }

    /// <summary>
    /// The first fault of a triangulation of the outlines, or null: every triangle turns counter-clockwise,
    /// their area is the polygon library's area of the ground (non-zero rule), and sampled points off the
    /// outlines are covered once where the outlines wind round them and not at all elsewhere.
    /// </summary>
    private static string? Fault(Paths64 paths, Vector2[] v, List<int> t, Random sampler, int samples)
    {
        // Comes first because the loops below read three indices at a time and would run off the
        // end of an incomplete triangle.
        if (t.Count % 3 != 0) return $"{t.Count} indices";
        double area = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            double a = SignedArea(v, t, i);
            // A triangle of zero area is a fault too, not only one that turns the wrong way.
            if (a <= 0) return $"triangle {i / 3} ({v[t[i]]}, {v[t[i + 1]]}, {v[t[i + 2]]}) has area {a}";
            area += a;
        }
        double ground = Clipper.Area(Clipper.Union(paths, FillRule.NonZero)) / (SCALE * SCALE);
        // The tolerance grows with the ground but never drops below 1e-6: ground of area 100 may
        // be off by 1e-4, ground of 0.01 still by 1e-6. Equal areas alone could hide an overlap
        // that makes up for a gap, hence the samples below.
        if (Math.Abs(area - ground) > 1e-6 * Math.Max(1, ground)) return $"triangles cover {area}, the ground is {ground}";
        var bounds = Clipper.GetBounds(paths);
        for (int s = 0; s < samples; s++)
        {
            // Samples are drawn in integer units so that the winding is tested on the very
            // coordinates of the outlines, and only then converted to float like the corners.
            long x = bounds.left + (long)(sampler.NextDouble() * bounds.Width);
            long y = bounds.top + (long)(sampler.NextDouble() * bounds.Height);
            int? winding = Winding(paths, new Point64(x, y));
            if (winding == null) continue;
            var q = new Vector2((float)(x / SCALE), (float)(y / SCALE));
            int covered = 0;
            bool near = false;
            for (int i = 0; i < t.Count && !near; i += 3)
            {
                // Rounding to float can put a point this close to an edge on either side of it, or
                // in both neighbours. Such a point is dropped, and the loop ends, rather than
                // being counted wrongly.
                if (NearEdges(q, v[t[i]], v[t[i + 1]], v[t[i + 2]], 1e-4)
                    && (StrictlyInside(q, v[t[i]], v[t[i + 1]], v[t[i + 2]], -1e-4))) near = true;
                else if (StrictlyInside(q, v[t[i]], v[t[i + 1]], v[t[i + 2]], 0)) covered++;
            }
            if (near) continue;
            // Non-zero rule: a clockwise outer outline winds -1 times round its ground, which must
            // still be covered once.
            int expected = winding != 0 ? 1 : 0;
            if (covered != expected) return $"point ({q.X}, {q.Y}) covered {covered} times, the outlines wind {winding} times round it";
        }
        return null;
    }

    private static (List<int> triangles, Vector2[] points, bool exact) Run(Paths64 paths, bool clockwise = false)
    {
        var (points, lengths) = Flatten(paths);
        var triangles = new List<int>();
        bool exact = new Triangulator().Triangulate(points, lengths, triangles, clockwise);
        return (triangles, points, exact);
    }

    /// <summary>
    /// Columns are name, outlines, area and triangle count; an area of 0 or a count of -1 means not
    /// checked. A face takes corners - 2 triangles plus 2 for each hole: the square with a square
    /// hole has 8 - 2 + 2 = 8, and the island adds 2 of its own to make 10.
    /// </summary>
    public static TheoryData<string, Paths64, double, int> Cases => new()
    {
        { "square", new Paths64 { Path(0, 0, 100000, 0, 100000, 100000, 0, 100000) }, 1.0, 2 },
        { "square turning clockwise", new Paths64 { Reversed(Path(0, 0, 100000, 0, 100000, 100000, 0, 100000)) }, 1.0, 2 },
        { "square with a square hole", new Paths64 {
            Path(0, 0, 300000, 0, 300000, 300000, 0, 300000),
            Hole(Path(100000, 100000, 200000, 100000, 200000, 200000, 100000, 200000)) }, 8.0, 8 },
        // A hole whose corners all lie on the outer outline (the polygon library's own output for the square
        // minus that triangle): three pieces of ground round it, none inside it.
        { "hole with every corner on the outline", new Paths64 {
            Path(0, 0, 50000, 0, 100000, 0, 100000, 60000, 100000, 100000, 0, 100000, 0, 60000),
            Path(50000, 0, 0, 60000, 100000, 60000) }, 0.70, -1 },
        { "hole touching the outline at one corner", new Paths64 {
            Path(0, 0, 200000, 0, 200000, 200000, 0, 200000),
            Hole(Path(200000, 100000, 100000, 50000, 100000, 150000)) }, 3.5, -1 },
        { "two holes touching each other", new Paths64 {
            Path(0, 0, 400000, 0, 400000, 200000, 0, 200000),
            Hole(Path(100000, 50000, 200000, 100000, 100000, 150000)),
            Hole(Path(300000, 50000, 300000, 150000, 200000, 100000)) }, 7.0, -1 },
        { "island inside a hole", new Paths64 {
            Path(0, 0, 500000, 0, 500000, 500000, 0, 500000),
            Hole(Path(100000, 100000, 400000, 100000, 400000, 400000, 100000, 400000)),
            Path(200000, 200000, 300000, 200000, 300000, 300000, 200000, 300000) }, 17.0, 10 },
        // A thin ring of 14 corners: the ear clipping of a fixed budget gave up on it.
        { "thin ring", new Paths64 { Circle(0, 0, 1, 7), Hole(Circle(0, 0, 0.9, 7)) }, 0.0, 14 },
        { "comb", new Paths64 { Path(0, 0, 500000, 0, 500000, 300000, 400000, 300000, 400000, 10000, 300000, 10000,
            300000, 300000, 200000, 300000, 200000, 10000, 100000, 10000, 100000, 300000, 0, 300000) }, 0.0, -1 },
        { "corners on a straight line", new Paths64 { Path(0, 0, 100000, 0, 200000, 0, 200000, 100000, 100000, 100000, 0, 100000) }, 2.0, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Triangulate_CoversExactlyTheGround_OfHardOutlines(string name, Paths64 paths, double area, int triangles)
    {
        var (t, v, exact) = Run(paths);
        Assert.True(exact, name);
        // Fault runs a second time only to build the message. A fresh Random(1) each time draws
        // the same points, so the text describes the same fault.
        Assert.True(Fault(paths, v, t, new Random(1), 4000) is not { } fault, $"{name}: {Fault(paths, v, t, new Random(1), 4000)}");
        if (area > 0)
        {
            // A check that does not rest on the polygon library: the sum must match the area
            // worked out by hand.
            double covered = 0;
            for (int i = 0; i < t.Count; i += 3) covered += SignedArea(v, t, i);
            Assert.Equal(area, covered, 4);
        }
        // Corners where outlines touch need no bridge, so those faces take fewer triangles.
        if (triangles >= 0) Assert.Equal(triangles, t.Count / 3);
    }

    [Fact]
    public void Triangulate_KeepsEveryHole_WhateverOrderTheHolesComeIn()
    {
        // Five holes in a row, the middle one boxed in by its neighbours.
        var outer = Path(0, 0, 1100000, 0, 1100000, 300000, 0, 300000);
        // Centres are 2 apart and the radius is 0.9, so neighbouring holes nearly touch, with gaps
        // of about 0.2. Each is turned a little further, which keeps their corners from lining up.
        var holes = Enumerable.Range(0, 5).Select(i => Hole(Circle(1.5 + 2 * i, 1.5, 0.9, 9, 0.3 * i))).ToList();
        var random = new Random(4);
        for (int round = 0; round < 30; round++)
        {
            var order = holes.OrderBy(_ => random.Next()).ToList();
            var paths = new Paths64 { outer };
            // Inserts at 0 or 1, so the holes come before the outer outline in some rounds and
            // after it in others.
            paths.InsertRange(random.Next(2), order);
            var (t, v, exact) = Run(paths);
            Assert.True(exact);
            Assert.Null(Fault(paths, v, t, new Random(round), 3000));
            // The outer square gives 4 - 2 = 2 triangles and each hole its 9 corners plus 2, which
            // makes 57. A lost hole would lower the count.
            Assert.Equal(4 - 2 + 5 * (9 + 2), t.Count / 3);
        }
    }

    [Fact]
    public void Triangulate_TurnsEveryTriangleClockwise_WhenAsked()
    {
        var paths = new Paths64 { Path(0, 0, 300000, 0, 300000, 300000, 0, 300000), Hole(Circle(1.5, 1.5, 0.5, 10)) };
        var (ccw, v, _) = Run(paths);
        // The points need no second copy: flattening the same paths gives the same array, so v
        // serves both lists.
        var (cw, _, _) = Run(paths, clockwise: true);
        Assert.Equal(ccw.Count, cw.Count);
        for (int i = 0; i < cw.Count; i += 3) Assert.True(SignedArea(v, cw, i) < 0);
    }

    /// <summary>
    /// Two corners alone give no triangles, yet the call succeeds. An empty outline before the
    /// square or a single corner after it leaves the square's 2 triangles, so a skipped outline
    /// must not shift the others.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 0)]
    [InlineData(new[] { 0, 4 }, 2)]
    [InlineData(new[] { 4, 1 }, 2)]
    public void Triangulate_SkipsOutlinesOfFewerThanThreeCorners(int[] lengths, int triangles)
    {
        var points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(5, 5) };
        var t = new List<int>();
        Assert.True(new Triangulator().Triangulate(points, lengths, t));
        Assert.Equal(triangles, t.Count / 3);
    }

    [Fact]
    public void Triangulate_RefusesLengthsBeyondThePoints()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) };
        // Assert.Throws wants the exact type: a length beyond the points must give
        // ArgumentException itself, and a negative one ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => new Triangulator().Triangulate(points, new[] { 4 }, new List<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Triangulator().Triangulate(points, new[] { -1 }, new List<int>()));
    }

    // Ground made by the polygon library from random shapes: unions and differences of stars and circles
    // leave holes, islands in holes, corners shared between outlines and outlines touching along edges.
    [Fact]
    public void Triangulate_MatchesThePolygonLibrary_OnRandomOutlineSets()
    {
        var random = new Random(20270103);
        // One instance serves all rounds, so anything left over from an earlier outline set would
        // show up in a later one.
        var triangulator = new Triangulator();
        for (int round = 0; round < 1500; round++)
        {
            Paths64 ground = new() { Circle(5, 5, 1 + random.NextDouble() * 4, random.Next(3, 12), random.NextDouble()) };
            int shapes = random.Next(1, 12);
            for (int s = 0; s < shapes; s++)
            {
                var shape = new Paths64 { RandomShape(random) };
                // About one shape in three is added and the rest are cut out, which leaves many
                // holes.
                ground = random.Next(3) == 0
                    ? Clipper.Union(ground, shape, FillRule.NonZero)
                    : Clipper.Difference(ground, shape, FillRule.NonZero);
            }
            // Turns whole sets round now and then: outer outlines then run clockwise and holes
            // counter-clockwise, and the result must still be exact.
            if (random.Next(4) == 0) ground = new Paths64(ground.Select(Reversed));
            var (points, lengths) = Flatten(ground);
            var t = new List<int>();
            bool exact = triangulator.Triangulate(points, lengths, t);
            // Draws its samples from the same random source as the shapes, so changing their
            // number changes the ground of all later rounds.
            string? fault = Fault(ground, points, t, random, 300);
            Assert.True(exact && fault == null, $"round {round}: {(exact ? fault : "not exact")}\n{Describe(ground)}");
            // The outline of the largest area cannot be a hole, since a hole is smaller than the
            // outline round it. Those turning the other way are the holes; islands count as outer
            // outlines.
            int holes = ground.Count(p => Clipper.IsPositive(p) == Clipper.IsPositive(ground.OrderByDescending(q => Math.Abs(Clipper.Area(q))).First()) ? false : true);
            int outers = ground.Count - holes;
            // An upper bound, not an equality, because outlines that touch need fewer triangles.
            // One outer square with one square hole may take 8 - 2 + 2 = 8.
            Assert.True(t.Count / 3 <= points.Length - 2 * outers + 2 * holes, $"round {round}: {t.Count / 3} triangles");
        }
    }

    private static Path64 RandomShape(Random random)
    {
        double cx = random.NextDouble() * 10, cy = random.NextDouble() * 10;
        int corners = random.Next(3, 16);
        var path = new Path64();
        bool star = random.Next(2) == 0;
        for (int i = 0; i < corners; i++)
        {
            double a = 2 * Math.PI * i / corners;
            // A star draws its radius from 0.3 to 2.3 for each corner, which makes deep notches;
            // the other kind stays between 1 and 1.2 and is nearly round.
            double r = star ? 0.3 + random.NextDouble() * 2 : 1 + random.NextDouble() * 0.2;
            // Some corners snap to a coarse lattice so outlines share corners and edges.
            double x = cx + r * Math.Cos(a), y = cy + r * Math.Sin(a);
            // Rounds to multiples of 0.5, so 3.3 becomes 3.5. This may fold the outline over
            // itself, which the union or difference in the caller resolves.
            if (random.Next(3) == 0) { x = Math.Round(x * 2) / 2; y = Math.Round(y * 2) / 2; }
            path.Add(new Point64((long)(x * SCALE), (long)(y * SCALE)));
        }
        return path;
    }

    /// <summary>
    /// One line for each outline, in integer units, so a failing round can be rebuilt with Path.
    /// </summary>
    private static string Describe(Paths64 paths) =>
        string.Join("\n", paths.Select(p => string.Join(", ", p.Select(q => $"{q.X},{q.Y}"))));

    [Fact]
    public void Triangulate_CoversARiddledOutline_OfThousandsOfHoles()
    {
        var paths = TriangulatorCases.Riddled();
        var (t, v, exact) = Run(paths);
        Assert.True(exact);
        Assert.Null(Fault(paths, v, t, new Random(9), 2000));
        int corners = paths.Sum(p => p.Count);
        // With one outer outline and 1,443 holes this is 12,864 - 2 + 2 * 1,443 = 15,748
        // triangles.
        Assert.Equal(corners - 2 + 2 * (paths.Count - 1), t.Count / 3);
    }
}
