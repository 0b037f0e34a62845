/*
 * Drives the developer panel as a user would, by tapping buttons in a headless game, and checks
 * the effect on resources, tool stages, the store and the loaded level. Boot starts the game with
 * developer mode on or off and returns once the first level is ready. The tests then find objects
 * through the current process context, so they rely on the host Boot made last.
 */
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Services;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Services;

public class DeveloperPanelViewTests
{
    /// <summary>
    /// Looked up afresh on each use; it throws until the main controller exists.
    /// </summary>
    private static LevelManager Levels => ProcessContext.Current.Scenes.FindObjectOfType<MainController>()!.levelManager!;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The wait uses null-conditional steps
    /// because the controller, its manager and the level may not exist in the first frames.
    /// </summary>
    private static HeadlessHost Boot(TestContent content, bool dev)
    {
        var host = new HeadlessHost(1);
        GameApp.Register(host.Context, new GameOptions { ContentDir = content.Dir, DataDir = host.DataDir, DevMode = dev });
        host.RunUntil(() => ProcessContext.Current.Scenes.FindObjectOfType<MainController>()?.levelManager?.CurrentLevel?.State == LevelState.Loaded, 60);
        host.StepSeconds(1f);
        return host;
    }

    [Fact]
    public void FromTheSettingsArea_TheDeveloperLoadsALevel_AddsResources_SetsStages_AndSwitchesTheFrameCounter()
    {
        using var content = new TestContent(levels: 3);
        using var host = Boot(content, dev: true);
        var ui = ProcessContext.Current.Scenes.FindObjectOfType<MainController>()!.sceneUI!;
        GameRig.Tap(host, ui.GameWindow.settingsButton!);
        host.StepSeconds(0.5f);
        // The button is found by name, and Single fails if the settings area holds none or builds
        // it twice.
        var opener = ProcessContext.Current.Scenes.FindObjectsOfType<MyButton>().Single(b => b.GameObject.Name == "DeveloperButton");
        GameRig.Tap(host, opener);
        host.StepSeconds(0.3f);
        var panel = DeveloperPanelView.Current!;
        Assert.True(panel.IsShown);
        Assert.Equal(3, panel.levelButtons.Count);

        int coins = ResourcesManager.Resources[(int)Enums.ResourceType.Coin].Amount;
        GameRig.Tap(host, panel.coinsButton!);
        Assert.Equal(coins + DeveloperPanelView.COINS, ResourcesManager.Resources[(int)Enums.ResourceType.Coin].Amount);
        GameRig.Tap(host, panel.toolRows[Enums.ToolType.Pickaxe].Up);
        // Stages count from 0 and the label from 1, so stage 1 reads "LVL 2".
        Assert.Equal((1, "LVL 2"), (Statistics.PickaxeToolStage, panel.toolRows[Enums.ToolType.Pickaxe].Stage.Content));
        GameRig.Tap(host, panel.toolRows[Enums.ToolType.Pickaxe].Down);
        Assert.Equal(0, Statistics.PickaxeToolStage);
        // Stage 0 is the lowest, so the button down is disabled there.
        Assert.False(panel.toolRows[Enums.ToolType.Pickaxe].Down.IsInteractable);

        // The catalogue names no debug level: its switch is greyed and does nothing.
        GameRig.Tap(host, panel.debugButton!);
        Assert.False(Levels.levelContainer!.IsDebug);

        var counter = ProcessContext.Current.Scenes.FindObjectOfType<FrameTimeCounter>()!;
        GameRig.Tap(host, panel.fpsButton!);
        // Gives the counter time to write its text. The expected value follows from frames of 1/60
        // s, which is 16.7 ms.
        host.StepSeconds(0.6f);
        Assert.Equal(1, ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SHOW_FPS_COUNTER, 0));
        Assert.True(counter.text!.Enabled);
        Assert.Equal("16.7 ms  60 FPS", counter.text.Content);

        // Kept to show that a level loaded from the panel leaves the player's saved progress where
        // it was.
        int saved = Statistics.CurrentLevelIndex;
        // Index 2 is the last of the three levels; picking it also closes the panel.
        GameRig.Tap(host, panel.levelButtons[2]);
        host.RunUntil(() => Levels.LoadedLevelNumber == 2 && Levels.CurrentLevel?.State == LevelState.Loaded, 60);
        Assert.False(panel.IsShown);
        Assert.Equal(saved, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void WithoutDeveloperMode_ThereIsNoPanel_NorItsButton()
    {
        using var content = new TestContent(levels: 1);
        using var host = Boot(content, dev: false);
        Assert.Null(DeveloperPanelView.Current);
        Assert.DoesNotContain(ProcessContext.Current.Scenes.FindObjectsOfType<MyButton>(), b => b.GameObject.Name == "DeveloperButton");
        // The counter object exists without developer mode too; only its text is switched off.
        Assert.False(ProcessContext.Current.Scenes.FindObjectOfType<FrameTimeCounter>()!.text!.Enabled);
    }
}
