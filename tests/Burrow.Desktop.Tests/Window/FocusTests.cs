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
        // The loop notices a focus lost only against the focus it had: it must be running first.
        game.WaitForFirstFrame();
        game.GiveFocus();
        Assert.False(Banner(game.Capture()), "the paused banner shows before the focus was lost");

        game.TakeFocusAway();
        game.WaitFor(() => game.Output.Contains("[Window] Paused: the window lost the focus.") ? "paused" : null, "the pause");
        game.WaitFor(() => Banner(game.Capture()) ? "banner" : null, "the paused banner");

        game.GiveFocus();
        game.WaitFor(() => game.Output.Contains("[Window] Resumed.") ? "resumed" : null, "the game to resume");
        game.WaitFor(() => Banner(game.Capture()) ? null : "gone", "the banner to go");
    }

    // The banner's cream card, at its left end (clear of the words), in the upper part of the window.
    private static bool Banner(Support.Picture shot)
    {
        var banner = WindowOverlay.PauseBanner(shot.Width, shot.Height);
        var c = shot.At((int)(banner.X + banner.W * 0.04f), (int)banner.Centre.Y);
        var cream = Palette.ToRaylib(Burrow.Game.UI.Widgets.CARD);
        return Math.Abs(c.R - cream.R) + Math.Abs(c.G - cream.G) + Math.Abs(c.B - cream.B) < 20;
    }
}
