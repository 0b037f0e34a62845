using System.Numerics;

namespace Burrow.Platform.Input;

/// <summary>
/// The input of one frame: the pointer (the mouse, standing for the first touch), the keys and one
/// gamepad. The front end (or a test) writes what happens with the <c>Set…</c> methods whenever it
/// likes; at the start of each frame (the input phase, before the UI dispatches pointer events) the
/// state takes a reading, and every reader sees that same reading for the whole frame.
/// Screen points are in pixels with the origin at the top-left corner, x to the right and y down.
/// </summary>
public sealed class InputState
{
    /// <summary>Order of the reading within the input phase: before the UI's pointer dispatch.</summary>
    public const int READ_ORDER = -1000;

    private static readonly int KEY_COUNT = Enum.GetValues<Key>().Length;
    private static readonly int BUTTON_COUNT = Enum.GetValues<GamepadButton>().Length;

    private readonly ButtonLatch[] keys = new ButtonLatch[KEY_COUNT];
    private readonly ButtonLatch[] buttons = new ButtonLatch[BUTTON_COUNT];
    private ButtonLatch pointer;
    private Vector2 pointerWritten;
    private bool pointerPresentWritten;
    private Vector2 stickWritten;
    private bool gamepadWritten;

    /// <summary>Creates the state of the current process and hooks its reading into the frame's input phase.</summary>
    public InputState()
    {
        ProcessContext.Current.Loop.Add(FramePhase.Input, READ_ORDER, _ => BeginFrame());
    }

    /// <summary>The state of the current process (created on first use).</summary>
    public static InputState Current => ProcessContext.Current.Service<InputState>();

    // ---- writer side -------------------------------------------------------------------------

    /// <summary>Moves the pointer to <paramref name="screenPosition"/> (pixels, top-left origin) and marks it present.</summary>
    public void SetPointerPosition(Vector2 screenPosition)
    {
        pointerWritten = screenPosition;
        pointerPresentWritten = true;
    }

    /// <summary>Presses or releases the pointer (the left mouse button, or the first finger).</summary>
    public void SetPointerPressed(bool pressed) => pointer.Set(pressed);

    /// <summary>Moves the pointer and presses or releases it.</summary>
    public void SetPointer(Vector2 screenPosition, bool pressed)
    {
        SetPointerPosition(screenPosition);
        SetPointerPressed(pressed);
    }

    /// <summary>Whether the pointer is over the picture at all (a mouse outside the window is not).</summary>
    public void SetPointerPresent(bool present) => pointerPresentWritten = present;

    /// <summary>Presses or releases a key.</summary>
    public void SetKey(Key key, bool pressed) => keys[(int)key].Set(pressed);

    /// <summary>Sets whether a gamepad is connected.</summary>
    public void SetGamepadConnected(bool connected) => gamepadWritten = connected;

    /// <summary>Sets the gamepad's left stick (each axis −1 to 1, y up); longer vectors are shortened to length 1.</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        if (float.IsNaN(stick.X) || float.IsNaN(stick.Y)) stick = Vector2.Zero;
        float length = stick.Length();
        stickWritten = length > 1f ? stick / length : stick;
        gamepadWritten = true;
    }

    /// <summary>Presses or releases a gamepad button.</summary>
    public void SetGamepadButton(GamepadButton button, bool pressed)
    {
        buttons[(int)button].Set(pressed);
        gamepadWritten = true;
    }

    // ---- reader side: this frame's reading ----------------------------------------------------

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    /// <summary>The pointer's position in screen pixels (top-left origin, y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether the pointer is over the picture (set once a position was written).</summary>
    public bool PointerPresent { get; private set; }

    /// <summary>The pointer is held during this frame.</summary>
    public bool PointerHeld => pointer.Held;

    /// <summary>The pointer was held during the previous frame.</summary>
    public bool PointerWasHeld => pointer.WasHeld;

    /// <summary>The pointer went down since the previous frame (it may also have gone up again: a quick click).</summary>
    public bool PointerDown => pointer.Down;

    /// <summary>The pointer went up since the previous frame.</summary>
    public bool PointerUp => pointer.Up;

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, length at most 1, y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>The key is held during this frame.</summary>
    public bool GetKey(Key key) => keys[(int)key].Held;

    /// <summary>The key went down since the previous frame.</summary>
    public bool GetKeyDown(Key key) => keys[(int)key].Down;

    /// <summary>The key went up since the previous frame.</summary>
    public bool GetKeyUp(Key key) => keys[(int)key].Up;

    /// <summary>The gamepad button is held during this frame.</summary>
    public bool GetButton(GamepadButton button) => buttons[(int)button].Held;

    /// <summary>The gamepad button went down since the previous frame.</summary>
    public bool GetButtonDown(GamepadButton button) => buttons[(int)button].Down;

    /// <summary>The gamepad button went up since the previous frame.</summary>
    public bool GetButtonUp(GamepadButton button) => buttons[(int)button].Up;

    /// <summary>Whether any key or gamepad button went down since the previous frame (most frames none did).</summary>
    public bool AnyKeyOrButtonDown { get; private set; }

    /// <summary>Whether any key or gamepad button is held during this frame (most frames of a touch game none is).</summary>
    public bool AnyKeyOrButtonHeld { get; private set; }

    /// <summary>Takes the frame's reading. Runs in the input phase; tools without a frame loop may call it themselves.</summary>
    public void BeginFrame()
    {
        PointerDelta = FramesRead == 0 || !PointerPresent ? Vector2.Zero : pointerWritten - PointerPosition;
        PointerPosition = pointerWritten;
        PointerPresent = pointerPresentWritten;
        pointer.BeginFrame();
        bool any = false, held = false;
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].BeginFrame();
            any |= keys[i].Down;
            held |= keys[i].Held;
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].BeginFrame();
            any |= buttons[i].Down;
            held |= buttons[i].Held;
        }
        AnyKeyOrButtonDown = any;
        AnyKeyOrButtonHeld = held;
        GamepadConnected = gamepadWritten;
        GamepadStick = gamepadWritten ? stickWritten : Vector2.Zero;
        FramesRead++;
    }
}
