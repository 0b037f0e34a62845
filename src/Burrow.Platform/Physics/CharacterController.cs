using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// A walking character's body: a capsule along z that <see cref="Move"/> slides along walls and other
/// colliders in the plane and rests on the floor below. It is not a rigid body (no gravity, no forces, it does
/// not push bodies) but it is a collider: queries find it and triggers report it. While disabled it neither
/// moves nor is seen.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Radius of the capsule, before the object's scale (the larger of the x and y scales applies).</summary>
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    private float radius = 0.5f;

    /// <summary>Full height along z, end caps included, before the object's z scale.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    private float height = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    private Vector3 center;

    /// <summary>
    /// How deep an overlap that the controller did not cause itself (a teleport, a collider switched on around
    /// it) is tolerated before <see cref="Move"/> pushes the controller out. Its own moves never overlap.
    /// </summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are ignored (0 by default: every move counts).</summary>
    public float MinMoveDistance { get; set; }

    /// <summary>True when the last <see cref="Move"/> came to rest on the ground's top or on a floor.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The last move's actual displacement divided by the frame time.</summary>
    public Vector3 Velocity { get; internal set; }

    internal override bool IsMoving => true;

    /// <summary>
    /// Moves by <paramref name="displacement"/> at once: the x-y part slides along walls (inside the ground's
    /// slab), boxes, spheres, capsules and other controllers, never entering them; the z part toward +z stops
    /// on the floor below (the ground's top over solid ground, a tunnel floor or the level floor), toward -z it
    /// is free. Returns what was touched. A disabled controller, or one on an inactive object, does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!IsLive || world == null) return CollisionFlags.None;
        return world.MoveController(this, displacement);
    }

    internal override void ComputeShape(out Shape s)
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        var sc = Vector3.Abs(t.LossyScale);
        s = CapsuleCollider.VerticalCapsule(c, Radius * Math.Max(sc.X, sc.Y), Height * sc.Z);
    }
}
