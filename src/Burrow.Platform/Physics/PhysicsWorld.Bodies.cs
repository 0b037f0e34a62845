/*
 * Advances one rigidbody by a time step. StepBody applies any target pose, integrates velocity and
 * spin, and reduces the body's solid colliders to one upright shape through BodyShape. That shape
 * moves in the x-y plane first, where Rebound changes the velocity for each obstacle met, and then
 * along z against the surface under its new spot. Touches are recorded on the way for later
 * contact delivery. Cached collider shapes must be invalidated after each transform write, or
 * later reads would use the old pose.
 */
using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared scratch list, cleared before each planar move, so its hits are valid only within one
    /// StepBody call.
    /// </summary>
    private readonly List<SweepHit> bodyHits = new();

    /// <summary>
    /// The shape a body moves as: its one sphere or capsule as it is, or else a capsule along z around the body's
    /// position that holds all its solid colliders. False when the body has no enabled solid collider.
    /// </summary>
    private static bool BodyShape(Rigidbody b, Vector3 position, out Shape s, out Collider? first)
    {
        var cols = b.colliders;
        s = default;
        first = null;
        int n = 0;
        double rp = 0, zMin = double.MaxValue, zMax = double.MinValue;
        for (int i = 0; i < cols.Count; i++)
        {
            var c = cols[i];
            if (!c.IsLive) continue;
            ref readonly var cs = ref c.CurrentShape();
            if (n == 0) { first = c; s = cs; }
            n++;
            double ex = cs.X - position.X, ey = cs.Y - position.Y;
            // The radius is measured from the body's position, so an off-centre collider widens
            // it: one 1 unit aside with planar radius 0.5 gives 1.5.
            rp = Math.Max(rp, Math.Sqrt(ex * ex + ey * ey) + cs.PlanarRadius);
            zMin = Math.Min(zMin, cs.MinZ);
            zMax = Math.Max(zMax, cs.MaxZ);
        }
        if (n == 0) return false;
        if (n == 1 && s.Kind == CoreKind.Point) return true;
        // The end caps take rp off each end of the z extent. Where the extent is shorter than both
        // caps, the capsule collapses to a sphere at the middle: extent 0 to 1 with rp 0.8 gives
        // 0.8 and 0.2, so both become 0.5.
        double z0 = zMin + rp, z1 = zMax - rp;
        if (z0 > z1) z0 = z1 = (zMin + zMax) * 0.5;
        s = Shape.Point(position.X, position.Y, z0, z1, rp);
        return true;
    }

    /// <summary>Planar radius of a body's shape (0.5 when it has no solid collider).</summary>
    internal double BodyRadius(Rigidbody b)
    {
        Resync();
        RefreshDerivedLists();
        return BodyShape(b, b.Transform.Position, out var s, out _) ? s.PlanarRadius : 0.5;
    }

    private void StepBody(Rigidbody b, float dt)
    {
        var tr = b.Transform;
        // Targets are used once and then cleared. They apply to kinematic bodies too, which stop
        // right after and keep their pending changes.
        if (b.targetPosition is Vector3 tp) { tr.Position = tp; b.targetPosition = null; InvalidateShapes(b); }
        if (b.targetRotation is Quaternion tq) { tr.Rotation = tq; b.targetRotation = null; InvalidateShapes(b); }
        if (b.IsKinematic) return;

        var v = b.Velocity + b.pendingVelocityChange;
        var w = b.AngularVelocity + b.pendingAngularChange;
        b.pendingVelocityChange = Vector3.Zero;
        b.pendingAngularChange = Vector3.Zero;
        if (b.UseGravity) v += Gravity * dt;
        // The clamp at 0 keeps a large drag or a long step from reversing the velocity; drag 4
        // over 0.02 s leaves 0.92 of it.
        if (b.Drag > 0) v *= MathF.Max(0, 1 - b.Drag * dt);
        if (b.AngularDrag > 0) w *= MathF.Max(0, 1 - b.AngularDrag * dt);
        float wl = w.Length();
        if (wl > b.MaxAngularVelocity && wl > 0) w *= b.MaxAngularVelocity / wl;

        var pos = tr.Position;
        double moveX, moveY, moveZ;
        if (!BodyShape(b, pos, out var m, out var own))
        {
            // Without a solid collider nothing stops the body.
            moveX = v.X * dt; moveY = v.Y * dt; moveZ = v.Z * dt;
            b.grounded = false;
        }
        else
        {
            double x0 = m.X, y0 = m.Y;
            bodyHits.Clear();
            var filter = new MoverFilter(null, b.GameObject, b, b.GameObject.Layer);
            MovePlanar(ref m, v.X * dt, v.Y * dt, filter, 0, bodyHits);
            // Hits are applied in turn, each seeing the velocity the earlier ones left. Rebound
            // alters only x and y, so v.Z below is still the falling speed.
            for (int i = 0; i < bodyHits.Count; i++) v = Rebound(b, own!, v, bodyHits[i], m);
            moveX = m.X - x0; moveY = m.Y - y0;

            double bottom = m.Z1 + m.R;
            double surface = SurfaceBelow(m.X, m.Y, bottom, out var block);
            double dz = v.Z * dt;
            // +z points down, so only a body that is falling or at rest vertically can land. It is
            // then set exactly on the surface: bottom 1.9, surface 2 and dz 0.2 move it by 0.1.
            if (v.Z >= 0 && bottom + dz >= surface - CONTACT_TOLERANCE)
            {
                moveZ = surface - bottom;
                float impact = v.Z;
                v.Z = impact > BounceThreshold ? -impact * b.Bounciness : 0;
                b.grounded = true;
                var point = new Vector3((float)m.X, (float)m.Y, (float)surface);
                // Uses the vertical speed from before the bounce, since v.Z has already been
                // replaced.
                var rel = new Vector3(v.X, v.Y, impact);
                RecordTouch(b, own!, block != null && block.Enabled ? block : null, block?.GameObject.Layer ?? FloorLayer, null, point, new Vector3(0, 0, -1), rel);
                ApplyFriction(b, ref v, ref w, dt);
            }
            else
            {
                moveZ = dz;
                b.grounded = false;
            }
        }

        tr.Position = new Vector3((float)(pos.X + moveX), (float)(pos.Y + moveY), (float)(pos.Z + moveZ));
        float spin = w.Length();
        // Multiplying on the left turns the body about world axes; the length check avoids
        // dividing by zero.
        if (spin > 0) tr.Rotation = Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * tr.Rotation;
        b.Velocity = v;
        b.AngularVelocity = w;
        InvalidateShapes(b);
    }

    /// <summary>Velocity after meeting an obstacle in the plane: the normal part bounces (or stops), a body met shares the impulse.</summary>
    private Vector3 Rebound(Rigidbody b, Collider own, Vector3 v, in SweepHit hit, in Shape m)
    {
        var other = hit.Collider;
        var otherBody = other is TerrainBlockCollider ? null : other.AttachedRigidbody;
        bool otherDynamic = otherBody != null && !otherBody.IsKinematic && otherBody.inWorld;
        var ov = otherDynamic ? otherBody!.Velocity : Vector3.Zero;
        float nx = (float)hit.Nx, ny = (float)hit.Ny;
        // The normal points from the obstacle to the body, so a negative value means they are
        // approaching. Otherwise the velocity stays as it is, but the touch is still recorded.
        float vn = (v.X - ov.X) * nx + (v.Y - ov.Y) * ny;
        var rel = v - ov;
        if (vn < 0)
        {
            float e = -vn > BounceThreshold ? Math.Clamp(b.Bounciness, 0, 1) : 0;
            if (otherDynamic)
            {
                // Impulse along the normal, split by inverse mass. With masses 1 and 3, vn -4 and
                // no bounce, j is 3: this body gains 3, the other loses 1, and the approach speed
                // becomes 0.
                float j = -(1 + e) * vn / (1 / b.Mass + 1 / otherBody!.Mass);
                v.X += j / b.Mass * nx; v.Y += j / b.Mass * ny;
                otherBody.Velocity -= new Vector3(j / otherBody.Mass * nx, j / otherBody.Mass * ny, 0);
            }
            else
            {
                v.X -= (1 + e) * vn * nx;
                v.Y -= (1 + e) * vn * ny;
            }
        }
        var point = new Vector3((float)(m.X - hit.Nx * m.R), (float)(m.Y - hit.Ny * m.R), (float)((m.Z0 + m.Z1) * 0.5));
        RecordTouch(b, own, other, other.GameObject.Layer, otherBody, point, new Vector3(nx, ny, 0), rel);
        return v;
    }

    /// <summary>Sliding on a surface: the planar speed drops by friction × gravity per second, the spin fades.</summary>
    private void ApplyFriction(Rigidbody b, ref Vector3 v, ref Vector3 w, float dt)
    {
        float decel = b.Friction * Gravity.Length() * dt;
        float s = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        // Stopping here keeps friction from reversing the slide, and covers zero speed before the
        // division below.
        if (s <= decel) { v.X = 0; v.Y = 0; }
        else
        {
            float k = (s - decel) / s;
            v.X *= k; v.Y *= k;
        }
        w *= MathF.Max(0, 1 - b.Friction * 10 * dt);
    }

    /// <summary>
    /// Covers trigger colliders as well, because they follow the body's transform although
    /// BodyShape ignores them.
    /// </summary>
    private static void InvalidateShapes(Rigidbody b)
    {
        for (int i = 0; i < b.colliders.Count; i++) { b.colliders[i].shapeStamp = -1; b.colliders[i].shapeValid = false; }
        for (int i = 0; i < b.triggerColliders.Count; i++) { b.triggerColliders[i].shapeStamp = -1; b.triggerColliders[i].shapeValid = false; }
    }
}
