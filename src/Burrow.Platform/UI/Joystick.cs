using System.Numerics;

namespace Burrow.Platform.UI;

/// <summary>Which axes a joystick reports.</summary>
public enum AxisOptions
{
    /// <summary>Both axes.</summary>
    Both,
    /// <summary>Only the horizontal axis; the vertical reads 0.</summary>
    Horizontal,
    /// <summary>Only the vertical axis; the horizontal reads 0.</summary>
    Vertical,
}

/// <summary>
/// The on-screen joystick: a touch area (this object's box, which needs a graphic to catch the pointer),
/// a background ring and a handle inside it. While the pointer drags, the deflection is the pointer's
/// offset from the background's centre divided by half the background's size, per axis:
/// <list type="bullet">
/// <item>the axis not in <see cref="AxisOptions"/> is zeroed first;</item>
/// <item>a deflection of length up to <see cref="DeadZone"/> reads (0, 0); above it the value is kept as it is
/// (not rescaled), and a length above 1 is shortened to 1;</item>
/// <item>the handle follows at deflection × half the background size × <see cref="HandleRange"/>
/// (the range moves only the picture, not the value);</item>
/// <item>with <see cref="SnapX"/> / <see cref="SnapY"/> an axis reads −1, 0 or 1: with both axes, horizontal
/// is 0 within 22.5° of straight up or down and vertical is 0 within 22.5° of level, giving eight ways;
/// with one axis, the sign.</item>
/// </list>
/// The values change only on pointer down, drag and up and hold while the finger rests; the release
/// resets them to 0 and centres the handle. Subclasses extend <see cref="OnPointerDown"/> and
/// <see cref="OnPointerUp"/> (calling the base).
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float SNAP_ANGLE = 22.5f;
    private float handleRange = 1f;
    private float deadZone;
    private Vector2 input;

    /// <summary>How far the handle travels, as a fraction of half the background size. Default 1, never negative.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    /// <summary>Deflections up to this length read as zero. Default 0, never negative.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    /// <summary>Which axes are reported. Default both.</summary>
    public AxisOptions AxisOptions { get; set; } = AxisOptions.Both;

    /// <summary>Report the horizontal axis as −1, 0 or 1.</summary>
    public bool SnapX { get; set; }

    /// <summary>Report the vertical axis as −1, 0 or 1.</summary>
    public bool SnapY { get; set; }

    /// <summary>The background ring (its centre is the joystick's centre).</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The handle, a child of the background.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>The touch area: this object's box.</summary>
    public RectTransform BaseRect => GameObject.RectTransform();

    /// <summary>The deflection before snapping: each axis −1 to 1, length at most 1, y up.</summary>
    public Vector2 RawInput => input;

    /// <summary>The horizontal deflection, −1 (left) to 1 (right), snapped if asked.</summary>
    public float Horizontal => SnapX ? Snap(input.X, AxisOptions.Horizontal) : input.X;

    /// <summary>The vertical deflection, −1 (down) to 1 (up), snapped if asked.</summary>
    public float Vertical => SnapY ? Snap(input.Y, AxisOptions.Vertical) : input.Y;

    /// <summary>
    /// (<see cref="Horizontal"/>, <see cref="Vertical"/>), never longer than 1: a snapped diagonal is shortened so
    /// that it is no faster than a straight push.
    /// </summary>
    public Vector2 Direction
    {
        get
        {
            var d = new Vector2(Horizontal, Vertical);
            float length = d.Length();
            return length > 1f ? d / length : d;
        }
    }

    /// <summary>Centres the handle and the background's pivot.</summary>
    protected internal override void Start()
    {
        var center = new Vector2(0.5f, 0.5f);
        if (Background != null) Background.Pivot = center;
        if (Handle != null)
        {
            Handle.AnchorMin = Handle.AnchorMax = Handle.Pivot = center;
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The pointer went down on the touch area: the touch counts as the first drag.</summary>
    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    /// <summary>The pointer moved while pressed: reads the deflection from its position.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        var canvas = BaseRect.Canvas;
        if (Background == null || canvas == null) return;
        float scale = canvas.ScaleFactor;
        var backgroundRect = Background.WorldRect;
        var radius = Background.Size * 0.5f;
        var radiusPixels = backgroundRect.Size * 0.5f * scale;
        if (radiusPixels.X <= 0f || radiusPixels.Y <= 0f)
        {
            input = Vector2.Zero;
            return;
        }
        var centre = canvas.CanvasToScreen(backgroundRect.Center);
        // Screen y grows downwards; the deflection's y grows upwards.
        var offset = new Vector2(eventData.Position.X - centre.X, centre.Y - eventData.Position.Y);
        input = offset / radiusPixels;
        FormatInput();
        HandleInput(input.Length(), input.Length() > 0f ? Vector2.Normalize(input) : Vector2.Zero, radius);
        if (Handle != null) Handle.AnchoredPosition = input * radius * handleRange;
    }

    /// <summary>The pointer went up: the deflection returns to zero and the handle to the centre.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Disabling or deactivating the joystick (a window closing under the finger) lets go of it: the
    /// release never reaches a hidden control, and a reading left standing would keep the digger walking.
    /// </summary>
    protected internal override void OnDisable()
    {
        input = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Applies the dead zone and the length limit to the deflection; subclasses may refine it.</summary>
    /// <param name="magnitude">Length of the deflection.</param>
    /// <param name="normalised">The deflection's direction (zero when it has none).</param>
    /// <param name="radius">Half the background size in canvas units.</param>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else input = Vector2.Zero;
    }

    /// <summary>The deflection as it is being read (subclasses that refine <see cref="HandleInput"/> set it).</summary>
    protected Vector2 Deflection
    {
        get => input;
        set => input = value;
    }

    /// <summary>
    /// The anchored position that puts the background's centre (its pivot) on <paramref name="screenPosition"/>,
    /// for a background placed in this joystick's box: what a floating joystick sets when a touch begins.
    /// </summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        var canvas = BaseRect.Canvas;
        if (canvas == null) return Vector2.Zero;
        var target = canvas.ScreenToCanvas(screenPosition);
        if (Background == null) return BaseRect.CanvasToLocal(target);
        var parentScale = Background.ParentRect?.WorldScale ?? Vector2.One;
        var delta = target - Background.WorldPivot;
        return Background.AnchoredPosition + new Vector2(
            parentScale.X == 0 ? 0 : delta.X / parentScale.X,
            parentScale.Y == 0 ? 0 : delta.Y / parentScale.Y);
    }

    private void FormatInput()
    {
        if (AxisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (AxisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    private float Snap(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return 0f;
        if (AxisOptions != AxisOptions.Both) return MathF.Sign(value);
        float angle = AngleFromUp(input);
        if (snapAxis == AxisOptions.Horizontal)
            return angle < SNAP_ANGLE || angle > 180f - SNAP_ANGLE ? 0f : MathF.Sign(value);
        return angle > 90f - SNAP_ANGLE && angle < 90f + SNAP_ANGLE ? 0f : MathF.Sign(value);
    }

    private static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length == 0f) return 0f;
        float cos = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}

/// <summary>
/// A joystick whose background is hidden until a touch: it appears centred under the touch (so the first
/// reading is about zero) and hides again on release.
/// </summary>
public class FloatingJoystick : Joystick
{
    /// <summary>Hides the background after the base start.</summary>
    protected internal override void Start()
    {
        base.Start();
        Background?.GameObject.SetActive(false);
    }

    /// <summary>Hides the background along with the reading when the joystick is disabled.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Background?.GameObject.SetActive(false);
    }

    /// <summary>Moves the background under the touch and shows it, then reads the touch.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (Background != null)
        {
            Background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
            Background.GameObject.SetActive(true);
        }
        base.OnPointerDown(eventData);
    }

    /// <summary>Hides the background, then resets the reading.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        Background?.GameObject.SetActive(false);
        base.OnPointerUp(eventData);
    }
}
