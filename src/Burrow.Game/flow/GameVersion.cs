using System.Reflection;

namespace Burrow.Game.Flow;

/// <summary>The game's version as the build stamped it (from Directory.Build.props), e.g. "1.0.0".</summary>
public static class GameVersion
{
    /// <summary>The version text: the same in every assembly of the game, in its packages' names and in its reports.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
