using System.Numerics;

namespace Burrow.Platform.UI;

/// <summary>
/// The box of a user-interface object inside its parent's box, in canvas units (x right, y up).
/// <list type="bullet">
/// <item>The anchors are fractions of the parent's box: <see cref="AnchorMin"/> and <see cref="AnchorMax"/> equal pin
/// the object to one point; apart, they stretch it with the parent.</item>
/// <item>The size is the distance between the anchors plus <see cref="SizeDelta"/> (so with equal anchors it is
/// <see cref="SizeDelta"/>).</item>
/// <item><see cref="AnchoredPosition"/> is where the pivot sits, measured from the anchors' reference point
/// (the point between the anchors at the pivot's fractions).</item>
/// <item><see cref="Pivot"/> is the fraction of the object's own box it is placed, scaled and turned by
/// (0.5, 0.5 is its centre). The transform's local scale (x and y) scales the box and its children
/// about the pivot.</item>
/// </list>
/// The object's transform position is not used by the user interface; its rotation is not used for
/// hit tests (the front end may turn the picture of an image about its pivot).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor, fractions of the parent's box. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get => anchorMin; set => UIWorld.Set(ref anchorMin, value); }

    /// <summary>Upper-right anchor, fractions of the parent's box. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get => anchorMax; set => UIWorld.Set(ref anchorMax, value); }

    /// <summary>The point of the object's own box it is placed and scaled by, as fractions. Default (0.5, 0.5).</summary>
    public Vector2 Pivot { get => pivot; set => UIWorld.Set(ref pivot, value); }

    /// <summary>Position of the pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (MathEx.SameBits(anchoredPosition, value)) return;
            anchoredPosition = value;
            // Only the layout of the parent reads where this box is (to place it again).
            if (Transform.Parent?.GameObject.GetComponent<LayoutGroup>() != null) UIWorld.StateChanged();
            else UIWorld.BoxMoved();
        }
    }

    /// <summary>Size beyond the distance between the anchors, in canvas units. Default (100, 100).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => UIWorld.Set(ref sizeDelta, value); }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent's box exactly (anchors at the corners, no size delta, no offset).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The nearest parent's box, or null for a root (a canvas, or an object outside any canvas).</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this object is drawn on: the nearest canvas of this object or an ancestor.</summary>
    public Canvas? Canvas
    {
        get
        {
            long version = UIWorld.LayoutVersion;
            if (canvasVersion != version)
            {
                canvas = GameObject.GetComponentInParent<Canvas>();
                canvasVersion = version;
            }
            return canvas;
        }
    }

    // The canvas and the frame as last worked out, and the UI's state they were worked out in.
    private Canvas? canvas;
    private RectFrame frame;
    private long canvasVersion = -1, frameVersion = -1;

    /// <summary>The size of the box in canvas units (before the scale of the transform).</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>The box in the object's own frame: relative to its pivot, before scale.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the box has <paramref name="size"/> with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        SizeDelta = parent == null ? size : size - (AnchorMax - AnchorMin) * parent.Size;
    }

    /// <summary>The box on its canvas, in canvas units (origin at the canvas's lower-left corner), scales included.</summary>
    public Rect WorldRect
    {
        get
        {
            return Frame.WorldRect(Pivot);
        }
    }

    /// <summary>Where the pivot is on the canvas, in canvas units.</summary>
    public Vector2 WorldPivot
    {
        get
        {
            GetWorldFrame(out var origin, out _);
            return origin;
        }
    }

    /// <summary>The product of the local scales (x, y) from the canvas down to this object.</summary>
    public Vector2 WorldScale
    {
        get
        {
            GetWorldFrame(out _, out var scale);
            return scale;
        }
    }

    /// <summary>
    /// The box in screen pixels (origin at the top-left corner of the picture, y down): what the front end
    /// draws. On a world-space canvas this is the box in canvas units, unflipped.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = WorldRect;
            var canvas = Canvas;
            if (canvas == null || canvas.RenderMode == CanvasRenderMode.WorldSpace) return rect;
            return Rect.FromCorners(canvas.CanvasToScreen(rect.Min), canvas.CanvasToScreen(rect.Max));
        }
    }

    /// <summary>
    /// The corners of the picture in screen pixels, turned by the object's world rotation about its pivot
    /// (a turn of 180° about x flips it upside down; a turn about z spins it counter-clockwise on screen).
    /// Children of a turned object are not moved by its turn; hit tests use the unturned <see cref="WorldRect"/>.
    /// </summary>
    public ScreenQuad ScreenCorners
    {
        get
        {
            GetWorldFrame(out var origin, out var scale);
            var local = LocalRect;
            var rotation = Transform.Rotation;
            var canvas = Canvas;
            bool toScreen = canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpace;
            Vector2 Corner(float x, float y)
            {
                var turned = Vector3.Transform(new Vector3(x * scale.X, y * scale.Y, 0f), rotation);
                var p = origin + new Vector2(turned.X, turned.Y);
                return toScreen ? canvas!.CanvasToScreen(p) : p;
            }
            return new ScreenQuad(
                Corner(local.X, local.Y),
                Corner(local.X, local.Y + local.Height),
                Corner(local.X + local.Width, local.Y + local.Height),
                Corner(local.X + local.Width, local.Y));
        }
    }

    /// <summary>Screen pixels per canvas unit at this object: the canvas scale times the scales down to it (vertical).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var canvas = Canvas;
            float s = canvas == null || canvas.RenderMode == CanvasRenderMode.WorldSpace ? 1f : canvas.ScaleFactor;
            return s * MathF.Abs(WorldScale.Y);
        }
    }

    /// <summary>
    /// Where the pivot is on the screen, in pixels (top-left origin, y down). Setting it moves the object
    /// (through <see cref="AnchoredPosition"/>) so that its pivot lands on that point, whatever its parents.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var canvas = Canvas;
            var p = WorldPivot;
            return canvas == null || canvas.RenderMode == CanvasRenderMode.WorldSpace ? p : canvas.CanvasToScreen(p);
        }
        set
        {
            var canvas = Canvas;
            var target = canvas == null || canvas.RenderMode == CanvasRenderMode.WorldSpace ? value : canvas.ScreenToCanvas(value);
            SetWorldPivot(target);
        }
    }

    /// <summary>Moves the object so that its pivot lands on <paramref name="canvasPoint"/> (canvas units).</summary>
    public void SetWorldPivot(Vector2 canvasPoint)
    {
        var current = WorldPivot;
        var parentScale = ParentRect?.WorldScale ?? Vector2.One;
        AnchoredPosition += Divide(canvasPoint - current, parentScale);
    }

    /// <summary>Converts a canvas point to this object's own frame (relative to its pivot, before its scale).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        GetWorldFrame(out var origin, out var scale);
        return Divide(canvasPoint - origin, scale);
    }

    /// <summary>True when the canvas point lies inside the box.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => WorldRect.Contains(canvasPoint);

    internal void GetWorldFrame(out Vector2 origin, out Vector2 scale)
    {
        var frame = Frame;
        origin = frame.Origin;
        scale = frame.Scale;
    }

    /// <summary>Where the box is on its canvas, worked out through the parent chain (again only once the UI changed).</summary>
    internal RectFrame Frame
    {
        get
        {
            long version = UIWorld.StateVersion;
            if (frameVersion == version) return frame;
            var parent = ParentRect;
            var f = parent == null ? RootFrame() : ChildFrame(parent.Frame, parent.Pivot);
            frame = f;
            frameVersion = version;
            return f;
        }
    }

    /// <summary>The frame of a box without a parent box: a canvas, or an object placed directly in canvas units.</summary>
    internal RectFrame RootFrame()
    {
        var size = RootSize();
        bool isCanvas = GameObject.GetComponent<Canvas>() != null;
        return isCanvas ? new RectFrame(Pivot * size, Vector2.One, size) : new RectFrame(AnchoredPosition, OwnScale(), size);
    }

    /// <summary>The frame of this box inside a parent whose frame and pivot are known (walks need not climb the chain).</summary>
    internal RectFrame ChildFrame(in RectFrame parent, Vector2 parentPivot)
    {
        var parentSize = parent.Size;
        var parentMin = -parentPivot * parentSize;
        var anchorMinPos = parentMin + AnchorMin * parentSize;
        var anchorMaxPos = parentMin + AnchorMax * parentSize;
        var reference = anchorMinPos + (anchorMaxPos - anchorMinPos) * Pivot;
        var size = (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        return new RectFrame(parent.Origin + (reference + AnchoredPosition) * parent.Scale, parent.Scale * OwnScale(), size);
    }

    private Vector2 OwnScale()
    {
        var s = Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }

    private Vector2 RootSize()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpace) return canvas.Size;
        return SizeDelta;
    }

    private static Vector2 Divide(Vector2 a, Vector2 b) => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y);
}

/// <summary>A box on its canvas: where its pivot is, the scale it is drawn at and its unscaled size.</summary>
internal readonly record struct RectFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    /// <summary>The box in canvas units, for a box with <paramref name="pivot"/>.</summary>
    public Rect WorldRect(Vector2 pivot)
    {
        var min = -pivot * Size;
        return Rect.FromCorners(Origin + min * Scale, Origin + (min + Size) * Scale);
    }
}

/// <summary>Creating user-interface objects.</summary>
public static class UIObject
{
    /// <summary>
    /// Creates an object with a <see cref="UI.RectTransform"/> under <paramref name="parent"/> (kept in the
    /// parent's frame), centred, 100 x 100 units by default.
    /// </summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    /// <summary>Creates a child object of <paramref name="parent"/>'s object.</summary>
    public static RectTransform Create(string name, Component parent) => Create(name, parent.Transform);

    /// <summary>The object's box, added when it has none.</summary>
    public static RectTransform RectTransform(this GameObject obj) =>
        obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
