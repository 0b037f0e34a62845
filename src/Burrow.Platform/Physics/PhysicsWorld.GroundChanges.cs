using System.Numerics;

namespace Burrow.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Raised when the solid ground of the terrain may have changed inside the area from the first corner to
    /// the second (world x-y): a block was rebuilt, cleared, switched on or off, joined or left the world.
    /// Raised synchronously from the change, on the main thread; a handler must not change the terrain.
    /// Navigation listens to it to rescan only the cells the change reaches.
    /// </summary>
    public event Action<Vector2, Vector2>? OnGroundChanged;

    /// <summary>
    /// Announces that the ground may have changed in the area from <paramref name="min"/> to <paramref name="max"/>
    /// (world x-y), as a block rebuild does: for tools and for ground that is not made of terrain blocks.
    /// </summary>
    public void AnnounceGroundChanged(Vector2 min, Vector2 max) => AnnounceGround(min.X, min.Y, max.X, max.Y);

    private void AnnounceGround(double minX, double minY, double maxX, double maxY) =>
        OnGroundChanged?.Invoke(new Vector2((float)minX, (float)minY), new Vector2((float)maxX, (float)maxY));

    /// <summary>Announces the block's square as it stands, together with the square last announced for it when that differs.</summary>
    internal void AnnounceBlock(TerrainBlockCollider b)
    {
        if (!b.hasGeometry) return;
        double minX = b.squareMinX, minY = b.squareMinY, maxX = b.squareMaxX, maxY = b.squareMaxY;
        if (b.announced)
        {
            minX = Math.Min(minX, b.announcedMinX);
            minY = Math.Min(minY, b.announcedMinY);
            maxX = Math.Max(maxX, b.announcedMaxX);
            maxY = Math.Max(maxY, b.announcedMaxY);
        }
        b.announced = true;
        b.announcedMinX = b.squareMinX;
        b.announcedMinY = b.squareMinY;
        b.announcedMaxX = b.squareMaxX;
        b.announcedMaxY = b.squareMaxY;
        if (OnGroundChanged != null) AnnounceGround(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Appends every terrain block filed in the world whose square overlaps the box, once each, in a fixed
    /// order (for navigation scans that look only at a changed area).
    /// </summary>
    internal void BlocksInArea(double minX, double minY, double maxX, double maxY, List<TerrainBlockCollider> into) =>
        CollectBlocks(minX, minY, maxX, maxY, into);
}
