/*
 * Parses one small sound level, BASE, into a JSON tree for each test and changes only the fields
 * under test. The refusal test takes its changes from the Oversized table and compares the
 * exception's file, field and value exactly. The acceptance test fills a level from the
 * LevelLimits constants, parses it, then instantiates it in a headless host and steps until it is
 * loaded. Both rely on Many to produce long JSON lists.
 */
using System.Text.Json.Nodes;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Level;

/// <summary>
/// Level files from strangers: what would take minutes or gigabytes to build is refused by the loader with
/// the file, the field and the value; what it accepts at its very limits builds.
/// </summary>
public class LevelLimitsTests
{
    /// <summary>
    /// The cases index into this text, for instance zones[0] and cave, so those fields have to
    /// stay. Its spawn point matters as well: [1, -4] lies exactly 2 units from the rock of radius
    /// 2 that one case puts at [3, -4], and its text is the value that refusal must report.
    /// </summary>
    private const string BASE = """
        {
          "name": "Stranger", "biome": "Sand",
          "bounds": { "min": [-3, -9], "max": [27, 35] },
          "spawnPoints": [[1, -4]],
          "zones": [ { "position": [0, 0], "blocksX": 24, "blocksY": 30 } ],
          "cave": { "position": [12, 28] }, "key": [12, 12],
          "buildings": [ { "type": "Exchange", "position": [4, -6] }, { "type": "Armory", "position": [20, -6] } ]
        }
        """;

    /// <summary>
    /// The factory runs once for each entry because a JsonNode can have only one parent; adding one
    /// shared node a second time would throw.
    /// </summary>
    private static JsonArray Many(int count, Func<int, JsonNode> item)
    {
        var list = new JsonArray();
        for (int i = 0; i < count; i++) list.Add(item(i));
        return list;
    }

    /// <summary>
    /// Walks a square grid of whole numbers from 1 to side and starts over after side * side
    /// entries. With side 20, i = 45 gives [6, 3] and i = 400 is back at [1, 1], so even 20,000
    /// entries stay inside BASE's bounds and only their number is out of order.
    /// </summary>
    private static JsonNode At(int i, int side = 20) => new JsonArray(1 + i % side, 1 + i / side % side);

    /// <summary>
    /// A square zone whose width in units is blocks * blockSize: Zone(200, 2) is 400 units wide,
    /// while Zone(200) holds 200 * 200 = 40,000 blocks.
    /// </summary>
    private static JsonNode Zone(int blocks, float blockSize = 1) =>
        new JsonObject { ["position"] = new JsonArray(0, 0), ["blocksX"] = blocks, ["blocksY"] = blocks, ["blockSize"] = blockSize };

    /// <summary>Each case: what is changed in a sound level, and the field and value the refusal must name.</summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Oversized() => new()
    {
        { "bounds of 1503 x 1509 units", l => l["bounds"] = JsonNode.Parse("""{ "min": [-3, -9], "max": [1500, 1500] }"""), "bounds", "1503 x 1509 units" },
        { "a zone 400 units wide", l => l["zones"] = new JsonArray(Zone(200, 2)), "zones[0].blockSize", "2 (a zone of 400 x 400 units)" },
        { "thirty overlapping 200 x 200 zones", l => l["zones"] = Many(30, _ => Zone(200)), "zones[1]", "200 x 200 blocks (80000 blocks in zones 0 to 1)" },
        { "65 zones", l => l["zones"] = Many(65, _ => Zone(1)), "zones", "65 entries" },
        { "110,000 deposits of radius 0", l => l["zones"]![0]!["deposits"] = Many(110_000, _ => JsonNode.Parse("""{ "type": "CrystalGreen", "radius": 0 }""")!), "zones[0].deposits", "110000 entries" },
        { "200 deposits in each of two zones", l => l["zones"] = Many(2, _ => new JsonObject
            {
                ["position"] = new JsonArray(0, 0), ["deposits"] = Many(200, _ => JsonNode.Parse("""{ "type": "CrystalGreen" }""")!),
            }), "zones[1].deposits", "200 entries (400 in zones 0 to 1)" },
        { "20,000 bombs", l => l["bombs"] = Many(20_000, i => new JsonObject { ["position"] = At(i) }), "bombs", "20000 entries" },
        { "20,000 chests", l => l["chests"] = Many(20_000, i => new JsonObject { ["position"] = At(i) }), "chests", "20000 entries" },
        { "20,000 tool boosters", l => l["toolBoosters"] = Many(20_000, i => new JsonObject { ["position"] = At(i) }), "toolBoosters", "20000 entries" },
        { "20,000 label spots", l => l["labels"] = Many(20_000, i => new JsonObject { ["position"] = At(i), ["text"] = "HI" }), "labels", "20000 entries" },
        { "20,000 rocks", l => l["obstacles"] = Many(20_000, i => new JsonObject { ["position"] = At(i) }), "obstacles", "20000 entries" },
        { "20,000 tutorial deposits", l => l["tutorial"] = new JsonObject
            {
                ["requiredDeposits"] = Many(20_000, i => new JsonObject { ["type"] = "CrystalGreen", ["position"] = At(i) }),
            }, "tutorial.requiredDeposits", "20000 entries" },
        { "a thousand spiders", l => l["enemies"] = JsonNode.Parse("""{ "kind": "Spider", "amount": 1000 }"""), "enemies.amount", "1000" },
        { "a rock of radius 100 over the level", l => l["obstacles"] = JsonNode.Parse("""[{ "position": [12, 12], "radius": 100 }]"""), "obstacles[0].radius", "100" },
        { "a rock over the digger's start", l => l["obstacles"] = JsonNode.Parse("""[{ "position": [12, 12] }, { "position": [3, -4], "radius": 2 }]"""), "spawnPoints[0]", "[1, -4]" },
        { "101 spawn points", l => l["spawnPoints"] = Many(101, i => At(i)), "spawnPoints", "101 entries" },
        { "a cave price of 25 lines", l => l["cave"]!["cost"] = Many(25, _ => JsonNode.Parse("""{ "type": "Coin", "amount": 1 }""")!), "cave.cost", "25 entries" },
    };

    /// <summary>
    /// A row fixes where the loader stops as well as that it stops. Thirty zones of 40,000 blocks
    /// are refused at zones[1], because the running total reaches 80,000 with the second zone; a
    /// loader that summed the blocks only at the end would fail this row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Oversized))]
    public void Parse_RefusesWhatCannotBuildInSeconds_NamingFieldAndValue(string what, Action<JsonObject> change, string field, string value)
    {
        // Parsed anew for each case, since the change edits the tree in place.
        var level = JsonNode.Parse(BASE)!.AsObject();
        change(level);

        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("levels/stranger.json", "stranger", level.ToJsonString()));

        // Compared inside Assert.True so that a failure shows the case's description and the
        // loader's full message.
        Assert.True((e.File, e.Field, e.Value) == ("levels/stranger.json", field, value), $"{what}: {e.Message}");
    }

    /// <summary>A level holding the most of everything the loader accepts, all at once.</summary>
    private static string AtEveryLimit()
    {
        var level = JsonNode.Parse(BASE)!.AsObject();
        // The bounds measure 200 units each way: 197 - (-3) and 191 - (-9). The single zone of 200
        // x 200 blocks brings the 40,000 blocks, and its deposits alternate between radius 0 and
        // 1.
        level["bounds"] = JsonNode.Parse("""{ "min": [-3, -9], "max": [197, 191] }""");
        level["zones"] = new JsonArray(new JsonObject
        {
            ["position"] = new JsonArray(-2, -2), ["blocksX"] = 200, ["blocksY"] = 200,
            ["deposits"] = Many(LevelLimits.MAX_DEPOSITS, i => new JsonObject { ["type"] = "CrystalGreen", ["radius"] = i % 2 == 0 ? 0 : 1 }),
        });
        // Everything else on a grid of its own, well away from the digger's start.
        JsonNode Spot(int i, float offset) => new JsonArray(10 + offset + i % 20 * 9, 10 + offset + i / 20 * 9);
        // Spot sets 20 entries to a row, 9 units apart. Taking i modulo 400 keeps to 20 rows, so
        // the farthest rock is at 10.5 + 19 * 9 = 181.5 on both axes, inside the bounds.
        level["obstacles"] = Many(LevelLimits.MAX_OBSTACLES, i => new JsonObject { ["position"] = Spot(i % 400, 0.5f), ["radius"] = 0.5 });
        level["bombs"] = Many(LevelLimits.MAX_BOMBS, i => new JsonObject { ["position"] = Spot(i, 3) });
        // Chests share the bombs' offset of 3, so they start 200 entries on, at row 10 (y = 103),
        // and the boosters below start at row 15 (y = 148).
        level["chests"] = Many(LevelLimits.MAX_PICKUPS, i => new JsonObject { ["position"] = Spot(i + 200, 3) });
        level["toolBoosters"] = Many(LevelLimits.MAX_PICKUPS, i => new JsonObject { ["position"] = Spot(i + 300, 3) });
        level["labels"] = Many(LevelLimits.MAX_PICKUPS, i => new JsonObject { ["position"] = Spot(i, 6), ["text"] = "DIG" });
        level["enemies"] = new JsonObject { ["kind"] = "Spider", ["amount"] = LevelLimits.MAX_ENEMIES };
        level["key"] = new JsonArray(100, 100);
        level["cave"] = JsonNode.Parse("""{ "position": [100, 180] }""");
        return level.ToJsonString();
    }

    [Fact]
    public void ALevelAtEveryLimit_IsAcceptedAndBuilds()
    {
        // Acceptance is tested here: a refusal would throw before anything is built.
        var data = LevelLoader.Parse("levels/full.json", "full", AtEveryLimit());
        using var host = new HeadlessHost();

        var level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>()!;

        // 40,000 blocks over twenty frames, then the deposits, the nav grid and the enemies.
        host.RunUntil(() => level.State == LevelState.Loaded, 400);
        // Reaching the Loaded state is not enough; the digger must also have been put somewhere
        // inside the level.
        var p = level.Player.Transform.Position;
        Assert.InRange(p.X, data.Bounds.Min.X, data.Bounds.Max.X);
        Assert.InRange(p.Y, data.Bounds.Min.Y, data.Bounds.Max.Y);
    }
}
