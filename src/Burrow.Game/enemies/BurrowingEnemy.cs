using System.Collections;
using System.Numerics;
using Burrow.Game.Players;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Enemies;

/// <summary>
/// What spiders and mini-spiders share: buried and invisible until woken, they break out of the ground
/// (cutting a round hole, the ground bulging and cracking, then popping up with a bounce), hunt the digger like
/// a goblin but with a cooldown between blows, slide back when hit, pause while hurt, and on death pay out
/// crystals and vanish a second later. The two kinds differ in how they wake, when they become active and what
/// they leave behind (see <see cref="SpiderEnemy"/> and <see cref="MiniSpiderEnemy"/>).
/// </summary>
public abstract partial class BurrowingEnemy : Enemy
{
    private static readonly int FORWARD = Animator.StringToHash("Forward");
    private static readonly int ATTACK = Animator.StringToHash("Attack");
    private static readonly int RECEIVED_DAMAGE = Animator.StringToHash("ReceivedDamage");
    private static readonly int DIE = Animator.StringToHash("Die");
    private static readonly int WAKE = Animator.StringToHash("Wake");

    /// <summary>How long after death the spider's object is switched off.</summary>
    public const float HIDE_DELAY = 1f;

    private PathAgent? agent;
    private Player? player;
    private WaitForSeconds? activationWait;
    private double lastAttackTime;
    /// <summary>Set once the digger woke it (spiders), for good.</summary>
    protected bool activating;
    private bool isAttack, playerFound, receivedDamage, isStopped, breakingOut;
    /// <summary>The pop-up sequence of the break-out, while it runs.</summary>
    protected Sequence? activationTween;
    private Tween? receivedDamageTween;

    /// <summary>Notices the digger within this distance, loses it beyond.</summary>
    public float DetectionDistance { get; set; } = 5f;

    /// <summary>Strikes within this distance; a blow lands only within it.</summary>
    public float AttackRange { get; set; } = 2f;

    /// <summary>Seconds from breaking the ground to being active.</summary>
    public float ActivationInterval { get; set; } = 1f;

    /// <summary>The visible model; scale 0 while buried.</summary>
    public Transform? GraphicContainer { get; set; }

    /// <summary>Exclusive upper bound of the crystal payout.</summary>
    public int MaxResourcesAmount { get; set; } = 1;

    /// <summary>Where the flying crystals start.</summary>
    public Transform? ResourcesSpawnPoint { get; set; }

    /// <summary>The body, off while buried and after death.</summary>
    public CharacterController? Controller { get; set; }

    /// <summary>Makes the agent head for a target.</summary>
    public FollowTarget? DestinationSetter { get; set; }

    /// <summary>The animator.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The relay of the clips' events.</summary>
    public AnimatorEventsNotifier? AnimatorEventsNotifier { get; set; }

    /// <summary>The hit flash.</summary>
    public OneTimeHighlighting? Highlighting { get; set; }

    /// <summary>The round hole cut into the terrain when breaking out.</summary>
    public CircleClipper? GroundClipper { get; set; }

    /// <summary>The health bar.</summary>
    public HealthBar? HealthBar { get; set; }

    /// <summary>The body colliders the sword hits; off while buried and after death.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>Break-out dust.</summary>
    public ParticleEffect? ActivationEffects { get; set; }

    /// <summary>Death burst.</summary>
    public ParticleEffect? DestroyingEffects { get; set; }

    /// <summary>The ground bulging and cracking where it breaks out.</summary>
    public GroundBreakout? Breakout { get; set; }

    /// <summary>What fades it out once it died.</summary>
    public EnemyFade? Fade { get; set; }

    /// <summary>The path-following agent on its object.</summary>
    public PathAgent? Agent => agent;

    /// <summary>Whether a break-out runs (from the cut until the pop-up ends).</summary>
    public bool BreakingOut => breakingOut;

    /// <summary>Whether it was stopped for good.</summary>
    public bool IsStopped => isStopped;

    /// <summary>Whether it has noticed the digger.</summary>
    public bool PlayerFound => playerFound;

    /// <inheritdoc/>
    protected override bool JoinsList => true;

    /// <inheritdoc/>
    public override EnemyState State =>
        died ? EnemyState.Dead
        : breakingOut ? EnemyState.Waking
        : !activated ? EnemyState.Buried
        : isAttack || receivedDamage ? EnemyState.Attacking
        : playerFound && !isStopped ? EnemyState.Chasing
        : EnemyState.Idle;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        activationWait = new WaitForSeconds(ActivationInterval);
        agent = GameObject.GetComponent<PathAgent>();
        player = Player.Instance;
        if (AnimatorEventsNotifier != null)
        {
            AnimatorEventsNotifier.OnAttacked += Notifier_OnAttacked;
            AnimatorEventsNotifier.OnAttackEnded += Notifier_OnAttackEnded;
            AnimatorEventsNotifier.OnReceivedDamageEnded += Notifier_OnReceivedDamageEnded;
        }
        SetMovement(false);
        SetColliders(false);
        if (Controller != null) Controller.Enabled = false;
        if (GraphicContainer != null) GraphicContainer.LocalScale = Vector3.Zero;
        HealthBar?.Setup(health);
    }

    /// <summary>
    /// Starts the break-out. A call while a break-out runs is ignored (a bomb going off over a spider that is
    /// already breaking out must not cut a second hole and pop it up twice).
    /// </summary>
    public void ForceActivate()
    {
        if (breakingOut) return;
        StartCoroutine(BreakOut());
    }

    private IEnumerator BreakOut()
    {
        breakingOut = true;
        GroundClipper?.Clip();
        ActivationEffects?.Play();
        Breakout?.Play(ActivationInterval);
        yield return activationWait;
        ActivationEffects?.Stop();
        Breakout?.Open();
        // It comes up standing on the floor of its hole.
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, Physics.SurfaceBelow(new Vector2(at.X, at.Y), Math.Max(at.Z, 0.01f)));
        OnGroundBroken();
        Animator?.SetTrigger(WAKE);
        activationTween = Tween.Sequence();
        if (GraphicContainer != null)
        {
            activationTween.Append(GraphicContainer.ScaleTo(1.2f, 0.5f));
            activationTween.Append(GraphicContainer.ScaleTo(1f, 0.15f));
        }
        activationTween.SetLink(GameObject).OnComplete(() =>
        {
            breakingOut = false;
            OnPoppedUp();
        });
    }

    /// <summary>The wait after the cut is over (break-out step 4).</summary>
    protected abstract void OnGroundBroken();

    /// <summary>The pop-up finished.</summary>
    protected virtual void OnPoppedUp() { }

    /// <summary>Switches the body colliders the sword hits on or off.</summary>
    protected void SetColliders(bool on)
    {
        foreach (var c in Colliders) c.Enabled = on;
    }

    /// <summary>Switches the body (character controller) on or off.</summary>
    protected void SetController(bool on)
    {
        if (Controller != null) Controller.Enabled = on;
    }

    /// <summary>Switches the agent's movement on or off.</summary>
    protected void SetMovement(bool on)
    {
        if (agent != null) agent.CanMove = on;
    }

    private static double Now => ProcessContext.Current.Clock.Time;

    private bool MovementOn => agent != null && agent.CanMove;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!activated || died || isStopped || isAttack || receivedDamage) return;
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
        if (EnemyBaseData.AttackCooldown > Now - lastAttackTime) return;
        SetMovement(false);
        isAttack = true;
        Animator?.SetTrigger(ATTACK);
    }

    /// <summary>The bite lands when the digger is still within range, and starts the cooldown. A dead spider bites nothing.</summary>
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
        playerFound = false;
        receivedDamage = false;
    }

    /// <inheritdoc/>
    public override void Stop()
    {
        isStopped = true;
        SetMovement(false);
        Animator?.SetFloat(FORWARD, 0f);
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
