using System.Text.Json;
using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>
/// Measures each frame's logic (time and bytes allocated on the main thread, from the input phase to the
/// end of the frame's steps) and writes the run report: the game's version, frames, seconds, objects, store, frameMicros,
/// frameBytes and the sections game code added (<see cref="RunReport.AddSection"/>). The frame figures are
/// kept in fixed memory (<see cref="FrameStatistics"/>), so a report of hours of play costs no more than one of a minute.
/// </summary>
internal sealed class RunReportWriter
{
    private readonly FrameStatistics nanos = new();
    private readonly FrameStatistics bytes = new();
    private long startTicks;
    private long startBytes;

    /// <summary>Frames measured.</summary>
    public long Frames => nanos.Count;

    /// <summary>The frames' logic time, in nanoseconds.</summary>
    public FrameStatistics FrameNanos => nanos;

    /// <summary>The bytes each frame allocated.</summary>
    public FrameStatistics FrameBytes => bytes;

    public void BeginFrame()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - startTicks;
        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - startBytes);
        nanos.Add(ToNanos(ticks));
    }

    /// <summary>Stopwatch ticks to nanoseconds.</summary>
    public static long ToNanos(long ticks) => (long)(ticks * (1_000_000_000.0 / System.Diagnostics.Stopwatch.Frequency));

    /// <summary>Median, p99, max and mean of nanosecond figures, in microseconds to a tenth.</summary>
    public static Dictionary<string, double> Micros(FrameStatistics ns) => new()
    {
        ["median"] = Math.Round(ns.Percentile(0.5) / 1000.0, 1),
        ["p99"] = Math.Round(ns.Percentile(0.99) / 1000.0, 1),
        ["max"] = Math.Round(ns.Max / 1000.0, 1),
        ["mean"] = Math.Round(ns.Mean / 1000.0, 1),
    };

    public Dictionary<string, object?> Build(ProcessContext context)
    {
        var report = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["version"] = Burrow.Game.Flow.GameVersion.Text,
            ["frames"] = context.Clock.FrameCount,
            ["seconds"] = Math.Round(context.Clock.Time, 6),
            ["objects"] = context.Scenes.ObjectCount,
            ["store"] = Store(context),
            ["frameMicros"] = Micros(nanos),
            ["frameBytes"] = new Dictionary<string, long>
            {
                ["median"] = (long)Math.Round(bytes.Percentile(0.5)),
                ["p99"] = (long)Math.Round(bytes.Percentile(0.99)),
                ["max"] = bytes.Max,
                ["mean"] = (long)Math.Round(bytes.Mean),
            },
        };
        if (context.TryService<RunReportSections>() is { } sections)
            foreach (var (name, value) in sections.ReadAll())
                if (!report.ContainsKey(name)) report[name] = value;
        return report;
    }

    public void Write(ProcessContext context, string path)
    {
        var json = ReportJson.Serialize(Build(context));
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
        foreach (var key in store.Keys)
            if (store.TryGetValue(key, out var value) && value != null) result[key] = value;
        return result;
    }
}
