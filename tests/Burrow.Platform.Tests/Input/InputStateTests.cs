/*
 * Checks how written input turns into answers per frame: down and up edges, held keys, pointer
 * movement and the gamepad stick. Each test starts a headless host, writes input through the host
 * or straight into InputState.Current, and steps. The step is what makes a frame's reading out of
 * the writes since the last one, so writes must come before the step whose answers are checked.
 */
using System.Numerics;
using Burrow.Platform.Input;

namespace Burrow.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Key_IsDownForOneFrame_HeldWhilePressed_AndUpForOneFrame()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Samples the key once per frame from inside the loop. The full name is needed because
        // this test's own namespace ends in Input and would hide the class.
        host.Context.Loop.Add(FramePhase.Tweens, 0, _ =>
            seen.Add((Burrow.Platform.Input.Input.GetKeyDown(Key.Space), Burrow.Platform.Input.Input.GetKey(Key.Space), Burrow.Platform.Input.Input.GetKeyUp(Key.Space))));

        host.KeyDown(Key.Space);
        host.StepFrames(2);
        host.KeyUp(Key.Space);
        host.StepFrames(2);

        // The frames are press, hold, release and idle. In the release frame Up is true while Held
        // is already false.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Key_PressedAndReleasedBetweenFrames_IsSeenDownAndUp()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.W);
        host.KeyUp(Key.W);
        host.Step();

        var state = InputState.Current;
        // Both edges must survive in one frame although the key ends up released, or a quick tap
        // would be lost.
        Assert.True(state.GetKeyDown(Key.W));
        Assert.True(state.GetKeyUp(Key.W));
        Assert.False(state.GetKey(Key.W));
        Assert.False(state.GetKeyDown(Key.S));
    }

    /// <summary>
    /// The text of each row picks its case in the switch of the test below, so the two must match
    /// word for word. The array length sets how many frames run.
    /// </summary>
    public static TheoryData<string, bool[], bool[]> AnyDownFrames => new()
    {
        // what the frames write -> whether anything went down, and whether anything is held, frame by frame
        { "a key pressed and held", new[] { true, false, false }, new[] { true, true, true } },
        { "a gamepad button pressed and held", new[] { true, false, false }, new[] { true, true, true } },
        { "a quick tap between two frames", new[] { true, false, false }, new[] { false, false, false } },
        { "a key pressed again after a release", new[] { true, false, true }, new[] { true, false, true } },
        { "the pointer pressed", new[] { false, false, false }, new[] { false, false, false } },
    };

    [Theory]
    [MemberData(nameof(AnyDownFrames))]
    public void AnyKeyOrButtonDownAndHeld_FollowTheFrames(string input, bool[] expected, bool[] expectedHeld)
    {
        using var host = new HeadlessHost();
        var state = InputState.Current;
        var seen = new List<bool>();
        var held = new List<bool>();
        for (int frame = 0; frame < expected.Length; frame++)
        {
            // Frames without a case write nothing, so they show what the state does by itself
            // after the earlier writes.
            switch (input)
            {
                case "a key pressed and held" when frame == 0: state.SetKey(Key.Enter, true); break;
                case "a gamepad button pressed and held" when frame == 0:
                    state.SetGamepadConnected(true);
                    state.SetGamepadButton(GamepadButton.South, true);
                    break;
                case "a quick tap between two frames" when frame == 0:
                    state.SetKey(Key.Escape, true);
                    state.SetKey(Key.Escape, false);
                    break;
                case "a key pressed again after a release" when frame == 0: state.SetKey(Key.A, true); break;
                case "a key pressed again after a release" when frame == 1: state.SetKey(Key.A, false); break;
                // The release in frame 1 makes this a new press, so down is reported a second
                // time.
                case "a key pressed again after a release" when frame == 2: state.SetKey(Key.A, true); break;
                // The pointer does not count as a key or button, so both answers stay false.
                case "the pointer pressed" when frame == 0: state.SetPointer(new Vector2(10, 10), true); break;
            }
            host.Step();
            seen.Add(state.AnyKeyOrButtonDown);
            held.Add(state.AnyKeyOrButtonHeld);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(expectedHeld, held);
    }

    [Fact]
    public void Pointer_ReportsPositionAndDelta_OfTheFrameReading()
    {
        using var host = new HeadlessHost();
        host.PointerDown(100, 200);
        host.Step();
        host.PointerMove(130, 160);
        host.PointerMove(150, 150);
        host.Step();

        var state = InputState.Current;
        Assert.Equal(new Vector2(150, 150), state.PointerPosition);
        // The delta runs from the last frame's position to the latest one: (150 - 100, 150 - 200)
        // = (50, -50). The stop at (130, 160) between the frames leaves no trace.
        Assert.Equal(new Vector2(50, -50), state.PointerDelta);
        Assert.True(state.PointerHeld);
        // The press belonged to the frame before, so only the held state is left.
        Assert.False(state.PointerDown);
    }

    [Fact]
    public void Readers_SeeNothingPressed_BeforeAnyInputWasWritten()
    {
        using var host = new HeadlessHost();
        host.Step();

        Assert.False(Burrow.Platform.Input.Input.GetKey(Key.Space));
        Assert.Equal(0, Burrow.Platform.Input.Input.TouchCount);
        Assert.Equal(Vector2.Zero, Burrow.Platform.Input.Input.GamepadStick);
    }

    [Fact]
    public void GamepadStick_IsShortenedToLengthOne()
    {
        using var host = new HeadlessHost();
        // The length of (3, 4) is 5, so the stick is read as (3/5, 4/5) = (0.6, 0.8).
        host.SetGamepadStick(new Vector2(3, 4));
        host.Step();

        Assert.Equal(new Vector2(0.6f, 0.8f), InputState.Current.GamepadStick);
        // Writing the stick is enough to mark the gamepad as connected.
        Assert.True(InputState.Current.GamepadConnected);
    }
}
