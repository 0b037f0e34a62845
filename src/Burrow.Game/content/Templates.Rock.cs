using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>Colour of the rocks the digger must dig around.</summary>
    public static readonly Color ROCK_COLOR = Color.FromHex("#8D8275");

    /// <summary>
    /// A rock: a boulder that sticks out of the ground and cannot be dug; its round body stops the digger
    /// at any depth.
    /// </summary>
    /// <summary>The rock's colour in a biome: weathered sandstone, mossy swamp stone, blue-grey ice-bound stone.</summary>
    public static Color RockColor(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => Color.FromHex("#56624A"),
        Enums.BiomeType.Winter => Color.FromHex("#9FB6C8"),
        _ => ROCK_COLOR,
    };

    public static GameObject Rock(ObstacleData data, int index, Transform parent, Enums.BiomeType biome = Enums.BiomeType.Sand)
    {
        var rock = new GameObject("Rock " + index);
        rock.Transform.SetParent(parent, worldPositionStays: false);
        rock.Transform.LocalPosition = data.Position;
        var body = rock.AddComponent<CapsuleCollider>();
        body.Radius = data.Radius;
        body.Height = 6f;
        float r = data.Radius;
        var boulder = ModelPart.Create(rock.Transform, "Boulder", PrimitiveShape.Sphere, RockColor(biome),
            new Vector3(0, 0, 0.2f), new Vector3(2f * r, 1.8f * r, 1.6f * r), new Vector3(0, 0, index * 37f));
        boulder.IsStatic = true;
        var cap = ModelPart.Create(rock.Transform, "Cap", PrimitiveShape.Sphere, Color.Lerp(RockColor(biome), Color.White, biome == Enums.BiomeType.Winter ? 0.55f : 0.15f),
            new Vector3(0.15f * r, 0.1f * r, -0.25f * r), new Vector3(1.3f * r, 1.1f * r, 0.9f * r), new Vector3(0, 0, index * 53f));
        cap.IsStatic = true;
        return rock;
    }
}
