using Burrow.Platform;
using Burrow.Platform.Animation;

namespace Burrow.Game.Presentation;

/// <summary>Which way an <see cref="AnimPlayer"/> last played its clip.</summary>
public enum Direction
{
    /// <summary>Not played yet.</summary>
    None = 0,
    /// <summary>From the start towards the end.</summary>
    Forward = 1,
    /// <summary>From the end towards the start.</summary>
    Backward = 2,
}

/// <summary>
/// Drives one clip of the clip player on its own object forwards or backwards and turns the clip's first and
/// last moments into events: <see cref="OnAtEnd"/> when a forward play reaches the end, <see cref="OnAtStart"/>
/// when a backward play reaches the start. The chest plays its opening through it.
/// <list type="bullet">
/// <item>On its first frame it takes the clip player's default clip (clamp-forever) and marks it with a start
/// and an end event, replacing those of an earlier preparation, so a clip never carries two of them.</item>
/// <item>Frame markers set by <see cref="PlayToFrame"/> are taken out of the clip once they have fired: clips
/// are shared by every object that plays them, and markers left behind would pile up and fire again.</item>
/// <item>Before its first frame there is no clip to drive: playing and stopping do nothing.</item>
/// </list>
/// </summary>
public sealed partial class AnimPlayer : Behaviour
{
    /// <summary>Name of the clip event that marks the clip's start.</summary>
    public const string CLIP_AT_START = "ClipAtStart";
    /// <summary>Name of the clip event that marks the clip's end.</summary>
    public const string CLIP_AT_END = "ClipAtEnd";
    /// <summary>Name of the clip event that carries a marker's text to <see cref="OnEvent"/>.</summary>
    public const string EVENT = "Event";

    /// <summary>When set, every event stored in the clip is removed when a clip is chosen.</summary>
    public bool clearEvents;
    /// <summary>When set, the clip is posed at <see cref="setToFrame"/> on the first frame.</summary>
    public bool changeFrameAtStart;
    /// <summary>The frame used with <see cref="changeFrameAtStart"/>.</summary>
    public float setToFrame;

    private ClipAnimation? _animation;
    private AnimationClip? clip;
    private WrapMode wrapMode = WrapMode.Default;
    private ClipState? state;
    private bool _IsPlaying;
    private float speed = 1f;

    /// <summary>Raised at the end of the first-frame set-up.</summary>
    public event Action<AnimPlayer>? OnInitialized;
    /// <summary>Raised when a backward play reaches the clip's start (and by <see cref="DoAtStart"/>).</summary>
    public event Action? OnAtStart;
    /// <summary>Raised when a forward play reaches the clip's end (and by <see cref="DoAtEnd"/>).</summary>
    public event Action? OnAtEnd;
    /// <summary>Raised when a play starts.</summary>
    public event Action<AnimPlayer>? OnStarted;
    /// <summary>Raised when a play stops.</summary>
    public event Action<AnimPlayer>? OnStopped;
    /// <summary>Raised with a marker's text when the play reaches it (and by <see cref="DoEvent"/>).</summary>
    public event Action<AnimPlayer, string>? OnEvent;

    /// <summary>True once the first-frame set-up has run.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The direction of the last play.</summary>
    public Direction Direction { get; set; } = Direction.None;

    /// <summary>Playback speed; a negative value is stored as its size. Applied to the playing clip at once.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = MathF.Abs(value);
            if (state != null) state.Speed = Direction == Direction.Backward ? -speed : speed;
        }
    }

    /// <summary>True between a start and a stop.</summary>
    public bool IsPlaying => _IsPlaying;

    /// <summary>The clip being driven, or null before the first frame.</summary>
    public AnimationClip? Clip => clip;

    /// <summary>The clip's playback state, or null before the first frame.</summary>
    public ClipState? State => state;

    /// <summary>The wrap mode of the last play or switch.</summary>
    public WrapMode WrapMode => wrapMode;

    /// <inheritdoc/>
    protected override void Start()
    {
        _animation = GameObject.GetComponent<ClipAnimation>();
        var first = _animation?.Clip;
        if (_animation != null && first != null)
        {
            // The default clip gets its state here if the player has not played it yet.
            if (!_animation.States.Any(s => s.Clip == first)) _animation.AddClip(first);
            Switch(first, WrapMode.ClampForever);
        }
        if (changeFrameAtStart) SetFrame(setToFrame);
        Initialized = true;
        DoInitialized();
    }

    /// <summary>Plays forwards from where the clip stands.</summary>
    public void Play(WrapMode mode = WrapMode.Default)
    {
        if (state == null || _animation == null) return;
        Direction = Direction.Forward;
        wrapMode = mode;
        DoStarted();
        if (mode != WrapMode.Loop) state.NormalizedTime = Math.Clamp(state.NormalizedTime, 0f, 1f);
        state.WrapMode = mode;
        state.Speed = speed;
        _animation.Play(state.Name);
    }

    /// <summary>Plays backwards from where the clip stands.</summary>
    public void Playback(WrapMode mode = WrapMode.Default)
    {
        if (state == null || _animation == null) return;
        Direction = Direction.Backward;
        wrapMode = mode;
        DoStarted();
        state.NormalizedTime = Math.Clamp(state.NormalizedTime, 0f, 1f);
        state.WrapMode = mode;
        state.Speed = -speed;
        _animation.Play(state.Name);
    }

    /// <summary>Stops the play, keeping the pose it has reached.</summary>
    public void Stop()
    {
        if (state == null || _animation == null) return;
        DoStopped();
        state.Enabled = true;
        _animation.Sample();
        state.Enabled = false;
    }

    /// <summary>Holds the pose at <paramref name="time"/> seconds.</summary>
    public void Sync(float time)
    {
        if (state == null || _animation == null) return;
        state.Time = time;
        state.Speed = 0f;
        _animation.Play(state.Name);
        _animation.Sample();
    }

    /// <summary>Holds the pose at frame <paramref name="frame"/>.</summary>
    public void SetFrame(float frame)
    {
        if (clip == null) return;
        Sync(frame / clip.FrameRate);
    }

    /// <summary>The frame the clip stands on.</summary>
    public float GetFrame() => state == null || clip == null ? 0f : state.Time * clip.FrameRate;

    /// <summary>The clip's length in frames.</summary>
    public float GetFrameCount() => state == null || clip == null ? 0f : state.Length * clip.FrameRate;

    /// <summary>
    /// Makes the state of <paramref name="newClip"/> the one driven; a clip the clip player does not hold keeps
    /// the previous state. Either way the driven clip's start and end markers are set again.
    /// </summary>
    public void Switch(AnimationClip newClip, WrapMode mode)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        var found = _animation?.States.FirstOrDefault(s => s.Clip == newClip);
        if (found != null)
        {
            state = found;
            clip = newClip;
        }
        wrapMode = mode;
        PrepareState();
    }

    private void PrepareState()
    {
        if (state == null) return;
        var c = state.Clip;
        c.RemoveEvents(e => e.FunctionName is CLIP_AT_START or CLIP_AT_END);
        if (clearEvents) c.RemoveEvents(_ => true);
        c.AddEvent(new AnimationEvent(0f, CLIP_AT_START) { StringParameter = c.Name, ObjectReferenceParameter = c });
        c.AddEvent(new AnimationEvent(c.Length, CLIP_AT_END) { StringParameter = c.Name });
    }

    // Clip events: the start and end markers, called by the clip player on this object.
    private void ClipAtEnd(string name)
    {
        if (Direction != Direction.Forward) return;
        DoAtEnd();
        DoStopped();
    }

    private void ClipAtStart(string name)
    {
        if (Direction != Direction.Backward) return;
        DoAtStart();
        DoStopped();
    }

    /// <summary>Raises <see cref="OnInitialized"/>.</summary>
    public void DoInitialized() => OnInitialized?.Invoke(this);
    /// <summary>Raises <see cref="OnAtStart"/>.</summary>
    public void DoAtStart() => OnAtStart?.Invoke();
    /// <summary>Raises <see cref="OnAtEnd"/>.</summary>
    public void DoAtEnd() => OnAtEnd?.Invoke();

    /// <summary>Marks the player as playing and raises <see cref="OnStarted"/>.</summary>
    public void DoStarted()
    {
        _IsPlaying = true;
        OnStarted?.Invoke(this);
    }

    /// <summary>Marks the player as stopped and raises <see cref="OnStopped"/>.</summary>
    public void DoStopped()
    {
        _IsPlaying = false;
        OnStopped?.Invoke(this);
    }

    /// <summary>Raises <see cref="OnEvent"/> with <paramref name="stringParam"/>.</summary>
    public void DoEvent(string stringParam) => OnEvent?.Invoke(this, stringParam);
}
