using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>How far the player is through the current biome's levels: already played, being played, still to come.</summary>
public enum ProgressionIndicatorType
{
    /// <summary>A level of the biome already completed.</summary>
    Passed = 0,
    /// <summary>The level being played.</summary>
    Current = 1,
    /// <summary>A level of the biome still to come.</summary>
    Coming = 2,
}

/// <summary>The icon that stands for one biome on the progress bar.</summary>
public readonly record struct BiomeIcon(Enums.BiomeType _type, Sprite? _sprite)
{
    /// <summary>The biome.</summary>
    public Enums.BiomeType Type => _type;

    /// <summary>Its icon.</summary>
    public Sprite? Sprite => _sprite;
}

/// <summary>The biome icons of the progress bar.</summary>
public sealed class BiomeProgressBarData
{
    /// <summary>The icons, one per biome.</summary>
    public List<BiomeIcon> _biomeIcons = new();

    /// <summary>The icons the game draws: a sand dune, a swamp reed and a snowflake.</summary>
    public static BiomeProgressBarData Default() => new()
    {
        _biomeIcons =
        {
            new BiomeIcon(Enums.BiomeType.Sand, new Sprite("biome/Sand")),
            new BiomeIcon(Enums.BiomeType.Swamp, new Sprite("biome/Swamp")),
            new BiomeIcon(Enums.BiomeType.Winter, new Sprite("biome/Winter")),
        },
    };

    /// <summary>The sprite of the first icon of <paramref name="biomeType"/>, or null when there is none.</summary>
    public Sprite? GetSpriteByBiomeType(Enums.BiomeType biomeType)
    {
        foreach (var icon in _biomeIcons)
            if (icon.Type == biomeType) return icon.Sprite;
        return null;
    }
}
