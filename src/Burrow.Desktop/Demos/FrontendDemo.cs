using System.Numerics;
using Burrow.Game;
using Burrow.Game.Content;
using Burrow.Game.Demos;
using Burrow.Game.Presentation;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop;

/// <summary>
/// The front end's own test scene: three strips of ground, one per biome, with dug walls and low-poly
/// props lit by the soft sun, a sparkle, a trail and a label, seen by the rig's camera; and a UI panel
/// with a button and the joystick. Scripted runs read what the UI saw from the report's "frontend" section.
/// </summary>
internal static partial class FrontendDemo
{
    /// <summary>Where the camera sits and what it looks at: the ground fills the lower part, sky the top.</summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, -22f, -23f);
    public static readonly Vector3 CAMERA_TARGET = new(0f, 3.5f, 0f);

    /// <summary>Vertical field of view of the demo shot.</summary>
    public const float FIELD_OF_VIEW = 50f;

    /// <summary>Colour of the sky behind the level.</summary>
    public static readonly Color SKY = DemoScenes.SKY;

    public static void Build()
    {
        DemoScenes.Daylight(new Color(0.62f, 0.62f, 0.68f), new Vector3(0.4f, 0.6f, 1f));
        DemoScenes.Camera(CAMERA_TARGET, CAMERA_POSITION - CAMERA_TARGET, FIELD_OF_VIEW);

        Strip(BiomePalette.Sand, -6.5f);
        Strip(BiomePalette.Swamp, 0f);
        Strip(BiomePalette.Winter, 6.5f);
        Props();
        FlashPair();
        BuildUi(Flipper());
    }

    // A strip of ground six wide with a tunnel dug into it: top slabs, ochre/teal/ice walls and a floor.
    private static void Strip(BiomePalette palette, float x)
    {
        var root = new GameObject("Ground " + palette.Biome);
        root.Transform.Position = new Vector3(x, 0f, 0f);
        var lib = PrimitiveLibrary.Current;
        for (int row = 0; row < 16; row++)
        {
            float y = -12f + row * 2f;
            bool tunnel = row is >= 6 and <= 8;
            if (tunnel)
            {
                Block(root.Transform, lib.MaterialOf(palette.Ground), new Vector3(-2f, y, 0.5f), new Vector3(2f, 2f, 1f));
                Block(root.Transform, lib.MaterialOf(palette.Ground), new Vector3(2f, y, 0.5f), new Vector3(2f, 2f, 1f));
                Block(root.Transform, lib.MaterialOf(palette.Floor), new Vector3(0f, y, 1.05f), new Vector3(2f, 2f, 0.1f));
            }
            else
            {
                Block(root.Transform, lib.MaterialOf(palette.Ground), new Vector3(0f, y, 0.5f), new Vector3(6f, 2f, 1f));
            }
        }
        // Walls seen through the tunnel's open side show the wall colour.
        Block(root.Transform, lib.MaterialOf(palette.Wall), new Vector3(-0.95f, 2f, 0.55f), new Vector3(0.1f, 6f, 0.9f));
        Block(root.Transform, lib.MaterialOf(palette.Wall), new Vector3(0.95f, 2f, 0.55f), new Vector3(0.1f, 6f, 0.9f));

        ModelPart.Create(root.Transform, "Tree trunk", PrimitiveShape.Cylinder, Color.FromHex("#7A5230"), new Vector3(-2f, 9f, -0.5f), new Vector3(0.4f, 0.4f, 1f));
        ModelPart.Create(root.Transform, "Tree crown", PrimitiveShape.Cone, palette.Accent, new Vector3(-2f, 9f, -1.6f), new Vector3(1.4f, 1.4f, 1.6f));
        ModelPart.Create(root.Transform, "Rock", PrimitiveShape.Sphere, Color.FromHex("#9A948C"), new Vector3(2f, -4f, -0.2f), new Vector3(1.2f, 1f, 0.8f));
    }

    private static void Block(Transform parent, Material material, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Block");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveLibrary.Current.MeshOf(PrimitiveShape.Box);
        r.SharedMaterial = material;
        r.IsStatic = true;
    }

    private static void Props()
    {
        // A stand-in digger in the sand tunnel: body, head, shovel.
        var digger = new GameObject("Digger");
        digger.Transform.Position = new Vector3(-6.5f, 2f, 1f);
        var yellow = Color.FromHex("#F2B632");
        ModelPart.Create(digger.Transform, "Body", PrimitiveShape.Capsule, yellow, new Vector3(0, 0, -0.7f), new Vector3(0.8f, 0.8f, 1.4f));
        ModelPart.Create(digger.Transform, "Head", PrimitiveShape.Sphere, Color.FromHex("#F6D7B0"), new Vector3(0, 0.1f, -1.6f), new Vector3(0.7f));
        ModelPart.Create(digger.Transform, "Helmet", PrimitiveShape.Cone, Color.FromHex("#E2572B"), new Vector3(0, 0.1f, -2.05f), new Vector3(0.6f, 0.6f, 0.4f));
        ModelPart.Create(digger.Transform, "Shovel", PrimitiveShape.Box, Color.FromHex("#8D99A6"), new Vector3(0.45f, 0.6f, -0.8f), new Vector3(0.15f, 0.9f, 0.1f));
        digger.AddComponent<DemoSpinner>();

        var crystal = new GameObject("Crystal");
        crystal.Transform.Position = new Vector3(6.5f, 2f, 0.2f);
        ModelPart.Create(crystal.Transform, "Gem", PrimitiveShape.Cone, Color.FromHex("#46D6A0"), new Vector3(0, 0, -0.6f), new Vector3(0.7f, 0.7f, 1.2f));
        var sparkle = crystal.AddComponent<ParticleEffect>();
        sparkle.Style = ParticleStyle.Sparkle;
        sparkle.PlayOnAwake = true;
        var label = crystal.AddComponent<TextLabel3D>();
        label.Text = "+1";
        label.Size = 0.7f;
        label.Offset = new Vector3(0, 0, -2f);

        var comet = new GameObject("Comet");
        comet.Transform.Position = new Vector3(0f, 0f, -1f);
        ModelPart.Create(comet.Transform, "Ball", PrimitiveShape.Sphere, Color.FromHex("#FFE27A"), Vector3.Zero, new Vector3(0.4f));
        var trail = comet.AddComponent<TrailRenderer>();
        trail.StartColor = Color.FromHex("#FFE27A");
        trail.EndColor = Color.FromHex("#FFE27A").WithAlpha(0f);
        trail.Time = 0.6f;
        comet.AddComponent<DemoOrbit>();
    }
}

internal static partial class FrontendDemo
{
    /// <summary>Where the flipping marker is drawn on even and on odd frames.</summary>
    public static readonly Vector3 FLIP_EVEN = new(-2.5f, 14f, -1.5f), FLIP_ODD = new(2.5f, 14f, -1.5f);

    /// <summary>The marker's colour (unlit, so it reads exactly).</summary>
    public static readonly Color FLIP_COLOR = Color.FromHex("#FF00FF");

    /// <summary>Two unlit red cubes: the first flashes fully ("_FlashAmount" 1), the second, drawn after it, not at all.</summary>
    public static readonly Vector3 FLASHED = new(-2.5f, 17f, -1.5f), NOT_FLASHED = new(2.5f, 17f, -1.5f);

    /// <summary>The cubes' own colour.</summary>
    public static readonly Color FLASH_BASE = Color.FromHex("#D0202A");

    private static void FlashPair()
    {
        var shared = new Material("Flash test", FLASH_BASE, ShadingMode.Unlit);
        foreach (var (at, flash) in new[] { (FLASHED, 1f), (NOT_FLASHED, 0f) })
        {
            var part = ModelPart.Create(null, flash > 0 ? "Flashed" : "Not flashed", PrimitiveShape.Box, FLASH_BASE, at, new Vector3(1.6f, 1.6f, 0.2f));
            part.SharedMaterial = shared;
            part.Material.SetFloat(Material.FLASH_AMOUNT, flash);
        }
    }

    // A square whose mesh is rewritten every frame to sit left on even frames and right on odd ones: the
    // picture of a frame must show the geometry of that same frame.
    private static DemoFlipper Flipper()
    {
        var go = new GameObject("Flipper");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh("Flipper");
        r.Mesh.MarkDynamic();
        r.SharedMaterial = new Material("Flipper", FLIP_COLOR, ShadingMode.Unlit);
        var flipper = go.AddComponent<DemoFlipper>();
        flipper.Target = r.Mesh;
        return flipper;
    }
}

/// <summary>Rewrites the flipper's mesh each frame (see <see cref="FrontendDemo.FLIP_EVEN"/>).</summary>
internal sealed class DemoFlipper : Behaviour
{
    public Mesh Target { get; set; } = null!;

    public int LastFrame { get; private set; }

    protected override void LateUpdate()
    {
        LastFrame = Time.FrameCount;
        var c = LastFrame % 2 == 0 ? FrontendDemo.FLIP_EVEN : FrontendDemo.FLIP_ODD;
        const float H = 0.8f;
        Target.Set(
            new[] { c + new Vector3(-H, -H, 0), c + new Vector3(H, -H, 0), c + new Vector3(H, H, 0), c + new Vector3(-H, H, 0) },
            new[] { 0, 2, 1, 0, 3, 2 });
    }
}

/// <summary>Turns the demo's digger slowly about z, as a walking digger would turn.</summary>
internal sealed class DemoSpinner : Behaviour
{
    protected override void Update() =>
        Transform.Rotation = MathEx.RotationZ(Time.TimeSinceStart * 45f);
}

/// <summary>Flies the demo's comet in a circle over the swamp strip.</summary>
internal sealed class DemoOrbit : Behaviour
{
    protected override void Update()
    {
        float a = Time.TimeSinceStart * 2f;
        Transform.Position = new Vector3(MathF.Cos(a) * 2f, 2f + MathF.Sin(a) * 2f, -1.5f);
    }
}
