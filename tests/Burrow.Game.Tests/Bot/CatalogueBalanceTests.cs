using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Players.Tools;
using Burrow.Platform;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// The shipped catalogue never dead-ends: every level asks for its own crystal at the cave, and holds what
/// earns the pickaxe stage that crystal needs from the stage the level before left, even after a defeat.
/// </summary>
public class CatalogueBalanceTests
{
    [Fact]
    public void EveryCatalogueLevel_AsksForItsCrystal_AndCanEarnThePickaxeItNeeds()
    {
        using var host = new HeadlessHost();
        string content = LevelLoader.FindContentDirectory();
        var catalogue = JsonCheck.Load(Path.Combine(content, CatalogueLoader.FILE_NAME), CatalogueLoader.FILE_NAME);
        var entries = catalogue.Objects("levels", allowEmpty: false).Select(e => (Name: e.String("level"), Final: e.Enum<Enums.ResourceType>("finalResource"))).ToList();
        var tools = ToolsConfigLoader.Load(content);
        var rates = ExchangeSettings.Load(content).Rates;
        var loader = new LevelLoader(Path.Combine(content, "levels"));

        // The stage a crystal kind needs: the number of the first entry naming it, 0 for kinds none names.
        int Needs(Enums.ResourceType kind) => entries.FindIndex(e => e.Final == kind) + 1;
        Assert.True(tools.Pickaxe.StagesOptions.Count > entries.Max(e => Needs(e.Final)), "the pickaxe has a stage for every level's crystal");

        for (int i = 0; i < entries.Count; i++)
        {
            var (name, final) = entries[i];
            var level = loader.Read(name);
            string where = $"{name} (catalogue entry {i})";
            Assert.True(level.Cave != null, where + " has a cave");
            Assert.True(level.Key != null, where + " hides the key");
            var kinds = level.Zones.SelectMany(z => z.Deposits).Select(d => d.Type)
                .Concat(level.Tutorial?.FinishedDeposits.Select(d => d.Type) ?? []).Concat(level.Tutorial?.RequiredDeposits.Select(d => d.Type) ?? []).ToHashSet();
            Assert.Contains(final, kinds);
            // Every crystal the cave asks for lies in the level.
            foreach (var (kind, _) in level.Cave!.Cost.Where(c => c.Type.ToString().StartsWith("Crystal", StringComparison.Ordinal)))
                Assert.True(kinds.Contains(kind), $"{where}: the cave asks for {kind}, which no deposit holds");
            // Arriving with the stage the previous levels sold, the player breaks something here, sells it and buys on.
            int arriving = i, needed = Needs(final);
            Assert.Contains(kinds, k => Needs(k) <= arriving && rates.GetExchangeElementByType(k) != null);
            Assert.Contains(level.Buildings, b => b.Type == Enums.BuildingType.Exchange);
            Assert.Contains(level.Buildings, b => b.Type == Enums.BuildingType.Armory);
            for (int stage = arriving + 1; stage <= needed; stage++)
                Assert.Equal(Enums.ResourceType.Coin, tools.Pickaxe.StagesOptions[stage].Cost.Type);
        }
    }
}
