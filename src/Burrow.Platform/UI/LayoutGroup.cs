using System.Numerics;

namespace Burrow.Platform.UI;

/// <summary>Space kept free inside a layout's box, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}

/// <summary>
/// Places the active children of its object one after another (a row or a column), from their preferred
/// sizes; runs before the pointer is hit-tested and before drawing each frame. Children are pinned to the
/// box's top-left corner and their anchored position and size are written by the layout.
/// <list type="bullet">
/// <item>Along the layout: each child gets its preferred size when <c>ChildControl…</c> is set (else keeps its own),
/// spare room goes to flexible children (every child when <c>ChildForceExpand…</c> is set), and when the content
/// is too long, children shrink from preferred towards their minimum.</item>
/// <item>Across: a controlled child takes its preferred size (at most the room), or all the room when forced to expand.</item>
/// <item><see cref="ChildAlignment"/> places the content when it does not fill the room.</item>
/// </list>
/// </summary>
public abstract class LayoutGroup : Component
{
    // Reused every frame so that laying out allocates nothing once the sizes are known.
    private readonly List<RectTransform> applyChildren = new();
    private readonly List<RectTransform> measureChildren = new();
    private float[] sizes = Array.Empty<float>(), mins = Array.Empty<float>(), flex = Array.Empty<float>(), slots = Array.Empty<float>();

    private Padding padding;
    private float spacing;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool childControlWidth = true, childControlHeight = true, childForceExpandWidth, childForceExpandHeight;

    /// <summary>Free space inside the box.</summary>
    public Padding Padding
    {
        get => padding;
        set
        {
            bool changed = !(MathEx.SameBits(padding.Left, value.Left) && MathEx.SameBits(padding.Right, value.Right)
                && MathEx.SameBits(padding.Top, value.Top) && MathEx.SameBits(padding.Bottom, value.Bottom));
            padding = value;
            if (changed) UIWorld.StateChanged();
        }
    }

    /// <summary>Space between neighbouring children.</summary>
    public float Spacing { get => spacing; set => UIWorld.Set(ref spacing, value); }

    /// <summary>Where the children sit when they do not fill the box. Default upper left.</summary>
    public TextAnchor ChildAlignment { get => childAlignment; set => UIWorld.Set(ref childAlignment, value); }

    /// <summary>The layout sets children's widths. Default true.</summary>
    public bool ChildControlWidth { get => childControlWidth; set => UIWorld.Set(ref childControlWidth, value); }

    /// <summary>The layout sets children's heights. Default true.</summary>
    public bool ChildControlHeight { get => childControlHeight; set => UIWorld.Set(ref childControlHeight, value); }

    /// <summary>Every child takes a share of spare width. Default false.</summary>
    public bool ChildForceExpandWidth { get => childForceExpandWidth; set => UIWorld.Set(ref childForceExpandWidth, value); }

    /// <summary>Every child takes a share of spare height. Default false.</summary>
    public bool ChildForceExpandHeight { get => childForceExpandHeight; set => UIWorld.Set(ref childForceExpandHeight, value); }

    /// <summary>0 for a row (children along x), 1 for a column (children along y, top to bottom).</summary>
    protected abstract int MainAxis { get; }

    /// <summary>The size the content asks for: padding, children's preferred sizes and spacing.</summary>
    public Vector2 PreferredContentSize
    {
        get
        {
            var children = LayoutChildren(measureChildren);
            float main = 0f, cross = 0f;
            int axis = MainAxis;
            for (int i = 0; i < children.Count; i++)
            {
                var c = children[i];
                main += Preferred(c, axis);
                cross = MathF.Max(cross, Preferred(c, 1 - axis));
            }
            if (children.Count > 1) main += Spacing * (children.Count - 1);
            var size = axis == 0 ? new Vector2(main, cross) : new Vector2(cross, main);
            return size + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        }
    }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active) GameObject.Context.Service<UIWorld>().JoinLayout(this);
        else GameObject.Context.Service<UIWorld>().LeaveLayout(this);
    }

    internal override void OnRemoved() => GameObject.Context.Service<UIWorld>().LeaveLayout(this);

    /// <summary>Places the children now (the frame does it by itself; tests and tools may call it).</summary>
    public void Apply()
    {
        var children = LayoutChildren(applyChildren);
        if (children.Count == 0) return;
        int axis = MainAxis;
        var box = GameObject.RectTransform().Size;
        var inner = new Vector2(box.X - Padding.Left - Padding.Right, box.Y - Padding.Top - Padding.Bottom);
        float room = Get(inner, axis), crossRoom = Get(inner, 1 - axis);
        bool controlMain = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = axis == 0 ? ChildControlHeight : ChildControlWidth;
        bool expandMain = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        int n = children.Count;
        if (sizes.Length < n)
        {
            sizes = new float[n];
            mins = new float[n];
            flex = new float[n];
            slots = new float[n];
        }
        float sumPref = 0f, sumMin = 0f, sumFlex = 0f;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = controlMain ? Preferred(children[i], axis) : Get(children[i].Size, axis);
            mins[i] = controlMain ? MathF.Min(Min(children[i], axis), sizes[i]) : sizes[i];
            flex[i] = MathF.Max(Flexible(children[i], axis), expandMain ? 1f : 0f);
            sumPref += sizes[i];
            sumMin += mins[i];
            sumFlex += flex[i];
        }
        float spacing = Spacing * (n - 1);
        float spare = room - spacing - sumPref;
        Array.Copy(sizes, slots, n);
        if (spare > 0f && sumFlex > 0f)
        {
            for (int i = 0; i < n; i++) slots[i] += spare * flex[i] / sumFlex;
            if (controlMain) Array.Copy(slots, sizes, n);
            spare = 0f;
        }
        else if (spare < 0f && controlMain && sumPref > sumMin)
        {
            float t = Math.Clamp((room - spacing - sumMin) / (sumPref - sumMin), 0f, 1f);
            for (int i = 0; i < n; i++) slots[i] = sizes[i] = mins[i] + (sizes[i] - mins[i]) * t;
            float used = 0f;
            for (int i = 0; i < n; i++) used += slots[i];
            spare = MathF.Max(0f, room - spacing - used);
        }

        float alignMain = axis == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        float alignCross = axis == 0 ? 1f - ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        float pos = MathF.Max(0f, spare) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            float cross;
            if (!controlCross) cross = Get(child.Size, 1 - axis);
            else if (expandCross || Flexible(child, 1 - axis) > 0f) cross = MathF.Max(crossRoom, Min(child, 1 - axis));
            else cross = Math.Clamp(crossRoom, Min(child, 1 - axis), MathF.Max(Min(child, 1 - axis), Preferred(child, 1 - axis)));
            float crossPos = (crossRoom - cross) * alignCross;
            float mainPos = pos + (slots[i] - sizes[i]) * alignMain;
            var size = axis == 0 ? new Vector2(sizes[i], cross) : new Vector2(cross, sizes[i]);
            // Offsets from the box's top-left corner, growing right and down.
            var topLeft = axis == 0 ? new Vector2(mainPos, crossPos) : new Vector2(crossPos, mainPos);
            topLeft += new Vector2(Padding.Left, Padding.Top);
            Place(child, topLeft, size);
            pos += slots[i] + Spacing;
        }
    }

    private static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(topLeft.X + child.Pivot.X * size.X, -(topLeft.Y + (1f - child.Pivot.Y) * size.Y));
    }

    private List<RectTransform> LayoutChildren(List<RectTransform> list)
    {
        list.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var go = Transform.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.IsDestroyRequested) continue;
            var rect = go.GetComponent<RectTransform>();
            if (rect == null) continue;
            if (go.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            list.Add(rect);
        }
        return list;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static float Preferred(RectTransform rect, int axis)
    {
        var element = rect.GetComponent<LayoutElement>();
        float value = element == null ? -1f : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        if (value >= 0f) return value;
        return Get(ContentPreferredSize(rect), axis);
    }

    /// <summary>
    /// What an object's content asks for: the content of its own layout, else its text's size, else the
    /// size it has now.
    /// </summary>
    internal static Vector2 ContentPreferredSize(RectTransform rect)
    {
        var nested = rect.GetComponent<LayoutGroup>();
        if (nested != null) return nested.PreferredContentSize;
        var text = rect.GetComponent<Text>();
        if (text != null && !text.IsDestroyed) return text.PreferredSize;
        return rect.Size;
    }

    private static float Min(RectTransform rect, int axis)
    {
        var element = rect.GetComponent<LayoutElement>();
        float value = element == null ? -1f : axis == 0 ? element.MinWidth : element.MinHeight;
        return MathF.Max(0f, value);
    }

    private static float Flexible(RectTransform rect, int axis)
    {
        var element = rect.GetComponent<LayoutElement>();
        float value = element == null ? -1f : axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        return MathF.Max(0f, value);
    }
}

/// <summary>A row: children left to right.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    /// <inheritdoc/>
    protected override int MainAxis => 0;
}

/// <summary>A column: children top to bottom.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    /// <inheritdoc/>
    protected override int MainAxis => 1;
}
