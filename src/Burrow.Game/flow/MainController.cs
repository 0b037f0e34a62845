using Burrow.Game.Ads;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.Services;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Flow;

/// <summary>
/// The top of the game's flow: loads the level the saved progress selects, starts it on the first
/// joystick touch, shows the victory or losing window when it ends (saving or reverting progress), and
/// loads the next level, or the same one again, from the completion callback of an interstitial.
/// It keeps no state of its own: whether a level runs is read from the current level.
/// </summary>
public sealed partial class MainController : Behaviour
{
    /// <summary>Frames per second the game runs at.</summary>
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>Where the fireworks burst, from the digger: a little towards the camera.</summary>
    public static readonly System.Numerics.Vector3 FIREWORKS_OFFSET = new(0f, 1f, -3f);

    /// <summary>The holder of the game, victory and losing windows.</summary>
    public SceneUI? sceneUI;
    /// <summary>The level manager.</summary>
    public LevelManager? levelManager;
    /// <summary>The floating joystick; only its touch-down event is used.</summary>
    public TouchJoystick? joystick;
    /// <summary>The fireworks played on victory.</summary>
    public ParticleEffect? fireworksParticleSystem;

    private SceneUI UI => sceneUI ?? throw new InvalidOperationException("The game controller has no window holder.");
    private LevelManager Levels => levelManager ?? throw new InvalidOperationException("The game controller has no level manager.");

    /// <inheritdoc/>
    protected override void Awake()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
        Statistics.InitializeToolsStages();
        ResourcesManager.LoadResources();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var ui = UI;
        ui.GameWindow.RestartButton.OnClick += RestartGame;
        ui.VictoryWindow.ContinueButton.OnClick += NextLevel;
        ui.LosingWindow.RestartButton.OnClick += RestartGame;
        var levels = Levels;
        levels.OnLevelLoaded += LevelManager_OnLevelLoaded;
        levels.OnLevelCompleted += LevelManager_OnLevelCompleted;
        levels.OnLevelNotPassed += LevelManager_OnLevelNotPassed;
        BindJoystick();
        ui.GameWindow.ResourcesInfo?.Init();
        InitBuildingPanels();
        levels.LoadLevel();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (sceneUI != null)
        {
            if (sceneUI.gameWindow?.restartButton != null) sceneUI.gameWindow.restartButton.OnClick -= RestartGame;
            if (sceneUI.victoryWindow?.continueButton != null) sceneUI.victoryWindow.continueButton.OnClick -= NextLevel;
            if (sceneUI.losingWindow?.restartButton != null) sceneUI.losingWindow.restartButton.OnClick -= RestartGame;
        }
        if (levelManager != null)
        {
            levelManager.OnLevelLoaded -= LevelManager_OnLevelLoaded;
            levelManager.OnLevelCompleted -= LevelManager_OnLevelCompleted;
            levelManager.OnLevelNotPassed -= LevelManager_OnLevelNotPassed;
        }
        UnbindJoystick();
    }

    private Level? CurrentLevel => levelManager?.CurrentLevel;

    // The victory window waits for its one "continue": the window stays up while the next level builds, and
    // a second click there would load the next level again.
    private bool awaitingContinue;

    private void LevelManager_OnLevelLoaded()
    {
        if (fireworksParticleSystem != null)
        {
            fireworksParticleSystem.Stop();
            fireworksParticleSystem.GameObject.SetActive(false);
        }
        var level = CurrentLevel!;
        SetCameraPlayer(level);
        var ui = UI;
        ui.VictoryWindow.Hide();
        ui.GameWindow.Show();
        ui.GameWindow.ShowProgressionBar();
        ui.GameWindow.TapToPlayAreaButton.GameObject.SetActive(true);
        ui.GameWindow.InteractableItemsManager?.Show();
        ui.GameWindow.ResourcesInfo?.UpdateResources();
        if (ui.GameWindow.goalStrip != null) ui.GameWindow.goalStrip.Level = level;
        if (ui.GameWindow.edgePointers != null) ui.GameWindow.edgePointers.Level = level;
        if (ui.GameWindow.coachBanner != null)
        {
            ui.GameWindow.coachBanner.Level = level;
            ui.GameWindow.coachBanner.Joystick = joystick;
        }
        ui.GameWindow.SetIntro(CaveGoal.Intro(level.Title, level.Cave?.GetActivateCost() ?? Array.Empty<Resource>()));
        SetBuildingPanels(level);
        Analytics.LevelStart(Levels.LoadedLevelNumber);
        // A finger or key that went down while the level built and is still held starts it now, as a new
        // touch would: the held direction then steers the digger, never before the level has started.
        if (joystick is { Held: true }) StartLevel();
    }

    /// <summary>A touch on the joystick: starts a loaded level; during play it only closes the building panels.</summary>
    private void Joystick_OnStarted()
    {
        var level = CurrentLevel;
        if (level == null || level.IsDestroyed) return;
        if (level.Started)
        {
            HideBuildingPanels();
            return;
        }
        // A level still building its ground ignores touches: it may only start once it is loaded.
        if (level.State != LevelState.Loaded) return;
        StartLevel();
    }

    private void StartLevel()
    {
        var window = UI.GameWindow;
        window.TapToPlayAreaButton.GameObject.SetActive(false);
        window.HideProgressionBar();
        CurrentLevel!.StartGameProcess();
    }

    private void LevelManager_OnLevelCompleted()
    {
        awaitingContinue = true;
        if (fireworksParticleSystem != null)
        {
            // Over the digger, a little towards the camera, so the burst is in view wherever the cave is.
            if (CurrentLevel is { } level) fireworksParticleSystem.Transform.Position = level.Player.CachedTransform.Position + FIREWORKS_OFFSET;
            fireworksParticleSystem.GameObject.SetActive(true);
            if (!fireworksParticleSystem.IsPlaying) fireworksParticleSystem.Play();
        }
        var ui = UI;
        ui.GameWindow.Hide();
        ClearBuildingPanels();
        if (CurrentLevel is { } won && won.GameObject.GetComponent<LevelTally>() is { } tally)
        {
            // Ended here too, for a level completed by other means than its cave (the developer tools).
            tally.OnLevelEnded(won, true);
            ui.VictoryWindow.SetSummary(tally);
        }
        ui.VictoryWindow.Show();
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.VictoryJingle);
        ResourcesManager.SaveResources();
        RateUsManager.IncreaseNumberOfSessions();
        MyVibration.Haptic(MyHapticTypes.Selection);
        Analytics.LevelWin(Levels.LoadedLevelNumber);
        Statistics.SaveToolsStages();
        KeepArmoryPurchases();
        // The stages are written without a flush; a process ended on the victory window would lose the
        // tools bought in the level just won, so the victory's saves reach the disk now.
        ProcessContext.Current.Store.Flush();
    }

    private void LevelManager_OnLevelNotPassed()
    {
        var ui = UI;
        ui.GameWindow.Hide();
        ClearBuildingPanels();
        ui.LosingWindow.Show();
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.DefeatJingle);
        HideBoosterPanels();
        MyVibration.Haptic(MyHapticTypes.Selection);
        Analytics.LevelFail(Levels.LoadedLevelNumber);
        Statistics.InitializeToolsStages();
        RefundArmoryPurchases();
        ResetArmoryRewardLevel();
    }

    private void NextLevel()
    {
        if (!awaitingContinue) return;
        awaitingContinue = false;
        MyAdsManager.InterstitialShow(InterstitialClosed, "Next Level");
    }

    private void RestartGame()
    {
        var level = CurrentLevel;
        if (level == null || !level.Started) return;
        // A won level waits for its continue: restarting it would skip the victory and count a restart.
        if (awaitingContinue) return;
        UI.LosingWindow.Hide();
        ClearBuildingPanels();
        Analytics.LevelRestart(Levels.LoadedLevelNumber);
        MyAdsManager.InterstitialShow(InterstitialClosed, "Restart");
    }

    private void InterstitialClosed()
    {
        // One screen at a time: the end windows go at once, so neither the loading card nor the next level's
        // TAP TO PLAY ever shows through a victory or a defeat still fading out.
        var ui = UI;
        HideAtOnce(ui.VictoryWindow);
        HideAtOnce(ui.LosingWindow);
        if (fireworksParticleSystem != null)
        {
            fireworksParticleSystem.Stop();
            fireworksParticleSystem.GameObject.SetActive(false);
        }
        LoadLevel();
    }

    private void LoadLevel() => Levels.LoadLevel();

    // Out of sight at once, but a shown window still takes the touches until the next level has loaded, so a
    // second click on CONTINUE does not start the new level before its TAP TO PLAY.
    private static void HideAtOnce(CanvasGroupBased window)
    {
        bool wasShown = window.IsShown;
        window.Enable(false, 0, 0);
        if (wasShown) window.Group.BlocksRaycasts = true;
    }
}
