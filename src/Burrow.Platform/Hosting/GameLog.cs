namespace Burrow.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>A plain diagnostic line.</summary>
    Info,
    /// <summary>A warning.</summary>
    Warning,
    /// <summary>An error.</summary>
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>Collects the log lines of a process; the host can echo them to the console.</summary>
public sealed class LogSink
{
    private readonly List<LogLine> lines = new();

    /// <summary>Every line written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>When set, each line is also written to standard error as it arrives.</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Raised for each line as it is written.</summary>
    public event Action<LogLine>? OnLine;

    /// <summary>Adds a line.</summary>
    public void Write(LogLevel level, string text)
    {
        int frame = ProcessContext.HasCurrent ? ProcessContext.Current.Clock.FrameCount : 0;
        var line = new LogLine(level, text, frame);
        lines.Add(line);
        if (EchoToConsole)
            Console.Error.WriteLine(level == LogLevel.Info ? text : $"{level.ToString().ToUpperInvariant()}: {text}");
        OnLine?.Invoke(line);
    }

    /// <summary>True if any line of the given level contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment, LogLevel? level = null) =>
        lines.Any(l => (level == null || l.Level == level) && l.Text.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>The game's log: plain lines and warnings, captured by the host.</summary>
public static class GameLog
{
    /// <summary>Writes a plain line.</summary>
    public static void Log(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning.</summary>
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error (used for faults in data or code, never in normal play).</summary>
    public static void LogError(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (ProcessContext.HasCurrent) ProcessContext.Current.Log.Write(level, text);
        else Console.Error.WriteLine(text);
    }
}
