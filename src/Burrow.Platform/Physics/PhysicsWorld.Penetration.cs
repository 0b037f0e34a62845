namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How deep the controller stands inside what it collides with, counting only walls of the ground and solid
    /// colliders on the layers of <paramref name="layerMask"/>: 0 when it is clear of them (touching counts as
    /// clear), the depth of the deepest overlap otherwise, and at least its radius when its middle stands in
    /// solid ground. <paramref name="what"/> is the collider or terrain block overlapped deepest. A controller
    /// that is not live stands nowhere (0). Meant for checks and tools; it moves nothing.
    /// </summary>
    public double Penetration(CharacterController cc, int layerMask, out Collider? what)
    {
        what = null;
        if (!cc.IsLive) return 0;
        Resync();
        cc.ComputeShape(out var m);
        var filter = new MoverFilter(cc, cc.GameObject, cc.AttachedRigidbody, cc.GameObject.Layer);
        CollectNear(m, 0, filter);
        double depth = DeepestOverlap(m, filter, CONTACT_TOLERANCE, layerMask, out _, out _, out what);
        if (what == null) depth = 0;
        if (SolidAt(m.X, m.Y, out var block) && block!.Enabled && (layerMask & (1 << block.GameObject.Layer)) != 0
            && LayersCollide(filter.Layer, block.GameObject.Layer) && WallReach(m, block) > CONTACT_TOLERANCE && depth < m.R)
        {
            depth = m.R;
            what = block;
        }
        return depth;
    }
}
