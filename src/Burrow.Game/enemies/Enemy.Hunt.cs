using System.Numerics;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Navigation;

namespace Burrow.Game.Enemies;

// The hunt: noticing the digger, following it along the navigation grid and striking on the attack clip's events.
public abstract partial class Enemy
{
    /// <summary>The animator's walking parameter.</summary>
    protected static readonly int FORWARD = Animator.StringToHash("Forward");
    /// <summary>The animator's attack trigger.</summary>
    protected static readonly int ATTACK = Animator.StringToHash("Attack");
    /// <summary>The animator's death trigger.</summary>
    protected static readonly int DIE = Animator.StringToHash("Die");

    private PathAgent? agent;
    /// <summary>The digger it hunts (the level's, found on creation or when it first looks).</summary>
    protected Player? player;
    private double lastAttackTime;
    /// <summary>Set while a strike runs (from the trigger to the clip's end).</summary>
    protected bool isAttack;
    /// <summary>Set while it has noticed the digger.</summary>
    protected bool playerFound;
    /// <summary>Set once it was stopped for good (the digger died, or it did).</summary>
    protected bool isStopped;

    /// <summary>The path-following agent on its object.</summary>
    public PathAgent? Agent => agent;

    /// <summary>Whether it was stopped for good.</summary>
    public bool IsStopped => isStopped;

    /// <summary>Whether it has noticed the digger.</summary>
    public bool PlayerFound => playerFound;

    /// <summary>Whether it may look for the digger now (a spider only once it broke out, and not while it stands hurt).</summary>
    protected virtual bool CanAct => true;

    /// <summary>Whether its blows are spaced by the fighting record's cooldown (goblins strike again as soon as a blow ends).</summary>
    protected virtual bool UsesCooldown => true;

    private static double Now => ProcessContext.Current.Clock.Time;

    private bool MovementOn => agent != null && agent.CanMove;

    /// <summary>Switches the agent's movement on or off.</summary>
    protected void SetMovement(bool on)
    {
        if (agent != null) agent.CanMove = on;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (died || isStopped || isAttack || !CanAct) return;
        player ??= Player.Instance;
        if (player == null || player.IsDestroyed) return;
        var target = player.CachedTransform;
        if (playerFound && agent != null) agent.Destination = target.Position;
        Animator?.SetFloat(FORWARD, playerFound && !isAttack ? 1f : 0f);
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (playerFound)
        {
            if (d <= DetectionDistance && d <= AttackRange)
            {
                if (MovementOn) SetMovement(false);
                TryAttack();
            }
            else if (d <= DetectionDistance)
            {
                if (!MovementOn) SetMovement(true);
            }
            else
            {
                if (DestinationSetter != null) DestinationSetter.Target = Transform;
                SetMovement(false);
                playerFound = false;
            }
        }
        else if (d <= DetectionDistance)
        {
            playerFound = true;
            SetMovement(true);
            if (DestinationSetter != null) DestinationSetter.Target = target;
        }
    }

    private void TryAttack()
    {
        if (UsesCooldown && EnemyBaseData.AttackCooldown > Now - lastAttackTime) return;
        SetMovement(false);
        isAttack = true;
        Animator?.SetTrigger(ATTACK);
    }

    /// <summary>The blow lands when the digger is still within range, and starts the cooldown. A dead enemy's blow lands nowhere.</summary>
    private void Notifier_OnAttacked()
    {
        if (died) return;
        var p = player ?? Player.Instance;
        if (p == null || p.IsDestroyed) return;
        if (Vector3.Distance(Transform.Position, p.CachedTransform.Position) > AttackRange) return;
        p.Damage(attackDamage);
        lastAttackTime = Now;
    }

    private void Notifier_OnAttackEnded()
    {
        isAttack = false;
        if (!died && !isStopped) SetMovement(true);
    }

    private void Notifier_OnReceivedDamageEnded()
    {
        isAttack = false;
        OnHurtEnded();
    }

    /// <summary>The hurt clip ended (a spider looks for the digger afresh).</summary>
    protected virtual void OnHurtEnded() { }

    /// <summary>Makes it stand still for the rest of the level.</summary>
    public virtual void Stop()
    {
        isStopped = true;
        SetMovement(false);
        Animator?.SetFloat(FORWARD, 0f);
    }
}
