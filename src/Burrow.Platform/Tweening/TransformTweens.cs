using System.Numerics;

namespace Burrow.Platform.Tweening;

/// <summary>
/// Tweens of a transform. Each one targets the transform (for <see cref="Tween.KillTweensOf"/> and
/// <see cref="KillTweens"/>) and is linked to its object, so it stops when the object is destroyed.
/// Start values are read at the first step.
/// </summary>
public static class TransformTweens
{
    private static T Bind<T>(T tween, Transform t) where T : Tween => tween.SetTarget(t);

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.Position, v => t.Position = v, end, duration), t);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="endEuler"/> (degrees), each angle the
    /// short way round from its value at the first step.
    /// </summary>
    public static ValueTween<Vector3> RotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Bind(new ValueTween<Vector3>(() => t.EulerAngles, v => t.Rotation = MathEx.Euler(v), endEuler, duration, Lerp3, ShortWay), t);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform t, Quaternion end, float duration) =>
        Bind(Tween.To(() => t.Rotation, q => t.Rotation = q, end, duration), t);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endEuler"/> (degrees), the short way round per angle.</summary>
    public static ValueTween<Vector3> LocalRotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Bind(new ValueTween<Vector3>(() => t.LocalEulerAngles, v => t.LocalRotation = MathEx.Euler(v), endEuler, duration, Lerp3, ShortWay), t);

    /// <summary>Turns the local rotation to <paramref name="end"/> along the shortest arc.</summary>
    public static ValueTween<Quaternion> LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Bind(Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration), t);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    /// <summary>Scales the local scale uniformly to (<paramref name="end"/>, <paramref name="end"/>, <paramref name="end"/>).</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>The game's "up" for jumps: out of the ground, toward the camera (−z).</summary>
    public static readonly Vector3 JumpUp = -Vector3.UnitZ;

    /// <summary>
    /// Jumps the world position to <paramref name="end"/> in <paramref name="jumps"/> hops (fewer than 1
    /// count as 1) rising <paramref name="power"/> along <paramref name="up"/> (default <see cref="JumpUp"/>).
    /// On the sequence's own timeline, the motion across <paramref name="up"/> is linear; each hop is
    /// 4·power·s(1 − s) over its share s of the time (an OutQuad rise and its mirror); the difference of
    /// height between start and end is added with OutQuad over the whole jump. The returned sequence has
    /// the tween default ease (OutQuad) on its timeline, so early hops are quicker; set
    /// <see cref="Ease.Linear"/> for even hops. It ends exactly on <paramref name="end"/>.
    /// </summary>
    public static Sequence JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration, Vector3? up = null) =>
        Jump(t, end, power, jumps, duration, up, local: false);

    /// <summary>Like <see cref="JumpTo"/>, on the local position.</summary>
    public static Sequence LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration, Vector3? up = null) =>
        Jump(t, end, power, jumps, duration, up, local: true);

    private static Sequence Jump(Transform t, Vector3 end, float power, int jumps, float duration, Vector3? up, bool local)
    {
        var axis = up is { } u && u.LengthSquared() > 1e-12f ? Vector3.Normalize(u) : JumpUp;
        int hops = Math.Max(1, jumps);
        Vector3 start = default;
        var path = new ValueTween<float>(() => 0f, s =>
        {
            if (s >= 1f) { Set(end); return; }
            var delta = end - start;
            float along = Vector3.Dot(delta, axis);
            var across = delta - axis * along;
            int legs = 2 * hops;
            float legPos = s * legs;
            int leg = Math.Min((int)legPos, legs - 1);
            float f = legPos - leg;
            float hop = power * Eases.Evaluate(Ease.OutQuad, (leg & 1) == 0 ? f : 1f - f);
            Set(start + across * s + axis * (along * Eases.Evaluate(Ease.OutQuad, s) + hop));
        }, 1f, duration, static (a, b, x) => a + (b - a) * x).SetEase(Ease.Linear);
        path.OnStart(() => start = local ? t.LocalPosition : t.Position);
        var seq = Tween.Sequence().Append(path).SetEase(Ease.OutQuad);
        return Bind(seq, t);

        void Set(Vector3 p)
        {
            if (local) t.LocalPosition = p;
            else t.Position = p;
        }
    }

    /// <summary>
    /// Shakes the local position: ⌊vibrato × duration⌋ (at least 2) segments in random directions around
    /// the start, moving linearly, <paramref name="randomness"/> (0-180) degrees of spread between
    /// directions, shrinking to nothing with <paramref name="fadeOut"/>. Ends exactly at the start position.
    /// </summary>
    public static OffsetPathTween ShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakeOffsets(t, duration, new Vector3(strength), false, vibrato, randomness, fadeOut, Channel.Position);

    /// <summary>Like <see cref="ShakePosition(Transform, float, float, float, float, bool)"/> with a strength per axis (a zero axis stays still).</summary>
    public static OffsetPathTween ShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakeOffsets(t, duration, strength, true, vibrato, randomness, fadeOut, Channel.Position);

    /// <summary>Shakes the local rotation by Euler offsets in degrees (strength 90 by default); ends exactly at the start rotation.</summary>
    public static OffsetPathTween ShakeRotation(this Transform t, float duration, float strength = 90f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakeOffsets(t, duration, new Vector3(strength), false, vibrato, randomness, fadeOut, Channel.Rotation);

    /// <summary>Like <see cref="ShakeRotation(Transform, float, float, float, float, bool)"/> with a strength per axis.</summary>
    public static OffsetPathTween ShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakeOffsets(t, duration, strength, true, vibrato, randomness, fadeOut, Channel.Rotation);

    /// <summary>Shakes the local scale; ends exactly at the start scale.</summary>
    public static OffsetPathTween ShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakeOffsets(t, duration, new Vector3(strength), false, vibrato, randomness, fadeOut, Channel.Scale);

    /// <summary>Like <see cref="ShakeScale(Transform, float, float, float, float, bool)"/> with a strength per axis.</summary>
    public static OffsetPathTween ShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakeOffsets(t, duration, strength, true, vibrato, randomness, fadeOut, Channel.Scale);

    /// <summary>
    /// Punches the local position toward <paramref name="punch"/> and back, swinging past the start with
    /// <paramref name="elasticity"/> (0-1), in ⌊vibrato × duration⌋ (at least 2) OutQuad segments that
    /// lengthen as it settles. Ends exactly at the start position.
    /// </summary>
    public static OffsetPathTween PunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        PunchOffsets(t, punch, duration, vibrato, elasticity, Channel.Position);

    /// <summary>Punches the local rotation by Euler offsets in degrees; ends exactly at the start rotation.</summary>
    public static OffsetPathTween PunchRotation(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        PunchOffsets(t, punch, duration, vibrato, elasticity, Channel.Rotation);

    /// <summary>Punches the local scale; ends exactly at the start scale.</summary>
    public static OffsetPathTween PunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        PunchOffsets(t, punch, duration, vibrato, elasticity, Channel.Scale);

    /// <summary>Kills the live tweens that target this transform (completing them first if asked); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.KillTweensOf(t, complete);

    /// <summary>Completes the live tweens that target this transform; returns how many.</summary>
    public static int CompleteTweens(this Transform t) => Tween.CompleteTweensOf(t);

    private enum Channel { Position, Rotation, Scale }

    private static OffsetPathTween ShakeOffsets(Transform t, float duration, Vector3 strength, bool perAxis, float vibrato, float randomness, bool fadeOut, Channel channel)
    {
        int n = OffsetPathTween.SegmentCount(duration, vibrato);
        var points = OffsetPathTween.ShakeWaypoints(ProcessContext.Current.Random, n, strength, perAxis, randomness, fadeOut, planar: false);
        return Path(t, duration, points, OffsetPathTween.SegmentEnds(n, fadeOut), Ease.Linear, channel);
    }

    private static OffsetPathTween PunchOffsets(Transform t, Vector3 punch, float duration, float vibrato, float elasticity, Channel channel)
    {
        int n = OffsetPathTween.SegmentCount(duration, vibrato);
        var points = OffsetPathTween.PunchWaypoints(punch, n, elasticity);
        return Path(t, duration, points, OffsetPathTween.SegmentEnds(n, growing: true), Ease.OutQuad, channel);
    }

    private static OffsetPathTween Path(Transform t, float duration, Vector3[] points, float[] ends, Ease segmentEase, Channel channel)
    {
        Vector3 startV = default;
        Quaternion startQ = Quaternion.Identity;
        OffsetPathTween tween = channel switch
        {
            Channel.Position => new(duration, points, ends, segmentEase,
                () => startV = t.LocalPosition, o => t.LocalPosition = startV + o, () => t.LocalPosition = startV),
            Channel.Scale => new(duration, points, ends, segmentEase,
                () => startV = t.LocalScale, o => t.LocalScale = startV + o, () => t.LocalScale = startV),
            _ => new(duration, points, ends, segmentEase,
                () => startQ = t.LocalRotation, o => t.LocalRotation = startQ * MathEx.Euler(o), () => t.LocalRotation = startQ),
        };
        return Bind(tween, t);
    }

    private static Vector3 Lerp3(Vector3 a, Vector3 b, float x) => a + (b - a) * x;

    private static Vector3 ShortWay(Vector3 start, Vector3 end) => new(
        start.X + Mathf.DeltaAngle(start.X, end.X),
        start.Y + Mathf.DeltaAngle(start.Y, end.Y),
        start.Z + Mathf.DeltaAngle(start.Z, end.Z));
}
