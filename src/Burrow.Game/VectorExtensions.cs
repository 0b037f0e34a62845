using System.Numerics;

namespace Burrow.Game;

/// <summary>Vector helpers of the game.</summary>
public static class VectorExtensions
{
    /// <summary>
    /// A point on a thrown object's arc from <paramref name="start"/> to <paramref name="end"/>: x, y and z
    /// go straight from one to the other with <paramref name="t"/> clamped to [0, 1], and
    /// 4 × <paramref name="height"/> × t × (t − 1) is added to z with t unclamped. The ground lies toward +z,
    /// so the arc bulges toward the camera, <paramref name="height"/> above the straight line at t = 0.5,
    /// and keeps falling past the end when t runs beyond 1.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        return new Vector3(
            start.X + (end.X - start.X) * c,
            start.Y + (end.Y - start.Y) * c,
            start.Z + (end.Z - start.Z) * c + 4f * height * t * (t - 1f));
    }
}
