namespace Burrow.Game;

/// <summary>Something that takes damage: the digger, every enemy and every resource deposit.</summary>
public interface IDamageable
{
    /// <summary>Takes <paramref name="damage"/> points of damage.</summary>
    void Damage(int damage);
}
