using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// A collider's shape in world space, as the physics world sees it: a planar core (a point, or a rectangle
/// turned about z) spread from <see cref="Z0"/> to <see cref="Z1"/> and rounded by <see cref="Radius"/>.
/// A sphere is a point with Z0 = Z1; a capsule a point over its axis; a box a rectangle without rounding.
/// </summary>
public readonly struct ColliderShape
{
    internal ColliderShape(in Shape s)
    {
        IsBox = s.Kind == CoreKind.Rect;
        Center = new Vector2((float)s.X, (float)s.Y);
        AxisX = new Vector2((float)s.Cos, (float)s.Sin);
        HalfSize = new Vector2((float)s.HalfX, (float)s.HalfY);
        Z0 = (float)s.Z0;
        Z1 = (float)s.Z1;
        Radius = (float)s.R;
    }

    /// <summary>True for a rectangle core (a box); false for a point core (sphere, capsule, controller).</summary>
    public bool IsBox { get; }

    /// <summary>Centre of the core in x-y.</summary>
    public Vector2 Center { get; }

    /// <summary>Direction of the rectangle's local x axis in x-y.</summary>
    public Vector2 AxisX { get; }

    /// <summary>Half extents of the rectangle core.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>Lower end of the core's z interval.</summary>
    public float Z0 { get; }

    /// <summary>Upper end of the core's z interval.</summary>
    public float Z1 { get; }

    /// <summary>Rounding radius.</summary>
    public float Radius { get; }

    /// <summary>Corner <paramref name="i"/> (0 to 3, counter-clockwise) of the rectangle core in x-y.</summary>
    public Vector2 Corner(int i)
    {
        var ay = new Vector2(-AxisX.Y, AxisX.X);
        float sx = i == 1 || i == 2 ? 1 : -1, sy = i >= 2 ? 1 : -1;
        return Center + AxisX * (HalfSize.X * sx) + ay * (HalfSize.Y * sy);
    }
}

/// <summary>A contact of the last step, for debug views.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider? a, Collider? b)
    {
        Point = point;
        Normal = normal;
        ThisCollider = a;
        OtherCollider = b;
    }

    /// <summary>Where the contact is.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal (zero for trigger overlaps).</summary>
    public Vector3 Normal { get; }

    /// <summary>The body's collider, or the trigger.</summary>
    public Collider? ThisCollider { get; }

    /// <summary>What it touched (null for the level floor).</summary>
    public Collider? OtherCollider { get; }
}

public abstract partial class Collider
{
    /// <summary>The shape in world space as it stands now (for debug views and tools).</summary>
    public ColliderShape WorldShape
    {
        get
        {
            ComputeShape(out var s);
            return new ColliderShape(s);
        }
    }
}

public sealed partial class TerrainBlockCollider
{
    /// <summary>Wall segment <paramref name="i"/> in world x-y (0 &lt;= i &lt; <see cref="WallSegmentCount"/>).</summary>
    public (Vector2 A, Vector2 B) GetWallSegment(int i)
    {
        if ((uint)i >= (uint)wallSegmentCount) throw new ArgumentOutOfRangeException(nameof(i), i, $"The block has {wallSegmentCount} wall segments.");
        return (new Vector2((float)wallSegments[i * 4], (float)wallSegments[i * 4 + 1]), new Vector2((float)wallSegments[i * 4 + 2], (float)wallSegments[i * 4 + 3]));
    }
}

public sealed partial class PhysicsWorld
{
    /// <summary>Number of contacts found by the last step: bodies touching things, then trigger overlaps.</summary>
    public int LastContactCount => previousTouchCount + previousOverlapCount;

    /// <summary>Contact <paramref name="i"/> of the last step (see <see cref="LastContactCount"/>).</summary>
    public ContactPoint GetLastContact(int i)
    {
        if ((uint)i >= (uint)LastContactCount) throw new ArgumentOutOfRangeException(nameof(i), i, $"The last step found {LastContactCount} contacts.");
        if (i < previousTouchCount)
        {
            ref readonly var t = ref previousTouches[i];
            return new ContactPoint(t.Point, t.Normal, t.Own, t.Other);
        }
        ref readonly var o = ref previousOverlaps[i - previousTouchCount];
        o.A.ComputeShape(out var a);
        var b = a;
        if (o.B is not TerrainBlockCollider) o.B.ComputeShape(out b);
        var mid = new Vector3((float)((a.X + b.X) * 0.5), (float)((a.Y + b.Y) * 0.5), (float)((a.Z0 + a.Z1 + b.Z0 + b.Z1) * 0.25));
        return new ContactPoint(mid, Vector3.Zero, o.A, o.B);
    }
}
