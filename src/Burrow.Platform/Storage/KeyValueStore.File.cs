using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Burrow.Platform;

// Reading and writing the store's file, and what happens to a file (or a value in it) that cannot be used.
public sealed partial class KeyValueStore
{
    /// <summary>
    /// Largest saved file read. The game keeps a few dozen small values; a larger file is not one it wrote, and
    /// reading it would cost memory and a long frame at every start.
    /// </summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    private const int SHOWN_VALUE_LENGTH = 60;
    private string? setAsideCopy;
    // The file's bytes as this process found them: a copy set aside later (a value found bad when the game
    // first reads it) must be the file as it was, not what the game has saved over it since.
    private byte[]? originalBytes;

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FORMAT);
            w.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                if (values[key] is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)values[key]);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        // A temporary file left by a flush that was cut short holds nothing the real file lacks.
        TryDelete(SafeFile.WriteTarget(FilePath) + ".tmp");
        TryDelete(FilePath + ".tmp");
        if (!File.Exists(FilePath))
        {
            // A link to nothing, or no file at all: the first save creates it.
            return;
        }
        string? problem;
        var badValues = new List<string>();
        try
        {
            byte[] bytes = SafeFile.ReadAllBytes(FilePath, MAX_FILE_BYTES);
            originalBytes = bytes;
            problem = Parse(bytes, badValues);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is RefusedFileException ? e.Message : "it cannot be read (" + e.Message + ")";
        }
        if (problem == null)
        {
            if (badValues.Count > 0) SetAside(string.Join("; ", badValues));
            return;
        }
        values.Clear();
        fromFile.Clear();
        MoveAside(problem);
    }

    /// <summary>
    /// Fills <see cref="values"/> from the file's bytes; returns what makes the whole file unusable, or null.
    /// Values that cannot be used are skipped and described in <paramref name="badValues"/>.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> badValues)
    {
        ReadOnlyMemory<byte> text = bytes;
        // A byte-order mark is valid UTF-8 text; the JSON reader does not expect it.
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) text = text[3..];
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the file is not a JSON object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int version))
                return "the file has no format number";
            if (version != FORMAT) return $"the file has format {version.ToString(CultureInfo.InvariantCulture)}, this game reads format {FORMAT}";
            if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
                return "the file has no values";
            foreach (var p in list.EnumerateObject())
            {
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException)
                {
                    badValues.Add($"a key that is not valid Unicode text ({RawText(p.Value)})");
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        values[name] = i;
                        fromFile.Add(name);
                        break;
                    case JsonValueKind.String when TryGetText(p.Value, out string? s):
                        values[name] = s!;
                        fromFile.Add(name);
                        break;
                    case JsonValueKind.String:
                        badValues.Add($"'{Shown(name)}' is not valid Unicode text");
                        break;
                    default:
                        badValues.Add($"'{Shown(name)}' = {RawText(p.Value)} is neither a 32-bit integer nor text");
                        break;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (ArgumentException e)
        {
            // Invalid UTF-8 outside a string reaches the reader as a bad argument on some paths.
            return "it is not valid UTF-8 text (" + e.Message + ")";
        }
    }

    private static bool TryGetText(JsonElement e, out string? text)
    {
        // Invalid UTF-8 or a lone surrogate escape (\ud800) cannot become a string.
        try { text = e.GetString(); return text != null; }
        catch (InvalidOperationException) { text = null; return false; }
    }

    /// <summary>A value as written in the file, for a warning; a list or object may hold bytes that are not UTF-8.</summary>
    private static string RawText(JsonElement e)
    {
        try { return Shown(e.GetRawText()); }
        catch (InvalidOperationException)
        {
            string what = e.ValueKind switch { JsonValueKind.Array => "a list", JsonValueKind.Object => "an object", _ => "a value" };
            return what + " holding bytes that are not UTF-8 text";
        }
    }

    private static string Shown(string s)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length <= SHOWN_VALUE_LENGTH ? s : s[..SHOWN_VALUE_LENGTH] + $"... ({s.Length.ToString(CultureInfo.InvariantCulture)} characters)";
    }

    /// <summary>
    /// A value read from the file is asked for as the other kind ("Level":"5" read as a number): the game uses
    /// its default and will overwrite the value, so the file as it stands is set aside first.
    /// </summary>
    private void ReportWrongKind(string key, object value, string wanted)
    {
        if (!fromFile.Contains(key) || !wrongKindReported.Add(key)) return;
        string shown = value is string s ? "\"" + Shown(s) + "\"" : Convert.ToString(value, CultureInfo.InvariantCulture)!;
        SetAside($"'{Shown(key)}' = {shown} is not {wanted}, which the game reads there, so its default is used");
    }

    /// <summary>
    /// A number read from the file lies outside what the game can use under that key (a negative tool stage):
    /// the game uses <paramref name="used"/> and will overwrite the value, so the file as it was is set aside.
    /// </summary>
    private void ReportOutOfRange(string key, int value, int min, int max, int used)
    {
        if (!fromFile.Contains(key) || !wrongKindReported.Add(key)) return;
        SetAside(string.Create(CultureInfo.InvariantCulture,
            $"'{Shown(key)}' = {value} lies outside {min} to {max}, the numbers the game reads there, so {used} is used"));
    }

    /// <summary>Keeps a copy of the saved file as it is now (once per process) and warns about <paramref name="problem"/>.</summary>
    private void SetAside(string problem)
    {
        if (setAsideCopy == null && originalBytes != null)
        {
            string copy = AsideName("set-aside");
            try
            {
                using (var stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(originalBytes);
                    stream.Flush(flushToDisk: true);
                }
                setAsideCopy = copy;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.LogWarning($"{LOG_PREFIX}Saved values in '{FilePath}': {problem}. Copying the file to '{copy}' failed ({e.Message}).");
                return;
            }
        }
        string where = setAsideCopy != null ? $" A copy of the file as it was is kept in '{setAsideCopy}'." : "";
        GameLog.LogWarning($"{LOG_PREFIX}Saved values in '{FilePath}': {problem}. The other values are kept.{where}");
    }

    private string AsideName(string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string stem = Path.GetFileNameWithoutExtension(FILE_NAME);
        string aside = Path.Combine(Folder, $"{stem}.{why}-{stamp}.json");
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = Path.Combine(Folder, $"{stem}.{why}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.json");
        return aside;
    }

    private void MoveAside(string problem)
    {
        string aside = AsideName("unreadable");
        try
        {
            File.Move(FilePath, aside);
            GameLog.LogWarning($"{LOG_PREFIX}Saved values in '{FilePath}' could not be read: {problem}. The file was moved to '{aside}' and the game starts from default values.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.LogWarning($"{LOG_PREFIX}Saved values in '{FilePath}' could not be read: {problem}; moving it aside to '{aside}' failed too ({e.Message}). The game starts from default values and the next save replaces that file.");
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
