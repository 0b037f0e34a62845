using Burrow.Platform;

namespace Burrow.Game.Players;

/// <summary>
/// Turns the digger smoothly towards the stick direction and moves it, slower while it digs through
/// ground and faster while a tool boost runs.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    private float diggingZoneStrength;

    /// <summary>No movement while set.</summary>
    public bool Locked { get; set; }

    /// <summary>The digging slowdown applies (set by the player while it digs).</summary>
    public bool Slowdown { get; set; }

    /// <summary>The strength of the ground being dug (0 until the level sets it).</summary>
    public float DiggingZoneStrength => diggingZoneStrength;

    /// <summary>Stores the strength of the ground being dug.</summary>
    public void SetDiggingBlockStrength(float strength) => diggingZoneStrength = strength;
}
