/*
 * Checks how chests, tool boosters, labels, bombs and the boosts configuration are read from JSON.
 * Each level case adds one field to a minimal valid level and passes the text to
 * LevelLoader.Parse. Good input has to yield the expected values and defaults, and bad input has
 * to throw a ContentFormatException that names the exact field and value. The last test keeps the
 * shipped boosts file and the built-in boosts equal.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Progression;
using Burrow.Platform;

namespace Burrow.Game.Tests.Level;

public class LevelBoostersLoadTests
{
    /// <summary>
    /// A valid level without any optional list. Its bounds, (-2, -4) to (12, 12), decide which
    /// positions in the tests count as outside.
    /// </summary>
    private const string MINIMAL = """
        {
          "name": "Test", "biome": "Sand",
          "bounds": { "min": [-2, -4], "max": [12, 12] },
          "spawnPoints": [[5, -2]],
          "zones": [ { "position": [0, 0] } ]
        }
        """;

    /// <summary>
    /// Cuts the closing brace off the minimal level, appends the field and closes the object again.
    /// The json argument goes in unescaped, so it has to be valid JSON itself. TrimEnd strips every
    /// trailing brace, which works because a bracket stands before the last one.
    /// </summary>
    private static string With(string field, string json) =>
        MINIMAL.TrimEnd().TrimEnd('}') + ", \"" + field + "\": " + json + " }";

    [Fact]
    public void Parse_ReadsChestsToolBoostersAndLabels_WithTheirDefaults()
    {
        using var host = new HeadlessHost();
        string text = MINIMAL.TrimEnd().TrimEnd('}') + """
            , "chests": [ { "position": [1, 2] }, { "position": [3, 4], "boosts": [] }, { "position": [5, 6], "boosts": ["goldRush"] } ],
              "toolBoosters": [ { "position": [2, 2] }, { "position": [4, 4], "boost": "goldRush" } ],
              "labels": [ { "position": [6, 6], "text": "DIG!" }, { "position": [7, 7], "text": "GO", "size": 4 } ] }
            """;

        var level = LevelLoader.Parse("t.json", "t", text);

        Assert.Equal(new[] { new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 6) }, level.Chests.Select(c => c.Position));
        // A chest without a boosts field offers every configured boost, while an explicit empty
        // list stays empty. The two cases must not be merged.
        Assert.Equal(BoostsConfig.Current.Names, level.Chests[0].Boosts);
        Assert.Empty(level.Chests[1].Boosts);
        Assert.Equal(new[] { "goldRush" }, level.Chests[2].Boosts);
        // The first tool booster names no boost and gets "golden". In the same way, the first
        // label names no size and gets 2.
        Assert.Equal(new[] { "golden", "goldRush" }, level.ToolBoosters.Select(b => b.Boost));
        Assert.Equal(new[] { ("DIG!", 2f), ("GO", 4f) }, level.Labels.Select(l => (l.Text, l.Size)));
        // A missing list reads as empty rather than null, so code that loops over it needs no
        // check.
        Assert.Empty(LevelLoader.Parse("t.json", "t", MINIMAL).Chests);
        Assert.Empty(LevelLoader.Parse("t.json", "t", MINIMAL).Bombs);
        Assert.Equal(new[] { new Vector2(3, 3) }, LevelLoader.Parse("t.json", "t", With("bombs", "[{ \"position\": [3, 3] }]")).Bombs.Select(b => b.Position));
    }

    /// <summary>
    /// Each row gives a field, its JSON, and the path and value the error has to report. In the
    /// position rows, 40 and 30 exceed the maximum of 12 and -9 lies below the minimum of -4.
    /// Fields the format does not know, such as "lid" and "fuse", are refused as well.
    /// </summary>
    [Theory]
    [InlineData("chests", "[{ \"position\": [1, 1], \"boosts\": [\"speed\"] }]", "chests[0].boosts[0]", "\"speed\"")]
    [InlineData("chests", "[{ \"position\": [1, 1], \"boosts\": [3] }]", "chests[0].boosts[0]", "3")]
    [InlineData("chests", "[{ \"position\": [40, 1] }]", "chests[0].position", "[40, 1]")]
    [InlineData("chests", "[{ \"position\": [1, 1], \"lid\": true }]", "chests[0].lid", "true")]
    [InlineData("toolBoosters", "[{ \"position\": [1, 1], \"boost\": \"\" }]", "toolBoosters[0].boost", "\"\"")]
    [InlineData("toolBoosters", "[{ \"position\": [1, 1], \"boost\": \"fast\" }]", "toolBoosters[0].boost", "\"fast\"")]
    [InlineData("toolBoosters", "[{ \"boost\": \"golden\" }]", "toolBoosters[0].position", "missing")]
    [InlineData("labels", "[{ \"position\": [1, 1] }]", "labels[0].text", "missing")]
    [InlineData("labels", "[{ \"position\": [1, 1], \"text\": \"A\", \"size\": 0 }]", "labels[0].size", "0")]
    [InlineData("labels", "[{ \"position\": [1, -9], \"text\": \"A\" }]", "labels[0].position", "[1, -9]")]
    [InlineData("bombs", "[{ \"position\": [1, 30] }]", "bombs[0].position", "[1, 30]")]
    [InlineData("bombs", "[{ \"position\": [1, 1], \"fuse\": 3 }]", "bombs[0].fuse", "3")]
    [InlineData("bombs", "[{ }]", "bombs[0].position", "missing")]
    public void Parse_NamesFileFieldAndValue_WhenABoosterFieldIsBad(string field, string json, string expectedPath, string expectedValue)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("levels/bad.json", "bad", With(field, json)));

        // The value is reported as JSON text, so strings keep their quotes, and an absent field is
        // reported as the bare word missing.
        Assert.Equal(("levels/bad.json", expectedPath, expectedValue), (e.File, e.Field, e.Value));
    }

    /// <summary>
    /// The rows cover an empty list, a duration of zero, an icon that is not accepted and a
    /// repeated name. The repeat is reported at the second entry, index 1, not at the first.
    /// </summary>
    [Theory]
    [InlineData("""{ "boosts": [] }""", "boosts", "[]")]
    [InlineData("""{ "boosts": [ { "name": "a", "header": "A", "duration": 0 } ] }""", "boosts[0].duration", "0")]
    [InlineData("""{ "boosts": [ { "name": "a", "header": "A", "duration": 5, "icon": "tool/Hammer" } ] }""", "boosts[0].icon", "\"tool/Hammer\"")]
    [InlineData("""{ "boosts": [ { "name": "a", "header": "A", "duration": 5 }, { "name": "a", "header": "B", "duration": 5 } ] }""", "boosts[1].name", "\"a\"")]
    public void BoostsConfig_NamesFileFieldAndValue_WhenAnEntryIsBad(string json, string expectedPath, string expectedValue)
    {
        var e = Assert.Throws<ContentFormatException>(() => BoostsConfig.Read(JsonCheck.Parse("config/boosts.json", json)));

        Assert.Equal((expectedPath, expectedValue), (e.Field, e.Value));
    }

    [Fact]
    public void ShippedBoostsFile_MatchesTheBuiltInBoosts()
    {
        // A boost changed in the file has to be changed in CreateDefault too, or this test fails.
        var shipped = BoostsConfig.Load(LevelLoader.FindContentDirectory());
        var builtIn = BoostsConfig.CreateDefault();

        Assert.Equal(builtIn.Names, shipped.Names);
        // Compares the fields as tuples, in order, because the two configurations hold separate
        // objects. Icons are matched by name only.
        Assert.Equal(builtIn.All.Select(m => (m.HeaderText, m.ModifierDescription, m.ToolIcon.Name, m.Duration)),
            shipped.All.Select(m => (m.HeaderText, m.ModifierDescription, m.ToolIcon.Name, m.Duration)));
    }
}
