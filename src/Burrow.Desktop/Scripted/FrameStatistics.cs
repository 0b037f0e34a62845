using System.Numerics;

namespace Burrow.Desktop;

/// <summary>
/// Count, mean, maximum and percentiles of a stream of non-negative whole numbers (a frame's nanoseconds
/// or bytes) in fixed memory, however long the game runs: a histogram whose buckets are exact below
/// <see cref="EXACT_BELOW"/> and above it split every power of two into 128 equal buckets (a bucket is at
/// most 1/128 of its values wide), so a percentile, taken at the middle of its bucket, is off by at most
/// 0.4 % of its value (and clamped to the smallest and largest value seen).
/// The count, sum, smallest and largest values are exact.
/// </summary>
internal sealed class FrameStatistics
{
    /// <summary>Values a bucket's top bits can take: 256, of which the upper half (128 buckets) covers each power of two above the exact range.</summary>
    public const int SUB_BUCKETS = 256;

    /// <summary>Values below this have a bucket each.</summary>
    public const long EXACT_BELOW = SUB_BUCKETS;

    /// <summary>Values are clamped to this (about 78 hours in nanoseconds, 256 TB in bytes).</summary>
    public const long LARGEST = (1L << 48) - 1;

    private const int HALF = SUB_BUCKETS / 2;
    private const int SUB_BITS = 8; // log2(SUB_BUCKETS)
    private static readonly int BUCKETS = Index(LARGEST) + 1;

    private readonly long[] counts = new long[BUCKETS];
    private double sum;

    /// <summary>Values added.</summary>
    public long Count { get; private set; }

    /// <summary>The largest value added (0 when none).</summary>
    public long Max { get; private set; }

    /// <summary>The smallest value added (0 when none).</summary>
    public long Min { get; private set; }

    /// <summary>The mean of the values added (0 when none).</summary>
    public double Mean => Count == 0 ? 0 : sum / Count;

    /// <summary>Adds one value; negative values count as 0.</summary>
    public void Add(long value)
    {
        value = Math.Clamp(value, 0, LARGEST);
        counts[Index(value)]++;
        sum += value;
        if (Count == 0 || value < Min) Min = value;
        if (value > Max) Max = value;
        Count++;
    }

    /// <summary>
    /// The value below which a share <paramref name="q"/> of the values lie (nearest rank, as on the sorted
    /// list of all values), to the bucket's resolution; 0 when nothing was added.
    /// </summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(q * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank) return Math.Clamp(Middle(i), Min, Max);
        }
        return Max;
    }

    /// <summary>The bucket of <paramref name="value"/>: the value itself below the exact limit; above it, its power of two and its top bits.</summary>
    private static int Index(long value)
    {
        if (value < EXACT_BELOW) return (int)value;
        int shift = 63 - BitOperations.LeadingZeroCount((ulong)value) - (SUB_BITS - 1);
        return HALF * shift + (int)(value >> shift);
    }

    /// <summary>The middle of bucket <paramref name="index"/>'s range of values.</summary>
    private static double Middle(int index)
    {
        if (index < EXACT_BELOW) return index;
        int shift = index / HALF - 1;
        long top = index - HALF * shift;
        long low = top << shift;
        return low + ((1L << shift) - 1) / 2.0;
    }
}
