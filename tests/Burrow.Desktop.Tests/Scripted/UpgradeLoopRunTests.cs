/*
 * Plays a small level of its own through the real executable in two passes. A first run ends while
 * a panel is open, and its JSON report gives the place of a button; a later run repeats the same
 * walk with a tap on that place added, and its report shows what the tap changed. World holds the
 * content folder the runs share and gives each named run its own input, saves and report. This
 * works only as long as the same input leads to the same screen.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>The upgrade loop played through the real executable: buttons are found in the run report and tapped, as a bot or a checker would.</summary>
public sealed class UpgradeLoopRunTests
{
    // The digger starts between a chest (left) and an armory (right); the sand it digs into lies above.
    private const string LEVEL = """
        { "name": "Smithy", "biome": "Sand", "bounds": { "min": [-9, -9], "max": [12, 14] }, "spawnPoints": [[0, -4]],
          "zones": [ { "position": [-8, 0], "blocksX": 16, "blocksY": 12 } ],
          "buildings": [ { "type": "Armory", "position": [6, -4] } ],
          "chests": [ { "position": [-5, -4], "boosts": [] } ] }
        """;

    /// <summary>
    /// The level is called "smithy" here because World writes it as levels/smithy.json; the two
    /// names have to change together.
    /// </summary>
    private const string CATALOGUE = """
        { "tutorialLevel": "smithy", "levelRandomizerAfterAllLevelsCompleted": false,
          "levels": [ { "level": "smithy", "finalResource": "CrystalGreen" } ] }
        """;

    // Start the level, then steer right into the armory and let go.
    private const string WALK_IN = """
        {"t": 1.0, "pointer": "down", "x": 540, "y": 700}, {"t": 1.1, "pointer": "up"},
        {"t": 1.5, "pointer": "down", "x": 540, "y": 700}, {"t": 1.6, "pointer": "move", "x": 740, "y": 700},
        {"t": 3.0, "pointer": "up"}
        """;

    // Touch the free ground above the panel (which closes it) and steer up into the sand for three seconds.
    private const string DIG = """
        {"t": 4.2, "pointer": "down", "x": 540, "y": 500}, {"t": 4.3, "pointer": "move", "x": 400, "y": 300},
        {"t": 7.3, "pointer": "up"}
        """;

    /// <summary>
    /// One temporary folder for a whole test. The content is written once in the constructor, while
    /// the files of a run are named after it, so two runs in one world need different names or the
    /// second overwrites the first.
    /// </summary>
    private sealed class World : IDisposable
    {
        private readonly TempDir dir = new();

        public World()
        {
            // The shipped settings, with a level of our own.
            string shipped = Path.Combine(BurrowProcess.ProgramDir, "content");
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, "config")))
            {
                Directory.CreateDirectory(dir.File("content/config"));
                File.Copy(file, dir.File("content/config/" + Path.GetFileName(file)));
            }
            Directory.CreateDirectory(dir.File("content/levels"));
            File.WriteAllText(dir.File("content/levels/smithy.json"), LEVEL);
            File.WriteAllText(dir.File("content/catalogue.json"), CATALOGUE);
        }

        /// <summary>A data folder whose saved wallet holds enough green crystals and coins for the first stages.</summary>
        public string SavedData(string name)
        {
            var data = dir.File(name);
            Directory.CreateDirectory(data);
            // The tests count from these amounts: 60 green crystals fall to 40 after one shovel
            // upgrade, and 300 coins rise to 500 after the chest.
            File.WriteAllText(Path.Combine(data, "saved-values.json"),
                """{ "format": 1, "values": { "ResourceCoin": 300, "ResourceCrystalGreen": 60 } }""");
            return data;
        }

        /// <summary>
        /// Plays the events for the given number of frames, 60 to a second, and returns the report
        /// as it stood at the end. Each event string is a run of JSON objects without the enclosing
        /// brackets, so several can be joined with commas into one array.
        /// </summary>
        public JsonElement Run(string name, int frames, params string[] events)
        {
            File.WriteAllText(dir.File(name + ".input.json"), "[" + string.Join(",", events) + "]");
            var args = new[]
            {
                "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--content-dir", dir.File("content"),
                "--data-dir", SavedData(name + ".data"), "--input", dir.File(name + ".input.json"), "--report", dir.File(name + ".report.json"),
            };
            var run = BurrowProcess.Run(args, needsWindow: false);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            // The JsonDocument is left undisposed on purpose of use: the returned element reads
            // from it and would throw once it was disposed.
            return JsonDocument.Parse(File.ReadAllText(dir.File(name + ".report.json"))).RootElement;
        }

        public void Dispose() => dir.Dispose();
    }

    [Fact]
    public void ScriptedRun_TapsTheShovelUpgradeFoundInTheReport_AndTheShovelCutsWider()
    {
        using var world = new World();

        // 1. Walk in and read the armory panel's buttons from the report.
        var atArmory = world.Run("look", 220, WALK_IN);
        // The look run lasts 220 frames, about 3.7 s. The walk ends at 3.0 s, so the report is
        // taken with the digger in the armory and the panel open.
        var ui = atArmory.GetProperty("ui");
        Assert.Contains("ArmoryPanel", ui.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        // Single throws if the button is missing or there are two of that name, so a wrong button
        // can't be tapped unnoticed.
        var button = ui.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == "ShovelUpgradeButton");
        Assert.Equal("UPGRADE", button.GetProperty("label").GetString());
        // The report gives a corner and a size, so the tap goes to the middle: a button at x 400
        // and 200 wide is tapped at 500.
        float x = button.GetProperty("x").GetSingle() + button.GetProperty("w").GetSingle() / 2f;
        float y = button.GetProperty("y").GetSingle() + button.GetProperty("h").GetSingle() / 2f;
        // The invariant format keeps a point in the decimals, since a comma would break the JSON.
        // At 3.6 s the tap falls between the end of the walk (3.0 s) and the touch that starts the
        // dig and closes the panel (4.2 s).
        string tap = FormattableString.Invariant($$"""{"t": 3.6, "pointer": "down", "x": {{x}}, "y": {{y}}}, {"t": 3.7, "pointer": "up"}""");

        // 2. The same walk, with and without the tap, then the same dig.
        var plain = world.Run("plain", 460, WALK_IN, DIG);
        // Both runs last 460 frames, about 7.7 s, which covers the dig's end at 7.3 s. They differ
        // in the tap alone, so a difference in ground dug comes from the upgrade.
        var upgraded = world.Run("upgraded", 460, WALK_IN, tap, DIG);

        Assert.Equal(0, plain.GetProperty("tools").GetProperty("shovel").GetInt32());
        Assert.Equal(1, upgraded.GetProperty("tools").GetProperty("shovel").GetInt32());
        Assert.Equal(40, upgraded.GetProperty("wallet").GetProperty("CrystalGreen").GetInt32());
        double groundPlain = plain.GetProperty("terrain").GetProperty("groundArea").GetDouble();
        double groundUpgraded = upgraded.GetProperty("terrain").GetProperty("groundArea").GetDouble();
        // The area of the level's one zone, 16 by 12 blocks, or 192 before any digging. It has to
        // follow LEVEL if the zone changes.
        double full = 16 * 12;
        Assert.True(groundPlain < full - 1, $"the plain shovel dug ({groundPlain} of {full} left)");
        // Compares ground removed, not ground left: if the plain shovel took 10, the upgraded one
        // must take more than 11.
        Assert.True(full - groundUpgraded > 1.1 * (full - groundPlain),
            $"the upgraded shovel takes more ground: {full - groundUpgraded:0.00} against {full - groundPlain:0.00}");
        Assert.DoesNotContain("ArmoryPanel", upgraded.GetProperty("ui").GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
    }

    [Fact]
    public void ScriptedRun_OpensTheChest_AndTakesItsCoinsWithTheButtonFoundInTheReport()
    {
        using var world = new World();
        const string WALK_LEFT = """
            {"t": 1.0, "pointer": "down", "x": 540, "y": 700}, {"t": 1.1, "pointer": "up"},
            {"t": 1.5, "pointer": "down", "x": 540, "y": 700}, {"t": 1.6, "pointer": "move", "x": 340, "y": 700},
            {"t": 2.6, "pointer": "up"}
            """;

        // 300 frames are 5 s, well after the walk ends at 2.6 s, so the reward panel has time to
        // open. The tap of the second run comes at 5.2 s, later than this report.
        var opened = world.Run("open", 300, WALK_LEFT);
        var ui = opened.GetProperty("ui");
        Assert.Contains("MoneyRewardPanel", ui.GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
        // This button is found by its label, so the test also fails if a second button on the
        // screen says GET.
        var get = ui.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("label").GetString() == "GET");
        float x = get.GetProperty("x").GetSingle() + get.GetProperty("w").GetSingle() / 2f;
        float y = get.GetProperty("y").GetSingle() + get.GetProperty("h").GetSingle() / 2f;
        string tap = FormattableString.Invariant($$"""{"t": 5.2, "pointer": "down", "x": {{x}}, "y": {{y}}}, {"t": 5.3, "pointer": "up"}""");

        // 360 frames are 6 s, which leaves 0.7 s after the tap's release for the coins to be paid
        // and the panel to close.
        var paid = world.Run("paid", 360, WALK_LEFT, tap);

        Assert.Equal(300 + 200, paid.GetProperty("wallet").GetProperty("Coin").GetInt32());
        Assert.DoesNotContain("MoneyRewardPanel", paid.GetProperty("ui").GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
    }
}
