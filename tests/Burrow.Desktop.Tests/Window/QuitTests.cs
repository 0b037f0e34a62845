using System.Text.Json;
using Burrow.Desktop.Tests.Support;
using Burrow.Platform;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Window;

/// <summary>Leaving the game from its window: the quit question, a clean end, the saved values on disk.</summary>
public sealed class QuitTests
{
    [GameWindowTheory]
    [InlineData("Esc then Enter")]
    [InlineData("close button")]
    [InlineData("SIGTERM")]
    public void Quit_EndsWithExitCodeZero_AndFlushesTheSavedValues(string how)
    {
        using var dir = new TempDir();
        string saved = dir.File("saved-values.json");
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        // With the saved file gone after the game's last write at boot, only the flush at quitting can bring it back.
        game.WaitForLevelStart(dir.Path);
        File.Delete(saved);

        switch (how)
        {
            case "close button": game.PressCloseButton(); break;
            case "SIGTERM": game.SendTerminate(); break;
            default: game.Tap("Escape", "Return"); break;
        }

        int exit = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit == 0, $"exit {exit}:\n{game.Output}");
        Assert.True(File.Exists(saved), "the saved values were not written at quitting");
        var values = JsonDocument.Parse(File.ReadAllText(saved)).RootElement.GetProperty("values");
        Assert.Equal(1, values.GetProperty("Analytics_SessionCounter").GetInt32());
    }

    [GameWindowFact(capture: true)]
    public void CloseButton_DuringALevel_AsksFirst_ThenQuitsOnEnter_AndFlushesTheSavedValues()
    {
        using var dir = new TempDir();
        string saved = dir.File("saved-values.json");
        string report = dir.File("report.json");
        using var game = WindowedGame.Start("--data-dir", dir.Path, "--report", report);
        game.WaitForLevelStart(dir.Path);
        // A touch on the ground starts the level: its "TAP TO PLAY" goes away.
        game.WaitFor(() => Sights.TapToPlayShows(game.Capture()) ? "shown" : null, "TAP TO PLAY");
        game.Click(270, 600);
        game.WaitFor(() => Sights.TapToPlayShows(game.Capture()) ? null : "gone", "the level to start");
        File.Delete(saved);

        game.PressCloseButton();
        game.WaitFor(() => game.Output.Contains("The close button asks before quitting") ? "asked" : null, "the quit question");
        // The question is drawn, and a second later it still stands: the game has not ended or written its save.
        var (quit, _) = WindowOverlay.QuestionButtons(540, 960);
        var quitColour = Palette.ToRaylib(Burrow.Game.UI.Widgets.BUTTON_SMALL);
        bool QuestionShows()
        {
            var c = game.Capture().At((int)(quit.X + quit.W * 0.1f), (int)quit.Centre.Y);
            return Math.Abs(c.R - quitColour.R) + Math.Abs(c.G - quitColour.G) + Math.Abs(c.B - quitColour.B) < 12;
        }
        game.WaitFor(() => QuestionShows() ? "drawn" : null, "the quit question to be drawn");
        game.Xdo("sleep", "1.0");
        Assert.True(QuestionShows(), "the quit question went away by itself");
        Assert.False(File.Exists(saved), "the game quit at the close button during a level");
        game.Tap("Return");

        int exit = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit == 0, $"exit {exit}:\n{game.Output}");
        Assert.True(File.Exists(saved), "the saved values were not written at quitting");
        var level = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("level");
        Assert.Equal("running", level.GetProperty("state").GetString());
    }

    [Theory]
    [InlineData(false, false, true, false)]  // no level in play: the close button quits at once
    [InlineData(true, false, false, true)]   // in a level: it asks
    [InlineData(true, true, true, false)]    // pressed again while it asks: it quits
    public void CloseButton_QuitsAtOnceOutsideALevel_AndAsksDuringOne(bool inLevel, bool twice, bool quits, bool asking)
    {
        using var host = new HeadlessHost();
        var overlay = new WindowOverlay(null!);
        overlay.CloseRequested(inLevel);
        if (twice) overlay.CloseRequested(inLevel);
        Assert.Equal((quits, asking), (overlay.QuitConfirmed, overlay.Asking && !overlay.QuitConfirmed));
    }

    // Keys pressed within one frame arrive together and are answered in the order they were pressed.
    [Theory]
    [InlineData("Escape Enter", true, false)]
    [InlineData("Escape KpEnter", true, false)]
    [InlineData("Escape Y", true, false)]
    [InlineData("Escape", false, true)]
    [InlineData("Escape Escape", false, false)]
    [InlineData("Escape N Enter", false, false)]
    [InlineData("Enter Escape", false, true)]
    [InlineData("Y N", false, false)]
    public void QuitQuestion_AnswersKeysInTheOrderPressed(string keys, bool quits, bool stillAsking)
    {
        using var host = new HeadlessHost();
        var overlay = new WindowOverlay(null!);
        overlay.HandleKeys(keys.Split(' ').Select(Enum.Parse<KeyboardKey>).ToList());

        Assert.Equal(quits, overlay.QuitConfirmed);
        Assert.Equal(quits || stillAsking, overlay.BlocksGame);
        // The game stands still while the question is open and runs on once it is answered "Play on".
        Assert.Equal(quits || stillAsking ? 0f : 1f, Time.TimeScale);
    }
}
