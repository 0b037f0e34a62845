using System.Numerics;

namespace Burrow.Platform.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole picture, scaled from the portrait reference size.</summary>
    ScreenSpace,
    /// <summary>
    /// In the level, like a flat object: the canvas's box (its <see cref="RectTransform.SizeDelta"/>, in canvas
    /// units) is centred at its pivot on the transform's position, lies in the x-y plane and faces the camera;
    /// one canvas unit is the transform's lossy scale in world units. Not hit by the pointer.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of a user-interface tree. A screen-space canvas covers the picture: its units are those of
/// the 1080 x 1920 portrait reference, scaled by <see cref="ScaleFactor"/> = min(screen width / 1080,
/// screen height / 1920), so the whole reference area always fits on the screen and the spare room of a
/// wider or taller window extends the canvas (its <see cref="Size"/> is the screen size / scale factor).
/// Canvas units have their origin at the lower-left corner and y up; screen pixels have theirs at the
/// top-left corner and y down: <see cref="ScreenToCanvas"/> and <see cref="CanvasToScreen"/> convert.
/// <para>Drawing: canvases in increasing <see cref="SortOrder"/> (then creation order); within a canvas,
/// depth first in hierarchy order, each object's graphics before its children's, so later siblings and
/// children are drawn over earlier ones. Pointer hits go the other way, from the top-most element down.</para>
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Width of the reference layout, in canvas units.</summary>
    public const float REFERENCE_WIDTH = 1080f;

    /// <summary>Height of the reference layout, in canvas units.</summary>
    public const float REFERENCE_HEIGHT = 1920f;

    internal long Order { get; set; }

    private CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    private int sortOrder;

    /// <summary>Screen space (default) or world space.</summary>
    public CanvasRenderMode RenderMode { get => renderMode; set => UIWorld.Set(ref renderMode, value); }

    /// <summary>Canvases with a higher order are drawn over (and hit before) those with a lower one.</summary>
    public int SortOrder { get => sortOrder; set => UIWorld.Set(ref sortOrder, value); }

    /// <summary>The screen size in pixels, as the front end reports it.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Refresh();
            return screenSize;
        }
    }

    // The screen's size and its scale as last read, and the UI's state they were read in: the screen's size
    // counts in that state, so they are read again only once it moved.
    private Vector2 screenSize;
    private float screenScale;
    private long screenVersion = -1;

    private void Refresh()
    {
        long version = UIWorld.StateVersion;
        if (version == screenVersion) return;
        screenSize = UIWorld.Current.ScreenSize;
        screenScale = ScaleFor(screenSize);
        screenVersion = version;
    }

    /// <summary>
    /// The height in canvas units a landscape screen shows at least: its windows (the tallest card is a
    /// little under 1,300 units) still fit, and its buttons stay a usable size instead of shrinking to fit
    /// the whole 1,920-unit portrait reference.
    /// </summary>
    public const float LANDSCAPE_HEIGHT = 1300f;

    /// <summary>Screen pixels per canvas unit: min(width / 1080, height / 1920) on screen; 1 in world space.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            Refresh();
            return screenScale;
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels: the whole 1080 x 1920
    /// reference fits (min(width / 1080, height / 1920)); a landscape screen (wider than tall) shows at most
    /// <see cref="LANDSCAPE_HEIGHT"/> units of height instead. Input scripts and reports use the same scale.
    /// </summary>
    public static float ScaleFor(Vector2 screen)
    {
        float s = MathF.Min(screen.X / REFERENCE_WIDTH, screen.Y / REFERENCE_HEIGHT);
        if (screen.X > screen.Y) s = MathF.Max(s, screen.Y / LANDSCAPE_HEIGHT);
        return s > 0f ? s : 1f;
    }

    /// <summary>The canvas's size in canvas units (the screen size divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return RectTransform.SizeDelta;
            return ScreenSize / ScaleFactor;
        }
    }

    /// <summary>The canvas's own box.</summary>
    public RectTransform RectTransform => GameObject.RectTransform();

    /// <summary>True for a canvas that is not inside another canvas (only those are drawn and hit on their own).</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>Converts a screen point (pixels, top-left origin, y down) to canvas units (lower-left origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (ScreenSize.Y - screen.Y) / s);
    }

    /// <summary>Converts a canvas point to a screen point (the inverse of <see cref="ScreenToCanvas"/>).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, ScreenSize.Y - canvas.Y * s);
    }

    /// <summary>Creates a screen-space canvas object.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        GameObject.RectTransform();
        UIWorld.Current.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => UIWorld.Current.Unregister(this);
}
