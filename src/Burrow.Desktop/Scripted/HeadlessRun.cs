using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>Runs the frames with no window and no drawing, on the fixed step, as fast as it can.</summary>
internal static class HeadlessRun
{
    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        using var session = new GameSession(options, args);
        using var fonts = MeasureTextsAsTheWindow(options);
        session.Boot();
        var bot = options.Autoplay ? Burrow.Game.Bot.AutoPlayer.Current : null;
        // An autoplay run ends when the bot is done, or at the frame count.
        for (int i = 0; i < options.Frames && bot?.Finished != true; i++) session.Step(GameSession.FIXED_DELTA);
        session.End();
        return 0;
    }

    /// <summary>
    /// Lays texts out with the metrics of the font the window draws with (read from the same file, no window
    /// needed), so buttons and panels sized by their texts stand where they stand in the window and a recorded
    /// play's taps land on the same things. Without a font file the texts keep the estimate: raylib's built-in
    /// font cannot be read without a window.
    /// </summary>
    private static Fonts? MeasureTextsAsTheWindow(RunOptions options)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var fonts = new Fonts(options.FontFile, _ => { });
        if (!fonts.IsFileFont)
        {
            GameLog.Log("[Headless] No font file could be read: texts are laid out by estimate, not as the window lays them out.");
            fonts.Dispose();
            return null;
        }
        Burrow.Platform.UI.TextMetrics.Current.Measure = (text, size, bold) => fonts.MeasureBlock(text, size, bold);
        return fonts;
    }
}
