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
