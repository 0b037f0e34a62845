using System.Numerics;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.UI;

/// <summary>
/// A picture the front end knows by name (an icon, a ring, a crystal). How a name is drawn is the
/// front end's business; an unknown name is drawn as a plain rounded box of the image's colour.
/// </summary>
public sealed record Sprite(string Name)
{
    /// <summary>The picture's natural size in canvas units (used by images that keep the aspect).</summary>
    public Vector2 Size { get; init; } = new(100f, 100f);

    /// <summary>An optional image file under content/ that the front end loads instead of drawing the name.</summary>
    public string? TexturePath { get; init; }
}

/// <summary>How an image is drawn.</summary>
public enum ImageType
{
    /// <summary>The whole sprite (or box) fills the object's box.</summary>
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>How a filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other: origin 0 is the left edge, 1 the right.</summary>
    Horizontal,
    /// <summary>From one edge to the other: origin 0 is the bottom, 1 the top.</summary>
    Vertical,
    /// <summary>A pie around the centre: origin 0 bottom, 1 right, 2 top, 3 left; see <see cref="Image.FillClockwise"/>.</summary>
    Radial360,
}

/// <summary>
/// A box drawn in a colour, optionally with a sprite, rounded corners and a partial fill.
/// Drawn as: the box of the object (<see cref="RectTransform.ScreenRect"/>), filled with
/// <see cref="Graphic.EffectiveColor"/> (the sprite tinted by it when there is one), corners rounded by
/// <see cref="CornerRadius"/>; a filled image draws only the <see cref="FillAmount"/> part.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float fillAmount = 1f;

    /// <summary>The picture; none draws a plain box of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple or filled. Default simple.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image is cut. Default horizontal.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>). Default 0.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For a radial fill: grows clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn fraction of a filled image, 0 to 1 (clamped). Default 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radius of the rounded corners in canvas units (0: square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draw the sprite at its own aspect ratio, centred in the box, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }
}
