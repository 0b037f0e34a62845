namespace Burrow.Platform.Animation;

/// <summary>
/// A simple clip player without a state machine: it holds named clips, plays one at a time and raises the
/// clips' events on the behaviours of its object and its parents. It advances in the animators' frame slot
/// (after the tween pass, before the late steps).
/// <para>
/// Wrap modes: <see cref="WrapMode.Once"/> plays to the end (or, backwards, to the start), poses it, then stops and
/// rewinds; <see cref="WrapMode.ClampForever"/> holds the end and keeps playing; <see cref="WrapMode.Loop"/> starts
/// over, raising an event on the end and one on the start at each seam; <see cref="WrapMode.PingPong"/> turns at
/// the ends, raising an event at an end once per visit. Events are raised once per pass over their time, even
/// when a step jumps past them.
/// </para>
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    private const int MAX_PASSES_PER_STEP = 64;
    private readonly List<ClipState> states = new();
    private AnimationEventSender? sender;
    private Action<AnimationEvent>? raiseEvent;
    private ClipState? raising;

    /// <summary>The default clip, played by <see cref="Play()"/> and on the first frame when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Whether the default clip starts on the first frame.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The wrap mode of states that name none; <see cref="Animation.WrapMode.Default"/> leaves it to each clip.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    /// <summary>The clock that drives the player.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Every clip's state, in the order the clips were added.</summary>
    public IReadOnlyList<ClipState> States => states;

    /// <summary>True while any state plays.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
                if (states[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>The state of the clip known as <paramref name="name"/>, or null.</summary>
    public ClipState? this[string name] => states.FirstOrDefault(s => s.Name == name);

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/> (its own name by default); a second clip of the same name replaces the first.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        states.RemoveAll(s => s.Name == name);
        var state = new ClipState(name, clip);
        states.Add(state);
        return state;
    }

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlayingClip(string name) => this[name]?.Enabled ?? false;

    /// <summary>Plays the default clip from where its state stands (see <see cref="Play(string)"/>).</summary>
    public bool Play() => Clip != null && Play(StateOf(Clip).Name);

    /// <summary>
    /// Plays the named clip and stops every other. A state that had run to its end (or, playing backwards, its
    /// start) begins again from that end. Returns false, with a warning, when no clip has that name.
    /// </summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null)
        {
            GameLog.LogWarning($"[ClipAnimation] '{Name}' has no clip '{name}'.");
            return false;
        }
        foreach (var s in states)
            if (s != state) s.Enabled = false;
        if (!state.Enabled) state.fresh = true;
        state.Enabled = true;
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in states) Stop(s);
    }

    /// <summary>Stops and rewinds the named clip.</summary>
    public void Stop(string name)
    {
        var s = this[name];
        if (s != null) Stop(s);
    }

    /// <summary>Poses the object as the playing states hold it now, without advancing or raising events.</summary>
    public void Sample()
    {
        foreach (var s in states)
            if (s.Enabled) Pose(s);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => ProcessContext.Current.Service<AnimationSystem>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => ProcessContext.Current.Service<AnimationSystem>().Remove(this);

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    /// <summary>Advances every playing state by <paramref name="deltaTime"/> seconds now (the frame slot does this each frame).</summary>
    public void Evaluate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0) deltaTime = 0;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            Advance(s, deltaTime);
            if (IsDestroyed) return;
            if (s.Enabled && i < states.Count && states[i] == s) Pose(s);
        }
    }

    internal void FrameStep(float scaled, float unscaled) => Evaluate(UpdateMode == AnimatorUpdateMode.Normal ? scaled : unscaled);

    private ClipState StateOf(AnimationClip clip) => states.FirstOrDefault(s => s.Clip == clip) ?? AddClip(clip);

    private static void Stop(ClipState s)
    {
        s.Enabled = false;
        s.backward = false;
        s.SetTimeQuiet(0f);
    }

    private WrapMode ModeOf(ClipState s)
    {
        var m = s.WrapMode != WrapMode.Default ? s.WrapMode : WrapMode != WrapMode.Default ? WrapMode : s.Clip.WrapMode;
        return m == WrapMode.Default ? WrapMode.Once : m;
    }

    private void Advance(ClipState s, float dt)
    {
        float length = s.Length;
        var mode = ModeOf(s);
        bool include = s.fresh;
        s.fresh = false;
        float t = s.Time;
        int dir = s.Speed < 0 ? -1 : 1;
        if (s.backward) dir = -dir;
        double remaining = Math.Abs((double)dt * s.Speed);
        if (length <= 0)
        {
            if (include) RaiseSpan(s, 0, 0, true);
            if (mode == WrapMode.Once) Finish(s);
            return;
        }
        if (mode is WrapMode.Loop or WrapMode.PingPong && remaining > MAX_PASSES_PER_STEP * (double)length)
            remaining = remaining % (2.0 * length) + (MAX_PASSES_PER_STEP - 2) * (double)length;
        if (remaining == 0 && include) RaiseSpan(s, t, t, true);
        while (remaining > 0)
        {
            double end = dir > 0 ? length : 0;
            double room = Math.Abs(end - t);
            if (remaining < room)
            {
                double to = t + dir * remaining;
                RaiseSpan(s, t, to, include);
                t = (float)to;
                break;
            }
            RaiseSpan(s, t, end, include);
            if (!s.Enabled || IsDestroyed) return;
            remaining -= room;
            t = (float)end;
            if (mode == WrapMode.Loop)
            {
                t = dir > 0 ? 0f : length;
                include = true;
            }
            else if (mode == WrapMode.PingPong)
            {
                dir = -dir;
                s.backward = !s.backward;
                include = false;
            }
            else if (mode == WrapMode.ClampForever)
            {
                break;
            }
            else
            {
                s.SetTimeQuiet(t);
                Pose(s);
                Finish(s);
                return;
            }
        }
        s.SetTimeQuiet(t);
    }

    private static void Finish(ClipState s)
    {
        s.Enabled = false;
        s.backward = false;
        s.SetTimeQuiet(0f);
    }

    private void RaiseSpan(ClipState s, double from, double to, bool includeFrom)
    {
        if (s.Clip.Events.Count == 0) return;
        sender ??= new AnimationEventSender();
        raiseEvent ??= e => sender!.Send(GameObject, e, raising?.Clip.Name ?? "");
        var outer = raising;
        raising = s;
        try { ClipEvents.Span(s.Clip, from, to, includeFrom, raiseEvent); }
        finally { raising = outer; }
    }

    private void Pose(ClipState s)
    {
        var tracks = s.Clip.Tracks;
        if (s.bindings == null || s.bindings.Length != tracks.Count)
        {
            s.bindings = new Transform?[tracks.Count];
            for (int i = 0; i < tracks.Count; i++) s.bindings[i] = PartPath.Find(Transform, tracks[i].Path);
        }
        float time = s.Time;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = s.bindings[i];
            if (t == null || t.GameObject.IsDestroyed) continue;
            var track = tracks[i];
            switch (track.Channel)
            {
                case TrackChannel.Position: t.LocalPosition = track.Evaluate(time); break;
                case TrackChannel.Rotation: t.LocalRotation = track.EvaluateRotation(time); break;
                default: t.LocalScale = track.Evaluate(time); break;
            }
        }
    }
}
