using Burrow.Game.Presentation;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Resources;

/// <summary>Extra gravity on a pickup object while it is in the air.</summary>
public sealed record PickupObjectData(float GravityMultiplier = 1f);

/// <summary>
/// A small pooled gem that bursts out of a deposit, falls back to the ground and then flies to the digger.
/// It pulls itself down harder than the world's gravity while airborne and notes when it touches the ground.
/// </summary>
public sealed class PickupObject : PoolObject
{
    /// <summary>The layer of the gems: they bounce on the ground but never push the digger, enemies or each other.</summary>
    public const int LAYER = Flow.Constants.LayersIds.TRANSPARENT_FX_ID;

    /// <summary>Its extra gravity.</summary>
    public PickupObjectData Data { get; set; } = new();

    /// <summary>Layers that count as ground.</summary>
    public int CheckLayer { get; set; } = Flow.Constants.LayersIds.Mask(Flow.Constants.LayersIds.DIGGING_OBJECT_ID);

    /// <summary>Its collider (off until it falls back toward the ground).</summary>
    public Collider Collider { get; set; } = null!;

    /// <summary>Its body.</summary>
    public Rigidbody Rigidbody { get; set; } = null!;

    /// <summary>The short trail it leaves while flying home.</summary>
    public TrailRenderer? Trail { get; set; }

    /// <summary>Whether it has touched the ground since it was launched.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Forgets that it touched the ground.</summary>
    public void Reset() => IsGrounded = false;

    /// <summary>Starts or stops its trail (a trail switched off forgets its points).</summary>
    public void EnableTrail(bool enabled)
    {
        if (Trail == null) return;
        if (!enabled) Trail.Clear();
        Trail.Emitting = enabled;
        Trail.Enabled = enabled;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsGrounded || Rigidbody.IsKinematic) return;
        Rigidbody.Velocity += Physics.Gravity * Data.GravityMultiplier * Time.DeltaTime;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if ((CheckLayer & (1 << collision.Layer)) != 0) IsGrounded = true;
    }
}
