using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib carries on when its window system fails to start and then
/// crashes in its first drawing call, so on Linux the game asks the X server itself before opening a window.
/// </summary>
internal static class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);

    public static bool CanOpenWindow()
    {
        // Windows and macOS always have their desktop; the check is for X (also what Wayland desktops offer raylib).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X library raylib cannot open a window either.
            return false;
        }
    }
}
