/*
 * Boots the whole game headless with one level, opens the settings window by a tap, and checks
 * that the button follows the MyLevels option and that pressing it leaves one request to collect.
 */
using Burrow.Game.Editor;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

/// <summary>MY LEVELS in the settings area: there where the host has a level editor, and its press asks the host once.</summary>
public sealed class MyLevelsLinkTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSettingsArea_OffersMyLevels_OnlyWhereTheHostHasAnEditor(bool offered)
    {
        using var content = new TestContent(levels: 1);
        using var host = new HeadlessHost(1);
        GameApp.Register(host.Context, new GameOptions { ContentDir = content.Dir, DataDir = host.DataDir, MyLevels = offered });
        // The scene UI is reached through the controller, so the test waits for a loaded level
        // before it reads it.
        host.RunUntil(() => ProcessContext.Current.Scenes.FindObjectOfType<MainController>()?.levelManager?.CurrentLevel?.State == LevelState.Loaded, 60);
        host.StepSeconds(1f);
        var ui = ProcessContext.Current.Scenes.FindObjectOfType<MainController>()!.sceneUI!;
        GameRig.Tap(host, ui.GameWindow.settingsButton!);
        host.StepSeconds(0.5f);

        // SingleOrDefault gives null when no button has this name and throws when two do, so a
        // duplicate fails the test too.
        var button = ProcessContext.Current.Scenes.FindObjectsOfType<MyButton>().SingleOrDefault(b => b.GameObject.Name == "MyLevelsButton");

        Assert.Equal(offered, button != null);
        // Opening the settings must not raise a request, which ties the one found below to the
        // tap.
        Assert.False(MyLevelsLink.TakeRequest());
        if (!offered) return;
        GameRig.Tap(host, button!);
        Assert.True(MyLevelsLink.TakeRequest());
        // The request is taken once.
        Assert.False(MyLevelsLink.TakeRequest());
    }
}
