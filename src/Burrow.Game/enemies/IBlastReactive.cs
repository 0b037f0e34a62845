namespace Burrow.Game.Enemies;

/// <summary>
/// An enemy that a bomb's blast reaches (spiders): a sleeping one is woken and breaks out unhurt, an awake
/// one is badly hurt. Goblins and mini-spiders do not implement it: blasts leave them alone.
/// </summary>
public interface IBlastReactive
{
    /// <summary>Whether the enemy has died.</summary>
    bool IsDead { get; }

    /// <summary>Whether it still sleeps in the ground.</summary>
    bool IsBuried { get; }

    /// <summary>Takes <paramref name="damage"/>.</summary>
    void Damage(int damage);

    /// <summary>Wakes it and lets it break out of the ground at once.</summary>
    void ForceActivate();
}
