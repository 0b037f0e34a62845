/*
 * Checks the icon from its rendered pixels out to each place it is delivered: PNG, .ico and .icns
 * bytes, the files written by the --icons run, and the live window's property. AppIcon.Render
 * serves as the reference picture, and Decode turns packed PNGs back into RGBA bytes to compare
 * with it or to read their size. The container tests walk the headers and offsets by hand, so a
 * wrong length or offset shows even where the pictures themselves are right.
 */
using Burrow.Desktop.Tests.Support;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Icon;

/// <summary>
/// The game's icon: its crystal drawn by the game's own code, the same picture in the window and in the files
/// a release packs (PNG, the Windows .ico, the macOS .icns), each container readable as its system reads it.
/// </summary>
public sealed class GameIconTests
{
    /// <summary>
    /// The .icns format stores its lengths with the highest byte first, unlike the .ico fields read
    /// through BitConverter: the bytes 0, 0, 1, 8 give 264.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    // The RGBA pixels of a PNG, as raylib (stb_image) reads them.
    private static unsafe byte[] Decode(byte[] png, out int width, out int height)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        Assert.True(image.Width > 0, "the PNG could not be read");
        try
        {
            // Forces four bytes a pixel whatever the PNG held, so that width * height * 4 is the
            // true length of the native buffer copied below. The copy must be made before the
            // image is unloaded.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var pixels = new byte[width * height * 4];
            new Span<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Theory]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(256)]
    public void Icon_IsTheCrystalWithItsOutline_OnAClearBackground(int size)
    {
        var pixels = AppIcon.Render(size);
        byte[] At(float x, float y)
        {
            // Fractions of the side are cut down to whole pixels: at size 32, At(0.5, 0.55) is
            // column 16, row 17, so byte (17 * 32 + 16) * 4 = 2240. A fraction of 1 would fall
            // outside the picture, hence 0.99 for the far corners.
            int k = ((int)(y * size) * size + (int)(x * size)) * 4;
            return pixels[k..(k + 4)];
        }
        // The corners are clear; the middle is the crystal's green; the top edge's middle is the dark outline.
        foreach (var corner in new[] { At(0, 0), At(0.99f, 0), At(0, 0.99f), At(0.99f, 0.99f) }) Assert.Equal(0, corner[3]);
        var middle = At(0.5f, 0.55f);
        Assert.True(middle[3] == 255 && middle[1] > middle[0] + 60 && middle[1] > middle[2] + 30, $"the middle is {string.Join(",", middle)}, not the crystal's green");
        // The first row of the middle column that is more than half opaque, which passes over any
        // fainter pixels above the outline.
        int top = Enumerable.Range(0, size).First(y => pixels[(y * size + size / 2) * 4 + 3] > 128);
        // The added half aims at the row's middle, so rounding in the division cannot drop the
        // sample into the row above.
        var edge = At(0.5f, (top + 0.5f) / size);
        Assert.True(edge[0] < 60 && edge[1] < 60 && edge[2] < 80, $"the top edge is {string.Join(",", edge)}, not the dark outline");
    }

    [Fact]
    public void Png_HoldsThePicture_WithItsAlpha()
    {
        var pixels = Decode(AppIcon.Png(64), out int w, out int h);
        Assert.Equal((64, 64), (w, h));
        Assert.Equal(AppIcon.Render(64), pixels);
    }

    [Fact]
    public void Ico_ListsEachPicture_AtItsOffset_AsWindowsReadsIt()
    {
        var sizes = new[] { 16, 32, 256 };
        var ico = IconFiles.Ico(sizes.Select(s => (s, AppIcon.Png(s))).ToList());

        Assert.Equal(new byte[] { 0, 0, 1, 0, 3, 0 }, ico[..6]);
        for (int i = 0; i < sizes.Length; i++)
        {
            // A 6-byte header comes first, then 16 bytes for each picture, so the three entries
            // start at 6, 22 and 38.
            int e = 6 + 16 * i;
            // 256 is written as 0 in the byte-wide width and height.
            Assert.Equal(sizes[i] % 256, ico[e]);
            Assert.Equal(sizes[i] % 256, ico[e + 1]);
            Assert.Equal(32, BitConverter.ToUInt16(ico, e + 6));
            int length = BitConverter.ToInt32(ico, e + 8), offset = BitConverter.ToInt32(ico, e + 12);
            Assert.True(offset + length <= ico.Length, $"picture {i} runs past the file");
            Assert.Equal(AppIcon.Render(sizes[i]), Decode(ico[offset..(offset + length)], out _, out _));
        }
        int last = 6 + 16 * (sizes.Length - 1);
        // The last picture must end exactly where the file does, leaving no stray bytes behind it.
        Assert.Equal(ico.Length, BitConverter.ToInt32(ico, last + 8) + BitConverter.ToInt32(ico, last + 12));
    }

    [Fact]
    public void Icns_ChainsItsEntries_ToTheFilesLength_EachAPngOfItsSize()
    {
        var entries = new[] { ("icp4", 16), ("ic07", 128), ("ic11", 32) };
        var icns = IconFiles.Icns(entries.Select(e => (e.Item1, AppIcon.Png(e.Item2))).ToList());

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BigEndian(icns, 4));
        int at = 8;
        foreach (var (type, size) in entries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = BigEndian(icns, at + 4);
            // An entry's length counts its own 8 bytes of type and length, so the PNG starts 8
            // bytes in and adding the length lands on the next entry.
            Decode(icns[(at + 8)..(at + length)], out int w, out int h);
            Assert.Equal((size, size), (w, h));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void IconsOption_WritesEveryFileARelease_Needs()
    {
        using var dir = new TempDir();
        var run = BurrowProcess.Run(new[] { "--icons", dir.Path }, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        foreach (int size in AppIcon.DESKTOP_SIZES)
        {
            Decode(File.ReadAllBytes(Path.Combine(dir.Path, $"burrow-{size}.png")), out int w, out int h);
            Assert.Equal((size, size), (w, h));
        }
        var ico = File.ReadAllBytes(Path.Combine(dir.Path, "burrow.ico"));
        Assert.Equal(IconFiles.ICO_SIZES.Length, BitConverter.ToUInt16(ico, 4));
        var icns = File.ReadAllBytes(Path.Combine(dir.Path, "burrow.icns"));
        Assert.Equal(icns.Length, BigEndian(icns, 4));
        // The largest entry, macOS's 512 points at twice the pixels.
        Assert.Contains(IconFiles.ICNS_ENTRIES, e => e.Type == "ic10" && e.Size == 1024);
    }

    [GameWindowFact]
    public void Window_ShowsTheGamesIcon_InEverySizeItHands_TheWindowSystem()
    {
        using var dir = new TempDir();
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        var icon = game.WaitFor(() => X11.ReadProperty32(game.Display, ulong.Parse(game.Window), "_NET_WM_ICON"), "the window's icon");

        // _NET_WM_ICON: for each picture its width, its height, then its pixels as ARGB, row by row.
        var sizes = new List<int>();
        for (int at = 0; at < icon.Length;)
        {
            int w = (int)icon[at], h = (int)icon[at + 1];
            Assert.Equal(w, h);
            var expected = AppIcon.Render(w);
            for (int i = 0; i < w * h; i++)
            {
                uint argb = icon[at + 2 + i];
                var rgba = expected.AsSpan(i * 4, 4);
                // Render gives bytes in the order R, G, B, A, while the property packs each pixel
                // into one number with alpha on top: 10, 20, 30, 255 becomes FF0A141E.
                Assert.True(argb == ((uint)rgba[3] << 24 | (uint)rgba[0] << 16 | (uint)rgba[1] << 8 | rgba[2]),
                    $"pixel {i} of the {w} x {h} icon is {argb:X8}, not the game's icon");
            }
            sizes.Add(w);
            at += 2 + w * h;
        }
        // Both sides are sorted because the order of the pictures does not matter, but a missing,
        // extra or repeated size still fails.
        Assert.Equal(AppIcon.WINDOW_SIZES.OrderBy(s => s), sizes.OrderBy(s => s));
    }
}
