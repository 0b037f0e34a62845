using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

// Bombs: a round black bomb with a fuse, sitting in a small crater of its own.
public static partial class Templates
{
    /// <summary>The bomb's black iron.</summary>
    public static readonly Color BOMB_IRON = Color.FromHex("#2B2E36");
    /// <summary>The red glow of a burning fuse, and of the blast ring.</summary>
    public static readonly Color BOMB_RED = Color.FromHex("#FF3B2E");
    /// <summary>Radius of the bomb's body.</summary>
    public const float BOMB_RADIUS = 0.32f;
    /// <summary>Diameter of the crater each bomb sits in, so it can be seen before the digger reaches it.</summary>
    public const float BOMB_CRATER = 1.3f;

    /// <summary>
    /// A bomb on the floor of the ground at (x, y), with its crater clipper, its blast clipper, the ring that
    /// marks the blast while the fuse burns, the explosion (fire, smoke and debris) and the spark of its fuse.
    /// </summary>
    public static Bomb Bomb(BombPlacement data, int index, Transform parent, float floor, Enums.BiomeType biome)
    {
        var settings = BombSettings.Current;
        var root = new GameObject("Bomb " + index);
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = new Vector3(data.Position, floor);
        var t = root.Transform;

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Bounciness = 0.3f;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = BOMB_RADIUS;
        collider.Center = new Vector3(0, 0, -BOMB_RADIUS);
        // Solid: the body lands on the floor after its jump (a body without a solid collider falls through).

        var graphic = new GameObject("Graphic");
        graphic.Transform.SetParent(t, worldPositionStays: false);
        var g = graphic.Transform;
        var iron = ModelPart.Create(g, "Body", PrimitiveShape.Sphere, BOMB_IRON, new Vector3(0, 0, -BOMB_RADIUS), new Vector3(2 * BOMB_RADIUS));
        var glow = ModelPart.Create(g, "Glow", PrimitiveShape.Sphere, BOMB_RED.WithAlpha(0f), new Vector3(0, 0, -BOMB_RADIUS), new Vector3(2.25f * BOMB_RADIUS));
        ModelPart.Create(g, "Shine", PrimitiveShape.Sphere, Color.FromHex("#6A7080"), new Vector3(-0.1f, 0.1f, -0.56f), new Vector3(0.12f, 0.12f, 0.06f));
        ModelPart.Create(g, "Cap", PrimitiveShape.Cylinder, Color.FromHex("#8D99A6"), new Vector3(0.12f, 0.12f, -0.6f), new Vector3(0.16f, 0.16f, 0.1f), new Vector3(30, -30, 0));
        ModelPart.Create(g, "Fuse", PrimitiveShape.Capsule, Color.FromHex("#C9A46A"), new Vector3(0.2f, 0.2f, -0.7f), new Vector3(0.05f, 0.05f, 0.26f), new Vector3(40, -40, 0));
        var spark = Effect(g, "Spark", new Vector3(0.28f, 0.28f, -0.82f), ParticleStyle.Sparkle, Color.FromHex("#FFD34A"), Color.FromHex("#FF5A1F").WithAlpha(0f));
        spark.Rate = 30f;
        spark.Loop = true;
        spark.Duration = 1f;
        spark.Lifetime = 0.3f;
        spark.Size = 0.08f;
        spark.Radius = 0.05f;

        // The marker of the blast area, beside the bomb once armed: a red ring on the ground and sparks.
        var scanning = new GameObject("BlastMarker");
        scanning.Transform.SetParent(t, worldPositionStays: false);
        scanning.Transform.LocalPosition = new Vector3(0, 0, Enemies.Bomb.SCANNING_HEIGHT - floor);
        var scanEffect = scanning.AddComponent<ParticleEffect>();
        scanEffect.Style = ParticleStyle.Sparkle;
        scanEffect.Loop = true;
        scanEffect.Duration = 0.6f;
        scanEffect.Rate = 40f;
        scanEffect.Radius = settings.BlastDiameter / 2f;
        scanEffect.Lifetime = 0.5f;
        scanEffect.Size = 0.12f;
        scanEffect.StartColor = BOMB_RED;
        scanEffect.EndColor = BOMB_RED.WithAlpha(0f);
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(scanning.Transform, worldPositionStays: false);
        // On the ground's top, just toward the camera, whatever the marker's height.
        ring.Transform.LocalPosition = new Vector3(0, 0, -Enemies.Bomb.SCANNING_HEIGHT - 0.05f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = RingMesh(settings.BlastDiameter / 2f - 0.12f, settings.BlastDiameter / 2f, 40);
        ringRenderer.Material.Color = BOMB_RED.WithAlpha(0.75f);
        ringRenderer.Material.Shading = ShadingMode.Unlit;
        scanning.SetActive(false);
        scanning.AddComponent<BlastMarkerPulse>();

        var explosion = Effect(t, "Explosion", new Vector3(0, 0, -0.5f), ParticleStyle.Burst, Color.FromHex("#FFC247"), Color.FromHex("#FF4A1C").WithAlpha(0f));
        explosion.BurstCount = 70;
        explosion.Speed = 7f;
        explosion.Lifetime = 0.7f;
        explosion.Size = 0.4f;
        explosion.EndSizeFactor = 2.2f;
        explosion.Drag = 2f;
        var smoke = Effect(explosion.Transform, "Smoke", Vector3.Zero, ParticleStyle.Dust, Color.FromHex("#5A5550").WithAlpha(0.8f), Color.FromHex("#3A3633").WithAlpha(0f));
        smoke.BurstCount = 26;
        smoke.Speed = 2.5f;
        smoke.Lifetime = 1.4f;
        smoke.Size = 0.7f;
        smoke.EndSizeFactor = 2.5f;
        var debris = Effect(explosion.Transform, "Debris", Vector3.Zero, ParticleStyle.Burst, BiomeGroundDebris(biome), BiomeGroundDebris(biome) * 0.6f);
        debris.BurstCount = 30;
        debris.Speed = 6f;
        debris.Lifetime = 0.9f;
        debris.Size = 0.16f;
        debris.Gravity = new Vector3(0, 0, 14f);
        explosion.GameObject.AddComponent<PlayTogether>().Others.AddRange(new[] { smoke, debris });

        var blast = root.AddComponent<CircleClipper>();
        blast.Diameter = settings.BlastDiameter;
        blast.SegmentCount = 16;
        var crater = new GameObject("Crater");
        crater.Transform.SetParent(t, worldPositionStays: false);
        var craterClipper = crater.AddComponent<CircleClipper>();
        craterClipper.Diameter = BOMB_CRATER;
        craterClipper.SegmentCount = 12;
        crater.AddComponent<ClipWhenTerrainReady>().clipper = craterClipper;

        var bomb = root.AddComponent<Enemies.Bomb>();
        bomb.type = biome;
        bomb.effectsVariants.Add(new BombEffectsVariant(biome, explosion));
        bomb.activationEffectCurve = settings.FlashCurve;
        bomb.durationToExplosion = settings.DurationToExplosion;
        bomb.pushForce = settings.PushForce;
        bomb.clipper = blast;
        bomb.scanningEffect = scanEffect;
        bomb.scanningEffectTransform = scanning.Transform;
        bomb.bombRenderer = iron;
        bomb.body = body;
        bomb.bombCollider = collider;
        bomb.graphicContainer = graphic;
        root.AddComponent<BombGlow>().Setup(bomb, glow, spark);
        root.AddComponent<Presentation.BombSounds>();
        return bomb;
    }

    private static Color BiomeGroundDebris(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => Color.FromHex("#5C6B3A"),
        Enums.BiomeType.Winter => Color.FromHex("#DDE8F0"),
        _ => Color.FromHex("#D9B46A"),
    };

    /// <summary>
    /// A ring on the floor around a character's feet, in <paramref name="color"/> over a dark edge, so the
    /// character stands apart from sand, moss, snow and dark tunnels alike; returns its two renderers.
    /// </summary>
    public static MeshRenderer[] ContactRing(Transform character, float radius, Color color)
    {
        var root = new GameObject("ContactRing");
        root.Transform.SetParent(character, worldPositionStays: false);
        // Just toward the camera from the floor the character stands on.
        root.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        var dark = root.AddComponent<MeshRenderer>();
        dark.Mesh = RingMesh(radius - 0.02f, radius + 0.1f, 32);
        dark.Material.Color = new Color(0.03f, 0.02f, 0.04f, 0.9f);
        dark.Material.Shading = ShadingMode.Unlit;
        var light = new GameObject("Light");
        light.Transform.SetParent(root.Transform, worldPositionStays: false);
        light.Transform.LocalPosition = new Vector3(0, 0, -0.005f);
        var bright = light.AddComponent<MeshRenderer>();
        bright.Mesh = RingMesh(radius, radius + 0.07f, 32);
        bright.Material.Color = color;
        bright.Material.Shading = ShadingMode.Unlit;
        return new[] { dark, bright };
    }

    /// <summary>A flat ring in the x-y plane between the two radii, facing the camera.</summary>
    public static Mesh RingMesh(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            vertices[2 * i] = dir * inner;
            vertices[2 * i + 1] = dir * outer;
            int n = (i + 1) % segments;
            int k = 6 * i;
            triangles[k] = 2 * i; triangles[k + 1] = 2 * n; triangles[k + 2] = 2 * i + 1;
            triangles[k + 3] = 2 * i + 1; triangles[k + 4] = 2 * n; triangles[k + 5] = 2 * n + 1;
        }
        var mesh = new Mesh { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }
}
