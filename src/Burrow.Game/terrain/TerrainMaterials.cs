using Burrow.Platform.Rendering;

namespace Burrow.Game.Terrain;

/// <summary>The ground materials of the three biomes and the tunnel floor under them.</summary>
public static class TerrainMaterials
{
    /// <summary>Ground texture names the front end looks up, by biome.</summary>
    public static string GroundTextureName(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => "ground_swamp",
        Enums.BiomeType.Winter => "ground_winter",
        _ => "ground_sand",
    };

    /// <summary>The colour of the ground's top face in a biome (multiplied with its texture).</summary>
    public static Color GroundColor(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => new Color(0.42f, 0.55f, 0.30f),
        Enums.BiomeType.Winter => new Color(0.86f, 0.91f, 0.96f),
        _ => new Color(0.93f, 0.78f, 0.50f),
    };

    /// <summary>A new material for a zone's blocks: biome colour and texture, "_FlashAmount" at 0.</summary>
    public static Material Ground(Enums.BiomeType biome)
    {
        var material = new Material("Ground " + biome, GroundColor(biome)) { TextureName = GroundTextureName(biome) };
        material.SetFloat(Material.FLASH_AMOUNT, 0f);
        return material;
    }

    /// <summary>The tunnel floor under a zone: the ground colour, darkened, without texture.</summary>
    public static Material Floor(Material ground)
    {
        var material = new Material(ground.Name + " floor", ground.Color * 0.45f);
        material.SetFloat(Material.FLASH_AMOUNT, 0f);
        return material;
    }
}
