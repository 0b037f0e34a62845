using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>Radius of the dark mouth the digger walks into.</summary>
    public const float CAVE_MOUTH_RADIUS = 0.75f;

    /// <summary>Half the side of the chain's solid square around the mouth.</summary>
    public const float CAVE_CHAIN_HALF = 0.95f;

    /// <summary>Where the padlock hangs, relative to the cave: in front of the mouth, high on its post.</summary>
    public static readonly Vector3 CAVE_LOCK = new(0, -CAVE_CHAIN_HALF + 0.05f, -1.3f);

    /// <summary>Half the side of the entrance area; it reaches past the chain, so a digger pressing against the chain stands in it.</summary>
    public const float CAVE_ENTER_HALF = 1.3f;

    /// <summary>Half the side of the approach area: touching any of the boulders counts as reaching the cave.</summary>
    public const float CAVE_NEARBY_HALF = 2.4f;

    private static Color CaveRock(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => Color.FromHex("#55604C"),
        Enums.BiomeType.Winter => Color.FromHex("#9FB0C2"),
        _ => Color.FromHex("#9A7F62"),
    };

    /// <summary>
    /// The cave gate standing on the floor at the data's position: its clip clearing the ground, the mouth
    /// under a horseshoe of boulders, the chain with its padlock across the front, the key that flies into
    /// the lock, the three colliders (approach area, entrance area, solid chain) and the end point in the
    /// mouth where the digger sinks in.
    /// </summary>
    public static Cave Cave(CaveData data, Enums.BiomeType biome, float floor, Transform parent)
    {
        var obj = new GameObject("Cave") { Layer = Flow.Constants.LayersIds.CAVE_ID };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(data.Position, floor);
        var clipper = obj.AddComponent<CircleClipper>();
        clipper.Diameter = data.Diameter;
        clipper.SegmentCount = 20;

        Trigger Area(string name, float half)
        {
            var go = new GameObject(name) { Layer = Flow.Constants.LayersIds.CAVE_ID };
            go.Transform.SetParent(obj.Transform, worldPositionStays: false);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2 * half, 2 * half, 4f);
            box.Center = new Vector3(0, 0, -1f);
            return go.AddComponent<Trigger>();
        }
        var nearby = Area("NearbyArea", CAVE_NEARBY_HALF);
        var enter = Area("EnterArea", CAVE_ENTER_HALF);

        var look = new GameObject("Look " + biome);
        look.Transform.SetParent(obj.Transform, worldPositionStays: false);
        CaveMouthLook(look.Transform, biome, obj.Transform);

        var chain = new GameObject("Chain");
        chain.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var chainCollider = chain.AddComponent<BoxCollider>();
        chainCollider.Size = new Vector3(2 * CAVE_CHAIN_HALF, 2 * CAVE_CHAIN_HALF, 4f);
        chainCollider.Center = new Vector3(0, 0, -1f);
        ChainLook(chain.Transform);

        var keyEnd = Point(obj.Transform, "KeyEndPoint", CAVE_LOCK + new Vector3(0, -0.3f, 0.05f));
        keyEnd.LocalEulerAngles = new Vector3(90, 0, 0);
        var key = new GameObject("CaveKey").Transform;
        key.SetParent(obj.Transform, worldPositionStays: false);
        KeyModel(key, "Model").LocalScale = new Vector3(1.5f);
        key.LocalScale = Vector3.Zero;
        key.GameObject.SetActive(false);

        var burst = Point(obj.Transform, "ChainBurst", CAVE_LOCK).GameObject.AddComponent<ParticleEffect>();
        burst.Style = ParticleStyle.Burst;
        burst.BurstCount = 48;
        burst.Speed = 5f;
        burst.Lifetime = 0.7f;
        burst.Size = 0.14f;
        burst.StartColor = Color.FromHex("#B9C0C8");
        burst.EndColor = Color.FromHex("#6F7780").WithAlpha(0f);
        var sparkle = Point(obj.Transform, "Sparkle", new Vector3(0, 0, -0.3f)).GameObject.AddComponent<ParticleEffect>();
        sparkle.Style = ParticleStyle.Sparkle;
        sparkle.Duration = 1.2f;
        sparkle.Rate = 40f;
        sparkle.Radius = CAVE_MOUTH_RADIUS;
        sparkle.Lifetime = 0.8f;
        sparkle.Size = 0.12f;
        sparkle.StartColor = Color.FromHex("#FFE27A");
        sparkle.EndColor = Color.FromHex("#FFFFFF").WithAlpha(0f);

        var cave = obj.AddComponent<Cave>();
        cave.Biome = biome;
        cave.GraphicVariants.Add(new BuildingVariant(biome, look));
        cave.Clipper = clipper;
        cave.SetEnterCost(data.Cost.Select(c => new Resource(c.Type, c.Amount)));
        cave.ChainObject = chain;
        cave.ChainCollider = chainCollider;
        cave.NearbyTrigger = nearby;
        cave.EnterTrigger = enter;
        cave.KeyObject = key;
        cave.KeyEndPoint = keyEnd;
        cave.ChainDestroyingEffects = burst;
        cave.ActivationEffects = sparkle;
        // Half a unit under the floor: the digger sinks into the mouth as it glides there.
        cave.PlayerEndPoint = Point(obj.Transform, "PlayerEndPoint", new Vector3(0, 0.1f, 0.5f));
        return cave;
    }

    /// <summary>The dark mouth under a horseshoe of boulders open toward the front (−y), snow-capped in the winter.</summary>
    private static void CaveMouthLook(Transform root, Enums.BiomeType biome, Transform solid)
    {
        var rock = CaveRock(biome);
        var dark = Color.FromHex("#1A1410");
        ModelPart.Create(root, "MouthRim", PrimitiveShape.Cylinder, Color.Lerp(rock, dark, 0.55f), new Vector3(0, 0, -0.02f),
            new Vector3(2 * CAVE_MOUTH_RADIUS + 0.3f, 2 * CAVE_MOUTH_RADIUS + 0.3f, 0.04f)).IsStatic = true;
        ModelPart.Create(root, "Mouth", PrimitiveShape.Cylinder, dark, new Vector3(0, 0, -0.05f),
            new Vector3(2 * CAVE_MOUTH_RADIUS, 2 * CAVE_MOUTH_RADIUS, 0.04f)).IsStatic = true;
        for (int i = 0; i < 7; i++)
        {
            // From the left around the back to the right.
            float a = (200f - 220f * i / 6f) * MathF.PI / 180f;
            float r = 1.35f + 0.1f * (i % 2);
            float size = i == 3 ? 1.3f : 0.85f + 0.12f * (i % 3);
            var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.15f, -size * 0.35f);
            var shade = Color.Lerp(rock, Color.White, 0.08f * (i % 3));
            ModelPart.Create(root, "Boulder " + i, PrimitiveShape.Sphere, shade, at, new Vector3(size, size * 0.9f, size * 0.8f), new Vector3(0, 0, i * 41f)).IsStatic = true;
            // The boulders are solid: the way in is through the front, past the chain.
            var body = new GameObject("BoulderBody " + i);
            body.Transform.SetParent(solid, worldPositionStays: false);
            body.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.Radius = size * 0.42f;
            capsule.Height = 6f;
            if (biome == Enums.BiomeType.Winter)
                ModelPart.Create(root, "Snow " + i, PrimitiveShape.Sphere, Color.FromHex("#F4F8FB"), at + new Vector3(0, 0, -size * 0.3f),
                    new Vector3(size * 0.7f, size * 0.6f, size * 0.35f)).IsStatic = true;
            if (biome == Enums.BiomeType.Swamp && i % 2 == 0)
                ModelPart.Create(root, "Moss " + i, PrimitiveShape.Sphere, Color.FromHex("#6E9440"), at + new Vector3(0, 0, -size * 0.32f),
                    new Vector3(size * 0.6f, size * 0.5f, size * 0.25f)).IsStatic = true;
        }
    }

    /// <summary>A chain of steel links around the front of the mouth with a gold padlock in the middle.</summary>
    private static void ChainLook(Transform chain)
    {
        var steel = Color.FromHex("#B9C0C8");
        var steelDark = Color.FromHex("#7D858E");
        const int LINKS = 11;
        for (int i = 0; i < LINKS; i++)
        {
            // Links along the front half of a circle around the mouth, alternately flat and on edge.
            float a = (180f + 180f * (i + 0.5f) / LINKS) * MathF.PI / 180f;
            float r = CAVE_CHAIN_HALF - 0.05f;
            var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.35f);
            float heading = a * 180f / MathF.PI + 90f;
            var size = i % 2 == 0 ? new Vector3(0.34f, 0.18f, 0.07f) : new Vector3(0.34f, 0.07f, 0.18f);
            ModelPart.Create(chain, "Link " + i, PrimitiveShape.Capsule, i % 2 == 0 ? steel : steelDark, at, size, new Vector3(0, 0, heading));
        }
        // The padlock hangs high on a post at the front, so it shows over the head of a digger standing at the chain.
        var lockAt = CAVE_LOCK;
        ModelPart.Create(chain, "Post", PrimitiveShape.Cylinder, steelDark, new Vector3(lockAt.X, lockAt.Y + 0.1f, lockAt.Z / 2f), new Vector3(0.12f, 0.12f, -lockAt.Z));
        ModelPart.Create(chain, "Shackle", PrimitiveShape.Cylinder, steelDark, lockAt + new Vector3(0, 0, -0.28f), new Vector3(0.36f, 0.36f, 0.1f), new Vector3(90, 0, 0));
        ModelPart.Create(chain, "Padlock", PrimitiveShape.Box, Color.FromHex("#E2A93A"), lockAt, new Vector3(0.6f, 0.24f, 0.5f));
        ModelPart.Create(chain, "Keyhole", PrimitiveShape.Box, Color.FromHex("#3B2A22"), lockAt + new Vector3(0, -0.13f, 0.03f), new Vector3(0.09f, 0.02f, 0.2f));
    }
}
