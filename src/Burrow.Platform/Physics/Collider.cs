namespace Burrow.Platform.Physics;

/// <summary>Base of every collider: a shape on its object's layer, solid or a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider is invisible to queries and contacts.</summary>
    public bool Enabled { get; set; } = true;
}

/// <summary>What a collision-begin contact reports.</summary>
public sealed class Collision
{
    /// <summary>The collider touched (null for the terrain's ground or floor surface).</summary>
    public Collider? Collider { get; init; }

    /// <summary>The layer of what was touched.</summary>
    public int Layer { get; init; }
}
