using System.Net.Sockets;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>Started where no window can open, the game says so and ends with its own exit code instead of crashing.</summary>
public sealed class NoDisplayTests
{
    [LinuxTheory]
    [InlineData(null, false)]
    [InlineData(null, true)]
    [InlineData(":987", false)] // a display that is not there
    public void NoDisplay_ExitsWithCodeThree_AndSaysWhy(string? display, bool screenshot)
    {
        using var dir = new TempDir();
        var args = screenshot
            ? new[] { "--screenshot", dir.File("shot.png"), "--frames", "2" }
            : new[] { "--data-dir", dir.Path };
        var run = BurrowProcess.Run(args, needsWindow: false, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == Program.EXIT_NO_DISPLAY, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains(WindowRun.NO_DISPLAY_MESSAGE, run.Errors);
        Assert.False(File.Exists(dir.File("shot.png")));
    }
}

/// <summary>A theory about the X window system, skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: other systems have no X display to miss.";
    }
}

/// <summary>The display going away under a running game: the game says so and ends with its own exit code, not by a signal.</summary>
public sealed class LostDisplayTests
{
    [GameWindowFact]
    public void DisplayGoingAway_EndsTheGameWithCodeThree_AndFlushesTheSavedValues()
    {
        using var dir = new TempDir();
        string saved = dir.File("saved-values.json");
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        game.WaitForLevelStart(dir.Path);
        File.Delete(saved);

        game.EndDisplay();

        int exit = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit == Program.EXIT_NO_DISPLAY, $"exit {exit}:\n{game.Output}");
        Assert.Contains(DisplayCheck.LOST_DISPLAY_MESSAGE, game.Output);
        Assert.True(File.Exists(saved), "the saved values were not flushed on the way out");
    }

    // The display answers the game's first question (is there a display?) and then refuses the window library,
    // as a display that goes away in between does: raylib carries on after that failure and dies in its first GL call.
    [GameWindowFact]
    public void DisplayRefusingTheWindow_AfterTheCheck_EndsTheGameWithCodeThree()
    {
        using var real = new PrivateDisplay();
        using var proxy = new FirstClientOnlyDisplay(real.Name);
        using var dir = new TempDir();

        var run = BurrowProcess.Run(new[] { "--screenshot", dir.File("shot.png"), "--frames", "2" }, needsWindow: false,
            new Dictionary<string, string?> { ["DISPLAY"] = proxy.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == Program.EXIT_NO_DISPLAY, $"exit {run.ExitCode}: {run.Output}\n{run.Errors}");
        Assert.Contains(WindowRun.NO_DISPLAY_MESSAGE, run.Errors);
        Assert.True(proxy.Refused > 0, "the window library never asked the display");
    }

    /// <summary>A display name that passes its first client to a real display and closes on every later one.</summary>
    private sealed class FirstClientOnlyDisplay : IDisposable
    {
        private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        private readonly string socketPath;
        private readonly List<Socket> open = new();

        public FirstClientOnlyDisplay(string realDisplay)
        {
            int number;
            do number = Random.Shared.Next(30000, 60000);
            while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"));
            Name = ":" + number;
            socketPath = $"/tmp/.X11-unix/X{number}";
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(8);
            string realPath = "/tmp/.X11-unix/X" + realDisplay.TrimStart(':');
            new Thread(() =>
            {
                try
                {
                    for (int n = 0; ; n++)
                    {
                        var client = listener.Accept();
                        lock (open) open.Add(client);
                        if (n > 0) { Refused++; client.Close(); continue; }
                        var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                        server.Connect(new UnixDomainSocketEndPoint(realPath));
                        lock (open) open.Add(server);
                        Pump(client, server);
                        Pump(server, client);
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            }) { IsBackground = true }.Start();
        }

        public string Name { get; }

        public int Refused { get; private set; }

        private static void Pump(Socket from, Socket to) => new Thread(() =>
        {
            var buffer = new byte[65536];
            try
            {
                for (int n; (n = from.Receive(buffer)) > 0;) to.Send(buffer, n, SocketFlags.None);
                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }) { IsBackground = true }.Start();

        public void Dispose()
        {
            listener.Dispose();
            lock (open) foreach (var s in open) s.Dispose();
            try { File.Delete(socketPath); } catch (IOException) { }
        }
    }
}
