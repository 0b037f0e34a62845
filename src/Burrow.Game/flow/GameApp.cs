using Burrow.Game.Ads;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Game.Content;
using Burrow.Game.Services;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Flow;

/// <summary>What the game read from its content folder at start-up, and how it was started.</summary>
public sealed record GameContent(GameOptions Options, Catalogue Catalogue, AdsConfig Ads);

/// <summary>
/// Boots the game in a process context: reads and checks the content (a broken catalogue, level file or
/// settings file stops here with a message naming the file, the field and the value), registers scene 0
/// (the loader, with the ad service that lives for the whole process) and scene 1 (the game), and loads
/// scene 0. The loader then loads the game scene on its first frame.
/// </summary>
public static class GameApp
{
    /// <summary>Build index of the boot scene.</summary>
    public const int LOADER_SCENE = 0;
    /// <summary>Build index of the game scene.</summary>
    public const int GAME_SCENE = 1;

    /// <summary>The content of the running game.</summary>
    public static GameContent Content => ProcessContext.Current.TryService<GameContent>()
        ?? throw new InvalidOperationException("The game has not been registered in this process (GameApp.Register).");

    /// <summary>Reads the content, registers both scenes and loads the loader scene.</summary>
    /// <exception cref="ContentFormatException">A content file (the catalogue, a level it names, a settings file) is missing or breaks its format.</exception>
    public static void Register(ProcessContext context, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(options);
        // Level files name their boosts from this file, so it is read before the levels.
        Progression.BoostsConfig.Use(Progression.BoostsConfig.Load(options.ContentDir));
        // Level files are checked for room for the crystals their caves ask for, by what a deposit yields.
        Resources.DepositsConfig.Use(Resources.DepositsConfigLoader.Load(options.ContentDir));
        var catalogue = CatalogueLoader.Load(options.ContentDir, new LevelFileSource(options.ContentDir));
        if (options.Level != null) catalogue = LevelChoice.PlayOnly(catalogue, options.Level, options.ContentDir);
        var ads = AdsConfigLoader.Load(options.ContentDir);
        // The developer tools try the ad paths on the local network even where the settings switch ads off.
        if (options.DevMode && !ads.EnableAds) ads = ads with { EnableAds = true };
        ToolsConfig.Use(ToolsConfigLoader.Load(options.ContentDir));
        DiggerSettings.Use(DiggerSettings.Load(options.ContentDir));
        Enemies.EnemySettings.Use(Enemies.EnemySettings.Load(options.ContentDir));
        Buildings.ExchangeSettings.Use(Buildings.ExchangeSettings.Load(options.ContentDir));
        Enemies.BombSettings.Use(Enemies.BombSettings.Load(options.ContentDir));
        var content = new GameContent(options, catalogue, ads);
        DeveloperMode.SetFromCommandLine(options.DevMode);
        Editor.MyLevelsLink.Offer(options.MyLevels);
        Settings.SessionMuted = options.Muted;
        context.SetService(content);
        context.Scenes.RegisterScene(LOADER_SCENE, "Loader", () => BuildLoaderScene(content));
        context.Scenes.RegisterScene(GAME_SCENE, "Game", () => BuildGameScene(content));
        UiReport.Register();
        Progression.ToolsReport.Register();
        Analytics.StartSession();
        context.Scenes.LoadSceneNow(LOADER_SCENE);
    }

    private static void BuildLoaderScene(GameContent content)
    {
        var ads = AdService.Create(content.Ads);
        ads.AddComponent<PersistAcrossScenes>();
        AdOverlay.Build(ads.GetComponent<LocalAdNetwork>()!, ads.Transform);
        Burrow.Game.Presentation.GameAudio.Create();
        new GameObject("Loader").AddComponent<Loader>();
    }

    private static void BuildGameScene(GameContent content)
    {
        var levelParent = new GameObject("Levels");
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        manager.levelContainer = content.Catalogue.Container;
        manager.levelParent = levelParent.Transform;
        manager.levelRandomizerAfterAllLevelsCompleted = content.Catalogue.LevelRandomizerAfterAllLevelsCompleted;
        content.Catalogue.ResourceLevels.Register();

        var fireworks = new GameObject("Fireworks").AddComponent<ParticleEffect>();
        fireworks.Style = ParticleStyle.Burst;
        // A burst every 0.9 s while the victory window shows.
        fireworks.Loop = true;
        fireworks.Duration = 0.9f;
        fireworks.BurstCount = 40;
        fireworks.Lifetime = 1.1f;
        fireworks.Speed = 6f;
        fireworks.Size = 0.28f;
        fireworks.StartColor = Color.FromHex("#FFD34A");
        fireworks.EndColor = Color.FromHex("#FF5FA2").WithAlpha(0f);
        var show = fireworks.GameObject.AddComponent<Presentation.FireworksShow>();
        show.main = fireworks;
        show.Build();
        fireworks.GameObject.SetActive(false);

        Templates.CameraRig();
        var joystick = TouchJoystick.Build();
        var sceneUI = GameWindows.Build();
        PopupsManager.Build();
        Resources.ResourcePickupVisualizer.Build(Templates.Resources);
        var rateUs = RateUsPanel.Build();
        rateUs.waitFor = sceneUI.VictoryWindow;
        // Held while the won level stays and while the next one builds (its loading card): one screen at a time.
        rateUs.holdWhile = () => manager.CurrentLevel is { IsDestroyed: false, State: LevelState.Completed or LevelState.Building };
        ControlsPanel.Build();
        LoadingIndicator.Build(manager);
        new GameObject("WindowKeys").AddComponent<WindowKeys>();

        var controller = new GameObject("MainController").AddComponent<MainController>();
        controller.sceneUI = sceneUI;
        controller.levelManager = manager;
        controller.fireworksParticleSystem = fireworks;
        controller.joystick = joystick;
        controller.boosterController = Progression.RewardPanelTemplates.Controller(manager);

        if (content.Options.DevMode)
        {
            new GameObject("DeveloperPanel").AddComponent<DeveloperPanel>().levelManager = manager;
            DeveloperPanelView.Build(manager);
        }
        FrameTimeCounter.Build();
        PrivacyPolicyPrompt.ShowIfNeeded(content.Options.AskPrivacy);
    }
}
