using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Progression;

/// <summary>
/// Base of the boosters level authors place on the map (chests and tool boosters). A booster grants nothing
/// itself: it announces coins or a tool boost through two process-wide events, which the booster controller
/// answers with a reward panel.
/// </summary>
public abstract class Booster : Behaviour
{
    /// <summary>Raised on the main thread when a booster offers a tool boost.</summary>
    public static event Action<ToolModifier>? OnToolModifierRaised
    {
        add => S.ToolModifierRaised += value;
        remove => S.ToolModifierRaised -= value;
    }

    /// <summary>Raised on the main thread when a booster offers coins.</summary>
    public static event Action<int>? OnMoneyRaised
    {
        add => S.MoneyRaised += value;
        remove => S.MoneyRaised -= value;
    }

    private static BoosterEvents S => ProcessContext.Current.Service<BoosterEvents>();

    /// <summary>True once the booster has been opened (a chest) or raised.</summary>
    public bool Activated { get; protected set; }

    /// <summary>The booster whose offer is being announced, while the two events run; null for other offers.</summary>
    public static Booster? Announcing => S.Announcing;

    /// <summary>The player answered this booster's offer (took it or turned it down); it is not told of an offer dropped unanswered.</summary>
    public virtual void OfferAnswered() { }

    /// <summary>Announces <paramref name="amount"/> coins as this booster's offer.</summary>
    protected void OfferMoney(int amount)
    {
        var s = S;
        s.Announcing = this;
        try { NotifyAboutMoneyRaised(amount); }
        finally { s.Announcing = null; }
    }

    /// <summary>Announces <paramref name="modifier"/> as this booster's offer.</summary>
    protected void OfferToolModifier(ToolModifier modifier)
    {
        var s = S;
        s.Announcing = this;
        try { NotifyAboutToolModifierRaised(modifier); }
        finally { s.Announcing = null; }
    }

    /// <summary>Announces <paramref name="modifier"/> (nothing happens when nobody listens).</summary>
    public static void NotifyAboutToolModifierRaised(ToolModifier modifier) => S.ToolModifierRaised?.Invoke(modifier);

    /// <summary>Announces <paramref name="amount"/> coins (nothing happens when nobody listens).</summary>
    public static void NotifyAboutMoneyRaised(int amount) => S.MoneyRaised?.Invoke(amount);

    /// <summary>
    /// Whether <paramref name="other"/>'s object lies on one of the layers of <paramref name="mask"/>. An object
    /// on its way out (the digger of a level being replaced, destroyed at the end of the frame) never counts:
    /// it must not open what stands where it stood in the new level.
    /// </summary>
    public static bool PassesLayers(Collider other, int mask) =>
        !other.GameObject.IsDestroyRequested && (mask | (1 << other.GameObject.Layer)) == mask;

    private sealed class BoosterEvents
    {
        public Action<ToolModifier>? ToolModifierRaised;
        public Action<int>? MoneyRaised;
        public Booster? Announcing;
    }
}
