using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, from the X server's input extension (XInput2).
/// raylib only shows the button as it stands when the window polls, so a trackpad tap whose press and release
/// both arrive within one frame never reaches the game through it. On its own connection to the X server the
/// game asks for the raw button events of the whole screen (any client may), and keeps the presses made while
/// the pointer is over its window. Where there is no X server or no XInput2, <see cref="Open"/> gives null and
/// the game reads raylib's button as before.
/// </summary>
internal sealed unsafe class RawClicks : IDisposable
{
    private const string X11 = "libX11.so.6", XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35, XI_RAW_BUTTON_PRESS = 15, XI_RAW_BUTTON_RELEASE = 16;
    private const int XI_ALL_MASTER_DEVICES = 1, LEFT_BUTTON = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* xevent);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(XI)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(XI)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte* xevent = (byte*)NativeMemory.AllocZeroed(192);
    private bool pressOwned;
    private bool disposed;

    private RawClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    private nuint window;

    /// <summary>
    /// Where in the window (pixels, top-left origin) the last press of the last <see cref="Read"/> happened, as
    /// the X server has it; null without a press or when the window is unknown. raylib may still show the
    /// pointer where it was before a quick move-and-tap.
    /// </summary>
    public System.Numerics.Vector2? PressPosition { get; private set; }

    /// <summary>Whether the button is held, as the last event read says.</summary>
    public bool Held { get; private set; }

    /// <summary>
    /// Listens on <paramref name="display"/> (a connection of the game's own, which this object then owns and
    /// closes); null when the server lacks XInput2.
    /// </summary>
    public static RawClicks? Open(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(display); return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(display); return null; }
            byte* bits = stackalloc byte[4];
            bits[XI_RAW_BUTTON_PRESS >> 3] |= 1 << (XI_RAW_BUTTON_PRESS & 7);
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= 1 << (XI_RAW_BUTTON_RELEASE & 7);
            var mask = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new RawClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Appends to <paramref name="changes"/> every change of the left button since the last call, in order
    /// (true: pressed, false: released). The raw events are the whole screen's: a press counts only with the
    /// pointer over the game's <paramref name="width"/> x <paramref name="height"/> window, asked of the X server
    /// at once (raylib may not have heard of the pointer's last move yet); its release always counts.
    /// <paramref name="pointerOverWindow"/> is raylib's view, used when the game's X window cannot be found.
    /// </summary>
    public void Read(List<bool> changes, int width, int height, bool pointerOverWindow)
    {
        PressPosition = null;
        while (XPending(display) > 0)
        {
            XNextEvent(display, xevent);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)xevent != GENERIC_EVENT || *(int*)(xevent + 32) != opcode) continue;
            int kind = *(int*)(xevent + 36);
            if (kind is not (XI_RAW_BUTTON_PRESS or XI_RAW_BUTTON_RELEASE)) continue;
            if (XGetEventData(display, xevent) == 0) continue;
            // XIRawEvent: detail (the button) at 56.
            byte* data = *(byte**)(xevent + 48);
            int button = *(int*)(data + 56);
            XFreeEventData(display, xevent);
            if (button != LEFT_BUTTON) continue;
            if (kind == XI_RAW_BUTTON_PRESS)
            {
                if (Held || !PointerOverWindow(width, height, pointerOverWindow)) continue;
                pressOwned = true;
                Held = true;
                changes.Add(true);
            }
            else if (pressOwned)
            {
                pressOwned = false;
                Held = false;
                changes.Add(false);
            }
        }
    }

    private bool PointerOverWindow(int width, int height, bool fallback)
    {
        if (window == 0) window = FindOwnWindow();
        if (window == 0) return fallback;
        nuint root = (nuint)(ulong)XDefaultRootWindow(display);
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return false;
        if (x < 0 || y < 0 || x >= width || y >= height) return false;
        PressPosition = new System.Numerics.Vector2(x, y);
        // Inside the window's rectangle, but another window may lie over it: the top window under the pointer
        // must be the game's own (or the frame a window manager put around it).
        XQueryPointer(display, root, out _, out nuint top, out _, out _, out _, out _, out _);
        return top == 0 || top == TopLevel(window, root);
    }

    private nuint TopLevel(nuint w, nuint root)
    {
        for (int depth = 0; depth < 16; depth++)
        {
            if (XQueryTree(display, w, out _, out nuint parent, out nuint* children, out _) == 0) return w;
            if (children != null) XFree(children);
            if (parent == root || parent == 0) return w;
            w = parent;
        }
        return w;
    }

    /// <summary>The X window of this process (the window library marks it with the process id), or 0.</summary>
    private nuint FindOwnWindow()
    {
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        var pending = new Stack<(nuint Window, int Depth)>();
        pending.Push(((nuint)(ulong)XDefaultRootWindow(display), 0));
        while (pending.Count > 0)
        {
            var (w, depth) = pending.Pop();
            if (depth > 0 && XGetWindowProperty(display, w, pidAtom, 0, 1, 0, 6 /* CARDINAL */, out _, out int format, out nuint items, out _, out byte* data) == 0 && data != null)
            {
                bool ours = format == 32 && items == 1 && (long)*(nuint*)data == Environment.ProcessId;
                XFree(data);
                if (ours) return w;
            }
            if (depth >= 3 || XQueryTree(display, w, out _, out _, out nuint* children, out uint count) == 0) continue;
            for (uint i = 0; i < count; i++) pending.Push((children[i], depth + 1));
            if (children != null) XFree(children);
        }
        return 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
        NativeMemory.Free(xevent);
    }
}
