using Burrow.Platform.Haptics;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// On a desktop the phone's vibrations go to the first gamepad's rumble motors, when one is connected;
/// otherwise they do nothing.
/// </summary>
internal sealed class GamepadHaptics : IHapticsBackend
{
    public void Play(HapticPattern pattern)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        var (strength, seconds) = pattern switch
        {
            HapticPattern.LightImpact => (0.35f, 0.06f),
            HapticPattern.Selection => (0.15f, 0.03f),
            _ => (0.6f, 0.2f),
        };
        Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }
}
