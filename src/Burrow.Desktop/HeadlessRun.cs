namespace Burrow.Desktop;

/// <summary>Runs the frames with no window and no drawing, on the fixed step, as fast as it can.</summary>
internal static class HeadlessRun
{
    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        using var session = new GameSession(options, args);
        session.Boot();
        var bot = options.Autoplay ? Burrow.Game.Bot.AutoPlayer.Current : null;
        // An autoplay run ends when the bot is done, or at the frame count.
        for (int i = 0; i < options.Frames && bot?.Finished != true; i++) session.Step(GameSession.FIXED_DELTA);
        session.End();
        return 0;
    }
}
