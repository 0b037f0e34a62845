using System.Text.Json;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Tests.Flow;

/// <summary>A won level reaches the disk in one write: a kill at any moment keeps all of the win or none of it.</summary>
public class VictorySaveTests
{
    [Fact]
    public void AWin_IsSavedInOneWrite_WithTheNextLevelTheWalletAndTheStagesBought()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        var level = rig.StartLevel();
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 123);
        Statistics.PickaxeToolStage = 1;
        var store = ProcessContext.Current.Store;
        var writes = new List<Dictionary<string, int>>();
        store.BeforeRename = temp =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(temp));
            writes.Add(doc.RootElement.GetProperty("values").EnumerateObject()
                .Where(p => p.Value.ValueKind == JsonValueKind.Number).ToDictionary(p => p.Name, p => p.Value.GetInt32()));
        };

        LevelDriver.Complete(level);
        rig.Host.StepSeconds(1.5f);

        // Each write the disk saw is a moment a kill would keep: it holds the whole win, or nothing of it.
        var win = Assert.Single(writes);
        int Read(string key) => win.GetValueOrDefault(key);
        Assert.Equal((1, 2, 123, 1, 1),
            (Read(Constants.StoreKeyNames.CURRENT_LEVEL_NUMBER), Read(Constants.StoreKeyNames.PLAYER_LEVEL),
             Read(ResourcesManager.KeyOf(Enums.ResourceType.Coin)), Read(Constants.StoreKeyNames.PLAYER_PICKAXE_TOOL_STAGE),
             Read(Constants.StoreKeyNames.NUMBER_OF_SESSIONS)));
    }
}
