using System.Numerics;
using Burrow.Game;
using Burrow.Game.Presentation;
using PColor = Burrow.Platform.Rendering.Color;

namespace Burrow.Desktop;

/// <summary>
/// The game's own icon: its green crystal (the one the HUD shows for all crystals) with a dark outline, on a
/// clear background. Drawn in memory at any size, with no window: the window shows it, and the release writes
/// it into the packages as PNG files, a Windows .ico and a macOS .icns.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes a Linux desktop asks for (hicolor theme folders).</summary>
    public static readonly int[] DESKTOP_SIZES = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The sizes the window hands to the window system, which picks the nearest for the title bar and the task bar.</summary>
    public static readonly int[] WINDOW_SIZES = { 16, 32, 48, 64, 128 };

    public static readonly PColor OUTLINE = PColor.FromHex("#1B2330");

    // Outline width in the gem's unit coordinates, and where the gem's middle lies in them (it is taller below).
    private const float OUTLINE_WIDTH = 0.09f;
    private static readonly Vector2 MIDDLE = new(0f, 0.14f);
    private const int SAMPLES = 4;

    /// <summary>The icon at <paramref name="size"/> pixels square: RGBA bytes, row by row from the top, alpha not premultiplied.</summary>
    public static byte[] Render(int size)
    {
        if (size < 1 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 1 to 4096 pixels");
        var (left, right) = ResourcePalette.Of(Enums.ResourceType.CrystalGreen);
        var layers = new List<(Vector2[] Corners, PColor Colour)> { (Grow(GemArt.OUTLINE, OUTLINE_WIDTH), OUTLINE) };
        foreach (var facet in GemArt.FACETS) layers.Add((facet.Corners, facet.Paint(left, right)));
        // The outlined gem spans its widest side with a small margin.
        float extent = 0.92f + OUTLINE_WIDTH;
        float scale = size * 0.47f / extent;
        var placed = layers.Select(l => (l.Corners.Select(c => new Vector2(size / 2f, size / 2f) + (c - MIDDLE) * scale).ToArray(), l.Colour)).ToArray();

        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Each pixel is the mean of SAMPLES x SAMPLES points, each point the layers laid over each other,
                // so facets that meet leave no seam.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < SAMPLES; sy++)
                    for (int sx = 0; sx < SAMPLES; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / SAMPLES, y + (sy + 0.5f) / SAMPLES);
                        float pr = 0, pg = 0, pb = 0, pa = 0;
                        foreach (var (corners, c) in placed)
                        {
                            if (!Inside(corners, p)) continue;
                            pr = c.R * c.A + pr * (1 - c.A);
                            pg = c.G * c.A + pg * (1 - c.A);
                            pb = c.B * c.A + pb * (1 - c.A);
                            pa = c.A + pa * (1 - c.A);
                        }
                        r += pr; g += pg; b += pb; a += pa;
                    }
                int k = (y * size + x) * 4;
                if (a <= 0f) continue;
                pixels[k] = Byte(r / a);
                pixels[k + 1] = Byte(g / a);
                pixels[k + 2] = Byte(b / a);
                pixels[k + 3] = Byte(a / (SAMPLES * SAMPLES));
            }
        return pixels;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    // Inside a convex polygon given in either turn.
    private static bool Inside(Vector2[] corners, Vector2 p)
    {
        bool anyLeft = false, anyRight = false;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0) anyLeft = true;
            else if (cross < 0) anyRight = true;
            if (anyLeft && anyRight) return false;
        }
        return true;
    }

    // The convex polygon with every side pushed out by width: each corner where its two pushed sides meet.
    private static Vector2[] Grow(Vector2[] corners, float width)
    {
        int n = corners.Length;
        var centre = corners.Aggregate(Vector2.Zero, (s, c) => s + c) / n;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = corners[(i + 1) % n] - corners[i];
            var normal = Vector2.Normalize(new Vector2(d.Y, -d.X));
            if (Vector2.Dot(normal, corners[i] - centre) < 0) normal = -normal;
            normals[i] = normal;
        }
        var grown = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var before = normals[(i + n - 1) % n];
            var after = normals[i];
            var bisector = Vector2.Normalize(before + after);
            grown[i] = corners[i] + bisector * (width / Vector2.Dot(bisector, after));
        }
        return grown;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => PngFile.Encode(size, size, Render(size), alpha: true);
}
