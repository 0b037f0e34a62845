using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>Keeps texts whose content changes at run time (a boost's header, a price) inside their boxes.</summary>
public static class TextFit
{
    /// <summary>Smallest size a shrunk text goes down to.</summary>
    public const float MIN_FONT_SIZE = 24f;

    /// <summary>
    /// Sets <paramref name="content"/> at <paramref name="fontSize"/>, then shrinks the size in small steps
    /// until the text fits its box's width (and, for a wrapped text, its height), or reaches <see cref="MIN_FONT_SIZE"/>.
    /// </summary>
    public static void Set(Text text, string content, float fontSize)
    {
        text.Content = content;
        text.FontSize = fontSize;
        var box = text.GameObject.RectTransform().Size;
        while (text.FontSize > MIN_FONT_SIZE && !Fits(text, box)) text.FontSize = MathF.Max(MIN_FONT_SIZE, text.FontSize * 0.92f);
    }

    /// <summary>Whether the text, as set now, fits a box of <paramref name="box"/> canvas units.</summary>
    public static bool Fits(Text text, System.Numerics.Vector2 box)
    {
        var metrics = TextMetrics.Current;
        float outline = 2f * text.OutlineWidth;
        if (!text.WordWrap) return text.PreferredSize.X <= box.X;
        // Wrapped: count the lines a greedy break makes, as the drawer does.
        int lines = 1;
        string line = "";
        foreach (var word in text.Content.Split(' '))
        {
            string attempt = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && metrics.Size(attempt, text.FontSize, text.Bold).X + outline > box.X)
            {
                lines++;
                line = word;
            }
            else line = attempt;
            if (metrics.Size(word, text.FontSize, text.Bold).X + outline > box.X) return false;
        }
        return lines * text.FontSize * TextMetrics.ESTIMATE_LINE_HEIGHT <= box.Y;
    }
}
