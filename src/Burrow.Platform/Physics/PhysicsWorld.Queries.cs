/*
 * Answers overlap, check and cast queries against the world's colliders and terrain blocks without
 * moving anything. Each public query validates its input, turns it into an upright capsule Shape
 * (a sphere is one whose two ends coincide) and has CollectTouching gather what touches it into
 * the shared queryHits. Overlaps then copy that list out, checks only ask whether it is empty, and
 * the capsule cast collects along its whole path before measuring a distance for each hit. The
 * query lists are reused from call to call, so one query must finish with them before the next
 * begins.
 */
using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Caps an unlimited cast: with an infinite reach the halving in CapsuleCastNonAlloc would have
    /// an infinite midpoint and never narrow.
    /// </summary>
    private const double LONGEST_CAST = 1e6;
    private readonly List<Collider> queryHits = new();
    private readonly List<TerrainBlockCollider> queryBlocks = new();
    private readonly List<Collider> queryCandidates = new();

    /// <summary>
    /// UseGlobal, like any value not named here, falls back to the world's own QueriesHitTriggers
    /// setting.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    /// <summary>Collects every live collider of the mask that touches the shape, in creation order.</summary>
    private void CollectTouching(in Shape q, int mask, bool triggersToo, List<Collider> into, bool firstOnly)
    {
        into.Clear();
        Resync();
        // Must come before the grid is read: colliders that moved are still filed under their old
        // place until this runs.
        FileMoved();
        colliderGrid.Collect(q.MinX, q.MinY, q.MaxX, q.MaxY, queryCandidates);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var c = queryCandidates[i];
            // Unlike a move's filter, this does not test twinOf, so a twin that passes the grid is
            // reported beside the collider it repeats.
            if (!c.Enabled || (mask & (1 << c.GameObject.Layer)) == 0 || (c.IsTrigger && !triggersToo)) continue;
            if (!Geometry.Touch(q, c.CurrentShape())) continue;
            into.Add(c);
            // Leaves before the blocks and the sort, so with firstOnly the list tells only whether
            // something was touched, not which collider was created first.
            if (firstOnly) return;
        }
        queryBlocks.Clear();
        CollectBlocks(q.MinX, q.MinY, q.MaxX, q.MaxY, queryBlocks);
        for (int i = 0; i < queryBlocks.Count; i++)
        {
            var b = queryBlocks[i];
            if (!b.Enabled || (mask & (1 << b.GameObject.Layer)) == 0 || (b.IsTrigger && !triggersToo)) continue;
            if (!Geometry.TouchesGround(q, b)) continue;
            into.Add(b);
            if (firstOnly) return;
        }
        // Blocks were appended after the other colliders, so both kinds are merged into creation
        // order here. CopyOut depends on it when it has to cut the list short.
        if (into.Count > 1) Sorting.Insertion(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into), new CreationOrder());
    }

    private int CopyOut(Collider[] results)
    {
        // Hits beyond the array's length are dropped: with 5 hits and 3 slots the 3 created first
        // are returned. Slots past the returned count keep their old contents.
        int n = Math.Min(results.Length, queryHits.Count);
        for (int i = 0; i < n; i++) results[i] = queryHits[i];
        queryHits.Clear();
        return n;
    }

    private static void CheckRadius(float radius)
    {
        // Written as a negated comparison so that NaN is refused too.
        if (!(radius >= 0) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query's radius must be a finite number of at least 0.");
    }

    private static void CheckPoint(Vector3 p, string name)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new ArgumentException($"A query's point must be finite (got {p}).", name);
    }

    private static Shape VerticalCapsule(Vector3 a, Vector3 b, float radius)
    {
        CheckPoint(a, nameof(a));
        CheckPoint(b, nameof(b));
        CheckRadius(radius);
        double ex = a.X - b.X, ey = a.Y - b.Y;
        // Compares squared distance, so the ends may lie up to 1e-4 apart in the plane; the
        // capsule then stands at the x and y of the first.
        if (ex * ex + ey * ey > 1e-8)
            throw new ArgumentException($"Capsule queries run along z: both end points need the same x and y (got {a} and {b}).", nameof(b));
        return Shape.Point(a.X, a.Y, a.Z, b.Z, radius);
    }

    /// <summary>See <see cref="Physics.OverlapSphereNonAlloc"/>.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckPoint(position, nameof(position));
        CheckRadius(radius);
        var q = Shape.Point(position.X, position.Y, position.Z, position.Z, radius);
        CollectTouching(q, layerMask, HitsTriggers(queryTriggerInteraction), queryHits, false);
        return CopyOut(results);
    }

    /// <summary>See <see cref="Physics.CheckSphere"/>.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CheckPoint(position, nameof(position));
        CheckRadius(radius);
        var q = Shape.Point(position.X, position.Y, position.Z, position.Z, radius);
        CollectTouching(q, layerMask, HitsTriggers(queryTriggerInteraction), queryHits, true);
        bool any = queryHits.Count > 0;
        queryHits.Clear();
        return any;
    }

    /// <summary>See <see cref="Physics.OverlapCapsuleNonAlloc"/>.</summary>
    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var q = VerticalCapsule(point0, point1, radius);
        CollectTouching(q, layerMask, HitsTriggers(queryTriggerInteraction), queryHits, false);
        return CopyOut(results);
    }

    /// <summary>See <see cref="Physics.CheckCapsule"/>.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = VerticalCapsule(start, end, radius);
        CollectTouching(q, layerMask, HitsTriggers(queryTriggerInteraction), queryHits, true);
        bool any = queryHits.Count > 0;
        queryHits.Clear();
        return any;
    }

    /// <summary>See <see cref="Physics.CapsuleCastNonAlloc"/>.</summary>
    public int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var start = VerticalCapsule(point1, point2, radius);
        double len = direction.Length();
        // The sideways part may be at most 1e-4 of the length. The negated test also refuses a
        // zero or NaN direction. Only the sign of z is used afterwards, so (0, 0, -3) casts no
        // farther than (0, 0, -1).
        if (!(len > 1e-9) || Math.Sqrt((double)direction.X * direction.X + (double)direction.Y * direction.Y) > 1e-4 * len)
            throw new ArgumentException($"Capsule casts run along z: the direction must be (0, 0, ±1) up to scale (got {direction}).", nameof(direction));
        if (!(maxDistance >= 0)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A cast's distance must be at least 0.");
        double sign = direction.Z > 0 ? 1 : -1;
        double reach = Math.Min(maxDistance, LONGEST_CAST);
        var swept = Swept(start, sign, reach);
        CollectTouching(swept, layerMask, HitsTriggers(queryTriggerInteraction), queryHits, false);

        // Results stay in creation order, not by distance, so a short array keeps the colliders
        // created first rather than the nearest.
        int n = Math.Min(results.Length, queryHits.Count);
        for (int i = 0; i < n; i++)
        {
            var c = queryHits[i];
            if (Touches(start, c))
            {
                results[i] = new RaycastHit { Collider = c, Distance = 0, Point = Vector3.Zero, Normal = new Vector3(0, 0, (float)-sign) };
                continue;
            }
            // The swept volume only grows with the distance, so the first contact is found by halving.
            double lo = 0, hi = reach;
            // Each step halves the interval: a reach of 10 takes 24 steps to get within 1e-6, the
            // longest cast 40, so the limit of 48 is only a backstop.
            for (int k = 0; k < 48 && hi - lo > 1e-6; k++)
            {
                double mid = (lo + hi) * 0.5;
                // The capsule swept to lo stays clear of the collider and the one swept to hi
                // touches it, which holds at the start because CollectTouching found it at full
                // reach.
                if (Touches(Swept(start, sign, mid), c)) hi = mid; else lo = mid;
            }
            // The leading end of the capsule on its axis, not the spot touched: with Z1 = 1,
            // radius 0.5 and hi = 2 an upward cast gives 3.5.
            double tip = sign > 0 ? start.Z1 + start.R + hi : start.Z0 - start.R - hi;
            results[i] = new RaycastHit
            {
                Collider = c, Distance = (float)hi,
                Point = new Vector3((float)start.X, (float)start.Y, (float)tip),
                Normal = new Vector3(0, 0, (float)-sign),
            };
        }
        queryHits.Clear();
        return n;
    }

    /// <summary>
    /// Only the leading end moves; the trailing one stays, so the result covers every position on
    /// the way.
    /// </summary>
    private static Shape Swept(in Shape s, double sign, double distance) =>
        sign > 0 ? Shape.Point(s.X, s.Y, s.Z0, s.Z1 + distance, s.R) : Shape.Point(s.X, s.Y, s.Z0 - distance, s.Z1, s.R);

    /// <summary>
    /// Has to use the same tests as CollectTouching, or a collected hit might not touch at full
    /// reach and the halving would settle on a false distance.
    /// </summary>
    private static bool Touches(in Shape q, Collider c) =>
        c is TerrainBlockCollider b ? Geometry.TouchesGround(q, b) : Geometry.Touch(q, c.CurrentShape());
}
