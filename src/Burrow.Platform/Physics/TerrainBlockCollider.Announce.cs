namespace Burrow.Platform.Physics;

public sealed partial class TerrainBlockCollider
{
    // The square last announced as changed ground, so that a block whose square moves announces where it was too.
    internal bool announced;
    internal double announcedMinX, announcedMinY, announcedMaxX, announcedMaxY;
}
