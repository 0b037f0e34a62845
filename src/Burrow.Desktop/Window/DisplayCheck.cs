using System.Runtime.InteropServices;

namespace Burrow.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib carries on when its window system fails to start and then
/// crashes in its first drawing call, so on Linux the game asks the X server itself before opening a window.
/// </summary>
internal static class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Said on the way out when the display goes away under a running game.</summary>
    public const string LOST_DISPLAY_MESSAGE = "Burrow lost its display (the X server ended or the connection broke): the saved values are flushed and the game quits.";

    private delegate int IOErrorHandler(IntPtr display);

    [DllImport(X11)] private static extern IntPtr XSetIOErrorHandler(IOErrorHandler? handler);
    [DllImport("libc", EntryPoint = "_exit")] private static extern void ExitNow(int status);

    // Kept here so the collector never frees the callback X holds.
    private static IOErrorHandler? lostDisplayHandler;
    private static Action? beforeLostDisplayExit;

    /// <summary>
    /// When the X server goes away under the game, Xlib calls its fatal-error handler and the process would end
    /// with exit code 1, or die by a signal inside the GL driver a moment later. Instead the game flushes what
    /// <paramref name="beforeExit"/> saves, says why and ends with <see cref="Program.EXIT_NO_DISPLAY"/>.
    /// Call after the window opened (the window library's connection is then in place).
    /// </summary>
    public static void ExitCleanlyWhenTheDisplayGoesAway(Action beforeExit)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        beforeLostDisplayExit = beforeExit;
        lostDisplayHandler ??= LostDisplay;
        try { XSetIOErrorHandler(lostDisplayHandler); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    private static int LostDisplay(IntPtr display)
    {
        // Xlib ends the process if this returns: it never does.
        try
        {
            Console.Error.WriteLine(LOST_DISPLAY_MESSAGE);
            beforeLostDisplayExit?.Invoke();
            Console.Error.Flush();
            Console.Out.Flush();
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine("Burrow: flushing on the way out failed: " + e.Message); }
            catch (IOException) { }
        }
        ExitNow(Program.EXIT_NO_DISPLAY);
        return 0;
    }

    /// <summary>
    /// raylib goes on after its window system failed to start and dies in its first GL call, still inside
    /// <c>InitWindow</c>. The display can vanish between <see cref="CanOpenWindow"/> and that call, so the game
    /// also listens to raylib's log while the window opens: the failure line ends the game with
    /// <see cref="Program.EXIT_NO_DISPLAY"/> before the crash. raylib's other lines are printed as it prints them.
    /// </summary>
    public static unsafe void WatchWindowStart()
    {
        Raylib_cs.Raylib.SetTraceLogCallback(&TraceLog);
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern unsafe int FormatTextUnix(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    // Windows has no libc: its C library's vsnprintf, which takes the va_list as the same plain pointer.
    [DllImport("msvcrt", EntryPoint = "vsnprintf")]
    private static extern unsafe int FormatTextWindows(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static unsafe void TraceLog(int level, sbyte* format, sbyte* arguments)
    {
        string text;
        // An exception must never leave this callback: raylib called it, and the process would die of it.
        try
        {
            if (RuntimeInformation.ProcessArchitecture == Architecture.X64)
            {
                // On x86-64 a va_list reaches a callback as a pointer and can be handed on as it is.
                byte* buffer = stackalloc byte[1024];
                int n = OperatingSystem.IsWindows() ? FormatTextWindows(buffer, 1024, format, arguments) : FormatTextUnix(buffer, 1024, format, arguments);
                text = System.Text.Encoding.UTF8.GetString(buffer, Math.Clamp(n, 0, 1023));
            }
            else text = new string(format);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            text = new string(format);
        }
        string prefix = level switch { 1 => "TRACE", 2 => "DEBUG", 3 => "INFO", 4 => "WARNING", 5 => "ERROR", 6 => "FATAL", _ => "LOG" };
        Console.Out.WriteLine(prefix + ": " + text);
        if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
        {
            Console.Out.Flush();
            Console.Error.WriteLine(WindowRun.NO_DISPLAY_MESSAGE);
            Console.Error.Flush();
            ExitNow(Program.EXIT_NO_DISPLAY);
        }
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);

    private static IntPtr held;

    /// <summary>
    /// The connection <see cref="CanOpenWindow"/> opened, for the caller to own from now on (it is no longer
    /// closed here); zero when there is none.
    /// </summary>
    public static IntPtr TakeConnection()
    {
        var display = held;
        held = IntPtr.Zero;
        return display;
    }

    /// <summary>Closes the connection <see cref="CanOpenWindow"/> kept open, if nobody took it.</summary>
    public static void CloseConnection()
    {
        var display = TakeConnection();
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }

    public static bool CanOpenWindow()
    {
        // Windows and macOS always have their desktop; the check is for X (also what Wayland desktops offer raylib).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            // Kept open until the window is up: an X server whose last client leaves resets itself, and the
            // window library knocking during that reset is turned away.
            if (held != IntPtr.Zero) XCloseDisplay(held);
            held = display;
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X library raylib cannot open a window either.
            return false;
        }
    }
}
