/*
 * Runs the game in its own window on a throwaway data directory, taps F11 twice and polls the
 * window size after each tap until it matches the screen, then the starting size, since neither
 * change is expected at once.
 */
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>F11 fills the screen with the game and gives the window back.</summary>
public sealed class FullscreenTests
{
    [GameWindowFact]
    public void F11_FillsTheScreen_AndASecondF11RestoresTheWindow()
    {
        using var dir = new TempDir();
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        var window = (RunOptions.DEFAULT_WIDTH, RunOptions.DEFAULT_HEIGHT);
        Assert.Equal(window, game.Size());
        game.WaitForFirstFrame();

        game.Tap("F11");
        game.WaitFor(() => game.Size() == WindowedGame.ScreenSize ? "full" : null, "the window to fill the screen");
        game.Tap("F11");
        game.WaitFor(() => game.Size() == window ? "back" : null, "the window to come back");
    }
}
