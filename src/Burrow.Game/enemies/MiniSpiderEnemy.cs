namespace Burrow.Game.Enemies;

/// <summary>
/// The mini-spider: the spider in small, woken only by its dying spider. It cannot be hit and does not act
/// until its pop-up has finished; a blow during the pop-up finishes it at once and lands on an active
/// mini-spider. It pays out crystals too, but releases nothing.
/// </summary>
public sealed class MiniSpiderEnemy : BurrowingEnemy
{
    /// <inheritdoc/>
    public override EnemyKind Kind => EnemyKind.MiniSpider;

    /// <inheritdoc/>
    protected override void OnGroundBroken() => SetController(true);

    /// <inheritdoc/>
    protected override void OnPoppedUp()
    {
        SetColliders(true);
        activated = true;
    }

    /// <inheritdoc/>
    protected override void BeforeDamage()
    {
        if (activationTween != null && activationTween.IsActive) activationTween.Complete();
    }

    /// <inheritdoc/>
    protected override void OnDied()
    {
        activated = false;
        Stop();
    }
}
