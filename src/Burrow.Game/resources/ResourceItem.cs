using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Resources;

/// <summary>
/// A single collectable object buried in the level (the level's key is one). It lies inert, its body
/// kinematic and its collider off, until digging close to it or a blast activates it; once activated the
/// digger's collector picks it up when it comes within reach.
/// Items that are collected by walking up to them (<see cref="JoinsList"/>) stand in <see cref="List"/>
/// while they are enabled and not yet collected.
/// </summary>
public class ResourceItem : Behaviour
{
    /// <summary>The kind this item pays into the wallet.</summary>
    protected Enums.ResourceType type;

    /// <summary>Its physics body, kinematic until activation (may be absent).</summary>
    protected Rigidbody? rigidbody;

    /// <summary>Its collider, off until activation (may be absent).</summary>
    protected Collider? collider;

    private Transform? cachedTransform;
    private bool listed;
    private bool collected;

    /// <summary>Raised with the item when its pickup ends (it has reached the digger).</summary>
    public event Action<ResourceItem>? OnPicked;

    /// <summary>The level's collectable items. The level empties it when it is created.</summary>
    public static List<ResourceItem> List => SharedList<ResourceItem>.Current;

    /// <summary>True while some collectable item is in the level.</summary>
    public static bool HasResources() => List.Count > 0;

    /// <summary>The kind this item pays into the wallet.</summary>
    public Enums.ResourceType Type => type;

    /// <summary>The item's transform, cached on creation.</summary>
    public Transform CachedTransform => cachedTransform ?? Transform;

    /// <summary>Whether the item can be collected.</summary>
    public bool Activated { get; protected set; }

    /// <summary>Whether items of this kind stand in <see cref="List"/> (the key does; crystals do not).</summary>
    protected virtual bool JoinsList => false;

    /// <summary>Gives the item its kind, body and collider; called by the template that builds it.</summary>
    public void Setup(Enums.ResourceType kind, Rigidbody? body, Collider? itemCollider)
    {
        type = kind;
        rigidbody = body;
        collider = itemCollider;
        if (rigidbody != null) rigidbody.IsKinematic = !Activated;
        if (collider != null) collider.Enabled = Activated;
    }

    /// <inheritdoc/>
    protected override void Awake() => cachedTransform = Transform;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (JoinsList && !collected && !listed)
        {
            List.Add(this);
            listed = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => LeaveList();

    /// <inheritdoc/>
    protected override void OnDestroy() => LeaveList();

    /// <summary>Frees the item from the ground: from now on it can be collected. Nothing happens twice.</summary>
    public virtual void Activate()
    {
        if (Activated) return;
        Activated = true;
        if (rigidbody != null) rigidbody.IsKinematic = false;
        if (collider != null) collider.Enabled = true;
    }

    /// <summary>
    /// The collector took the item: it leaves <see cref="List"/> for good (the flight to the digger follows).
    /// </summary>
    public void MarkCollected()
    {
        collected = true;
        LeaveList();
    }

    /// <summary>The item reached the digger: raises <see cref="OnPicked"/> and leaves <see cref="List"/>.</summary>
    public virtual void Picked()
    {
        MarkCollected();
        Presentation.GameAudio.PlayOneShot(Type switch
        {
            Enums.ResourceType.Key => Enums.SoundName.KeyPickup,
            Enums.ResourceType.Coin => Enums.SoundName.CoinPickup,
            _ => Enums.SoundName.CrystalPickup,
        });
        OnPicked?.Invoke(this);
    }

    private void LeaveList()
    {
        if (!listed) return;
        listed = false;
        List.Remove(this);
    }
}
