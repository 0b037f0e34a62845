using System.IO.Compression;

namespace Burrow.Desktop;

/// <summary>Writes pictures held in memory as PNG: 8 bits a channel, true colour with or without alpha, no filter.</summary>
internal static class PngFile
{
    /// <summary>
    /// The PNG of <paramref name="pixels"/>, row by row from the top: three bytes a pixel (RGB) or, with
    /// <paramref name="alpha"/>, four (RGBA, not premultiplied).
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] pixels, bool alpha)
    {
        int channels = alpha ? 4 : 3;
        if (width <= 0 || height <= 0 || pixels.Length != width * height * channels)
            throw new ArgumentException($"{pixels.Length} bytes are not a {width} x {height} picture of {channels} channels.", nameof(pixels));
        using var raw = new MemoryStream();
        for (int j = 0; j < height; j++)
        {
            raw.WriteByte(0);
            raw.Write(pixels, j * width * channels, width * channels);
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(alpha ? 6 : 2); // true colour with alpha, or without
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    public static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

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
}
