using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Window;

/// <summary>A new player in the real window opens the settings and turns sound and vibration off and on.</summary>
public sealed class SettingsWindowTests
{
    // In the 540 x 960 window (half the 1080 x 1920 reference): the menu button and the two switches' pills.
    private const int MENU_X = 50, MENU_Y = 125, SWITCH_X = 258, VIBRATION_Y = 254, SOUND_Y = 316;

    private static bool Green(Support.Picture shot, int x, int y)
    {
        var c = shot.At(x, y);
        return Math.Abs(c.R - 85) + Math.Abs(c.G - 195) + Math.Abs(c.B - 75) < 30;
    }

    // Clicks (x, y) until the switch at (SWITCH_X, y) shows the state wanted; a click the game did not take
    // (a panel still fading in takes none) is given again after five seconds, longer than the slowest frame
    // of a busy machine, so a click taken late is never followed by one that turns the switch back.
    private static void ClickUntil(WindowedGame game, int x, int y, int probeY, bool green)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Green(game.Capture(), SWITCH_X, probeY) != green)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), $"the switch at y {probeY} did not turn {(green ? "on" : "off")}");
            // xdotool's synced move waits for a movement: the pointer leaves the spot before each click.
            game.Xdo("mousemove", "--window", game.Window, "300", "800");
            game.Click(x, y);
            var clicked = System.Diagnostics.Stopwatch.StartNew();
            while (clicked.Elapsed < TimeSpan.FromSeconds(5) && Green(game.Capture(), SWITCH_X, probeY) != green) Thread.Sleep(50);
        }
    }

    private static void Toggle(WindowedGame game, int y, bool on) => ClickUntil(game, SWITCH_X, y, y, on);

    [GameWindowFact(capture: true)]
    public void TheSwitches_TurnOffAndOnInTheWindow_AndTheLastChoiceIsSaved()
    {
        using var dir = new TempDir();
        using var game = WindowedGame.Start("--data-dir", dir.Path);
        game.WaitForLevelStart(dir.Path);
        // The game window fades in after the level has loaded and takes no click before.
        ClickUntil(game, MENU_X, MENU_Y, SOUND_Y, true);

        Toggle(game, SOUND_Y, false);
        Toggle(game, VIBRATION_Y, false);
        Toggle(game, VIBRATION_Y, true);
        Toggle(game, SOUND_Y, true);
        Toggle(game, SOUND_Y, false);

        // Esc first closes the open settings area, then asks; Enter quits and the store is flushed.
        game.Tap("Escape");
        game.WaitFor(() => Green(game.Capture(), SWITCH_X, VIBRATION_Y) ? null : "closed", "the area to close");
        game.Tap("Escape", "Return");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        var values = JsonDocument.Parse(File.ReadAllText(dir.File("saved-values.json"))).RootElement.GetProperty("values");
        Assert.Equal((0, 1), (values.GetProperty("Sound").GetInt32(), values.GetProperty("Vibration").GetInt32()));
    }
}
