using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>
/// Reads the level files of <c>content/levels/</c> (one JSON file a level, named by its file name without
/// extension) and turns each into a level template. Every field is checked when the file is read; a file
/// that does not parse or breaks the format throws a <see cref="ContentFormatException"/> naming the file,
/// the field and the value, so the game never starts with a half-read level.
/// </summary>
public sealed partial class LevelLoader
{
    private readonly Dictionary<string, LevelTemplate> templates = new(StringComparer.Ordinal);

    /// <summary>A loader for the level files in <paramref name="levelsDirectory"/>.</summary>
    public LevelLoader(string levelsDirectory) => LevelsDirectory = levelsDirectory;

    /// <summary>The folder of the level files.</summary>
    public string LevelsDirectory { get; }

    /// <summary>The names of every level file in the folder, sorted.</summary>
    public IReadOnlyList<string> LevelIds()
    {
        if (!Directory.Exists(LevelsDirectory)) return Array.Empty<string>();
        var ids = Directory.GetFiles(LevelsDirectory, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).ToList();
        ids.Sort(StringComparer.Ordinal);
        return ids;
    }

    /// <summary>Whether a level file of that name exists.</summary>
    public bool Exists(string id) => IsPlainName(id) && File.Exists(PathOf(id));

    private string PathOf(string id) => Path.Combine(LevelsDirectory, id + ".json");

    private static bool IsPlainName(string id) =>
        id.Length > 0 && id.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && id != "." && id != "..";

    /// <summary>Reads and checks the level file <paramref name="id"/>.json.</summary>
    public LevelData Read(string id)
    {
        string label = "levels/" + id + ".json";
        if (!IsPlainName(id)) throw new ContentFormatException(label, "(file)", id, "is not a level file name");
        return Check(id, JsonCheck.Load(PathOf(id), label));
    }

    /// <summary>Reads and checks a level file anywhere (a player's own level); errors name the path as given.</summary>
    public static LevelData ReadFile(string path) =>
        Check(Path.GetFileNameWithoutExtension(path), JsonCheck.Load(Path.GetFullPath(path), path));

    /// <summary>
    /// The template of level <paramref name="id"/>: read and checked now (errors surface at start-up),
    /// built into a level tree each time it is instantiated. The same template is returned for the same name.
    /// </summary>
    public LevelTemplate LoadTemplate(string id)
    {
        if (templates.TryGetValue(id, out var t)) return t;
        var data = Read(id);
        t = new LevelTemplate(id, place => LevelTemplates.Build(data, place: place));
        templates[id] = t;
        return t;
    }

    /// <summary>Checks the text of a level file; <paramref name="label"/> names it in errors.</summary>
    public static LevelData Parse(string label, string id, string json) => Check(id, JsonCheck.Parse(label, json));

    private static LevelData Check(string id, JsonCheck root)
    {
        var data = new LevelData
        {
            Id = id,
            Name = root.String("name"),
            Biome = root.Enum<Enums.BiomeType>("biome"),
            Zones = Array.Empty<ZoneData>(),
            SpawnPoints = Array.Empty<Vector2>(),
            Bounds = default,
        };
        // Every kind reads its own field; the level's bounds come last, as the checks below need them.
        foreach (var kind in LevelObjectKinds.All) kind.ReadInto(root, data);
        data = data.WithBounds(ReadBounds(root));
        root.RejectUnknown();
        foreach (var kind in LevelObjectKinds.All) kind.Check(root, data);
        CheckLimits(root, data);
        // After the limits, so the search for room never runs over a level too big to load.
        CheckNeededDepositsFit(root, data);
        return data;
    }

    private static (Vector2, Vector2) ReadBounds(JsonCheck root)
    {
        var b = root.Object("bounds") ?? throw root.Error("bounds", "missing", "is required");
        var min = Flat(b.Point("min"));
        var max = Flat(b.Point("max"));
        if (max.X - min.X < 2f || max.Y - min.Y < 2f)
            throw b.Error("max", FormattableString.Invariant($"[{max.X}, {max.Y}]"), "must lie at least 2 units right of and above bounds.min");
        b.RejectUnknown();
        return (min, max);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>
    /// The folder of the game's content: <c>content/</c> next to the executable, or the nearest one above
    /// it (so runs from the source tree find the repository's content).
    /// </summary>
    public static string FindContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "levels"))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content/levels folder next to {AppContext.BaseDirectory} or above it.");
    }
}
