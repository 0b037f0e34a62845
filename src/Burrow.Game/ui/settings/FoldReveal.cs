using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// Shows the folding part of the tools panel as the panel unfolds: the rows' group fades with the panel's
/// height between folded and unfolded, and the arrow's picture turns over with the arrow (the screen's
/// interface draws no rotations of its own).
/// </summary>
public sealed class FoldReveal : Behaviour
{
    /// <summary>The panel whose height is followed.</summary>
    public ToolsInfoDropdown? dropdown;
    /// <summary>The rows shown when unfolded.</summary>
    public CanvasGroup? rows;
    /// <summary>The arrow's image.</summary>
    public Image? arrow;
    /// <summary>Picture of the arrow pointing down (folded).</summary>
    public Sprite? downSprite;
    /// <summary>Picture of the arrow pointing up (unfolded).</summary>
    public Sprite? upSprite;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var d = dropdown;
        if (d?.mainLayoutElement == null) return;
        float span = d.maxHeight - d.defaultHeight;
        float open = span <= 0 ? (d.IsExpanded ? 1f : 0f) : Math.Clamp((d.mainLayoutElement.PreferredHeight - d.defaultHeight) / span, 0f, 1f);
        if (rows != null)
        {
            rows.Alpha = open;
            rows.BlocksRaycasts = false;
        }
        if (arrow != null && d.arrowImage != null)
        {
            // Where the arrow's own up axis points after its turn about x: past a quarter turn it points the other way.
            var q = d.arrowImage.Transform.LocalRotation;
            float upAfterTurn = 1f - 2f * (q.X * q.X + q.Z * q.Z);
            arrow.Sprite = upAfterTurn < 0f ? upSprite : downSprite;
        }
    }
}
