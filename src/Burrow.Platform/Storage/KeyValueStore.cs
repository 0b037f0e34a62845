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
/// <item>A file that cannot be read or parsed (not JSON, not a regular file, absurdly large) is moved aside
/// (its name gets a timestamp), a warning names both paths, and the store starts empty: nothing is silently
/// overwritten. A readable file with some bad values (text that is not Unicode, a number that is not a
/// 32-bit integer, a value of the kind the game does not read under that key, a number outside the range its
/// reader names) keeps its good values; a copy of the file as it was when the process opened it is set aside
/// and a warning names the bad ones.</item>
/// <item><see cref="OneWrite"/> gathers the flushes of one event into one write.</item>
/// <item>A saved file that is a symbolic link stays one: saving writes its target.</item>
/// <item>A key holds one value: setting an integer replaces a string under the same key and the reverse.
/// Reading a key as the other kind returns the default.</item>
/// </list>
/// The file is JSON: <c>{"format":1,"values":{"key":12,"other":"text"}}</c>.
/// </summary>
public sealed partial class KeyValueStore
{
    /// <summary>Name of the store's file in the data folder.</summary>
    public const string FILE_NAME = "saved-values.json";

    /// <summary>Version written to the file.</summary>
    public const int FORMAT = 1;

    private const string LOG_PREFIX = "[Store] ";
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> fromFile = new(StringComparer.Ordinal);
    private readonly HashSet<string> wrongKindReported = new(StringComparer.Ordinal);
    private bool dirty;
    private bool writeWarned;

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
            // Play goes on from memory; the first failed save says so once more.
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
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(Check(key), out var v)) return defaultValue;
        if (v is int i) return i;
        ReportWrongKind(key, v, "a whole number");
        return defaultValue;
    }

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none, brought
    /// into [<paramref name="min"/>, <paramref name="max"/>]: the numbers the reader can use there. A saved
    /// number outside them (an edited or damaged file) gives the nearest end, once with a warning and a copy of
    /// the file as it was.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(max), max, $"The range {min} to {max} is empty.");
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int used = Math.Clamp(value, min, max);
        ReportOutOfRange(key, value, min, max, used);
        return used;
    }

    /// <summary>Sets the integer under <paramref name="key"/> (in memory until the next flush).</summary>
    public void SetInt(string key, int value) => Put(key, value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(Check(key), out var v)) return defaultValue;
        if (v is string s) return s;
        ReportWrongKind(key, v, "text");
        return defaultValue;
    }

    /// <summary>The value under <paramref name="key"/> as it is held (an <see cref="int"/> or a <see cref="string"/>), for tools that list the store.</summary>
    public bool TryGetValue(string key, out object? value)
    {
        bool found = values.TryGetValue(Check(key), out var v);
        value = v;
        return found;
    }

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
        fromFile.Remove(Check(key));
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        fromFile.Clear();
        dirty = true;
    }

    private void Put(string key, object value)
    {
        if (values.TryGetValue(Check(key), out var old) && old.Equals(value)) return;
        values[key] = value;
        fromFile.Remove(key);
        dirty = true;
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    /// <summary>
    /// Makes the flushes asked for until the returned handle is disposed one write, made at its end: what one
    /// event changes (a won level: the level, the wallet, the tool stages, the counters) reaches the disk
    /// together or not at all, never half of it. Handles nest; the outermost one writes.
    /// </summary>
    public IDisposable OneWrite()
    {
        oneWriteDepth++;
        return new OneWriteScope(this);
    }

    private int oneWriteDepth;
    private bool flushWaiting;

    private sealed class OneWriteScope(KeyValueStore store) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--store.oneWriteDepth > 0 || !store.flushWaiting) return;
            store.flushWaiting = false;
            store.Flush();
        }
    }

    /// <summary>
    /// Writes every value to disk if anything changed since the last flush: a temporary file, forced to
    /// disk, renamed over the old file. When the disk refuses (full, read-only), a warning says so and the
    /// values stay in memory, still marked unsaved, so a later flush can retry. Returns true when the file
    /// holds the current values afterwards. Inside <see cref="OneWrite"/> the write waits for its end, and
    /// this returns false (the file does not hold the values yet).
    /// </summary>
    public bool Flush()
    {
        if (oneWriteDepth > 0)
        {
            flushWaiting = true;
            return false;
        }
        if (!dirty && File.Exists(FilePath)) return true;
        // A link to the saved file stays a link: the new content replaces its target.
        string target = SafeFile.WriteTarget(FilePath);
        string temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            if (SafeFile.KindOf(target) is FileKind.Folder or FileKind.Special)
                throw new RefusedFileException("it is not a regular file");
            byte[] bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
            dirty = false;
            writeWarned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder fails every save: say so once, until a save works again.
            if (!writeWarned)
                GameLog.LogWarning($"{LOG_PREFIX}Could not write saved values to '{target}': {e.Message}. They are kept in memory and later saves try again (further failures are not repeated).");
            writeWarned = true;
            TryDelete(temp);
            return false;
        }
    }
}

/// <summary>
/// Static access to the process's <see cref="KeyValueStore"/>, in the engine's familiar shape:
/// <c>Prefs.GetInt("Level", 0)</c>, <c>Prefs.SetInt("Level", 3)</c>, <c>Prefs.Save()</c>.
/// </summary>
public static class Prefs
{
    private static KeyValueStore S => ProcessContext.Current.Store;

    /// <inheritdoc cref="KeyValueStore.GetInt(string, int)"/>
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
