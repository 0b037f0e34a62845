namespace Burrow.Platform.Tweening;

/// <summary>
/// The tween pass of one process: holds every live top-level tween and advances them once per frame in
/// <see cref="FramePhase.Tweens"/>, in the order they were created. Created on the first tween and
/// registered in the frame loop then. A tween whose step throws is killed and the error is logged.
/// </summary>
public sealed class TweenService
{
    private const double MIN_DELTA = 1e-7;
    private readonly ProcessContext context;
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> added = new();
    private bool updating;

    private TweenService(ProcessContext context)
    {
        this.context = context;
        context.Loop.Add(FramePhase.Tweens, 0, Update);
    }

    /// <summary>The tween pass of the current process, created on first use.</summary>
    public static TweenService Current
    {
        get
        {
            var ctx = ProcessContext.Current;
            var s = ctx.TryService<TweenService>();
            if (s != null) return s;
            s = new TweenService(ctx);
            ctx.SetService(s);
            return s;
        }
    }

    /// <summary>Multiplies the delta of every tween; negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || !float.IsFinite(value) ? 0 : value;
    }

    private float timeScale = 1f;

    /// <summary>Number of live top-level tweens (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive && !t.IsNested) n++;
            foreach (var t in added) if (t.IsActive && !t.IsNested) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (updating) added.Add(tween);
        else tweens.Add(tween);
    }

    private void Update(float _)
    {
        double scaled = context.Clock.DeltaTime * (double)timeScale;
        double unscaled = context.Clock.UnscaledDeltaTime * (double)timeScale;
        updating = true;
        try
        {
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.IsNested) continue;
                try
                {
                    if (t.LinkDestroyed) { t.Die(); continue; }
                    double dt = t.UsesUnscaledTime ? unscaled : scaled;
                    if (dt < MIN_DELTA) continue;
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    GameLog.LogError($"A tween{Describe(t)} failed and was killed: {e}");
                    try { t.Die(); } catch (Exception) { }
                }
            }
        }
        finally
        {
            updating = false;
            tweens.RemoveAll(t => !t.IsActive || t.IsNested);
            tweens.AddRange(added);
            added.Clear();
        }
    }

    private static string Describe(Tween t) => t.Target switch
    {
        null => "",
        Component c => $" of '{c.GameObject.Name}'",
        Transform tr => $" of '{tr.GameObject.Name}'",
        GameObject g => $" of '{g.Name}'",
        var o => $" of {o}",
    };

    private IEnumerable<Tween> Live(object target)
    {
        foreach (var t in tweens.ToArray())
            if (t.IsActive && !t.IsNested && Equals(t.Target, target)) yield return t;
        foreach (var t in added.ToArray())
            if (t.IsActive && !t.IsNested && Equals(t.Target, target)) yield return t;
    }

    /// <inheritdoc cref="Tween.KillTweensOf"/>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        foreach (var t in Live(target).ToList()) { t.Kill(complete); n++; }
        return n;
    }

    /// <inheritdoc cref="Tween.CompleteTweensOf"/>
    public int CompleteTweensOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        foreach (var t in Live(target).ToList())
            if (t.Loops >= 0) { t.Complete(); n++; }
        return n;
    }

    /// <inheritdoc cref="Tween.IsTweening"/>
    public bool IsTweening(object target) => Live(target).Any();

    /// <inheritdoc cref="Tween.KillAll"/>
    public void KillAll(bool complete = false)
    {
        foreach (var t in tweens.Concat(added).ToList())
            if (t.IsActive && !t.IsNested) t.Kill(complete);
    }
}
