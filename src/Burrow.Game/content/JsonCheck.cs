using System.Globalization;
using System.Text.Json;

namespace Burrow.Game.Content;

/// <summary>A content file that cannot be used: names the file, the field and the value found there.</summary>
public sealed class ContentFormatException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/>, <paramref name="field"/> (a path such as "levels[2].finalResource") and <paramref name="value"/>.</summary>
    public ContentFormatException(string file, string field, string value, string problem)
        : base($"{file}: {Cut(field)}: {problem} (value: {Cut(value)})")
    {
        File = file;
        Field = field;
        Value = value;
        Problem = problem;
    }

    /// <summary>The file, as the game names it (relative to the content folder where possible).</summary>
    public string File { get; }

    /// <summary>The field path; "(file)" for the file itself, "(root)" for the top object.</summary>
    public string Field { get; }

    /// <summary>The value found, as written in the file ("missing" when absent).</summary>
    public string Value { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }

    /// <summary>Longest value or field shown in a message; a longer one is cut and its length given.</summary>
    public const int SHOWN_LENGTH = 120;

    /// <summary><paramref name="text"/> cut to a readable length, on one line.</summary>
    public static string Cut(string text)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length <= SHOWN_LENGTH ? text
            : text[..SHOWN_LENGTH] + FormattableString.Invariant($"... ({text.Length} characters)");
    }
}

/// <summary>
/// Checked reading of one JSON object of a content file. Every read names its path, so an error says which
/// field of which file holds which value; <see cref="RejectUnknown"/> reports fields nobody read (a typo in
/// a field name would otherwise fall back to a default in silence).
/// </summary>
public readonly struct JsonCheck
{
    /// <summary>
    /// Largest content file read. A level at the largest documented size is a few kilobytes; a larger file is
    /// not content, and a link to a device would never end.
    /// </summary>
    public const long MAX_FILE_BYTES = 4 << 20;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly string path;
    private readonly JsonElement element;
    private readonly HashSet<string> seen;

    private JsonCheck(string file, string path, JsonElement element)
    {
        File = file;
        this.path = path;
        this.element = element;
        seen = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>The file this object was read from.</summary>
    public string File { get; }

    /// <summary>The path of this object inside the file ("" for the root).</summary>
    public string Path => path;

    /// <summary>
    /// Reads <paramref name="fullPath"/> and returns its root object; <paramref name="label"/> names the file
    /// in errors. A missing or unreadable file, bad JSON or a root that is not an object throws.
    /// </summary>
    public static JsonCheck Load(string fullPath, string label)
    {
        if (Directory.Exists(fullPath))
            throw new ContentFormatException(label, "(file)", fullPath, "is a folder, not a file");
        if (!System.IO.File.Exists(fullPath))
            throw new ContentFormatException(label, "(file)", fullPath, "does not exist");
        byte[] bytes;
        try { bytes = Burrow.Platform.SafeFile.ReadAllBytes(fullPath, MAX_FILE_BYTES); }
        catch (Burrow.Platform.RefusedFileException e)
        {
            throw new ContentFormatException(label, "(file)", fullPath, "is refused: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(label, "(file)", fullPath, "cannot be read: " + e.Message);
        }
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new ContentFormatException(label, "(file)", FormattableString.Invariant($"byte {e.Index}"), "is not valid UTF-8 text");
        }
        // A byte-order mark is valid UTF-8; the JSON reader does not expect it.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(label, text);
    }

    /// <summary>
    /// Reads an optional content file: <paramref name="fileName"/> is its path inside
    /// <paramref name="contentDir"/> ("config/ads.json") and names it in errors. A missing file gives null,
    /// after the warning "<paramref name="prefix"/> No <paramref name="what"/> at 'path': <paramref name="fallback"/>.";
    /// a file that is there but unreadable or broken throws like <see cref="Load"/>.
    /// </summary>
    public static JsonCheck? LoadOptional(string contentDir, string fileName, string prefix, string what, string fallback)
    {
        string path = System.IO.Path.Combine(contentDir, fileName);
        if (System.IO.File.Exists(path) || Directory.Exists(path)) return Load(path, fileName);
        Burrow.Platform.GameLog.LogWarning($"{prefix} No {what} at '{path}': {fallback}.");
        return null;
    }

    /// <summary>Parses <paramref name="json"/> (comments and trailing commas allowed) and returns its root object.</summary>
    public static JsonCheck Parse(string label, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            var root = doc.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object)
                throw new ContentFormatException(label, "(root)", Shown(root), "must be a JSON object");
            CheckText(label, "", root);
            return new JsonCheck(label, "", root);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}" : "(file)";
            throw new ContentFormatException(label, where, "unparsable", "is not valid JSON: " + e.Message);
        }
    }

    /// <summary>
    /// Every name and text in the file must be Unicode: JSON lets a file write a lone surrogate (\ud800), which
    /// no string can hold, and the reader only finds out when a field is looked up.
    /// </summary>
    private static void CheckText(string label, string at, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                try { e.GetString(); }
                catch (InvalidOperationException)
                {
                    throw new ContentFormatException(label, at.Length == 0 ? "(root)" : at, Shown(e), "is not valid Unicode text (a lone surrogate)");
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    CheckText(label, FormattableString.Invariant($"{at}[{i++}]"), item);
                break;
            case JsonValueKind.Object:
                int n = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException)
                    {
                        string where = FormattableString.Invariant($"{(at.Length == 0 ? "" : at + ".")}(field {n + 1})");
                        throw new ContentFormatException(label, where, Shown(p.Value), "has a name that is not valid Unicode text (a lone surrogate)");
                    }
                    CheckText(label, at.Length == 0 ? name : at + "." + name, p.Value);
                    n++;
                }
                break;
        }
    }

    private string PathOf(string name) => path.Length == 0 ? name : path + "." + name;

    /// <summary>An error about field <paramref name="name"/> of this object.</summary>
    public ContentFormatException Error(string name, string value, string problem) => new(File, PathOf(name), value, problem);

    private static string Shown(JsonElement e) => e.ValueKind == JsonValueKind.Undefined ? "missing" : e.GetRawText();

    private bool TryGet(string name, out JsonElement value)
    {
        seen.Add(name);
        if (element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    private JsonElement Require(string name)
    {
        if (!TryGet(name, out var v)) throw Error(name, "missing", "is required");
        return v;
    }

    /// <summary>The text of a string value; a lone surrogate escape (\ud800) has no text and is refused.</summary>
    private string Text(string name, JsonElement v)
    {
        try { return v.GetString()!; }
        catch (InvalidOperationException) { throw Error(name, Shown(v), "is not valid Unicode text (a lone surrogate)"); }
    }

    /// <summary>Whether the field is present and holds a list.</summary>
    public bool IsList(string name) => TryGet(name, out var v) && v.ValueKind == JsonValueKind.Array;

    /// <summary>Whether the field is present (and not null).</summary>
    public bool Has(string name) => TryGet(name, out _);

    /// <summary>A required string field; <paramref name="allowEmpty"/> false refuses "" and blanks.</summary>
    public string String(string name, bool allowEmpty = false)
    {
        var v = Require(name);
        return CheckString(name, v, allowEmpty);
    }

    /// <summary>An optional string field.</summary>
    public string String(string name, string fallback, bool allowEmpty = true)
    {
        if (!TryGet(name, out var v)) return fallback;
        return CheckString(name, v, allowEmpty);
    }

    private string CheckString(string name, JsonElement v, bool allowEmpty)
    {
        if (v.ValueKind != JsonValueKind.String) throw Error(name, Shown(v), "must be a string");
        string s = Text(name, v);
        if (!allowEmpty && string.IsNullOrWhiteSpace(s)) throw Error(name, Shown(v), "must not be empty");
        return s;
    }

    /// <summary>An optional boolean field.</summary>
    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, Shown(v), "must be true or false"),
        };
    }

    /// <summary>An optional integer field within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(name, Shown(v), "must be a whole number");
        if (i < min || i > max) throw Error(name, Shown(v), $"must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        return i;
    }

    /// <summary>An optional finite number field within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Float(string name, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error(name, Shown(v), "must be a number");
        if (d < min || d > max)
            throw Error(name, Shown(v), $"must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)d;
    }

    /// <summary>A required field naming a member of <typeparamref name="T"/> exactly (case and spelling as in code; numbers are refused).</summary>
    public T Enum<T>(string name) where T : struct, System.Enum
    {
        var v = Require(name);
        if (v.ValueKind != JsonValueKind.String) throw Error(name, Shown(v), $"must be the name of a {typeof(T).Name}");
        string s = Text(name, v);
        foreach (var n in System.Enum.GetNames<T>())
            if (n == s) return System.Enum.Parse<T>(n);
        throw Error(name, Shown(v), $"is not a {typeof(T).Name} (one of {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    /// <summary>An optional object field.</summary>
    public JsonCheck? Object(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Object) throw Error(name, Shown(v), "must be an object");
        return new JsonCheck(File, PathOf(name), v);
    }

    /// <summary>
    /// A required array field whose entries are objects, each checked with its index in its path. A list longer
    /// than <paramref name="maxCount"/> is refused before any entry is read.
    /// </summary>
    public IReadOnlyList<JsonCheck> Objects(string name, bool allowEmpty = true, int maxCount = int.MaxValue)
    {
        var v = Require(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, Shown(v), "must be a list");
        CheckLength(name, v, maxCount);
        var list = new List<JsonCheck>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            string itemPath = $"{PathOf(name)}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (item.ValueKind != JsonValueKind.Object)
                throw new ContentFormatException(File, itemPath, Shown(item), "must be an object");
            list.Add(new JsonCheck(File, itemPath, item));
            i++;
        }
        if (!allowEmpty && list.Count == 0) throw Error(name, "[]", "must hold at least one entry");
        return list;
    }

    /// <summary>
    /// An optional list field of strings, each checked with its index in its path (none allows ""); null
    /// when the field is absent, so a caller can tell an empty list from a missing one.
    /// </summary>
    public IReadOnlyList<string>? OptionalStrings(string name)
    {
        if (!TryGet(name, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, Shown(v), "must be a list");
        var list = new List<string>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            string itemPath = $"{PathOf(name)}[{(i++).ToString(CultureInfo.InvariantCulture)}]";
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                throw new ContentFormatException(File, itemPath, Shown(item), "must be a non-empty string");
            list.Add(item.GetString()!);
        }
        return list;
    }

    /// <summary>An optional array field of objects (at most <paramref name="maxCount"/>): none when the field is absent.</summary>
    public IReadOnlyList<JsonCheck> OptionalObjects(string name, int maxCount = int.MaxValue) =>
        Has(name) ? Objects(name, maxCount: maxCount) : Array.Empty<JsonCheck>();

    private void CheckLength(string name, JsonElement list, int maxCount)
    {
        int length = list.GetArrayLength();
        if (length > maxCount)
            throw Error(name, FormattableString.Invariant($"{length} entries"), FormattableString.Invariant($"may hold at most {maxCount} entries"));
    }

    /// <summary>A required integer field within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int RequiredInt(string name, int min, int max)
    {
        Require(name);
        return Int(name, 0, min, max);
    }

    /// <summary>A required finite number field within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float RequiredFloat(string name, float min, float max)
    {
        Require(name);
        return Float(name, 0f, min, max);
    }

    /// <summary>An optional number field greater than 0 and at most <paramref name="max"/> (sizes, radii, depths).</summary>
    public float Positive(string name, float fallback, float max)
    {
        float f = Float(name, fallback, 0f, max);
        if (f <= 0f) throw Error(name, f.ToString(CultureInfo.InvariantCulture), "must be greater than 0");
        return f;
    }

    /// <summary>
    /// A required point written as [x, y] (or [x, y, z] when <paramref name="allowZ"/>), each coordinate a
    /// finite number within ±10000; a missing z is 0.
    /// </summary>
    public System.Numerics.Vector3 Point(string name, bool allowZ = false) => PointAt(PathOf(name), Require(name), allowZ);

    /// <summary>A list field of points (see <see cref="Point"/>); absent means none unless <paramref name="minCount"/> asks for some.</summary>
    public IReadOnlyList<System.Numerics.Vector3> Points(string name, bool allowZ = false, int minCount = 0, int maxCount = int.MaxValue)
    {
        var list = new List<System.Numerics.Vector3>();
        if (!TryGet(name, out var v))
        {
            if (minCount > 0) throw Error(name, "missing", "is required");
            return list;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, Shown(v), "must be a list");
        CheckLength(name, v, maxCount);
        int i = 0;
        foreach (var item in v.EnumerateArray())
            list.Add(PointAt($"{PathOf(name)}[{(i++).ToString(CultureInfo.InvariantCulture)}]", item, allowZ));
        if (list.Count < minCount) throw Error(name, Shown(v), $"must hold at least {minCount.ToString(CultureInfo.InvariantCulture)} entr{(minCount == 1 ? "y" : "ies")}");
        return list;
    }

    private System.Numerics.Vector3 PointAt(string fullPath, JsonElement v, bool allowZ)
    {
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : -1;
        if (n != 2 && !(allowZ && n == 3))
            throw new ContentFormatException(File, fullPath, Shown(v), allowZ ? "must be [x, y] or [x, y, z]" : "must be [x, y]");
        Span<float> c = stackalloc float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            string at = $"{fullPath}[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d))
                throw new ContentFormatException(File, at, Shown(item), "must be a number");
            if (d < -10000 || d > 10000) throw new ContentFormatException(File, at, Shown(item), "must lie between -10000 and 10000");
            c[i++] = (float)d;
        }
        return new System.Numerics.Vector3(c[0], c[1], c[2]);
    }

    /// <summary>Throws for the first field of this object that no read asked for.</summary>
    public void RejectUnknown()
    {
        foreach (var p in element.EnumerateObject())
        {
            string name = p.Name;
            if (!seen.Contains(name)) throw Error(name, p.Value.GetRawText(), "is not a known field");
        }
    }
}
