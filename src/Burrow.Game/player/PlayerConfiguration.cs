namespace Burrow.Game.Players;

/// <summary>Tuning of the digger's movement.</summary>
public sealed class PlayerConfiguration
{
    /// <summary>World units per second at full deflection on open ground.</summary>
    public float MovementSpeed { get; init; } = 5f;
}
