using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Tests.Flow;

/// <summary>The tool stages bought in one run are the stages in force in the next ones, and stay saved.</summary>
public class ToolStagesAcrossProcessesTests
{
    [Fact]
    public void StagesBoughtAndWon_AreInForceAfterARestart_AndTheNextVictoryKeepsThem()
    {
        using var content = new TestContent();
        string data = Path.Combine(Path.GetTempPath(), "burrow-stages-" + Guid.NewGuid().ToString("N"));
        try
        {
            // First run: buy a stage of each tool, win, quit.
            using (var first = new GameRig(content, data))
            {
                first.StartLevel();
                Statistics.ShovelToolStage = 2;
                Statistics.PickaxeToolStage = 1;
                Statistics.SwordToolStage = 3;
                LevelDriver.Complete(first.Level);
                first.Host.StepSeconds(1f);
                AssertNoRefusedSave(first);
            }
            // Second run: the stages are in force from the start; win again without buying anything.
            using (var second = new GameRig(content, data))
            {
                var tools = second.Level.Player.ToolsManager;
                Assert.Equal((2, 1, 3), (tools.Shovel.CurrentStage, tools.Pickaxe.CurrentStage, tools.Sword.CurrentStage));
                second.StartLevel();
                LevelDriver.Complete(second.Level);
                second.Host.StepSeconds(1f);
                AssertNoRefusedSave(second);
            }
            // Third run: the second victory wrote the same stages back.
            using var third = new GameRig(content, data);
            var store = ProcessContext.Current.Store;
            Assert.Equal((2, 1, 3), (
                store.GetInt(Constants.StoreKeyNames.PLAYER_SHOVEL_TOOL_STAGE, 0),
                store.GetInt(Constants.StoreKeyNames.PLAYER_PICKAXE_TOOL_STAGE, 0),
                store.GetInt(Constants.StoreKeyNames.PLAYER_SWORD_TOOL_STAGE, 0)));
            Assert.Equal((2, 1, 3), (Statistics.ShovelToolStage, Statistics.PickaxeToolStage, Statistics.SwordToolStage));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>No save of the run was refused for want of a read first.</summary>
    private static void AssertNoRefusedSave(GameRig rig) =>
        Assert.DoesNotContain(rig.Host.Logs, l => l.Level != LogLevel.Info
            && (l.Text.StartsWith("[Statistics]", StringComparison.Ordinal) || l.Text.StartsWith("[ResourcesManager]", StringComparison.Ordinal)));
}
