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
    private static readonly int RECEIVED_DAMAGE = Animator.StringToHash("ReceivedDamage");
    private static readonly int WAKE = Animator.StringToHash("Wake");

    /// <summary>How long after death the spider's object is switched off.</summary>
    public const float HIDE_DELAY = 1f;

    private WaitForSeconds? activationWait;
    /// <summary>Set once the digger woke it (spiders), for good.</summary>
    protected bool activating;
    private bool receivedDamage, breakingOut;
    /// <summary>The pop-up sequence of the break-out, while it runs.</summary>
    protected Sequence? activationTween;

    /// <summary>Seconds from breaking the ground to being active.</summary>
    public float ActivationInterval { get; set; } = 1f;

    /// <summary>The visible model; scale 0 while buried.</summary>
    public Transform? GraphicContainer { get; set; }

    /// <summary>Exclusive upper bound of the crystal payout.</summary>
    public int MaxResourcesAmount { get; set; } = 1;

    /// <summary>Where the flying crystals start.</summary>
    public Transform? ResourcesSpawnPoint { get; set; }

    /// <summary>The round hole cut into the terrain when breaking out.</summary>
    public CircleClipper? GroundClipper { get; set; }

    /// <summary>Break-out dust.</summary>
    public ParticleEffect? ActivationEffects { get; set; }

    /// <summary>Death burst.</summary>
    public ParticleEffect? DestroyingEffects { get; set; }

    /// <summary>The ground bulging and cracking where it breaks out.</summary>
    public GroundBreakout? Breakout { get; set; }

    /// <summary>Whether a break-out runs (from the cut until the pop-up ends).</summary>
    public bool BreakingOut => breakingOut;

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
        SetColliders(false);
        if (Controller != null) Controller.Enabled = false;
        if (GraphicContainer != null) GraphicContainer.LocalScale = Vector3.Zero;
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

    /// <summary>Only once it broke out, and not while it stands hurt.</summary>
    protected override bool CanAct => activated && !receivedDamage;

    /// <summary>It looks for the digger afresh once its hurt clip ends.</summary>
    protected override void OnHurtEnded()
    {
        playerFound = false;
        receivedDamage = false;
    }
}
