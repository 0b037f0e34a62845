using System.Globalization;
using System.Text.Json.Nodes;
using Burrow.Game.Content;

namespace Burrow.Game.Editor;

/// <summary>
/// What the editor's side panel does with a field's value: the value a new object starts with, the value the
/// panel shows when the file leaves a field out, and a typed or stepped number brought into the loader's range.
/// </summary>
public static class FieldValues
{
    /// <summary>The value a required field starts with in a new object (a required number its least, a text the kind's name), or null.</summary>
    public static JsonNode? Initial(LevelObjectField field, string kindName) => field switch
    {
        IntegerField i => JsonValue.Create(Math.Max(i.Min, Math.Min(i.Max, i.Default ?? 1))),
        NumberField n => LevelDocument.Num(n.Default),
        TextField t => JsonValue.Create(t.Default ?? kindName.ToUpperInvariant()),
        ChoiceField { Many: false } c when c.Choices() is { Count: > 0 } choices => JsonValue.Create(choices[0]),
        PointField => LevelDocument.Point(default),
        _ => null,
    };

    /// <summary>A new entry of an objects field (a line of the cave's price): each of its fields at <see cref="Initial"/>.</summary>
    public static JsonObject NewEntry(ObjectsField field)
    {
        var o = new JsonObject();
        foreach (var f in field.Fields)
            if (Initial(f, field.Name) is { } v) o[f.Name] = v;
        return o;
    }

    /// <summary><paramref name="value"/> brought into the range of <paramref name="field"/> (a size stays above its least: one hundredth above).</summary>
    public static float Clamp(NumberField field, float value)
    {
        if (float.IsNaN(value)) return field.Default;
        float min = field.AboveMin ? field.Min + 0.01f : field.Min;
        return Math.Clamp(value, min, field.Max);
    }

    /// <summary><paramref name="value"/> rounded and brought into the range of <paramref name="field"/>.</summary>
    public static int Clamp(IntegerField field, double value)
    {
        if (double.IsNaN(value)) return field.Default ?? field.Min;
        return (int)Math.Clamp(Math.Round(value), field.Min, field.Max);
    }

    /// <summary>The step of the panel's - and + buttons for a number field: a tenth for small ranges, else one.</summary>
    public static float Step(NumberField field) => field.Max <= 1f ? 0.05f : field.Max <= 10f ? 0.1f : 0.5f;

    /// <summary>A number as the panel shows it: at most two decimals, no trailing zeros.</summary>
    public static string Show(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// A number typed by the player, or null when the text is none ("1,5" is read as 1.5: a comma is taken for
    /// the decimal point it means on many keyboards).
    /// </summary>
    public static double? Parse(string text)
    {
        text = text.Trim().Replace(',', '.');
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) ? v : null;
    }

    /// <summary>What the panel shows for a field the file leaves out.</summary>
    public static string DefaultText(LevelObjectField field) => field switch
    {
        NumberField n => Show(n.Default),
        IntegerField { Default: int d } => d.ToString(CultureInfo.InvariantCulture),
        TextField { Default: string t } => t,
        ChoiceField { Default: string d } => d,
        OptionalPointField o => o.Default,
        _ => "",
    };
}
