using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>The run report's frame figures: right, in fixed memory, and gathered only when a report was asked for.</summary>
public sealed class FrameStatisticsTests
{
    /// <summary>Sorted-list percentile (nearest rank), the way the report has always defined it.</summary>
    private static long Exact(long[] values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static TheoryData<string, long[]> Streams()
    {
        var random = new Random(5);
        // Frame times in nanoseconds: mostly 40-60 µs, a few hitches of tens of milliseconds.
        var frames = Enumerable.Range(0, 20_000).Select(i => i % 997 == 0 ? 30_000_000L + random.Next(20_000_000) : 40_000L + random.Next(20_000)).ToArray();
        // Bytes: most frames nothing, digging frames a few kilobytes, one frame a megabyte and a half.
        var bytes = Enumerable.Range(0, 5_000).Select(i => i == 77 ? 1_567_760L : i % 3 == 0 ? 5_000L + random.Next(3_000) : 0L).ToArray();
        return new TheoryData<string, long[]>
        {
            { "frame times", frames },
            { "bytes", bytes },
            { "small whole numbers", Enumerable.Range(0, 1_000).Select(i => (long)(i * 7 % 200)).ToArray() },
            { "one value", new[] { 123_456_789L } },
            { "all zero", new long[300] },
            { "wide range", Enumerable.Range(0, 60).Select(i => 1L << (i % 47)).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Streams))]
    public void Statistics_MatchTheSortedList(string what, long[] values)
    {
        var stats = new FrameStatistics();
        foreach (var v in values) stats.Add(v);

        Assert.Equal(values.Length, stats.Count);
        Assert.Equal(values.Max(), stats.Max);
        Assert.Equal(values.Min(), stats.Min);
        Assert.Equal(values.Average(v => (double)v), stats.Mean, 6);
        foreach (var q in new[] { 0.01, 0.5, 0.9, 0.99, 1.0 })
        {
            long exact = Exact(values, q);
            double got = stats.Percentile(q);
            // Exact below the first power-of-two band, within 0.4 % above it.
            double tolerance = exact < FrameStatistics.EXACT_BELOW ? 0 : exact * 0.004;
            Assert.True(Math.Abs(got - exact) <= tolerance, $"{what}: p{q * 100} is {got}, the sorted list says {exact}");
        }
    }

    [Fact]
    public void NoValues_GiveZeros()
    {
        var stats = new FrameStatistics();
        Assert.Equal((0L, 0L, 0.0, 0.0), (stats.Count, stats.Max, stats.Mean, stats.Percentile(0.5)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LongPlay_KeepsNoPerFrameList_WithOrWithoutAReport(bool withReport)
    {
        using var dir = new TempDir();
        var args = new List<string> { "--data-dir", dir.Path };
        if (withReport) args.AddRange(new[] { "--report", dir.File("report.json") });
        // A window game's session, stepped as the window does (nothing booted: only the session's own work counts).
        using var session = new GameSession(RunOptions.Parse(args), args);
        for (int i = 0; i < 100; i++) session.Step(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int FRAMES = 200_000; // about an hour of play at 60 frames a second
        for (int i = 0; i < FRAMES; i++) session.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 1024, $"{FRAMES} frames allocated {allocated} bytes");
        Assert.Equal(withReport, session.Report != null);
        if (withReport) Assert.Equal(FRAMES + 100, session.Report!.Frames);
    }
}
