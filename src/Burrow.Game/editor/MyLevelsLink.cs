using Burrow.Platform;

namespace Burrow.Game.Editor;

/// <summary>
/// The way from the game to the player's own levels: a host with a level editor (the desktop window) offers
/// it, the settings area then shows MY LEVELS, and its press asks the host to leave the game for them. The
/// game itself only asks; the host takes the request after the frame.
/// </summary>
public static class MyLevelsLink
{
    private sealed class State
    {
        public bool Offered;
        public bool Asked;
    }

    /// <summary>Whether the host offers the player's levels (set before the game is registered).</summary>
    public static bool Offered => ProcessContext.HasCurrent && ProcessContext.Current.Service<State>().Offered;

    /// <summary>Offers the player's levels in this process, or takes the offer back.</summary>
    public static void Offer(bool on) => ProcessContext.Current.Service<State>().Offered = on;

    /// <summary>The player asks for MY LEVELS (nothing happens where the host offers none).</summary>
    public static void Ask()
    {
        var state = ProcessContext.Current.Service<State>();
        if (state.Offered) state.Asked = true;
    }

    /// <summary>Whether the player asked since the last call; the host leaves the game for the levels when so.</summary>
    public static bool TakeRequest()
    {
        if (!ProcessContext.HasCurrent) return false;
        var state = ProcessContext.Current.Service<State>();
        bool asked = state.Asked;
        state.Asked = false;
        return asked;
    }
}
