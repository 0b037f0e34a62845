using System.Numerics;
using Burrow.Game.Players.Tools;
using Burrow.Game.Presentation;
using Burrow.Game.Progression;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

// Chests, tool boosters and label spots of a level.
public static partial class Templates
{
    /// <summary>Wood of the chest.</summary>
    public static readonly Color CHEST_WOOD = Color.FromHex("#9A6434");
    /// <summary>Darker wood of the chest's planks and lid.</summary>
    public static readonly Color CHEST_WOOD_DARK = Color.FromHex("#6E4424");
    /// <summary>Gold of the chest's bands, its coins and the tool booster.</summary>
    public static readonly Color GOLD = Color.FromHex("#F5C242");

    /// <summary>Diameter of the ground a chest cuts free when it opens.</summary>
    public const float CHEST_CLEARING = 1.8f;

    /// <summary>
    /// The chest's opening, shared by every chest of the process: the lid swings up and back on its hinge
    /// while the coins inside rise a little.
    /// </summary>
    public static AnimationClip ChestOpening => ProcessContext.Current.Service<ChestClips>().Opening;

    private sealed class ChestClips
    {
        public readonly AnimationClip Opening = new AnimationClip("ChestOpen", 0.6f)
            .Rotation("Hinge", (0f, Vector3.Zero), (0.45f, new Vector3(-120f, 0, 0)), (0.6f, new Vector3(-105f, 0, 0)))
            .Position("Coins", (0f, new Vector3(0, 0, -0.42f)), (0.6f, new Vector3(0, 0, -0.56f)));
    }

    /// <summary>
    /// A wooden chest lying on the floor of the ground at (x, y), buried until dug free: a body with golden
    /// bands, coins inside and a lid on a hinge at its back, its opening clip, the touch area and the clipper
    /// that cuts the ground around it when it opens.
    /// </summary>
    public static Chest Chest(ChestPlacement data, int index, Transform parent, float floor)
    {
        var root = new GameObject("Chest " + index);
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(data.Position, floor);
        var t = root.Transform;
        ModelPart.Create(t, "Body", PrimitiveShape.Box, CHEST_WOOD, new Vector3(0, 0, -0.22f), new Vector3(0.9f, 0.62f, 0.44f));
        ModelPart.Create(t, "Planks", PrimitiveShape.Box, CHEST_WOOD_DARK, new Vector3(0, -0.312f, -0.22f), new Vector3(0.84f, 0.01f, 0.08f));
        ModelPart.Create(t, "BandLeft", PrimitiveShape.Box, GOLD, new Vector3(-0.3f, 0, -0.22f), new Vector3(0.08f, 0.64f, 0.46f));
        ModelPart.Create(t, "BandRight", PrimitiveShape.Box, GOLD, new Vector3(0.3f, 0, -0.22f), new Vector3(0.08f, 0.64f, 0.46f));
        ModelPart.Create(t, "Coins", PrimitiveShape.Box, GOLD, new Vector3(0, 0, -0.42f), new Vector3(0.72f, 0.46f, 0.06f));
        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(t, worldPositionStays: false);
        hinge.Transform.LocalPosition = new Vector3(0, 0.31f, -0.44f);
        var lid = ModelPart.Create(hinge.Transform, "Lid", PrimitiveShape.Box, CHEST_WOOD_DARK, new Vector3(0, -0.31f, -0.07f), new Vector3(0.94f, 0.64f, 0.16f));
        ModelPart.Create(lid.Transform, "Lock", PrimitiveShape.Box, GOLD, new Vector3(0, -0.5f, 0.2f), new Vector3(0.16f, 0.08f, 1.1f));
        ModelPart.Create(hinge.Transform, "LidBand", PrimitiveShape.Box, GOLD, new Vector3(0, -0.31f, -0.155f), new Vector3(0.1f, 0.66f, 0.02f));

        var animation = root.AddComponent<ClipAnimation>();
        animation.PlayAutomatically = false;
        animation.Clip = ChestOpening;
        var player = root.AddComponent<AnimPlayer>();

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.75f;
        trigger.Center = new Vector3(0, 0, -0.4f);

        var clipper = root.AddComponent<CircleClipper>();
        clipper.Diameter = CHEST_CLEARING;
        clipper.SegmentCount = 16;

        var chest = root.AddComponent<Chest>();
        chest.index = index;
        chest.animPlayer = player;
        chest.trigger = trigger;
        chest.clipper = clipper;
        chest.toolModifiers = data.Boosts.Select(n => BoostsConfig.Current.Find(n)).OfType<ToolModifier>().ToArray();
        return chest;
    }

    /// <summary>
    /// A tool booster hidden on the floor of the ground at (x, y): a golden shovel that grows out of nothing,
    /// hops onto free floor and spins, a burst of sparkles when it pops out, and its touch area.
    /// </summary>
    public static ToolBooster ToolBooster(ToolBoosterPlacement data, int index, Transform parent, float floor)
    {
        var root = new GameObject("ToolBooster " + index);
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(data.Position, floor);
        var graphic = new GameObject("Graphic");
        graphic.Transform.SetParent(root.Transform, worldPositionStays: false);
        graphic.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        var g = graphic.Transform;
        ModelPart.Create(g, "Halo", PrimitiveShape.Cylinder, GOLD.WithAlpha(0.35f), new Vector3(0, 0, 0.25f), new Vector3(1.1f, 1.1f, 0.02f));
        ModelPart.Create(g, "Blade", PrimitiveShape.Box, GOLD, new Vector3(0, -0.2f, 0), new Vector3(0.36f, 0.4f, 0.08f));
        ModelPart.Create(g, "Tip", PrimitiveShape.Cone, GOLD, new Vector3(0, -0.42f, 0), new Vector3(0.36f, 0.16f, 0.08f), new Vector3(90f, 0, 0));
        ModelPart.Create(g, "Handle", PrimitiveShape.Box, Color.FromHex("#C8921E"), new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.5f, 0.08f));
        ModelPart.Create(g, "Grip", PrimitiveShape.Box, Color.FromHex("#C8921E"), new Vector3(0, 0.46f, 0), new Vector3(0.26f, 0.08f, 0.08f));

        var effect = new GameObject("Sparkles").AddComponent<ParticleEffect>();
        effect.Transform.SetParent(root.Transform, worldPositionStays: false);
        effect.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        effect.Style = ParticleStyle.Burst;
        effect.BurstCount = 24;
        effect.Lifetime = 0.7f;
        effect.Speed = 3f;
        effect.Size = 0.12f;
        effect.StartColor = GOLD;
        effect.EndColor = Color.White.WithAlpha(0f);

        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        trigger.Height = 1.2f;
        trigger.Center = new Vector3(0, 0, -0.6f);

        var booster = root.AddComponent<ToolBooster>();
        booster.toolModifier = BoostsConfig.Current.Find(data.Boost);
        booster.graphicTransform = g;
        booster.activationEffect = effect;
        booster.trigger = trigger;
        return booster;
    }

    /// <summary>A label spot: a square on the floor at (x, y) that shows its text once, read from within its reach around the square.</summary>
    public static LabelDisplayer Label(LabelPlacement data, int index, Transform parent, float floor)
    {
        var root = new GameObject("Label " + index);
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(data.Position, floor);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        float side = data.Size + 2f * LabelDisplayer.READ_REACH;
        box.Size = new Vector3(side, side, 2f);
        box.Center = new Vector3(0, 0, -0.5f);
        var label = root.AddComponent<LabelDisplayer>();
        label.label = data.Text;
        label.trigger = box;
        return label;
    }
}
