using System.Numerics;

namespace Burrow.Platform.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens a float from its value at the first step to <paramref name="end"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens a 2D vector from its value at the first step to <paramref name="end"/>.</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens a 3D vector from its value at the first step to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens a 4D vector (a colour as red, green, blue, alpha, for instance) from its value at the first step to <paramref name="end"/>.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens a colour, channel by channel (alpha included), from its value at the first step to <paramref name="end"/>.</summary>
    public static ValueTween<Rendering.Color> To(Func<Rendering.Color> getter, Action<Rendering.Color> setter, Rendering.Color end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) =>
            new Rendering.Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t));

    /// <summary>Tweens a rotation along the shortest arc (spherical interpolation) from its value at the first step to <paramref name="end"/>.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, SlerpUnclamped);

    /// <summary>Tweens any value with the given unclamped interpolation (lerp(a, b, 0) = a, lerp(a, b, 1) = b).</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        new(getter, setter, end, duration, lerp);

    /// <summary>An empty sequence, playing, with the <see cref="Ease.Linear"/> ease.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Multiplies the delta of every tween (1 by default; 0 pauses all of them).</summary>
    public static float TimeScale
    {
        get => TweenService.Current.TimeScale;
        set => TweenService.Current.TimeScale = value;
    }

    /// <summary>Kills every live top-level tween whose <see cref="Target"/> is <paramref name="target"/> (completing them first if asked); returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => TweenService.Current.KillTweensOf(target, complete);

    /// <summary>Completes every live top-level tween whose <see cref="Target"/> is <paramref name="target"/>; returns how many.</summary>
    public static int CompleteTweensOf(object target) => TweenService.Current.CompleteTweensOf(target);

    /// <summary>True while a live top-level tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => TweenService.Current.IsTweening(target);

    /// <summary>Kills every live tween of the process.</summary>
    public static void KillAll(bool complete = false) => TweenService.Current.KillAll(complete);

    internal static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0) { b = -b; dot = -dot; }
        if (dot > 0.9995f)
            return Quaternion.Normalize(a + (b - a) * t);
        float theta = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
