using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>A box: its x and y axes turn about z with its object (other tilts are ignored), z stays the depth axis.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    private Vector3 center;

    /// <summary>Full size along the object's axes, before the object's scale.</summary>
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }
    private Vector3 size = Vector3.One;

    internal override void ComputeShape(out Shape s)
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        var scale = t.LossyScale;
        var right = t.Right;
        double len = Math.Sqrt((double)right.X * right.X + (double)right.Y * right.Y);
        double cos = len < 1e-9 ? 1 : right.X / len, sin = len < 1e-9 ? 0 : right.Y / len;
        double hz = Math.Abs(Size.Z * scale.Z) * 0.5;
        s = Shape.Rect(c.X, c.Y, cos, sin, Size.X * scale.X * 0.5, Size.Y * scale.Y * 0.5, c.Z - hz, c.Z + hz);
    }
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    private Vector3 center;

    /// <summary>Radius before the object's scale (the largest scale axis applies).</summary>
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    private float radius = 0.5f;

    internal override void ComputeShape(out Shape s)
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        var sc = Vector3.Abs(t.LossyScale);
        double r = Radius * Math.Max(sc.X, Math.Max(sc.Y, sc.Z));
        s = Shape.Point(c.X, c.Y, c.Z, c.Z, r);
    }
}

/// <summary>A capsule whose axis always runs along z (the depth axis), whatever its object's rotation.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    private Vector3 center;

    /// <summary>Radius before the object's scale (the larger of the x and y scales applies).</summary>
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    private float radius = 0.5f;

    /// <summary>Full height along z, end caps included, before the object's z scale.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    private float height = 2f;

    internal override void ComputeShape(out Shape s)
    {
        var t = Transform;
        var c = t.TransformPoint(Center);
        var sc = Vector3.Abs(t.LossyScale);
        s = VerticalCapsule(c, Radius * Math.Max(sc.X, sc.Y), Height * sc.Z);
    }

    internal static Shape VerticalCapsule(Vector3 c, double radius, double height)
    {
        double half = Math.Max(0, height * 0.5 - radius);
        return Shape.Point(c.X, c.Y, c.Z - half, c.Z + half, radius);
    }
}
