using System.Numerics;
using PColor = Burrow.Platform.Rendering.Color;

namespace Burrow.Desktop;

/// <summary>
/// The game's crystal: a cut gem, a crown of two facets over a pointed pavilion, the kind's two colours left and
/// right, and a glint. Unit coordinates (−1 to 1, y down). The UI's crystal icons and the game's own icon (the
/// window's, the packages') are drawn from these facets, back to front.
/// </summary>
internal static class GemArt
{
    /// <summary>One convex facet: its corners and its colour from the kind's left and right colours.</summary>
    internal sealed record Facet(Vector2[] Corners, Func<PColor, PColor, PColor> Paint);

    private static readonly Vector2 TL = new(-0.5f, -0.62f), TR = new(0.5f, -0.62f), GL = new(-0.92f, -0.12f), GR = new(0.92f, -0.12f);
    private static readonly Vector2 BOTTOM = new(0f, 0.9f), MID = new(0f, -0.12f), TOP = new(0f, -0.62f);

    /// <summary>The gem's outline, clockwise on the screen from the top-left corner.</summary>
    public static readonly Vector2[] OUTLINE = { TL, TR, GR, BOTTOM, GL };

    public static readonly Facet[] FACETS =
    {
        new(new[] { TL, TOP, MID, GL }, (left, _) => PColor.Lerp(left, PColor.White, 0.35f)),
        new(new[] { TOP, TR, GR, MID }, (_, right) => PColor.Lerp(right, PColor.White, 0.2f)),
        new(new[] { GL, MID, BOTTOM }, (left, _) => left * 0.85f),
        new(new[] { MID, GR, BOTTOM }, (_, right) => right * 0.7f),
        new(new[] { new Vector2(-0.35f, -0.5f), new Vector2(-0.1f, -0.5f), new Vector2(-0.45f, -0.2f) }, (_, _) => PColor.White.WithAlpha(0.6f)),
    };
}
