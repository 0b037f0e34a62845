using System.Numerics;

namespace Burrow.Platform.UI;

/// <summary>
/// Measures texts for layouts. The front end sets <see cref="Measure"/> to its font's measurement; without
/// one (headless runs) a bold sans-serif estimate is used: 0.6 × the font size per character and 1.2 × the
/// font size per line.
/// </summary>
public sealed class TextMetrics
{
    /// <summary>Width of an average bold character, as a fraction of the font size, in the estimate.</summary>
    public const float ESTIMATE_CHARACTER_WIDTH = 0.6f;

    /// <summary>Height of a line, as a fraction of the font size, in the estimate.</summary>
    public const float ESTIMATE_LINE_HEIGHT = 1.2f;

    /// <summary>The measurement of one text at one font size, in canvas units: (content, font size, bold) → size.</summary>
    public Func<string, float, bool, Vector2>? Measure
    {
        get => measure;
        set
        {
            measure = value;
            UIWorld.StateChanged();
        }
    }

    private Func<string, float, bool, Vector2>? measure;

    /// <summary>The metrics of the current process.</summary>
    public static TextMetrics Current => ProcessContext.Current.Service<TextMetrics>();

    /// <summary>The size of <paramref name="content"/> at <paramref name="fontSize"/>, without outline.</summary>
    public Vector2 Size(string content, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(content)) return new Vector2(0f, fontSize * ESTIMATE_LINE_HEIGHT);
        if (Measure != null) return Measure(content, fontSize, bold);
        int lines = 1, longest = 0, current = 0;
        foreach (char c in content)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * fontSize * ESTIMATE_CHARACTER_WIDTH, lines * fontSize * ESTIMATE_LINE_HEIGHT);
    }
}
