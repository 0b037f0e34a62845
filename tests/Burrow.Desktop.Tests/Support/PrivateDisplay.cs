using System.Diagnostics;

namespace Burrow.Desktop.Tests.Support;

/// <summary>
/// An Xvfb server of a test's own, on a display number drawn at random from a wide range. Many test runs share
/// this machine: a number just freed by one run's server is the one the next server would pick if the lowest
/// free number were taken (as -displayfd alone does, or xvfb-run -a), and a client of the old server and the
/// new one then meet on the same name while the old one's sockets go away. Xvfb refuses a number in use; that
/// try is dropped and another number drawn. Xvfb says when it accepts clients (-displayfd).
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static readonly TimeSpan START_TIMEOUT = TimeSpan.FromSeconds(60);
    private const int FIRST_NUMBER = 300, LAST_NUMBER = 30000, TRIES = 20;
    private readonly Process xvfb = null!;
    private bool disposed;

    public PrivateDisplay(int width = 1280, int height = 1024)
    {
        string program = Path ?? throw new InvalidOperationException("Xvfb is not installed (the xvfb package)");
        for (int attempt = 0; attempt < TRIES; attempt++)
        {
            int number = Random.Shared.Next(FIRST_NUMBER, LAST_NUMBER);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { ":" + number, "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // The number comes back once the server accepts clients; nothing comes when it gave up.
            var ready = server.StandardOutput.ReadLineAsync();
            if (ready.Wait(START_TIMEOUT) && ready.Result?.Trim() == number.ToString())
            {
                xvfb = server;
                Name = ":" + number;
                return;
            }
            try { if (!server.HasExited) server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on any of the display numbers tried.");
    }

    private const int SIGTERM = 15;

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int kill(int pid, int signal);

    /// <summary>The full path of Xvfb, or null when it is not installed.</summary>
    public static string? Path => BurrowProcess.FindOnPath("Xvfb");

    /// <summary>The display's name, for DISPLAY (":12").</summary>
    public string Name { get; } = "";

    /// <summary>Whether the server still runs.</summary>
    public bool Running => !xvfb.HasExited;

    /// <summary>Ends the server now, as a display that goes away under its clients.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            // Asked to stop, Xvfb removes its lock file and socket; killed outright it leaves them behind.
            if (!xvfb.HasExited && OperatingSystem.IsLinux()) kill(xvfb.Id, SIGTERM);
            if (!xvfb.HasExited && !xvfb.WaitForExit(5_000)) { xvfb.Kill(entireProcessTree: true); xvfb.WaitForExit(10_000); }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}
