using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> changes a body's velocity at the next step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force: the velocity changes by force / mass × step time.</summary>
    Force,
    /// <summary>A continuous acceleration that ignores the mass: velocity changes by value × step time.</summary>
    Acceleration,
    /// <summary>An instant kick: the velocity changes by impulse / mass.</summary>
    Impulse,
    /// <summary>An instant velocity change that ignores the mass.</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (on by default).</summary>
    UseGlobal,
    /// <summary>Leave triggers out.</summary>
    Ignore,
    /// <summary>Report triggers.</summary>
    Collide,
}

/// <summary>What a <see cref="CharacterController.Move"/> touched.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,
    /// <summary>A wall or another collider stopped part of the move in the plane.</summary>
    Sides = 1,
    /// <summary>Something above (toward -z) stopped the move. The planar model has no ceilings, so this is never set.</summary>
    Above = 2,
    /// <summary>The controller came to rest on the ground's top or on a floor.</summary>
    Below = 4,
}

/// <summary>One result of a cast query.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;
    /// <summary>Distance along the cast to the first contact; 0 for a collider that overlapped the shape at the start.</summary>
    public float Distance;
    /// <summary>The contact point (the zero vector for a collider that overlapped at the start).</summary>
    public Vector3 Point;
    /// <summary>The surface normal at the contact, pointing back along the cast for start overlaps.</summary>
    public Vector3 Normal;

    /// <summary>The scene object of <see cref="Collider"/>.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of <see cref="Collider"/>'s object.</summary>
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    /// <summary>A box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>The centre.</summary>
    public Vector3 Center { get; }

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size { get; }

    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The lowest corner.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The highest corner.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>A box from its lowest and highest corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min; var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var aMin = Min; var aMax = Max; var bMin = other.Min; var bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Center {Center}, Size {Size}";
}
