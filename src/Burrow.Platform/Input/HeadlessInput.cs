using System.Numerics;

namespace Burrow.Platform.Input;

/// <summary>
/// Scripted input for the headless host: each call writes what a front end would write; the next
/// <see cref="HeadlessHost.Step"/> reads it. Positions are screen pixels (top-left origin, y down); the
/// headless screen is the 1080 x 1920 reference unless a test sets another size, so pixels and canvas
/// units coincide there except that canvas y grows upwards.
/// </summary>
public static class HeadlessInput
{
    private static InputState State(HeadlessHost host) => host.Context.Service<InputState>();

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) and presses it.</summary>
    public static void PointerDown(this HeadlessHost host, float x, float y) => State(host).SetPointer(new Vector2(x, y), true);

    /// <summary>Moves the pointer (held or not) to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void PointerMove(this HeadlessHost host, float x, float y) => State(host).SetPointerPosition(new Vector2(x, y));

    /// <summary>Releases the pointer where it is.</summary>
    public static void PointerUp(this HeadlessHost host) => State(host).SetPointerPressed(false);

    /// <summary>Releases the pointer at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void PointerUp(this HeadlessHost host, float x, float y) => State(host).SetPointer(new Vector2(x, y), false);

    /// <summary>Presses, steps one frame, releases and steps another: a tap the UI sees as a click.</summary>
    public static void Tap(this HeadlessHost host, float x, float y)
    {
        host.PointerDown(x, y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    /// <summary>Presses a key.</summary>
    public static void KeyDown(this HeadlessHost host, Key key) => State(host).SetKey(key, true);

    /// <summary>Releases a key.</summary>
    public static void KeyUp(this HeadlessHost host, Key key) => State(host).SetKey(key, false);

    /// <summary>Sets the gamepad's left stick (y up).</summary>
    public static void SetGamepadStick(this HeadlessHost host, Vector2 stick) => State(host).SetGamepadStick(stick);

    /// <summary>Presses or releases a gamepad button.</summary>
    public static void SetGamepadButton(this HeadlessHost host, GamepadButton button, bool pressed) =>
        State(host).SetGamepadButton(button, pressed);
}
