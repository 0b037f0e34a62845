using Burrow.Game.Players;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>Templates of the level's objects, built in code.</summary>
public static partial class Templates
{
    /// <summary>The digger: its behaviours and parts, as a child of <paramref name="parent"/>.</summary>
    public static Player Digger(Transform? parent)
    {
        var obj = new GameObject("Digger");
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        var player = obj.AddComponent<Player>();
        player.Movement = obj.AddComponent<PlayerMovement>();
        return player;
    }
}
