using Burrow.Platform;

namespace Burrow.Game.Progression;

/// <summary>
/// The chests of the level being played whose offer the player has answered. A restart or a defeat keeps the
/// wallet as it is, coins from chests included, and builds the level anew: a chest noted here comes back
/// already opened, so its coins are collected once however often the level is tried. A won level forgets its
/// chests (the next time it comes round they are full again); so does a different level.
/// </summary>
public static class OpenedChests
{
    private static State S => ProcessContext.Current.Service<State>();

    /// <summary>Whether chest <paramref name="index"/> of level <paramref name="levelId"/> has been opened and answered.</summary>
    public static bool Contains(string levelId, int index)
    {
        var s = S;
        return s.LevelId == levelId && s.Indices.Contains(index);
    }

    /// <summary>Notes chest <paramref name="index"/> of level <paramref name="levelId"/>; a note of another level is dropped.</summary>
    public static void Add(string levelId, int index)
    {
        var s = S;
        if (s.LevelId != levelId)
        {
            s.LevelId = levelId;
            s.Indices.Clear();
        }
        s.Indices.Add(index);
    }

    /// <summary>The level was won: its chests are full again next time.</summary>
    public static void Forget()
    {
        var s = S;
        s.LevelId = null;
        s.Indices.Clear();
    }

    private sealed class State
    {
        public string? LevelId;
        public readonly HashSet<int> Indices = new();
    }
}
