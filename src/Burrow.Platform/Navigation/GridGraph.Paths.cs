using System.Numerics;

namespace Burrow.Platform.Navigation;

public sealed partial class GridGraph
{
    /// <summary>How many rings of cells around a point are searched for a walkable cell when the point's own cell is blocked.</summary>
    public const int SNAP_RINGS = 3;

    private readonly PathSearch search;
    private readonly List<int> pathCells = new();
    private readonly List<Vector2> rawPoints = new();

    /// <summary>Cells expanded by the last search.</summary>
    public int LastSearchExpanded => search.LastExpanded;

    /// <summary>True when the two walkable cells can reach each other.</summary>
    public bool Connected(int ax, int ay, int bx, int by) =>
        IsWalkable(ax, ay) && IsWalkable(bx, by) && search.RegionOf(ay * Width + ax) == search.RegionOf(by * Width + bx);

    /// <summary>
    /// The shortest way from <paramref name="from"/> to <paramref name="to"/> over walkable cells, written into
    /// <paramref name="path"/> as points (the start first, the end last). A point in a blocked cell starts or ends
    /// at the nearest walkable cell within <see cref="SNAP_RINGS"/> rings. With <paramref name="smooth"/> the
    /// corners a character can walk straight past are dropped, so only the turns that matter stay. Returns false
    /// (and leaves <paramref name="path"/> empty) when there is no way.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> path, bool smooth = true)
    {
        path.Clear();
        if (!NearestWalkable(from, SNAP_RINGS, out int sx, out int sy) || !NearestWalkable(to, SNAP_RINGS, out int gx, out int gy)) return false;
        if (!search.Find(sy * Width + sx, gy * Width + gx, pathCells)) return false;

        // The ends are the points themselves when they stand in their own walkable cells, else the cells snapped to.
        var first = CellOf(from) == (sx, sy) ? from : CellCenter(sx, sy);
        var last = CellOf(to) == (gx, gy) ? to : CellCenter(gx, gy);
        rawPoints.Clear();
        if (first != from) rawPoints.Add(from);
        rawPoints.Add(first);
        for (int i = 1; i < pathCells.Count - 1; i++) rawPoints.Add(CellCenter(pathCells[i] % Width, pathCells[i] / Width));
        if (pathCells.Count > 1 || last != first) rawPoints.Add(last);
        if (!smooth)
        {
            path.AddRange(rawPoints);
            return true;
        }

        // String pulling over the turns of the way (a straight run needs no point of its own): from each kept
        // point walk on while the straight line to the turn after next stays on walkable cells; keep the turn where
        // it stops.
        int startAt = first != from ? 1 : 0;
        for (int i = 0; i <= startAt; i++) path.Add(rawPoints[i]);
        var anchor = rawPoints[startAt];
        int prevDx = 0, prevDy = 0;
        for (int i = startAt + 1; i < rawPoints.Count - 1; i++)
        {
            var (ax, ay) = CellOf(rawPoints[i]);
            var (bx, by) = CellOf(rawPoints[i + 1]);
            int dx = Math.Sign(bx - ax), dy = Math.Sign(by - ay);
            var (px, py) = CellOf(rawPoints[i - 1]);
            prevDx = Math.Sign(ax - px); prevDy = Math.Sign(ay - py);
            // The middle of a straight run is never where the way must bend.
            if (dx == prevDx && dy == prevDy && i + 2 < rawPoints.Count) continue;
            if (LineWalkable(anchor, NextTurn(i + 1))) continue;
            path.Add(rawPoints[i]);
            anchor = rawPoints[i];
        }
        if (rawPoints.Count - 1 > startAt) path.Add(rawPoints[^1]);
        return true;
    }

    /// <summary>The point where the way turns next at or after raw point <paramref name="i"/> (the end when it runs straight on).</summary>
    private Vector2 NextTurn(int i)
    {
        for (int k = i; k < rawPoints.Count - 1; k++)
        {
            var (ax, ay) = CellOf(rawPoints[k - 1]);
            var (bx, by) = CellOf(rawPoints[k]);
            var (cx, cy) = CellOf(rawPoints[k + 1]);
            if (Math.Sign(bx - ax) != Math.Sign(cx - bx) || Math.Sign(by - ay) != Math.Sign(cy - by)) return rawPoints[k];
        }
        return rawPoints[^1];
    }

    /// <summary>
    /// True when every cell the segment crosses is walkable; where it passes exactly through a cell corner,
    /// both cells beside the corner must be walkable too (a character does not squeeze between two blocked cells).
    /// </summary>
    public bool LineWalkable(Vector2 a, Vector2 b)
    {
        double ox = Origin.X, oy = Origin.Y, cs = CellSize;
        double ax = (a.X - ox) / cs, ay = (a.Y - oy) / cs, bx = (b.X - ox) / cs, by = (b.Y - oy) / cs;
        int x = (int)Math.Floor(ax), y = (int)Math.Floor(ay);
        int ex = (int)Math.Floor(bx), ey = (int)Math.Floor(by);
        // Every cell the segment crosses lies in the box of its two end cells, so two cells inside the grid keep it inside.
        if (!IsWalkable(x, y) || !IsWalkable(ex, ey)) return false;
        search.EnsureOpen();
        double dx = bx - ax, dy = by - ay;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepY = dy > 0 ? 1 : dy < 0 ? -1 : 0;
        double tDeltaX = stepX != 0 ? Math.Abs(1 / dx) : double.PositiveInfinity;
        double tDeltaY = stepY != 0 ? Math.Abs(1 / dy) : double.PositiveInfinity;
        double tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : double.PositiveInfinity;
        double tMaxY = stepY > 0 ? (y + 1 - ay) * tDeltaY : stepY < 0 ? (ay - y) * tDeltaY : double.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != ex || y != ey) && guard-- > 0)
        {
            if (Math.Abs(tMaxX - tMaxY) < 1e-9)
            {
                if (tMaxX > 1) break;
                // Through a corner: the two cells beside it and the one across.
                if (!search.Open(x + stepX, y) || !search.Open(x, y + stepY)) return false;
                x += stepX; y += stepY;
                tMaxX += tDeltaX; tMaxY += tDeltaY;
            }
            else if (tMaxX < tMaxY)
            {
                if (tMaxX > 1) break;
                x += stepX; tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxY > 1) break;
                y += stepY; tMaxY += tDeltaY;
            }
            if (!search.Open(x, y)) return false;
        }
        return true;
    }
}
