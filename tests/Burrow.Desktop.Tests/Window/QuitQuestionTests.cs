using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>A click that answers the window's own screens stays with them.</summary>
public sealed class QuitQuestionTests
{
    [GameWindowFact(capture: true)]
    public void PlayOn_ClosesTheQuestion_WithoutTheClickStartingTheLevel()
    {
        using var dir = new TempDir();
        string report = dir.File("report.json");
        using var game = WindowedGame.Start("--data-dir", dir.Path, "--report", report);
        game.WaitForLevelStart(dir.Path);

        game.Tap("Escape");
        var (quit, stay) = WindowOverlay.QuestionButtons(540, 960);
        var quitColour = Palette.ToRaylib(Burrow.Game.UI.Widgets.BUTTON_SMALL);
        bool QuestionShows()
        {
            var c = game.Capture().At((int)(quit.X + quit.W * 0.1f), (int)quit.Centre.Y);
            return Math.Abs(c.R - quitColour.R) + Math.Abs(c.G - quitColour.G) + Math.Abs(c.B - quitColour.B) < 12;
        }
        game.WaitFor(() => QuestionShows() ? "open" : null, "the quit question");
        // "Play on" sits over the level's tap-to-play area, which starts the level on any touch.
        game.Click((int)stay.Centre.X, (int)stay.Centre.Y);
        // The keys below must not share the click's frame: they would be answered first, and the click then
        // land on the level instead of the question.
        game.WaitFor(() => QuestionShows() ? null : "closed", "the question to close");
        game.Tap("Escape", "Return");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        var level = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("level");
        Assert.Equal("loaded", level.GetProperty("state").GetString());
    }

    // H: button held, U: up; F: nothing over the game, B: the pause or the question is up.
    [Theory]
    [InlineData("HF HF UF", "TTF")]
    [InlineData("HB HF HF UF HF", "FFFFT")] // the click on "Play on", then a new press
    [InlineData("HF HB HF UF HF", "TFFFT")] // the focus is lost while dragging: let go until the button is
    [InlineData("UB HF", "FT")]
    public void PressGate_KeepsAPressThatBeganOverTheWindowsScreens_AwayFromTheGame(string frames, string passes)
    {
        var gate = new PressGate();
        var seen = string.Concat(frames.Split(' ').Select(f => gate.Pass(f[0] == 'H', f[1] == 'B') ? 'T' : 'F'));
        Assert.Equal(passes, seen);
    }
}
