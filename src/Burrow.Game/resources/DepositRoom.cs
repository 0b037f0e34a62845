using System.Numerics;
using Burrow.Game.Content;

namespace Burrow.Game.Resources;

/// <summary>
/// The room a zone leaves its deposits: the rectangle inside its margins, and the rocks, the key and the cave
/// they keep clear of. At full spacing a deposit keeps its whole clearance radius from the key, the cave and
/// the deposits placed before it, and that radius plus the zone's offset from each rock's centre. A deposit
/// the cave's price needs may be placed with the spacing relaxed: every clearance shrinks with the spacing
/// factor, down to what the bodies themselves take (the deposit's body clear of each rock's, the cave's
/// mouth, the key and the other deposits), so a crowded zone still holds the crystals its level asks for.
/// </summary>
public sealed class DepositRoom
{
    /// <summary>What a deposit keeps from the key at the least: its body and the key's.</summary>
    public const float KEY_FLOOR = Templates.DEPOSIT_RADIUS + 0.5f;

    /// <summary>What two deposits keep between their centres at the least: both bodies and a gap.</summary>
    public const float DEPOSIT_FLOOR = 2f * Templates.DEPOSIT_RADIUS + 0.5f;

    /// <summary>Most candidate spots along one side of the zone in a <see cref="FirstFit"/> scan.</summary>
    public const int SCAN_SIDE = 128;

    /// <summary>Finest step of a <see cref="FirstFit"/> scan, world units.</summary>
    public const float SCAN_STEP = 0.25f;

    private readonly List<(Vector3 Position, float Radius)> rocks;

    /// <summary>A room: candidates in <paramref name="min"/> to <paramref name="max"/> (x, y), empty when min exceeds max.</summary>
    public DepositRoom(Vector2 min, Vector2 max, IEnumerable<(Vector3 Position, float Radius)> rocks, float offsetAtObstacles,
        Vector2? key, Vector2? cave, float caveRadius)
    {
        Min = min;
        Max = max;
        this.rocks = rocks.ToList();
        OffsetAtObstacles = offsetAtObstacles;
        Key = key;
        Cave = cave;
        CaveRadius = caveRadius;
    }

    /// <summary>The lower corner of the candidates' rectangle.</summary>
    public Vector2 Min { get; }

    /// <summary>The upper corner of the candidates' rectangle.</summary>
    public Vector2 Max { get; }

    /// <summary>Whether the margins leave any room at all.</summary>
    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

    /// <summary>Extra distance kept from the rocks at full spacing.</summary>
    public float OffsetAtObstacles { get; }

    /// <summary>The key's spot, if the level has one.</summary>
    public Vector2? Key { get; }

    /// <summary>The cave's spot, if the level has one.</summary>
    public Vector2? Cave { get; }

    /// <summary>Half the cave's diameter: its mouth, which no deposit covers once the spacing is relaxed.</summary>
    public float CaveRadius { get; }

    /// <summary>The room of zone <paramref name="zone"/> of <paramref name="level"/>, as the level builds it.</summary>
    public static DepositRoom Of(ZoneData zone, LevelData level)
    {
        float margin = zone.MarginIndent * zone.BlockSize;
        var min = zone.Position + new Vector2(margin);
        var max = zone.Position + new Vector2(zone.BlocksX * zone.BlockSize, zone.BlocksY * zone.BlockSize) - new Vector2(margin);
        return new DepositRoom(min, max, level.Obstacles.Select(o => (o.Position, o.Radius)), zone.OffsetAtObstacles,
            level.Key, level.Cave?.Position, level.Cave == null ? 0f : level.Cave.Diameter / 2f);
    }

    /// <summary>
    /// Whether a deposit of clearance <paramref name="radius"/> may stand at <paramref name="candidate"/> beside
    /// the deposits <paramref name="placed"/>, at spacing <paramref name="spacing"/> (1 full, 0 the bodies only).
    /// At full spacing the tests are the placement's own: the cave and the key in the plane, the deposits and the
    /// rocks in space; equal distance passes.
    /// </summary>
    public bool Fits(Vector3 candidate, float radius, IEnumerable<(Vector3 Position, float Radius)> placed, float spacing = 1f)
    {
        bool full = spacing >= 1f;
        float Keep(float clearance, float floor) => full ? clearance : MathF.Max(clearance * spacing, floor);
        var flat = new Vector2(candidate.X, candidate.Y);
        if (Cave is Vector2 cave && Vector2.Distance(flat, cave) < Keep(radius, CaveRadius + Templates.DEPOSIT_RADIUS)) return false;
        if (Key is Vector2 key && Vector2.Distance(flat, key) < Keep(radius, KEY_FLOOR)) return false;
        foreach (var (other, otherRadius) in placed)
            if (Vector3.Distance(candidate, other) < Keep(otherRadius + radius, DEPOSIT_FLOOR)) return false;
        foreach (var (rock, rockRadius) in rocks)
            if (Vector3.Distance(candidate, rock) < Keep(OffsetAtObstacles + radius, rockRadius + Templates.DEPOSIT_RADIUS)) return false;
        return true;
    }

    /// <summary>
    /// The first spot, row by row from the lower-left corner, where a deposit of clearance <paramref name="radius"/>
    /// fits at <paramref name="spacing"/>: the same answer for the same room every time, so what the level's check
    /// found room for at load is placed in play. Null when no spot of the scan fits.
    /// </summary>
    public Vector3? FirstFit(float radius, IReadOnlyList<(Vector3 Position, float Radius)> placed, float spacing)
    {
        int from = 0;
        return FirstFit(radius, placed, spacing, ref from);
    }

    // The scan from spot number <paramref name="from"/> on; leaves it at the spot found.
    private Vector3? FirstFit(float radius, IReadOnlyList<(Vector3 Position, float Radius)> placed, float spacing, ref int from)
    {
        if (IsEmpty) return null;
        var size = Max - Min;
        float step = MathF.Max(SCAN_STEP, MathF.Max(size.X, size.Y) / (SCAN_SIDE - 1));
        int nx = (int)(size.X / step) + 1, ny = (int)(size.Y / step) + 1;
        for (; from < nx * ny; from++)
        {
            var candidate = new Vector3(Min.X + from % nx * step, Min.Y + from / nx * step, 0f);
            if (Fits(candidate, radius, placed, spacing)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Where the deposits <paramref name="radii"/> go when each takes the first spot left at the bodies' spacing,
    /// in order: the spots found, as many as fitted (fewer than asked when one found none; the rest are not tried).
    /// At that spacing what a deposit keeps does not hang on its radius, so a spot refused once stays refused
    /// and each deposit's scan goes on from where the one before found its spot: one pass over the zone in all.
    /// </summary>
    public List<(Vector3 Position, float Radius)> PackTight(IEnumerable<float> radii)
    {
        var spots = new List<(Vector3 Position, float Radius)>();
        int from = 0;
        foreach (float r in radii)
        {
            if (FirstFit(r, spots, 0f, ref from) is not Vector3 at) break;
            spots.Add((at, r));
        }
        return spots;
    }
}
