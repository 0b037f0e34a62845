namespace Burrow.Platform;

/// <summary>Base of the objects a timed sequence yields to wait.</summary>
public abstract class YieldInstruction
{
}

/// <summary>
/// Waits <see cref="Seconds"/> of scaled time, counted from the frame the sequence yields it. The sequence
/// resumes in the resumption pass of the first frame whose scaled time is at least that much later (so a
/// 0.5 s wait at 60 fps resumes exactly 30 frames later); never while the time scale is 0. The object
/// holds only its length and can be cached and yielded by many sequences.
/// </summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>Creates a wait of <paramref name="seconds"/>.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Like <see cref="WaitForSeconds"/>, counted in unscaled (real) time, so it also runs while paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>Creates a wait of <paramref name="seconds"/>.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>
/// Waits until a condition holds. The condition is checked once per frame in the resumption pass, from the
/// frame after the yield on (an already-true condition therefore continues in the next frame).
/// </summary>
public sealed class WaitUntil : YieldInstruction
{
    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Waits while a condition holds (checked like <see cref="WaitUntil"/>).</summary>
public sealed class WaitWhile : YieldInstruction
{
    /// <summary>Creates the wait.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition;

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Resumes right after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of the frame, after the late step and before destructions are applied.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
