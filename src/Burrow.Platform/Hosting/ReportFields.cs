namespace Burrow.Platform;

/// <summary>
/// A typed value of the run report (a section, or a row of one): it holds its fields as the types its owner
/// knows (enums, positions, flags) and names them, in the order the report writes them, with the values the
/// report shows (an enum as its text, a position rounded). <see cref="RunReportSections.ReadAll"/> turns it
/// into the plain dictionaries the report is written from, so the report's text does not depend on it.
/// </summary>
public interface IReportFields
{
    /// <summary>The fields as the report writes them, in order.</summary>
    IEnumerable<KeyValuePair<string, object>> ReportFields();
}

/// <summary>The plain form of report values: dictionaries, lists and plain values.</summary>
public static class ReportValues
{
    /// <summary>
    /// <paramref name="value"/> with every <see cref="IReportFields"/> turned into a dictionary of its fields, and
    /// a sequence of them into a list of such dictionaries; anything else as it is.
    /// </summary>
    public static object? Plain(object? value) => value switch
    {
        IReportFields fields => Fields(fields),
        IEnumerable<IReportFields> rows => rows.Select(Fields).ToList(),
        _ => value,
    };

    private static Dictionary<string, object> Fields(IReportFields value)
    {
        var fields = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (name, field) in value.ReportFields()) fields[name] = Plain(field)!;
        return fields;
    }
}
