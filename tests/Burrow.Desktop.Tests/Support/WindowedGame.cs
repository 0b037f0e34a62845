using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Burrow.Desktop.Tests.Support;

/// <summary>
/// The game played in its real window on a private Xvfb display, driven with xdotool like a player at the
/// keyboard and mouse. Every game gets its own display, so a test never types into someone's desktop.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private const int SCREEN_WIDTH = 1600, SCREEN_HEIGHT = 1600;
    // A busy machine (a whole test suite or two beside the game, software GL) can take the game a minute to
    // boot, and a frame several seconds: the waits are long, and a test that is well only ends them sooner.
    private static readonly TimeSpan WAIT_TIMEOUT = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan TOOL_TIMEOUT = TimeSpan.FromSeconds(60);

    private readonly PrivateDisplay xvfb;
    private readonly Process game;
    private readonly StringBuilder output = new();

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason =>
        Tool("Xvfb") == null ? "Xvfb is not installed (the xvfb package)"
        : Tool("xdotool") == null ? "xdotool is not installed"
        : null;

    /// <summary>Why a window cannot be photographed here (xwd, of the x11-apps package), or null when it can.</summary>
    public static string? CaptureUnavailableReason => UnavailableReason ?? (Tool("xwd") == null ? "xwd is not installed (the x11-apps package)" : null);

    private WindowedGame(string[] args)
    {
        xvfb = new PrivateDisplay(SCREEN_WIDTH, SCREEN_HEIGHT);
        try
        {
            Display = xvfb.Name;

            var g = BurrowProcess.StartInfo();
            foreach (var a in args) g.ArgumentList.Add(a);
            // The window tests play a fresh data folder: the first start's privacy prompt stays away unless a test asks for it.
            if (!args.Contains("--privacy-prompt")) g.ArgumentList.Add("--no-privacy-prompt");
            g.Environment["DISPLAY"] = Display;
            g.Environment["ALSOFT_DRIVERS"] = "null";
            game = Process.Start(g)!;
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            // xdotool's search fails while no window matches.
            Window = WaitFor(() => Exec(Tool("xdotool")!, true, "search", "--onlyvisible", "--name", "^Burrow$") is { } found
                ? Encoding.UTF8.GetString(found).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null, "the game's window to show");
        }
        catch
        {
            // No test gets the game to end it: leave no game or display running.
            Dispose();
            throw;
        }
    }

    /// <summary>Starts the game in its window with <paramref name="args"/> and waits until the window shows.</summary>
    public static WindowedGame Start(params string[] args) => new(args);

    public string Display { get; }

    /// <summary>The X window of the game.</summary>
    public string Window { get; }

    /// <summary>What the game printed so far, for failure messages.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>
    /// Waits for the level to start in the data folder <paramref name="dataDir"/>: the last thing the game
    /// writes while it boots (the store flushes, then the analytics line follows).
    /// </summary>
    public void WaitForLevelStart(string dataDir)
    {
        var analytics = Path.Combine(dataDir, "analytics.jsonl");
        WaitFor(() => File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"level_start\"") ? analytics : null, "the level to start");
    }

    /// <summary>
    /// Waits for the game's loop to run: its first frame is drawn. Before that the window shows but reads
    /// nothing (the game still boots), and a focus lost meanwhile is no change the loop ever sees.
    /// </summary>
    public void WaitForFirstFrame() =>
        WaitFor(() => Output.Contains("[Window] First frame shown") ? "drawn" : null, "the game's first frame");

    /// <summary>Gives the game the keyboard and taps the keys one after another, as quick taps.</summary>
    public void Tap(params string[] keys)
    {
        Xdo("windowfocus", "--sync", Window);
        Xdo(new[] { "key" }.Concat(keys).ToArray());
    }

    /// <summary>Clicks at a point of the window, holding the button a few frames as a hand does.</summary>
    public void Click(int x, int y) =>
        Xdo("mousemove", "--sync", "--window", Window, x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>
    /// Clicks <paramref name="count"/> times at a point of the window with no pause between press and release, as
    /// a quick trackpad tap does (and 1 ms between clicks); the pointer must not be at that point already.
    /// </summary>
    public void QuickClick(int x, int y, int count = 1)
    {
        Xdo("mousemove", "--sync", "--window", Window, x.ToString(), y.ToString());
        Xdo("click", "--repeat", count.ToString(), "--delay", "1", "1");
    }

    /// <summary>Takes the keyboard focus away from the game (to the bare screen), as clicking another window does.</summary>
    public void TakeFocusAway() => Xdo("windowfocus", Xdo("search", "--maxdepth", "0", "--name", "").Split('\n')[0]);

    /// <summary>Gives the game the keyboard focus.</summary>
    public void GiveFocus() => Xdo("windowfocus", "--sync", Window);

    /// <summary>The size of the screen each game's display has.</summary>
    public static (int Width, int Height) ScreenSize => (SCREEN_WIDTH, SCREEN_HEIGHT);

    /// <summary>The window's size now, as X has it.</summary>
    public (int Width, int Height) Size()
    {
        var line = Xdo("getwindowgeometry", Window).Split('\n').First(l => l.Contains("Geometry:"));
        var parts = line[(line.IndexOf(':') + 1)..].Trim().Split('x');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>Resizes the window as a player dragging its edge would, moved to the screen's corner so all of it shows.</summary>
    public void Resize(int width, int height)
    {
        Xdo("windowmove", "--sync", Window, "0", "0");
        Xdo("windowsize", "--sync", Window, width.ToString(), height.ToString());
    }

    /// <summary>Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void PressCloseButton() => X11.RequestClose(Display, ulong.Parse(Window));

    /// <summary>Ends the game's X server, as a display that goes away (a remote session cut, a desktop that crashes).</summary>
    public void EndDisplay() => xvfb.Dispose();

    /// <summary>Sends the game SIGTERM, as a desktop that logs out or a plain <c>kill</c> does.</summary>
    public void SendTerminate()
    {
        if (kill(game.Id, SIGTERM) != 0) throw new InvalidOperationException("kill failed: " + Marshal.GetLastPInvokeError());
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Photographs the window as it is on the screen now.</summary>
    public Picture Capture()
    {
        return Xwd.Read(Exec(Tool("xwd")!, false, "-silent", "-id", Window)!);
    }

    /// <summary>Waits for the game to end by itself and gives its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!game.WaitForExit(timeout)) throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s; it printed:\n{Output}");
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>Polls <paramref name="probe"/> until it gives a value (not null), for at most two minutes.</summary>
    public T WaitFor<T>(Func<T?> probe, string what) where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended (exit {game.ExitCode}) while waiting for {what}:\n{Output}");
            if (probe() is { } value) return value;
            if (clock.Elapsed > WAIT_TIMEOUT) throw new TimeoutException($"gave up waiting for {what}; the game printed:\n{Output}");
            Thread.Sleep(50);
        }
    }

    public string Xdo(params string[] args) => Encoding.UTF8.GetString(Exec(Tool("xdotool")!, false, args)!).Trim();

    /// <summary>Runs a tool on the game's display; its output, or null when it fails and <paramref name="mayFail"/>.</summary>
    private byte[]? Exec(string file, bool mayFail, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(bytes);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TOOL_TIMEOUT)) { p.Kill(); throw new TimeoutException($"{file} {string.Join(' ', args)} hung"); }
        copy.Wait();
        if (p.ExitCode != 0 && mayFail) return null;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {errors.Result}");
        return bytes.ToArray();
    }

    private static string? Tool(string name) => BurrowProcess.FindOnPath(name);

    public void Dispose()
    {
        if (game != null)
        {
            try { if (!game.HasExited) { game.Kill(entireProcessTree: true); game.WaitForExit(10_000); } }
            catch (InvalidOperationException) { }
            game.Dispose();
        }
        xvfb?.Dispose();
    }
}

/// <summary>A fact that plays the game in a real window on its own Xvfb display; skipped with the reason otherwise.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    public GameWindowFactAttribute(bool capture = false)
    {
        if ((capture ? WindowedGame.CaptureUnavailableReason : WindowedGame.UnavailableReason) is { } why)
            Skip = "Needs a game window: " + why + ".";
    }
}

/// <summary>A theory that plays the game in a real window; skipped with the reason otherwise.</summary>
public sealed class GameWindowTheoryAttribute : TheoryAttribute
{
    public GameWindowTheoryAttribute(bool capture = false)
    {
        if ((capture ? WindowedGame.CaptureUnavailableReason : WindowedGame.UnavailableReason) is { } why)
            Skip = "Needs a game window: " + why + ".";
    }
}
