namespace Burrow.Platform.Rendering;

/// <summary>How a material is lit.</summary>
public enum ShadingMode
{
    /// <summary>Flat-shaded by the scene's directional light and ambient (the low-poly look).</summary>
    Lit,
    /// <summary>Plain colour, no light (effects, markers, UI in the world).</summary>
    Unlit,
}

/// <summary>
/// How a surface looks: a colour, an optional texture name, a shading mode and named float properties
/// read by the shader, such as "_FlashAmount" (0 normal, 1 fully white) for hit flashes. Renderers share
/// a material until one asks for its own instance (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>The property the flash shader reads: 0 draws the colour, 1 draws white.</summary>
    public const string FLASH_AMOUNT = "_FlashAmount";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Creates a material of one colour.</summary>
    public Material(string name, Color color, ShadingMode shading = ShadingMode.Lit)
    {
        Name = name;
        Color = color;
        Shading = shading;
    }

    /// <summary>Creates a copy of <paramref name="source"/> (colour, texture, shading and properties).</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        TextureName = source.TextureName;
        Shading = source.Shading;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    /// <summary>A name for diagnostics.</summary>
    public string Name { get; set; }

    /// <summary>The main colour; its alpha below 1 draws the surface translucent.</summary>
    public Color Color { get; set; }

    /// <summary>Name of a texture the front end knows (a file under the content folder), or null for none.</summary>
    public string? TextureName { get; set; }

    /// <summary>Lit or unlit.</summary>
    public ShadingMode Shading { get; set; }

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>A float property, 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>True when the property was set.</summary>
    public bool HasProperty(string name) => floats.ContainsKey(name);

    /// <summary>The properties set so far.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The flash amount ("_FlashAmount").</summary>
    public float FlashAmount => GetFloat(FLASH_AMOUNT);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
