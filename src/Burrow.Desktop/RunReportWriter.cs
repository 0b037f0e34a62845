/*
 * Gathers one time and one allocation sample per frame, then turns them into a JSON report.
 * BeginFrame and EndFrame must be called in pairs on the same thread, because the allocation
 * counter belongs to the calling thread. Build combines the samples with the state of the process
 * at that moment, and Write saves the result.
 */
using System.Text.Json;
using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>
/// Measures each frame's logic (time and bytes allocated on the main thread, from the input phase to the
/// end of the frame's steps) and writes the run report: frames, seconds, objects, store, frameMicros,
/// frameBytes and the sections game code added (<see cref="RunReport.AddSection"/>).
/// </summary>
internal sealed class RunReportWriter
{
    private readonly List<double> micros = new();
    private readonly List<long> bytes = new();
    private long startTicks;
    private long startBytes;

    public int Frames => micros.Count;

    public void BeginFrame()
    {
        // The clock is read last here and first in EndFrame, so reading the allocation counter
        // stays out of the measured time.
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - startTicks;
        // The difference is taken before either list grows, and BeginFrame reads a new baseline,
        // so the lists' own growth is not counted.
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - startBytes);
        // With 10,000,000 ticks a second, 25,000 ticks give 2,500 microseconds.
        micros.Add(ticks * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency);
    }

    public Dictionary<string, object?> Build(ProcessContext context)
    {
        var report = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["frames"] = context.Clock.FrameCount,
            ["seconds"] = Math.Round(context.Clock.Time, 6),
            ["objects"] = context.Scenes.ObjectCount,
            ["store"] = Store(context),
            ["frameMicros"] = new Dictionary<string, double>
            {
                ["median"] = Math.Round(Percentile(micros, 0.5), 1),
                ["p99"] = Math.Round(Percentile(micros, 0.99), 1),
                ["max"] = Math.Round(micros.Count == 0 ? 0 : micros.Max(), 1),
            },
            ["frameBytes"] = new Dictionary<string, long>
            {
                ["median"] = (long)Percentile(bytes.Select(b => (double)b).ToList(), 0.5),
                ["max"] = bytes.Count == 0 ? 0 : bytes.Max(),
            },
        };
        // Sections are optional, and a name already in the report keeps its first value, so a
        // section cannot replace a built-in entry.
        if (context.TryService<RunReportSections>() is { } sections)
            foreach (var (name, value) in sections.ReadAll())
                if (!report.ContainsKey(name)) report[name] = value;
        return report;
    }

    public void Write(ProcessContext context, string path)
    {
        // Serializing comes before the disk is touched, and the text goes to a temporary file that
        // is then moved into place, so a failure on the way leaves an earlier report as it was.
        var json = JsonSerializer.Serialize(Build(context), new JsonSerializerOptions { WriteIndented = true });
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, json);
        File.Move(tmp, full, overwrite: true);
    }

    private static SortedDictionary<string, object> Store(ProcessContext context)
    {
        var store = context.Store;
        var result = new SortedDictionary<string, object>(StringComparer.Ordinal);
        const string NOT_TEXT = "\u0000";
        foreach (var key in store.Keys)
        {
            var s = store.GetString(key, NOT_TEXT);
            // Comparing references tells the fallback itself from a stored text with the same
            // content; only a key that gave the fallback is read as a number.
            result[key] = ReferenceEquals(s, NOT_TEXT) ? store.GetInt(key) : s;
        }
        return result;
    }

    /// <summary>The value below which a share <paramref name="q"/> of the samples lie (nearest rank).</summary>
    internal static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        // Sorts a copy, so the caller's samples stay in frame order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // For 200 samples and q = 0.99 the index is 198 - 1 = 197, the 198th smallest. With 4
        // samples the median is the second smallest, not an average. The clamp covers q = 0, which
        // gives -1.
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
