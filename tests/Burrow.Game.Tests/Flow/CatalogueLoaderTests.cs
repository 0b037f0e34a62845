/*
 * Checks how catalogue JSON turns into a level container and a resource table, and how bad input
 * stops loading with a ContentFormatException that names the file, field and value. Most tests
 * pass JSON text through Read and resolve level names against the shared Source. The rest use real
 * folders: a temporary one for a missing or broken file, a whole game start-up, and the shipped
 * content. Source caches its templates, so loading a name twice gives the same object, which the
 * identity checks rely on.
 */
using Burrow.Game.Content;
using Burrow.Game.Flow;

namespace Burrow.Game.Tests.Flow;

public class CatalogueLoaderTests
{
    /// <summary>
    /// Only these four names exist. Load would build a template for any name, so it is Exists that
    /// tells a known level from an unknown one.
    /// </summary>
    private static readonly TinyLevels Source = new("tut", "a", "b", "c");

    /// <summary>
    /// Labels the text as catalogue.json, so errors carry that file name although nothing is read
    /// from disk.
    /// </summary>
    private static Catalogue Read(string json) => CatalogueLoader.Read(JsonCheck.Parse("catalogue.json", json), Source);

    [Fact]
    public void Read_BuildsContainerAndResourceTable_FromTheEntries()
    {
        var c = Read("""
            { "tutorialLevel": "tut", "levelRandomizerAfterAllLevelsCompleted": true,
              "levels": [ { "level": "a", "finalResource": "CrystalGreen" },
                          { "level": "b", "finalResource": "CrystalPurple" },
                          { "level": "c", "finalResource": "CrystalPink" } ] }
            """);
        Assert.Same(Source.Load("tut"), c.Container.TutorialLevel);
        Assert.Equal(new[] { "a", "b", "c" }, c.Container.Levels.Select(t => t.Name));
        Assert.True(c.LevelRandomizerAfterAllLevelsCompleted);
        // The JSON leaves out isDebug and debugLevel, which read as false and null.
        Assert.False(c.Container.IsDebug);
        Assert.Null(c.Container.DebugLevel);
        // A resource's level is the one-based position of its level in the container, so "c" gives
        // 3; a resource no entry names gives 0.
        Assert.Equal(3, c.ResourceLevels.GetResourceLevelByType(Enums.ResourceType.CrystalPink));
        Assert.Equal(1, c.ResourceLevels.GetResourceLevelByType(Enums.ResourceType.CrystalGreen));
        Assert.Equal(0, c.ResourceLevels.GetResourceLevelByType(Enums.ResourceType.CrystalBlue));
    }

    [Fact]
    public void GetResourceLevelByType_MatchesTemplatesByIdentity_AndTakesTheFirstRow()
    {
        var a = Source.Load("a");
        var b = Source.Load("b");
        // Shares the name "b" but is another object, so a lookup by name would wrongly find it in
        // the container.
        var lookalike = new LevelTemplate("b", _ => new Burrow.Platform.GameObject("b"));
        // With b listed twice, its first position, 2, is the one expected.
        var container = new LevelContainer(Source.Load("tut"), new[] { a, b, b });
        var table = new ResourceTypesOnLevelsData(container, new[]
        {
            new LevelSettingsElement(lookalike, Enums.ResourceType.CrystalBlue),
            new LevelSettingsElement(b, Enums.ResourceType.CrystalYellow),
            new LevelSettingsElement(a, Enums.ResourceType.CrystalYellow),
        });
        Assert.Equal(0, table.GetResourceLevelByType(Enums.ResourceType.CrystalBlue));
        // Two rows name yellow. The first points to b, giving 2; using the later row for a would
        // give 1.
        Assert.Equal(2, table.GetResourceLevelByType(Enums.ResourceType.CrystalYellow));
    }

    /// <summary>
    /// Values are reported as they stand in the JSON: strings keep their quotes, the number 2 is
    /// bare, and an absent field reads "missing". Unknown fields are rejected at either depth, and
    /// debugLevel is required once isDebug is true.
    /// </summary>
    [Theory]
    [InlineData("""{ "tutorialLevel": "nope", "levels": [ { "level": "a", "finalResource": "CrystalGreen" } ] }""", "tutorialLevel", "\"nope\"")]
    [InlineData("""{ "tutorialLevel": "tut", "levels": [ { "level": "a", "finalResource": "CrystalGreen" }, { "level": "zz", "finalResource": "CrystalGreen" } ] }""", "levels[1].level", "\"zz\"")]
    [InlineData("""{ "tutorialLevel": "tut", "levels": [ { "level": "a", "finalResource": "CrystalGrene" } ] }""", "levels[0].finalResource", "\"CrystalGrene\"")]
    [InlineData("""{ "tutorialLevel": "tut", "levels": [ { "level": "a", "finalResource": 2 } ] }""", "levels[0].finalResource", "2")]
    [InlineData("""{ "tutorialLevel": "tut", "levels": [] }""", "levels", "[]")]
    [InlineData("""{ "tutorialLevel": "tut", "isDebug": true, "levels": [ { "level": "a", "finalResource": "CrystalGreen" } ] }""", "debugLevel", "missing")]
    [InlineData("""{ "tutorialLevel": "tut", "levels": [ { "level": "a", "finalResource": "CrystalGreen", "hard": true } ] }""", "levels[0].hard", "true")]
    [InlineData("""{ "tutorialLevel": "tut", "randomizer": true, "levels": [ { "level": "a", "finalResource": "CrystalGreen" } ] }""", "randomizer", "true")]
    [InlineData("""{ "levels": [ { "level": "a", "finalResource": "CrystalGreen" } ] }""", "tutorialLevel", "missing")]
    public void Read_StopsWithFileFieldAndValue_ForBadEntries(string json, string field, string value)
    {
        var e = Assert.Throws<ContentFormatException>(() => Read(json));
        Assert.Equal(("catalogue.json", field, value), (e.File, e.Field, e.Value));
        Assert.Contains("catalogue.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_StopsWithFileName_WhenTheCatalogueIsMissing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "burrow-cat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var e = Assert.Throws<ContentFormatException>(() => CatalogueLoader.Load(dir, Source));
            // With no file there is no field to name, so "(file)" takes its place.
            Assert.Equal(("catalogue.json", "(file)"), (e.File, e.Field));
            // The text breaks off after the colon, so this second failure comes from parsing; only
            // the file name is checked for it.
            File.WriteAllText(Path.Combine(dir, "catalogue.json"), "{ \"tutorialLevel\": ");
            e = Assert.Throws<ContentFormatException>(() => CatalogueLoader.Load(dir, Source));
            Assert.Equal("catalogue.json", e.File);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void StartUp_Stops_BeforeAnySceneIsBuilt_WhenTheCatalogueNamesAMissingLevel()
    {
        using var content = new TestContent(levels: 2);
        // The content folder holds tutorial, L0 and L1, so replacing its catalogue leaves L7 as
        // the only name without a level file.
        File.WriteAllText(Path.Combine(content.Dir, "catalogue.json"),
            """{ "tutorialLevel": "tutorial", "levels": [ { "level": "L0", "finalResource": "CrystalGreen" }, { "level": "L7", "finalResource": "CrystalGreen" } ] }""");
        using var host = new Burrow.Platform.HeadlessHost();
        var e = Assert.Throws<ContentFormatException>(() => GameApp.Register(host.Context, new GameOptions { ContentDir = content.Dir }));
        Assert.Equal(("catalogue.json", "levels[1].level", "\"L7\""), (e.File, e.Field, e.Value));
        // Register throws before a frame is stepped, and no object may be left in the scenes.
        Assert.Equal(0, host.Context.Scenes.ObjectCount);
    }

    /// <summary>
    /// Guards the shipped content itself: renaming or removing a level file without updating the
    /// catalogue fails here.
    /// </summary>
    [Fact]
    public void TheGamesCatalogue_LoadsWithItsLevelFiles()
    {
        string content = LevelLoader.FindContentDirectory();
        var c = CatalogueLoader.Load(content, new LevelFileSource(content));
        Assert.NotEmpty(c.Container.Levels);
        Assert.All(c.LevelNames, n => Assert.True(File.Exists(Path.Combine(content, "levels", n + ".json")), n));
    }
}
