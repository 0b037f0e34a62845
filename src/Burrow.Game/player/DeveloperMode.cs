using Burrow.Platform;

namespace Burrow.Game.Players;

/// <summary>
/// Developer shortcuts (Space adds green crystals) are for developers only: on a desktop every player has
/// a keyboard, so they work only while developer mode is on, from the command line (<c>--dev</c>) or the
/// saved setting "DeveloperMode" = 1.
/// </summary>
public static class DeveloperMode
{
    /// <summary>The saved setting that turns developer mode on (1) or off (anything else).</summary>
    public const string STORE_KEY = "DeveloperMode";

    private sealed class State
    {
        public bool FromCommandLine;
    }

    /// <summary>True while developer mode is on.</summary>
    public static bool IsOn =>
        ProcessContext.Current.Service<State>().FromCommandLine || ProcessContext.Current.Store.GetInt(STORE_KEY, 0) == 1;

    /// <summary>Turns developer mode on or off for this run (the desktop's <c>--dev</c>).</summary>
    public static void SetFromCommandLine(bool on) => ProcessContext.Current.Service<State>().FromCommandLine = on;
}
