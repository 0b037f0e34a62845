using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Buildings;

/// <summary>
/// Lets the player see the digger through a building: the camera looks at the level from the front at a
/// slant, so a digger walking along a building's far side would vanish behind its walls and roof. While the
/// line from the camera to the digger passes through the building's body, the building fades to
/// <see cref="FADED_ALPHA"/>; once the digger is in the clear it comes back whole. The fade takes
/// <see cref="FADE_SECONDS"/> and stands still while the game is paused.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    /// <summary>How opaque the building is while it hides the digger.</summary>
    public const float FADED_ALPHA = 0.3f;

    /// <summary>Seconds from whole to faded, and back.</summary>
    public const float FADE_SECONDS = 0.15f;

    // Heights above the floor (world units) of the digger's points that must stay in sight: its feet's ring
    // and its helmet.
    private static readonly float[] DIGGER_HEIGHTS = { 0.2f, 0.9f };

    /// <summary>The parts of the building's look that fade.</summary>
    public Renderer[] Renderers { get; set; } = Array.Empty<Renderer>();

    /// <summary>The body's footprint (x, y), centred on the object.</summary>
    public Vector2 Size { get; set; }

    /// <summary>How high the body stands above the floor (toward −z).</summary>
    public float Height { get; set; }

    private Color[]? colors;
    private float alpha = 1f;

    /// <summary>How opaque the building is drawn now (1 whole).</summary>
    public float Alpha => alpha;

    /// <summary>Whether the building stands between the camera and the digger this frame.</summary>
    public bool HidesDigger { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        HidesDigger = Players.Player.Instance is { IsDestroyed: false } digger && Camera.Main is { } camera
            && Hides(camera.Transform.Position, digger.Transform.Position);
        float target = HidesDigger ? FADED_ALPHA : 1f;
        if (alpha == target) return;
        float step = Time.DeltaTime * (1f - FADED_ALPHA) / FADE_SECONDS;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        colors ??= Renderers.Select(r => (r.SharedMaterial ?? r.Material).Color).ToArray();
        for (int i = 0; i < Renderers.Length; i++)
        {
            var r = Renderers[i];
            if (r.IsDestroyed) continue;
            // At 1 the building is drawn opaque again, in the ordinary pass.
            r.Material.Color = colors[i].WithAlpha(colors[i].A * alpha);
        }
    }

    /// <summary>Whether the body stands on the line from <paramref name="eye"/> to a digger at <paramref name="digger"/>.</summary>
    public bool Hides(Vector3 eye, Vector3 digger)
    {
        var centre = Transform.Position;
        var min = new Vector3(centre.X - Size.X / 2f, centre.Y - Size.Y / 2f, centre.Z - Height);
        var max = new Vector3(centre.X + Size.X / 2f, centre.Y + Size.Y / 2f, centre.Z);
        foreach (float h in DIGGER_HEIGHTS)
            if (SegmentMeetsBox(eye, new Vector3(digger.X, digger.Y, centre.Z - h), min, max)) return true;
        return false;
    }

    // The slab test: the segment from a to b meets the box where its entry into all three slabs comes
    // before its exit from any of them.
    private static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], d = b[axis] - from, lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (from < lo || from > hi) return false;
                continue;
            }
            float t1 = (lo - from) / d, t2 = (hi - from) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}
