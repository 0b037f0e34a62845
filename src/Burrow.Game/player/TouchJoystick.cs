using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Players;

/// <summary>
/// The game's floating joystick: the ring appears where the finger (the mouse) goes down and hides on
/// release. On a desktop the keyboard (WASD and the arrows) and a gamepad's left stick steer through the
/// same control: while no finger is down their direction is the joystick's reading, so everything that
/// reads the joystick (the movement, the "Forward" value, the ground check) treats them alike.
/// </summary>
public sealed class TouchJoystick : FloatingJoystick
{
    /// <summary>The ring's picture: a translucent light disk inside a dark rim.</summary>
    public const string RING_SPRITE = "joystick/Ring";
    /// <summary>The handle's picture: a light disk inside a dark rim.</summary>
    public const string HANDLE_SPRITE = "joystick/Handle";

    /// <summary>Gamepad deflections up to this length are treated as a stick at rest.</summary>
    public const float GAMEPAD_DEAD_ZONE = 0.15f;

    private bool touching;
    private bool steeringByKeys;

    /// <summary>
    /// Raised on every touch-down, and when the keyboard or the gamepad starts steering: the first one
    /// of a level starts it.
    /// </summary>
    public event Action? OnStarted;

    /// <summary>True while a finger (the mouse button) holds the joystick.</summary>
    public bool Touching => touching;

    /// <summary>
    /// True while a finger holds the joystick or the keyboard or gamepad steers through it, as this
    /// frame's input says (a finger lifted or a key let go this frame no longer holds it, even before the
    /// joystick has heard of it).
    /// </summary>
    public bool Held =>
        (touching && Input.PointerHeld) || (steeringByKeys && KeyboardOrGamepadDirection() != Vector2.Zero);

    /// <summary>What the player last steered with: a finger or the mouse, the keyboard, or a gamepad's stick or buttons.</summary>
    public SteeringDevice LastDevice { get; private set; } = SteeringDevice.Pointer;

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        touching = true;
        LastDevice = SteeringDevice.Pointer;
        base.OnPointerDown(eventData);
        OnStarted?.Invoke();
    }

    /// <inheritdoc/>
    public override void OnPointerUp(PointerEventData eventData)
    {
        touching = false;
        base.OnPointerUp(eventData);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        touching = false;
        steeringByKeys = false;
        base.OnDisable();
    }

    /// <summary>
    /// While no finger is down, the keyboard's or the gamepad's direction becomes the reading, as long as a
    /// finger could reach the joystick: a window over it (the losing window, a panel) blocks the keys as it
    /// blocks touches.
    /// </summary>
    protected override void Update()
    {
        if (touching) return;
        var keys = KeyboardOrGamepadDirection();
        if (keys != Vector2.Zero && !ReachableByTouch()) keys = Vector2.Zero;
        bool steering = keys != Vector2.Zero;
        if (steering) LastDevice = SteeringByKeys() ? SteeringDevice.Keyboard : SteeringDevice.Gamepad;
        if (steering || steeringByKeys) Deflection = keys;
        if (steering && !steeringByKeys) OnStarted?.Invoke();
        steeringByKeys = steering;
    }

    /// <summary>
    /// The steering keys and buttons of the player's bindings (WASD or the arrows unless rebound; opposite
    /// keys cancel; a diagonal is no faster than a straight push), else the gamepad's left stick beyond its
    /// dead zone, else zero.
    /// </summary>
    public static Vector2 KeyboardOrGamepadDirection()
    {
        float x = Axis(ControlAction.Right) - Axis(ControlAction.Left);
        float y = Axis(ControlAction.Up) - Axis(ControlAction.Down);
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) return keys.Length() > 1f ? Vector2.Normalize(keys) : keys;
        var stick = Input.GamepadStick;
        return stick.Length() > GAMEPAD_DEAD_ZONE ? stick : Vector2.Zero;
    }

    /// <summary>Whether a touch in the middle of the screen would land on this joystick's area.</summary>
    private bool ReachableByTouch()
    {
        var hit = EventSystem.Current.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    private static float Axis(ControlAction action) => Controls.Held(action) ? 1f : 0f;

    // Whether a steering key of the keyboard is down (rather than the gamepad's stick or buttons).
    private static bool SteeringByKeys()
    {
        foreach (var action in SteeringActions)
            for (int slot = 0; slot < Controls.KEY_SLOTS; slot++)
                if (Controls.KeyOf(action, slot) is var key && key != Key.None && Input.GetKey(key)) return true;
        return false;
    }

    private static readonly ControlAction[] SteeringActions = { ControlAction.Up, ControlAction.Down, ControlAction.Left, ControlAction.Right };

    /// <summary>
    /// Builds the joystick on its own canvas, under the windows: a full-screen touch area, the ring and its
    /// handle (hidden until touched).
    /// </summary>
    public static TouchJoystick Build(Transform? parent = null)
    {
        var canvas = Canvas.Create("JoystickCanvas", sortOrder: 0);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var area = Widgets.Fill("TouchArea", canvas.Transform);
        // Clear but hit: touches anywhere the windows leave free reach the joystick.
        Widgets.Paint(area, Color.Clear);
        // Drawn as the joystick's own icons: each part a light face inside a dark rim, so the light reads on
        // dark tunnels and the rim on sand and snow.
        var ring = Widgets.Box("Background", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Sprite = new Sprite(RING_SPRITE);
        ringImage.RaycastTarget = false;
        var handle = Widgets.Box("Handle", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = new Sprite(HANDLE_SPRITE);
        handleImage.RaycastTarget = false;
        var joystick = area.GameObject.AddComponent<TouchJoystick>();
        joystick.Background = ring;
        joystick.Handle = handle;
        return joystick;
    }
}

/// <summary>What the player steers with.</summary>
public enum SteeringDevice
{
    /// <summary>A finger on the screen, or the mouse dragging.</summary>
    Pointer,
    /// <summary>The keyboard's steering keys.</summary>
    Keyboard,
    /// <summary>A gamepad's left stick.</summary>
    Gamepad,
}
