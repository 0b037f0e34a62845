using System.Numerics;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Conversions between world lengths and the integer coordinates of the ground polygons. One world unit is
/// 100000 integer units; float-to-integer conversions truncate toward zero so that every caller lands on the
/// same grid.
/// </summary>
public static class VectorEx
{
    /// <summary>Integer units per world unit.</summary>
#pragma warning disable IDE1006 // the name is shared with the rest of the terrain code
    public const long float2int64 = 100000;
#pragma warning restore IDE1006

    /// <summary>A float point (world units) to integer coordinates, each coordinate truncated toward zero.</summary>
    public static Point64 ToVector2i(Vector2 v) => new((long)(v.X * float2int64), (long)(v.Y * float2int64));

    /// <summary>Integer coordinates to a float point in world units.</summary>
    public static Vector2 ToVector2f(Point64 p) => new(p.X / (float)float2int64, p.Y / (float)float2int64);

    /// <summary>Integer coordinates to a three-component point in world units with z = 0.</summary>
    public static Vector3 ToVector3f(Point64 p) => new(p.X / (float)float2int64, p.Y / (float)float2int64, 0f);

    /// <summary>A float point to a three-component point with z = 0.</summary>
    public static Vector3 ToVector3f(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>
    /// The normalised equation a·x + b·y + c = 0 of the line through two integer points; distances come out
    /// in integer units.
    /// </summary>
    public struct Line
    {
#pragma warning disable IDE1006
        /// <summary>Coefficient of x (the unit normal's x).</summary>
        public float a;
        /// <summary>Coefficient of y (the unit normal's y).</summary>
        public float b;
        /// <summary>Constant term.</summary>
        public float c;
        /// <summary>Unused by the terrain; kept at 0.</summary>
        public float angle;
#pragma warning restore IDE1006

        /// <summary>The line through <paramref name="p1"/> and <paramref name="p2"/>.</summary>
        public Line(Point64 p1, Point64 p2)
        {
            long dx = p2.X - p1.X;
            long dy = p2.Y - p1.Y;
            float length = MathF.Sqrt(dx * dx + dy * dy);
            a = -dy / length;
            b = dx / length;
            c = -(a * p1.X + b * p1.Y);
            angle = 0f;
        }

        /// <summary>Distance of <paramref name="p"/> from the line, in integer units.</summary>
        public readonly float GetDistance(Point64 p) => MathF.Abs(a * p.X + b * p.Y + c);
    }
}
