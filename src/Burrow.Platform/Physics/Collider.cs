namespace Burrow.Platform.Physics;

/// <summary>
/// Base of every collider: a shape on its object's layer, solid or a trigger. A collider takes part in the
/// physics world while it is enabled and its object is active in the hierarchy; otherwise queries and
/// contacts do not see it. A collider on an object with a <see cref="Rigidbody"/> (on itself or an ancestor)
/// moves with that body; a trigger reports overlaps with moving colliders (bodies' colliders and character
/// controllers), and a moving trigger also reports what stands still.
/// </summary>
public abstract partial class Collider : Component
{
    private bool enabled = true;
    private bool isTrigger;

    internal PhysicsWorld? world;
    internal bool inWorld;
    internal int epoch;
    internal Shape shape;
    internal int shapeStamp = -1;
    internal Rigidbody? attachedBody;
    internal int attachedBodyStamp = -1;
    internal int queryStamp;
    // The broadphase's filing (see ColliderGrid) and whether the world still has to file it again.
    internal GridState gridState;
    internal int cellLevel, cellMinX, cellMinY, cellMaxX, cellMaxY, gridSlot = -1;
    internal bool moved;
    // A moving collider, as the world last looked (what a still trigger sees).
    internal bool inMovingList;
    // Colliders held in the broadphase keep their shape until they are marked moved.
    internal bool tracked, shapeValid;
    // A solid collider of the same object, created before, whose round shape this one repeats exactly (see PhysicsWorld.RefreshTwins).
    internal Collider? twinOf;

    /// <summary>Its transform or shape changed: the world files it again in its broadphase before the next move or query.</summary>
    internal void MarkMoved()
    {
        shapeValid = false;
        if (moved || world == null || !inWorld) return;
        moved = true;
        world.OnColliderMoved(this);
    }

    /// <summary>Call from the setter of a value that changes the shape (a radius, a size, a centre).</summary>
    protected private void ShapeChanged() => MarkMoved();

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.OnColliderChanged(this);
        }
    }

    /// <summary>
    /// A disabled collider is invisible to queries and contacts. Disabling one that overlaps a trigger sends no
    /// exit; enabling it again inside the trigger sends a new enter.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) epoch++;
            world?.OnColliderChanged(this);
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>True when the collider is enabled, its object active in the hierarchy and it is not destroyed.</summary>
    public bool IsLive => enabled && inWorld && !IsDestroyed;

    /// <summary>The world-space box around the shape, as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out var s);
            return Bounds.FromMinMax(new((float)s.MinX, (float)s.MinY, (float)s.MinZ), new((float)s.MaxX, (float)s.MaxY, (float)s.MaxZ));
        }
    }

    /// <summary>The rigid body this collider moves with: one on its own object or the nearest ancestor, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var w = world;
            if (w == null) return FindBody();
            if (attachedBodyStamp != w.BodyStructureStamp)
            {
                attachedBody = FindBody();
                attachedBodyStamp = w.BodyStructureStamp;
            }
            return attachedBody;
        }
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Rigidbody>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>True for colliders that move during play: character controllers and colliders of rigid bodies.</summary>
    internal virtual bool IsMoving => AttachedRigidbody != null;

    /// <summary>
    /// The shape in world space from the transform, cached within one world operation (a step, a move, a query):
    /// each operation starts by advancing the world's sync stamp, so transforms moved in between are read again.
    /// </summary>
    internal ref readonly Shape CurrentShape()
    {
        if (tracked)
        {
            // The world hears of every change of its transforms and sizes (see MarkMoved): read once per change.
            if (!shapeValid)
            {
                ComputeShape(out shape);
                shapeValid = true;
            }
            return ref shape;
        }
        var w = world;
        if (w == null || shapeStamp != w.SyncStamp)
        {
            ComputeShape(out shape);
            if (w != null) shapeStamp = w.SyncStamp;
        }
        return ref shape;
    }

    /// <summary>Computes the world shape from the transform.</summary>
    internal abstract void ComputeShape(out Shape s);

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (active)
        {
            world ??= GameObject.Context.Service<PhysicsWorld>();
            epoch++;
            world.Register(this);
        }
        else world?.Unregister(this);
    }

    internal override void OnRemoved() => world?.Unregister(this);
}
