namespace Burrow.Platform.Physics;

/// <summary>The planar core of a shape: a point (spheres, capsules) or a rectangle turned about z (boxes).</summary>
internal enum CoreKind : byte
{
    Point,
    Rect,
}

/// <summary>
/// Every collider in world space, in one form: a planar core (a point or a rectangle turned about z) spread
/// over a z interval, rounded by a radius. A sphere is a point over one z value rounded by its radius; a
/// vertical capsule is a point over the span of its axis; a box is a rectangle over its z span with no
/// rounding. The distance between two shapes is then the 3D distance of their cores minus both radii, and
/// a z gap g between the cores shrinks the planar reach of the rounding to sqrt(R² - g²).
/// </summary>
internal struct Shape
{
    public CoreKind Kind;
    /// <summary>Centre of the core in the plane.</summary>
    public double X, Y;
    /// <summary>Axes of a rectangle core: its local x axis is (Cos, Sin).</summary>
    public double Cos, Sin;
    /// <summary>Half extents of a rectangle core.</summary>
    public double HalfX, HalfY;
    /// <summary>The z interval of the core, Z0 &lt;= Z1.</summary>
    public double Z0, Z1;
    /// <summary>Rounding radius.</summary>
    public double R;
    /// <summary>Planar box around the whole shape.</summary>
    public double MinX, MinY, MaxX, MaxY;

    public readonly double MinZ => Z0 - R;
    public readonly double MaxZ => Z1 + R;

    public static Shape Point(double x, double y, double z0, double z1, double r)
    {
        var s = new Shape { Kind = CoreKind.Point, X = x, Y = y, Cos = 1, Sin = 0, Z0 = Math.Min(z0, z1), Z1 = Math.Max(z0, z1), R = Math.Max(0, r) };
        s.MinX = x - s.R; s.MaxX = x + s.R; s.MinY = y - s.R; s.MaxY = y + s.R;
        return s;
    }

    public static Shape Rect(double x, double y, double cos, double sin, double halfX, double halfY, double z0, double z1)
    {
        var s = new Shape
        {
            Kind = CoreKind.Rect, X = x, Y = y, Cos = cos, Sin = sin, HalfX = Math.Abs(halfX), HalfY = Math.Abs(halfY),
            Z0 = Math.Min(z0, z1), Z1 = Math.Max(z0, z1), R = 0,
        };
        double ex = Math.Abs(cos) * s.HalfX + Math.Abs(sin) * s.HalfY;
        double ey = Math.Abs(sin) * s.HalfX + Math.Abs(cos) * s.HalfY;
        s.MinX = x - ex; s.MaxX = x + ex; s.MinY = y - ey; s.MaxY = y + ey;
        return s;
    }

    public void Translate(double dx, double dy)
    {
        X += dx; Y += dy;
        MinX += dx; MaxX += dx; MinY += dy; MaxY += dy;
    }

    /// <summary>The four corners of a rectangle core, counter-clockwise.</summary>
    public readonly void Corners(Span<double> xy)
    {
        double ax = Cos * HalfX, ay = Sin * HalfX, bx = -Sin * HalfY, by = Cos * HalfY;
        xy[0] = X - ax - bx; xy[1] = Y - ay - by;
        xy[2] = X + ax - bx; xy[3] = Y + ay - by;
        xy[4] = X + ax + bx; xy[5] = Y + ay + by;
        xy[6] = X - ax + bx; xy[7] = Y - ay + by;
    }

    /// <summary>Radius of the smallest circle around the planar core and its rounding, from the core centre.</summary>
    public readonly double PlanarRadius => Kind == CoreKind.Point ? R : Math.Sqrt(HalfX * HalfX + HalfY * HalfY) + R;
}
