using System.Numerics;
using System.Text.Json;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>
/// Reads the level files of <c>content/levels/</c> (one JSON file a level, named by its file name without
/// extension) and turns each into a level template. Every field is checked when the file is read; a file
/// that does not parse or breaks the format throws a <see cref="LevelFormatException"/> naming the file,
/// the field and the value, so the game never starts with a half-read level.
/// </summary>
public sealed class LevelLoader
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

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
        if (!IsPlainName(id)) throw new LevelFormatException(label, "(file)", id, "is not a level file name");
        string path = PathOf(id);
        if (!File.Exists(path)) throw new LevelFormatException(label, "(file)", path, "does not exist");
        return Parse(label, id, File.ReadAllText(path));
    }

    /// <summary>
    /// The template of level <paramref name="id"/>: read and checked now (errors surface at start-up),
    /// built into a level tree each time it is instantiated. The same template is returned for the same name.
    /// </summary>
    public Template LoadTemplate(string id)
    {
        if (templates.TryGetValue(id, out var t)) return t;
        var data = Read(id);
        t = new Template(id, () => LevelTemplates.Build(data));
        templates[id] = t;
        return t;
    }

    /// <summary>Checks the text of a level file; <paramref name="label"/> names it in errors.</summary>
    public static LevelData Parse(string label, string id, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(label, $"(line {e.LineNumber + 1})", "unreadable JSON", e.Message);
        }
        using (doc)
        {
            var root = LevelJson.Root(label, doc.RootElement);
            var data = new LevelData
            {
                Id = id,
                Name = root.String("name"),
                Biome = root.Enum<Enums.BiomeType>("biome", null),
                Zones = root.Objects("zones", required: true, minCount: 1).Select(ReadZone).ToList(),
                SpawnPoints = root.Points("spawnPoints", required: true, allowZ: false, minCount: 1).Select(p => new Vector2(p.X, p.Y)).ToList(),
                Cave = root.Child("cave") is LevelJson cave ? ReadCave(cave) : null,
                Key = root.Has("key") ? root.Point2("key") : null,
                Buildings = root.Objects("buildings", required: false).Select(ReadBuilding).ToList(),
                Enemies = root.Child("enemies") is LevelJson enemies ? ReadEnemies(enemies) : null,
                Obstacles = root.Objects("obstacles", required: false).Select(ReadObstacle).ToList(),
                Bounds = ReadBounds(root),
            };
            root.RejectUnknown();
            CheckInsideBounds(root, data);
            return data;
        }
    }

    /// <summary>Everything the digger must reach lies inside the walls of the level.</summary>
    private static void CheckInsideBounds(LevelJson root, LevelData data)
    {
        var (min, max) = data.Bounds;
        bool Inside(Vector2 p) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
        string Shown(Vector2 p) => FormattableString.Invariant($"[{p.X}, {p.Y}]");
        const string OUTSIDE = "must lie inside bounds";
        for (int i = 0; i < data.SpawnPoints.Count; i++)
            if (!Inside(data.SpawnPoints[i])) throw root.Fail($"spawnPoints[{i}]", Shown(data.SpawnPoints[i]), OUTSIDE);
        if (data.Cave != null && !Inside(data.Cave.Position)) throw root.Fail("cave.position", Shown(data.Cave.Position), OUTSIDE);
        if (data.Key is Vector2 key && !Inside(key)) throw root.Fail("key", Shown(key), OUTSIDE);
        for (int i = 0; i < data.Buildings.Count; i++)
            if (!Inside(data.Buildings[i].Position)) throw root.Fail($"buildings[{i}].position", Shown(data.Buildings[i].Position), OUTSIDE);
    }

    private static ZoneData ReadZone(LevelJson z)
    {
        var zone = new ZoneData
        {
            Position = z.Point2("position"),
            BlocksX = z.Int("blocksX", 10, 1, 200),
            BlocksY = z.Int("blocksY", 10, 1, 200),
            BlockSize = z.Float("blockSize", 1f, 0f, 100f, minExclusive: true),
            Depth = z.Float("depth", 1f, 0f, 100f, minExclusive: true),
            Tolerance = z.Float("tolerance", 3.02f, 0f, 50f),
            MarginIndent = z.Float("marginIndent", 1f, 0f, 100f),
            OffsetAtObstacles = z.Float("offsetAtObstacles", 2f, 0f, 100f),
            Deposits = z.Objects("deposits", required: false).Select(ReadDeposit).ToList(),
        };
        z.RejectUnknown();
        return zone;
    }

    private static DepositData ReadDeposit(LevelJson d)
    {
        var deposit = new DepositData(d.Enum<Enums.ResourceType>("type", null), d.Float("radius", 3f, 0f, 100f));
        d.RejectUnknown();
        return deposit;
    }

    private static CaveData ReadCave(LevelJson c)
    {
        var cost = new List<(Enums.ResourceType, int)>();
        foreach (var line in c.Objects("cost", required: false))
        {
            cost.Add((line.Enum<Enums.ResourceType>("type", null), line.Int("amount", null, 0, 1_000_000)));
            line.RejectUnknown();
        }
        var cave = new CaveData(c.Point2("position"), c.Float("diameter", 3f, 0f, 100f, minExclusive: true), cost);
        c.RejectUnknown();
        return cave;
    }

    private static BuildingData ReadBuilding(LevelJson b)
    {
        var type = b.Enum<Enums.BuildingType>("type", null);
        if (type == Enums.BuildingType.None) throw b.Fail("type", "\"None\"", "must name a building");
        var building = new BuildingData(type, b.Point2("position"));
        b.RejectUnknown();
        return building;
    }

    private static ObstacleData ReadObstacle(LevelJson o)
    {
        var obstacle = new ObstacleData(o.Point("position", allowZ: true), o.Float("radius", 1f, 0f, 100f, minExclusive: true));
        o.RejectUnknown();
        return obstacle;
    }

    private static (Vector2, Vector2) ReadBounds(LevelJson root)
    {
        var b = root.Child("bounds") ?? throw root.Fail("bounds", "missing", "is required");
        var min = b.Point2("min");
        var max = b.Point2("max");
        if (max.X - min.X < 2f || max.Y - min.Y < 2f)
            throw b.Fail("max", $"[{max.X}, {max.Y}]", "must lie at least 2 units right of and above bounds.min");
        b.RejectUnknown();
        return (min, max);
    }

    /// <summary>The enemy kinds a level may spawn.</summary>
    public static readonly IReadOnlyList<string> EnemyKinds = new[] { "Goblin", "Spider" };

    private static EnemiesData ReadEnemies(LevelJson e)
    {
        string kind = e.String("kind");
        if (!EnemyKinds.Contains(kind)) throw e.Fail("kind", "\"" + kind + "\"", "must be one of " + string.Join(", ", EnemyKinds));
        var enemies = new EnemiesData(kind, e.Int("amount", 5, 0, 1000), e.Float("offsetAtObstacles", 2f, 0f, 100f));
        e.RejectUnknown();
        return enemies;
    }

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
