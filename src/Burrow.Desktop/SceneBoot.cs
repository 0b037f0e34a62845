using Burrow.Game.Content;
using Burrow.Game.Demos;
using Burrow.Game.Flow;

namespace Burrow.Desktop;

/// <summary>Chooses and loads the first scene of a run: the game, or a demo asked for with --demo.</summary>
internal static class SceneBoot
{
    /// <summary>The demo built into the front end: test objects per biome and a UI panel with a button.</summary>
    public const string FRONTEND_DEMO = "frontend";

    public static IEnumerable<string> DemoNames => new[] { FRONTEND_DEMO, RenderDemo.NAME }.Concat(DemoScenes.Scenes.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal);

    public static void Boot(RunOptions options, GameSession session)
    {
        var context = session.Context;
        if (options.Demo == null)
        {
            var game = new GameOptions { DevMode = options.Dev, Muted = options.Mute, AskPrivacy = options.AskPrivacy, ContentDir = session.ContentDir, DataDir = session.DataDir, Level = options.Level,
                // The player's own levels are offered in the window when a person plays (not the bot, a recording or a play from the editor).
                MyLevels = options.Mode == RunMode.Window && !options.Autoplay && options.RecordFile == null && !options.FromEditor };
            try { GameApp.Register(context, game); }
            catch (Exception e) when (e is ContentFormatException)
            {
                throw new ContentException(e.Message);
            }
            // The bot plays a single level when one was named, else from the save through the catalogue.
            if (options.Autoplay) Burrow.Game.Bot.AutoPlayer.Start(options.BotOptions());
            return;
        }
        Action build;
        if (options.Demo == FRONTEND_DEMO) build = FrontendDemo.Build;
        else if (options.Demo == RenderDemo.NAME) build = RenderDemo.Build;
        else if (!DemoScenes.Scenes.TryGetValue(options.Demo, out build!))
            throw new OptionException($"There is no demo '{options.Demo}'. Demos: {string.Join(", ", DemoNames)}.");
        context.Scenes.RegisterScene(0, "Demo " + options.Demo, build);
        context.Scenes.LoadSceneNow(0);
    }
}

/// <summary>The game's data is broken: the game does not start, and says which file and field.</summary>
internal sealed class ContentException(string message) : Exception(message);
