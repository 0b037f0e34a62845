/*
 * Checks how tools find their values and where the tables come from. Statistics holds a stage for
 * each kind of tool, and a tool looks its values up in ToolsConfig by that stage when asked, so a
 * new stage counts at once. The loader tests compare the shipped file with the built-in tables,
 * expect broken JSON to be refused with its exact place, and let tables the file omits keep their
 * built-in stages.
 */
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Platform;

namespace Burrow.Game.Tests.Tools;

public class ToolStageTests
{
    [Fact]
    public void Tools_TakeTheStageInForce_AndFollowAPurchaseAtOnce()
    {
        using var host = new HeadlessHost();
        // The saved stage must be written first, since InitializeToolsStages copies it into the
        // running value.
        Prefs.SetInt(Constants.StoreKeyNames.PLAYER_SHOVEL_TOOL_STAGE, 1);
        Statistics.InitializeToolsStages();
        var m = ToolBelt.Build();
        var table = ToolsConfig.Current;
        Assert.Equal(table.Shovel.StagesOptions[1].Radius, m.Shovel.Radius);
        Assert.Equal(table.Shovel.StagesOptions[1].SpeedMultiplier, m.Shovel.SpeedMultiplier);

        // These set the running stages and leave the saved ones alone. A golden tool follows the
        // stage of its ordinary kind but reads its own table.
        Statistics.ShovelToolStage = 3;
        Statistics.PickaxeToolStage = 2;
        Statistics.SwordToolStage = 4;
        Assert.Equal(table.Shovel.StagesOptions[3].Radius, m.Shovel.Radius);
        Assert.Equal(table.GoldenShovel.StagesOptions[3].Radius, m.GoldenShovel!.Radius);
        // The pickaxe and sword are hidden (never active yet) and still answer with the new stage.
        Assert.Equal(table.Pickaxe.StagesOptions[2].AttackDamage, m.Pickaxe.AttackDamage);
        Assert.Equal(table.GoldenPickaxe.StagesOptions[2].AttackDamage, m.GoldenPickaxe!.AttackDamage);
        Assert.Equal(table.Sword.StagesOptions[4].AttackDamage, m.Sword.AttackDamage);

        // A lost level drops what was bought in it.
        Statistics.InitializeToolsStages();
        // Initializing again returns the shovel to its saved stage 1 and the pickaxe, for which
        // nothing was saved, to stage 0.
        Assert.Equal(table.Shovel.StagesOptions[1].Radius, m.Shovel.Radius);
        Assert.Equal(table.Pickaxe.StagesOptions[0].AttackDamage, m.Pickaxe.AttackDamage);
    }

    [Fact]
    public void SavedStagePastTheTable_UsesTheLastStage_WithOneWarning()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt(Constants.StoreKeyNames.PLAYER_SHOVEL_TOOL_STAGE, 9);
        var m = ToolBelt.Build();
        // The table has five stages, 0 to 4, so stage 9 falls back to the last one. Reading three
        // times shows that the warning is not repeated with each read.
        for (int i = 0; i < 3; i++) Assert.Equal(0.9f, m.Shovel.Radius);
        Assert.Single(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("Stage 9"));
    }

    [Fact]
    public void ShippedFile_HoldsTheBuiltInTables()
    {
        var dir = LevelLoader.FindContentDirectory();
        using var host = new HeadlessHost();
        var loaded = ToolsConfigLoader.Load(dir);
        var builtIn = ToolsConfig.CreateDefault();
        Assert.Equal(builtIn.Shovel.StagesOptions, loaded.Shovel.StagesOptions);
        Assert.Equal(builtIn.Pickaxe.StagesOptions, loaded.Pickaxe.StagesOptions);
        Assert.Equal(builtIn.Sword.StagesOptions, loaded.Sword.StagesOptions);
        Assert.Equal(builtIn.GoldenShovel.StagesOptions, loaded.GoldenShovel.StagesOptions);
        Assert.Equal(builtIn.GoldenPickaxe.StagesOptions, loaded.GoldenPickaxe.StagesOptions);
        Assert.Equal(5, loaded.Shovel.StagesOptions.Count);
        Assert.Equal(0.55f, loaded.Shovel.StagesOptions[0].Radius);
        Assert.Equal(1.0f, loaded.Shovel.StagesOptions[^1].SpeedMultiplier);
    }

    /// <summary>
    /// A field is named by table, index and property, as in shovel[0].radius. The misspelt
    /// atackDamage row expects the missing attackDamage to be reported, not the unknown name, so
    /// the missing field takes precedence. The goldenPickaxe row is refused for its number of
    /// stages, and the value then holds that count.
    /// </summary>
    [Theory]
    [InlineData("""{"shovel": [{"cost": {"type": "Coin", "amount": 0}, "radius": -1, "speedMultiplier": 1}]}""", "shovel[0].radius", "-1")]
    [InlineData("""{"shovel": [{"radius": 0.5, "speedMultiplier": 1}]}""", "shovel[0].cost", "missing")]
    [InlineData("""{"pickaxe": [{"cost": {"type": "Gem", "amount": 1}, "attackDamage": 3}]}""", "pickaxe[0].cost.type", "\"Gem\"")]
    [InlineData("""{"sword": [{"cost": {"type": "Coin", "amount": 1}, "atackDamage": 3}]}""", "sword[0].attackDamage", "missing")]
    [InlineData("""{"sword": [{"cost": {"type": "Coin", "amount": 1}, "attackDamage": 3, "speed": 1}]}""", "sword[0].speed", "1")]
    [InlineData("""{"pickaxe": []}""", "pickaxe", "[]")]
    [InlineData("""{"goldenPickaxe": [{"attackDamage": 3}]}""", "goldenPickaxe", "1 stages")]
    [InlineData("""{"shovels": []}""", "shovels", "[]")]
    public void Loader_NamesTheFileFieldAndValue_OfABrokenTable(string json, string field, string value)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ContentFormatException>(() => ToolsConfigLoader.Read(JsonCheck.Parse(ToolsConfigLoader.FILE_NAME, json)));
        Assert.Equal("config/tools.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Equal(value, e.Value);
    }

    [Fact]
    public void Loader_KeepsBuiltInTables_TheFileLeavesOut()
    {
        using var host = new HeadlessHost();
        var config = ToolsConfigLoader.Read(JsonCheck.Parse("t", """{"sword": [{"cost": {"type": "Coin", "amount": 0}, "attackDamage": 7}]}"""));
        // A table in the file replaces the built-in one as a whole, so the sword is left with this
        // single stage.
        Assert.Equal(7, Assert.Single(config.Sword.StagesOptions).AttackDamage);
        Assert.Equal(ToolsConfig.CreateDefault().Shovel.StagesOptions, config.Shovel.StagesOptions);
    }
}
