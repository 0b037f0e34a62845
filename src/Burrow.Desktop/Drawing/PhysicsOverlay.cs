/*
 * Draws wireframes straight from the live state of the current process's PhysicsWorld and keeps
 * nothing between calls. Draw finds the world, then sends terrain blocks to DrawBlock and
 * colliders to DrawShape, marks the contacts itself and ends with the navigation overlay. Without
 * a process or a physics world it returns early, and then the navigation part is not drawn either.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The physics debug view (toggled with F3): wall pieces and solid boxes of the terrain, colliders (solid,
/// triggers, character controllers and bodies' colliders in their own colours), and the last step's contacts
/// as small red crosses, then the navigation grids' walkable cells and the agents' paths (see
/// <see cref="NavigationOverlay"/>). Drawn in world coordinates inside 3D mode.
/// </summary>
public static class PhysicsOverlay
{
    private static readonly Color WALL = new(255, 150, 40, 255);
    private static readonly Color SOLID_BOX = new(160, 110, 60, 255);
    private static readonly Color SOLID = new(60, 220, 255, 255);
    private static readonly Color TRIGGER = new(80, 255, 120, 255);
    private static readonly Color CONTROLLER = new(255, 230, 60, 255);
    private static readonly Color BODY = new(255, 80, 220, 255);
    private static readonly Color CONTACT = new(255, 40, 40, 255);

    /// <summary>Draws the physics world of the current process, if it has one.</summary>
    public static void Draw()
    {
        if (!ProcessContext.HasCurrent) return;
        var world = ProcessContext.Current.TryService<PhysicsWorld>();
        if (world == null) return;

        var blocks = world.TerrainBlocks;
        for (int i = 0; i < blocks.Count; i++) DrawBlock(blocks[i]);

        var colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            // The first match wins: a controller keeps its colour whatever else it is, and a
            // trigger attached to a rigidbody shows as a trigger, not as a body.
            var color = c is CharacterController ? CONTROLLER : c.IsTrigger ? TRIGGER : c.AttachedRigidbody != null ? BODY : SOLID;
            DrawShape(c.WorldShape, color);
        }

        int contacts = world.LastContactCount;
        for (int i = 0; i < contacts; i++)
        {
            // Three lines, one along each axis, reach 0.12 world units either way from the point,
            // so the cross can be seen from any side.
            var p = world.GetLastContact(i).Point;
            const float S = 0.12f;
            Raylib.DrawLine3D(p - new Vector3(S, 0, 0), p + new Vector3(S, 0, 0), CONTACT);
            Raylib.DrawLine3D(p - new Vector3(0, S, 0), p + new Vector3(0, S, 0), CONTACT);
            Raylib.DrawLine3D(p - new Vector3(0, 0, S), p + new Vector3(0, 0, S), CONTACT);
        }
        NavigationOverlay.Draw();
    }

    private static void DrawBlock(TerrainBlockCollider b)
    {
        if (!b.IsLive) return;
        float depth = b.Depth;
        // Wall segments are flat, so each is drawn twice, at z = 0 and at the block's depth, with
        // no uprights between.
        for (int k = 0; k < b.WallSegmentCount; k++)
        {
            var (a2, e2) = b.GetWallSegment(k);
            var a = new Vector3(a2, 0);
            var e = new Vector3(e2, 0);
            Raylib.DrawLine3D(a, e, WALL);
            Raylib.DrawLine3D(a with { Z = depth }, e with { Z = depth }, WALL);
        }
        // Solid boxes are outlined at z = 0 only, in addition to any wall segments drawn above.
        if (!b.IsSolidBox) return;
        var min = b.SquareMin;
        var max = b.SquareMax;
        var p0 = new Vector3(min.X, min.Y, 0);
        var p1 = new Vector3(max.X, min.Y, 0);
        var p2 = new Vector3(max.X, max.Y, 0);
        var p3 = new Vector3(min.X, max.Y, 0);
        Raylib.DrawLine3D(p0, p1, SOLID_BOX);
        Raylib.DrawLine3D(p1, p2, SOLID_BOX);
        Raylib.DrawLine3D(p2, p3, SOLID_BOX);
        Raylib.DrawLine3D(p3, p0, SOLID_BOX);
    }

    private static void DrawShape(ColliderShape s, Color color)
    {
        // A shape that is not a box is round: a circle in the XY plane, extended along Z from Z0
        // to Z1.
        if (!s.IsBox)
        {
            var c0 = new Vector3(s.Center, s.Z0);
            float r = s.Radius;
            // The rotation angle is 0, so the axis has no effect and the circle stays in raylib's
            // own XY plane.
            Raylib.DrawCircle3D(c0, r, Vector3.UnitZ, 0, color);
            // With no real height the second circle would fall on the first and the side lines
            // would have no length.
            if (s.Z1 - s.Z0 < 1e-6f) return;
            var c1 = c0 with { Z = s.Z1 };
            Raylib.DrawCircle3D(c1, r, Vector3.UnitZ, 0, color);
            Raylib.DrawLine3D(c0 + new Vector3(r, 0, 0), c1 + new Vector3(r, 0, 0), color);
            Raylib.DrawLine3D(c0 - new Vector3(r, 0, 0), c1 - new Vector3(r, 0, 0), color);
            Raylib.DrawLine3D(c0 + new Vector3(0, r, 0), c1 + new Vector3(0, r, 0), color);
            Raylib.DrawLine3D(c0 - new Vector3(0, r, 0), c1 - new Vector3(0, r, 0), color);
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            var a0 = new Vector3(s.Corner(i), s.Z0);
            // The mask wraps the index, so corner 3 joins back to corner 0. Each pass draws one
            // edge at Z0, one at Z1 and one upright, twelve lines in all.
            var b0 = new Vector3(s.Corner((i + 1) & 3), s.Z0);
            Raylib.DrawLine3D(a0, b0, color);
            Raylib.DrawLine3D(a0 with { Z = s.Z1 }, b0 with { Z = s.Z1 }, color);
            Raylib.DrawLine3D(a0, a0 with { Z = s.Z1 }, color);
        }
    }
}
