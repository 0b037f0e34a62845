using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// A physical body on its object, shaped by the solid colliders of the object and its children. A dynamic
/// body falls along the world's gravity (+z), lands on the ground's top over solid ground or on the floor
/// over dug ground, bounces a little and slides to rest with friction; inside the ground's slab walls block it.
/// A kinematic body is moved only by its transform or <see cref="MovePosition"/> and pushes nothing, but its
/// colliders still touch triggers. Forces and velocity changes take effect at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private float mass = 1f;

    internal PhysicsWorld? world;
    internal bool inWorld;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularChange;
    internal Vector3? targetPosition;
    internal Quaternion? targetRotation;
    internal bool grounded;
    internal readonly List<Collider> colliders = new(); // the solid colliders the body is made of
    internal readonly List<Collider> triggerColliders = new(); // its triggers and controllers, which move with it

    /// <summary>Mass; must be greater than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive finite number.");
            mass = value;
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>The largest spin the body may reach, in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Share of the speed kept on an impact faster than the world's bounce threshold (0 to 1).</summary>
    public float Bounciness { get; set; } = 0.2f;

    /// <summary>Friction against floors: the deceleration while sliding on one is this times the gravity (a wall only stops or bounces the part of the motion into it).</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>
    /// A kinematic body is moved only by its transform and <see cref="MovePosition"/>. Switching to kinematic
    /// stops the body (its velocities become zero); switching back lets forces and gravity act again.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
                pendingVelocityChange = Vector3.Zero;
                pendingAngularChange = Vector3.Zero;
            }
            grounded = false;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second about the world axes; the rotation follows it.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body rests on or slides along the ground's top or a floor.</summary>
    public bool IsTouchingGround => grounded;

    /// <summary>
    /// Adds a force, an acceleration, an impulse or a velocity change (see <see cref="ForceMode"/>); it acts at
    /// the next physics step. A kinematic body ignores it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = FixedDelta();
        pendingVelocityChange += mode switch
        {
            ForceMode.Force => force / mass * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode."),
        };
    }

    /// <summary>Adds a torque (about the world axes) in the given mode; it acts at the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = FixedDelta();
        float inertia = Inertia();
        pendingAngularChange += mode switch
        {
            ForceMode.Force => torque / inertia * dt,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => torque / inertia,
            ForceMode.VelocityChange => torque,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode."),
        };
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next physics step. The body is placed there, not swept
    /// (triggers see it where it ends up after the step); a dynamic body keeps its velocity.
    /// </summary>
    public void MovePosition(Vector3 position) => targetPosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => targetRotation = rotation;

    private float FixedDelta() => ProcessContext.HasCurrent ? ProcessContext.Current.Clock.FixedDeltaTime : 1f / 60f;

    /// <summary>Moment of inertia about any axis: that of a solid ball of the body's planar size.</summary>
    internal float Inertia()
    {
        double r = world != null ? world.BodyRadius(this) : 0.5;
        if (r < 0.05) r = 0.05;
        return (float)(0.4 * mass * r * r);
    }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active)
        {
            world ??= GameObject.Context.Service<PhysicsWorld>();
            world.Register(this);
        }
        else world?.Unregister(this);
    }

    internal override void OnRemoved() => world?.Unregister(this);
}
