using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Presentation;

/// <summary>
/// The light of a level's biome: the sand keeps the game's warm daylight; the swamp has a dimmer, greenish
/// sun under a mossy ambient light, the winter a bright, cold one under a blue ambient light. Set while the
/// level lives; the game's own light comes back when it goes.
/// </summary>
public sealed class BiomeLight : Behaviour
{
    /// <summary>The way the sun shines, the same in every biome (the one the drawing falls back on).</summary>
    public static readonly Vector3 SUN_DIRECTION = Vector3.Normalize(new Vector3(0.35f, -0.5f, 1f));

    private Color? ambientBefore;
    private GameObject? sun;

    /// <summary>The level's biome.</summary>
    public Enums.BiomeType Biome { get; set; }

    /// <summary>The sun's colour and strength and the ambient light of <paramref name="biome"/>; null for the game's default daylight.</summary>
    public static (Color Sun, float Intensity, Color Ambient)? LightOf(Enums.BiomeType biome) => biome switch
    {
        Enums.BiomeType.Swamp => (new Color(0.86f, 0.97f, 0.74f), 0.9f, new Color(0.44f, 0.52f, 0.42f)),
        Enums.BiomeType.Winter => (new Color(0.86f, 0.93f, 1f), 1.1f, new Color(0.6f, 0.66f, 0.78f)),
        _ => null,
    };

    /// <inheritdoc/>
    protected override void Start()
    {
        if (LightOf(Biome) is not var (color, intensity, ambient)) return;
        var world = RenderWorld.Current;
        ambientBefore = world.Settings.AmbientColor;
        world.Settings.AmbientColor = ambient;
        sun = new GameObject("Sun " + Biome);
        sun.Transform.SetParent(Transform, worldPositionStays: false);
        sun.Transform.Rotation = MathEx.LookRotation(SUN_DIRECTION, Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ambientBefore is Color before && ProcessContext.HasCurrent) RenderWorld.Current.Settings.AmbientColor = before;
    }
}
