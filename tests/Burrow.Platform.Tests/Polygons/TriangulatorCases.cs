using Clipper2Lib;

namespace Burrow.Platform.Tests.Polygons;

/// <summary>Outline sets shared by the triangulation tests and benchmarks.</summary>
public static class TriangulatorCases
{
    /// <summary>
    /// A round piece of ground of 1,320 corners riddled with 1,443 octagonal holes on a jittered grid:
    /// 12,864 corners in all, as a block of a big zone dug all over can grow (integer units of 1e-5).
    /// </summary>
    public static Paths64 Riddled()
    {
        const double scale = 100000, radius = 60, spacing = 2.5;
        var paths = new Paths64 { Circle(0, 0, radius, 1320, 0, scale) };
        var random = new Random(1443);
        var centres = new List<(double x, double y)>();
        for (double y = -55; y <= 55; y += spacing)
            for (double x = -55; x <= 55; x += spacing)
                if (x * x + y * y <= 55 * 55)
                    centres.Add((x + (random.NextDouble() - 0.5) * 0.8, y + (random.NextDouble() - 0.5) * 0.8));
        foreach (var (x, y) in centres.Take(1443))
        {
            var hole = Circle(x, y, 0.3 + random.NextDouble() * 0.4, 8, random.NextDouble(), scale);
            hole.Reverse();
            paths.Add(hole);
        }
        return paths;
    }

    private static Path64 Circle(double cx, double cy, double r, int corners, double turn, double scale)
    {
        var path = new Path64();
        for (int i = 0; i < corners; i++)
        {
            double a = turn + 2 * Math.PI * i / corners;
            path.Add(new Point64((long)((cx + r * Math.Cos(a)) * scale), (long)((cy + r * Math.Sin(a)) * scale)));
        }
        return path;
    }
}
