/*
 * Moves a character controller by a requested displacement: first in the x-y plane against
 * obstacles, then along z against the surface under the spot it reached. The position, collision
 * flags and velocity written back describe the movement achieved, not the one asked for.
 */
using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The work of <see cref="CharacterController.Move"/>.</summary>
    internal CollisionFlags MoveController(CharacterController cc, Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
            throw new ArgumentException($"A move must be finite (got {displacement}).", nameof(displacement));
        // A move this short leaves the position alone but still resets the flags, so Below is
        // cleared even for a controller standing on ground.
        if (displacement.Length() < cc.MinMoveDistance)
        {
            cc.CollisionFlags = CollisionFlags.None;
            cc.Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        Resync();
        RefreshDerivedLists();
        var t = cc.Transform;
        var start = t.Position;
        // The shape as the world holds it (read again only when its transform or size changed since).
        var m = cc.CurrentShape();
        double x0 = m.X, y0 = m.Y;
        var filter = new MoverFilter(cc, cc.GameObject, cc.AttachedRigidbody, cc.GameObject.Layer);
        var flags = CollisionFlags.None;
        if (MovePlanar(ref m, displacement.X, displacement.Y, filter, cc.SkinWidth, null, sweptPushOut: true)) flags |= CollisionFlags.Sides;

        double shiftZ = displacement.Z;
        if (displacement.Z > 0)
        {
            double bottom = m.Z1 + m.R;
            double surface = SurfaceBelow(m.X, m.Y, bottom, out _);
            // With bottom 1.9, surface 2 and a displacement of 0.5, the shift is cut to 0.1 and
            // Below is set.
            if (bottom + displacement.Z >= surface - CONTACT_TOLERANCE)
            {
                shiftZ = surface - bottom;
                flags |= CollisionFlags.Below;
            }
        }
        var moved = new Vector3((float)(m.X - x0), (float)(m.Y - y0), (float)shiftZ);
        // Adds the shape's offset to the starting position, as the shape's centre need not
        // coincide with the transform.
        t.Position = new Vector3((float)(start.X + (m.X - x0)), (float)(start.Y + (m.Y - y0)), (float)(start.Z + shiftZ));
        cc.CollisionFlags = flags;
        float dt = ProcessContext.HasCurrent ? ProcessContext.Current.Clock.DeltaTime : 0f;
        cc.Velocity = dt > 0 ? moved / dt : Vector3.Zero;
        Resync();
        return flags;
    }
}
