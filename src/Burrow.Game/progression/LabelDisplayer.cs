using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Progression;

/// <summary>
/// A spot of the level that shows its text once, as a popup over itself, when the digger first comes within
/// reading reach of it (<see cref="READ_REACH"/> around the spot: a sign is read from the way past it, not only
/// by standing on it); the text stays up <see cref="LINGER"/> seconds to be read, then it is gone. Only the
/// digger uses it up: anything else that crosses it first leaves it waiting.
/// </summary>
public sealed class LabelDisplayer : Behaviour
{
    /// <summary>How far around its spot a label is read from, world units.</summary>
    public const float READ_REACH = 3f;
    /// <summary>Seconds a label's text stays at the top of its rise.</summary>
    public const float LINGER = 2.5f;

    /// <summary>The text shown.</summary>
    public string label = "";
    /// <summary>The spot's touch area.</summary>
    public Collider? trigger;
    /// <summary>Layers that count as the digger.</summary>
    public int playerLayer = Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID);

    private bool activated;

    /// <summary>Whether the label has been shown.</summary>
    public bool Activated => activated;

    private Level? level;

    /// <inheritdoc/>
    protected override void Start() => level = GetComponentInParent<Level>();

    // Before play begins the digger waits at its start, maybe within reach: the text waits for play.
    private bool Playing => level == null || level.State == LevelState.Running;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || !Playing) return;
        // The layer is checked before the label is used up: a goblin or a rolling bomb crossing the spot
        // first must not swallow the text the digger was meant to read.
        if (!Booster.PassesLayers(other, playerLayer)) return;
        Show();
    }

    /// <summary>A digger that stood within reach when play began never enters the area: it reads the text then.</summary>
    protected override void Update()
    {
        if (activated || !Playing || level == null || trigger is not BoxCollider box) return;
        var digger = level.Player;
        if (digger.IsDestroyed) return;
        var d = digger.CachedTransform.Position - Transform.Position;
        if (MathF.Abs(d.X) <= box.Size.X / 2f && MathF.Abs(d.Y) <= box.Size.Y / 2f) Show();
    }

    private void Show()
    {
        activated = true;
        if (PopupsManager.Instance?.Show(label, Transform.Position, PopupType.Vertical, null) is { } popup) popup.Linger = LINGER;
        if (trigger != null) trigger.Enabled = false;
        GameObject.SetActive(false);
    }
}
