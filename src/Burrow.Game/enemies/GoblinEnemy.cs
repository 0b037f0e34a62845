using System.Numerics;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;

namespace Burrow.Game.Enemies;

/// <summary>
/// The goblin: awake from the start, it notices the digger within its detection distance, follows it along
/// the navigation grid (open floor and the tunnels dug since), strikes with its club within its attack range
/// and dies when its health runs out. The blow's timing comes from its attack clip through the relay.
/// </summary>
public sealed class GoblinEnemy : Enemy
{
    private static readonly int FORWARD = Animator.StringToHash("Forward");
    private static readonly int ATTACK = Animator.StringToHash("Attack");
    private static readonly int DIE = Animator.StringToHash("Die");

    private PathAgent? agent;
    private Player? player;
    private bool isAttack, playerFound, isStopped;

    /// <summary>It notices the digger within this distance and loses it beyond.</summary>
    public float DetectionDistance { get; set; } = 5f;

    /// <summary>It strikes within this distance, and a blow lands only within it.</summary>
    public float AttackRange { get; set; } = 2f;

    /// <summary>The goblin's body.</summary>
    public CharacterController? Controller { get; set; }

    /// <summary>Makes the agent head for a target.</summary>
    public FollowTarget? DestinationSetter { get; set; }

    /// <summary>The goblin's animator.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The relay of its clips' events.</summary>
    public AnimatorEventsNotifier? AnimatorEventsNotifier { get; set; }

    /// <summary>The hit flash.</summary>
    public OneTimeHighlighting? Highlighting { get; set; }

    /// <summary>The collider the digger's sword hits.</summary>
    public Collider? BaseCollider { get; set; }

    /// <summary>What fades it out once it died.</summary>
    public EnemyFade? Fade { get; set; }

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

    /// <summary>The path-following agent on its object.</summary>
    public PathAgent? Agent => agent;

    /// <inheritdoc/>
    public override EnemyKind Kind => EnemyKind.Goblin;

    /// <inheritdoc/>
    public override EnemyState State =>
        died ? EnemyState.Dead : isAttack ? EnemyState.Attacking : playerFound && !isStopped ? EnemyState.Chasing : EnemyState.Idle;

    /// <summary>Goblins hunt from the start until they die or are stopped (they never stand in <see cref="Enemy.List"/>).</summary>
    public override bool IsHunting => !died && !isStopped;

    /// <summary>Whether it has noticed the digger.</summary>
    public bool PlayerFound => playerFound;

    /// <summary>Whether it was stopped for good (the digger died).</summary>
    public bool IsStopped => isStopped;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        agent = GameObject.GetComponent<PathAgent>();
        player = Player.Instance;
        if (AnimatorEventsNotifier != null)
        {
            AnimatorEventsNotifier.OnAttacked += Notifier_OnAttacked;
            AnimatorEventsNotifier.OnAttackEnded += Notifier_OnAttackEnded;
            AnimatorEventsNotifier.OnReceivedDamageEnded += Notifier_OnReceivedDamageEnded;
        }
        SetMovement(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (died || isStopped || isAttack) return;
        player ??= Player.Instance;
        if (player == null || player.IsDestroyed) return;
        var target = player.CachedTransform;
        if (playerFound && agent != null) agent.Destination = target.Position;
        Animator?.SetFloat(FORWARD, playerFound && !isAttack ? 1f : 0f);
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (playerFound)
        {
            if (d <= DetectionDistance && d <= AttackRange) Attack();
            else if (d > DetectionDistance)
            {
                if (DestinationSetter != null) DestinationSetter.Target = Transform;
                SetMovement(false);
                playerFound = false;
            }
        }
        if (!playerFound && d <= DetectionDistance)
        {
            playerFound = true;
            SetMovement(true);
            if (DestinationSetter != null) DestinationSetter.Target = target;
        }
    }

    private void Attack()
    {
        SetMovement(false);
        isAttack = true;
        Animator?.SetTrigger(ATTACK);
    }

    private void SetMovement(bool on)
    {
        if (agent != null) agent.CanMove = on;
    }

    /// <summary>The club lands: the digger takes the blow when still within range. A dead goblin's blow lands nowhere.</summary>
    private void Notifier_OnAttacked()
    {
        if (died) return;
        var p = player ?? Player.Instance;
        if (p == null || p.IsDestroyed) return;
        if (Vector3.Distance(Transform.Position, p.CachedTransform.Position) <= AttackRange) p.Damage(attackDamage);
    }

    private void Notifier_OnAttackEnded()
    {
        isAttack = false;
        if (!died && !isStopped) SetMovement(true);
    }

    private void Notifier_OnReceivedDamageEnded() => isAttack = false;

    /// <inheritdoc/>
    public override void Stop()
    {
        isStopped = true;
        SetMovement(false);
        Animator?.SetFloat(FORWARD, 0f);
    }

    /// <inheritdoc/>
    public override void Damage(int damage)
    {
        if (died) return;
        Highlighting?.Enable();
        health -= damage;
        if (health > 0)
        {
            Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.EnemyHurt, Transform.Position);
            return;
        }
        died = true;
        Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.EnemyDeath, Transform.Position);
        isStopped = true;
        SetMovement(false);
        Animator?.SetTrigger(DIE);
        if (BaseCollider != null) BaseCollider.Enabled = false;
        if (Controller != null) Controller.Enabled = false;
        Fade?.Begin();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (AnimatorEventsNotifier == null) return;
        AnimatorEventsNotifier.OnAttacked -= Notifier_OnAttacked;
        AnimatorEventsNotifier.OnAttackEnded -= Notifier_OnAttackEnded;
        AnimatorEventsNotifier.OnReceivedDamageEnded -= Notifier_OnReceivedDamageEnded;
    }
}
