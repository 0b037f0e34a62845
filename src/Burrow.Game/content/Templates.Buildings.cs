using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>Footprint of a building's solid body (x, y), world units.</summary>
    public static readonly Vector2 BUILDING_SIZE = new(2.6f, 2f);

    /// <summary>How high a building's walls, roof and what stands on it reach above the floor, world units.</summary>
    public const float BUILDING_HEIGHT = 2.3f;

    /// <summary>How far the building's trigger reaches past its body on every side, and the pad in front.</summary>
    public const float BUILDING_REACH = 0.6f;

    /// <summary>How far in front of the building (toward −y) the pad where the digger stands reaches.</summary>
    public const float BUILDING_PAD = 1.5f;

    private static readonly Color COIN_GOLD = Color.FromHex("#F5C242");
    private static readonly Color DOOR_DARK = Color.FromHex("#3B2A22");

    /// <summary>The walls, roof and trim colours of the buildings in a biome.</summary>
    private static (Color Wall, Color Roof, Color Trim) BuildingColors(Enums.BiomeType biome, bool armory) => (biome, armory) switch
    {
        (Enums.BiomeType.Swamp, false) => (Color.FromHex("#8A6238"), Color.FromHex("#5E7D36"), Color.FromHex("#4A331E")),
        (Enums.BiomeType.Swamp, true) => (Color.FromHex("#6B5A48"), Color.FromHex("#3F5A2A"), Color.FromHex("#3A2A1A")),
        (Enums.BiomeType.Winter, false) => (Color.FromHex("#B8CCDB"), Color.FromHex("#F4F8FB"), Color.FromHex("#5B7A94")),
        (Enums.BiomeType.Winter, true) => (Color.FromHex("#8E9BA8"), Color.FromHex("#F4F8FB"), Color.FromHex("#4A5866")),
        (_, false) => (Color.FromHex("#E0A868"), Color.FromHex("#C8643B"), Color.FromHex("#8A4E2A")),
        (_, true) => (Color.FromHex("#A39585"), Color.FromHex("#7C6E62"), Color.FromHex("#5A4E44")),
    };

    /// <summary>
    /// A building of the level standing on the floor at <paramref name="position"/>: its solid body, the
    /// trigger around it with the pad in front, and its look in the level's biome.
    /// </summary>
    public static Building Building(Enums.BuildingType type, Vector2 position, Enums.BiomeType biome, float floor, Transform parent, int index)
    {
        var obj = new GameObject(type + " " + index);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(position, floor);

        var body = obj.AddComponent<BoxCollider>();
        body.Size = new Vector3(BUILDING_SIZE, 4f);
        body.Center = new Vector3(0, 0, -1f);

        var area = new GameObject("Trigger");
        area.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(BUILDING_SIZE.X + 2 * BUILDING_REACH, BUILDING_SIZE.Y + 2 * BUILDING_REACH + BUILDING_PAD, 4f);
        box.Center = new Vector3(0, -BUILDING_PAD / 2f, -1f);
        var trigger = area.AddComponent<Trigger>();

        var look = new GameObject("Look " + biome);
        look.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var shake = new GameObject("Shake");
        shake.Transform.SetParent(look.Transform, worldPositionStays: false);
        var parts = new List<Renderer>();
        // The pad in front shows where to stand: gold at the exchange, steel at the armory.
        var padColor = type == Enums.BuildingType.Armory ? Color.FromHex("#7E93A8") : Color.FromHex("#D9B24A");
        var pad = ModelPart.Create(obj.Transform, "Pad", PrimitiveShape.Box, padColor,
            new Vector3(0, -BUILDING_SIZE.Y / 2f - BUILDING_PAD / 2f, -0.01f), new Vector3(BUILDING_SIZE.X - 0.2f, BUILDING_PAD - 0.1f, 0.02f));
        pad.IsStatic = true;

        Building building;
        if (type == Enums.BuildingType.Armory)
        {
            ArmoryLook(shake.Transform, biome, parts);
            building = obj.AddComponent<Armory>();
        }
        else
        {
            var exchangePoint = ExchangeLook(shake.Transform, biome, parts);
            var flash = obj.AddComponent<OneTimeHighlighting>();
            flash.Renderers = parts.ToArray();
            var exchange = obj.AddComponent<Exchange>();
            exchange.Biome = biome;
            exchange.GraphicVariants.Add(new BuildingVariant(biome, look));
            exchange.OneTimeHighlighting = flash;
            exchange.ExchangePoint = exchangePoint;
            exchange.ShakeTransform = shake.Transform;
            exchange.PickupTemplates = kind => Resources.GetResourceDataByFormAndResourceType(kind)?.PickupObjectTemplate;
            exchange.PopupPoint = Point(obj.Transform, "PopupPoint", new Vector3(0, 0, -3.2f));
            building = exchange;
        }
        building.Trigger = trigger;
        // A digger on the far side stays in sight: the walls and roof fade while they stand in the way.
        var seeThrough = obj.AddComponent<SeeThrough>();
        seeThrough.Renderers = parts.ToArray();
        seeThrough.Size = BUILDING_SIZE + new Vector2(0.3f, 0.3f);
        seeThrough.Height = BUILDING_HEIGHT;
        return building;
    }

    /// <summary>
    /// The exchange: a low house with a big gold coin over its door and a hopper on the roof that swallows
    /// the thrown crystals; a domed adobe roof in the sand, a pointed thatch on stilts in the swamp, a snowed
    /// gable in the winter. Returns the landing point at the hopper's mouth.
    /// </summary>
    private static Transform ExchangeLook(Transform root, Enums.BiomeType biome, List<Renderer> parts)
    {
        var (wall, roof, trim) = BuildingColors(biome, armory: false);
        void Part(string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3? euler = null) =>
            parts.Add(ModelPart.Create(root, name, shape, color, at, size, euler));
        var w = BUILDING_SIZE;
        Part("Walls", PrimitiveShape.Box, wall, new Vector3(0, 0, -0.7f), new Vector3(w.X, w.Y, 1.4f));
        Part("Plinth", PrimitiveShape.Box, trim, new Vector3(0, 0, -0.08f), new Vector3(w.X + 0.16f, w.Y + 0.16f, 0.16f));
        switch (biome)
        {
            case Enums.BiomeType.Swamp:
                Part("Roof", PrimitiveShape.Cone, roof, new Vector3(0, 0, -2.05f), new Vector3(w.X + 0.3f, w.Y + 0.3f, 1.3f));
                break;
            case Enums.BiomeType.Winter:
                Part("Roof", PrimitiveShape.Box, roof, new Vector3(0, 0, -1.55f), new Vector3(w.X + 0.3f, w.Y + 0.3f, 0.3f));
                Part("Ridge", PrimitiveShape.Box, roof, new Vector3(0, 0, -1.8f), new Vector3(w.X + 0.1f, 0.7f, 0.3f), new Vector3(0, 0, 0));
                break;
            default:
                Part("Roof", PrimitiveShape.Box, trim, new Vector3(0, 0, -1.45f), new Vector3(w.X + 0.2f, w.Y + 0.2f, 0.12f));
                Part("Dome", PrimitiveShape.Sphere, roof, new Vector3(-0.6f, 0.35f, -1.6f), new Vector3(1.1f, 1.1f, 0.9f));
                break;
        }
        Part("Door", PrimitiveShape.Box, DOOR_DARK, new Vector3(0, -w.Y / 2f - 0.01f, -0.45f), new Vector3(0.7f, 0.04f, 0.9f));
        // The big coin stands on the front of the roof, leaning back so it reads from above; under the swamp's
        // pointed thatch it leans out from the front instead.
        var coinAt = biome == Enums.BiomeType.Swamp ? new Vector3(0.05f, -w.Y / 2f - 0.35f, -1.45f) : new Vector3(0.05f, -0.55f, -1.95f);
        Part("Coin", PrimitiveShape.Cylinder, COIN_GOLD, coinAt, new Vector3(1.1f, 1.1f, 0.16f), new Vector3(55, 0, 0));
        Part("CoinMark", PrimitiveShape.Box, Color.FromHex("#C8921E"), coinAt + new Vector3(0, -0.07f, -0.07f), new Vector3(0.16f, 0.5f, 0.04f), new Vector3(55, 0, 0));
        for (int i = 0; i < 3; i++)
            Part("CoinStack " + i, PrimitiveShape.Cylinder, i % 2 == 0 ? COIN_GOLD : Color.FromHex("#E0A830"),
                new Vector3(1.0f - 0.05f * i, -w.Y / 2f - 0.35f, -0.06f - 0.12f * i), new Vector3(0.45f, 0.45f, 0.12f));
        Part("Hopper", PrimitiveShape.Cylinder, trim, new Vector3(0.75f, 0.45f, -1.85f), new Vector3(0.75f, 0.75f, 0.7f));
        Part("HopperMouth", PrimitiveShape.Cylinder, DOOR_DARK, new Vector3(0.75f, 0.45f, -2.21f), new Vector3(0.55f, 0.55f, 0.04f));
        return Point(root, "ExchangePoint", new Vector3(0.75f, 0.45f, -2.3f));
    }

    /// <summary>
    /// The armory: a squat stone smithy with battlements, a crossed sword and pickaxe over its door, a
    /// chimney and an anvil beside it; a mossy wooden hall in the swamp, snow on its battlements in the winter.
    /// </summary>
    private static void ArmoryLook(Transform root, Enums.BiomeType biome, List<Renderer> parts)
    {
        var (wall, roof, trim) = BuildingColors(biome, armory: true);
        void Part(string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3? euler = null) =>
            parts.Add(ModelPart.Create(root, name, shape, color, at, size, euler));
        var w = BUILDING_SIZE;
        Part("Walls", PrimitiveShape.Box, wall, new Vector3(0, 0, -0.8f), new Vector3(w.X, w.Y, 1.6f));
        Part("Roof", PrimitiveShape.Box, roof, new Vector3(0, 0, -1.65f), new Vector3(w.X + 0.1f, w.Y + 0.1f, 0.12f));
        var cap = biome == Enums.BiomeType.Winter ? Color.FromHex("#F4F8FB") : wall;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (w.X / 2f - 0.25f), y = (i < 2 ? -1 : 1) * (w.Y / 2f - 0.25f);
            Part("Battlement " + i, PrimitiveShape.Box, cap, new Vector3(x, y, -1.9f), new Vector3(0.5f, 0.5f, 0.4f));
        }
        if (biome == Enums.BiomeType.Swamp)
            Part("Moss", PrimitiveShape.Sphere, Color.FromHex("#6E9440"), new Vector3(-0.5f, 0.3f, -1.75f), new Vector3(1.2f, 0.9f, 0.3f));
        Part("Chimney", PrimitiveShape.Cylinder, trim, new Vector3(0.8f, 0.45f, -2.1f), new Vector3(0.45f, 0.45f, 0.9f));
        Part("Door", PrimitiveShape.Box, DOOR_DARK, new Vector3(0, -w.Y / 2f - 0.01f, -0.5f), new Vector3(0.8f, 0.04f, 1.0f));
        // A crossed sword and pickaxe laid on the roof, the smithy's sign as seen from above.
        Part("Blade", PrimitiveShape.Box, Color.FromHex("#D8DEE6"), new Vector3(-0.2f, -0.1f, -1.78f), new Vector3(0.18f, 1.5f, 0.08f), new Vector3(0, 0, 40));
        Part("Guard", PrimitiveShape.Box, Color.FromHex("#C9A23A"), new Vector3(0.13f, -0.5f, -1.8f), new Vector3(0.5f, 0.1f, 0.08f), new Vector3(0, 0, 40));
        Part("Haft", PrimitiveShape.Box, Color.FromHex("#8A5A2B"), new Vector3(-0.2f, -0.1f, -1.76f), new Vector3(0.14f, 1.5f, 0.08f), new Vector3(0, 0, -40));
        Part("PickHead", PrimitiveShape.Box, Color.FromHex("#6F7780"), new Vector3(0.28f, 0.47f, -1.8f), new Vector3(0.9f, 0.16f, 0.08f), new Vector3(0, 0, -40 + 90));
        Part("AnvilFoot", PrimitiveShape.Box, Color.FromHex("#3F4348"), new Vector3(-1.6f, -0.6f, -0.15f), new Vector3(0.3f, 0.3f, 0.3f));
        Part("Anvil", PrimitiveShape.Box, Color.FromHex("#2E3236"), new Vector3(-1.6f, -0.6f, -0.38f), new Vector3(0.6f, 0.35f, 0.18f));
    }
}
