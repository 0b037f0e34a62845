namespace Burrow.Platform.Tweening;

/// <summary>
/// A tween or a sequence of tweens. A tween starts playing when it is created and advances once per frame
/// in the tween pass (after timed sequences resume, before the late step), by the scaled frame delta times
/// <see cref="TimeScale"/>, or by the unscaled delta after <see cref="TweenSettings.SetUpdate{T}"/>. A tween
/// created before the pass (in an update or a timed sequence) takes its first step in that same frame;
/// one created during the pass or later, in the next frame. Frames whose delta is zero (time scale 0) are
/// skipped.
/// <list type="bullet">
/// <item>Defaults: ease <see cref="Ease.OutQuad"/> (sequences <see cref="Ease.Linear"/>), one loop,
/// <see cref="LoopType.Restart"/>, auto-kill on completion, scaled time.</item>
/// <item>A value tween reads its start value at its first step after its delay, not at creation.</item>
/// <item>Callbacks: <c>OnStart</c> at the first step, <c>OnUpdate</c> after every step, <c>OnStepComplete</c>
/// at the end of every loop, <c>OnComplete</c> at the end of the last loop, <c>OnKill</c> whenever the
/// tween dies (after <c>OnComplete</c> when auto-kill ends it).</item>
/// <item>A tween linked to a scene object (the transform helpers link automatically) is killed, without
/// completing, once that object is destroyed.</item>
/// <item>A tween inside a sequence is driven by the sequence; calling its own controls does nothing.</item>
/// </list>
/// </summary>
public abstract partial class Tween
{
    internal const double EPSILON = 1e-6;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease;
    internal float overshoot = Eases.DEFAULT_OVERSHOOT;
    internal Func<float, float>? customEase;
    internal bool easeLocked;
    internal bool autoKill = true;
    internal bool unscaled;
    internal object? target;
    internal GameObject? link;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    internal Sequence? parent;

    private bool startupDone;
    private bool killed, paused, complete;
    private double delayElapsed;
    private double position;
    private int loopIndex;

    /// <summary>Creates the tween and hands it to the process's tween pass.</summary>
    private protected Tween(Ease defaultEase)
    {
        ease = defaultEase;
        TweenService.Current.Add(this);
    }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first step.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => loops;

    /// <summary>How loops repeat.</summary>
    public LoopType LoopType => loopType;

    /// <summary>The ease of the tween (of the whole timeline, for a sequence).</summary>
    public Ease Ease => ease;

    /// <summary>The object this tween animates, used by <see cref="KillTweensOf"/>; null when none was set.</summary>
    public object? Target => target;

    /// <summary>False once the tween was killed (by <see cref="Kill"/>, by auto-kill, or with its linked object).</summary>
    public bool IsActive => !killed;

    /// <summary>True while the tween is alive, not paused and not complete.</summary>
    public bool IsPlaying => !killed && !paused && !complete;

    /// <summary>True once the last loop ended (stays true on a tween kept by <c>SetAutoKill(false)</c>).</summary>
    public bool IsComplete => complete;

    /// <summary>True when the tween is part of a sequence.</summary>
    public bool IsNested => parent != null;

    /// <summary>Seconds played since the end of the delay, across loops.</summary>
    public float Elapsed => (float)position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => complete ? loops : loopIndex;

    /// <summary>Delay plus all loops (one loop counted for a tween that loops for ever).</summary>
    internal double FullLength => delay + (double)Duration * Math.Max(loops, 1);

    internal bool UsesUnscaledTime => unscaled;

    /// <summary>Reads start values when the tween first plays.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="fraction"/> (0..1) of loop <paramref name="loop"/>, time already mirrored for backward yoyo legs.</summary>
    private protected abstract void Render(int loop, float fraction);

    /// <summary>Called when the playhead enters loop <paramref name="loop"/> from the previous loop.</summary>
    private protected virtual void OnLoopBegin(int loop) { }

    /// <summary>True when the linked object (or, for a sequence, that of any tween inside it) was destroyed.</summary>
    internal virtual bool LinkDestroyed => link != null && link.IsDestroyed;

    /// <summary>The eased value of <paramref name="fraction"/> by this tween's curve.</summary>
    private protected float Eased(float fraction) =>
        fraction >= 1f ? 1f : fraction <= 0f ? 0f : customEase?.Invoke(fraction) ?? Eases.Evaluate(ease, fraction, overshoot);

    /// <summary>
    /// Jumps to the end of the last loop, firing <c>OnUpdate</c> and <c>OnComplete</c> (not <c>OnStart</c>),
    /// then, with auto-kill on, kills the tween (<c>OnKill</c>). A sequence fires the callbacks it passes on
    /// the way. Ignored for tweens that loop for ever, dead tweens and tweens inside a sequence.
    /// </summary>
    public void Complete()
    {
        if (killed || parent != null || loops < 0 || complete) return;
        delayElapsed = delay;
        EnsureStartup(fireStart: false);
        MoveTo(FullLengthWithoutDelay);
        onUpdate?.Invoke();
        Finish();
    }

    /// <summary>
    /// Kills the tween: it freezes where it is and never plays again, and <c>OnKill</c> fires. With
    /// <paramref name="complete"/>, it first jumps to its end as <see cref="Complete"/> does. Ignored for
    /// dead tweens and tweens inside a sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent != null) return;
        if (complete) Complete();
        if (!killed) Die();
    }

    /// <summary>Pauses a playing tween.</summary>
    public void Pause()
    {
        if (parent == null) paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (parent == null) paused = false;
    }

    /// <summary>
    /// Plays again from the start (including the delay), keeping the start values read the first time.
    /// Works on a completed tween kept alive with <c>SetAutoKill(false)</c>; ignored for dead tweens.
    /// </summary>
    public void Restart()
    {
        if (killed || parent != null) return;
        if (startupDone) Rewind();
        delayElapsed = 0;
        paused = false;
    }

    private double FullLengthWithoutDelay => loops < 0 ? double.PositiveInfinity : (double)Duration * loops;

    private void EnsureStartup(bool fireStart)
    {
        if (startupDone) return;
        startupDone = true;
        Startup();
        if (fireStart) onStart?.Invoke();
    }

    internal bool HasStarted => startupDone;

    /// <summary>One step of a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(double dt)
    {
        if (killed || paused || complete) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed + EPSILON < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        EnsureStartup(fireStart: true);
        MoveTo(position + dt);
        if (killed) return;
        onUpdate?.Invoke();
        if (complete && !killed) Finish();
    }

    private void Finish()
    {
        onComplete?.Invoke();
        if (autoKill && !killed) Die();
    }

    internal void Die()
    {
        if (killed) return;
        killed = true;
        OnKilled();
        onKill?.Invoke();
    }

    /// <summary>Called when the tween dies, before its kill callback.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Shows the tween at <paramref name="local"/> seconds of its place in a sequence (delay included).</summary>
    internal void RenderInSequence(double local)
    {
        double t = local - delay;
        if (t < 0)
        {
            if (!startupDone) return;
            t = 0;
        }
        EnsureStartup(fireStart: true);
        bool wasComplete = complete;
        MoveTo(t);
        onUpdate?.Invoke();
        if (complete && !wasComplete) onComplete?.Invoke();
    }

    /// <summary>Back to the start of the first loop, showing the start values.</summary>
    internal void Rewind()
    {
        if (!startupDone) return;
        loopIndex = 0;
        position = 0;
        complete = false;
        OnLoopBegin(0);
        ShowStart();
    }

    /// <summary>Shows the start of the first loop without firing anything.</summary>
    private protected virtual void ShowStart() => Render(0, 0f);

    /// <summary>Moves the playhead to <paramref name="target"/> seconds (after the delay), across loops.</summary>
    private void MoveTo(double target)
    {
        double d = Duration;
        bool endless = loops < 0;
        int count = Math.Max(loops, 1);
        if (target < 0) target = 0;

        if (d <= EPSILON)
        {
            // A zero-length tween: every loop is over at once (an endless one runs one loop per step).
            int last = endless ? loopIndex + 1 : count - 1;
            while (loopIndex < last)
            {
                RenderLoop(loopIndex, d, d);
                onStepComplete?.Invoke();
                loopIndex++;
                OnLoopBegin(loopIndex);
            }
            RenderLoop(loopIndex, d, d);
            if (!endless) { complete = true; onStepComplete?.Invoke(); }
            position = 0;
            return;
        }

        double total = endless ? double.PositiveInfinity : d * count;
        if (!endless && target >= total - EPSILON) target = total;
        int targetLoop = target >= total ? count - 1 : (int)Math.Min(Math.Floor(target / d), int.MaxValue - 1);
        double local = Math.Clamp(target - targetLoop * d, 0, d);
        if (d - local < EPSILON) local = d;

        if (targetLoop >= loopIndex)
        {
            while (loopIndex < targetLoop)
            {
                RenderLoop(loopIndex, d, d);
                onStepComplete?.Invoke();
                loopIndex++;
                OnLoopBegin(loopIndex);
            }
        }
        else
        {
            loopIndex = targetLoop;
        }
        RenderLoop(loopIndex, local, d);
        position = target;
        bool nowComplete = !endless && target >= total;
        if (nowComplete && !complete) onStepComplete?.Invoke();
        complete = nowComplete;
    }

    private void RenderLoop(int loop, double local, double d)
    {
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        double t = backward ? d - local : local;
        float fraction = d <= EPSILON ? (backward ? 0f : 1f) : (float)(t / d);
        Render(loop, fraction);
    }
}
