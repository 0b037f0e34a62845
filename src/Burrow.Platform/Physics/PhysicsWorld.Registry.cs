namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Every list is kept in creation order, so every pass over it is deterministic.
    private readonly List<Collider> colliders = new();        // all but terrain blocks
    private readonly List<Collider> triggers = new();
    private readonly List<TerrainBlockCollider> blocks = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly ColliderGrid colliderGrid = new();
    private readonly List<Collider> movedColliders = new();
    private int fileStamp;
    private int collidersVersion;
    private int sortedVersion = -1;

    /// <summary>Advances whenever a collider's shape must be read again from its transform.</summary>
    internal int SyncStamp { get; private set; }

    /// <summary>Advances whenever bodies or colliders join or leave, so colliders look up their body again.</summary>
    internal int BodyStructureStamp { get; private set; }

    /// <summary>The colliders other than terrain blocks, in creation order (for tools and the debug view).</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The terrain block colliders, in creation order.</summary>
    public IReadOnlyList<TerrainBlockCollider> TerrainBlocks => blocks;

    /// <summary>The rigid bodies, in creation order.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    internal void Resync() => SyncStamp++;

    internal void Register(Collider c)
    {
        if (c.inWorld) return;
        c.inWorld = true;
        BodyStructureStamp++;
        collidersVersion++;
        if (c is TerrainBlockCollider block)
        {
            InsertSorted(blocks, block);
            if (block.hasGeometry) AddToGrid(block);
            AnnounceBlock(block);
            return;
        }
        InsertSorted(colliders, c);
        c.Transform.CountPhysics(c, true);
        c.ComputeShape(out c.shape);
        c.shapeValid = true;
        c.tracked = true;
        colliderGrid.File(c, c.shape);
        RefreshTwins(c.Transform);
    }

    internal void Unregister(Collider c)
    {
        if (!c.inWorld) return;
        c.inWorld = false;
        BodyStructureStamp++;
        collidersVersion++;
        if (c is TerrainBlockCollider block)
        {
            RemoveSorted(blocks, block);
            RemoveFromGrid(block);
            AnnounceBlock(block);
            return;
        }
        RemoveSorted(colliders, c);
        c.Transform.CountPhysics(c, false);
        c.tracked = false;
        c.shapeValid = false;
        c.twinOf = null;
        colliderGrid.Remove(c);
        RefreshTwins(c.Transform);
    }

    /// <summary>A collider's transform or shape changed (see <see cref="Collider.MarkMoved"/>).</summary>
    internal void OnColliderMoved(Collider c)
    {
        if (c is TerrainBlockCollider) return;
        movedColliders.Add(c);
    }

    /// <summary>Files every collider that moved since the last time again in the broadphase: first thing in every move and query.</summary>
    private void FileMoved()
    {
        if (movedColliders.Count == 0) return;
        // The colliders of one object usually move together: their twins are looked at once for all of them.
        int now = ++fileStamp;
        for (int i = 0; i < movedColliders.Count; i++)
        {
            var c = movedColliders[i];
            c.moved = false;
            if (!c.inWorld) continue;
            colliderGrid.File(c, c.CurrentShape());
            var t = c.Transform;
            if (t.physicsTwinStamp == now) continue;
            t.physicsTwinStamp = now;
            RefreshTwins(t);
        }
        movedColliders.Clear();
    }

    /// <summary>
    /// Marks each round collider of the object that stands exactly where a solid one of the object created
    /// before it stands (an enemy's body and the capsule its blows hit): every sweep and overlap meets both
    /// alike and the first one wins, so moves leave the twin out of their candidates. Kept up to date whenever
    /// one of them is filed again, joins or leaves, or is switched on or off or made a trigger.
    /// </summary>
    private static void RefreshTwins(Transform t)
    {
        var own = t.physicsOwn;
        if (own == null) return;
        for (int i = 0; i < own.Count; i++) own[i].twinOf = own.Count < 2 ? null : FindTwin(own[i], own);
    }

    private static Collider? FindTwin(Collider c, List<Collider> own)
    {
        if (!c.Enabled || c.IsTrigger) return null;
        ref readonly var s = ref c.CurrentShape();
        if (s.Kind != CoreKind.Point) return null;
        for (int i = 0; i < own.Count; i++)
        {
            var d = own[i];
            if (d.CreationIndex >= c.CreationIndex || !d.Enabled || d.IsTrigger) continue;
            ref readonly var o = ref d.CurrentShape();
            if (o.Kind == CoreKind.Point && o.X == s.X && o.Y == s.Y && o.Z0 == s.Z0 && o.Z1 == s.Z1 && o.R == s.R) return d;
        }
        return null;
    }

    internal void Register(Rigidbody b)
    {
        if (b.inWorld) return;
        b.inWorld = true;
        BodyStructureStamp++;
        collidersVersion++;
        InsertSorted(bodies, b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.inWorld) return;
        b.inWorld = false;
        BodyStructureStamp++;
        collidersVersion++;
        RemoveSorted(bodies, b);
    }

    /// <summary>A collider was enabled, disabled or turned into or out of a trigger.</summary>
    internal void OnColliderChanged(Collider c)
    {
        collidersVersion++;
        if (c is TerrainBlockCollider block && block.inWorld) AnnounceBlock(block);
        else if (c.inWorld) RefreshTwins(c.Transform);
    }

    /// <summary>
    /// Rebuilds the derived lists (triggers, each body's colliders) and marks the moving colliders, when
    /// anything they depend on changed since the last time.
    /// </summary>
    private void RefreshDerivedLists()
    {
        if (sortedVersion == collidersVersion) return;
        sortedVersion = collidersVersion;
        triggers.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].colliders.Clear();
            bodies[i].triggerColliders.Clear();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.inMovingList = false;
            if (!c.Enabled) continue;
            if (c.IsTrigger) triggers.Add(c);
            // Controllers and colliders of bodies: what a still trigger sees.
            if (c.IsMoving) c.inMovingList = true;
            var body = c.AttachedRigidbody;
            if (body == null || !body.inWorld) continue;
            if (!c.IsTrigger && c is not CharacterController) body.colliders.Add(c);
            else body.triggerColliders.Add(c);
        }
    }

    private static void InsertSorted<T>(List<T> list, T item) where T : Component
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].CreationIndex < item.CreationIndex) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, item);
    }

    private static void RemoveSorted<T>(List<T> list, T item) where T : Component
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].CreationIndex < item.CreationIndex) lo = mid + 1; else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], item)) list.RemoveAt(lo);
        else list.Remove(item);
    }
}
