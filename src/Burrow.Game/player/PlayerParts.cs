using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Players.Tools;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Players;

/// <summary>The digger's parts that the player behaviour drives, handed over by the digger template.</summary>
public sealed class PlayerParts
{
    /// <summary>The character controller; off while locked or knocked back.</summary>
    public required CharacterController Controller { get; init; }
    /// <summary>The body, kinematic except during a knockback.</summary>
    public required Rigidbody Rigidbody { get; init; }
    /// <summary>The body renderer whose material the boost swaps.</summary>
    public MeshRenderer? Renderer { get; init; }
    /// <summary>Collider enabled only during a knockback.</summary>
    public Collider? KnockbackCollider { get; init; }
    /// <summary>The movement.</summary>
    public required PlayerMovement Movement { get; init; }
    /// <summary>The animator.</summary>
    public Animator? Animator { get; init; }
    /// <summary>The animation event relay.</summary>
    public AnimatorEventsNotifier? AnimatorEventsNotifier { get; init; }
    /// <summary>The health bar.</summary>
    public HealthBar? HealthBar { get; init; }
    /// <summary>The hit flash.</summary>
    public OneTimeHighlighting? OneTimeHighlighting { get; init; }
    /// <summary>The shovel at work.</summary>
    public required DiggingController DiggingHandler { get; init; }
    /// <summary>The tools.</summary>
    public required ToolsManager ToolsManager { get; init; }
    /// <summary>Centre of the diggable-ground check.</summary>
    public required Transform GroundCheckPoint { get; init; }
    /// <summary>Centre of the enemy check.</summary>
    public required Transform EnemyCheckPoint { get; init; }
    /// <summary>Centre of the deposit check.</summary>
    public required Transform ResourceCheckPoint { get; init; }
    /// <summary>Where collected resources fly to.</summary>
    public required Transform ResourceReceivingTransform { get; init; }
    /// <summary>Turns sword contacts with enemies into damage.</summary>
    public PlayerAttackOnEnemyHandler? EnemyHitHandler { get; init; }
    /// <summary>Turns pickaxe contacts with deposits into damage.</summary>
    public PlayerAttackOnResourceSourcesHandler? DepositHitHandler { get; init; }
    /// <summary>Body material without a boost.</summary>
    public Material? DefaultMaterial { get; init; }
    /// <summary>Body material during a boost.</summary>
    public Material? BoostedMaterial { get; init; }
}

/// <summary>The digger's tuning values.</summary>
public sealed class PlayerTuning
{
    /// <summary>Starting health; also the health bar's maximum.</summary>
    public int Health { get; init; } = 100;
    /// <summary>Layers the ground check queries.</summary>
    public int DiggingObjectMask { get; init; } = Flow.Constants.LayersIds.Mask(Flow.Constants.LayersIds.DIGGING_OBJECT_ID);
    /// <summary>Layers the enemy check queries.</summary>
    public int EnemyObjectMask { get; init; } = Flow.Constants.LayersIds.Mask(Flow.Constants.LayersIds.ENEMY_ID);
    /// <summary>Layers the deposit check queries.</summary>
    public int ResourceSourceMask { get; init; } = Flow.Constants.LayersIds.Mask(Flow.Constants.LayersIds.RESOURCE_SOURCE_ID);
    /// <summary>Quiet time after the last interaction before the tool layer fades out.</summary>
    public float IntervalToIdle { get; init; } = 0.5f;
    /// <summary>Fade speed of the tool layer, per second.</summary>
    public float AvatarMaskChangingSpeed { get; init; } = 4f;
    /// <summary>Radius of the ground check.</summary>
    public float GroundCheckRadius { get; init; } = 0.5f;
    /// <summary>Radius of the enemy check.</summary>
    public float EnemyCheckRadius { get; init; } = 0.8f;
    /// <summary>Radius of the deposit check.</summary>
    public float ResourceCheckRadius { get; init; } = 1f;
    /// <summary>Quiet time after the last damage before regeneration starts.</summary>
    public float RegenerationDelay { get; init; } = 3f;
    /// <summary>Time between two regeneration steps.</summary>
    public float RegenerationInterval { get; init; } = 0.5f;
    /// <summary>Health one regeneration step adds.</summary>
    public int RegenerationValue { get; init; } = 5;
}
