using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Flow;

namespace Burrow.Game.Content;

/// <summary>The cave gate that ends the level: opened by paying its price when the digger first touches it, entered to win.</summary>
public sealed class CaveKind : SingleKind<CaveData>
{
    internal CaveKind() : base("cave", "cave", "Cave") { }

    /// <summary>The middle of the cave's mouth.</summary>
    public static readonly PointField POSITION = new("position", "the middle of the cave's mouth (it opens toward -y)");
    /// <summary>The clearing cut around it.</summary>
    public static readonly NumberField DIAMETER = new("diameter", "the round clearing cut around the cave", 3f, 0f, 100f, AboveMin: true);
    /// <summary>One line of the price: the resource kind.</summary>
    public static readonly ChoiceField COST_TYPE = ChoiceField.Of<Enums.ResourceType>("type", "the resource asked for");
    /// <summary>One line of the price: how many.</summary>
    public static readonly IntegerField COST_AMOUNT = new("amount", "how many of it", null, 0, 1_000_000);
    /// <summary>The price.</summary>
    public static readonly ObjectsField COST = new("cost", "what the cave takes to open", new LevelObjectField[] { COST_TYPE, COST_AMOUNT });

    /// <inheritdoc/>
    public override string Summary => "The exit: it opens for its price (the key, crystals) and entering it completes the level.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/cave", IconShape.Square, "#3B2A22");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { POSITION, DIAMETER, COST };
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[]
    {
        // The price as the goal strip shows it, part by part.
        new("goal", level => level.IsDestroyed ? null : CaveGoal.ReportSection(level)),
        new("cave", level => (level.Cave as Buildings.Cave)?.ReportSection()),
    };

    /// <inheritdoc/>
    public override CaveData ReadOne(JsonCheck c)
    {
        var cost = new List<(Enums.ResourceType, int)>();
        foreach (var line in c.OptionalObjects(COST.Name, LevelLimits.MAX_COST_LINES))
        {
            cost.Add((COST_TYPE.ReadEnum<Enums.ResourceType>(line), COST_AMOUNT.Read(line)));
            line.RejectUnknown();
        }
        var cave = new CaveData(POSITION.Read(c), DIAMETER.Read(c), cost);
        c.RejectUnknown();
        return cave;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(CaveData c) => new()
    {
        [POSITION.Name] = PointField.Write(c.Position),
        [DIAMETER.Name] = c.Diameter,
        [COST.Name] = new JsonArray(c.Cost.Select(l => (JsonNode)new JsonObject { [COST_TYPE.Name] = l.Type.ToString(), [COST_AMOUNT.Name] = l.Amount }).ToArray()),
    };

    /// <inheritdoc/>
    protected override Vector2? PlaceOf(CaveData item) => item.Position;

    internal override void Build(LevelBuild build)
    {
        foreach (var cave in In(build.Data)) build.Level.Cave = Templates.Cave(cave, build.Biome, build.Floor, build.Root);
    }

}
