using System.Numerics;

namespace Burrow.Platform.Navigation;

internal sealed partial class PathSearch
{
    // The walkable cells as bits, row by row (bit x of row y) and column by column (bit y of column x), with an
    // empty row and column on every side, so that a straight jump tests 64 cells at a time.
    private ulong[] rowBits = Array.Empty<ulong>();
    private ulong[] colBits = Array.Empty<ulong>();
    private int rowWords, colWords;

    private void BuildBits()
    {
        int w = graph.Width, d = graph.Depth;
        rowWords = (w + 63) >> 6;
        colWords = (d + 63) >> 6;
        if (rowBits.Length != rowWords * (d + 2)) rowBits = new ulong[rowWords * (d + 2)];
        else Array.Clear(rowBits);
        if (colBits.Length != colWords * (w + 2)) colBits = new ulong[colWords * (w + 2)];
        else Array.Clear(colBits);
        for (int y = 0; y < d; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!graph.WalkableAt(y * w + x)) continue;
                rowBits[(y + 1) * rowWords + (x >> 6)] |= 1UL << (x & 63);
                colBits[(x + 1) * colWords + (y >> 6)] |= 1UL << (y & 63);
            }
        }
    }

    /// <summary>Word <paramref name="i"/> of line <paramref name="line"/> (−1 and count are the empty border lines; words past the end are empty).</summary>
    private static ulong Word(ulong[] bits, int words, int line, int i) => (uint)i < (uint)words ? bits[(line + 1) * words + i] : 0UL;

    /// <summary>
    /// A straight jump along a line of bits: from <paramref name="at"/> toward higher (<paramref name="up"/>) or lower
    /// indices on line <paramref name="line"/> of <paramref name="bits"/>, whose neighbours are lines line − 1 and
    /// line + 1. It stops at the first cell that is blocked (false), the goal, or has a forced turn: an open
    /// neighbour whose cell one step back is blocked (true, the index out).
    /// </summary>
    private static bool JumpBits(ulong[] bits, int words, int count, int line, int at, bool up, int goal, out int hit)
    {
        hit = -1;
        int k = up ? at + 1 : at - 1;
        while (k >= 0 && k < count)
        {
            int wi = k >> 6, bit = k & 63;
            ulong r = Word(bits, words, line, wi), a = Word(bits, words, line + 1, wi), b = Word(bits, words, line - 1, wi);
            ulong stop;
            if (up)
            {
                // Bit k of the shifted words is the cell at k − 1.
                ulong aBack = (a << 1) | (Word(bits, words, line + 1, wi - 1) >> 63);
                ulong bBack = (b << 1) | (Word(bits, words, line - 1, wi - 1) >> 63);
                stop = ~r | (a & ~aBack) | (b & ~bBack);
                if (goal >> 6 == wi) stop |= 1UL << (goal & 63);
                stop &= ~0UL << bit;
                if (stop != 0)
                {
                    hit = (wi << 6) + BitOperations.TrailingZeroCount(stop);
                    return hit < count && (Word(bits, words, line, hit >> 6) & (1UL << (hit & 63))) != 0;
                }
                k = (wi + 1) << 6;
            }
            else
            {
                // Bit k of the shifted words is the cell at k + 1.
                ulong aBack = (a >> 1) | (Word(bits, words, line + 1, wi + 1) << 63);
                ulong bBack = (b >> 1) | (Word(bits, words, line - 1, wi + 1) << 63);
                stop = ~r | (a & ~aBack) | (b & ~bBack);
                if (goal >= 0 && goal >> 6 == wi) stop |= 1UL << (goal & 63);
                stop &= bit == 63 ? ~0UL : (1UL << (bit + 1)) - 1;
                if (stop != 0)
                {
                    hit = (wi << 6) + 63 - BitOperations.LeadingZeroCount(stop);
                    return (Word(bits, words, line, hit >> 6) & (1UL << (hit & 63))) != 0;
                }
                k = (wi << 6) - 1;
            }
        }
        return false;
    }

    /// <summary>The straight jump through the bit lines: rows for moves along x, columns for moves along y.</summary>
    private bool JumpStraightBits(int x, int y, int dx, int dy, out int jx, out int jy)
    {
        jx = jy = -1;
        if (dx != 0)
        {
            int goal = goalY == y ? goalX : -1;
            if (!JumpBits(rowBits, rowWords, graph.Width, y, x, dx > 0, goal, out int hx)) return false;
            jx = hx; jy = y;
            return true;
        }
        int g = goalX == x ? goalY : -1;
        if (!JumpBits(colBits, colWords, graph.Depth, x, y, dy > 0, g, out int hy)) return false;
        jx = x; jy = hy;
        return true;
    }

    private int goalX, goalY;
}
