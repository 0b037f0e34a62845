using System.Numerics;

namespace Burrow.Platform.Tweening;

/// <summary>
/// A shake or punch: a path of offsets from the value at the first step, through waypoints at fixed
/// fractions of the duration, ending on an offset of exactly zero (the start value itself). Its curves
/// are its own: <see cref="TweenSettings.SetEase{T}(T, Ease, float)"/> does not change them.
/// </summary>
public sealed class OffsetPathTween : Tween
{
    private readonly float duration;
    private readonly Vector3[] waypoints;
    private readonly float[] ends;
    private readonly Ease segmentEase;
    private readonly Action capture;
    private readonly Action<Vector3> applyOffset;
    private readonly Action restore;

    /// <param name="duration">Seconds.</param>
    /// <param name="waypoints">Offsets reached at the end of each segment; the last one is zero.</param>
    /// <param name="ends">Cumulative end fraction (0..1] of each segment; the last one is 1.</param>
    /// <param name="segmentEase">The curve within each segment.</param>
    /// <param name="capture">Reads the start value at the first step.</param>
    /// <param name="applyOffset">Shows the start value plus an offset.</param>
    /// <param name="restore">Shows exactly the start value.</param>
    internal OffsetPathTween(float duration, Vector3[] waypoints, float[] ends, Ease segmentEase, Action capture, Action<Vector3> applyOffset, Action restore)
        : base(Ease.Linear)
    {
        this.duration = Math.Max(0f, duration);
        this.waypoints = waypoints;
        this.ends = ends;
        this.segmentEase = segmentEase;
        this.capture = capture;
        this.applyOffset = applyOffset;
        this.restore = restore;
        easeLocked = true;
    }

    /// <inheritdoc/>
    public override float Duration => duration;

    /// <summary>The offsets at the end of each segment (the last is zero).</summary>
    public IReadOnlyList<Vector3> Waypoints => waypoints;

    private protected override void Startup() => capture();

    private protected override void Render(int loop, float fraction)
    {
        if (fraction <= 0f || fraction >= 1f) { restore(); return; }
        int i = 0;
        while (i < ends.Length - 1 && fraction > ends[i]) i++;
        float from = i == 0 ? 0f : ends[i - 1];
        float span = ends[i] - from;
        float s = span <= 0f ? 1f : (fraction - from) / span;
        Vector3 a = i == 0 ? Vector3.Zero : waypoints[i - 1];
        applyOffset(Vector3.Lerp(a, waypoints[i], Eases.Evaluate(segmentEase, s)));
    }

    /// <summary>Number of segments: max(2, ⌊vibrato × duration⌋), so vibrato means shakes per second.</summary>
    internal static int SegmentCount(float duration, float vibrato) =>
        Math.Max(2, (int)MathF.Floor(Math.Max(0f, vibrato) * Math.Max(0f, duration)));

    /// <summary>Cumulative end fractions of segments whose lengths grow as i + 1 (or are equal).</summary>
    internal static float[] SegmentEnds(int count, bool growing)
    {
        var ends = new float[count];
        float sum = 0;
        for (int i = 0; i < count; i++) sum += growing ? i + 1 : 1;
        float acc = 0;
        for (int i = 0; i < count; i++)
        {
            acc += growing ? i + 1 : 1;
            ends[i] = acc / sum;
        }
        ends[count - 1] = 1f;
        return ends;
    }

    /// <summary>
    /// Waypoints of a shake. The first direction is a random angle in [0, 360), each next one the previous
    /// + 180° ± random(randomness), as an x-y vector; unless <paramref name="planar"/>, the vector is also
    /// turned about the y axis by ± random(randomness). A per-axis strength caps each component by its axis
    /// (a zero axis stays still), then the vector is brought back to the current magnitude. The magnitude
    /// starts at the strength (its length for a per-axis strength) and, with fade-out, drops by that / N
    /// per segment. The last waypoint is zero.
    /// </summary>
    internal static Vector3[] ShakeWaypoints(RandomSource random, int count, Vector3 strength, bool perAxis, float randomness, bool fadeOut, bool planar)
    {
        randomness = Math.Clamp(randomness, 0f, 180f);
        float magnitude = perAxis ? strength.Length() : strength.X;
        float decay = magnitude / count;
        var points = new Vector3[count];
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0) angle = angle + 180f + random.Range(-randomness, randomness);
            float rad = angle * MathEx.DEG_TO_RAD;
            var v = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f) * magnitude;
            if (!planar)
                v = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-randomness, randomness) * MathEx.DEG_TO_RAD));
            if (perAxis)
            {
                float len = strength.Length();
                float k = len > 0 ? magnitude / len : 0;
                v = new Vector3(Cap(v.X, strength.X * k), Cap(v.Y, strength.Y * k), Cap(v.Z, strength.Z * k));
                float l = v.Length();
                if (l > 0) v *= magnitude / l;
            }
            points[i] = v;
            if (fadeOut) magnitude -= decay;
        }
        points[count - 1] = Vector3.Zero;
        return points;
    }

    private static float Cap(float value, float limit)
    {
        limit = MathF.Abs(limit);
        return Math.Clamp(value, -limit, limit);
    }

    /// <summary>
    /// Waypoints of a punch: the punch vector, then alternately the opposite side (scaled by the
    /// elasticity) and the same side, the strength dropping by |punch| / N per segment; the last is zero.
    /// </summary>
    internal static Vector3[] PunchWaypoints(Vector3 punch, int count, float elasticity)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        float strength = punch.Length();
        var points = new Vector3[count];
        if (strength <= 0f) return points;
        var dir = punch / strength;
        float decay = strength / count;
        points[0] = punch;
        for (int i = 1; i < count - 1; i++)
        {
            strength -= decay;
            points[i] = (i & 1) == 1 ? -dir * (strength * elasticity) : dir * strength;
        }
        points[count - 1] = Vector3.Zero;
        return points;
    }
}
