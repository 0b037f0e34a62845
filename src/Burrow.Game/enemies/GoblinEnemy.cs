using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Game.Enemies;

/// <summary>
/// The goblin: awake from the start, it notices the digger within its detection distance, follows it along
/// the navigation grid (open floor and the tunnels dug since), strikes with its club within its attack range
/// and dies when its health runs out. It differs from the other kinds in what it does not do: its blows follow
/// each other with no cooldown, its health runs on below 0, a blow neither throws it back nor stops it, and a
/// bomb's blast leaves it whole. The blow's timing comes from its attack clip through the relay.
/// </summary>
public sealed class GoblinEnemy : Enemy
{
    /// <summary>The collider the digger's sword hits (one of <see cref="Enemy.Colliders"/>).</summary>
    public Collider? BaseCollider
    {
        get => Colliders.FirstOrDefault();
        set
        {
            Colliders.Clear();
            if (value != null) Colliders.Add(value);
        }
    }

    /// <summary>The round den cut around the goblin where it is placed, so it starts in a pocket of open floor.</summary>
    public Terrain.CircleClipper? Den { get; set; }

    /// <summary>
    /// Cuts the goblin's den into the ground around it and stands it on the floor: a goblin placed in a zone waits
    /// in its pocket until a tunnel reaches it.
    /// </summary>
    public void DigDen()
    {
        Den?.Clip();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Physics.SurfaceBelow(new Vector2(p.X, p.Y), 0.01f));
    }

    /// <inheritdoc/>
    public override EnemyKind Kind => EnemyKind.Goblin;

    /// <inheritdoc/>
    public override EnemyState State =>
        died ? EnemyState.Dead : isAttack ? EnemyState.Attacking : playerFound && !isStopped ? EnemyState.Chasing : EnemyState.Idle;

    /// <summary>Goblins hunt from the start until they die or are stopped (they never stand in <see cref="Enemy.List"/>).</summary>
    public override bool IsHunting => !died && !isStopped;

    /// <inheritdoc/>
    protected override bool UsesCooldown => false;

    /// <inheritdoc/>
    protected override bool ClampsHealth => false;

    /// <inheritdoc/>
    protected override bool KnockedBack => false;

    /// <summary>The body stays where it fell and fades out.</summary>
    protected override void OnDeath() => Fade?.Begin();
}
