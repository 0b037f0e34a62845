using System.Numerics;

namespace Burrow.Platform.Animation;

/// <summary>How a clip's time maps onto its length when playback runs past an end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own mode (on a clip: the same as <see cref="Once"/>).</summary>
    Default,
    /// <summary>Play to the end, then stop; the time returns to the start.</summary>
    Once,
    /// <summary>Start again from the beginning at the end.</summary>
    Loop,
    /// <summary>Run back and forth between the ends.</summary>
    PingPong,
    /// <summary>Play to the end, then hold the last pose and keep playing.</summary>
    ClampForever,
}

/// <summary>
/// A keyframed motion of an object's parts, written in code: tracks of local position, rotation (Euler degrees)
/// and scale per named part path, and events on chosen times. Clips are shared data: an animator or clip
/// player samples them and never changes them, except through <see cref="AddEvent"/> and <see cref="RemoveEvents"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float length;

    /// <summary>Creates an empty clip of <paramref name="length"/> seconds (0 for a single pose).</summary>
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is finite and not negative.");
        Name = name;
        this.length = length;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds; grows to cover a key or event placed past it.</summary>
    public float Length => length;

    /// <summary>Frames per second, used where callers count in frames.</summary>
    public float FrameRate { get; set; } = 30f;

    /// <summary>The clip's own wrap mode; an animator state loops when it is <see cref="WrapMode.Loop"/>.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>True when the clip loops.</summary>
    public bool IsLooping => WrapMode == WrapMode.Loop;

    /// <summary>The tracks, in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events, sorted by time (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds a track.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (tracks.Any(t => t.Path == track.Path && t.Channel == track.Channel))
            throw new ArgumentException($"Clip '{Name}' already has a {track.Channel} track for '{track.Path}'.", nameof(track));
        tracks.Add(track);
        length = MathF.Max(length, track.EndTime);
        return this;
    }

    /// <summary>Keys the local position of the part at <paramref name="path"/>.</summary>
    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Key(path, TrackChannel.Position, KeyInterpolation.Smooth, keys);

    /// <summary>Keys the local rotation (Euler degrees) of the part at <paramref name="path"/>.</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Degrees)[] keys) => Key(path, TrackChannel.Rotation, KeyInterpolation.Smooth, keys);

    /// <summary>Keys the local scale of the part at <paramref name="path"/>.</summary>
    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Key(path, TrackChannel.Scale, KeyInterpolation.Smooth, keys);

    /// <summary>Keys one channel with the given interpolation.</summary>
    public AnimationClip Key(string path, TrackChannel channel, KeyInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new AnimationTrack(path, channel, keys.Select(k => new Keyframe(k.Time, k.Value)), interpolation));

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip Event(float time, string functionName, string? stringParameter = null) =>
        AddEvent(new AnimationEvent(time, functionName) { StringParameter = stringParameter });

    /// <summary>Adds an event; the clip grows to cover its time.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        ArgumentException.ThrowIfNullOrEmpty(animationEvent.FunctionName);
        if (!float.IsFinite(animationEvent.Time) || animationEvent.Time < 0)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"Event '{animationEvent.FunctionName}' of clip '{Name}' needs a finite, non-negative time.");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > animationEvent.Time) at--;
        events.Insert(at, animationEvent);
        length = MathF.Max(length, animationEvent.Time);
        return this;
    }

    /// <summary>Removes every event that <paramref name="match"/> accepts; returns how many went.</summary>
    public int RemoveEvents(Predicate<AnimationEvent> match) => events.RemoveAll(match);

    /// <summary>Poses the parts below <paramref name="root"/> as the clip holds them at <paramref name="time"/> seconds.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        foreach (var track in tracks)
        {
            var t = PartPath.Find(root.Transform, track.Path);
            if (t == null) continue;
            switch (track.Channel)
            {
                case TrackChannel.Position: t.LocalPosition = track.Evaluate(time); break;
                case TrackChannel.Rotation: t.LocalRotation = track.EvaluateRotation(time); break;
                default: t.LocalScale = track.Evaluate(time); break;
            }
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>Resolves part paths ("Body/ArmR") below a transform.</summary>
public static class PartPath
{
    /// <summary>The transform at <paramref name="path"/> below <paramref name="root"/> (the root itself for an empty path), or null.</summary>
    public static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t == null) return null;
        }
        return t;
    }
}
