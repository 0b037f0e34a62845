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

    /// <summary>The level's registered enemies. The level empties it when it is created.</summary>
    public static List<Enemy> List => SharedList<Enemy>.Current;

    /// <summary>Whether it has woken up and hunts the digger.</summary>
    public bool Activated => activated;

    /// <summary>Whether it died.</summary>
    public bool Died => died;

    /// <summary>Health left.</summary>
    public int Health => health;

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
    protected override void OnDestroy() => LeaveList();

    /// <summary>Leaves <see cref="List"/> (an enemy that dies calls it after setting <see cref="died"/>).</summary>
    protected void LeaveList()
    {
        if (!listed) return;
        listed = false;
        List.Remove(this);
    }
}
