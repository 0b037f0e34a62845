using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Progression;

namespace Burrow.Game.Content;

/// <summary>The chests: buried until dug free, they open at the digger's touch and pay coins or offer a tool boost.</summary>
public sealed class ChestKind : ListKind<ChestPlacement>
{
    internal ChestKind() : base("chest", "chests", "Chest") { }

    /// <summary>Where the chest lies.</summary>
    public static readonly PointField POSITION = new("position", "where the chest lies on the floor of the ground");
    /// <summary>The boosts it may offer.</summary>
    public static readonly ChoiceField BOOSTS = new("boosts", "the tool boosts it may offer instead of coins ([]: always coins)",
        () => BoostsConfig.Current.Names, Default: "every boost of config/boosts.json", Many: true);

    /// <inheritdoc/>
    public override string Summary => "A wooden chest in the ground: the digger's touch opens it for 200 coins or one of its boosts.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/chest", IconShape.Square, "#9A6434");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { POSITION, BOOSTS };
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceUncovered;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_PICKUPS;

    /// <inheritdoc/>
    public override ChestPlacement ReadOne(JsonCheck c)
    {
        var position = POSITION.Read(c);
        var boosts = c.OptionalStrings(BOOSTS.Name);
        if (boosts != null)
            for (int i = 0; i < boosts.Count; i++) BoostNames.Check(c, $"{BOOSTS.Name}[{i}]", boosts[i]);
        var chest = new ChestPlacement(position, boosts ?? BoostsConfig.Current.Names);
        c.RejectUnknown();
        return chest;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(ChestPlacement c) => new()
    {
        [POSITION.Name] = PointField.Write(c.Position),
        [BOOSTS.Name] = new JsonArray(c.Boosts.Select(b => (JsonNode)JsonValue.Create(b)).ToArray()),
    };

    /// <inheritdoc/>
    protected override Vector2? PlaceOf(ChestPlacement item) => item.Position;

    internal override void Build(LevelBuild build)
    {
        var chests = In(build.Data);
        for (int i = 0; i < chests.Count; i++) Templates.Chest(chests[i], i, build.Root, build.Floor);
    }
}

/// <summary>The tool boosters: hidden on the floor, they pop out once the digger has walked over them and offer their boost.</summary>
public sealed class ToolBoosterKind : ListKind<ToolBoosterPlacement>
{
    internal ToolBoosterKind() : base("toolBooster", "toolBoosters", "Tool booster") { }

    /// <summary>Where it lies hidden.</summary>
    public static readonly PointField POSITION = new("position", "where the booster lies hidden on the floor");
    /// <summary>The boost it offers.</summary>
    public static readonly ChoiceField BOOST = new("boost", "the boost it offers", () => BoostsConfig.Current.Names, Default: "the first boost of config/boosts.json");

    /// <inheritdoc/>
    public override string Summary => "A tool boost hidden on the floor: it pops out once the digger has passed over it.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("golden", IconShape.Diamond, "#F5C242");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { POSITION, BOOST };
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceUncovered;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_PICKUPS;

    /// <inheritdoc/>
    public override ToolBoosterPlacement ReadOne(JsonCheck b)
    {
        var position = POSITION.Read(b);
        string boost = b.String(BOOST.Name, BoostsConfig.Current.Names[0]);
        BoostNames.Check(b, BOOST.Name, boost);
        var booster = new ToolBoosterPlacement(position, boost);
        b.RejectUnknown();
        return booster;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(ToolBoosterPlacement b) => new() { [POSITION.Name] = PointField.Write(b.Position), [BOOST.Name] = b.Boost };

    /// <inheritdoc/>
    protected override Vector2? PlaceOf(ToolBoosterPlacement item) => item.Position;

    internal override void Build(LevelBuild build)
    {
        var boosters = In(build.Data);
        for (int i = 0; i < boosters.Count; i++) Templates.ToolBooster(boosters[i], i, build.Root, build.Floor);
    }
}

/// <summary>The label spots: squares that show a text once, when the digger first walks onto them.</summary>
public sealed class LabelKind : ListKind<LabelPlacement>
{
    internal LabelKind() : base("label", "labels", "Label") { }

    /// <summary>Largest side of a label's square, world units.</summary>
    public const float MAX_SIZE = 50f;

    /// <summary>Where the spot lies.</summary>
    public static readonly PointField POSITION = new("position", "the spot's centre");
    /// <summary>The text shown.</summary>
    public static readonly TextField TEXT = new("text", "the text shown (a long one breaks lines at \\n)");
    /// <summary>The spot's side.</summary>
    public static readonly NumberField SIZE = new("size", "side of the square spot, world units", 2f, 0f, MAX_SIZE, AboveMin: true);

    /// <inheritdoc/>
    public override string Summary => "A spot that shows a text once, when the digger first walks onto it.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/label", IconShape.Outline, "#FFFFFF");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { POSITION, TEXT, SIZE };
    /// <summary>The spot itself is not drawn; only its text shows, once walked onto.</summary>
    public override Sight FairBotSight => Sight.Never;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_PICKUPS;

    /// <inheritdoc/>
    public override LabelPlacement ReadOne(JsonCheck l)
    {
        var label = new LabelPlacement(POSITION.Read(l), TEXT.Read(l), SIZE.Read(l));
        l.RejectUnknown();
        return label;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(LabelPlacement l) => new() { [POSITION.Name] = PointField.Write(l.Position), [TEXT.Name] = l.Text, [SIZE.Name] = l.Size };

    /// <inheritdoc/>
    protected override Vector2? PlaceOf(LabelPlacement item) => item.Position;

    internal override void Build(LevelBuild build)
    {
        var labels = In(build.Data);
        for (int i = 0; i < labels.Count; i++) Templates.Label(labels[i], i, build.Root, build.Floor);
    }
}

/// <summary>The names of the boosts a level may offer: those of config/boosts.json.</summary>
internal static class BoostNames
{
    public static void Check(JsonCheck owner, string field, string name)
    {
        var names = BoostsConfig.Current.Names;
        if (!names.Contains(name)) throw owner.Error(field, "\"" + name + "\"", "must name a boost of config/boosts.json (" + string.Join(", ", names) + ")");
    }
}
