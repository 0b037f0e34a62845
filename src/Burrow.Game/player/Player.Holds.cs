namespace Burrow.Game.Players;

public sealed partial class Player
{
    private bool awaitingStart;

    /// <summary>
    /// Set by the level from its creation until play begins: the digger stands where it was placed,
    /// whatever the joystick reads, so a finger or key held while the ground builds moves nothing.
    /// </summary>
    public bool AwaitingStart
    {
        get => awaitingStart;
        set
        {
            awaitingStart = value;
            ApplyHolds();
        }
    }

    /// <summary>
    /// True while anything keeps the digger from walking and digging: a lock, a knockback, death, or a
    /// level not started yet.
    /// </summary>
    public bool Held => locked || isKnockback || died || awaitingStart;

    /// <summary>
    /// Hands the combined hold to the movement and the shovel. Each cause is kept apart, so the end of
    /// one (a knockback's half second, an unlock) never frees a digger another cause still holds: a
    /// digger that died while knocked back stays still when the knockback ends. The shovel takes the
    /// hold too, because clips still fading out (the digging loop restarting during the fade to the
    /// death pose) would otherwise switch digging back on.
    /// </summary>
    private void ApplyHolds()
    {
        if (parts == null) return;
        bool held = Held;
        parts.Movement.Locked = held;
        parts.DiggingHandler.Locked = held;
    }
}
