using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The game's floating joystick: its ring appears under the finger on every touch and hides on release;
/// every touch-down raises <see cref="OnStarted"/>, which the game controller uses to start a level.
/// </summary>
public sealed class TouchJoystick : FloatingJoystick
{
    /// <summary>Raised on every touch-down, after the ring moved under the finger and read the touch.</summary>
    public event Action? OnStarted;

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        OnStarted?.Invoke();
    }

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
        var ring = Widgets.Box("Background", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var ringImage = Widgets.Paint(ring, new Color(1f, 1f, 1f, 0.25f), 150f);
        ringImage.RaycastTarget = false;
        var handle = Widgets.Box("Handle", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        var handleImage = Widgets.Paint(handle, new Color(1f, 1f, 1f, 0.7f), 65f);
        handleImage.RaycastTarget = false;
        var joystick = area.GameObject.AddComponent<TouchJoystick>();
        joystick.Background = ring;
        joystick.Handle = handle;
        return joystick;
    }
}
