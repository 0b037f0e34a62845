using Burrow.Platform.Rendering;

namespace Burrow.Game.Presentation;

/// <summary>
/// The colours of the resource kinds, for their icons and their deposits: a main colour and a second one
/// (the same for single-colour crystals; the two-tone crystals mix two).
/// </summary>
public static class ResourcePalette
{
    /// <summary>The main and the second colour of a kind.</summary>
    public static (Color Main, Color Second) Of(Enums.ResourceType type) => type switch
    {
        Enums.ResourceType.Key => (Color.FromHex("#F2B632"), Color.FromHex("#C8861E")),
        Enums.ResourceType.Coin => (Color.FromHex("#F5C242"), Color.FromHex("#C8921E")),
        Enums.ResourceType.CrystalGreen => Same("#3FD46B"),
        Enums.ResourceType.CrystalPurple => Same("#9B59D6"),
        Enums.ResourceType.CrystalTurquoise => Same("#2FD6C8"),
        Enums.ResourceType.CrystalPink => Same("#F06BB4"),
        Enums.ResourceType.CrystalYellow => Same("#F2D13A"),
        Enums.ResourceType.CrystalDarkBlue => Same("#2F4FB8"),
        Enums.ResourceType.CrystalBlue => Same("#4AA8F0"),
        Enums.ResourceType.CrystalPinkGreen => (Color.FromHex("#F06BB4"), Color.FromHex("#3FD46B")),
        Enums.ResourceType.CrystalPurpleYellow => (Color.FromHex("#9B59D6"), Color.FromHex("#F2D13A")),
        Enums.ResourceType.CrystalPinkPurple => (Color.FromHex("#F06BB4"), Color.FromHex("#9B59D6")),
        _ => Same("#FFFFFF"),
    };

    private static (Color, Color) Same(string hex)
    {
        var c = Color.FromHex(hex);
        return (c, c);
    }
}
