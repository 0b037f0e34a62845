using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// The physics queries and settings game code calls, on the world of the running process
/// (<see cref="PhysicsWorld.Current"/>). Layer masks are 32-bit: layer L is included when mask &amp; (1 &lt;&lt; L) is not 0.
/// Queries see colliders as their transforms stand at the moment of the call; disabled colliders and
/// colliders of inactive objects are never reported. Results come in the order the colliders were created,
/// and a buffer that is too short keeps the first ones of that order.
/// </summary>
public static class Physics
{
    /// <summary>The mask of every layer.</summary>
    public const int ALL_LAYERS = ~0;

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Gravity of the world; +z points into the ground. Default (0, 0, 9.81).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries that ask for the global setting report triggers. Default true.</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Writes the colliders touching or inside the sphere into <paramref name="results"/> and returns how many
    /// were written, never more than its length (the rest are dropped; the array is never grown).
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>True when any collider touches or lies inside the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Like <see cref="OverlapSphereNonAlloc"/> for the capsule between the centres of its end caps
    /// <paramref name="point0"/> and <paramref name="point1"/>. The capsule must run along z (same x and y).
    /// </summary>
    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.OverlapCapsuleNonAlloc(point0, point1, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>True when any collider touches or lies inside the capsule between <paramref name="start"/> and <paramref name="end"/> (along z).</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.CheckCapsule(start, end, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Sweeps the capsule between <paramref name="point1"/> and <paramref name="point2"/> (along z) by up to
    /// <paramref name="maxDistance"/> along <paramref name="direction"/> (+z or -z) and writes what it meets into
    /// <paramref name="results"/>; returns how many were written, never more than its length. Colliders the capsule
    /// overlaps at the start are reported with distance 0, the zero point and the normal opposite to the sweep.
    /// </summary>
    public static int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = ALL_LAYERS,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.CapsuleCastNonAlloc(point1, point2, radius, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when <paramref name="point"/> lies inside the solid ground of a terrain block (x-y inside its ground, 0 &lt;= z &lt;= depth).</summary>
    public static bool IsInsideGround(Vector3 point) => World.IsInsideGround(point);

    /// <summary>True when the spot (x, y) lies inside the solid ground of a terrain block, at any depth.</summary>
    public static bool IsInsideGround(Vector2 point) => World.IsInsideGround(point);

    /// <summary>The z of the first surface at or below depth <paramref name="z"/> at the spot (x, y): the ground's top, a zone floor or the level floor.</summary>
    public static float SurfaceBelow(Vector2 point, float z = float.NegativeInfinity) => World.SurfaceBelow(point, z);

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> ignore each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);
}
