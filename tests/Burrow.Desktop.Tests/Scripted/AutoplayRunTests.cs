using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>The bot and the level checks from the command line: --autoplay, --level FILE and --check-level.</summary>
public sealed class AutoplayRunTests
{
    /// <summary>The test-only levels of the repository (tests/levels), found from the test's folder up.</summary>
    private static string TestLevel(string name)
    {
        // Climbs from the test's output folder to the drive root, where Parent is null and the
        // loop ends; the nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "levels", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("No tests/levels/" + name + " above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Burrow.Game.Content.LevelLoader.FindContentDirectory(), "levels"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    // The look at a glance before the bot plays: every shipped level holds what its cave asks for, the
    // tutorial's crystals included (they stand where the tutorial places them, in no zone's list).
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void CheckLevel_FindsNothingLacking_InAShippedLevel(string file)
    {
        using var host = new Burrow.Platform.HeadlessHost();
        var data = Burrow.Game.Content.LevelLoader.ReadFile(Path.Combine(Burrow.Game.Content.LevelLoader.FindContentDirectory(), "levels", file));
        Assert.Null(CheckLevelRun.Lack(data));
    }

    [Fact]
    public void CheckLevel_SaysALevelCanBeWon_AndNamesTheMissingKey_AndRefusesABrokenFile()
    {
        var won = BurrowProcess.Run(new[] { "--check-level", TestLevel("bot-l-wall.json") }, needsWindow: false);
        Assert.True(won.ExitCode == 0, $"exit {won.ExitCode}: {won.Output} {won.Errors}");
        Assert.Matches(@"bot-l-wall\.json: can be won: the bot won it in \d+ s of play", won.Output);

        var keyless = BurrowProcess.Run(new[] { "--check-level", TestLevel("bot-no-key.json") }, needsWindow: false);
        // Exit code 1 means a readable level that cannot be won; a file that is refused gives 4
        // below, so scripts can tell the two apart.
        Assert.Equal(1, keyless.ExitCode);
        Assert.Contains("cannot be won: the cave asks for the key, and the level has no key", keyless.Output);

        using var dir = new TempDir();
        File.WriteAllText(dir.File("broken.json"), """{ "name": "Broken", "biome": "Lava" }""");
        var broken = BurrowProcess.Run(new[] { "--check-level", dir.File("broken.json") }, needsWindow: false);
        Assert.Equal(4, broken.ExitCode);
        Assert.Contains("broken.json: refused:", broken.Output);
        Assert.Contains("biome", broken.Output);
    }

    [Theory]
    // A cave that asks for two keys in a level that hides one: caught before any play.
    [InlineData("""
        "zones": [{"position": [0, 0], "blocksX": 12, "blocksY": 12, "deposits": [{"type": "CrystalGreen"}]}], "key": [6, 6],
        "cave": {"position": [6, 13], "diameter": 3, "cost": [{"type": "Key", "amount": 2}]}
        """, 1, new[] { "caught.json: cannot be won: the cave asks for 2 keys, and a level hides one key at most" })]
    // The pink crystals the cave asks for have no room among the rocks: refused, naming the zone and the kind.
    [InlineData("""
        "zones": [{"position": [0, 0], "blocksX": 6, "blocksY": 6, "deposits": [{"type": "CrystalPink"}]}], "key": [3, 3],
        "obstacles": [{"position": [3, 3], "radius": 6}],
        "cave": {"position": [6, 13], "diameter": 3, "cost": [{"type": "Key", "amount": 1}, {"type": "CrystalPink", "amount": 4}]}
        """, 4, new[] { "caught.json: refused:", "zones[0].deposits[0]: has no room in zone 0", "(value: \"CrystalPink\")" })]
    public void CheckLevel_CatchesAtOnce_WhatNoPlayCanMend(string fields, int exit, string[] says)
    {
        using var dir = new TempDir();
        string file = dir.File("caught.json");
        File.WriteAllText(file, $$"""
            { "name": "Caught", "biome": "Sand", "bounds": {"min": [-3, -9], "max": [15, 15]}, "spawnPoints": [[6, -4]], {{fields}} }
            """);
        var run = BurrowProcess.Run(new[] { "--check-level", file }, needsWindow: false);
        Assert.True(run.ExitCode == exit, $"exit {run.ExitCode}: {run.Output} {run.Errors}");
        foreach (var line in says) Assert.Contains(line, run.Output);
    }

    [Fact]
    public void CheckLevel_WithProgress_PrintsTheBotsSecondsAndPlaces_ThenItsAnswer()
    {
        var won = BurrowProcess.Run(new[] { "--check-level", TestLevel("bot-l-wall.json"), "--progress" }, needsWindow: false);
        Assert.True(won.ExitCode == 0, $"exit {won.ExitCode}: {won.Output} {won.Errors}");
        var lines = won.Output.Split('\n').Select(l => l.Trim()).ToList();
        var progress = lines.Where(l => l.StartsWith("@progress ")).Select(l => l.Split(' ').Skip(1).Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.True(progress.Count > 10, won.Output);
        // Seconds of play never go back, and the digger walks.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second[0] >= p.First[0]));
        Assert.Contains(progress, p => Math.Abs(p[1] - progress[0][1]) + Math.Abs(p[2] - progress[0][2]) > 3);
        var result = Assert.Single(lines, l => l.StartsWith("@result "));
        Assert.Matches(@"^@result won \d+\.\d\d$", result);

        // Given too little time, the bot is stuck where it stands, and says so with the place.
        var stuck = BurrowProcess.Run(new[] { "--check-level", TestLevel("bot-l-wall.json"), "--progress", "--frames", "240" }, needsWindow: false);
        Assert.Equal(1, stuck.ExitCode);
        Assert.Matches(@"@result stuck \d+\.\d\d -?\d+\.\d\d -?\d+\.\d\d \S", stuck.Output);

        var keyless = BurrowProcess.Run(new[] { "--check-level", TestLevel("bot-no-key.json"), "--progress" }, needsWindow: false);
        Assert.Contains("@result lack the cave asks for the key", keyless.Output);
    }

    [Fact]
    public void Autoplay_OfALevelFile_WritesItsRowInTheReport()
    {
        using var dir = new TempDir();
        // At 60 frames a second, 20000 frames are about 333 s of play, the most the bot gets to
        // win.
        var run = BurrowProcess.Run(new[] { "--autoplay", "--level", TestLevel("bot-side-pocket.json"), "--headless", "--frames", "20000", "--report", dir.File("report.json") }, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var rows = JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement.GetProperty("autoplay");
        // Single fails on no row as well as on two, and hands back the one it found.
        var row = Assert.Single(rows.EnumerateArray());
        Assert.Equal("bot-side-pocket", row.GetProperty("level").GetString());
        Assert.Equal("won", row.GetProperty("result").GetString());
        Assert.True(row.GetProperty("seconds").GetDouble() > 0);
        // The key is dug up once a try (a defeat or a restart loses it again) and leaves the wallet each time.
        int keys = row.GetProperty("earned").GetProperty("Key").GetInt32();
        // Without this, a run that never found a key would pass the next check as 0 equals 0.
        Assert.True(keys >= 1);
        Assert.Equal(keys, row.GetProperty("spent").GetProperty("Key").GetInt32());
        // Only the presence of these fields is checked, since zero is a fair value for them.
        foreach (var field in new[] { "deaths", "upgrades", "enemiesKilled" }) Assert.True(row.TryGetProperty(field, out _), field);
    }
}
