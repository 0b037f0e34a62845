using System.Numerics;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// What the digger's two collectors share: how near an item must come, the lock that follows the digger's
/// own, and the distance in the plane from the digger to an item.
/// </summary>
public abstract class ItemCollector : Behaviour
{
    private Players.Player? player;
    private bool locked;

    /// <summary>How near an item must be to be reached, world units.</summary>
    public float CollectRadius { get; set; } = 1f;

    /// <summary>The last distance measured, kept for inspection.</summary>
    public float Distance { get; private set; }

    /// <summary>Set together with the digger's lock; a locked digger reaches nothing.</summary>
    public bool Locked
    {
        get => locked || player is { Locked: true };
        set => locked = value;
    }

    /// <inheritdoc/>
    protected override void Awake() => player = GetComponent<Players.Player>();

    /// <summary>Measures the distance in the plane from the digger at <paramref name="from"/> to <paramref name="item"/>; whether it lies within reach.</summary>
    protected bool InReach(Vector3 from, Vector3 item)
    {
        Distance = MathF.Sqrt((item.X - from.X) * (item.X - from.X) + (item.Y - from.Y) * (item.Y - from.Y));
        return Distance <= CollectRadius;
    }
}
