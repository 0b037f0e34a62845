namespace Burrow.Platform.Animation;

/// <summary>
/// A mark on a clip that calls the operation named <see cref="FunctionName"/> on the behaviours of the animated
/// object and of its parents when playback reaches <see cref="Time"/>. The operation may take no argument, or
/// one of: a string (<see cref="StringParameter"/>), a float, an int, or the event itself.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    /// <summary>The string handed to a receiver taking a string.</summary>
    public string? StringParameter { get; init; }

    /// <summary>The number handed to a receiver taking a float.</summary>
    public float FloatParameter { get; init; }

    /// <summary>The number handed to a receiver taking an int.</summary>
    public int IntParameter { get; init; }

    /// <summary>Any object the author attaches (the clip, for instance).</summary>
    public object? ObjectReferenceParameter { get; init; }
}
