using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// What a collision-begin contact reports to <see cref="Behaviour.OnCollisionEnter"/>. The world reuses these
/// objects: read what you need during the call, do not keep the instance.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider: a collider, a terrain block (for the ground's top and the tunnel floor
    /// of a zone), or null for the level-wide floor outside every zone.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The layer of what was touched (the world's floor layer for the level-wide floor).</summary>
    public int Layer { get; internal set; }

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other side's scene object, or null for the level-wide floor.</summary>
    public GameObject? GameObject => Collider?.GameObject;

    /// <summary>Where the two touched, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other side toward the receiver.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The receiver's velocity relative to the other side at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
