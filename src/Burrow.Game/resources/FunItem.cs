using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// An item the digger sets off by walking up to it (bombs). It stands in <see cref="List"/> from the time it
/// is enabled until it is spent (<see cref="LeaveList"/>), disabled or destroyed; the fun-item collector walks
/// that list every frame.
/// </summary>
public class FunItem : Behaviour
{
    private Transform? cachedTransform;
    private bool listed;
    private bool spent;

    /// <summary>The level's fun items. The level empties it when it is created.</summary>
    public static List<FunItem> List => SharedList<FunItem>.Current;

    /// <summary>The item's transform, looked up once.</summary>
    public Transform CachedTransform => cachedTransform ?? Transform;

    /// <summary>Whether the item has been set off; only the item itself sets it.</summary>
    public bool Activated { get; protected set; }

    /// <summary>Sets the item off. The base item does nothing.</summary>
    public virtual void Activate() { }

    /// <inheritdoc/>
    protected override void Awake() => cachedTransform = Transform;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (spent || listed) return;
        List.Add(this);
        listed = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Unlist();

    /// <inheritdoc/>
    protected override void OnDestroy() => Unlist();

    /// <summary>The item is spent (a bomb exploded): it leaves <see cref="List"/> and never joins again.</summary>
    protected void LeaveList()
    {
        spent = true;
        Unlist();
    }

    private void Unlist()
    {
        if (!listed) return;
        listed = false;
        List.Remove(this);
    }
}
