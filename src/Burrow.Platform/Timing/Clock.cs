namespace Burrow.Platform;

/// <summary>
/// The frame clock. Scaled time advances by the frame delta times <see cref="TimeScale"/>; unscaled
/// time by the raw delta. Times are kept as doubles so that long runs do not drift.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Scaled duration of the current frame in seconds (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Raw duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the process started, this frame's delta included (1/60 s during the first headless frame).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the process started, this frame's delta included.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The length of one fixed (physics) step in scaled seconds: 1/60 s.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>The most scaled time that fixed steps catch up with in one frame (1/3 s).</summary>
    public float MaximumCatchUp { get; set; } = 1f / 3f;

    /// <summary>The game's target frame rate; the desktop loop paces to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Multiplies the frame delta; 0 pauses scaled time (fixed steps stop).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Begins a frame of <paramref name="unscaledDelta"/> seconds.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}

/// <summary>Static access to the current clock, in the engine's familiar shape.</summary>
public static class Time
{
    private static Clock C => ProcessContext.Current.Clock;

    /// <summary>Scaled frame delta in seconds.</summary>
    public static float DeltaTime => C.DeltaTime;

    /// <summary>Unscaled frame delta in seconds.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)C.Time;

    /// <summary>Unscaled seconds since start (real time on the desktop, simulated time in the headless host).</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>Unscaled seconds since start, like the engine's real time since start-up.</summary>
    public static float RealtimeSinceStartup => (float)C.UnscaledTime;

    /// <summary>Frames begun so far.</summary>
    public static int FrameCount => C.FrameCount;

    /// <summary>Length of one fixed step.</summary>
    public static float FixedDeltaTime => C.FixedDeltaTime;

    /// <summary>The time scale; 0 pauses.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>The target frame rate.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
