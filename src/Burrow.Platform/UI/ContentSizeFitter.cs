namespace Burrow.Platform.UI;

/// <summary>How a size fitter sets one dimension.</summary>
public enum FitMode
{
    /// <summary>Leaves it alone.</summary>
    Unconstrained,
    /// <summary>Sets it to the preferred size of the content (its layout, else its text).</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its own object to its content: the preferred size of the row or column layout on the object,
/// or of its text. Applied in the layout pass, before the object's own layout places its children.
/// A popup's bubble that grows with its text is one.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode horizontalFit, verticalFit;

    /// <summary>How the width is set. Default unconstrained.</summary>
    public FitMode HorizontalFit { get => horizontalFit; set => UIWorld.Set(ref horizontalFit, value); }

    /// <summary>How the height is set. Default unconstrained.</summary>
    public FitMode VerticalFit { get => verticalFit; set => UIWorld.Set(ref verticalFit, value); }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active) GameObject.Context.Service<UIWorld>().JoinLayout(this);
        else GameObject.Context.Service<UIWorld>().LeaveLayout(this);
    }

    internal override void OnRemoved() => GameObject.Context.Service<UIWorld>().LeaveLayout(this);

    /// <summary>Sizes the object now (the frame does it by itself).</summary>
    public void Apply()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var rect = GameObject.RectTransform();
        var preferred = LayoutGroup.ContentPreferredSize(rect);
        var size = rect.Size;
        if (HorizontalFit == FitMode.PreferredSize) size.X = preferred.X;
        if (VerticalFit == FitMode.PreferredSize) size.Y = preferred.Y;
        rect.SetSize(size);
    }
}
