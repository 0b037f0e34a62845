using Burrow.Platform.Rendering;

namespace Burrow.Game.Presentation;

/// <summary>
/// The colours of a biome: the top of the ground, the walls of dug tunnels and the tunnel floor, an accent
/// for props, and the backdrop behind the level.
/// </summary>
public sealed record BiomePalette(Enums.BiomeType Biome, Color Ground, Color Wall, Color Floor, Color Accent, Color Backdrop)
{
    /// <summary>Warm beige sand over ochre walls.</summary>
    public static BiomePalette Sand { get; } = new(Enums.BiomeType.Sand,
        Color.FromHex("#E3C896"), Color.FromHex("#C98F3A"), Color.FromHex("#A8742E"), Color.FromHex("#7FB24A"), Color.FromHex("#F3DDB0"));

    /// <summary>Moss over dark teal.</summary>
    public static BiomePalette Swamp { get; } = new(Enums.BiomeType.Swamp,
        Color.FromHex("#6E9440"), Color.FromHex("#1F5E5B"), Color.FromHex("#174846"), Color.FromHex("#B7C95A"), Color.FromHex("#3E5F3A"));

    /// <summary>Snow white over ice blue.</summary>
    public static BiomePalette Winter { get; } = new(Enums.BiomeType.Winter,
        Color.FromHex("#F1F5F8"), Color.FromHex("#8FC3E6"), Color.FromHex("#6AA5CF"), Color.FromHex("#3E7FB8"), Color.FromHex("#DCEBF5"));

    /// <summary>The palette of a biome.</summary>
    public static BiomePalette For(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => Swamp,
        Enums.BiomeType.Winter => Winter,
        _ => Sand,
    };
}
