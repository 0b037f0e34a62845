using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Bot;
using Burrow.Game.Flow;

namespace Burrow.Game.Content;

/// <summary>The buildings: the exchange (crystals to coins) and the armory (tool stages), each with the pad in front where the digger stands.</summary>
public sealed class BuildingKind : ListKind<BuildingData>
{
    internal BuildingKind() : base("building", "buildings", "Building") { }

    /// <summary>Which building.</summary>
    public static readonly ChoiceField TYPE = new("type", "Exchange or Armory",
        () => Enum.GetNames<Enums.BuildingType>().Where(n => n != nameof(Enums.BuildingType.None)).ToList());
    /// <summary>Where it stands.</summary>
    public static readonly PointField POSITION = new("position", "the building's centre; its pad lies in front, toward -y");

    /// <inheritdoc/>
    public override string Summary => "The exchange or the armory: a solid building with the pad in front where the digger trades or shops.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/building", IconShape.Square, "#E0A868");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { TYPE, POSITION };
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_BUILDINGS;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new("buildings", level => Buildings.Building.ReportSection(level.Buildings)) };

    /// <inheritdoc/>
    public override BuildingData ReadOne(JsonCheck b)
    {
        var type = b.Enum<Enums.BuildingType>(TYPE.Name);
        if (type == Enums.BuildingType.None) throw b.Error(TYPE.Name, "\"None\"", "must name a building");
        var building = new BuildingData(type, POSITION.Read(b));
        b.RejectUnknown();
        return building;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(BuildingData b) => new() { [TYPE.Name] = b.Type.ToString(), [POSITION.Name] = PointField.Write(b.Position) };

    /// <inheritdoc/>
    protected override Vector2? PlaceOf(BuildingData item) => item.Position;

    internal override void Build(LevelBuild build)
    {
        var buildings = In(build.Data);
        for (int i = 0; i < buildings.Count; i++)
            build.Level.AddBuilding(Templates.Building(buildings[i].Type, buildings[i].Position, build.Biome, build.Floor, build.Root, i));
    }


    /// <summary>How far past a building's body and pad the bot keeps its digger when it is not heading there.</summary>
    public const float BOT_CLEARANCE = 1f;

    /// <summary>Unless it heads for one, the bot keeps out of the buildings and their doorways, where it would trade or shop.</summary>
    internal override void MarkKeepOuts(Level level, BotKeepOuts marks)
    {
        if (!marks.AvoidBuildings) return;
        foreach (var building in level.Buildings)
            if (building is Buildings.Building bld && !ReferenceEquals(bld, marks.Free) && !bld.IsDestroyed)
            {
                var (min, max) = bld.Footprint;
                marks.Wall(min - new Vector2(BOT_CLEARANCE), max + new Vector2(BOT_CLEARANCE), "the " + bld.Type.ToString().ToLowerInvariant() + "'s doorway");
            }
    }
}
