using System.Text.Json.Nodes;

namespace Burrow.Game.Content;

/// <summary>
/// Every kind of level object, in the order the level's build makes them (within each
/// <see cref="BuildStage"/>) and the loader reads and checks them. A new kind is one file and one line here.
/// </summary>
public static class LevelObjectKinds
{
    /// <summary>The diggable zones.</summary>
    public static readonly ZoneKind Zones = new();
    /// <summary>The crystal deposits, listed inside the zones.</summary>
    public static readonly DepositKind Deposits = new();
    /// <summary>The digger's candidate start points.</summary>
    public static readonly SpawnPointKind SpawnPoints = new();
    /// <summary>The rocks.</summary>
    public static readonly RockKind Rocks = new();
    /// <summary>The buried key.</summary>
    public static readonly KeyKind Key = new();
    /// <summary>The cave gate.</summary>
    public static readonly CaveKind Cave = new();
    /// <summary>The exchange and the armory.</summary>
    public static readonly BuildingKind Buildings = new();
    /// <summary>The chests.</summary>
    public static readonly ChestKind Chests = new();
    /// <summary>The tool boosters.</summary>
    public static readonly ToolBoosterKind ToolBoosters = new();
    /// <summary>The label spots.</summary>
    public static readonly LabelKind Labels = new();
    /// <summary>The bombs.</summary>
    public static readonly BombKind Bombs = new();
    /// <summary>The tutorial.</summary>
    public static readonly TutorialKind Tutorial = new();
    /// <summary>The groups of enemies.</summary>
    public static readonly EnemiesKind Enemies = new();

    /// <summary>Every kind, in build order.</summary>
    public static readonly IReadOnlyList<LevelObjectKind> All = new LevelObjectKind[]
    {
        Zones, Deposits, SpawnPoints, Rocks, Key, Cave, Buildings, Chests, ToolBoosters, Labels, Bombs, Tutorial, Enemies,
    };

    /// <summary>The kind of <paramref name="id"/> ("bomb"), or null.</summary>
    public static LevelObjectKind? ById(string id) => All.FirstOrDefault(k => k.Id == id);

    /// <summary>The level's own fields (not objects of a kind), as an editor edits them.</summary>
    public static readonly IReadOnlyList<LevelObjectField> LevelFields = new LevelObjectField[]
    {
        new TextField("name", "the level's title"),
        ChoiceField.Of<Enums.BiomeType>("biome", "the look of the ground, the rocks and the light"),
        new ObjectField("bounds", "the walkable rectangle; walls stand on its edges", new LevelObjectField[]
        {
            new PointField("min", "the lower-left corner"),
            new PointField("max", "the upper-right corner, at least 2 units right of and above min"),
        }),
    };

    /// <summary>
    /// The level file's JSON for <paramref name="data"/>: its own fields and every kind's field, so that
    /// <see cref="LevelLoader.Parse"/> of the text reads the same level back.
    /// </summary>
    public static JsonObject ToJson(LevelData data)
    {
        var (min, max) = data.Bounds;
        var o = new JsonObject
        {
            ["name"] = data.Name,
            ["biome"] = data.Biome.ToString(),
            ["bounds"] = new JsonObject { ["min"] = PointField.Write(min), ["max"] = PointField.Write(max) },
        };
        foreach (var kind in All)
            if (kind.Shape != LevelFieldShape.Nested) kind.WriteTo(o, kind.ObjectsIn(data));
        return o;
    }

    internal static IEnumerable<LevelObjectKind> At(BuildStage stage) => All.Where(k => k.Stage == stage);
}
