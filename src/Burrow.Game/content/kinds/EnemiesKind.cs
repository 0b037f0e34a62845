using System.Text.Json.Nodes;
using Burrow.Game.Enemies;

namespace Burrow.Game.Content;

/// <summary>
/// The level's enemies: groups of one kind each (<see cref="EnemyKinds"/>), scattered over the zones once the
/// terrain is built. The file gives one group as an object (<c>"enemies": { "kind": "Spider", "amount": 5 }</c>)
/// or several as a list; one group is written back as an object, so older files keep their form.
/// </summary>
public sealed class EnemiesKind : LevelObjectKind<EnemiesData>
{
    internal EnemiesKind() : base("enemies", "enemies", "Enemies") { }

    /// <summary>The kind of enemy.</summary>
    public static readonly ChoiceField KIND = new("kind", "the kind of enemy", () => EnemyKinds.All.Select(k => k.Name).ToList());
    /// <summary>How many.</summary>
    public static readonly IntegerField AMOUNT = new("amount", "how many are scattered over the zones", 5, 0, LevelLimits.MAX_ENEMIES);
    /// <summary>Their distance from rocks and buildings.</summary>
    public static readonly NumberField OFFSET_AT_OBSTACLES = new("offsetAtObstacles", "world units kept from rocks and buildings past the 2 every enemy keeps", 2f, 0f, 100f);

    /// <inheritdoc/>
    public override string Summary => "A group of enemies of one kind, scattered over the zones once the terrain is built.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/enemies", IconShape.Cross, "#C0392B");
    /// <inheritdoc/>
    public override LevelFieldShape Shape => LevelFieldShape.List;
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { KIND, AMOUNT, OFFSET_AT_OBSTACLES };
    /// <summary>Each enemy kind says it (<see cref="EnemyKindDescription.FairBotSight"/>); an awake enemy is seen.</summary>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new(Enemy.SECTION) };
    /// <inheritdoc/>
    public override BuildStage Stage => BuildStage.Characters;

    /// <inheritdoc/>
    public override IReadOnlyList<EnemiesData> Read(JsonCheck root)
    {
        if (root.IsList(Field)) return root.Objects(Field, maxCount: LevelLimits.MAX_ENEMY_GROUPS).Select(ReadOne).ToList();
        return root.Object(Field) is JsonCheck one ? new[] { ReadOne(one) } : Array.Empty<EnemiesData>();
    }

    /// <inheritdoc/>
    public override JsonNode? Write(IReadOnlyList<EnemiesData> items) => items.Count switch
    {
        0 => null,
        1 => WriteOne(items[0]),
        _ => new JsonArray(items.Select(g => (JsonNode)WriteOne(g)).ToArray()),
    };

    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_ENEMY_GROUPS;

    /// <summary>However the enemies are split into groups, a level places at most <see cref="LevelLimits.MAX_ENEMIES"/>.</summary>
    internal override void Check(JsonCheck root, LevelData data)
    {
        var groups = In(data);
        long total = groups.Sum(g => (long)g.Amount);
        if (total > LevelLimits.MAX_ENEMIES)
            throw root.Error(Field, FormattableString.Invariant($"{total} enemies in {groups.Count} groups"),
                FormattableString.Invariant($"may place at most {LevelLimits.MAX_ENEMIES} enemies in all"));
    }

    /// <summary>One group read from its JSON object.</summary>
    public EnemiesData ReadOne(JsonCheck e)
    {
        string name = KIND.ReadName(e);
        var kind = EnemyKinds.All.FirstOrDefault(k => k.Name == name)
            ?? throw e.Error(KIND.Name, "\"" + name + "\"", "must be one of " + string.Join(", ", EnemyKinds.All.Select(k => k.Name)));
        var group = new EnemiesData(kind.Kind, AMOUNT.Read(e), OFFSET_AT_OBSTACLES.Read(e));
        e.RejectUnknown();
        return group;
    }

    /// <summary>One group as its JSON object.</summary>
    public JsonObject WriteOne(EnemiesData g) => new()
    {
        [KIND.Name] = g.Kind.ToString(),
        [AMOUNT.Name] = g.Amount,
        [OFFSET_AT_OBSTACLES.Name] = g.OffsetAtObstacles,
    };

    /// <summary>The navigation grid (always: the report has its sections) and the spawner of the groups.</summary>
    internal override void Build(LevelBuild build) => Templates.LevelEnemies(build);
}
