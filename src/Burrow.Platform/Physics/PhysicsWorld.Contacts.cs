using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>A body touching something during a step.</summary>
internal struct Touch
{
    public long KeyA, KeyB;           // the body, and the collider touched (0 for the level floor)
    public Rigidbody Body;
    public Collider Own;              // the body's collider that touched
    public Collider? Other;           // null for the level floor
    public Rigidbody? OtherBody;
    public int OtherLayer;
    public Vector3 Point, Normal, RelativeVelocity;
}

/// <summary>A trigger overlapping another collider after a step.</summary>
internal struct Overlap
{
    /// <summary>
    /// KeyA is the smaller creation index. A and B do not follow that order: A is the trigger that
    /// found the overlap.
    /// </summary>
    public long KeyA, KeyB;
    /// <summary>
    /// Stored in key order, so EpochA belongs to the collider of KeyA, which may be B.
    /// </summary>
    public int EpochA, EpochB;
    public Collider A, B;
}

/// <summary>
/// Puts repeated touches of a pair side by side, which the removal of duplicates in QueueContacts
/// relies on.
/// </summary>
internal struct TouchOrder : IComparer<Touch>
{
    public readonly int Compare(Touch x, Touch y) => x.KeyA != y.KeyA ? x.KeyA.CompareTo(y.KeyA) : x.KeyB.CompareTo(y.KeyB);
}

/// <summary>
/// Must agree with Compare, as the merge in QueueContacts walks lists sorted this way.
/// </summary>
internal struct OverlapOrder : IComparer<Overlap>
{
    public readonly int Compare(Overlap x, Overlap y) => x.KeyA != y.KeyA ? x.KeyA.CompareTo(y.KeyA) : x.KeyB.CompareTo(y.KeyB);
}

internal enum ContactKind : byte
{
    CollisionBegin,
    TriggerEnter,
    TriggerExit,
}

/// <summary>A contact to deliver after the step.</summary>
internal struct ContactEvent
{
    public ContactKind Kind;
    public Touch Touch;       // for collisions
    public Collider? A, B;    // for triggers
}

public sealed partial class PhysicsWorld
{
    private Touch[] touches = new Touch[64];
    private int touchCount;
    private Touch[] previousTouches = new Touch[64];
    private int previousTouchCount;
    private Overlap[] overlaps = new Overlap[64];
    private int overlapCount;
    private Overlap[] previousOverlaps = new Overlap[64];
    private int previousOverlapCount;
    private readonly List<ContactEvent> events = new();
    private readonly List<TerrainBlockCollider> triggerBlocks = new();
    private readonly CandidateList triggerCandidates = new();
    private readonly List<Collision> collisionPool = new();
    private bool delivering;

    /// <summary>
    /// The same pair may be recorded several times in a step. A null other gets key 0, so all
    /// touches of one body with the level floor share a key.
    /// </summary>
    private void RecordTouch(Rigidbody body, Collider own, Collider? other, int otherLayer, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 rel)
    {
        if (touchCount == touches.Length) Array.Resize(ref touches, touches.Length * 2);
        touches[touchCount++] = new Touch
        {
            KeyA = body.CreationIndex, KeyB = other?.CreationIndex ?? 0, Body = body, Own = own, Other = other,
            OtherBody = otherBody, OtherLayer = otherLayer, Point = point, Normal = normal, RelativeVelocity = rel,
        };
    }

    private void AddOverlap(Collider a, Collider b)
    {
        if (overlapCount == overlaps.Length) Array.Resize(ref overlaps, overlaps.Length * 2);
        // Keyed by the older collider, then the younger: the order contacts of a step are delivered in.
        long ka = Math.Min(a.CreationIndex, b.CreationIndex), kb = Math.Max(a.CreationIndex, b.CreationIndex);
        // Example: a with index 9 and epoch 2, b with index 4 and epoch 5 are stored as keys 4, 9
        // and epochs 5, 2.
        bool aFirst = a.CreationIndex <= b.CreationIndex;
        overlaps[overlapCount++] = new Overlap
        {
            KeyA = ka, KeyB = kb, EpochA = aFirst ? a.epoch : b.epoch, EpochB = aFirst ? b.epoch : a.epoch, A = a, B = b,
        };
    }

    private static bool SameBody(Collider a, Collider b)
    {
        if (ReferenceEquals(a.GameObject, b.GameObject)) return true;
        var ba = a.AttachedRigidbody;
        // The null test matters: two colliders without a body would otherwise count as sharing
        // one.
        return ba != null && ReferenceEquals(ba, b.AttachedRigidbody);
    }

    /// <summary>What a trigger can see among the colliders near it: moving colliders, and for a moving trigger every one.</summary>
    private readonly struct SeenByTrigger(bool moving) : ICandidateFilter
    {
        public bool Keep(Collider c) => moving || c.inMovingList;
    }

    /// <summary>
    /// Every trigger against what it can see near it (the broadphase's colliders around its box): moving
    /// colliders, and for a moving trigger also still ones and the terrain.
    /// </summary>
    private void DetectOverlaps()
    {
        overlapCount = 0;
        FileMoved();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!t.IsLive) continue;
            ref readonly var ts = ref t.CurrentShape();
            int tl = t.GameObject.Layer;
            bool moving = t.IsMoving;
            var candidates = triggerCandidates;
            colliderGrid.Collect(ts.MinX, ts.MinY, ts.MaxX, ts.MaxY, candidates, new SeenByTrigger(moving));
            for (int k = 0; k < candidates.Count; k++)
            {
                var o = candidates[k];
                if (ReferenceEquals(o, t) || !o.IsLive) continue;
                // A pair of triggers that can both see each other is taken once, from the older one.
                if (o.IsTrigger && o.CreationIndex < t.CreationIndex && (moving || o.IsMoving)) continue;
                if (!LayersCollide(tl, o.GameObject.Layer) || SameBody(t, o)) continue;
                if (Geometry.Touch(ts, o.CurrentShape())) AddOverlap(t, o);
            }
            if (!moving) continue;
            triggerBlocks.Clear();
            CollectBlocks(ts.MinX, ts.MinY, ts.MaxX, ts.MaxY, triggerBlocks);
            for (int k = 0; k < triggerBlocks.Count; k++)
            {
                var b = triggerBlocks[k];
                if (!b.Enabled || !LayersCollide(tl, b.GameObject.Layer)) continue;
                if (Geometry.TouchesGround(ts, b)) AddOverlap(t, b);
            }
        }
        // Kept only for the step: a level without moving triggers would keep the blocks of the one before.
        triggerBlocks.Clear();
        triggerCandidates.Clear();
        // The candidates come in no order: the overlaps are put in key order (each pair is there once).
        if (overlapCount > 16) Sorting.Quick(overlaps.AsSpan(0, overlapCount), new OverlapOrder());
        else Sorting.Insertion(overlaps.AsSpan(0, overlapCount), new OverlapOrder());
    }

    /// <summary>Compares this step's touches and overlaps with the last step's and queues the contacts, in key order.</summary>
    private void QueueContacts()
    {
        events.Clear();
        var now = touches.AsSpan(0, touchCount);
        Sorting.Insertion(now, new TouchOrder());
        // One touch per pair and step: the first recorded.
        int unique = 0;
        for (int i = 0; i < now.Length; i++)
            if (unique == 0 || now[unique - 1].KeyA != now[i].KeyA || now[unique - 1].KeyB != now[i].KeyB) now[unique++] = now[i];
        now[unique..].Clear();
        touchCount = unique;
        var before = previousTouches.AsSpan(0, previousTouchCount);
        int p = 0;
        for (int i = 0; i < touchCount; i++)
        {
            ref var t = ref touches[i];
            while (p < before.Length && Compare(before[p].KeyA, before[p].KeyB, t.KeyA, t.KeyB) < 0) p++;
            bool was = p < before.Length && before[p].KeyA == t.KeyA && before[p].KeyB == t.KeyB;
            if (!was) events.Add(new ContactEvent { Kind = ContactKind.CollisionBegin, Touch = t });
        }
        // The buffer written next held the step before last: let go of its colliders, or a level that was
        // replaced stays in memory through the last things it touched.
        Array.Clear(previousTouches, 0, previousTouchCount);
        (touches, previousTouches) = (previousTouches, touches);
        previousTouchCount = touchCount;
        touchCount = 0;

        var prev = previousOverlaps.AsSpan(0, previousOverlapCount);
        var cur = overlaps.AsSpan(0, overlapCount);
        int a = 0, c = 0;
        while (a < prev.Length || c < cur.Length)
        {
            int cmp = a >= prev.Length ? 1 : c >= cur.Length ? -1 : Compare(prev[a].KeyA, prev[a].KeyB, cur[c].KeyA, cur[c].KeyB);
            if (cmp < 0)
            {
                // Gone this step: an exit only if both are still there as they were; a collider that was
                // disabled, deactivated or destroyed leaves silently.
                ref var o = ref prev[a++];
                if (o.A.IsLive && o.B.IsLive && EpochsOf(o.A, o.B) == (o.EpochA, o.EpochB))
                    events.Add(new ContactEvent { Kind = ContactKind.TriggerExit, A = o.A, B = o.B });
            }
            else if (cmp > 0)
            {
                ref var o = ref cur[c++];
                events.Add(new ContactEvent { Kind = ContactKind.TriggerEnter, A = o.A, B = o.B });
            }
            else
            {
                ref var o = ref cur[c++];
                ref var was = ref prev[a++];
                // Switched off and on again since the last step: it has entered anew.
                if (was.EpochA != o.EpochA || was.EpochB != o.EpochB)
                    events.Add(new ContactEvent { Kind = ContactKind.TriggerEnter, A = o.A, B = o.B });
            }
        }
        Array.Clear(previousOverlaps, 0, previousOverlapCount);
        (overlaps, previousOverlaps) = (previousOverlaps, overlaps);
        previousOverlapCount = overlapCount;
        overlapCount = 0;
    }

    /// <summary>
    /// Has to order the pair as AddOverlap does, or the comparison with stored epochs would fail
    /// whenever A is the younger.
    /// </summary>
    private static (int, int) EpochsOf(Collider a, Collider b) =>
        a.CreationIndex <= b.CreationIndex ? (a.epoch, b.epoch) : (b.epoch, a.epoch);

    private static int Compare(long a1, long b1, long a2, long b2) => a1 != a2 ? a1.CompareTo(a2) : b1.CompareTo(b2);

    /// <summary>Delivers the queued contacts to the behaviours of both objects (and of their bodies' objects).</summary>
    private void Deliver()
    {
        delivering = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case ContactKind.CollisionBegin:
                        DeliverCollision(e.Touch);
                        break;
                    case ContactKind.TriggerEnter:
                        DeliverTrigger(e.A!, e.B!, enter: true);
                        DeliverTrigger(e.B!, e.A!, enter: true);
                        break;
                    case ContactKind.TriggerExit:
                        DeliverTrigger(e.A!, e.B!, enter: false);
                        DeliverTrigger(e.B!, e.A!, enter: false);
                        break;
                }
            }
        }
        finally
        {
            delivering = false;
            events.Clear();
            // The pooled collisions keep nothing of what they told.
            foreach (var c in collisionPool) { c.Collider = null; c.Rigidbody = null; }
        }
    }

    private static void DeliverTrigger(Collider receiver, Collider other, bool enter)
    {
        var obj = receiver.GameObject;
        SendTrigger(obj, other, enter);
        var body = receiver.AttachedRigidbody;
        // A collider on a child object also reports to the object holding the body; the reference
        // test prevents a second call when they are the same.
        if (body != null && !ReferenceEquals(body.GameObject, obj)) SendTrigger(body.GameObject, other, enter);
    }

    private static void SendTrigger(GameObject obj, Collider other, bool enter)
    {
        // An earlier handler in the same delivery may have destroyed the object.
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        int n = comps.Count;
        // The count is taken up front, so components added by a handler miss this contact, while
        // the second test guards against a list that shrank.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception e) when (ProcessContext.Current.ContainBehaviourFaults)
            {
                // Reached only when faults are contained: the remaining behaviours still get their
                // call. Otherwise the exception passes through.
                ProcessContext.Current.ReportFault(b, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit), e);
            }
        }
    }

    /// <summary>
    /// Sends the touch as seen from each side. The normal points toward the receiver, so the other
    /// side gets it negated, along with the relative velocity.
    /// </summary>
    private void DeliverCollision(in Touch t)
    {
        // Starting from 0 reuses the pool on each call; the two views need separate objects.
        int used = 0;
        var toBody = Rent(ref used);
        toBody.Collider = t.Other;
        toBody.Layer = t.OtherLayer;
        toBody.Rigidbody = t.OtherBody;
        toBody.Point = t.Point;
        toBody.Normal = t.Normal;
        toBody.RelativeVelocity = t.RelativeVelocity;
        SendCollision(t.Own.GameObject, toBody);
        if (!ReferenceEquals(t.Body.GameObject, t.Own.GameObject)) SendCollision(t.Body.GameObject, toBody);
        // The level floor has no object to notify.
        if (t.Other == null) return;

        var toOther = Rent(ref used);
        toOther.Collider = t.Own;
        toOther.Layer = t.Own.GameObject.Layer;
        toOther.Rigidbody = t.Body;
        toOther.Point = t.Point;
        toOther.Normal = -t.Normal;
        toOther.RelativeVelocity = -t.RelativeVelocity;
        SendCollision(t.Other.GameObject, toOther);
        var ob = t.OtherBody;
        if (ob != null && !ReferenceEquals(ob.GameObject, t.Other.GameObject)) SendCollision(ob.GameObject, toOther);
    }

    private Collision Rent(ref int used)
    {
        if (used == collisionPool.Count) collisionPool.Add(new Collision());
        return collisionPool[used++];
    }

    private static void SendCollision(GameObject obj, Collision c)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            // A behaviour destroyed by a handler before it is skipped.
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            try { b.OnCollisionEnter(c); }
            catch (Exception e) when (ProcessContext.Current.ContainBehaviourFaults)
            {
                ProcessContext.Current.ReportFault(b, nameof(Behaviour.OnCollisionEnter), e);
            }
        }
    }
}
