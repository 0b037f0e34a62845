namespace Burrow.Game.Content;

/// <summary>A level file that cannot be used: names the file, the field and the offending value.</summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/>, <paramref name="field"/> (a JSON path) and <paramref name="value"/>.</summary>
    public LevelFormatException(string file, string field, string value, string problem)
        : base($"{file}: {field}: {problem} (value: {value})")
    {
        File = file;
        Field = field;
        Value = value;
    }

    /// <summary>The level file.</summary>
    public string File { get; }

    /// <summary>The field, as a path such as "zones[1].blockSize".</summary>
    public string Field { get; }

    /// <summary>The value found, as written in the file ("missing" when absent).</summary>
    public string Value { get; }
}
