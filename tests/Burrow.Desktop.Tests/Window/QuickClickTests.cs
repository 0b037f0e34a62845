using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>A click pressed and released within one frame, as a quick trackpad tap is, still reaches the game.</summary>
public sealed class QuickClickTests
{
    [GameWindowTheory(capture: true)]
    [InlineData(1)]
    [InlineData(3)]
    public void QuickClick_OnTapToPlay_StartsTheLevel(int clicks)
    {
        using var dir = new TempDir();
        string report = dir.File("report.json");
        using var game = WindowedGame.Start("--data-dir", dir.Path, "--report", report);
        game.WaitForLevelStart(dir.Path);
        game.WaitFor(() => Sights.TapToPlayShows(game.Capture()) ? "shown" : null, "TAP TO PLAY");

        // Press and release travel together, well inside one frame; a few in a row are as quick.
        game.QuickClick(270, 600, clicks);
        // The level starts: its "TAP TO PLAY" goes away (the keys below must not share the click's frame).
        game.WaitFor(() => Sights.TapToPlayShows(game.Capture()) ? null : "gone", "the level to start");
        game.Tap("Escape", "Return");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        var level = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("level");
        Assert.Equal("running", level.GetProperty("state").GetString());
    }
}
