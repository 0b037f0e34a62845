namespace Burrow.Platform.Animation;

/// <summary>The playback state of one clip inside a <see cref="ClipAnimation"/>: its time, speed, wrap mode and whether it plays.</summary>
public sealed class ClipState
{
    private float time;
    internal Transform?[]? bindings;
    internal bool backward;   // a ping-pong state on its way back
    internal bool fresh;      // the next step also raises the events at the starting time

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The name the clip is known by in its player.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Play time in seconds within the clip, 0 to <see cref="Length"/>. Setting it jumps there without raising events.</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? Math.Clamp(value, 0f, Length) : 0f;
    }

    /// <summary>The time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Playback speed; negative plays backwards, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the state plays (advances and poses the object).</summary>
    public bool Enabled { get; set; }

    /// <summary>The state's wrap mode; <see cref="Animation.WrapMode.Default"/> takes the player's, then the clip's.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    internal void SetTimeQuiet(float value) => time = value;
}
