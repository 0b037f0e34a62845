using System.Numerics;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Cuts a round hole around its own position into every digging zone when told to: the cave's opening,
/// deposits, chests, bombs and spiders carry one.
/// </summary>
public sealed class CircleClipper : Behaviour, IClip
{
    private const float DEG_TO_RAD = 0.017453292f;
    private float radius = 1.2f;
    private Vector2 clipPosition;

    /// <summary>Diameter of the hole in world units (authored; 1.2 by default).</summary>
    public float Diameter { get; set; } = 1.2f;

    /// <summary>Number of corners of the polygon that stands for the circle (authored; 10 by default).</summary>
    public int SegmentCount { get; set; } = 10;

    /// <summary>The radius used by every computation: half the diameter, fixed on creation.</summary>
    public float Radius => radius;

    /// <summary>The centre in the coordinates of the zone currently being cut.</summary>
    public Vector2 ClipPosition
    {
        get => clipPosition;
        set => clipPosition = value;
    }

    /// <inheritdoc/>
    protected override void Awake() => radius = Diameter * 0.5f;

    /// <summary>Cuts the circle out of every zone of the level, in registry order.</summary>
    public void Clip()
    {
        var p = Transform.Position;
        var zones = DiggingZone.List;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            var offset = zone.GetPositionOffset();
            clipPosition = new Vector2(p.X - offset.X, p.Y - offset.Y);
            zone.ExecuteClip(this);
        }
    }

    /// <inheritdoc/>
    public ClipBounds GetBounds() =>
        new(new Vector2(clipPosition.X - radius, clipPosition.Y - radius),
            new Vector2(clipPosition.X + radius, clipPosition.Y + radius));

    /// <summary>
    /// The inscribed polygon: the first corner straight below the centre, the others following clockwise (y up).
    /// </summary>
    public Path64 GetVertices() => CircleVertices(clipPosition, radius, SegmentCount);

    /// <inheritdoc/>
    public bool CheckBlockOverlapping(Vector2 p, float size) => CircleOverlapsBlock(clipPosition, radius, p, size);

    /// <summary>The polygon of a circle cut: <paramref name="segmentCount"/> corners on the circle, clockwise from the bottom.</summary>
    public static Path64 CircleVertices(Vector2 centre, float radius, int segmentCount)
    {
        var path = new Path64(segmentCount);
        FillCircleVertices(path, centre, radius, segmentCount);
        return path;
    }

    /// <summary>Refills <paramref name="path"/> with the polygon of <see cref="CircleVertices"/>, so a shape cut every frame reuses its list.</summary>
    public static void FillCircleVertices(Path64 path, Vector2 centre, float radius, int segmentCount)
    {
        path.Clear();
        for (int i = 0; i < segmentCount; i++)
        {
            float degrees = (-360f / segmentCount) * i - 90f;
            float r = degrees * DEG_TO_RAD;
            path.Add(VectorEx.ToVector2i(new Vector2(centre.X + radius * MathF.Cos(r), centre.Y + radius * MathF.Sin(r))));
        }
    }

    /// <summary>True when the circle's bounding square and the block's square overlap with positive area.</summary>
    public static bool CircleOverlapsBlock(Vector2 centre, float radius, Vector2 p, float size) =>
        MathF.Abs(centre.X - p.X) - radius - size / 2f < 0f && MathF.Abs(centre.Y - p.Y) - radius - size / 2f < 0f;
}
