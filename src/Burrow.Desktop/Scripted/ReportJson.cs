using System.Collections;
using System.Text.Json;

namespace Burrow.Desktop;

/// <summary>
/// Writes the run report's values as indented JSON by walking them: dictionaries with text keys become
/// objects, other sequences arrays, numbers, text, booleans and null themselves; anything else goes to the
/// general serializer. The report is made of dictionaries, lists and plain values, and the general
/// serializer's first use costs tens of milliseconds at the end of every scripted run, a tenth of a
/// one-minute headless run.
/// </summary>
internal static class ReportJson
{
    /// <summary>The value as indented JSON text.</summary>
    public static string Serialize(object? value)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            Write(writer, value);
        return System.Text.Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); return;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); return;
            case IDictionary dictionary when KeysAreText(dictionary):
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    w.WritePropertyName((string)entry.Key);
                    Write(w, entry.Value);
                }
                w.WriteEndObject();
                return;
            case IEnumerable sequence when value is not IDictionary:
                w.WriteStartArray();
                foreach (var item in sequence) Write(w, item);
                w.WriteEndArray();
                return;
            default:
                JsonSerializer.Serialize(w, value, value.GetType());
                return;
        }
    }

    private static bool KeysAreText(IDictionary dictionary)
    {
        foreach (var key in dictionary.Keys)
            if (key is not string) return false;
        return true;
    }
}
