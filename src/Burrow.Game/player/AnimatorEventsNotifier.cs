using Burrow.Platform;

namespace Burrow.Game.Players;

/// <summary>
/// Sits on a character's animated model and turns the clip events that name its eight operations into events
/// the character's logic subscribes to, so the logic never needs to know the clips. Raised from the
/// animator's frame slot (after the tween pass, before the late steps), on the main thread.
/// </summary>
public sealed class AnimatorEventsNotifier : Behaviour
{
    /// <summary>The digging loop begins.</summary>
    public event Action? OnDiggingStarted;
    /// <summary>A shovel stroke bites into the ground.</summary>
    public event Action? OnDigging;
    /// <summary>The digging loop ends.</summary>
    public event Action? OnDiggingEnded;
    /// <summary>A foot touches the ground.</summary>
    public event Action? OnTookStep;
    /// <summary>A swing's hit window opens.</summary>
    public event Action? OnAttackStarted;
    /// <summary>An enemy's blow lands.</summary>
    public event Action? OnAttacked;
    /// <summary>A swing's hit window closes; an enemy's attack clip ends.</summary>
    public event Action? OnAttackEnded;
    /// <summary>An enemy's hurt clip ends.</summary>
    public event Action? OnReceivedDamageEnded;

    /// <summary>Called by the digging clip at its start.</summary>
    public void DiggingStarted() => OnDiggingStarted?.Invoke();
    /// <summary>Called by the digging clip on each stroke.</summary>
    public void Digging() => OnDigging?.Invoke();
    /// <summary>Called by the digging clip at its end.</summary>
    public void DiggingEnded() => OnDiggingEnded?.Invoke();
    /// <summary>Called by walking clips on each footfall.</summary>
    public void TookStep() => OnTookStep?.Invoke();
    /// <summary>Called by swing clips where the hit window opens.</summary>
    public void AttackStarted() => OnAttackStarted?.Invoke();
    /// <summary>Called by enemy attack clips where the blow lands.</summary>
    public void Attacked() => OnAttacked?.Invoke();
    /// <summary>Called by swing clips where the hit window closes, and at the end of enemy attack clips.</summary>
    public void AttackEnded() => OnAttackEnded?.Invoke();
    /// <summary>Called by enemy hurt clips at their end.</summary>
    public void ReceivedDamageEnded() => OnReceivedDamageEnded?.Invoke();
}
