using System.Numerics;

namespace Burrow.Platform.Input;

/// <summary>
/// What game code reads of this frame's input. Before anything wrote input (no front end, a test that
/// presses nothing) every key is up and the pointer is absent.
/// </summary>
public static class Input
{
    private static InputState? State => ProcessContext.Current.TryService<InputState>();

    /// <summary>The key is held during this frame.</summary>
    public static bool GetKey(Key key) => State?.GetKey(key) ?? false;

    /// <summary>The key went down since the previous frame.</summary>
    public static bool GetKeyDown(Key key) => State?.GetKeyDown(key) ?? false;

    /// <summary>The key went up since the previous frame.</summary>
    public static bool GetKeyUp(Key key) => State?.GetKeyUp(key) ?? false;

    /// <summary>The pointer's position in screen pixels (top-left origin, y down).</summary>
    public static Vector2 PointerPosition => State?.PointerPosition ?? Vector2.Zero;

    /// <summary>The pointer is held during this frame.</summary>
    public static bool PointerHeld => State?.PointerHeld ?? false;

    /// <summary>The pointer went down since the previous frame.</summary>
    public static bool PointerDown => State?.PointerDown ?? false;

    /// <summary>The pointer went up since the previous frame.</summary>
    public static bool PointerUp => State?.PointerUp ?? false;

    /// <summary>Number of touches: 1 while the pointer is held (the mouse stands for the first finger), else 0.</summary>
    public static int TouchCount => PointerHeld || PointerDown ? 1 : 0;

    /// <summary>The gamepad's left stick, length at most 1, y up (zero without a gamepad).</summary>
    public static Vector2 GamepadStick => State?.GamepadStick ?? Vector2.Zero;

    /// <summary>The gamepad button is held during this frame.</summary>
    public static bool GetButton(GamepadButton button) => State?.GetButton(button) ?? false;

    /// <summary>The gamepad button went down since the previous frame.</summary>
    public static bool GetButtonDown(GamepadButton button) => State?.GetButtonDown(button) ?? false;

    /// <summary>Whether any key or gamepad button went down since the previous frame.</summary>
    public static bool AnyKeyOrButtonDown => State?.AnyKeyOrButtonDown ?? false;

    /// <summary>Whether any key or gamepad button is held during this frame.</summary>
    public static bool AnyKeyOrButtonHeld => State?.AnyKeyOrButtonHeld ?? false;
}
