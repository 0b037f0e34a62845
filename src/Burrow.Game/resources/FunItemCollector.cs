using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// Sets off the fun items (bombs) the digger walks up to: every frame, unless locked, each item of the
/// level within <see cref="CollectRadius"/> in the plane that is not yet activated is activated. Items stay
/// in their list.
/// </summary>
public sealed class FunItemCollector : Behaviour
{
    private Players.Player? player;
    private bool locked;

    /// <summary>How near an item must be to be set off, world units.</summary>
    public float CollectRadius { get; set; } = 1f;

    /// <summary>The last distance measured, kept for inspection.</summary>
    public float Distance { get; private set; }

    /// <summary>Set together with the digger's lock; a locked digger sets nothing off.</summary>
    public bool Locked
    {
        get => locked || player is { Locked: true };
        set => locked = value;
    }

    /// <inheritdoc/>
    protected override void Awake() => player = GetComponent<Players.Player>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Locked) return;
        var list = FunItem.List;
        var p = Transform.Position;
        // Activating may take an item out of the list (a bomb that goes off at once): walk over a stable index.
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var q = item.CachedTransform.Position;
            Distance = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y));
            if (Distance > CollectRadius || item.Activated) continue;
            item.Activate();
            if (i >= list.Count || list[i] != item) i--;
        }
    }
}
