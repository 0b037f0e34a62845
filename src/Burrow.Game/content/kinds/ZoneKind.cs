using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>The diggable zones: rectangles of square blocks that the digger cuts tunnels through.</summary>
public sealed class ZoneKind : ListKind<ZoneData>
{
    internal ZoneKind() : base("zone", "zones", "Digging zone") { }

    /// <summary>Where the zone's lower-left corner lies.</summary>
    public static readonly PointField POSITION = new("position", "the zone's lower-left corner");
    /// <summary>Blocks along x.</summary>
    public static readonly IntegerField BLOCKS_X = new("blocksX", "blocks along x", 10, 1, 200);
    /// <summary>Blocks along y.</summary>
    public static readonly IntegerField BLOCKS_Y = new("blocksY", "blocks along y", 10, 1, 200);
    /// <summary>Side of a block.</summary>
    public static readonly NumberField BLOCK_SIZE = new("blockSize", "side of one block, world units", 1f, 0f, 100f, AboveMin: true);
    /// <summary>Depth of the walls.</summary>
    public static readonly NumberField DEPTH = new("depth", "depth of the tunnels' walls", 1f, 0f, 100f, AboveMin: true);
    /// <summary>Outline simplification.</summary>
    public static readonly NumberField TOLERANCE = new("tolerance", "outline simplification, % of a block", 3.02f, 0f, 50f);
    /// <summary>Deposits' margin from the edges.</summary>
    public static readonly NumberField MARGIN_INDENT = new("marginIndent", "blocks the deposits keep from the zone's edges", 1f, 0f, 100f);
    /// <summary>Deposits' distance from rocks.</summary>
    public static readonly NumberField OFFSET_AT_OBSTACLES = new("offsetAtObstacles", "world units the deposits keep from rocks past their radius", 2f, 0f, 100f);

    /// <inheritdoc/>
    public override string Summary => "A field of diggable ground; its deposits are placed at random in it once it is built.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/zone", IconShape.Outline, "#C8A165");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[]
    {
        POSITION, BLOCKS_X, BLOCKS_Y, BLOCK_SIZE, DEPTH, TOLERANCE,
        new ObjectsField("deposits", "the crystal deposits placed at random in the zone", DepositKind.FIELDS),
        MARGIN_INDENT, OFFSET_AT_OBSTACLES,
    };
    /// <inheritdoc/>
    public override int MinCount => 1;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_ZONES;
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new("terrain", _ => Level.TerrainSection()) };
    /// <inheritdoc/>
    public override BuildStage Stage => BuildStage.Ground;

    /// <inheritdoc/>
    public override IReadOnlyList<ZoneData> Read(JsonCheck root) => root.Objects(Field, allowEmpty: false, maxCount: LevelLimits.MAX_ZONES).Select(ReadOne).ToList();

    /// <inheritdoc/>
    public override ZoneData ReadOne(JsonCheck z)
    {
        var zone = new ZoneData
        {
            Position = POSITION.Read(z),
            BlocksX = BLOCKS_X.Read(z),
            BlocksY = BLOCKS_Y.Read(z),
            BlockSize = BLOCK_SIZE.Read(z),
            Depth = DEPTH.Read(z),
            Tolerance = TOLERANCE.Read(z),
            MarginIndent = MARGIN_INDENT.Read(z),
            OffsetAtObstacles = OFFSET_AT_OBSTACLES.Read(z),
            Deposits = z.OptionalObjects("deposits", LevelLimits.MAX_DEPOSITS).Select(LevelObjectKinds.Deposits.ReadOne).ToList(),
        };
        z.RejectUnknown();
        return zone;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(ZoneData z)
    {
        var o = new JsonObject
        {
            [POSITION.Name] = PointField.Write(z.Position),
            [BLOCKS_X.Name] = z.BlocksX,
            [BLOCKS_Y.Name] = z.BlocksY,
            [BLOCK_SIZE.Name] = z.BlockSize,
            [DEPTH.Name] = z.Depth,
            [TOLERANCE.Name] = z.Tolerance,
            [MARGIN_INDENT.Name] = z.MarginIndent,
            [OFFSET_AT_OBSTACLES.Name] = z.OffsetAtObstacles,
        };
        o["deposits"] = new JsonArray(z.Deposits.Select(d => (JsonNode)LevelObjectKinds.Deposits.WriteOne(d)).ToArray());
        return o;
    }

    /// <summary>A zone that shares no ground with the level can never be reached, and one far away would stretch the level's grids over empty space.</summary>
    internal override void Check(JsonCheck root, LevelData data)
    {
        var (min, max) = data.Bounds;
        var zones = In(data);
        for (int i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            var end = z.Position + new Vector2(z.BlocksX * z.BlockSize, z.BlocksY * z.BlockSize);
            if (!(z.Position.X < max.X && end.X > min.X && z.Position.Y < max.Y && end.Y > min.Y))
                throw root.Error($"{Field}[{i}].position", Shown(z.Position), "puts the zone wholly outside bounds");
        }
    }

    /// <summary>Each zone with the generator that places its deposits.</summary>
    internal override void Build(LevelBuild build)
    {
        var zones = In(build.Data);
        for (int i = 0; i < zones.Count; i++)
            LevelObjectKinds.Deposits.BuildIn(BuildZone(zones[i], i, build), zones[i], build);
    }


    private static DiggingZone BuildZone(ZoneData data, int index, LevelBuild build)
    {
        var obj = new GameObject("DiggingZone " + index);
        obj.Transform.SetParent(build.Root, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(data.Position, 0f);
        var zone = obj.AddComponent<DiggingZone>();
        zone.ResolutionX = data.BlocksX;
        zone.ResolutionY = data.BlocksY;
        zone.BlockSize = data.BlockSize;
        zone.Depth = data.Depth;
        zone.SimplifyEpsilonPercent = data.Tolerance;
        zone.Material = build.Ground;
        zone.DiggingBlockStrength = build.Place.GroundStrength;
        return zone;
    }
}

/// <summary>
/// The crystal deposits: each zone lists the deposits its generator places at random once the zone is built
/// (<c>"zones": [{ "deposits": [{ "type": "CrystalGreen", "radius": 3 }] }]</c>). They are read and written
/// with their zone; <see cref="LevelObjectKind{T}.In"/> gives every zone's deposits in order.
/// </summary>
public sealed class DepositKind : LevelObjectKind<DepositData>
{
    internal DepositKind() : base("deposit", "zones[].deposits", "Crystal deposit") { }

    /// <summary>The crystal kind (an editor offers the crystals: a deposit of keys or coins makes no sense in play).</summary>
    public static readonly ChoiceField TYPE = new("type", "the kind of crystal the deposit yields",
        () => Enum.GetNames<Enums.ResourceType>().Where(n => n is not (nameof(Enums.ResourceType.Key) or nameof(Enums.ResourceType.Coin))).ToList());
    /// <summary>Clearance around the deposit.</summary>
    public static readonly NumberField RADIUS = new("radius", "world units kept from the cave, the key and the other deposits", 3f, 0f, 100f);
    /// <summary>The fields of one deposit.</summary>
    public static readonly IReadOnlyList<LevelObjectField> FIELDS = new LevelObjectField[] { TYPE, RADIUS };

    /// <inheritdoc/>
    public override string Summary => "A crystal deposit, broken with the pickaxe; placed at random in its zone.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("resource/CrystalGreen", IconShape.Diamond, "#4FD16A");
    /// <inheritdoc/>
    public override LevelFieldShape Shape => LevelFieldShape.Nested;
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields => FIELDS;
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new("deposits") };
    /// <inheritdoc/>
    public override BuildStage Stage => BuildStage.Ground;

    /// <inheritdoc/>
    public override IReadOnlyList<DepositData> In(LevelData data) => data.Zones.SelectMany(z => z.Deposits).ToList();

    /// <inheritdoc/>
    public override IReadOnlyList<DepositData> Read(JsonCheck root) =>
        root.Has(LevelObjectKinds.Zones.Field) ? LevelObjectKinds.Zones.Read(root).SelectMany(z => z.Deposits).ToList() : Array.Empty<DepositData>();

    /// <summary>Deposits are written inside their zones (see <see cref="ZoneKind"/>), never on their own.</summary>
    public override JsonNode? Write(IReadOnlyList<DepositData> items) =>
        throw new InvalidOperationException("Deposits are written with their zones: change the zone's deposits and write the zones.");

    /// <summary>Deposits live in their zones: there is nothing of their own to read.</summary>
    internal override void ReadInto(JsonCheck root, LevelData data) { }

    /// <summary>One deposit read from its JSON object.</summary>
    public DepositData ReadOne(JsonCheck d)
    {
        var deposit = new DepositData(TYPE.ReadEnum<Enums.ResourceType>(d), RADIUS.Read(d));
        d.RejectUnknown();
        return deposit;
    }

    /// <summary>One deposit as its JSON object.</summary>
    public JsonObject WriteOne(DepositData d) => new() { [TYPE.Name] = d.Type.ToString(), [RADIUS.Name] = d.Radius };

    /// <summary>The zone's generator, which places the zone's deposits once the terrain is built.</summary>
    internal void BuildIn(DiggingZone zone, ZoneData data, LevelBuild build) => Templates.DepositsGenerator(zone, data, build.Data);
}
