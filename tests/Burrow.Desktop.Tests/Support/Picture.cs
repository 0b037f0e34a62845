using Raylib_cs;

namespace Burrow.Desktop.Tests.Support;

/// <summary>A PNG read into memory, with pixel queries.</summary>
internal sealed class Picture
{
    private readonly Color[] pixels;

    public Picture(string file)
    {
        Assert.True(File.Exists(file), $"no picture was written to {file}");
        var image = Raylib.LoadImage(file);
        try
        {
            Width = image.Width;
            Height = image.Height;
            pixels = new Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A picture taken some other way (a window dump), row by row from the top.</summary>
    public Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>Number of different colours, to tell a real picture from a blank one.</summary>
    public int DistinctColors() => pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>The share of pixels that pass <paramref name="test"/>.</summary>
    public float Share(Func<Color, bool> test) => (float)pixels.Count(test) / pixels.Length;

    public static int Distance(Color a, Burrow.Platform.Rendering.Color b) =>
        Math.Max(Math.Abs(a.R - Channel(b.R)), Math.Max(Math.Abs(a.G - Channel(b.G)), Math.Abs(a.B - Channel(b.B))));

    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
