namespace Burrow.Game.Content;

/// <summary>
/// Small scenes for looking at one part of the game on its own: the desktop runs one with
/// <c>--demo NAME</c>. Each builder creates its objects in the freshly loaded scene.
/// </summary>
public static class Demos
{
    /// <summary>The demo scenes by name.</summary>
    public static Dictionary<string, Action> Scenes { get; } = new(StringComparer.Ordinal)
    {
        ["digger"] = Burrow.Game.Players.Look.DiggerDemo.Build,
        ["terrain"] = Burrow.Game.Terrain.TerrainDemo.Build,
    };
}
