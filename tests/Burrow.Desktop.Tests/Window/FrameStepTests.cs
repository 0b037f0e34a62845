using System.Diagnostics;
using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>The window steps the game once a frame, by the time the frame took, and reports how far apart its frames were shown.</summary>
public sealed class FrameStepTests
{
    [GameWindowFact]
    public void TheGamesClock_NeverRunsAheadOfTheWallClock()
    {
        using var dir = new TempDir();
        string report = dir.File("report.json");
        // Everything from before the window opened to after it closed: the game's clock lives within it.
        var wall = Stopwatch.StartNew();
        using (var game = WindowedGame.Start("--data-dir", dir.Path, "--report", report))
        {
            game.WaitForLevelStart(dir.Path);
            Thread.Sleep(TimeSpan.FromSeconds(8));
            game.Tap("Escape", "Return");
            int exit = game.WaitForExit(TimeSpan.FromSeconds(90));
            Assert.True(exit == 0, $"exit {exit}:\n{game.Output}");
        }
        wall.Stop();
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        double seconds = root.GetProperty("seconds").GetDouble();
        // A second step in a frame (of a fixed 1/60 s) would add a second of play for every 60 frames drawn.
        Assert.True(seconds <= wall.Elapsed.TotalSeconds, $"the game played {seconds:0.00} s in {wall.Elapsed.TotalSeconds:0.00} s of wall time");
        Assert.True(seconds >= 2, $"the game's clock hardly ran: {seconds:0.00} s in {wall.Elapsed.TotalSeconds:0.00} s");
        // The frames shown, one step each, add up to the play the clock counted.
        var shown = root.GetProperty("render").GetProperty("frameIntervalMicros");
        double frames = root.GetProperty("frames").GetInt64(), mean = shown.GetProperty("mean").GetDouble() / 1e6;
        Assert.True(Math.Abs(frames * mean - seconds) <= 0.1 * seconds + 0.5,
            $"{frames} frames shown {mean * 1000:0.0} ms apart on average make {frames * mean:0.00} s, but the game played {seconds:0.00} s");
    }
}
