using System.Numerics;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.UI;

/// <summary>
/// A line (or lines, split at '\n') of text in the object's box. Drawn with the game's bold font at
/// <see cref="FontSize"/> canvas units, placed in the box by <see cref="Alignment"/>, in
/// <see cref="Graphic.EffectiveColor"/>, with an outline of <see cref="OutlineWidth"/> canvas units in
/// <see cref="OutlineColor"/> (its alpha also multiplied by the text's alpha and the groups', so a fading
/// text fades whole). Text that does not fit overflows the box;
/// with <see cref="WordWrap"/> it is first broken at spaces to the box's width.
/// The defaults give the game's look: white, bold, with a dark outline.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Creates a text; texts do not catch the pointer unless told to.</summary>
    public Text() => RaycastTarget = false;

    private string content = "";
    private float fontSize = 48f, outlineWidth = 4f;
    private bool bold = true;

    /// <summary>The text shown.</summary>
    public string Content { get => content; set => UIWorld.Set(ref content, value); }

    /// <summary>Height of the font in canvas units. Default 48.</summary>
    public float FontSize { get => fontSize; set => UIWorld.Set(ref fontSize, value); }

    /// <summary>Where the text sits in the box. Default centred.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Colour of the outline. Default a dark brown-grey.</summary>
    public Color OutlineColor { get; set; } = new(0.12f, 0.1f, 0.1f);

    /// <summary>Width of the outline in canvas units (0: none). Default 4.</summary>
    public float OutlineWidth { get => outlineWidth; set => UIWorld.Set(ref outlineWidth, value); }

    /// <summary>Bold face (the game's font is bold; false asks for a regular face where one exists). Default true.</summary>
    public bool Bold { get => bold; set => UIWorld.Set(ref bold, value); }

    /// <summary>Break lines at spaces to fit the box's width. Default false.</summary>
    public bool WordWrap { get; set; }

    /// <summary>The size the text needs in canvas units, outline included (what layouts and size fitters use).</summary>
    public Vector2 PreferredSize =>
        TextMetrics.Current.Size(Content, FontSize, Bold) + new Vector2(2f * OutlineWidth, 2f * OutlineWidth);
}
