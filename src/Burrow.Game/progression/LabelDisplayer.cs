using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Progression;

/// <summary>
/// A spot of the level that shows its text once, as a popup over itself, when the digger first walks onto
/// it; then it is gone. Only the digger uses it up: anything else that crosses it first leaves it waiting.
/// </summary>
public sealed class LabelDisplayer : Behaviour
{
    /// <summary>The text shown.</summary>
    public string label = "";
    /// <summary>The spot's touch area.</summary>
    public Collider? trigger;
    /// <summary>Layers that count as the digger.</summary>
    public int playerLayer = Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID);

    private bool activated;

    /// <summary>Whether the label has been shown.</summary>
    public bool Activated => activated;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (activated) return;
        // The layer is checked before the label is used up: a goblin or a rolling bomb crossing the spot
        // first must not swallow the text the digger was meant to read.
        if (!Booster.PassesLayers(other, playerLayer)) return;
        activated = true;
        RewardPopups.Vertical(label, Transform.Position, null);
        if (trigger != null) trigger.Enabled = false;
        GameObject.SetActive(false);
    }
}
