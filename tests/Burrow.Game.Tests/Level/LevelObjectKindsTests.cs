/*
 * Runs level data through LevelObjectKinds in its several directions: ToJson for a whole level,
 * ReadFrom and WriteTo for one kind's objects, With for an edited copy. Tests start from
 * EVERYTHING or from the level files on disk, change the JSON tree where needed, and hand it to
 * Parse, which goes through the real loader. Several theories draw their rows from
 * LevelObjectKinds.All and the kinds' own field descriptions, so a new top-level kind is picked up
 * by itself, but EVERYTHING must then hold an object of it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Tests.Bot;
using Burrow.Game.Tests.Enemies;

namespace Burrow.Game.Tests.Level;

/// <summary>
/// The level object kinds as a level editor uses them: every kind written back to the level file's JSON
/// reads back the same, its described fields are the ranges the loader enforces, and a level may hold
/// several kinds of enemies.
/// </summary>
public class LevelObjectKindsTests
{
    /// <summary>A level that gives every field of every kind, none at its default.</summary>
    private const string EVERYTHING = """
        {
          "name": "Everything", "biome": "Winter",
          "bounds": { "min": [-2, -4], "max": [30, 30] },
          "spawnPoints": [[5, -2], [6.5, -1.25]],
          "zones": [
            { "position": [0, 0], "blocksX": 12, "blocksY": 11, "blockSize": 1.5, "depth": 1.25, "tolerance": 4.5,
              "marginIndent": 0.5, "offsetAtObstacles": 1.5,
              "deposits": [{ "type": "CrystalGreen", "radius": 2.2 }, { "type": "CrystalPink", "radius": 0 }] },
            { "position": [19, 0], "blocksX": 5 }
          ],
          "obstacles": [{ "position": [26, 26], "radius": 0.8 }, { "position": [8, 9, 0.5], "radius": 1.1 }],
          "cave": { "position": [10, 20], "diameter": 3.5, "cost": [{ "type": "Key", "amount": 1 }, { "type": "CrystalPink", "amount": 8 }] },
          "key": [4, 7],
          "buildings": [{ "type": "Exchange", "position": [20, 3] }, { "type": "Armory", "position": [25, 3] }],
          "enemies": [{ "kind": "Goblin", "amount": 2, "offsetAtObstacles": 1 }, { "kind": "Spider", "amount": 3, "offsetAtObstacles": 2.5 }],
          "chests": [{ "position": [2, 2], "boosts": ["golden"] }, { "position": [3, 3], "boosts": [] }],
          "toolBoosters": [{ "position": [5, 5], "boost": "goldRush" }],
          "labels": [{ "position": [6, 6], "text": "DIG\nDOWN", "size": 3 }],
          "bombs": [{ "position": [7, 7] }, { "position": [9, 2] }],
          "tutorial": {
            "requiredDeposits": [{ "type": "CrystalGreen", "position": [1, 1] }],
            "finishedDeposits": [{ "type": "CrystalPurple", "position": [11, 18] }],
            "cameraTargets": { "crystals": [1, 2], "cave": [10, 19] }
          }
        }
        """;

    /// <summary>
    /// Gives a new tree on each call, so a test may edit its own copy freely and still call again
    /// for an untouched one.
    /// </summary>
    private static JsonObject Everything() => JsonNode.Parse(EVERYTHING)!.AsObject();

    private static LevelData Parse(JsonObject json) => LevelLoader.Parse("levels/t.json", "t", json.ToJsonString());

    public static IEnumerable<object[]> LevelFiles()
    {
        // A marker rather than a file name; Original answers it with the EVERYTHING level.
        yield return new object[] { "(every field)" };
        string content = LevelLoader.FindContentDirectory();
        // Sorted because the file system promises no order. The rows carry bare file names, which
        // Original resolves to a folder again.
        foreach (var file in Directory.GetFiles(Path.Combine(content, "levels"), "*.json").Concat(Directory.GetFiles(AutoplayTestLevelsTests.LevelsDir, "*.json")).Order())
            yield return new object[] { Path.GetFileName(file) };
    }

    private static JsonObject Original(string name)
    {
        if (name == "(every field)") return Everything();
        string content = LevelLoader.FindContentDirectory();
        // The content folder is tried first, so a name found in both folders is read from there.
        string path = File.Exists(Path.Combine(content, "levels", name)) ? Path.Combine(content, "levels", name) : Path.Combine(AutoplayTestLevelsTests.LevelsDir, name);
        // JsonNode.Parse refuses comments and trailing commas by default, so they are allowed here
        // for hand-written level files. Parse then receives the tree written out again as plain
        // JSON.
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        return JsonNode.Parse(File.ReadAllText(path), documentOptions: options)!.AsObject();
    }

    /// <summary>
    /// Two passes are needed. The first output may hold more than the file, such as defaults
    /// written out, so it is only checked for containing the original. The second pass starts from
    /// the writer's own output and must repeat it to the letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void ToJson_KeepsEveryValueTheFileGives_AndReadsBackToTheSameText(string file)
    {
        var original = Original(file);

        var written = LevelObjectKinds.ToJson(Parse(original));
        var again = LevelObjectKinds.ToJson(Parse(written));

        AssertHolds(original, written, "");
        Assert.Equal(written.ToJsonString(), again.ToJsonString());
    }

    /// <summary>Every value of <paramref name="expected"/> is in <paramref name="actual"/> at the same place (numbers as the game's floats).</summary>
    private static void AssertHolds(JsonNode? expected, JsonNode? actual, string at)
    {
        // Walks the expected tree and looks each part up in the actual one; the path in "at" grows
        // on the way, as in ".zones[0].depth", to locate a failure.
        switch (expected)
        {
            case JsonObject o:
                var a = Assert.IsType<JsonObject>(actual);
                // Only the expected names are visited, so extra properties in the actual object
                // pass.
                foreach (var (name, value) in o)
                {
                    Assert.True(a.ContainsKey(name), $"{at}.{name} was lost");
                    AssertHolds(value, a[name], at + "." + name);
                }
                break;
            case JsonArray list:
                var b = Assert.IsType<JsonArray>(actual);
                // Lists get no such leeway: an added entry fails just like a lost one.
                Assert.True(list.Count == b.Count, $"{at}: {list.Count} entries written as {b.Count}");
                for (int i = 0; i < list.Count; i++) AssertHolds(list[i], b[i], $"{at}[{i}]");
                break;
            case JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                // Both numbers are narrowed to float before comparing. A 2.2 in the file and a
                // 2.200000047 written from a float are the same float, though they differ as text
                // and as doubles.
                double d = double.Parse(v.ToJsonString(), CultureInfo.InvariantCulture);
                Assert.True(actual is JsonValue w && w.GetValueKind() == System.Text.Json.JsonValueKind.Number
                    && (float)d == (float)double.Parse(w.ToJsonString(), CultureInfo.InvariantCulture), $"{at}: {d} written as {actual?.ToJsonString()}");
                break;
            // Strings, booleans and nulls are compared as JSON text. A JSON null is a null node,
            // so two nulls match.
            default:
                Assert.True(expected?.ToJsonString() == actual?.ToJsonString(), $"{at}: {expected?.ToJsonString()} written as {actual?.ToJsonString()}");
                break;
        }
    }

    /// <summary>
    /// Nested kinds are left out because the test looks kind.Field up directly at the top of a
    /// level's JSON.
    /// </summary>
    public static IEnumerable<object[]> KindIds() =>
        LevelObjectKinds.All.Where(k => k.Shape != LevelFieldShape.Nested).Select(k => new object[] { k.Id });

    [Theory]
    [MemberData(nameof(KindIds))]
    public void ReadFrom_WriteTo_MoveAKindsObjectsIntoAnotherLevelUnchanged(string id)
    {
        var kind = LevelObjectKinds.ById(id)!;
        var source = Everything();
        var objects = kind.ReadFrom(source);
        // The target is no complete level, so this also shows that ReadFrom and WriteTo work on
        // their one field without needing the others.
        var target = new JsonObject { ["name"] = "Other" };

        kind.WriteTo(target, objects);

        Assert.NotEmpty(objects);
        Assert.All(objects, o => Assert.IsType(kind.ObjectType, o));
        // Compared with what ToJson writes for the source, not with EVERYTHING's own text, so both
        // sides have passed through a writer and have the same defaults and number formatting.
        Assert.Equal(LevelObjectKinds.ToJson(Parse(source))[kind.Field]!.ToJsonString(), target[kind.Field]!.ToJsonString());
        Assert.Equal(objects.Count, kind.ReadFrom(target).Count);
        Assert.Equal("Other", (string?)target["name"]);
        // Writing an empty list over a filled field must remove it for kinds that may be absent.
        // For a kind with a minimum count, the result is not checked.
        kind.WriteTo(target, Array.Empty<object>());
        if (kind.MinCount == 0) Assert.False(target.ContainsKey(kind.Field), $"writing no {id} should leave the field out");
    }

    [Fact]
    public void ReadFrom_RefusesABadObject_NamingTheFieldAsTheLoaderDoes()
    {
        var source = Everything();
        // A position needs at least two numbers. Spoiling the second bomb rather than the first
        // shows that the reported index is the real one.
        source["bombs"]![1]!["position"] = new JsonArray(1);

        var e = Assert.Throws<ContentFormatException>(() => LevelObjectKinds.Bombs.ReadFrom(source, "levels/edit.json"));

        Assert.Equal(("levels/edit.json", "bombs[1].position", "[1]"), (e.File, e.Field, e.Value));
    }

    /// <summary>Each number a kind describes, at the ends of its range and just past them: (kind, field, value, accepted).</summary>
    public static IEnumerable<object[]> DescribedRanges()
    {
        // Nested kinds are skipped, since the test reaches the object through json[kind.Field].
        // Fields that are neither numbers nor integers give no rows.
        foreach (var kind in LevelObjectKinds.All.Where(k => k.Shape is LevelFieldShape.List or LevelFieldShape.Single))
            foreach (var field in kind.Fields)
                switch (field)
                {
                    case NumberField n:
                        yield return new object[] { kind.Id, n.Name, (double)n.Max, true };
                        yield return new object[] { kind.Id, n.Name, n.Max + 0.5, false };
                        // Where AboveMin is set the range is open at the bottom: the minimum
                        // itself is refused and only larger values pass.
                        yield return new object[] { kind.Id, n.Name, (double)n.Min, !n.AboveMin };
                        yield return new object[] { kind.Id, n.Name, n.Min - 0.5, false };
                        break;
                    // Integers step past the ends by a whole 1, because a half would be refused
                    // for not being whole and prove nothing about the range. Converting to double
                    // before the step keeps it from overflowing.
                    case IntegerField i:
                        yield return new object[] { kind.Id, i.Name, (double)i.Max, true };
                        yield return new object[] { kind.Id, i.Name, (double)i.Max + 1, false };
                        yield return new object[] { kind.Id, i.Name, (double)i.Min, true };
                        yield return new object[] { kind.Id, i.Name, (double)i.Min - 1, false };
                        break;
                }
    }

    [Theory]
    [MemberData(nameof(DescribedRanges))]
    public void DescribedRange_IsTheRangeTheLoaderAccepts(string id, string name, double value, bool accepted)
    {
        var kind = LevelObjectKinds.ById(id)!;
        var json = Everything();
        // The object alone of its kind, and a zone of one block: the limits of the whole level (its size, all its
        // enemies together) stay out of the way of the one field's range.
        var first = kind.Shape == LevelFieldShape.Single ? json[kind.Field]!.AsObject() : json[kind.Field]![0]!.DeepClone().AsObject();
        // The list entry was deep-cloned and so has no parent, which lets it join a new array. A
        // single object was not cloned and is edited where it stands in the tree.
        if (kind.Shape == LevelFieldShape.List) json[kind.Field] = new JsonArray(first);
        if (kind == LevelObjectKinds.Zones) (first["blocksX"], first["blocksY"], first["blockSize"]) = (1, 1, 1);
        // A cave that asks for the key alone: no deposit must find room in that one block, or beside a cave of any size.
        json["cave"]!["cost"] = JsonNode.Parse("""[{ "type": "Key", "amount": 1 }]""");
        // Has to follow the shrinking of the zone, or a tested blocksX would be set back to 1. A
        // whole double is written without a decimal part, so it serves integer fields too.
        first[name] = JsonValue.Create(value);
        string path = kind.Shape == LevelFieldShape.Single ? $"{kind.Field}.{name}" : $"{kind.Field}[0].{name}";

        // Record.Exception returns null when nothing is thrown, so one call serves both outcomes.
        var error = Record.Exception(() => Parse(json));

        // A refused value must be blamed on exactly the changed field; a refusal for any other
        // reason fails the row.
        if (accepted) Assert.Null(error);
        else Assert.Equal(path, Assert.IsType<ContentFormatException>(error).Field);
    }

    [Fact]
    public void Kinds_AreEachDescribedForAnEditor_AndDocumentedInTheLevelFilesReadme()
    {
        string readme = File.ReadAllText(Path.Combine(LevelLoader.FindContentDirectory(), "levels", "README.md"));

        // Ids and fields both have to be unique: ById finds a kind by the one, and the JSON is
        // read and written under the other.
        Assert.Equal(LevelObjectKinds.All.Count, LevelObjectKinds.All.Select(k => k.Id).Distinct().Count());
        Assert.Equal(LevelObjectKinds.All.Count, LevelObjectKinds.All.Select(k => k.Field).Distinct().Count());
        foreach (var kind in LevelObjectKinds.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(kind.DisplayName) || string.IsNullOrWhiteSpace(kind.Summary), $"{kind.Id} has no name or summary");
            Assert.Matches("^#[0-9A-F]{6}$", kind.Icon.Color);
            Assert.Same(kind, LevelObjectKinds.ById(kind.Id));
            // Cuts a path at its first bracket, so one that begins with "zones[" is looked up in
            // the README under the row for zones.
            string top = kind.Field.Split('[')[0];
            // The bars and backticks match a table cell, so a mention in running text does not
            // count. The fields below may instead appear in backticks or in a quoted JSON sample
            // anywhere in the README.
            Assert.Contains("| `" + top + "` |", readme);
            foreach (var field in kind.Fields)
                Assert.True(readme.Contains("`" + field.Name + "`") || readme.Contains("\"" + field.Name + "\""), $"the README does not name {kind.Field}'s field {field.Name}");
        }
        foreach (var field in LevelObjectKinds.LevelFields) Assert.Contains("| `" + field.Name + "` |", readme);
    }

    [Fact]
    public void Enemies_OneGroupReadsAsAnObject_AndIsWrittenBackAsOne()
    {
        var json = Everything();
        json["enemies"] = JsonNode.Parse("""{ "kind": "Spider", "amount": 4 }""");

        var groups = Parse(json).Enemies;
        var written = LevelObjectKinds.ToJson(Parse(json))["enemies"];

        // The JSON gives no third value, so the 2 is the loader's default.
        Assert.Equal(new EnemiesData(EnemyKind.Spider, 4, 2f), Assert.Single(groups));
        Assert.IsType<JsonObject>(written);
    }

    /// <summary>
    /// The rows meet two separate limits: 2 groups of 150 are refused for their total of 300, and
    /// 17 groups of 1 for the number of groups, although they hold only 17 enemies.
    /// </summary>
    [Theory]
    [InlineData(2, 150, "enemies", "300 enemies in 2 groups")]
    [InlineData(17, 1, "enemies", "17 entries")]
    public void Enemies_SplitIntoGroups_StayWithinWhatOneLevelMayPlace(int groups, int amount, string field, string value)
    {
        var json = Everything();
        json["enemies"] = new JsonArray(Enumerable.Range(0, groups).Select(i => (JsonNode)new JsonObject { ["kind"] = i % 2 == 0 ? "Goblin" : "Spider", ["amount"] = amount }).ToArray());

        var e = Assert.Throws<ContentFormatException>(() => Parse(json));

        Assert.Equal((field, value), (e.Field, e.Value));
    }

    [Fact]
    public void Enemies_OfSeveralKinds_AreAllPlacedInOneLevel()
    {
        // Built in code rather than parsed, so the loader's checks play no part and only the
        // placing of the enemies is tested.
        var data = new LevelData
        {
            Id = "mixed",
            Name = "Mixed",
            Zones = new[] { new ZoneData { BlocksX = 30, BlocksY = 30 } },
            SpawnPoints = new[] { new System.Numerics.Vector2(-4, -4) },
            Bounds = (new System.Numerics.Vector2(-8, -6), new System.Numerics.Vector2(36, 36)),
            Enemies = new[] { new EnemiesData(EnemyKind.Goblin, 2, 2f), new EnemiesData(EnemyKind.Spider, 3, 2f) },
        };

        using var rig = new EnemyRig(data);
        var placed = ((EnemySpawner)rig.Level.EnemySpawner!).Enemies;

        Assert.Equal(2, placed.Count(e => e is GoblinEnemy));
        Assert.Equal(3, placed.Count(e => e is SpiderEnemy));
        // The navigation grid fits the widest body among the kinds the level holds.
        var s = rig.Settings;
        // MiniSpider counts towards the widest body although the level lists only goblins and
        // spiders, so the expected radius takes in all three.
        Assert.Equal(new[] { s.Goblin.Radius, s.Spider.Radius, s.MiniSpider.Radius }.Max(), rig.Updater.CharacterRadius);
    }

    [Fact]
    public void With_ChangesOneKindsObjects_AndLeavesTheLevelItCameFrom()
    {
        var level = Parse(Everything());
        var bombs = new[] { new BombPlacement(new System.Numerics.Vector2(1, 2)) };

        var edited = level.With(LevelObjectKinds.Bombs, bombs);

        // The copy must hold the new single bomb while the source keeps the two from EVERYTHING;
        // an edit that changed the shared level would fail on the next line.
        Assert.Equal(bombs, edited.Bombs);
        Assert.Equal(2, level.Bombs.Count);
        Assert.Equal(level.Chests, edited.Chests);
        Assert.Equal(level.Bounds, edited.Bounds);
        // Also compared as written JSON, so that the untouched kind is the same in a saved file
        // and not just in memory.
        Assert.Equal(LevelObjectKinds.ToJson(level)["chests"]!.ToJsonString(), LevelObjectKinds.ToJson(edited)["chests"]!.ToJsonString());
    }
}
