using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;
using LevelState = Burrow.Game.Flow.LevelState;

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

    /// <summary>Seeds each catalogue level is built with: a player's seed comes from the clock, so any of them may be the one met.</summary>
    public const int PLACEMENT_SEEDS = 30;

    [Fact]
    public void EveryCatalogueLevel_PlacesTheCrystalsItsCaveAsksFor_ForEverySeed()
    {
        string content = LevelLoader.FindContentDirectory();
        var loader = new LevelLoader(Path.Combine(content, "levels"));
        var catalogue = JsonCheck.Load(Path.Combine(content, CatalogueLoader.FILE_NAME), CatalogueLoader.FILE_NAME);
        var names = catalogue.Objects("levels", allowEmpty: false).Select(e => e.String("level")).ToList();
        var faults = new List<string>();
        for (int seed = 1; seed <= PLACEMENT_SEEDS; seed++)
        {
            using var host = new HeadlessHost(seed);
            var deposits = DepositsConfigLoader.Load(content);
            DepositsConfig.Use(deposits);
            foreach (var name in names)
            {
                var data = loader.Read(name);
                var level = new Template(name, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>()!;
                host.RunUntil(() => level.State == LevelState.Loaded, 600);
                var placed = level.GameObject.GetComponentsInChildren<ResourcesGeneratorInDiggingZone>().SelectMany(g => g.Placed).Select(p => p.Source.ResourceItemType).ToList();
                foreach (var (kind, amount) in data.Cave!.Cost.Where(c => c.Type >= Enums.ResourceType.CrystalGreen))
                {
                    int listed = data.Zones.Sum(z => z.Deposits.Count(d => d.Type == kind));
                    int count = placed.Count(k => k == kind);
                    // Enough to pay the price by breaking each once, or every one the level lists (regrowth pays the rest).
                    if (count * deposits.Of(kind).ResourcesAmount < amount && count < listed)
                        faults.Add($"{name}, seed {seed}: {count} of {listed} {kind} deposits placed, the cave asks for {amount}");
                }
                level.GameObject.Destroy();
                host.Step();
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
