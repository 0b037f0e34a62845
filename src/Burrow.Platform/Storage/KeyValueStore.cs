using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Burrow.Platform;

/// <summary>
/// The persistent key-value store: integer and string values under string keys, kept in memory and
/// written to one file (<see cref="FILE_NAME"/>) in the data folder by <see cref="Flush"/>.
/// <list type="bullet">
/// <item>Writes change memory only; a crash loses everything since the last flush. The store also
/// flushes when the game quits normally.</item>
/// <item>A flush writes a temporary file next to the real one, forces it to disk and renames it over the
/// old file, so a kill at any moment leaves either the old or the new content, never a torn file.</item>
/// <item>A file that cannot be read or parsed is moved aside (its name gets a timestamp), a warning names
/// both paths, and the store starts empty: nothing is silently overwritten.</item>
/// <item>A key holds one value: setting an integer replaces a string under the same key and the reverse.
/// Reading a key as the other kind returns the default.</item>
/// </list>
/// The file is JSON: <c>{"format":1,"values":{"key":12,"other":"text"}}</c>.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FILE_NAME = "saved-values.json";

    /// <summary>Version written to the file.</summary>
    public const int FORMAT = 1;

    private const string LOG_PREFIX = "[Store] ";
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>
    /// Opens the store of <paramref name="folder"/> (created if missing) and reads its file, if any. A folder
    /// that cannot be created gives a warning and an empty store that lives in memory.
    /// </summary>
    public KeyValueStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play goes on from memory; every save attempt repeats the warning.
            GameLog.LogWarning($"{LOG_PREFIX}Cannot create the data folder '{Folder}': {e.Message}. Saved values cannot be read or written there.");
            return;
        }
        Load();
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>Full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>True when values changed since the last flush.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>The keys currently held, in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Test hook: called after the temporary file is written and forced to disk, before it is renamed
    /// over the real file, with the temporary file's path. A test throws here to simulate a kill.
    /// </summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Check(key), out var v) && v is int i ? i : defaultValue;

    /// <summary>Sets the integer under <paramref name="key"/> (in memory until the next flush).</summary>
    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Check(key), out var v) && v is string s ? s : defaultValue;

    /// <summary>Sets the string under <paramref name="key"/> (in memory until the next flush).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key) => values.ContainsKey(Check(key));

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(Check(key))) dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    private void Put(string key, object value)
    {
        if (values.TryGetValue(Check(key), out var old) && old.Equals(value)) return;
        values[key] = value;
        dirty = true;
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    /// <summary>
    /// Writes every value to disk if anything changed since the last flush: a temporary file, forced to
    /// disk, renamed over the old file. When the disk refuses (full, read-only), a warning says so and the
    /// values stay in memory, still marked unsaved, so a later flush can retry. Returns true when the file
    /// holds the current values afterwards.
    /// </summary>
    public bool Flush()
    {
        if (!dirty && File.Exists(FilePath)) return true;
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.LogWarning($"{LOG_PREFIX}Could not write saved values to '{FilePath}': {e.Message}. They are kept in memory and the next save tries again.");
            TryDelete(temp);
            return false;
        }
    }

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
        TryDelete(FilePath + ".tmp");
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        values.Clear();
        MoveAside(problem);
    }

    /// <summary>Fills <see cref="values"/> from the file's bytes; returns what is wrong, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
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
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        values[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    default:
                        return $"the value of '{p.Name}' is neither a 32-bit integer nor a string";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (DecoderFallbackException)
        {
            return "it is not valid UTF-8 text";
        }
    }

    private void MoveAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(FILE_NAME)}.unreadable-{stamp}.json");
        for (int n = 2; File.Exists(aside); n++)
            aside = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(FILE_NAME)}.unreadable-{stamp}-{n}.json");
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

/// <summary>
/// Static access to the process's <see cref="KeyValueStore"/>, in the engine's familiar shape:
/// <c>Prefs.GetInt("Level", 0)</c>, <c>Prefs.SetInt("Level", 3)</c>, <c>Prefs.Save()</c>.
/// </summary>
public static class Prefs
{
    private static KeyValueStore S => ProcessContext.Current.Store;

    /// <inheritdoc cref="KeyValueStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetInt"/>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <inheritdoc cref="KeyValueStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetString"/>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <inheritdoc cref="KeyValueStore.HasKey"/>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <inheritdoc cref="KeyValueStore.DeleteKey"/>
    public static void DeleteKey(string key) => S.DeleteKey(key);

    /// <inheritdoc cref="KeyValueStore.DeleteAll"/>
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes every value to disk now (see <see cref="KeyValueStore.Flush"/>).</summary>
    public static bool Save() => S.Flush();
}
