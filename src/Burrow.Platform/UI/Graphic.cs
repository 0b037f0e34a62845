using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.UI;

/// <summary>
/// Something drawn on a canvas inside its object's box: the base of <see cref="Image"/> and <see cref="Text"/>.
/// A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour, IAlphaTarget
{
    internal Button? tintSource;

    /// <summary>The colour (and alpha) the graphic is drawn with. Default opaque white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (its box is the hit area).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            GameObject.ShapeChanged();
        }
    }

    private bool raycastTarget = true;

    /// <summary>The object's box (added when missing).</summary>
    public RectTransform RectTransform => GameObject.RectTransform();

    /// <summary>The colour a button's state adds to this graphic (white when no button tints it).</summary>
    public Color Tint => tintSource != null && !tintSource.IsDestroyed ? tintSource.CurrentTint : Color.White;

    /// <summary>
    /// The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>, with the alpha also multiplied by
    /// every canvas group above.
    /// </summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * CanvasGroup.Resolve(GameObject).Alpha };
        }
    }

    /// <summary>The alpha of <see cref="Color"/> (what fades of an image or a text change).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Gives the object a box if it has none, so the graphic has somewhere to be drawn.</summary>
    protected internal override void Awake() => GameObject.RectTransform();

    /// <summary>Whether the graphic takes part in drawing now: enabled, awake and active in the hierarchy.</summary>
    public bool IsDrawn => IsActiveAndEnabled;
}
