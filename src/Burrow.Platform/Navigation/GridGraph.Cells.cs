using Burrow.Platform.Physics;

namespace Burrow.Platform.Navigation;

public sealed partial class GridGraph
{
    /// <summary>
    /// The cells whose centres lie in the area widened by <paramref name="expand"/>, clamped to the grid;
    /// false when there are none.
    /// </summary>
    private bool CellRange(in Area a, double expand, out int x0, out int y0, out int x1, out int y1)
    {
        double cs = CellSize;
        x0 = ClampIndex(Math.Ceiling((a.MinX - expand - Origin.X) / cs - 0.5), Width);
        y0 = ClampIndex(Math.Ceiling((a.MinY - expand - Origin.Y) / cs - 0.5), Depth);
        x1 = ClampIndex(Math.Floor((a.MaxX + expand - Origin.X) / cs - 0.5), Width);
        y1 = ClampIndex(Math.Floor((a.MaxY + expand - Origin.Y) / cs - 0.5), Depth);
        return x0 <= x1 && y0 <= y1
            && a.MaxX + expand >= Origin.X && a.MinX - expand <= Origin.X + Width * cs
            && a.MaxY + expand >= Origin.Y && a.MinY - expand <= Origin.Y + Depth * cs;
    }

    private static int ClampIndex(double v, int count) => v < 0 ? 0 : v > count - 1 ? count - 1 : (int)v;

    /// <summary>How far in the plane a shape reaches toward the character's height span, or −1 when it misses it.</summary>
    private double ZReach(in Shape s)
    {
        double dz = Geometry.ZGap(CharacterTop, CharacterBottom, s.Z0, s.Z1);
        if (dz > s.R || (dz > 0 && s.R <= 0)) return -1;
        return Math.Sqrt(Math.Max(0, s.R * s.R - dz * dz));
    }

    /// <summary>Blocks every cell of <paramref name="clip"/> whose character would touch the block's solid ground.</summary>
    private void MarkBlock(TerrainBlockCollider b, in Area clip)
    {
        if (!b.IsLive || !b.HasGround || (ObstacleMask & (1 << b.GameObject.Layer)) == 0) return;
        double dz = Geometry.ZGap(CharacterTop, CharacterBottom, 0, b.Depth);
        double r = CharacterRadius;
        if (dz > r || (dz > 0 && r <= 0)) return;
        double reach = Math.Sqrt(Math.Max(0, r * r - dz * dz));
        double reach2 = reach * reach;
        var square = new Area(b.squareMinX, b.squareMinY, b.squareMaxX, b.squareMaxY);
        if (!CellRange(square, reach + CellSize * 0.01, out int x0, out int y0, out int x1, out int y1)) return;
        if (!CellRange(clip, 0, out int cx0, out int cy0, out int cx1, out int cy1)) return;
        x0 = Math.Max(x0, cx0); y0 = Math.Max(y0, cy0); x1 = Math.Min(x1, cx1); y1 = Math.Min(y1, cy1);
        if (x0 > x1 || y0 > y1) return;
        if (!b.IsSolidBox)
        {
            MarkRings(b, reach, x0, y0, x1, y1);
            return;
        }
        for (int y = y0; y <= y1; y++)
        {
            double py = Origin.Y + (y + 0.5) * (double)CellSize;
            for (int x = x0; x <= x1; x++)
            {
                int i = y * Width + x;
                if (blocked[i]) continue;
                double px = Origin.X + (x + 0.5) * (double)CellSize;
                if (Geometry.PointGroundEdges(b, px, py) < reach2 || Geometry.BlockContains(b, px, py)) blocked[i] = true;
            }
        }
    }

    private readonly List<double> crossings = new();

    /// <summary>
    /// The same test for a dug block, worked edge by edge instead of cell by cell: a cell is blocked when some
    /// edge of the ground lies closer than the reach (each edge visits only the cells near it), or when its centre
    /// lies inside the ground (an even-odd count of the edges crossing its row to the right of it).
    /// </summary>
    private void MarkRings(TerrainBlockCollider b, double reach, int x0, int y0, int x1, int y1)
    {
        double reach2 = reach * reach, cs = CellSize, ox = Origin.X, oy = Origin.Y;
        var p = b.groundPoints;
        for (int r = 0; r < b.ringCount; r++)
        {
            int start = b.ringStarts[r], end = b.ringStarts[r + 1];
            for (int i = start, j = end - 1; i < end; j = i++)
            {
                double ax = p[j * 2], ay = p[j * 2 + 1], bx = p[i * 2], by = p[i * 2 + 1];
                var near = new Area(Math.Min(ax, bx), Math.Min(ay, by), Math.Max(ax, bx), Math.Max(ay, by));
                if (!CellRange(near, reach + cs * 0.01, out int ex0, out int ey0, out int ex1, out int ey1)) continue;
                ex0 = Math.Max(ex0, x0); ey0 = Math.Max(ey0, y0); ex1 = Math.Min(ex1, x1); ey1 = Math.Min(ey1, y1);
                for (int y = ey0; y <= ey1; y++)
                {
                    double py = oy + (y + 0.5) * cs;
                    for (int x = ex0; x <= ex1; x++)
                    {
                        int k = y * Width + x;
                        if (blocked[k]) continue;
                        double d2 = Geometry.PointSegment(ox + (x + 0.5) * cs, py, ax, ay, bx, by, out _, out _);
                        if (d2 < reach2 || d2 <= 1e-18) blocked[k] = true;
                    }
                }
            }
        }
        for (int y = y0; y <= y1; y++)
        {
            double py = oy + (y + 0.5) * cs;
            crossings.Clear();
            for (int r = 0; r < b.ringCount; r++)
            {
                int start = b.ringStarts[r], end = b.ringStarts[r + 1];
                for (int i = start, j = end - 1; i < end; j = i++)
                {
                    double xi = p[i * 2], yi = p[i * 2 + 1], xj = p[j * 2], yj = p[j * 2 + 1];
                    if ((yi > py) != (yj > py)) crossings.Add((xj - xi) * (py - yi) / (yj - yi) + xi);
                }
            }
            if (crossings.Count == 0) continue;
            for (int x = x0; x <= x1; x++)
            {
                int k = y * Width + x;
                if (blocked[k]) continue;
                double px = ox + (x + 0.5) * cs;
                bool inside = false;
                for (int c = 0; c < crossings.Count; c++) if (px < crossings[c]) inside = !inside;
                if (inside) blocked[k] = true;
            }
        }
    }

    /// <summary>Blocks every cell of <paramref name="clip"/> whose character would touch the collider.</summary>
    private void MarkCollider(Collider c, in Area bounds, in Area clip)
    {
        ref readonly var s = ref c.CurrentShape();
        double zr = ZReach(s);
        if (zr < 0) return;
        double reach = zr + CharacterRadius;
        double reach2 = reach * reach;
        // The shape's box already holds its rounding; the character's radius widens it.
        if (!CellRange(bounds, CharacterRadius + CellSize * 0.01, out int x0, out int y0, out int x1, out int y1)) return;
        if (!CellRange(clip, 0, out int cx0, out int cy0, out int cx1, out int cy1)) return;
        x0 = Math.Max(x0, cx0); y0 = Math.Max(y0, cy0); x1 = Math.Min(x1, cx1); y1 = Math.Min(y1, cy1);
        for (int y = y0; y <= y1; y++)
        {
            double py = Origin.Y + (y + 0.5) * (double)CellSize;
            for (int x = x0; x <= x1; x++)
            {
                int i = y * Width + x;
                if (blocked[i]) continue;
                double px = Origin.X + (x + 0.5) * (double)CellSize;
                double d2 = Geometry.PointCore(s, px, py);
                if (d2 < reach2 || d2 <= 0) blocked[i] = true;
            }
        }
    }
}
