using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Buildings;

/// <summary>
/// An area on a trigger collider that tells when an object of the chosen layers walks in and out. The
/// digger carries more than one collider (its body and, while knocked back, a capsule), so the trigger counts
/// the colliders of those layers inside it and reports only the first one coming in and the last one going
/// out: one entry and one exit per visit, however many colliders the visitor has.
/// </summary>
public sealed class Trigger : Behaviour
{
    private readonly List<Collider> inside = new();

    /// <summary>Raised when the first collider of the chosen layers comes in, unless <see cref="Locked"/>.</summary>
    public event Action? OnEnter;

    /// <summary>Raised when the last collider of the chosen layers goes out, locked or not.</summary>
    public event Action? OnExit;

    /// <summary>The layers that count (a mask, bit L for layer L); the digger by default.</summary>
    public int CheckLayer { get; set; } = Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID);

    /// <summary>While set, coming in is not reported (going out still is); the tutorial locks the armory so.</summary>
    public bool Locked { get; set; }

    /// <summary>How many colliders of the chosen layers are inside now (switched-off ones no longer count).</summary>
    public int Count
    {
        get
        {
            inside.RemoveAll(c => !c.IsLive);
            return inside.Count;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        // The digger of a level being replaced (destroyed at the end of this frame) still stands where it
        // stood; it must not walk into the new level's buildings.
        if (!Counts(other) || other.GameObject.IsDestroyRequested) return;
        // A collider switched off inside the area leaves without an exit; it no longer holds the visit open.
        inside.RemoveAll(c => !c.IsLive);
        if (inside.Contains(other)) return;
        inside.Add(other);
        if (inside.Count == 1 && !Locked) OnEnter?.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (!Counts(other)) return;
        bool was = inside.Count > 0;
        inside.Remove(other);
        inside.RemoveAll(c => !c.IsLive);
        if (was && inside.Count == 0) OnExit?.Invoke();
    }

    private bool Counts(Collider other) => (CheckLayer & Constants.LayersIds.Mask(other.Layer)) != 0;
}
