using Burrow.Platform;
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
/// The game's font: DejaVu Sans Bold, the copy that ships in the game's own fonts folder (the system's only when
/// that copy is missing), or the file named by --font or the setting, loaded large with mipmaps so it stays
/// crisp at every size; raylib's own font (with a warning) when none can be read. Texts are white with a dark
/// outline in the game's look.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>The bold face's file name, in the game's fonts folder and in the system's.</summary>
    public const string FONT_FILE = "DejaVuSans-Bold.ttf";

    /// <summary>The folder next to the program that holds the game's own copy of the font and its licence.</summary>
    public const string OWN_FOLDER = "fonts";

    /// <summary>Where Linux systems keep DejaVu (Debian's fonts-dejavu-core first): the fallback when the game's copy is gone.</summary>
    public static readonly string[] SYSTEM_FOLDERS =
        { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu-sans-fonts", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" };

    /// <summary>Environment variable naming another font file.</summary>
    public const string FONT_SETTING = "BURROW_FONT";

    /// <summary>Environment variable naming the one system folder to look in instead of <see cref="SYSTEM_FOLDERS"/>.</summary>
    public const string SYSTEM_FOLDER_SETTING = "BURROW_SYSTEM_FONTS";

    private const int LOAD_SIZE = 128;
    private readonly bool owned;

    /// <summary>
    /// The font file to read: <paramref name="path"/> (from --font) or the setting when given, else the game's
    /// own copy in <paramref name="programDir"/>, else the first system folder that has the font; null when none has it.
    /// </summary>
    public static string? Find(string? path, string programDir, Func<string, string?> getEnv)
    {
        if (string.IsNullOrEmpty(path)) path = getEnv(FONT_SETTING);
        if (!string.IsNullOrEmpty(path)) return path;
        var own = System.IO.Path.Combine(programDir, OWN_FOLDER, FONT_FILE);
        if (File.Exists(own)) return own;
        var systemFolder = getEnv(SYSTEM_FOLDER_SETTING);
        foreach (var folder in string.IsNullOrEmpty(systemFolder) ? SYSTEM_FOLDERS : new[] { systemFolder })
        {
            var file = System.IO.Path.Combine(folder, FONT_FILE);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Largest font file read; the game's own is under 1 MB.</summary>
    public const long MAX_FONT_BYTES = 64 << 20;

    private static string? NotAFontFile(string path) => SafeFile.KindOf(path) switch
    {
        FileKind.Regular when new FileInfo(path).Length > MAX_FONT_BYTES => $"holds more than the {SafeFile.Size(MAX_FONT_BYTES)} a font file may hold",
        FileKind.Regular => null,
        FileKind.Folder => "is a folder",
        _ => "is not a regular file (a device, a pipe or a socket)",
    };

    /// <summary>
    /// Whether a .ttf or .otf file starts as a TrueType or OpenType font does: raylib's Windows build crashes on
    /// one that does not, instead of refusing it. An empty file (which raylib refuses with a warning) and files of
    /// raylib's other font formats are left to raylib.
    /// </summary>
    public static bool LooksLikeAFont(string path)
    {
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".ttf" or ".otf")) return true;
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> tag = stackalloc byte[4];
            int read = file.ReadAtLeast(tag, 4, throwOnEndOfStream: false);
            if (read == 0) return true;
            if (read < 4) return false;
            return tag.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || tag.SequenceEqual("true"u8) || tag.SequenceEqual("OTTO"u8) || tag.SequenceEqual("ttcf"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public Fonts(string? path, Action<string> warn)
    {
        Font = Raylib.GetFontDefault();
        var found = Find(path, AppContext.BaseDirectory, Environment.GetEnvironmentVariable);
        if (found == null)
        {
            warn($"The font {FONT_FILE} is in neither the game's {OWN_FOLDER} folder nor the system's (reinstall the game, or set {FONT_SETTING}); using raylib's built-in font.");
            return;
        }
        path = found;
        if (!File.Exists(path))
        {
            warn($"Font file '{path}' not found; using raylib's built-in font.");
            return;
        }
        // The drawing library reads a font file whole: a pipe would hold the start for ever, a device never end.
        if (NotAFontFile(path) is string why)
        {
            warn($"Font file '{path}' {why}; using raylib's built-in font.");
            return;
        }
        // Read only after the checks above: it opens the file.
        if (!LooksLikeAFont(path))
        {
            warn($"Font file '{path}' could not be read; using raylib's built-in font.");
            return;
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LOAD_SIZE, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            warn($"Font file '{path}' could not be read; using raylib's built-in font.");
            return;
        }
        // With no window (a headless run measuring texts) there is no texture to refine.
        if (font.Texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        Font = font;
        Regular = font;
        owned = true;
        Path = path;
        // The regular face, for texts that ask for it: the same family's file next to the bold one.
        var regularPath = path.Replace("-Bold.ttf", ".ttf", StringComparison.Ordinal);
        if (regularPath != path && File.Exists(regularPath) && NotAFontFile(regularPath) == null)
        {
            var regular = Raylib.LoadFontEx(regularPath, LOAD_SIZE, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(regular))
            {
                if (regular.Texture.Id != 0)
                {
                    Raylib.GenTextureMipmaps(ref regular.Texture);
                    Raylib.SetTextureFilter(regular.Texture, TextureFilter.Trilinear);
                }
                Regular = regular;
                ownsRegular = true;
            }
        }
    }

    private readonly bool ownsRegular;

    /// <summary>The bold face, the game's font.</summary>
    public Font Font { get; }

    /// <summary>The regular face (the bold one when there is no regular file).</summary>
    public Font Regular { get; private set; }

    /// <summary>Height of a line of text as a share of the font size, the same the UI lays out with.</summary>
    public const float LINE_HEIGHT = 1.2f;

    /// <summary>Size of a text of one or more lines ('\n'), as the UI measures it.</summary>
    public System.Numerics.Vector2 MeasureBlock(string text, float size, bool bold = true)
    {
        float width = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i > start) width = MathF.Max(width, Measure(text[start..i], size, bold).X);
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new System.Numerics.Vector2(width, lines * size * LINE_HEIGHT);
    }

    /// <summary>The file the font came from, or null for raylib's own.</summary>
    public string? Path { get; }

    /// <summary>Whether a font file was read (false: raylib's built-in font).</summary>
    public bool IsFileFont => owned;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2022, 0x00D7, 0x2192, 0x2190, 0x2191, 0x2193, 0x2605, 0x2713, 0x20AC, 0x2212, 0x2264, 0x2265 });
        return list.ToArray();
    }

    private float Spacing(float size) => owned ? size * 0.02f : size / 10f;

    public Vector2 Measure(string text, float size, bool bold = true) => Raylib.MeasureTextEx(bold ? Font : Regular, text, size, Spacing(size));

    /// <summary>Text with an outline of about a twelfth of its size (none when the outline colour is clear).</summary>
    public void DrawOutlined(string text, Vector2 at, float size, PColor color, PColor outline, TextAlign anchor, float alpha = 1f) =>
        DrawOutlinedAt(text, Place(text, at, size, anchor), size, color, outline, MathF.Max(1f, size / 12f), alpha);

    /// <summary>Text whose top-left corner is <paramref name="topLeft"/>, outlined <paramref name="outlineWidth"/> pixels wide.</summary>
    public void DrawOutlinedAt(string text, Vector2 topLeft, float size, PColor color, PColor outline, float outlineWidth, float alpha = 1f, bool bold = true)
    {
        var font = bold ? Font : Regular;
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
                    Raylib.DrawTextEx(font, text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, size, spacing, oc);
                }
            }
        }
        Raylib.DrawTextEx(font, text, topLeft, size, spacing, Palette.ToRaylib(color, alpha));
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
        // A font loaded without a window has no texture, and unloading one would ask the missing GPU to free it:
        // its glyph tables go with the process.
        if (owned && Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        if (ownsRegular && Regular.Texture.Id != 0) Raylib.UnloadFont(Regular);
    }
}
