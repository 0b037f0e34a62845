namespace Burrow.Platform.Tweening;

/// <summary>
/// Chainable settings of a tween or sequence: <c>transform.MoveTo(p, 1f).SetEase(Ease.Linear).OnComplete(Done)</c>.
/// Set them right after creating the tween, before adding it to a sequence: a sequence measures its
/// tweens when they are added. Each callback setter replaces the previous callback of that kind.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the ease (and the overshoot of the Back eases). Shakes and punches keep their own curves.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Eases.DEFAULT_OVERSHOOT) where T : Tween
    {
        if (tween.easeLocked) return tween;
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.customEase = null;
        return tween;
    }

    /// <summary>Sets a custom ease: a function from progress 0..1 to eased progress, which should map 0 to 0 and 1 to 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (!tween.easeLocked) tween.customEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first step (and again on <see cref="Tween.Restart"/>).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times (-1: for ever; 0 counts as 1) with the given loop type. A tween
    /// inside a sequence cannot loop for ever: it plays once.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaledTime"/> true, the tween advances by real (unscaled) time, so it plays at time scale 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.unscaled = unscaledTime;
        return tween;
    }

    /// <summary>With <paramref name="autoKill"/> false, a completed tween stays alive (it can be restarted) until killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// Sets the object the tween animates, for <see cref="Tween.KillTweensOf"/>. A component, transform or
    /// scene object target also links the tween to that object (see <see cref="SetLink{T}"/>) unless a link is set.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        tween.link ??= target switch { Component c => c.GameObject, Transform t => t.GameObject, GameObject g => g, _ => null };
        return tween;
    }

    /// <summary>Links the tween to <paramref name="obj"/>: once that object is destroyed the tween is killed without completing.</summary>
    public static T SetLink<T>(this T tween, GameObject? obj) where T : Tween
    {
        tween.link = obj;
        return tween;
    }

    /// <summary>Called at the first step, after the delay (not by <see cref="Tween.Complete"/>).</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.onStart = action;
        return tween;
    }

    /// <summary>Called after every step, and by <see cref="Tween.Complete"/>.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onStepComplete = action;
        return tween;
    }

    /// <summary>Called when the last loop ends, by play or by <see cref="Tween.Complete"/>.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Called once when the tween dies: killed, auto-killed after completing (after <c>OnComplete</c>), or with its linked object.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }
}
