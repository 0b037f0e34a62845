/*
 * Tests how the deposits config is read: bad entries are refused by field and value, and kinds
 * left out keep their built-in data. Most tests feed JSON text through Read. The last one loads
 * the shipped content instead and compares its deposits with the pickaxe levels in the catalogue,
 * so a change to the content files alone can make it fail.
 */
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Tests.Resources;

public class DepositsConfigTests
{
    /// <summary>
    /// Parses under the loader's own file name, which is the name the refusals are expected to
    /// carry.
    /// </summary>
    private static DepositsConfig Read(string json) => DepositsConfigLoader.Read(JsonCheck.Parse(DepositsConfigLoader.FILE_NAME, json));

    /// <summary>
    /// Each case breaks one rule: an amount above the health (11 of 10), an amount or health of 0,
    /// a kind that is no deposit, a kind given twice, a negative interval, an unknown field. For
    /// the repeated kind the second entry is blamed, hence deposits[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "deposits": [ { "type": "CrystalGreen", "health": 10, "resourcesAmount": 11, "intervalToRecovery": 5 } ] }""", "deposits[0].resourcesAmount", "11")]
    [InlineData("""{ "deposits": [ { "type": "CrystalGreen", "health": 10, "resourcesAmount": 0, "intervalToRecovery": 5 } ] }""", "deposits[0].resourcesAmount", "0")]
    [InlineData("""{ "deposits": [ { "type": "CrystalGreen", "health": 0, "resourcesAmount": 1, "intervalToRecovery": 5 } ] }""", "deposits[0].health", "0")]
    [InlineData("""{ "deposits": [ { "type": "Coin", "health": 10, "resourcesAmount": 1, "intervalToRecovery": 5 } ] }""", "deposits[0].type", "\"Coin\"")]
    [InlineData("""{ "deposits": [ { "type": "CrystalBlue", "health": 10, "resourcesAmount": 1, "intervalToRecovery": 5 }, { "type": "CrystalBlue", "health": 20, "resourcesAmount": 2, "intervalToRecovery": 5 } ] }""", "deposits[1].type", "\"CrystalBlue\"")]
    [InlineData("""{ "deposits": [ { "type": "CrystalGreen", "health": 10, "resourcesAmount": 2, "intervalToRecovery": -1 } ] }""", "deposits[0].intervalToRecovery", "-1")]
    [InlineData("""{ "deposits": [ { "type": "CrystalGreen", "health": 10, "resourcesAmount": 2, "intervalToRecovery": 1, "colour": 3 } ] }""", "deposits[0].colour", "3")]
    public void Read_RefusesABadEntry_NamingFileFieldAndValue(string json, string field, string value)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ContentFormatException>(() => Read(json));
        Assert.Equal((DepositsConfigLoader.FILE_NAME, field, value), (e.File, e.Field, e.Value));
    }

    [Fact]
    public void Read_TakesTheEntriesGiven_AndKeepsTheBuiltInOnesForKindsLeftOut()
    {
        using var host = new HeadlessHost();
        // An amount equal to the health, 12 of 12, is the highest that is accepted.
        var config = Read("""{ "deposits": [ { "type": "CrystalPink", "health": 12, "resourcesAmount": 12, "intervalToRecovery": 2.5 } ] }""");

        Assert.Equal(new ResourceSourceBaseData(12, 12, 2.5f), config.Of(Enums.ResourceType.CrystalPink));
        Assert.Equal(DepositsConfig.CreateDefault().Of(Enums.ResourceType.CrystalBlue), config.Of(Enums.ResourceType.CrystalBlue));
    }

    [Fact]
    public void ShippedContent_HasEveryCrystal_AndTheFirstLevelsDepositsBreakWithTheStartingPickaxe()
    {
        using var host = new HeadlessHost();
        string dir = LevelLoader.FindContentDirectory();
        var config = DepositsConfigLoader.Load(dir);
        // Looked at before the catalogue is loaded, so a warning found here does not come from the
        // catalogue.
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Warning);
        // Walks the enum by number, so it covers the kinds declared from CrystalGreen to
        // CrystalPinkPurple. A kind added outside that range would not be checked.
        for (var t = Enums.ResourceType.CrystalGreen; t <= Enums.ResourceType.CrystalPinkPurple; t++)
            Assert.InRange(config.Of(t).ResourcesAmount, 1, config.Of(t).Health);

        var catalogue = CatalogueLoader.Load(dir, new LevelFileSource(dir));
        var first = new LevelLoader(Path.Combine(dir, "levels")).Read(catalogue.LevelNames[0]);
        // The first level is the tutorial: the deposits it asks to break first need the starting pickaxe, the
        // ones beside its cave the first upgrade (which the tutorial then has the player buy).
        Assert.NotNull(first.Tutorial);
        // Levels count from 0: 0 is the starting pickaxe and 1 the first upgrade.
        Assert.All(first.Tutorial!.FinishedDeposits, d => Assert.Equal(1, catalogue.ResourceLevels.GetResourceLevelByType(d.Type)));
        var kinds = first.Zones.SelectMany(z => z.Deposits).Select(d => d.Type).Concat(first.Tutorial.RequiredDeposits.Select(d => d.Type)).ToList();
        // Assert.All passes on an empty list, so the list must be shown to hold something first.
        Assert.NotEmpty(kinds);
        Assert.All(kinds, k => Assert.Equal(0, catalogue.ResourceLevels.GetResourceLevelByType(k)));
    }
}
