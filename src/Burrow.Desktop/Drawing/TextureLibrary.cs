/*
 * Maps the texture names of materials to GPU textures and keeps each result for the life of the
 * library. Get answers from a dictionary and calls Load only the first time a name is asked for.
 * Load tries the PNG file, then paints a noise texture for ground names, and otherwise logs a
 * warning and gives null. The textures belong to the library, so callers must not unload them, and
 * Dispose releases them.
 */
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The textures materials name: a PNG under content/textures/NAME.png when there is one; ground textures
/// ("ground…") without a file are made here, a soft speckle that gives the flat ground some grain under its
/// colour. Other unknown names draw untextured, with one warning each.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private const int GROUND_SIZE = 512;

    private readonly Dictionary<string, Texture2D?> loaded = new(StringComparer.Ordinal);
    private readonly string folder;

    public TextureLibrary(string contentDir) => folder = Path.Combine(contentDir, "textures");

    /// <summary>The texture of <paramref name="name"/>, or null to draw without one.</summary>
    public Texture2D? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (loaded.TryGetValue(name, out var t)) return t;
        t = Load(name);
        // A null is stored too, so a missing or unreadable file is neither tried again nor warned
        // about again on later frames.
        loaded[name] = t;
        return t;
    }

    private Texture2D? Load(string name)
    {
        var file = Path.Combine(folder, name + ".png");
        // The refusal check runs before the picture is handed to raylib; a refused ground file
        // ends here and gets no speckle.
        if (File.Exists(file) && PictureFile.Refusal(file) is string why)
        {
            Burrow.Platform.GameLog.LogWarning($"Texture '{file}' {why}; drawing without it.");
            return null;
        }
        if (File.Exists(file))
        {
            var tex = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(tex))
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                return tex;
            }
            Burrow.Platform.GameLog.LogWarning($"Texture '{file}' could not be read; drawing without it.");
            return null;
        }
        if (name.StartsWith("ground", StringComparison.OrdinalIgnoreCase)) return Speckle(name);
        Burrow.Platform.GameLog.LogWarning($"No texture named '{name}' (looked for '{file}'); drawing without it.");
        return null;
    }

    // Value noise in two octaves, from 0.9 to 1: multiplied with the ground colour it reads as grain.
    private static Texture2D Speckle(string name)
    {
        int seed = 0;
        // The seed comes from the characters alone, not from string.GetHashCode, which differs
        // between runs, so a name gets the same speckle each time: "ab" gives 97 * 31 + 98 = 3105.
        foreach (char c in name) seed = seed * 31 + c;
        var rng = new Burrow.Platform.RandomSource(seed);
        // A grid needs one more point than cells per side, hence 33 for 32 cells and 129 for 128.
        // Both grids draw from one generator, so swapping these lines changes the pattern.
        var coarse = Grid(rng, 33);
        var fine = Grid(rng, 129);
        var image = Raylib.GenImageColor(GROUND_SIZE, GROUND_SIZE, Color.White);
        var pixels = (Color*)image.Data;
        for (int y = 0; y < GROUND_SIZE; y++)
        {
            for (int x = 0; x < GROUND_SIZE; x++)
            {
                float u = (float)x / GROUND_SIZE, v = (float)y / GROUND_SIZE;
                float n = 0.6f * Sample(coarse, 32, u, v) + 0.4f * Sample(fine, 128, u, v);
                // The weights above add up to 1, so n = 0 gives 229 and n = 1 gives 255.
                byte b = (byte)(255f * (0.9f + 0.1f * n));
                pixels[y * GROUND_SIZE + x] = new Color(b, b, b, (byte)255);
            }
        }
        var tex = Raylib.LoadTextureFromImage(image);
        // The pixels pointer is dead after this, so the upload must come first.
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    private static float[] Grid(Burrow.Platform.RandomSource rng, int n)
    {
        var g = new float[n * n];
        for (int i = 0; i < g.Length; i++) g[i] = rng.Value;
        return g;
    }

    /// <summary>
    /// Blends the four grid points around (u, v), with smoothed fractions so cell borders show no
    /// creases. u and v must stay below 1: with 32 cells, u = 511/512 gives x0 = 31, and x0 + 1 =
    /// 32 is the last point of the row.
    /// </summary>
    private static float Sample(float[] grid, int cells, float u, float v)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int n = cells + 1;
        float a = grid[y0 * n + x0], b = grid[y0 * n + x0 + 1], c = grid[(y0 + 1) * n + x0], d = grid[(y0 + 1) * n + x0 + 1];
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public void Dispose()
    {
        // Names that resolved to null hold nothing to unload.
        foreach (var t in loaded.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        loaded.Clear();
    }
}
