/*
 * Draws coloured boxes and text into an RGB pixel buffer and encodes that buffer as a PNG file.
 * The constructor paints the background, and later drawing goes through Fill, which clips to the
 * picture; Text paints one small box for each set dot of a glyph. Later calls overwrite earlier
 * ones, so draw back to front. Save compresses the rows and wraps them in length-prefixed,
 * checksummed chunks; it leaves the pixels unchanged, so drawing and saving can go on afterwards.
 */
using System.IO.Compression;

namespace Burrow.Desktop;

/// <summary>
/// A small picture drawn in memory and written as a PNG, with filled boxes and a 5 x 7 pixel font: enough
/// for a bar chart, with no window and no drawing library.
/// </summary>
internal sealed class PngChart
{
    /// <summary>
    /// Rows from top to bottom, three bytes a pixel in the order red, green, blue, with no padding.
    /// In a picture 100 wide, pixel (2, 1) starts at (1 * 100 + 2) * 3 = 306.
    /// </summary>
    private readonly byte[] rgb;

    public PngChart(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        rgb = new byte[width * height * 3];
        // Must come after the size and the buffer are set, since Fill clips against Width and
        // Height and writes into the buffer.
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills the box from (<paramref name="x"/>, <paramref name="y"/>), top-left origin, clipped to the picture.</summary>
    public void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) c)
    {
        // The loop bounds do the clipping: a box with x = -3 and w = 5 paints columns 0 and 1
        // only. A zero or negative size, or a box wholly outside, paints nothing.
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++)
            {
                int k = (j * Width + i) * 3;
                rgb[k] = c.R; rgb[k + 1] = c.G; rgb[k + 2] = c.B;
            }
    }

    /// <summary>Writes <paramref name="text"/> from (<paramref name="x"/>, <paramref name="y"/>) with pixels of <paramref name="scale"/>; unknown characters show as blanks.</summary>
    public void Text(int x, int y, string text, (byte R, byte G, byte B) c, int scale = 2)
    {
        // The font has capitals only, so lower-case letters are drawn as capitals; the invariant
        // culture keeps that the same on every machine.
        foreach (char ch in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int r = 0; r < 7; r++)
                    for (int b = 0; b < 5; b++)
                        if (rows[r][b] == '#') Fill(x + b * scale, y + r * scale, scale, scale, c);
            // Five glyph columns and one blank column, so 12 pixels at scale 2. It also runs for a
            // character without a glyph, which keeps the advance equal to what TextWidth computes.
            x += 6 * scale;
        }
    }

    /// <summary>The width <see cref="Text"/> takes for <paramref name="text"/>.</summary>
    public static int TextWidth(string text, int scale = 2) => text.Length * 6 * scale;

    /// <summary>Writes the picture as a PNG file.</summary>
    public void Save(string path)
    {
        using var raw = new MemoryStream();
        for (int j = 0; j < Height; j++)
        {
            // PNG puts a filter type byte before each row; 0 means the row's bytes are stored
            // unfiltered. The uncompressed data is therefore Height * (1 + Width * 3) bytes.
            raw.WriteByte(0);
            raw.Write(rgb, j * Width * 3, Width * 3);
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before the packed bytes are read, because only then does
        // it write its last block and checksum; leaveOpen keeps that from closing the memory
        // stream.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        // Replaces an existing file; the folder must already exist.
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // method and no interlacing.
        var header = new byte[13];
        BigEndian(header, 0, (uint)Width);
        BigEndian(header, 4, (uint)Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // true colour
        // PNG requires this order: the header first, then the pixel data, and the empty end chunk
        // last.
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// PNG stores integers with the most significant byte first, whatever the machine's own order:
    /// 300 becomes 0, 0, 1, 44.
    /// </summary>
    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, which is why those two are joined in one array. The type must be four
    /// ASCII characters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(body));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table, lowest bit first. The
    /// starting value and the final inversion are both part of the standard, and readers reject a
    /// chunk whose checksum differs.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Each glyph is seven rows of five characters, where '#' is a painted dot. Text indexes all 35
    /// positions, so a shorter row would throw. Letter keys must be capitals, because Text looks
    /// characters up after upper-casing them.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['-'] = new[] { ".....", ".....", ".....", "#####", ".....", ".....", "....." },
        ['('] = new[] { "...#.", "..#..", ".#...", ".#...", ".#...", "..#..", "...#." },
        [')'] = new[] { ".#...", "..#..", "...#.", "...#.", "...#.", "..#..", ".#..." },
        [':'] = new[] { ".....", "..#..", "..#..", ".....", "..#..", "..#..", "....." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        [','] = new[] { ".....", ".....", ".....", ".....", ".##..", "..#..", ".#..." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };
}
