using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// The digger's hand for buried items: every frame, unless locked, it hands each activated item of the
/// level within <see cref="CollectRadius"/> (measured in the plane) to the pickup manager.
/// </summary>
public sealed class ResourceCollector : Behaviour
{
    private Players.Player? player;
    private bool locked;

    /// <summary>How near an item must be to be collected, world units.</summary>
    public float CollectRadius { get; set; } = 1f;

    /// <summary>The last distance measured, kept for inspection.</summary>
    public float Distance { get; private set; }

    /// <summary>Set together with the digger's lock; a locked digger collects nothing.</summary>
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
        var list = ResourceItem.List;
        var p = Transform.Position;
        for (int i = 0; i < list.Count;)
        {
            var item = list[i];
            var q = item.CachedTransform.Position;
            Distance = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y));
            if (Distance <= CollectRadius && item.Activated)
            {
                PickupItemsManager.Current.Add(item);
                // The item has left the list; the next one moved up to this index.
                if (i < list.Count && list[i] == item) list.RemoveAt(i);
                continue;
            }
            i++;
        }
    }
}
