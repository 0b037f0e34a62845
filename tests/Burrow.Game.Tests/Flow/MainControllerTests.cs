/*
 * Drives the whole game headlessly through its level cycle: boot, first touch, victory or defeat,
 * then continue or restart, with and without ads and across two runs on the same data. A test
 * usually builds content and a rig on it, steps the host's frames or seconds, and taps the
 * windows' real buttons. LevelDriver and PlayToVictory bring about the endings. Whether a level
 * was reloaded is judged by the identity of the level object, and progress by the static
 * Statistics and ResourcesManager, which the tests touch only once a rig exists.
 */
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Tests.Flow;

public class MainControllerTests
{
    [Fact]
    public void FreshStore_ShowsGameWindowWithTapToPlay_OverTheLoadedTutorial()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        Assert.Equal("tutorial", rig.LevelName);
        // A new rig's level is still building, so the window is hidden here and may appear only
        // once WaitLoaded returns.
        Assert.False(rig.UI.GameWindow.IsShown);
        rig.WaitLoaded();
        Assert.True(rig.UI.GameWindow.IsShown);
        Assert.Equal(1f, rig.UI.GameWindow.Group.Alpha);
        Assert.True(rig.UI.GameWindow.TapToPlayAreaButton.GameObject.ActiveSelf);
        Assert.False(rig.UI.VictoryWindow.IsShown);
        Assert.False(rig.UI.LosingWindow.IsShown);
        Assert.False(rig.Level.Started);
    }

    [Fact]
    public void TheGamesOwnContent_BootsToTheTapToPlayScreen()
    {
        using var host = new HeadlessHost();
        // Registers the game directly on a host, without the rig, so that the real levels and not
        // the generated test content are what boots.
        GameApp.Register(host.Context, new GameOptions { ContentDir = Burrow.Game.Content.LevelLoader.FindContentDirectory() });
        // The controller, its manager and the level may be missing in the first frames. The
        // null-conditional chain then compares null with Loaded, which is false, so the wait goes
        // on instead of throwing.
        host.RunUntil(() => GameRig.Find<MainController>()?.levelManager?.CurrentLevel?.State == LevelState.Loaded, 120);
        host.StepSeconds(1f);
        var ui = GameRig.Find<MainController>()!.sceneUI!;
        Assert.True(ui.GameWindow.IsShown);
        Assert.True(ui.GameWindow.TapToPlayAreaButton.GameObject.ActiveInHierarchy);
        // A single log line above or below Info fails the test, so content that boots with a mere
        // warning does not pass.
        Assert.DoesNotContain(host.Logs, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void FirstTouch_StartsTheLoadedLevel_AndHidesTapToPlay()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.StartLevel();
        Assert.True(rig.Level.Started);
        Assert.False(rig.UI.GameWindow.TapToPlayAreaButton.GameObject.ActiveSelf);
        // Later touches leave the running level alone.
        rig.TouchGround();
        Assert.True(rig.Level.Started);
        Assert.Equal(LevelState.Running, rig.Level.State);
    }

    [Fact]
    public void TouchWhileTheLevelBuilds_IsIgnored()
    {
        // A zone of 1,600 blocks builds over about eleven frames: the touch begins and ends within them.
        using var content = new TestContent(zoneBlocks: 40);
        using var rig = new GameRig(content);
        Assert.Equal(LevelState.Building, rig.Level.State);
        var input = Burrow.Platform.Input.InputState.Current;
        input.SetPointer(new System.Numerics.Vector2(540, 1300), true);
        // One frame is stepped with the pointer down and one with it up, so that the game gets to
        // see both the press and the release.
        rig.Host.Step();
        Assert.False(rig.Level.Started);
        // The release has to come before the build ends: a finger still held once the level has
        // loaded starts it, and the check after WaitLoaded would fail.
        input.SetPointer(new System.Numerics.Vector2(540, 1300), false);
        rig.Host.Step();
        // Proves that both frames fell within the build. With a smaller zone the level could have
        // loaded by now, and the test would say nothing of a touch during building.
        Assert.Equal(LevelState.Building, rig.Level.State);
        rig.WaitLoaded();
        Assert.False(rig.Level.Started);
        Assert.True(rig.UI.GameWindow.TapToPlayAreaButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void CompletingTheTutorial_ShowsVictory_AndContinueLoadsCatalogueIndexOne()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.PlayToVictory();

        Assert.True(rig.UI.VictoryWindow.IsShown);
        Assert.False(rig.UI.GameWindow.IsShown);
        Assert.Equal("LEVEL 1 COMPLETED", rig.UI.VictoryWindow.completedLevelNumberText!.Content);
        // The win itself moves progress on, before Continue is tapped: the window names level 1,
        // the one just finished, while PlayerLevel already reads 2.
        Assert.Equal((1, true, 2), (Statistics.CurrentLevelIndex, Statistics.TutorialCompleted, Statistics.PlayerLevel));
        Assert.True(rig.Controller.fireworksParticleSystem!.GameObject.ActiveSelf);

        // Within the first minute no interstitial may show: the next level loads at once.
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        // The tutorial takes the first place of the sequence, so winning it leads to catalogue
        // index 1, which is L1, and passes over L0.
        Assert.Equal("L1", rig.LevelName);
        Assert.Null(rig.Network.Current);
        // The victory goes at once, before the loading card: one screen at a time.
        Assert.False(rig.UI.VictoryWindow.IsShown);
        rig.WaitLoaded();
        Assert.False(rig.UI.VictoryWindow.IsShown);
        Assert.True(rig.UI.GameWindow.IsShown);
        Assert.False(rig.Controller.fireworksParticleSystem!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OneScreenAtATime_NoEndWindowShowsThroughTheLoadingCardOrTheNextTapToPlay(bool won)
    {
        // Big zones, so the next level builds over several frames and its loading card shows.
        using var content = new TestContent(levels: 2, zoneBlocks: 40);
        using var rig = new GameRig(content);
        var level = rig.StartLevel();
        if (won) LevelDriver.Complete(level);
        else LevelDriver.Lose(level);
        rig.Host.StepSeconds(1.5f);
        var window = won ? (Burrow.Game.UI.CanvasGroupBased)rig.UI.VictoryWindow : rig.UI.LosingWindow;
        // Makes sure the end window was fully visible first; otherwise the zero alphas below could
        // come from a window that never appeared.
        Assert.Equal(1f, window.Group.Alpha);

        rig.Tap(won ? rig.UI.VictoryWindow.ContinueButton : rig.UI.LosingWindow.RestartButton);
        var loading = RigFind<Burrow.Game.UI.LoadingIndicator>();
        bool loadingSeen = false;
        for (int frame = 0; frame < 600 && !rig.UI.GameWindow.TapToPlayAreaButton.GameObject.ActiveInHierarchy; frame++)
        {
            // Checked before the first frame after the tap is stepped, so the end window has to
            // vanish with the tap itself; even a short fade-out fails.
            Assert.Equal(0f, window.Group.Alpha);
            loadingSeen |= loading.Showing;
            rig.Host.Step();
        }
        // Guards the loop above: had the level built without the card, no frame would have tested
        // the end window against it.
        Assert.True(loadingSeen, "the next level built without its loading card");
        // Watches another 60 frames after tap-to-play has appeared, to catch an end window that
        // comes back late.
        for (int frame = 0; frame < 60; frame++)
        {
            Assert.Equal(0f, window.Group.Alpha);
            rig.Host.Step();
        }
    }

    [Fact]
    public void ContinueClickedAgainWhileTheNextLevelBuilds_LoadsItOnce()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.PlayToVictory();
        var store = ProcessContext.Current.Store;
        // Read after the first victory, so the tutorial's own start is already in the baseline and
        // only later loads add to it.
        int starts = store.GetInt(Constants.StoreKeyNames.ANALYTICS_TOTAL_LEVEL_START_COUNTER, 0);

        // A double (or triple) click: the victory window, out of sight, still takes the touches while the next level builds.
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        // Within the first minute Continue loads at once, so this is already the next level, and
        // the two further taps must leave this very object in place.
        var next = rig.Level;
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        Assert.Same(next, rig.Level);
        rig.WaitLoaded();
        Assert.Same(next, rig.Level);
        // The next level is loaded but not yet touched, so loading alone raises the counter. Three
        // taps that each loaded a level would have raised it by more than one.
        Assert.Equal(starts + 1, store.GetInt(Constants.StoreKeyNames.ANALYTICS_TOTAL_LEVEL_START_COUNTER, 0));

        // The next victory takes its own continue.
        rig.PlayToVictory();
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        // A guard that ignored repeated clicks for good, and was not lifted for the next victory,
        // would fail here.
        Assert.NotSame(next, rig.Level);
    }

    [Fact]
    public void Defeat_ShowsLosingWindow_RevertsBoughtStages_AndRestartReloadsTheSameLevel()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        Statistics.TutorialCompleted = true;
        Statistics.CurrentLevelIndex = 3;
        // Replaces the level the rig built at its creation. The two values above must be set
        // first, since this call picks the level from them: index 3 gives L3.
        rig.Levels.LoadLevel();
        rig.WaitLoaded();
        var stageEvents = 0;
        // Subscribed after the load and before the purchase, so the count holds only what the
        // purchase and the defeat raise.
        Statistics.OnShovelStageChanged += (_, _) => stageEvents++;
        rig.TouchGround();
        Statistics.ShovelToolStage = 2;
        Assert.Equal(2, Statistics.ShovelToolStage);
        var lost = rig.Level;

        LevelDriver.Lose(lost);
        rig.Host.StepSeconds(1.5f);
        Assert.True(rig.UI.LosingWindow.IsShown);
        Assert.False(rig.UI.GameWindow.IsShown);
        Assert.Equal(0, Statistics.ShovelToolStage);
        // One event for the purchase, 0 to 2, and one for the defeat taking it back, 2 to 0.
        // Listeners therefore hear of the revert as well.
        Assert.Equal(2, stageEvents);
        Assert.Equal(3, Statistics.CurrentLevelIndex);

        rig.Tap(rig.UI.LosingWindow.RestartButton);
        Assert.NotSame(lost, rig.Level);
        Assert.Equal("L3", rig.LevelName);
        Assert.False(rig.UI.LosingWindow.IsShown);
    }

    [Fact]
    public void RestartDuringPlay_KeepsBoughtStages_AndReloadsTheSameLevel()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.StartLevel();
        Statistics.SwordToolStage = 1;
        var first = rig.Level;
        rig.Tap(rig.UI.GameWindow.RestartButton);
        Assert.NotSame(first, rig.Level);
        Assert.Equal("tutorial", rig.LevelName);
        // Unlike a defeat, which takes back the stages bought during the attempt, a restart the
        // player asks for leaves them.
        Assert.Equal(1, Statistics.SwordToolStage);
    }

    [Fact]
    public void RestartBeforeTheFirstTouch_DoesNothing()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        var level = rig.Level;
        rig.Tap(rig.UI.GameWindow.RestartButton);
        // Gives a reload that is put off to a later frame the time to show itself before the level
        // is compared.
        rig.Host.StepFrames(5);
        Assert.Same(level, rig.Level);
        Assert.False(level.IsDestroyed);
        Assert.DoesNotContain(rig.Host.Logs, l => l.Text.StartsWith("[MyAds] InterstitialShow", StringComparison.Ordinal));
    }

    [Fact]
    public void ContinueAfterTheFirstMinute_RunsThroughTheAdOverlay_AndLoadsWhenItCloses()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        // Uses up the first minute, in which Continue loads without an interstitial.
        rig.Host.StepSeconds(60f);
        rig.TouchGround();
        LevelDriver.Complete(rig.Level);
        rig.Host.StepSeconds(1.5f);
        var completed = rig.Level;

        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        var ad = rig.Network.Current;
        Assert.NotNull(ad);
        Assert.Equal("Next Level", ad.Placement);
        // The finished level stays in place while the ad is open; the next one is loaded only
        // after the ad has closed.
        Assert.Same(completed, rig.Level);

        var overlay = RigFind<Burrow.Game.UI.AdOverlay>();
        Assert.False(overlay.closeButton!.GameObject.ActiveSelf);
        // The close button starts hidden and has to appear within this time. Tapping it is what
        // ends the ad and lets the load go ahead.
        rig.Host.StepSeconds(2.1f);
        Assert.True(overlay.closeButton.GameObject.ActiveSelf);
        rig.Tap(overlay.closeButton);
        Assert.Null(rig.Network.Current);
        Assert.Equal("L1", rig.LevelName);
    }

    [Fact]
    public void ContinueAndRestart_LoadAtOnce_WhenNoInterstitialIsLoaded_EvenAfterTheFirstMinute()
    {
        using var content = new TestContent(interstitialId: "");
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        rig.Host.StepSeconds(61f);
        // Rules out the first-minute pause as the reason for the immediate loads below: the timer
        // is over, and there is just no ad to show.
        Assert.True(Burrow.Game.Ads.MyAdsManager.InterstitialTimerOver);
        rig.TouchGround();
        var first = rig.Level;
        rig.Tap(rig.UI.GameWindow.RestartButton);
        Assert.NotSame(first, rig.Level);
        Assert.Equal("tutorial", rig.LevelName);

        rig.PlayToVictory();
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        Assert.Equal("L1", rig.LevelName);
        Assert.Null(rig.Network.Current);
    }

    [Fact]
    public void WithAdsSwitchedOff_RestartAndContinueLoadAtOnce_AndTheLogSaysNothingOfAds()
    {
        using var content = new TestContent(enableAds: false);
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        rig.Host.StepSeconds(61f);
        rig.TouchGround();
        var first = rig.Level;
        rig.Tap(rig.UI.GameWindow.RestartButton);
        Assert.NotSame(first, rig.Level);

        rig.PlayToVictory();
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        Assert.Equal("L1", rig.LevelName);
        // Searches the log from boot onwards for any line of the ads manager, not only for shown
        // interstitials.
        Assert.DoesNotContain(rig.Host.Logs, l => l.Text.StartsWith("[MyAds]", StringComparison.Ordinal));
    }

    [Fact]
    public void ProcessEndedOnTheVictoryWindow_ResumesAtTheNextLevel()
    {
        using var content = new TestContent();
        // The folder carries the saved state from the first rig to the second. Its unique name
        // keeps other runs' saves out of it.
        string data = Path.Combine(Path.GetTempPath(), "burrow-resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameRig(content, data))
            {
                first.WaitLoaded();
                first.TouchGround();
                Statistics.PickaxeToolStage = 1;
                LevelDriver.Complete(first.Level);
                first.Host.StepSeconds(1f);
                Assert.True(first.UI.VictoryWindow.IsShown);
                // The run ends without a tap on Continue, so the second rig can find L1 only if
                // the win had already recorded it.
                first.Host.Kill();
            }
            using var second = new GameRig(content, data);
            Assert.Equal("L1", second.LevelName);
            Assert.Equal(2, Statistics.PlayerLevel);
            Assert.Equal(1, Statistics.PickaxeToolStage);
            Assert.True(Statistics.TutorialCompleted);
        }
        finally
        {
            // Runs when an assertion fails too. The second rig is declared inside the try block,
            // so it is disposed before its folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void CrystalsOfALostAttempt_StayInMemoryUnsaved_AndTheNextVictorySavesThem()
    {
        using var content = new TestContent();
        string data = Path.Combine(Path.GetTempPath(), "burrow-wallet-" + Guid.NewGuid().ToString("N"));
        string key = ResourcesManager.KeyOf(Enums.ResourceType.CrystalBlue);
        try
        {
            using (var first = new GameRig(content, data))
            {
                first.StartLevel();
                ResourcesManager.AddResources(Enums.ResourceType.CrystalBlue, 5);
                LevelDriver.Lose(first.Level);
                first.Host.StepSeconds(1.5f);
                // Reads the stored value directly, past the wallet in memory. A missing key also
                // reads as 0, so either way the defeat has saved none of the 5 crystals.
                Assert.Equal(0, Prefs.GetInt(key, 0));

                first.Tap(first.UI.LosingWindow.RestartButton);
                first.StartLevel();
                // The wallet is not rolled back by the defeat, as bought tool stages are.
                Assert.Equal(5, ResourcesManager.Resources[(int)Enums.ResourceType.CrystalBlue].Amount);
                LevelDriver.Complete(first.Level);
                first.Host.StepSeconds(1f);
                first.Host.Kill();
            }
            using var second = new GameRig(content, data);
            // The second attempt collected nothing, so these 5 are the lost attempt's crystals,
            // written by the victory and read back from the folder.
            Assert.Equal(5, ResourcesManager.Resources[(int)Enums.ResourceType.CrystalBlue].Amount);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: if no such object exists, the caller
    /// gets null and fails at its first use.
    /// </summary>
    private static T RigFind<T>() where T : class => GameRig.Find<T>()!;
}
