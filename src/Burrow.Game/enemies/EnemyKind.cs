namespace Burrow.Game.Enemies;

/// <summary>The kinds of enemies.</summary>
public enum EnemyKind
{
    /// <summary>A goblin with a club: awake from the start, chases the digger along the floor and the tunnels.</summary>
    Goblin,
    /// <summary>A spider buried in the ground until the digger comes near.</summary>
    Spider,
    /// <summary>A small spider released by a dying spider.</summary>
    MiniSpider,
}

/// <summary>Where an enemy is in its life, as the run report tells it.</summary>
public enum EnemyState
{
    /// <summary>In the ground, asleep (spiders).</summary>
    Buried,
    /// <summary>Breaking out of the ground.</summary>
    Waking,
    /// <summary>Awake, the digger not noticed (or stopped).</summary>
    Idle,
    /// <summary>Walking toward the digger.</summary>
    Chasing,
    /// <summary>Striking (or hurt, standing).</summary>
    Attacking,
    /// <summary>Dead.</summary>
    Dead,
}
