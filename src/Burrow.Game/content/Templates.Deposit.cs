using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Presentation;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>Radius of a deposit's body: what the digger bumps into and the pickaxe hits.</summary>
    public const float DEPOSIT_RADIUS = 0.55f;

    /// <summary>Height of a deposit's body above the floor it stands on.</summary>
    public const float DEPOSIT_BODY_HEIGHT = 1.05f;

    /// <summary>Diameter of the hole a deposit clears around itself on its first blow.</summary>
    public const float DEPOSIT_CLEARING = 3.6f;

    /// <summary>Size of a deposit's crystals against the unit shapes.</summary>
    private const float DEPOSIT_SCALE = 1.25f;

    /// <summary>Name of the child that holds a deposit's crystals; it stands on the tunnel floor of its zone.</summary>
    public const string DEPOSIT_MODEL = "Crystals";

    /// <summary>
    /// A crystal deposit of <paramref name="type"/>: a cluster of low-poly crystals of the kind's shape and
    /// colour standing in the ground (the main one in the middle, smaller ones leaning out around it), each
    /// with the stump it breaks to, its body on the deposit layer, the circle that clears the ground around it,
    /// the hit flash, the chips of a blow and its regrowth. The crystals stand on a floor one unit deep
    /// (the generator lowers them onto a deeper zone's floor).
    /// </summary>
    public static GameObject Deposit(Enums.ResourceType type)
    {
        var root = new GameObject("Deposit " + type) { Layer = Constants.LayersIds.RESOURCE_SOURCE_ID };
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = DEPOSIT_RADIUS;
        // A low body, the digger's height, standing on the floor: it stops the digger, and a pickaxe raised
        // for the next swing leaves it, so every swing enters it again.
        body.Height = DEPOSIT_BODY_HEIGHT;
        body.Center = new Vector3(0, 0, 1f - DEPOSIT_BODY_HEIGHT / 2f);
        var clipper = root.AddComponent<CircleClipper>();
        clipper.Diameter = DEPOSIT_CLEARING;
        clipper.SegmentCount = 12;

        var model = new GameObject(DEPOSIT_MODEL);
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.Transform.LocalPosition = new Vector3(0, 0, 1f);
        model.Transform.LocalScale = new Vector3(DEPOSIT_SCALE);

        var shapes = CrystalShapes.Current;
        var shape = CrystalShapes.Of(type);
        var white = PrimitiveLibrary.Current.MaterialOf(Color.White);
        var crystals = new List<Renderer>();
        var stumps = new List<Renderer>();
        for (int i = 0; i < shape.Crystals; i++)
        {
            // The main crystal upright in the middle, the others in a ring, smaller and leaning outward.
            float angle = i == 0 ? 0f : 360f * (i - 1) / (shape.Crystals - 1) + 17f * i;
            float rad = angle * MathEx.DEG_TO_RAD;
            float ring = i == 0 ? 0f : 0.36f + 0.05f * (i % 2);
            var at = new Vector3(MathF.Cos(rad) * ring, MathF.Sin(rad) * ring, 0f);
            float size = i == 0 ? 1f : 0.66f + 0.1f * (i % 3);
            var turn = i == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f)
                : Quaternion.CreateFromAxisAngle(new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f), -shape.Lean * MathEx.DEG_TO_RAD)
                  * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
            crystals.Add(Piece(model.Transform, "Crystal " + i, shapes.Crystal(type), white, at, size, turn));
            stumps.Add(Piece(model.Transform, "Stump " + i, shapes.Stump(type), white, at, size, turn));
        }

        var spawn = new GameObject("PickupSpawn");
        spawn.Transform.SetParent(model.Transform, worldPositionStays: false);
        spawn.Transform.LocalPosition = new Vector3(0, 0, -0.7f);

        var chips = new GameObject("Chips").AddComponent<ParticleEffect>();
        chips.Transform.SetParent(model.Transform, worldPositionStays: false);
        chips.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        chips.Style = ParticleStyle.Burst;
        chips.BurstCount = 10;
        chips.Lifetime = 0.45f;
        chips.Speed = 3f;
        chips.Size = 0.12f;
        var (main, _) = ResourcePalette.Of(type);
        chips.StartColor = Color.Lerp(main, Color.White, 0.4f);
        chips.EndColor = main.WithAlpha(0f);

        var flash = root.AddComponent<OneTimeHighlighting>();
        flash.Renderers = crystals.Concat(stumps).ToArray();

        var source = root.AddComponent<ResourceSource>();
        source.ResourceItemType = type;
        source.Clipper = clipper;
        source.BaseCollider = body;
        source.ObjectHighlighting = flash;
        source.DamageEffects = chips;
        source.ResourcesSpawnPoint = spawn.Transform;
        foreach (var c in crystals) source.RendererParts.Add(c);
        foreach (var s in stumps) source.CutParts.Add(s);

        var recovery = root.AddComponent<ResourceSourceRecovery>();
        recovery.ResourceSource = source;
        recovery.CheckRadius = DEPOSIT_RADIUS;
        return root;
    }

    /// <summary>Stands a deposit's crystals, body and regrowth check on a tunnel floor <paramref name="depth"/> deep.</summary>
    public static void StandDepositOnFloor(GameObject deposit, float depth)
    {
        var model = deposit.Transform.Find(DEPOSIT_MODEL);
        if (model != null) model.LocalPosition = new Vector3(0, 0, depth);
        var body = deposit.GetComponent<CapsuleCollider>();
        if (body != null) body.Center = new Vector3(0, 0, depth - DEPOSIT_BODY_HEIGHT / 2f);
        var recovery = deposit.GetComponent<ResourceSourceRecovery>();
        if (recovery != null) recovery.SpotDepth = depth;
    }

    private static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at, float size, Quaternion turn)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = turn;
        go.Transform.LocalScale = new Vector3(size);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Size of a pickup gem.</summary>
    private const float GEM_SIZE = 0.42f;

    /// <summary>
    /// A pickup gem of <paramref name="type"/>: a small two-pointed gem of the kind's shape with a body, a
    /// collider and a short trail in its colour, pooled by the pickup visualiser.
    /// </summary>
    public static GameObject Pickup(Enums.ResourceType type)
    {
        var root = new GameObject("Pickup " + type) { Layer = PickupObject.LAYER };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.Bounciness = 0.15f;
        body.Friction = 0.8f;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.1f;
        var gem = new GameObject("Gem");
        gem.Transform.SetParent(root.Transform, worldPositionStays: false);
        gem.Transform.LocalScale = new Vector3(GEM_SIZE);
        var renderer = gem.AddComponent<MeshRenderer>();
        renderer.Mesh = type == Enums.ResourceType.Coin || type == Enums.ResourceType.Key
            ? PrimitiveLibrary.Current.MeshOf(PrimitiveShape.Cylinder)
            : CrystalShapes.Current.Gem(type);
        var (main, _) = ResourcePalette.Of(type);
        renderer.SharedMaterial = type == Enums.ResourceType.Coin || type == Enums.ResourceType.Key
            ? PrimitiveLibrary.Current.MaterialOf(main)
            : PrimitiveLibrary.Current.MaterialOf(Color.White);
        if (type == Enums.ResourceType.Coin) gem.Transform.LocalScale = new Vector3(GEM_SIZE, GEM_SIZE, GEM_SIZE * 0.3f);
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.22f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.Lerp(main, Color.White, 0.3f).WithAlpha(0.85f);
        trail.EndColor = main.WithAlpha(0f);
        trail.MinVertexDistance = 0.05f;
        var pickup = root.AddComponent<PickupObject>();
        pickup.Collider = collider;
        pickup.Rigidbody = body;
        pickup.Trail = trail;
        return root;
    }

    private sealed class CatalogueHolder
    {
        public ResourcesData? Data;
    }

    /// <summary>The resource catalogue of the running game (built once per process).</summary>
    public static ResourcesData Resources => ProcessContext.Current.Service<CatalogueHolder>().Data ??= ResourceCatalogue();

    /// <summary>
    /// The zone's deposit generator: the deposits the level file asks for in that zone, its margins, and the
    /// rocks, key and cave of the level to keep clear of.
    /// </summary>
    public static ResourcesGeneratorInDiggingZone DepositsGenerator(DiggingZone zone, ZoneData zoneData, LevelData level)
    {
        var generator = zone.GameObject.AddComponent<ResourcesGeneratorInDiggingZone>();
        generator.ResourcesData = Resources;
        int zoneIndex = IndexOf(level.Zones, zoneData);
        var needed = DepositNeeds.Of(level);
        for (int i = 0; i < zoneData.Deposits.Count; i++)
        {
            var d = zoneData.Deposits[i];
            generator.ResourcesSources.Add(new ResourcesGeneratorSettings(d.Type, d.Radius, needed.Contains((zoneIndex, i))));
        }
        generator.MarginIndent = zoneData.MarginIndent;
        generator.OffsetAtObstacles = zoneData.OffsetAtObstacles;
        foreach (var o in level.Obstacles)
        {
            generator.Obstacles.Add(o.Position);
            generator.ObstacleRadii.Add(o.Radius);
        }
        generator.Key = level.Key;
        generator.Cave = level.Cave?.Position;
        generator.CaveRadius = level.Cave == null ? 0f : level.Cave.Diameter / 2f;
        generator.Setup(zoneData.BlocksX, zoneData.BlocksY);
        return generator;
    }

    private static int IndexOf(IReadOnlyList<ZoneData> zones, ZoneData zone)
    {
        for (int i = 0; i < zones.Count; i++) if (ReferenceEquals(zones[i], zone)) return i;
        return -1;
    }

    /// <summary>
    /// The game's resource catalogue: every kind's icon, the deposit template of each crystal and a pickup
    /// template for the crystals and coins.
    /// </summary>
    public static ResourcesData ResourceCatalogue() => new(Enum.GetValues<Enums.ResourceType>().Select(t =>
    {
        bool crystal = t >= Enums.ResourceType.CrystalGreen;
        return new ResourceData(t, new Platform.UI.Sprite(ResourcesData.IconName(t)),
            crystal ? new Template("Deposit " + t, () => Deposit(t)) : null,
            crystal || t == Enums.ResourceType.Coin ? new Template("Pickup " + t, () => Pickup(t)) : null);
    }));
}
