using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>The game pauses while its window has lost the focus and plays on when it comes back.</summary>
public sealed class FocusTests
{
    [GameWindowFact(capture: true)]
    public void LosingTheFocus_ShowsThePausedBanner_UntilTheFocusComesBack()
    {
        using var dir = new TempDir();
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        game.GiveFocus();
        Assert.False(Banner(game.Capture()), "the paused banner shows before the focus was lost");

        game.TakeFocusAway();
        game.WaitFor(() => game.Output.Contains("[Window] Paused: the window lost the focus.") ? "paused" : null, "the pause");
        game.WaitFor(() => Banner(game.Capture()) ? "banner" : null, "the paused banner");

        game.GiveFocus();
        game.WaitFor(() => game.Output.Contains("[Window] Resumed.") ? "resumed" : null, "the game to resume");
        game.WaitFor(() => Banner(game.Capture()) ? null : "gone", "the banner to go");
    }

    // The banner's dark violet, left of the word "Paused" in the middle of the window.
    private static bool Banner(Support.Picture shot)
    {
        var c = shot.At(shot.Width * 15 / 100, shot.Height / 2);
        return Math.Abs(c.R - 46) + Math.Abs(c.G - 38) + Math.Abs(c.B - 70) < 20;
    }
}
