using System.Numerics;
using Burrow.Platform.Input;
using Raylib_cs;
using PButton = Burrow.Platform.Input.GamepadButton;
using RButton = Raylib_cs.GamepadButton;

namespace Burrow.Desktop;

/// <summary>
/// Writes the window's mouse (standing for the first touch), keyboard and first gamepad into the
/// process's input state before each frame.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (Key Key, KeyboardKey[] Raylib)[] KEYS = BuildKeys();

    private static readonly (PButton Button, RButton Raylib)[] BUTTONS =
    {
        (PButton.South, RButton.RightFaceDown), (PButton.East, RButton.RightFaceRight),
        (PButton.West, RButton.RightFaceLeft), (PButton.North, RButton.RightFaceUp),
        (PButton.Start, RButton.MiddleRight), (PButton.Back, RButton.MiddleLeft),
        (PButton.LeftShoulder, RButton.LeftTrigger1), (PButton.RightShoulder, RButton.RightTrigger1),
        (PButton.DPadUp, RButton.LeftFaceUp), (PButton.DPadDown, RButton.LeftFaceDown),
        (PButton.DPadLeft, RButton.LeftFaceLeft), (PButton.DPadRight, RButton.LeftFaceRight),
    };

    private static (Key, KeyboardKey[])[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey[])>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            KeyboardKey[]? rl = key switch
            {
                Key.None => null,
                Key.Shift => new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift },
                Key.Control => new[] { KeyboardKey.LeftControl, KeyboardKey.RightControl },
                _ when name.StartsWith("Digit", StringComparison.Ordinal) =>
                    new[] { KeyboardKey.Zero + (name[5] - '0'), KeyboardKey.Kp0 + (name[5] - '0') },
                _ when Enum.TryParse<KeyboardKey>(name, out var k) => new[] { k },
                _ => null,
            };
            if (rl != null) list.Add((key, rl));
        }
        return list.ToArray();
    }

    /// <summary>The raylib keys that stand for <paramref name="keys"/>.</summary>
    public static List<KeyboardKey> RaylibKeysOf(IEnumerable<Key> keys)
    {
        var list = new List<KeyboardKey>();
        foreach (var key in keys)
            foreach (var (k, rl) in KEYS)
                if (k == key) list.AddRange(rl);
        return list;
    }

    private PressGate pointerGate;

    /// <summary>Leaves the gamepad out (reads as disconnected), as while a play is recorded.</summary>
    public bool IgnoreGamepad { get; init; }

    /// <summary>Leaves the pointer alone: the bot's hand holds it while it plays in the window (a mouse written every frame would lift its finger each frame).</summary>
    public bool IgnorePointer { get; init; }
    private bool rawHeld;

    private void FeedPointer(InputState input, bool blocked, bool inside, Vector2 mouse, IReadOnlyList<bool>? buttonChanges, Vector2? pressPosition)
    {
        // A press lands where the X server saw it, even when raylib has not caught up with the move before it.
        input.SetPointerPosition(pressPosition ?? new Vector2(mouse.X, mouse.Y));
        if (buttonChanges == null)
        {
            bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
            input.SetPointerPresent(inside || held);
            input.SetPointerPressed(pointerGate.Pass(held, blocked));
        }
        else
        {
            foreach (bool pressed in buttonChanges) input.SetPointerPressed(pointerGate.Pass(pressed, blocked));
            rawHeld = buttonChanges.Count > 0 ? buttonChanges[^1] : rawHeld;
            input.SetPointerPresent(inside || rawHeld || pressPosition != null);
            input.SetPointerPressed(pointerGate.Pass(rawHeld, blocked));
        }
    }

    /// <summary>
    /// Reads the devices; with <paramref name="blocked"/> (a dialog over the game) everything reads as released.
    /// A key in <paramref name="presses"/> that is already up again still gives the game its press and release.
    /// </summary>
    /// <remarks>
    /// <paramref name="buttonChanges"/>, when the window hears the X server's button events, are the left
    /// button's presses (true) and releases (false) since the last frame in order: the game gets each, so a click
    /// pressed and released within one frame still lands. Without them raylib's button state stands.
    /// </remarks>
    public void Feed(InputState input, bool blocked, KeyPresses presses, IReadOnlyList<bool>? buttonChanges = null, Vector2? pressPosition = null)
    {
        var mouse = Raylib.GetMousePosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool inside = Raylib.IsCursorOnScreen() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h;
        if (!IgnorePointer) FeedPointer(input, blocked, inside, mouse, buttonChanges, pressPosition);
        foreach (var (key, keys) in KEYS)
        {
            bool down = false, tapped = false;
            if (!blocked)
                foreach (var k in keys)
                {
                    down |= Raylib.IsKeyDown(k);
                    tapped |= presses.Contains(k);
                }
            if (tapped && !down) input.SetKey(key, true);
            input.SetKey(key, down);
        }
        bool pad = !IgnoreGamepad && Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        if (!pad) return;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetGamepadStick(blocked ? Vector2.Zero : stick);
        foreach (var (button, rl) in BUTTONS) input.SetGamepadButton(button, !blocked && Raylib.IsGamepadButtonDown(0, rl));
    }
}

/// <summary>
/// Lets a press through to the game only if it began while nothing was over the game. A click on the quit
/// question's "Play on", or the click that gives the window its focus back, stays with the window until
/// the button is let go, instead of landing on the game (starting the level, pressing a button) as well.
/// </summary>
internal struct PressGate
{
    private bool swallowed;

    /// <summary>Whether the game sees the button as pressed this frame.</summary>
    public bool Pass(bool held, bool blocked)
    {
        if (!held) swallowed = false;
        else if (blocked) swallowed = true;
        return held && !swallowed;
    }
}
