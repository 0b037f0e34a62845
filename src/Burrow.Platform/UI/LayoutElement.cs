using System.Numerics;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.UI;

/// <summary>
/// Sizes an object asks of the row or column layout it sits in. A negative value means "not set":
/// the layout then uses the object's current size (or, for a nested layout, the size of its content).
/// </summary>
public sealed class LayoutElement : Component, IPreferredSizeTarget
{
    /// <summary>Preferred width in canvas units (negative: not set).</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units (negative: not set).</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Smallest width the layout may shrink it to (negative: 0).</summary>
    public float MinWidth { get; set; } = -1f;

    /// <summary>Smallest height the layout may shrink it to (negative: 0).</summary>
    public float MinHeight { get; set; } = -1f;

    /// <summary>Share of spare width it takes (negative: none, unless the layout expands every child).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    /// <summary>Share of spare height it takes.</summary>
    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>When set, layouts leave this object alone and skip it.</summary>
    public bool IgnoreLayout { get; set; }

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
