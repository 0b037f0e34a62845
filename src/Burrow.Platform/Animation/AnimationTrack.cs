using System.Numerics;

namespace Burrow.Platform.Animation;

/// <summary>Which local value of a part's transform a track drives.</summary>
public enum TrackChannel
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation, keyed as Euler angles in degrees (z, then x, then y, as <see cref="MathEx.Euler(Vector3)"/>).</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Eases out of each key and into the next (zero slope at the keys): pose-to-pose motion.</summary>
    Smooth,
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>One key: a time in seconds from the clip's start and a value.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// The keys of one channel of one part. <see cref="Path"/> names the part relative to the animated object,
/// its names joined by '/' ("Body/ArmR"; empty for the object itself). Keys are kept sorted by time.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    /// <summary>Creates a track; keys are sorted by time. At least one key is needed.</summary>
    public AnimationTrack(string path, TrackChannel channel, IEnumerable<Keyframe> keys, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        if (this.keys.Length == 0) throw new ArgumentException($"The {channel} track of '{path}' has no keys.", nameof(keys));
        foreach (var k in this.keys)
            if (!float.IsFinite(k.Time) || k.Time < 0)
                throw new ArgumentException($"The {channel} track of '{path}' has a key at time {k.Time}; key times are finite and not negative.", nameof(keys));
        Path = path;
        Channel = channel;
        Interpolation = interpolation;
    }

    /// <summary>The part's path relative to the animated object.</summary>
    public string Path { get; }

    /// <summary>The driven channel.</summary>
    public TrackChannel Channel { get; }

    /// <summary>How values move between keys.</summary>
    public KeyInterpolation Interpolation { get; }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds; before the first key and after the last, those keys' values.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float u = span <= 0 ? 1f : (time - a.Time) / span;
        u = Interpolation switch
        {
            KeyInterpolation.Linear => u,
            KeyInterpolation.Step => 0f,
            _ => u * u * (3f - 2f * u),
        };
        return Vector3.Lerp(a.Value, b.Value, u);
    }

    /// <summary>The local value of a transform as this channel holds it.</summary>
    internal Quaternion EvaluateRotation(float time) => MathEx.Euler(Evaluate(time));
}
