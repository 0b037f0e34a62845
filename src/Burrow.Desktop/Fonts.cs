using System.Numerics;
using Raylib_cs;
using PColor = Burrow.Platform.Rendering.Color;

namespace Burrow.Desktop;

/// <summary>Where a text sits relative to the point it is drawn at (vertically it is always centred).</summary>
internal enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// The game's font: DejaVu Sans Bold from the system, or the file named by the setting, loaded large with
/// mipmaps so it stays crisp at every size; raylib's own font (with a warning) when neither can be read.
/// Texts are white with a dark outline in the game's look.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>Where Debian's fonts-dejavu-core puts the bold face.</summary>
    public const string SYSTEM_FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Environment variable naming another font file.</summary>
    public const string FONT_SETTING = "BURROW_FONT";

    private const int LOAD_SIZE = 96;
    private readonly bool owned;

    public Fonts(string? path, Action<string> warn)
    {
        path ??= Environment.GetEnvironmentVariable(FONT_SETTING);
        if (string.IsNullOrEmpty(path)) path = SYSTEM_FONT;
        Font = Raylib.GetFontDefault();
        if (!File.Exists(path))
        {
            warn($"Font file '{path}' not found (install fonts-dejavu-core or set {FONT_SETTING}); using raylib's built-in font.");
            return;
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LOAD_SIZE, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            warn($"Font file '{path}' could not be read; using raylib's built-in font.");
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
        owned = true;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or null for raylib's own.</summary>
    public string? Path { get; }

    public bool IsSystemFont => owned;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2022, 0x00D7, 0x2192, 0x2190, 0x2191, 0x2193, 0x2605, 0x2713, 0x20AC });
        return list.ToArray();
    }

    private float Spacing(float size) => owned ? size * 0.02f : size / 10f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 at, float size, PColor color, TextAlign anchor, float alpha = 1f)
    {
        var pos = Place(text, at, size, anchor);
        Raylib.DrawTextEx(Font, text, pos, size, Spacing(size), Palette.ToRaylib(color, alpha));
    }

    /// <summary>Text with an outline of about a twelfth of its size (none when the outline colour is clear).</summary>
    public void DrawOutlined(string text, Vector2 at, float size, PColor color, PColor outline, TextAlign anchor, float alpha = 1f) =>
        DrawOutlinedAt(text, Place(text, at, size, anchor), size, color, outline, MathF.Max(1f, size / 12f), alpha);

    /// <summary>Text whose top-left corner is <paramref name="topLeft"/>, outlined <paramref name="outlineWidth"/> pixels wide.</summary>
    public void DrawOutlinedAt(string text, Vector2 topLeft, float size, PColor color, PColor outline, float outlineWidth, float alpha = 1f)
    {
        float spacing = Spacing(size);
        if (outline.A > 0f && outlineWidth > 0.25f)
        {
            var oc = Palette.ToRaylib(outline, alpha);
            // Copies of the text around the ring of the outline; thick outlines get a second, inner ring.
            int steps = outlineWidth > 3f ? 16 : 8;
            for (int ring = outlineWidth > 3f ? 2 : 1; ring >= 1; ring--)
            {
                float r = outlineWidth * ring / (outlineWidth > 3f ? 2f : 1f);
                for (int i = 0; i < steps; i++)
                {
                    float a = i * MathF.Tau / steps;
                    Raylib.DrawTextEx(Font, text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, size, spacing, oc);
                }
            }
        }
        Raylib.DrawTextEx(Font, text, topLeft, size, spacing, Palette.ToRaylib(color, alpha));
    }

    private Vector2 Place(string text, Vector2 at, float size, TextAlign anchor)
    {
        var m = Measure(text, size);
        float x = anchor switch
        {
            TextAlign.Center => at.X - m.X / 2f,
            TextAlign.Right => at.X - m.X,
            _ => at.X,
        };
        return new Vector2(MathF.Round(x), MathF.Round(at.Y - m.Y / 2f));
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
