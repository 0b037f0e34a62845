using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Flow;
using Burrow.Game.Progression;

namespace Burrow.Game.Content;

/// <summary>
/// The tutorial (the catalogue's first level): the deposits the player must break first, those near the cave
/// of which one must be hit next, and where the camera looks at each goal. A level with a tutorial needs a
/// cave, an exchange and an armory, which stay hidden until the tutorial shows them.
/// </summary>
public sealed class TutorialKind : SingleKind<TutorialData>
{
    internal TutorialKind() : base("tutorial", "tutorial", "Tutorial") { }

    /// <summary>A tutorial deposit's crystal kind.</summary>
    public static readonly ChoiceField DEPOSIT_TYPE = new("type", "a crystal kind",
        () => Enum.GetNames<Enums.ResourceType>().Where(n => n is not (nameof(Enums.ResourceType.Key) or nameof(Enums.ResourceType.Coin))).ToList());
    /// <summary>A tutorial deposit's spot.</summary>
    public static readonly PointField DEPOSIT_POSITION = new("position", "where the deposit stands, on the floor of its zone");
    private static readonly LevelObjectField[] DEPOSIT = { DEPOSIT_TYPE, DEPOSIT_POSITION };
    /// <summary>The camera's targets, each defaulting to its goal.</summary>
    public static readonly IReadOnlyList<OptionalPointField> TARGETS = new OptionalPointField[]
    {
        new("crystals", "where the camera shows the first deposits", "the first deposits' middle"),
        new("exchange", "where the camera shows the exchange", "the exchange"),
        new("armory", "where the camera shows the armory", "the armory"),
        new("cave", "where the camera shows the cave", "the cave"),
    };

    /// <inheritdoc/>
    public override string Summary => "Makes the level a guided first game: break these deposits, exchange, buy the first upgrade, open the cave.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/tutorial", IconShape.Triangle, "#FF5A3C");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[]
    {
        new ObjectsField("requiredDeposits", "the deposits the player must break first", DEPOSIT),
        new ObjectsField("finishedDeposits", "deposits near the cave, one of which the player must hit next", DEPOSIT),
        new ObjectField("cameraTargets", "where the camera looks at each goal", TARGETS.ToArray()),
    };
    /// <summary>Its arrows point at every goal.</summary>
    public override Sight FairBotSight => Sight.Always;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new("tutorial", level => level.IsDestroyed ? null : level.GameObject.GetComponentInChildren<TutorialHandler>()?.ReportSection()) };
    /// <inheritdoc/>
    public override ReportBand ReportBand => ReportBand.Late;

    /// <inheritdoc/>
    public override TutorialData ReadOne(JsonCheck t)
    {
        var required = t.OptionalObjects("requiredDeposits", LevelLimits.MAX_TUTORIAL_DEPOSITS).Select(ReadDeposit).ToList();
        var finished = t.OptionalObjects("finishedDeposits", LevelLimits.MAX_TUTORIAL_DEPOSITS).Select(ReadDeposit).ToList();
        var targets = new Vector2?[TARGETS.Count];
        if (t.Object("cameraTargets") is JsonCheck c)
        {
            for (int i = 0; i < TARGETS.Count; i++) targets[i] = TARGETS[i].Read(c);
            c.RejectUnknown();
        }
        t.RejectUnknown();
        return new TutorialData(required, finished, targets[0], targets[1], targets[2], targets[3]);
    }

    private static TutorialDeposit ReadDeposit(JsonCheck d)
    {
        var type = DEPOSIT_TYPE.ReadEnum<Enums.ResourceType>(d);
        if (type is Enums.ResourceType.Key or Enums.ResourceType.Coin)
            throw d.Error(DEPOSIT_TYPE.Name, "\"" + type + "\"", "must be a crystal kind");
        var deposit = new TutorialDeposit(type, DEPOSIT_POSITION.Read(d));
        d.RejectUnknown();
        return deposit;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(TutorialData t)
    {
        static JsonArray Deposits(IReadOnlyList<TutorialDeposit> list) => new(list.Select(d =>
            (JsonNode)new JsonObject { [DEPOSIT_TYPE.Name] = d.Type.ToString(), [DEPOSIT_POSITION.Name] = PointField.Write(d.Position) }).ToArray());
        var o = new JsonObject { ["requiredDeposits"] = Deposits(t.RequiredDeposits), ["finishedDeposits"] = Deposits(t.FinishedDeposits) };
        var targets = new JsonObject();
        var given = new[] { t.CrystalsTarget, t.ExchangeTarget, t.ArmoryTarget, t.CaveTarget };
        for (int i = 0; i < TARGETS.Count; i++)
            if (given[i] is Vector2 p) targets[TARGETS[i].Name] = PointField.Write(p);
        if (targets.Count > 0) o["cameraTargets"] = targets;
        return o;
    }

    /// <summary>The tutorial walks the player to the cave, the exchange and the armory; its deposits and targets lie inside the bounds.</summary>
    internal override void Check(JsonCheck root, LevelData data)
    {
        if (data.Tutorial is not TutorialData t) return;
        if (data.Cave == null) throw root.Error(Field, "{...}", "needs the level's cave (field \"cave\")");
        foreach (var kind in new[] { Enums.BuildingType.Exchange, Enums.BuildingType.Armory })
            if (!data.Buildings.Any(b => b.Type == kind))
                throw root.Error(Field, "{...}", $"needs an {kind} in the level's buildings");
        for (int i = 0; i < t.RequiredDeposits.Count; i++) MustLieInside(root, data, $"{Field}.requiredDeposits[{i}].position", t.RequiredDeposits[i].Position);
        for (int i = 0; i < t.FinishedDeposits.Count; i++) MustLieInside(root, data, $"{Field}.finishedDeposits[{i}].position", t.FinishedDeposits[i].Position);
        var given = new[] { t.CrystalsTarget, t.ExchangeTarget, t.ArmoryTarget, t.CaveTarget };
        for (int i = 0; i < TARGETS.Count; i++)
            if (given[i] is Vector2 p) MustLieInside(root, data, $"{Field}.cameraTargets.{TARGETS[i].Name}", p);
    }

    internal override void Build(LevelBuild build)
    {
        if (build.Data.Tutorial is TutorialData t) build.Keep(this, Templates.Tutorial(t, build.Data, build.Level, build.Root, build.Floor));
    }

    /// <summary>The tutorial is handed the digger and the buildings once they stand in the level.</summary>
    internal override void OnDiggerPlaced(LevelBuild build)
    {
        if (build.Kept<TutorialHandler>(this) is TutorialHandler handler) Templates.ConnectTutorial(handler, build.Level);
    }

}
