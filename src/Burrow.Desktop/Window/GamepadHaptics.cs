using Burrow.Platform.Haptics;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// On a desktop the phone's vibrations go to the first gamepad's rumble motors, when one is connected;
/// otherwise they do nothing. (The game's vibration switch decides whether any pattern arrives here.)
/// </summary>
internal sealed class GamepadHaptics : IHapticsBackend
{
    private readonly Func<bool> connected;
    private readonly Action<float, float, float> rumble;

    /// <summary>The first gamepad through raylib.</summary>
    public GamepadHaptics() : this(() => Raylib.IsGamepadAvailable(0), (left, right, seconds) => Raylib.SetGamepadVibration(0, left, right, seconds)) { }

    /// <summary>A gamepad seen through <paramref name="isConnected"/> whose motors <paramref name="setRumble"/> drives (left, right, seconds).</summary>
    public GamepadHaptics(Func<bool> isConnected, Action<float, float, float> setRumble)
    {
        connected = isConnected;
        rumble = setRumble;
    }

    /// <summary>The motor strength (both motors) and seconds of <paramref name="pattern"/>.</summary>
    public static (float Strength, float Seconds) RumbleOf(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => (0.35f, 0.06f),
        HapticPattern.Selection => (0.15f, 0.03f),
        _ => (0.6f, 0.2f),
    };

    public void Play(HapticPattern pattern)
    {
        if (!connected()) return;
        var (strength, seconds) = RumbleOf(pattern);
        rumble(strength, strength, seconds);
    }
}
