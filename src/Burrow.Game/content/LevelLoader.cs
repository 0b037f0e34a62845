using System.Numerics;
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
    public Template LoadTemplate(string id)
    {
        if (templates.TryGetValue(id, out var t)) return t;
        var data = Read(id);
        t = new Template(id, () => LevelTemplates.Build(data));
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
            Zones = root.Objects("zones", allowEmpty: false, maxCount: LevelLimits.MAX_ZONES).Select(ReadZone).ToList(),
            SpawnPoints = root.Points("spawnPoints", minCount: 1, maxCount: LevelLimits.MAX_SPAWN_POINTS).Select(p => new Vector2(p.X, p.Y)).ToList(),
            Cave = root.Object("cave") is JsonCheck cave ? ReadCave(cave) : null,
            Key = root.Has("key") ? Flat(root.Point("key")) : null,
            Buildings = root.OptionalObjects("buildings", LevelLimits.MAX_BUILDINGS).Select(ReadBuilding).ToList(),
            Enemies = root.Object("enemies") is JsonCheck enemies ? ReadEnemies(enemies) : null,
            Obstacles = root.OptionalObjects("obstacles", LevelLimits.MAX_OBSTACLES).Select(ReadObstacle).ToList(),
            Bounds = ReadBounds(root),
            Chests = root.OptionalObjects("chests", LevelLimits.MAX_PICKUPS).Select(ReadChest).ToList(),
            ToolBoosters = root.OptionalObjects("toolBoosters", LevelLimits.MAX_PICKUPS).Select(ReadToolBooster).ToList(),
            Labels = root.OptionalObjects("labels", LevelLimits.MAX_PICKUPS).Select(ReadLabel).ToList(),
            Bombs = root.OptionalObjects("bombs", LevelLimits.MAX_BOMBS).Select(ReadBomb).ToList(),
            Tutorial = root.Object("tutorial") is JsonCheck tutorial ? ReadTutorial(tutorial) : null,
        };
        root.RejectUnknown();
        CheckInsideBounds(root, data);
        CheckBoostersInsideBounds(root, data);
        CheckTutorial(root, data);
        CheckLimits(root, data);
        return data;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>Everything the digger must reach lies inside the walls of the level.</summary>
    private static void CheckInsideBounds(JsonCheck root, LevelData data)
    {
        var (min, max) = data.Bounds;
        bool Inside(Vector2 p) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
        string Shown(Vector2 p) => FormattableString.Invariant($"[{p.X}, {p.Y}]");
        const string OUTSIDE = "must lie inside bounds";
        for (int i = 0; i < data.SpawnPoints.Count; i++)
            if (!Inside(data.SpawnPoints[i])) throw root.Error($"spawnPoints[{i}]", Shown(data.SpawnPoints[i]), OUTSIDE);
        if (data.Cave != null && !Inside(data.Cave.Position)) throw root.Error("cave.position", Shown(data.Cave.Position), OUTSIDE);
        if (data.Key is Vector2 key && !Inside(key)) throw root.Error("key", Shown(key), OUTSIDE);
        for (int i = 0; i < data.Buildings.Count; i++)
            if (!Inside(data.Buildings[i].Position)) throw root.Error($"buildings[{i}].position", Shown(data.Buildings[i].Position), OUTSIDE);
        // A zone that shares no ground with the level can never be reached, and one placed far away would
        // stretch the level's grids over empty space.
        for (int i = 0; i < data.Zones.Count; i++)
        {
            var z = data.Zones[i];
            var end = z.Position + new Vector2(z.BlocksX * z.BlockSize, z.BlocksY * z.BlockSize);
            if (!(z.Position.X < max.X && end.X > min.X && z.Position.Y < max.Y && end.Y > min.Y))
                throw root.Error($"zones[{i}].position", Shown(z.Position), "puts the zone wholly outside bounds");
        }
    }

    private static ZoneData ReadZone(JsonCheck z)
    {
        var zone = new ZoneData
        {
            Position = Flat(z.Point("position")),
            BlocksX = z.Int("blocksX", 10, 1, 200),
            BlocksY = z.Int("blocksY", 10, 1, 200),
            BlockSize = z.Positive("blockSize", 1f, 100f),
            Depth = z.Positive("depth", 1f, 100f),
            Tolerance = z.Float("tolerance", 3.02f, 0f, 50f),
            MarginIndent = z.Float("marginIndent", 1f, 0f, 100f),
            OffsetAtObstacles = z.Float("offsetAtObstacles", 2f, 0f, 100f),
            Deposits = z.OptionalObjects("deposits", LevelLimits.MAX_DEPOSITS).Select(ReadDeposit).ToList(),
        };
        z.RejectUnknown();
        return zone;
    }

    private static DepositData ReadDeposit(JsonCheck d)
    {
        var deposit = new DepositData(d.Enum<Enums.ResourceType>("type"), d.Float("radius", 3f, 0f, 100f));
        d.RejectUnknown();
        return deposit;
    }

    private static CaveData ReadCave(JsonCheck c)
    {
        var cost = new List<(Enums.ResourceType, int)>();
        foreach (var line in c.OptionalObjects("cost", LevelLimits.MAX_COST_LINES))
        {
            cost.Add((line.Enum<Enums.ResourceType>("type"), line.RequiredInt("amount", 0, 1_000_000)));
            line.RejectUnknown();
        }
        var cave = new CaveData(Flat(c.Point("position")), c.Positive("diameter", 3f, 100f), cost);
        c.RejectUnknown();
        return cave;
    }

    private static BuildingData ReadBuilding(JsonCheck b)
    {
        var type = b.Enum<Enums.BuildingType>("type");
        if (type == Enums.BuildingType.None) throw b.Error("type", "\"None\"", "must name a building");
        var building = new BuildingData(type, Flat(b.Point("position")));
        b.RejectUnknown();
        return building;
    }

    private static ObstacleData ReadObstacle(JsonCheck o)
    {
        var obstacle = new ObstacleData(o.Point("position", allowZ: true), o.Positive("radius", 1f, LevelLimits.MAX_ROCK_RADIUS));
        o.RejectUnknown();
        return obstacle;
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

    /// <summary>The enemy kinds a level may spawn.</summary>
    public static readonly IReadOnlyList<string> EnemyKinds = new[] { "Goblin", "Spider" };

    private static EnemiesData ReadEnemies(JsonCheck e)
    {
        string kind = e.String("kind");
        if (!EnemyKinds.Contains(kind)) throw e.Error("kind", "\"" + kind + "\"", "must be one of " + string.Join(", ", EnemyKinds));
        var enemies = new EnemiesData(kind, e.Int("amount", 5, 0, LevelLimits.MAX_ENEMIES), e.Float("offsetAtObstacles", 2f, 0f, 100f));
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
