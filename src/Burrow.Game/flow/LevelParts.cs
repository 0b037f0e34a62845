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

/// <summary>
/// A level object that acts at the turning points of its level: once every zone has built (deposits are
/// placed, the cave cuts its opening, enemies are placed), when play begins, and when the level ends.
/// The level finds its parts among its descendants on its first frame and calls them in
/// <see cref="LoadOrder"/> order (ties keep hierarchy order), so a new kind of level object needs no
/// change to <see cref="Level"/>.
/// </summary>
public interface ILevelPart
{
    /// <summary>Where this part runs among the others when the terrain is ready (see <see cref="LevelPartOrder"/>).</summary>
    int LoadOrder => LevelPartOrder.OTHER;

    /// <summary>Every zone of the level has built its blocks; runs before the level reports that it is loaded.</summary>
    void OnTerrainReady(Level level) { }

    /// <summary>The first touch began play.</summary>
    void OnPlayStarted(Level level) { }

    /// <summary>The level was completed (<paramref name="won"/>) or lost.</summary>
    void OnLevelEnded(Level level, bool won) { }
}

/// <summary>The order in which level parts act once the terrain is ready: what sits in the ground comes first.</summary>
public static class LevelPartOrder
{
    /// <summary>Deposits and buried items placed in the zones.</summary>
    public const int GROUND_CONTENT = 100;
    /// <summary>The cave cutting its opening (after deposits, so none is left standing in it).</summary>
    public const int CAVE = 200;
    /// <summary>Enemies placed through the zones (after the cave, so they keep clear of its opening).</summary>
    public const int ENEMIES = 300;
    /// <summary>Everything else (buildings, boosters, bombs, tutorial).</summary>
    public const int OTHER = 400;
}
