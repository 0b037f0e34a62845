namespace Burrow.Platform.Haptics;

/// <summary>The vibration patterns a device can play.</summary>
public enum HapticPattern
{
    /// <summary>A short light tap (button presses, pickups).</summary>
    LightImpact,
    /// <summary>A faint tick (a selection changed).</summary>
    Selection,
    /// <summary>A double buzz (something went wrong).</summary>
    Failure,
}

/// <summary>Plays vibration patterns on the device; the front end supplies one, tests record.</summary>
public interface IHapticsBackend
{
    /// <summary>Plays <paramref name="pattern"/> now.</summary>
    void Play(HapticPattern pattern);
}

/// <summary>A backend for devices that cannot vibrate: it does nothing.</summary>
public sealed class NullHapticsBackend : IHapticsBackend
{
    /// <inheritdoc/>
    public void Play(HapticPattern pattern) { }
}

/// <summary>A backend that remembers every pattern played and the frame it played in.</summary>
public sealed class RecordingHapticsBackend : IHapticsBackend
{
    private readonly List<(int Frame, HapticPattern Pattern)> played = new();

    /// <summary>Patterns played so far with their frame numbers, oldest first.</summary>
    public IReadOnlyList<(int Frame, HapticPattern Pattern)> Played => played;

    /// <inheritdoc/>
    public void Play(HapticPattern pattern)
    {
        int frame = ProcessContext.HasCurrent ? ProcessContext.Current.Clock.FrameCount : 0;
        played.Add((frame, pattern));
    }

    /// <summary>Forgets what was played.</summary>
    public void Clear() => played.Clear();
}

/// <summary>The process's haptics backend (a <see cref="NullHapticsBackend"/> until a front end or test sets one).</summary>
public sealed class HapticsState
{
    /// <summary>The backend patterns go to.</summary>
    public IHapticsBackend Backend { get; set; } = new NullHapticsBackend();
}

/// <summary>Entry point for playing vibration patterns.</summary>
public static class Haptics
{
    /// <summary>The backend of the current process.</summary>
    public static IHapticsBackend Backend
    {
        get => ProcessContext.Current.Service<HapticsState>().Backend;
        set => ProcessContext.Current.Service<HapticsState>().Backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Plays <paramref name="pattern"/> on the current backend.</summary>
    public static void Play(HapticPattern pattern) => Backend.Play(pattern);
}
