using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Enemies;

/// <summary>
/// The base of the level's enemies: health and attack damage, whether it was activated and whether it died.
/// Enemies that the navigation refresh must know about (<see cref="JoinsList"/>) stand in <see cref="List"/>
/// while enabled and alive; the others never join.
/// </summary>
public abstract class Enemy : Behaviour, IDamageable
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
    }

    /// <summary>Whether enemies of this kind stand in <see cref="List"/> (spiders do, goblins do not).</summary>
    protected virtual bool JoinsList => false;

    /// <summary>Makes it stand still for the rest of the level. The base enemy does nothing.</summary>
    public virtual void Stop() { }

    /// <summary>Takes <paramref name="damage"/> points of damage. The base enemy does nothing.</summary>
    public virtual void Damage(int damage) { }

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
    }

    /// <summary>Leaves <see cref="List"/> (an enemy that dies calls it after setting <see cref="died"/>).</summary>
    protected void LeaveList()
    {
        if (!listed) return;
        listed = false;
        List.Remove(this);
    }
}
