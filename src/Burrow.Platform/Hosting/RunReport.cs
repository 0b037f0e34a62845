namespace Burrow.Platform;

/// <summary>
/// Named sections of the run report that a scripted run writes at exit (the front end's --report). Game
/// code registers a section once, with a function that returns a JSON-serialisable value read at the
/// moment the report is written: <c>RunReport.AddSection("level", () => new { index = 3 })</c>.
/// </summary>
public sealed class RunReportSections
{
    private readonly Dictionary<string, Func<object?>> sections = new(StringComparer.Ordinal);

    /// <summary>The sections in the order they were first added.</summary>
    public IReadOnlyDictionary<string, Func<object?>> Sections => sections;

    /// <summary>Adds or replaces a section.</summary>
    public void Add(string name, Func<object?> read)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A report section needs a name.", nameof(name));
        sections[name] = read;
    }

    /// <summary>Removes a section.</summary>
    public void Remove(string name) => sections.Remove(name);

    /// <summary>
    /// Reads every section, typed values in their plain form (<see cref="ReportValues.Plain"/>). A section whose
    /// function throws reports the error's message as <c>{"error": "..."}</c> instead of breaking the report.
    /// </summary>
    public Dictionary<string, object?> ReadAll()
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, read) in sections)
        {
            try { result[name] = ReportValues.Plain(read()); }
            catch (Exception e) { result[name] = new Dictionary<string, string> { ["error"] = e.GetType().Name + ": " + e.Message }; }
        }
        return result;
    }
}

/// <summary>The run report's sections of the current process (see <see cref="RunReportSections"/>).</summary>
public static class RunReport
{
    /// <summary>Adds or replaces a named section.</summary>
    public static void AddSection(string name, Func<object?> read) => ProcessContext.Current.Service<RunReportSections>().Add(name, read);

    /// <summary>Removes a named section.</summary>
    public static void RemoveSection(string name) => ProcessContext.Current.Service<RunReportSections>().Remove(name);
}
