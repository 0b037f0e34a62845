using System.Globalization;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The window over a level in play: level text, restart and settings buttons, the full-screen tap-to-play
/// area shown while a loaded level waits for its first touch, and the slots of the resource HUD, the biome
/// progress bar, the tool boost timer and the armory panel. Every show or hide flashes "LEVEL {0}".
/// </summary>
public sealed class GameWindow : CanvasGroupBased
{
    /// <summary>The level text; {0} is the player level.</summary>
    public const string LEVEL_TEXT = "LEVEL {0}";
    /// <summary>Seconds the level text takes to appear.</summary>
    public const float LEVEL_TEXT_FADE_IN = 2f;
    /// <summary>Seconds the level text then takes to vanish.</summary>
    public const float LEVEL_TEXT_FADE_OUT = 0.5f;

    /// <summary>The level text.</summary>
    public Text? currentLevelText;
    /// <summary>Restart during play.</summary>
    public MyButton? restartButton;
    /// <summary>The full-screen tap-to-play area; nothing subscribes to its click (the joystick's touch starts the level).</summary>
    public MyButton? tapToPlayAreaButton;
    /// <summary>The settings button.</summary>
    public MyButton? settingsButton;
    /// <summary>The biome progress bar (a fading panel).</summary>
    public CanvasGroupBased? biomeProgressBar;
    /// <summary>The holder of the armory panel (a fading panel).</summary>
    public CanvasGroupBased? interactableItemsManager;
    /// <summary>Where the resource HUD sits (top of the screen).</summary>
    public RectTransform? resourcesInfoSlot;
    /// <summary>The resource HUD in its slot.</summary>
    public Resources.ResourcesInfo? resourcesInfo;
    /// <summary>Where the tool boost timer sits.</summary>
    public RectTransform? toolBoosterTimerSlot;
    /// <summary>The tool boost timer, hidden on every show or hide of the window.</summary>
    public Progression.ToolBoosterTimer? toolBoosterTimer;
    /// <summary>The level's name and goal on the tap-to-play area ("Golden Dunes: find the key, bring 12 turquoise").</summary>
    public Text? levelIntroText;
    /// <summary>The tutorial's coach text.</summary>
    public CoachBanner? coachBanner;
    /// <summary>The pointers at the screen's edge toward the places off screen, and the buried key's hint.</summary>
    public EdgePointers? edgePointers;
    /// <summary>The cave's price, part by part, in the row of the level text (it waits for the text to fade).</summary>
    public GoalStrip? goalStrip;

    private Tween? levelTextTween;

    /// <summary>Restart during play.</summary>
    public MyButton RestartButton => restartButton ?? throw new InvalidOperationException("The game window has no restart button.");
    /// <summary>The tap-to-play area.</summary>
    public MyButton TapToPlayAreaButton => tapToPlayAreaButton ?? throw new InvalidOperationException("The game window has no tap-to-play area.");
    /// <summary>The armory panel's holder.</summary>
    public CanvasGroupBased? InteractableItemsManager => interactableItemsManager;

    /// <summary>Writes the level's opening words, shown until the first touch.</summary>
    public void SetIntro(string text)
    {
        if (levelIntroText != null) levelIntroText.Content = text;
    }

    /// <summary>Whether the level text is still (partly) in view.</summary>
    public bool LevelTextShowing => currentLevelText is { } text && text.Color.A > 0.01f;

    /// <summary>The resource HUD, if the window has one.</summary>
    public Resources.ResourcesInfo? ResourcesInfo => resourcesInfo;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Resources.ResourcesManager.OnResourcesAmountChanged += ResourcesManager_OnResourcesAmountChanged;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Resources.ResourcesManager.OnResourcesAmountChanged -= ResourcesManager_OnResourcesAmountChanged;
        base.OnDestroy();
    }

    private void ResourcesManager_OnResourcesAmountChanged(object? sender, EventArgs e) => resourcesInfo?.UpdateResources();

    /// <inheritdoc/>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        toolBoosterTimer?.Disable();
        settingsButton?.Show(value);
        restartButton?.Show(value);
        if (Enabled)
        {
            biomeProgressBar?.Enable(false, 0, 0);
            UpdateLevelText();
        }
    }

    /// <summary>Shows the biome progress bar at once with a 1 s fade-in.</summary>
    public void ShowProgressionBar() => biomeProgressBar?.Enable(true, 0, 1);

    /// <summary>Hides the biome progress bar with a 1 s fade-out (a hide starts at once; the delay serves shows only).</summary>
    public void HideProgressionBar() => biomeProgressBar?.Enable(false, 3, 1);

    /// <summary>Writes the player level into the text, fades it in over 2 s and out over 0.5 s.</summary>
    public void UpdateLevelText()
    {
        var text = currentLevelText;
        if (text == null) return;
        text.Content = string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT, Statistics.PlayerLevel);
        levelTextTween?.Kill();
        levelTextTween = text.FadeTo(1f, LEVEL_TEXT_FADE_IN).OnComplete(() =>
        {
            levelTextTween = text.FadeTo(0f, LEVEL_TEXT_FADE_OUT);
        });
    }
}
