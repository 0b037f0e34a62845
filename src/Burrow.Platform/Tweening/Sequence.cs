namespace Burrow.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween (default ease
/// <see cref="Ease.Linear"/>; its own ease warps the whole timeline, clamped to the timeline's ends).
/// <list type="bullet">
/// <item><see cref="Append"/> places a tween at the current end; <see cref="Join"/> at the start of the
/// last tween or interval added; <see cref="Insert"/> at a given time.</item>
/// <item>A tween inside reads its start value when the playhead first reaches it, so moves appended one
/// after another continue from each other's ends.</item>
/// <item>The contents freeze once the sequence has played its first step: later additions are refused
/// with a warning.</item>
/// <item>Callbacks fire when the playhead reaches them going forward, once per loop (a yoyo's backward
/// legs fire none). Jumping over them, as <see cref="Tween.Complete"/> does, fires them too.</item>
/// <item><see cref="LoopType.Incremental"/> plays a sequence like <see cref="LoopType.Restart"/>.</item>
/// <item>Killing the sequence kills the tweens inside it (their kill callbacks fire).</item>
/// </list>
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
        public double LastLocal = -1;
    }

    private readonly List<Item> items = new();
    private double end;
    private double lastStart;
    private double playhead;
    private bool frozen;

    /// <summary>Creates an empty, playing sequence; prefer <see cref="Tween.Sequence()"/>.</summary>
    public Sequence() : base(Ease.Linear) { }

    /// <inheritdoc/>
    public override float Duration => (float)end;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(end, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last tween or interval added (0 if none).</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds of the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0, atTime), tween);

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        lastStart = end;
        end += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)end, callback);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds of the timeline (the timeline grows to reach it).</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        double at = Math.Max(0, atTime);
        items.Add(new Item { Start = at, Callback = callback });
        end = Math.Max(end, at);
        return this;
    }

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return this;
        if (tween == this || tween.IsNested || tween.HasStarted || !tween.IsActive)
        {
            GameLog.LogWarning("A tween that already plays, died or belongs to a sequence cannot be added to a sequence; it was left out.");
            return this;
        }
        if (tween.loops < 0)
        {
            GameLog.LogWarning("A tween inside a sequence cannot loop for ever; it plays once.");
            tween.loops = 1;
        }
        tween.parent = this;
        items.Add(new Item { Start = at, Tween = tween });
        lastStart = at;
        end = Math.Max(end, at + tween.FullLength);
        return this;
    }

    private bool CanChange()
    {
        if (!frozen && IsActive) return true;
        GameLog.LogWarning("A sequence cannot change once it has started playing; the addition was ignored.");
        return false;
    }

    internal override bool LinkDestroyed
    {
        get
        {
            if (base.LinkDestroyed) return true;
            foreach (var i in items)
                if (i.Tween != null && i.Tween.LinkDestroyed) return true;
            return false;
        }
    }

    private protected override void Startup()
    {
        frozen = true;
        // Play in time order (stable for items at the same time), so chained tweens see each other's ends.
        // Items mostly come in time order already, so an insertion sort in place is quick and makes nothing
        // (every goblin's attack starts a sequence).
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Start > item.Start)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private protected override void OnLoopBegin(int loop)
    {
        if (loop == 0 || loopType != LoopType.Yoyo)
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Tween != null && it.Tween.HasStarted) { it.Tween.Rewind(); it.LastLocal = 0; }
            }
            playhead = 0;
        }
        foreach (var it in items) it.Fired = false;
    }

    // Rewinding the items (in OnLoopBegin) already shows the start; callbacks at 0 wait for the next step.
    private protected override void ShowStart() { }

    private protected override void Render(int loop, float fraction)
    {
        double d = end;
        double at = fraction >= 1f ? d : Math.Clamp(d * Eased(fraction), 0, d);
        if (at >= playhead)
        {
            foreach (var it in items)
            {
                if (it.Callback != null)
                {
                    if (!it.Fired && at >= it.Start)
                    {
                        it.Fired = true;
                        it.Callback();
                    }
                    continue;
                }
                double local = at - it.Start;
                if (local < 0) continue;
                local = Math.Min(local, it.Tween!.FullLength);
                if (local == it.LastLocal) continue;
                it.LastLocal = local;
                it.Tween.RenderInSequence(local);
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Tween == null || !it.Tween.HasStarted) continue;
                double local = Math.Clamp(at - it.Start, 0, it.Tween.FullLength);
                if (local == it.LastLocal) continue;
                it.LastLocal = local;
                it.Tween.RenderInSequence(local);
            }
        }
        playhead = at;
    }

    private protected override void OnKilled()
    {
        foreach (var it in items)
            it.Tween?.Die();
    }
}
