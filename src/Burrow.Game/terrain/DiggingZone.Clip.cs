using System.Numerics;
using Burrow.Platform;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

public sealed partial class DiggingZone
{
    /// <summary>One polygon clipper for the whole process, cleared between operations.</summary>
    internal sealed class ClipState
    {
        public readonly Clipper64 Clipper = new();
        public readonly Paths64 Solution = new();
        public Paths64 Simplified = new();
        public List<List<Vector2>> Edges = new();
        public readonly Paths64 Near = new();
        public readonly Paths64 Far = new();

        /// <summary>Makes a new clipper for every operation instead (the reference the reuse is checked against).</summary>
        public bool FreshClipperPerOperation;
    }

    /// <summary>
    /// Cuts the shape of <paramref name="clip"/> out of this zone. The clip answers in this zone's local
    /// coordinates. Only blocks inside the clip's bounds that pass its overlap test are clipped; a block the
    /// difference leaves exactly as it was is not rebuilt.
    /// </summary>
    public void ExecuteClip(IClip clip)
    {
        SetSimplificationTolerance();
        var clipPolygon = clip.GetVertices();
        var bounds = clip.GetBounds();
        int firstColumn = Math.Max(0, (int)(bounds.lowerPoint.X / BlockSize));
        if (firstColumn > ResolutionX - 1) return;
        int firstRow = Math.Max(0, (int)(bounds.lowerPoint.Y / BlockSize));
        if (firstRow > ResolutionY - 1) return;
        int lastColumn = Math.Min(ResolutionX - 1, (int)(bounds.upperPoint.X / BlockSize));
        if (lastColumn < 0) return;
        int lastRow = Math.Min(ResolutionY - 1, (int)(bounds.upperPoint.Y / BlockSize));
        if (lastRow < 0) return;
        if (blocks.Length == 0) return;

        var state = ProcessContext.Current.Service<ClipState>();
        var clipBox = Clipper.GetBounds(clipPolygon);
        for (int i = firstColumn; i <= lastColumn; i++)
        {
            for (int j = firstRow; j <= lastRow; j++)
            {
                if (!clip.CheckBlockOverlapping(new Vector2((i + 0.5f) * BlockSize, (j + 0.5f) * BlockSize), BlockSize)) continue;
                var block = blocks[i + ResolutionX * j];
                // Ground that lies wholly beside the polygon comes out of the difference unchanged.
                if (block == null || !block.GroundMayOverlap(clipBox) || !GroundOverlap.MayOverlap(clipPolygon, block.Polygons)) continue;
                var result = Difference(state, block.Polygons, clipPolygon, clipBox);
                if (result == null) continue;
                long s = blockSizeScaled;
                BlockSeams.Snap(result, i * s, j * s, (i + 1) * s, (j + 1) * s);
                if (SamePolygons(result, block.Polygons)) continue;
                UpdateBlockBounds(i, j);
                // What the block would keep after simplification decides whether anything changed.
                BlockSimplification.Current.Recycle(state.Simplified);
                BlockSimplification.Current.Recycle(state.Edges);
                DiggingBlock.Simplify(result, state.Simplified, state.Edges, state.Far);
                if (SamePolygons(state.Simplified, block.Polygons)) continue;
                if (OnlyCreeps(state.Simplified, block.Polygons) && BlockSeams.SameSeamPoints(state.Simplified, block.Polygons)) continue;
                block.TakeSimplified(ref state.Simplified, ref state.Edges, width, height, Depth);
            }
        }
    }

    // Only the outlines that can meet the polygon go through the polygon library; the others (holes and
    // islands well away from the cut) come out of a difference as they went in and are handed back as they
    // are. That keeps a cut on ground riddled by earlier ones as cheap as one on a plain block. Under the
    // non-zero rule this gives the same ground: an outline beside the polygon's box winds no point of the cut.
    private Paths64? Difference(ClipState state, Paths64 subject, Path64 clipPolygon, Rect64 clipBox)
    {
        var near = state.Near;
        var far = state.Far;
        near.Clear();
        far.Clear();
        foreach (var ring in subject)
        {
            var b = Clipper.GetBounds(ring);
            if (b.right < clipBox.left || b.left > clipBox.right || b.bottom < clipBox.top || b.top > clipBox.bottom) far.Add(ring);
            else near.Add(ring);
        }
        var clipper = state.FreshClipperPerOperation ? new Clipper64() : state.Clipper;
        clipper.Clear();
        clipper.AddSubject(near);
        clipper.AddClip(clipPolygon);
        bool ok = clipper.Execute(ClipType.Difference, FillRule.NonZero, state.Solution);
        clipper.Clear();
        near.Clear();
        // The far outlines stay listed until the block is simplified: they are simplified already.
        if (ok) state.Solution.AddRange(far);
        if (ok) return state.Solution;
        // A failed operation leaves the block as it was rather than wiping its ground.
        GameLog.LogWarning($"[Terrain] Clipping failed in zone '{Name}'; the block is left unchanged.");
        return null;
    }

    /// <summary>
    /// True when a cut changed next to nothing. Cutting the same circle again re-cuts what the simplification
    /// gave back and moves a truncated intersection point by a unit, adding a vertex near the block bounds
    /// each time: a digger digging on the spot would rebuild blocks every frame and grow their outlines
    /// without end. Such a result is dropped and the block keeps its ground, unless it moves where the ground
    /// meets a seam: the neighbour takes the same cut, and both must agree along their shared side.
    /// </summary>
    internal bool OnlyCreeps(Paths64 result, Paths64 current)
    {
        double before = 0, after = 0;
        foreach (var p in current) before += Clipper.Area(p);
        foreach (var p in result) after += Clipper.Area(p);
        double blockArea = (double)blockSizeScaled * blockSizeScaled;
        return after > 0 && Math.Abs(before - after) < blockArea * NEGLIGIBLE_AREA_CHANGE;
    }

    /// <summary>Share of a block's area below which a cut is taken to have changed nothing.</summary>
    internal const double NEGLIGIBLE_AREA_CHANGE = 1e-5;

    /// <summary>True when both lists hold the same polygons, each up to where its outline starts.</summary>
    internal static bool SamePolygons(Paths64 a, Paths64 b)
    {
        if (a.Count != b.Count) return false;
        Span<bool> used = a.Count <= 64 ? stackalloc bool[a.Count] : new bool[a.Count];
        used.Clear();
        foreach (var pa in a)
        {
            bool found = false;
            for (int k = 0; k < b.Count; k++)
            {
                if (used[k] || !SameRing(pa, b[k])) continue;
                used[k] = true;
                found = true;
                break;
            }
            if (!found) return false;
        }
        return true;
    }

    private static bool SameRing(Path64 a, Path64 b)
    {
        int n = a.Count;
        if (n != b.Count) return false;
        if (n == 0) return true;
        for (int shift = 0; shift < n; shift++)
        {
            if (b[shift] != a[0]) continue;
            int i = 1;
            while (i < n && a[i] == b[(shift + i) % n]) i++;
            if (i == n) return true;
        }
        return false;
    }
}

