/*
 * Checks that keys and the gamepad stick steer through the same Direction that the touch joystick
 * reports. A test builds the joystick in a headless host, sets the input state and steps a frame,
 * because the reading is taken during the step.
 */
using System.Numerics;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Game.Tests.Player;

public class TouchJoystickTests
{
    /// <summary>
    /// Two keys for one direction do not add up, opposite keys cancel, and a diagonal is scaled to
    /// length 1: 1 / √2 ≈ 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.D }, 0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Keys_SteerThroughTheJoystickReading(Key[] held, float x, float y)
    {
        using var host = new HeadlessHost();
        // Build returns the joystick itself, so the template gets the root of its tree and the
        // joystick is looked up again below it.
        var joystick = Template.Create(() => TouchJoystick.Build().GameObject.Transform.Root.GameObject).GetComponentInChildren<TouchJoystick>()!;
        foreach (var k in held) InputState.Current.SetKey(k, true);

        host.Step();

        Assert.Equal(x, joystick.Direction.X, 5);
        Assert.Equal(y, joystick.Direction.Y, 5);
    }

    [Fact]
    public void Gamepad_SteersBeyondItsDeadZone_AndStopsWhenReleased()
    {
        using var host = new HeadlessHost();
        var joystick = Template.Create(() => TouchJoystick.Build().GameObject.Transform.Root.GameObject).GetComponentInChildren<TouchJoystick>()!;
        int started = 0;
        joystick.OnStarted += () => started++;

        InputState.Current.SetGamepadStick(new Vector2(0.1f, 0.05f));
        host.Step();
        // The tilt is about 0.11 long, inside the dead zone, and reads as exactly zero.
        Assert.Equal(Vector2.Zero, joystick.Direction);
        InputState.Current.SetGamepadStick(new Vector2(0.6f, -0.2f));
        host.StepFrames(3);
        // Beyond the dead zone the stick's value passes through unscaled.
        Assert.Equal(new Vector2(0.6f, -0.2f), joystick.Direction);
        InputState.Current.SetGamepadStick(Vector2.Zero);
        host.Step();

        Assert.Equal(Vector2.Zero, joystick.Direction);
        // The small tilt did not count as a start, and holding the stick for three frames counted
        // once.
        Assert.Equal(1, started);
    }
}
