using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Bench;

/// <summary>
/// The largest level a level file may describe, everything at its limit at once (bounds and one zone of
/// 200 x 200 units, 40,000 blocks, 300 deposits, 400 rocks, 200 bombs, 100 chests, tool boosters and labels,
/// 200 spiders): read, checked, built and placed until it reports loaded, in a fresh game each time. Target:
/// under 5 s and a few hundred MB for a level a stranger may hand the game (measured: 593 ms and 160 MB
/// allocated; a whole process playing it for a minute peaked at 235 MB).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LevelLimitsBench
{
    private string json = "";

    [GlobalSetup]
    public void Setup() => json = AtEveryLimit();

    [Benchmark]
    public LevelState ReadBuildAndPlace()
    {
        using var host = new HeadlessHost();
        var data = LevelLoader.Parse("levels/full.json", "full", json);
        var level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<Level>()!;
        host.RunUntil(() => level.State == LevelState.Loaded, 1000);
        return level.State;
    }

    private static JsonArray Many(int count, Func<int, JsonNode> item)
    {
        var list = new JsonArray();
        for (int i = 0; i < count; i++) list.Add(item(i));
        return list;
    }

    private static string AtEveryLimit()
    {
        static JsonNode Spot(int i, float offset) => new JsonArray(10 + offset + i % 20 * 9, 10 + offset + i / 20 * 9);
        var level = new JsonObject
        {
            ["name"] = "Full", ["biome"] = "Sand",
            ["bounds"] = JsonNode.Parse("""{ "min": [-3, -9], "max": [197, 191] }"""),
            ["spawnPoints"] = JsonNode.Parse("[[1, -4]]"),
            ["zones"] = new JsonArray(new JsonObject
            {
                ["position"] = new JsonArray(-2, -2), ["blocksX"] = 200, ["blocksY"] = 200,
                ["deposits"] = Many(LevelLimits.MAX_DEPOSITS, i => new JsonObject { ["type"] = "CrystalGreen", ["radius"] = i % 2 }),
            }),
            ["buildings"] = JsonNode.Parse("""[{ "type": "Exchange", "position": [4, -6] }, { "type": "Armory", "position": [20, -6] }]"""),
            ["key"] = new JsonArray(100, 100),
            ["cave"] = JsonNode.Parse("""{ "position": [100, 180] }"""),
            ["obstacles"] = Many(LevelLimits.MAX_OBSTACLES, i => new JsonObject { ["position"] = Spot(i, 0.5f), ["radius"] = 0.5 }),
            ["bombs"] = Many(LevelLimits.MAX_BOMBS, i => new JsonObject { ["position"] = Spot(i, 3) }),
            ["chests"] = Many(LevelLimits.MAX_PICKUPS, i => new JsonObject { ["position"] = Spot(i + 200, 3) }),
            ["toolBoosters"] = Many(LevelLimits.MAX_PICKUPS, i => new JsonObject { ["position"] = Spot(i + 300, 3) }),
            ["labels"] = Many(LevelLimits.MAX_PICKUPS, i => new JsonObject { ["position"] = Spot(i, 6), ["text"] = "DIG" }),
            ["enemies"] = new JsonObject { ["kind"] = "Spider", ["amount"] = LevelLimits.MAX_ENEMIES },
        };
        return level.ToJsonString();
    }
}
