namespace Burrow.Platform.Tweening;

/// <summary>Named easing curves. Tweens default to <see cref="OutQuad"/>, sequences to <see cref="Linear"/>.</summary>
public enum Ease
{
    /// <summary>t.</summary>
    Linear,
    /// <summary>t².</summary>
    InQuad,
    /// <summary>1 − (1 − t)²: fast start, gentle stop. The default of tweens.</summary>
    OutQuad,
    /// <summary>2t² for t &lt; ½, else 1 − 2(1 − t)².</summary>
    InOutQuad,
    /// <summary>t³.</summary>
    InCubic,
    /// <summary>1 − (1 − t)³.</summary>
    OutCubic,
    /// <summary>4t³ for t &lt; ½, else 1 − 4(1 − t)³.</summary>
    InOutCubic,
    /// <summary>1 − cos(t·π/2).</summary>
    InSine,
    /// <summary>sin(t·π/2).</summary>
    OutSine,
    /// <summary>(1 − cos(t·π)) / 2.</summary>
    InOutSine,
    /// <summary>2^(10(t − 1)), exactly 0 at t = 0.</summary>
    InExpo,
    /// <summary>1 − 2^(−10t), exactly 1 at t = 1.</summary>
    OutExpo,
    /// <summary>The two halves of <see cref="InExpo"/> and <see cref="OutExpo"/>.</summary>
    InOutExpo,
    /// <summary>(s + 1)t³ − s·t²: pulls back before it goes (s is the overshoot, 1.70158 by default).</summary>
    InBack,
    /// <summary>1 + (s + 1)u³ + s·u² with u = t − 1: overshoots the end, then settles.</summary>
    OutBack,
    /// <summary>The two halves of <see cref="InBack"/> and <see cref="OutBack"/>, with the overshoot scaled by 1.525.</summary>
    InOutBack,
}

/// <summary>How a tween with more than one loop repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop jumps back to the start and plays again.</summary>
    Restart,
    /// <summary>Odd loops play backwards over the same curve (the ease is mirrored in time).</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous one ended, adding the same change again (value tweens only; sequences restart).</summary>
    Incremental,
}

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Eases
{
    /// <summary>The overshoot of the Back eases.</summary>
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    /// <summary>
    /// The eased progress for <paramref name="t"/> in [0, 1] (values outside are clamped). Every curve gives
    /// exactly 0 at 0 and exactly 1 at 1; the Back curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DEFAULT_OVERSHOOT)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = overshoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: { float u = 1f - t; return 1f - u * u; }
            case Ease.InOutQuad: { if (t < 0.5f) return 2f * t * t; float u = 1f - t; return 1f - 2f * u * u; }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 1f - t; return 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InBack: return (s + 1f) * t * t * t - s * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + (s + 1f) * u * u * u + s * u * u; }
            case Ease.InOutBack:
            {
                float k = s * 1.525f;
                if (t < 0.5f) { float a = 2f * t; return a * a * ((k + 1f) * a - k) / 2f; }
                float b = 2f * t - 2f;
                return (b * b * ((k + 1f) * b + k) + 2f) / 2f;
            }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
