using System.Numerics;
using Burrow.Platform.Rendering;
using PMaterial = Burrow.Platform.Rendering.Material;
using PMesh = Burrow.Platform.Rendering.Mesh;

namespace Burrow.Desktop;

internal sealed partial class SceneDrawer
{
    // Opaque surfaces are drawn nearest first. Under a software rasteriser every covered pixel of every
    // surface costs its shading, and the ground lies over one or two floors across most of the screen: drawn
    // front to back, the depth test turns the hidden floor away before it is shaded.
    private struct OpaqueDraw
    {
        public PMesh Mesh;
        public PMaterial Material;
        public Matrix4x4 World;
        public float Depth;
        public int Order;
    }

    private readonly List<OpaqueDraw> opaque = new();
    private static readonly Comparison<OpaqueDraw> NearestFirst = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    private Vector3 viewEye, viewForward;

    private void BeginOpaque(Vector3 eye, Vector3 forward)
    {
        opaque.Clear();
        viewEye = eye;
        viewForward = forward;
    }

    /// <summary>Queues an opaque mesh; <paramref name="box"/> is its box in the world, for the order.</summary>
    internal void QueueOpaque(PMesh mesh, PMaterial mat, Matrix4x4 world, Bounds box)
    {
        opaque.Add(new OpaqueDraw { Mesh = mesh, Material = mat, World = world, Depth = NearDepth(box, viewEye, viewForward), Order = opaque.Count });
    }

    /// <summary>
    /// How far along the view (from <paramref name="eye"/> looking along <paramref name="forward"/>) the box's
    /// nearest corner lies: a ground block at the edge of the screen still comes before the floor under it,
    /// however large the floor and far its centre.
    /// </summary>
    internal static float NearDepth(Bounds box, Vector3 eye, Vector3 forward)
    {
        var f = forward;
        var e = box.Extents;
        return Vector3.Dot(box.Center - eye, f) - (MathF.Abs(f.X) * e.X + MathF.Abs(f.Y) * e.Y + MathF.Abs(f.Z) * e.Z);
    }

    internal void QueueOpaque(MeshRenderer r, PMaterial mat, Bounds box) => QueueOpaque(r.Mesh!, mat, r.Transform.LocalToWorldMatrix, box);

    private void DrawOpaque()
    {
        opaque.Sort(NearestFirst);
        foreach (var d in opaque) DrawMesh(d.Mesh, d.Material, d.World);
        opaque.Clear();
    }
}
