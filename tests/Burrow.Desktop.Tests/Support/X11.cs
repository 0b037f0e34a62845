/*
 * Makes requests to an X server through Xlib and turns xwd dumps into pictures. ReadProperty32 and
 * RequestClose each open the named display, resolve names to atoms on it, make their request and
 * close it in a finally block, so no connection outlives a call. Xwd.Read works on bytes alone: it
 * takes sizes and colour masks from the dump's header, then builds each pixel through Channel.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Support;

/// <summary>What a test asks of X directly: the close request a window manager's close button sends, and a window's properties.</summary>
internal static class X11
{
    private const string LIB = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;

    /// <summary>
    /// Mirrors Xlib's XClientMessageEvent where C longs and pointers take eight bytes, so Serial
    /// starts at 8 after a padded int. Size covers the whole XEvent union, 24 longs or 192 bytes,
    /// because XSendEvent takes a pointer to that union.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    [DllImport(LIB)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(LIB)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(LIB)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref ClientMessageEvent e);
    [DllImport(LIB)] private static extern int XFlush(IntPtr display);
    [DllImport(LIB)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LIB)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong requestedType, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport(LIB)] private static extern int XFree(IntPtr data);

    /// <summary>
    /// A 32-bit property of <paramref name="window"/> (such as _NET_WM_ICON) as its numbers, or null when the
    /// window has none. Xlib hands 32-bit items over as C longs, eight bytes each here.
    /// </summary>
    public static uint[]? ReadProperty32(string displayName, ulong window, string property)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + displayName);
        try
        {
            ulong atom = XInternAtom(display, property, false);
            // Length counts 32-bit units, so 1 << 24 asks for up to 64 MiB, and type 0 accepts any
            // type. A missing property still returns 0 (success) but leaves data null, hence the
            // second test.
            if (XGetWindowProperty(display, window, atom, 0, 1 << 24, false, 0, out _, out int format, out ulong items, out _, out var data) != 0
                || data == IntPtr.Zero)
                return null;
            try
            {
                if (format != 32) throw new InvalidOperationException($"{property} has {format}-bit items, not 32");
                var result = new uint[items];
                // Item 3 is read at byte 24; the cast keeps the low 32 bits and drops any sign
                // extension.
                for (ulong i = 0; i < items; i++) result[i] = (uint)Marshal.ReadInt64(data, (int)(i * 8));
                return result;
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>Sends WM_PROTOCOLS / WM_DELETE_WINDOW to <paramref name="window"/>.</summary>
    public static void RequestClose(string displayName, ulong window)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + displayName);
        try
        {
            var e = new ClientMessageEvent
            {
                Type = CLIENT_MESSAGE,
                Display = display,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
                Data1 = 0,
            };
            // With an empty event mask the server delivers the event to the client that created
            // the window. A nonzero result does not show that it arrived.
            if (XSendEvent(display, window, false, 0, ref e) == 0) throw new InvalidOperationException("the close request was not sent");
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }
}

/// <summary>Reads the window dumps of xwd (32 bits a pixel, the layout Xvfb's 24-bit screens give).</summary>
internal static class Xwd
{
    public static Picture Read(byte[] data)
    {
        // Header words are big-endian whatever the pixels' byte order: bytes 0, 0, 1, 4 give 260.
        uint Field(int i) => (uint)(data[i * 4] << 24 | data[i * 4 + 1] << 16 | data[i * 4 + 2] << 8 | data[i * 4 + 3]);
        int headerSize = (int)Field(0), width = (int)Field(4), height = (int)Field(5), byteOrder = (int)Field(7);
        int bitsPerPixel = (int)Field(11), bytesPerLine = (int)Field(12), colours = (int)Field(19);
        uint redMask = Field(14), greenMask = Field(15), blueMask = Field(16);
        if (bitsPerPixel != 32) throw new NotSupportedException($"xwd picture of {bitsPerPixel} bits a pixel");
        // Pixels follow the header and a colour table of 12 bytes an entry: a 100-byte header with
        // 256 colours puts them at 3172.
        int start = headerSize + colours * 12;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows advance by bytesPerLine, not width * 4, because a line may end in padding.
                int o = start + y * bytesPerLine + x * 4;
                uint v = byteOrder == 0
                    ? (uint)(data[o] | data[o + 1] << 8 | data[o + 2] << 16 | data[o + 3] << 24)
                    : (uint)(data[o] << 24 | data[o + 1] << 16 | data[o + 2] << 8 | data[o + 3]);
                pixels[y * width + x] = new Color(Channel(v, redMask), Channel(v, greenMask), Channel(v, blueMask), (byte)255);
            }
        return new Picture(width, height, pixels);
    }

    /// <summary>
    /// Shifts the masked bits down to bit 0: mask 0x00FF00 on 0x123456 leaves 0x3400, then 0x34.
    /// The cast keeps eight bits, so a wider mask would lose its high bits.
    /// </summary>
    private static byte Channel(uint value, uint mask) =>
        (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
