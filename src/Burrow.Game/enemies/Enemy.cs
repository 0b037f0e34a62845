using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;

namespace Burrow.Game.Enemies;

/// <summary>
/// The base of the level's enemies, and the one flow every kind follows: health and attack damage, the hunt
/// (notice the digger within <see cref="DetectionDistance"/>, follow it, strike within <see cref="AttackRange"/>
/// on the attack clip's events), a blow taken (health, the bar, the flash, the slide back, hurt or dead) and a
/// bomb's blast. The kinds override what differs: when they may act, whether blows are spaced by a cooldown,
/// whether health stops at 0, whether a blow throws them back, what a hurt or a death does besides, and how
/// a blast touches them. Enemies that the navigation refresh must know about (<see cref="JoinsList"/>) stand
/// in <see cref="List"/> while enabled and alive; the others never join.
/// </summary>
public abstract partial class Enemy : Behaviour, IDamageable
{
    /// <summary>Health left; at 0 or below the enemy is dead.</summary>
    protected int health = 30;

    /// <summary>Damage of one of its blows to the digger.</summary>
    protected int attackDamage = 10;

    /// <summary>Whether it has woken up and hunts the digger.</summary>
    protected bool activated;

    /// <summary>Whether it died.</summary>
    protected bool died;

    private bool listed;

    /// <summary>The fighting record read on creation (health, damage, cooldown).</summary>
    protected EnemyBaseData enemyBaseData = new();

    /// <summary>The level's registered enemies. The level empties it when it is created.</summary>
    public static List<Enemy> List => SharedList<Enemy>.Current;

    /// <summary>Whether it has woken up and hunts the digger.</summary>
    public bool Activated => activated;

    /// <summary>Whether it died.</summary>
    public bool Died => died;

    /// <summary>Health left.</summary>
    public int Health => health;

    /// <summary>
    /// Every enemy of the level, goblins and mini-spiders too, alive or dead, from its creation until it is
    /// destroyed, in creation order. The run report and the navigation refresh read it; the level empties it
    /// when it is created.
    /// </summary>
    public static List<Enemy> All => ProcessContext.Current.Service<Roster>().Items;

    private sealed class Roster
    {
        public readonly List<Enemy> Items = new();
    }

    /// <summary>The fighting record; set while the template is built, read on creation.</summary>
    public EnemyBaseData EnemyBaseData
    {
        get => enemyBaseData;
        set => enemyBaseData = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Damage of one of its blows.</summary>
    public int AttackDamage => attackDamage;

    /// <summary>What kind of enemy it is (each kind says so).</summary>
    public virtual EnemyKind Kind => EnemyKind.Goblin;

    /// <summary>Notices the digger within this distance and loses it beyond.</summary>
    public float DetectionDistance { get; set; } = 5f;

    /// <summary>Strikes within this distance; a blow lands only within it.</summary>
    public float AttackRange { get; set; } = 2f;

    /// <summary>The body (the character controller the agent steers).</summary>
    public CharacterController? Controller { get; set; }

    /// <summary>Makes the agent head for a target.</summary>
    public FollowTarget? DestinationSetter { get; set; }

    /// <summary>The animator.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The relay of the clips' events.</summary>
    public AnimatorEventsNotifier? AnimatorEventsNotifier { get; set; }

    /// <summary>The hit flash.</summary>
    public OneTimeHighlighting? Highlighting { get; set; }

    /// <summary>The health bar, for the kinds that show one.</summary>
    public HealthBar? HealthBar { get; set; }

    /// <summary>The body colliders the sword hits; off after death.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>What fades it out once it died.</summary>
    public EnemyFade? Fade { get; set; }

    /// <summary>Where it is in its life, as the run report tells it (each kind tells it in more detail).</summary>
    public virtual EnemyState State => died ? EnemyState.Dead : activated ? EnemyState.Idle : EnemyState.Buried;

    /// <summary>
    /// True while it is awake, alive and may walk the tunnels: the navigation grid follows the digging only while
    /// some enemy hunts. Spiders hunt once they broke out; goblins from the start.
    /// </summary>
    public virtual bool IsHunting => activated && !died;

    /// <summary>True while some enemy of the level hunts (see <see cref="IsHunting"/>).</summary>
    public static bool AnyHunting()
    {
        var all = All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled && all[i].IsHunting) return true;
        return false;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        health = enemyBaseData.Health;
        attackDamage = enemyBaseData.AttackDamage;
        All.Add(this);
        agent = GameObject.GetComponent<PathAgent>();
        player = Player.Instance;
        if (AnimatorEventsNotifier != null)
        {
            AnimatorEventsNotifier.OnAttacked += Notifier_OnAttacked;
            AnimatorEventsNotifier.OnAttackEnded += Notifier_OnAttackEnded;
            AnimatorEventsNotifier.OnReceivedDamageEnded += Notifier_OnReceivedDamageEnded;
        }
        SetMovement(false);
        HealthBar?.Setup(health);
    }

    /// <summary>Whether enemies of this kind stand in <see cref="List"/> (spiders do, goblins do not).</summary>
    protected virtual bool JoinsList => false;


    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (JoinsList && !died && !listed)
        {
            List.Add(this);
            listed = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => LeaveList();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        LeaveList();
        All.Remove(this);
        if (AnimatorEventsNotifier == null) return;
        AnimatorEventsNotifier.OnAttacked -= Notifier_OnAttacked;
        AnimatorEventsNotifier.OnAttackEnded -= Notifier_OnAttackEnded;
        AnimatorEventsNotifier.OnReceivedDamageEnded -= Notifier_OnReceivedDamageEnded;
    }

    /// <summary>Leaves <see cref="List"/> (an enemy that dies calls it after setting <see cref="died"/>).</summary>
    protected void LeaveList()
    {
        if (!listed) return;
        listed = false;
        List.Remove(this);
    }
}
