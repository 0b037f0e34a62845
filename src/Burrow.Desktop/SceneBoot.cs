using Burrow.Game.Content;

namespace Burrow.Desktop;

/// <summary>Chooses and loads the first scene of a run.</summary>
internal static class SceneBoot
{
    /// <summary>The demo built into the front end: test objects per biome and a UI panel with a button.</summary>
    public const string FRONTEND_DEMO = "frontend";

    public static IEnumerable<string> DemoNames => new[] { FRONTEND_DEMO }.Concat(Demos.Scenes.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal);

    public static void Boot(RunOptions options, GameSession session)
    {
        var name = options.Demo ?? FRONTEND_DEMO;
        Action build;
        if (name == FRONTEND_DEMO) build = FrontendDemo.Build;
        else if (!Demos.Scenes.TryGetValue(name, out build!))
            throw new OptionException($"There is no demo '{name}'. Demos: {string.Join(", ", DemoNames)}.");
        var scenes = session.Context.Scenes;
        scenes.RegisterScene(0, "Demo " + name, build);
        scenes.LoadSceneNow(0);
    }
}
