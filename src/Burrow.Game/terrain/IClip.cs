using System.Numerics;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>The axis-aligned bounding box of a clip shape, zone-local, in world units.</summary>
public struct ClipBounds
{
#pragma warning disable IDE1006
    /// <summary>Lower-left corner.</summary>
    public Vector2 lowerPoint;
    /// <summary>Upper-right corner.</summary>
    public Vector2 upperPoint;
#pragma warning restore IDE1006

    /// <summary>Bounds from two corners.</summary>
    public ClipBounds(Vector2 lower, Vector2 upper)
    {
        lowerPoint = lower;
        upperPoint = upper;
    }
}

/// <summary>
/// A shape that cuts holes into digging zones. The shape is re-centred for each zone before the zone asks,
/// so every answer is in the coordinates of the zone being cut.
/// </summary>
public interface IClip
{
    /// <summary>The bounding box, zone-local, world units.</summary>
    ClipBounds GetBounds();

    /// <summary>The outline polygon, zone-local, integer coordinates (world units × 100000, truncated).</summary>
    Path64 GetVertices();

    /// <summary>
    /// Whether the shape can touch the square block of side <paramref name="size"/> centred at <paramref name="p"/>;
    /// may answer true for a block the polygon does not reach.
    /// </summary>
    bool CheckBlockOverlapping(Vector2 p, float size);
}
