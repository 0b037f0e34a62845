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
