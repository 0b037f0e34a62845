using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// The cave gate as the level uses it: the level's exit, opened by paying its cost when the digger first
/// touches it, and entered to complete the level. The cave of the buildings implements it.
/// </summary>
public interface ICaveGate
{
    /// <summary>Raised when the digger touches the closed gate.</summary>
    event Action? OnPlayerNearby;

    /// <summary>Raised when the digger walks into the opened cave.</summary>
    event Action? OnPlayerEnter;

    /// <summary>Whether the gate is open.</summary>
    bool Opened { get; }

    /// <summary>Where the digger ends up when it enters.</summary>
    Transform PlayerEndPoint { get; }

    /// <summary>The price of opening the gate.</summary>
    IReadOnlyList<Resource> GetActivateCost();

    /// <summary>Opens the gate (plays its opening).</summary>
    void Open();

    /// <summary>Cuts the cave's opening out of every zone.</summary>
    void Clip();
}

/// <summary>What places the level's enemies once the terrain is ready and stops them when the digger dies.</summary>
public interface ILevelEnemySpawner
{
    /// <summary>Places the enemies.</summary>
    void Generate();

    /// <summary>Stops every enemy it placed.</summary>
    void StopAllEnemies();
}
