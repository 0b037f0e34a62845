using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Platform;

namespace Burrow.Game.Editor;

/// <summary>
/// The player's own levels: level files in the data folder's <c>levels/</c>, named by the player. A name is
/// cut down to a plain file name inside that folder (no folders, no dots in front, no device names), so no
/// name a player types writes anywhere else. The last check of each level is kept beside them in
/// <c>level-checks.json</c> of the data folder, with a fingerprint of the file it was made on.
/// </summary>
public sealed class LevelFiles
{
    /// <summary>The longest file name made of a player's level name, without ".json".</summary>
    public const int MAX_NAME = 60;

    /// <summary>The file of the kept checks, in the data folder.</summary>
    public const string CHECKS_FILE = "level-checks.json";

    private static readonly string[] ReservedNames =
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The levels of the data folder <paramref name="dataDir"/>.</summary>
    public LevelFiles(string dataDir)
    {
        DataDir = Path.GetFullPath(dataDir);
        Folder = Path.Combine(DataDir, "levels");
    }

    /// <summary>The data folder.</summary>
    public string DataDir { get; }

    /// <summary>The folder of the player's levels.</summary>
    public string Folder { get; }

    /// <summary>
    /// A file name (without ".json") made of what the player typed: letters, digits, '-' and '_' kept, spaces and
    /// everything else turned to '-', no leading dots or dashes, at most <see cref="MAX_NAME"/> characters; a name
    /// left empty, or one a system keeps for a device, becomes "level" (or "level-CON").
    /// </summary>
    public static string SafeName(string typed)
    {
        var sb = new StringBuilder();
        foreach (char c in typed.Normalize(NormalizationForm.FormC))
        {
            if (char.IsLetterOrDigit(c) && c < 0x2000) sb.Append(c);
            else if (c is '-' or '_') sb.Append(c);
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length >= MAX_NAME) break;
        }
        string name = sb.ToString().Trim('-', '_', '.');
        if (name.Length == 0) return "level";
        if (ReservedNames.Contains(name, StringComparer.OrdinalIgnoreCase)) return "level-" + name;
        return name;
    }

    /// <summary>The path of the level named <paramref name="typed"/> (made safe), inside <see cref="Folder"/>.</summary>
    public string PathOf(string typed)
    {
        string path = Path.GetFullPath(Path.Combine(Folder, SafeName(typed) + ".json"));
        // SafeName leaves no separator; this only guards the folder itself against a change of that rule.
        if (!string.Equals(Path.GetDirectoryName(path), Folder, StringComparison.Ordinal))
            throw new InvalidOperationException("A level's file must lie in " + Folder);
        return path;
    }

    /// <summary>The player's level files, by name.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(Folder, "*.json").Where(f => SafeFile.KindOf(f) == FileKind.Regular).ToList();
        files.Sort(StringComparer.OrdinalIgnoreCase);
        return files;
    }

    /// <summary>
    /// Saves <paramref name="text"/> as the level <paramref name="typed"/>: written beside, then moved over the
    /// old file, so a crash while saving leaves the old file or the new one, never half of one. Gives the path.
    /// </summary>
    public string Save(string typed, string text)
    {
        string path = PathOf(typed);
        Directory.CreateDirectory(Folder);
        if (SafeFile.KindOf(path) is FileKind.Folder or FileKind.Special)
            throw new IOException($"'{path}' is not a regular file; the level was not saved.");
        string temp = path + ".saving";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
        return path;
    }

    /// <summary>
    /// Whether a level file's text holds comments (<c>//</c> or <c>/* */</c>, which the loader skips). The editor
    /// writes a level anew from its fields and cannot keep them, so it asks before saving over such a file.
    /// </summary>
    public static bool HasComments(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
                if (reader.TokenType == JsonTokenType.Comment) return true;
        }
        catch (JsonException) { }
        return false;
    }

    /// <summary>A fingerprint of a level file's text, to tell whether a kept check was made on it.</summary>
    public static string Fingerprint(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    /// <summary>The kept check of <paramref name="path"/>, when it was made on the file as it is now.</summary>
    public LevelCheckResult? CheckOf(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var all = ReadChecks();
        if (all[Path.GetFileName(path)] is not JsonObject o || o["fingerprint"]?.GetValue<string>() != Fingerprint(text)) return null;
        try
        {
            // A check kept before the fair bot played beside the bot has no "fair".
            return ReadResult(o) is { } result ? result with { Fair = o["fair"] is JsonObject f ? ReadResult(f) : null } : null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { return null; }
    }

    private static LevelCheckResult? ReadResult(JsonObject o) =>
        o["won"] is JsonValue won && o["text"] is JsonValue said
            ? new LevelCheckResult(won.GetValue<bool>(), said.GetValue<string>(), o["seconds"] is JsonValue s ? s.GetValue<double>() : 0)
            : null;

    private static JsonObject WriteResult(LevelCheckResult result) => new()
    {
        ["won"] = result.Won,
        ["seconds"] = Math.Round(result.Seconds, 1),
        ["text"] = result.Text,
    };

    /// <summary>Keeps <paramref name="result"/> as the check of the file <paramref name="path"/> as it is now.</summary>
    public void KeepCheck(string path, LevelCheckResult result)
    {
        string text = File.ReadAllText(path);
        var all = ReadChecks();
        var kept = new JsonObject { ["fingerprint"] = Fingerprint(text) };
        foreach (var (name, value) in WriteResult(result).ToList()) kept[name] = value?.DeepClone();
        if (result.Fair is { } fair) kept["fair"] = WriteResult(fair);
        all[Path.GetFileName(path)] = kept;
        Directory.CreateDirectory(DataDir);
        string file = Path.Combine(DataDir, CHECKS_FILE);
        File.WriteAllText(file + ".saving", all.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(file + ".saving", file, overwrite: true);
    }

    // A broken or foreign checks file forgets the checks: they are made again.
    private JsonObject ReadChecks()
    {
        string file = Path.Combine(DataDir, CHECKS_FILE);
        try
        {
            if (SafeFile.KindOf(file) != FileKind.Regular) return new JsonObject();
            return JsonNode.Parse(Encoding.UTF8.GetString(SafeFile.ReadAllBytes(file, 1 << 20))) as JsonObject ?? new JsonObject();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or RefusedFileException or InvalidOperationException)
        {
            return new JsonObject();
        }
    }
}

/// <summary>
/// What a check found: whether the bot won, its sentence, and the seconds it played; <see cref="Fair"/> is the
/// same of the fair bot, which plays knowing only what the screen has shown it, as a newcomer does (null while
/// it plays, or for a check kept before it played beside the bot).
/// </summary>
public sealed record LevelCheckResult(bool Won, string Text, double Seconds)
{
    private const string CANNOT = "cannot be won: ";

    public LevelCheckResult? Fair { get; init; }

    /// <summary>"can be won in 96 s".</summary>
    public static LevelCheckResult Winnable(double seconds) =>
        new(true, string.Create(CultureInfo.InvariantCulture, $"can be won in {seconds:0} s"), seconds);

    /// <summary>"cannot be won: stuck at ...".</summary>
    public static LevelCheckResult Stuck(string where, double seconds) => new(false, CANNOT + "stuck at " + where, seconds);

    /// <summary>Whether either bot won the level: a win by either proves it can be won.</summary>
    public bool CanBeWon => Won || Fair?.Won == true;

    /// <summary>Whether the bot won while the fair bot got stuck: the way to the win is hidden from a newcomer.</summary>
    public bool HidesItsWay => Won && Fair is { Won: false };

    /// <summary>The answer of both bots in a few words, for a line of its own: "can be won in 75 s (a newcomer: about 150 s)".</summary>
    public string Brief => (Won, Fair?.Won) switch
    {
        (true, true) => string.Create(CultureInfo.InvariantCulture, $"{Text} (a newcomer: about {Fair!.Seconds:0} s)"),
        (true, false) => Text + ", but a newcomer does not find the way",
        (false, true) => string.Create(CultureInfo.InvariantCulture, $"can be won: a newcomer won it in {Fair!.Seconds:0} s, the bot did not"),
        _ => Text,
    };

    /// <summary>
    /// The answer of both bots in one sentence: "can be won in 75 s (a newcomer who sees only the screen: about
    /// 150 s)", or the bot's sentence with what the fair bot met when it did not win.
    /// </summary>
    public string Said
    {
        get
        {
            if (Fair is not { } fair) return Text;
            string how = fair.Text.StartsWith(CANNOT, StringComparison.Ordinal) ? fair.Text[CANNOT.Length..] : fair.Text;
            return (Won, fair.Won) switch
            {
                (true, true) => string.Create(CultureInfo.InvariantCulture, $"{Text} (a newcomer who sees only the screen: about {fair.Seconds:0} s)"),
                (true, false) => $"{Text}, but a newcomer who sees only the screen got {how}: the way to the win may be hidden",
                (false, true) => string.Create(CultureInfo.InvariantCulture, $"can be won: a newcomer who sees only the screen won it in {fair.Seconds:0} s, though the bot did not ({Text})"),
                _ => Text,
            };
        }
    }
}
