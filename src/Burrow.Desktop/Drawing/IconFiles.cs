namespace Burrow.Desktop;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), both holding PNG pictures of the game's icon, and
/// the command that writes every file of the icon a release needs.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes of the Windows icon: the shell's small, list and large views up to its largest tile.</summary>
    public static readonly int[] ICO_SIZES = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The macOS icon's entries by type: its size in pixels (the "@2x" types hold twice their points).</summary>
    public static readonly (string Type, int Size)[] ICNS_ENTRIES =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <summary>
    /// A Windows icon: the ICONDIR header, one 16-byte entry a picture (a width or height of 256 is written as
    /// 0), then the pictures as PNG, as Windows reads them since Vista.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon (2 would be a cursor)
        w.Write((ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            if (size < 1 || size > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "a Windows icon holds pictures of 1 to 256 pixels");
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0); // reserved
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write((uint)png.Length);
            w.Write((uint)offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>
    /// A macOS icon: "icns" and the file's length, then each entry as its four-letter type, its length
    /// (with these eight bytes) and its PNG; all numbers big-endian.
    /// </summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        using var file = new MemoryStream();
        var word = new byte[4];
        void Word(uint v) { PngFile.BigEndian(word, 0, v); file.Write(word); }
        void Type(string t)
        {
            if (t.Length != 4 || t.Any(c => c > 127)) throw new ArgumentException($"'{t}' is not a four-letter icon type.", nameof(entries));
            file.Write(t.Select(c => (byte)c).ToArray());
        }
        Type("icns");
        Word((uint)(8 + entries.Sum(e => 8 + e.Png.Length)));
        foreach (var (type, png) in entries)
        {
            Type(type);
            Word((uint)(8 + png.Length));
            file.Write(png);
        }
        return file.ToArray();
    }

    /// <summary>
    /// Writes the game's icon into <paramref name="folder"/>: burrow-SIZE.png for each size a desktop asks for,
    /// burrow.ico and burrow.icns. Returns the files written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var png = new Dictionary<int, byte[]>();
        byte[] Of(int size) => png.TryGetValue(size, out var bytes) ? bytes : png[size] = AppIcon.Png(size);
        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (int size in AppIcon.DESKTOP_SIZES) Write($"burrow-{size}.png", Of(size));
        Write("burrow.ico", Ico(ICO_SIZES.Select(s => (s, Of(s))).ToList()));
        Write("burrow.icns", Icns(ICNS_ENTRIES.Select(e => (e.Type, Of(e.Size))).ToList()));
        return written;
    }
}
