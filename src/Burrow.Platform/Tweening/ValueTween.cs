namespace Burrow.Platform.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. At its first step it reads the start value from
/// the getter; each step sets start + (end − start) × ease(progress); the last step sets exactly the end
/// value. With <see cref="LoopType.Incremental"/> loop k sets start + (end − start) × (k + ease).
/// </summary>
/// <typeparam name="T">The tweened type.</typeparam>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T>? endFromStart;
    private readonly float duration;
    private T end;
    private T start = default!;

    /// <summary>Creates a playing value tween.</summary>
    /// <param name="getter">Reads the current value (called once, at the first step).</param>
    /// <param name="setter">Writes the value (called at every step).</param>
    /// <param name="end">The value at the end.</param>
    /// <param name="duration">Seconds per loop; 0 or less jumps to the end at the first step.</param>
    /// <param name="lerp">Unclamped interpolation: lerp(a, b, 0) = a, lerp(a, b, 1) = b.</param>
    /// <param name="endFromStart">Optional: turns the given end into the real end once the start is known.</param>
    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? endFromStart = null)
        : base(Ease.OutQuad)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        this.endFromStart = endFromStart;
        this.end = end;
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    /// <inheritdoc/>
    public override float Duration => duration;

    /// <summary>The start value (read at the first step; the type's default before that).</summary>
    public T StartValue => start;

    /// <summary>The end value.</summary>
    public T EndValue => end;

    private protected override void Startup()
    {
        start = getter();
        if (endFromStart != null) end = endFromStart(start, end);
    }

    private protected override void Render(int loop, float fraction)
    {
        float e = Eased(fraction);
        if (loopType == LoopType.Incremental && loop > 0) setter(lerp(start, end, loop + e));
        else if (e >= 1f && fraction >= 1f) setter(end);
        else if (e == 0f && fraction <= 0f) setter(start);
        else setter(lerp(start, end, e));
    }
}
