using System.Collections;
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Resources;

/// <summary>
/// Makes a broken deposit grow back: it waits the deposit's regrowth pause, then checks its spot every half
/// second and lets it regrow as soon as nothing of the blocking layers (the digger, enemies) stands there.
/// </summary>
public sealed class ResourceSourceRecovery : Behaviour
{
    /// <summary>Seconds between two checks of an occupied spot.</summary>
    public const float RETRY_INTERVAL = 0.5f;

    private readonly RaycastHit[] hits = new RaycastHit[10];
    private readonly Collider[] overlaps = new Collider[10];
    private WaitForSeconds? interval;
    private WaitForSeconds? retry;
    private Coroutine? sequence;

    /// <summary>The deposit (the one on the same object unless set).</summary>
    public ResourceSource? ResourceSource { get; set; }

    /// <summary>Radius of the deposit's body; the spot checked is 1.5 times as wide.</summary>
    public float CheckRadius { get; set; } = 2f;

    /// <summary>Depth of the floor the deposit stands on: the spot is checked from there up.</summary>
    public float SpotDepth { get; set; } = 1f;

    /// <summary>True while it waits to let the deposit regrow.</summary>
    public bool Waiting => sequence != null;

    /// <inheritdoc/>
    protected override void Awake()
    {
        ResourceSource ??= GetComponent<ResourceSource>();
        if (ResourceSource == null) return;
        interval = new WaitForSeconds(ResourceSource.BaseData.IntervalToRecovery);
        retry = new WaitForSeconds(RETRY_INTERVAL);
        ResourceSource.OnDestroyed += ResourceSource_OnDestroyed;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ResourceSource != null) ResourceSource.OnDestroyed -= ResourceSource_OnDestroyed;
    }

    private void ResourceSource_OnDestroyed()
    {
        if (sequence != null || !GameObject.ActiveInHierarchy) return;
        sequence = StartCoroutine(Regrow());
    }

    private IEnumerator Regrow()
    {
        yield return interval;
        while (SpotTaken()) yield return retry;
        sequence = null;
        ResourceSource!.Recovery();
    }

    /// <summary>Whether something of the blocking layers stands on the deposit's spot.</summary>
    public bool SpotTaken()
    {
        var p = ResourceSource!.Transform.Position;
        // From the tunnel floor up past the ground's top, where the digger or an enemy would stand.
        var floor = p + Vector3.UnitZ * SpotDepth;
        // A cast does not see what already stands inside the capsule where it starts, such as a digger right
        // beside the spot, so what overlaps the capsule counts first.
        int layers = ResourceSource.BaseData.InvalidCollisionLayers;
        if (Physics.OverlapCapsuleNonAlloc(floor, p - Vector3.UnitZ, 1.5f * CheckRadius, overlaps, layers) > 0) return true;
        int n = Physics.CapsuleCastNonAlloc(floor, p - Vector3.UnitZ, 1.5f * CheckRadius, -Vector3.UnitZ, hits, 2f, layers);
        return n > 0;
    }
}
