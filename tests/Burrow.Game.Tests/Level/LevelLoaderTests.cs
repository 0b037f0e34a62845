/*
 * Feeds short JSON texts to LevelLoader.Parse and checks either the parsed data or the file, field
 * and value carried by the ContentFormatException. The bad-field cases start from MINIMAL: With
 * appends a field it lacks, Replace swaps one it already has. The last two tests go through a
 * LevelLoader opened on a directory, where levels are found by id.
 */
using Burrow.Game.Content;

namespace Burrow.Game.Tests.Level;

public class LevelLoaderTests
{
    /// <summary>
    /// The bounds cases count on these numbers: x runs from -2 to 12, so a key at x = 40 and a
    /// spawn point at x = -3 are both outside.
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
    /// Cuts the closing brace off, appends the field and closes the object again. TrimEnd removes
    /// all trailing braces, which works because the last value in MINIMAL ends with a bracket. The
    /// field must not be in MINIMAL already, or its name would appear twice.
    /// </summary>
    private static string With(string field, string json) =>
        MINIMAL.TrimEnd().TrimEnd('}') + ", \"" + field + "\": " + json + " }";

    [Fact]
    public void Parse_FillsDefaults_WhenOptionalFieldsAreAbsent()
    {
        var level = LevelLoader.Parse("t.json", "t", MINIMAL);

        var zone = Assert.Single(level.Zones);
        // The zone in MINIMAL gives only its position, so these five numbers come from the loader.
        // Below, an absent single object reads as null and an absent list as empty.
        Assert.Equal((10, 10, 1f, 1f, 3.02f), (zone.BlocksX, zone.BlocksY, zone.BlockSize, zone.Depth, zone.Tolerance));
        Assert.Null(level.Cave);
        Assert.Null(level.Key);
        Assert.Empty(level.Enemies);
        Assert.Empty(level.Buildings);
        Assert.Equal(new System.Numerics.Vector2(5, -2), Assert.Single(level.SpawnPoints));
    }

    /// <summary>
    /// The expected path counts entries from zero, and the expected value is the offending JSON
    /// text, so strings keep their quotes. Misspelt names such as "depht" are refused as well,
    /// rather than ignored. A zone placed at x = 12, right on the edge of the bounds, already
    /// counts as outside.
    /// </summary>
    [Theory]
    [InlineData("zones", "[]", "zones", "[]")]
    [InlineData("zones", "[{ \"position\": [0, 0], \"blockSize\": 0 }]", "zones[0].blockSize", "0")]
    [InlineData("zones", "[{ \"position\": [0, 0], \"blocksX\": 2.5 }]", "zones[0].blocksX", "2.5")]
    [InlineData("zones", "[{ \"position\": [0] }]", "zones[0].position", "[0]")]
    [InlineData("zones", "[{ \"position\": [0, 0], \"depht\": 1 }]", "zones[0].depht", "1")]
    [InlineData("zones", "[{ \"position\": [0, 0], \"deposits\": [{ \"type\": \"CrystalGrey\" }] }]", "zones[0].deposits[0].type", "\"CrystalGrey\"")]
    [InlineData("biome", "\"Lava\"", "biome", "\"Lava\"")]
    [InlineData("spawnPoints", "[]", "spawnPoints", "[]")]
    [InlineData("spawnPoints", "[[1, \"a\"]]", "spawnPoints[0][1]", "\"a\"")]
    [InlineData("buildings", "[{ \"type\": \"None\", \"position\": [1, 1] }]", "buildings[0].type", "\"None\"")]
    [InlineData("enemies", "{ \"kind\": \"Dragon\" }", "enemies.kind", "\"Dragon\"")]
    [InlineData("cave", "{ \"position\": [1, 1], \"cost\": [{ \"type\": \"Key\", \"amount\": -1 }] }", "cave.cost[0].amount", "-1")]
    [InlineData("obstacles", "[{ \"position\": [1, 1, 0], \"radius\": -2 }]", "obstacles[0].radius", "-2")]
    [InlineData("lables", "[]", "lables", "[]")]
    [InlineData("key", "[40, 1]", "key", "[40, 1]")]
    [InlineData("spawnPoints", "[[5, -2], [-3, 0]]", "spawnPoints[1]", "[-3, 0]")]
    [InlineData("zones", "[{ \"position\": [5000, -3000] }]", "zones[0].position", "[5000, -3000]")]
    [InlineData("zones", "[{ \"position\": [0, 0] }, { \"position\": [12, 0], \"blocksY\": 2 }]", "zones[1].position", "[12, 0]")]
    [InlineData("zones", "[{ \"position\": [-40, -40], \"blocksX\": 38, \"blocksY\": 2 }]", "zones[0].position", "[-40, -40]")]
    public void Parse_NamesFileFieldAndValue_WhenAFieldIsBad(string field, string json, string expectedPath, string expectedValue)
    {
        // MINIMAL holds these three already, so they have to be overwritten rather than appended.
        string text = field is "zones" or "biome" or "spawnPoints" ? Replace(field, json) : With(field, json);

        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("levels/bad.json", "bad", text));

        Assert.Equal(("levels/bad.json", expectedPath, expectedValue), (e.File, e.Field, e.Value));
        // The message must open with the file and the field, so that its text alone leads to the
        // mistake.
        Assert.StartsWith("levels/bad.json: " + expectedPath + ": ", e.Message);
    }

    private static string Replace(string field, string json)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(MINIMAL)!.AsObject();
        doc[field] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return doc.ToJsonString();
    }

    [Theory]
    [InlineData("name")]
    [InlineData("bounds")]
    [InlineData("zones")]
    [InlineData("spawnPoints")]
    public void Parse_ReportsMissing_WhenARequiredFieldIsAbsent(string field)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(MINIMAL)!.AsObject();
        doc.Remove(field);

        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("x.json", "x", doc.ToJsonString()));

        // With no JSON value to quote, the word "missing" takes its place.
        Assert.Equal((field, "missing"), (e.Field, e.Value));
    }

    [Fact]
    public void Parse_NamesTheLine_WhenTheTextIsNotJson()
    {
        // The two line breaks put the stray word on the third line; lines are counted from one,
        // and the line stands where the field path would.
        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("x.json", "x", "{\n \"name\": \"a\",\n oops }"));

        Assert.Equal("line 3", e.Field);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("")]
    [InlineData("missing-level")]
    public void Read_Refuses_NamesThatAreNotLevelFiles(string id)
    {
        // The directory is never created, so a well-formed id must also end in a
        // ContentFormatException and not in a raw file system error.
        var loader = new LevelLoader(Path.Combine(Path.GetTempPath(), "burrow-no-levels-" + Guid.NewGuid().ToString("N")));

        var e = Assert.Throws<ContentFormatException>(() => loader.Read(id));

        Assert.Equal("(file)", e.Field);
    }

    [Fact]
    public void ShippedLevels_AllPassTheChecks()
    {
        var loader = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels"));

        var ids = loader.LevelIds();

        // Without a known id here, an empty list would let the loop below pass having checked
        // nothing.
        Assert.Contains("sand-01", ids);
        foreach (var id in ids) Assert.Equal(id, loader.Read(id).Id);
    }
}
