using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Haptics;

namespace Burrow.Desktop.Tests.Sound;

/// <summary>The vibration switch drives the gamepad's rumble on a desktop.</summary>
public sealed class GamepadRumbleTests
{
    [Fact]
    public void TheGamesHaptics_RumbleTheGamepad_OnlyWhileTheVibrationSwitchIsOn_AndOnlyWithAGamepad()
    {
        using var host = new HeadlessHost();
        bool connected = true;
        var rumbles = new List<(float Left, float Right, float Seconds)>();
        Haptics.Backend = new GamepadHaptics(() => connected, (l, r, s) => rumbles.Add((l, r, s)));

        Settings.VibrationEnabled = true;
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        host.Step();
        Assert.Equal((0.35f, 0.35f, 0.06f), Assert.Single(rumbles));

        // Off: nothing reaches the motors, whatever the game asks for.
        Settings.VibrationEnabled = false;
        MyVibration.Haptic(MyHapticTypes.Failure);
        host.Step();
        Assert.Single(rumbles);

        // On again, but with the gamepad unplugged: nothing either; plugged back in, the strongest request of a frame plays.
        Settings.VibrationEnabled = true;
        connected = false;
        MyVibration.Haptic(MyHapticTypes.Selection);
        host.Step();
        Assert.Single(rumbles);
        connected = true;
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        MyVibration.Haptic(MyHapticTypes.Failure);
        host.Step();
        Assert.Equal(2, rumbles.Count);
        Assert.Equal((0.6f, 0.6f, 0.2f), rumbles[1]);
    }
}
