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
        game.WaitFor(() => TapToPlayShows(game.Capture()) ? "shown" : null, "TAP TO PLAY");

        // Press and release travel together, well inside one frame; a few in a row are as quick.
        game.QuickClick(270, 600, clicks);
        // The level starts: its "TAP TO PLAY" goes away (the keys below must not share the click's frame).
        game.WaitFor(() => TapToPlayShows(game.Capture()) ? null : "gone", "the level to start");
        game.Tap("Escape", "Return");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        var level = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("level");
        Assert.Equal("running", level.GetProperty("state").GetString());
    }

    /// <summary>Whether the white "TAP TO PLAY" of a 540 x 960 window shows.</summary>
    private static bool TapToPlayShows(Support.Picture picture)
    {
        int white = 0;
        for (int y = 655; y < 690; y++)
            for (int x = 140; x < 400; x += 2)
                if (picture.At(x, y) is { R: > 240, G: > 240, B: > 240 }) white++;
        return white > 60;
    }
}
