using System.Numerics;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.UI;

/// <summary>
/// Sizes an object asks of the row or column layout it sits in. A negative value means "not set":
/// the layout then uses the object's current size (or, for a nested layout, the size of its content).
/// </summary>
public sealed class LayoutElement : Component, IPreferredSizeTarget
{
    private float preferredWidth = -1f, preferredHeight = -1f, minWidth = -1f, minHeight = -1f, flexibleWidth = -1f, flexibleHeight = -1f;
    private bool ignoreLayout;

    /// <summary>Preferred width in canvas units (negative: not set).</summary>
    public float PreferredWidth { get => preferredWidth; set => UIWorld.Set(ref preferredWidth, value); }

    /// <summary>Preferred height in canvas units (negative: not set).</summary>
    public float PreferredHeight { get => preferredHeight; set => UIWorld.Set(ref preferredHeight, value); }

    /// <summary>Smallest width the layout may shrink it to (negative: 0).</summary>
    public float MinWidth { get => minWidth; set => UIWorld.Set(ref minWidth, value); }

    /// <summary>Smallest height the layout may shrink it to (negative: 0).</summary>
    public float MinHeight { get => minHeight; set => UIWorld.Set(ref minHeight, value); }

    /// <summary>Share of spare width it takes (negative: none, unless the layout expands every child).</summary>
    public float FlexibleWidth { get => flexibleWidth; set => UIWorld.Set(ref flexibleWidth, value); }

    /// <summary>Share of spare height it takes.</summary>
    public float FlexibleHeight { get => flexibleHeight; set => UIWorld.Set(ref flexibleHeight, value); }

    /// <summary>When set, layouts leave this object alone and skip it.</summary>
    public bool IgnoreLayout { get => ignoreLayout; set => UIWorld.Set(ref ignoreLayout, value); }

    /// <summary>Preferred width and height together.</summary>
    public Vector2 PreferredSize
    {
        get => new(PreferredWidth, PreferredHeight);
        set
        {
            PreferredWidth = value.X;
            PreferredHeight = value.Y;
        }
    }
}
