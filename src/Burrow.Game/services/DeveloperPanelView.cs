using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Services;

/// <summary>
/// The developer panel of a <c>--dev</c> run, opened from the settings area: load any catalogue level, add
/// resources, set each tool's stage, switch the debug level and the frame-time counter. Each action writes a
/// "[Dev] " line to the log, as the developer keys do.
/// </summary>
public sealed partial class DeveloperPanelView : CanvasGroupBased, IScreen
{
    /// <summary>Coins one press of "+1000 COINS" adds.</summary>
    public const int COINS = 1000;
    /// <summary>Units of every crystal kind one press of "+100 CRYSTALS" adds.</summary>
    public const int CRYSTALS = 100;

    /// <summary>The level manager of the game scene.</summary>
    public LevelManager? levelManager;
    /// <summary>One button per catalogue level, in catalogue order.</summary>
    public readonly List<MyButton> levelButtons = new();
    /// <summary>The close button.</summary>
    public MyButton? closeButton;

    /// <summary>Confirm has no choice of its own here.</summary>
    public Burrow.Platform.UI.Button? MainButton => null;

    /// <summary>Back closes the panel (X).</summary>
    public Burrow.Platform.UI.Button? DismissButton => closeButton?.Button;
    /// <summary>Adds coins.</summary>
    public MyButton? coinsButton;
    /// <summary>Adds crystals of every kind.</summary>
    public MyButton? crystalsButton;
    /// <summary>Adds a key.</summary>
    public MyButton? keyButton;
    /// <summary>Lowers and raises each tool's stage (shovel, pickaxe, sword).</summary>
    public readonly Dictionary<Enums.ToolType, (MyButton Down, Text Stage, MyButton Up)> toolRows = new();
    /// <summary>Switches the debug level.</summary>
    public MyButton? debugButton;
    /// <summary>Switches the frame-time counter.</summary>
    public MyButton? fpsButton;

    /// <summary>Whether the frame-time counter shows ("showFpsCounterKey" = 1).</summary>
    public static bool FrameCounterOn
    {
        get => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SHOW_FPS_COUNTER, 0) == 1;
        set => ProcessContext.Current.Store.SetInt(Constants.StoreKeyNames.SHOW_FPS_COUNTER, value ? 1 : 0);
    }

    /// <summary>The panel of the game scene, or null (a run without <c>--dev</c>).</summary>
    public static DeveloperPanelView? Current => ProcessContext.Current.Scenes.FindObjectOfType<DeveloperPanelView>();

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < levelButtons.Count; i++)
        {
            int id = i;
            levelButtons[i].OnClick += () => LoadLevel(id);
        }
        if (closeButton != null) closeButton.OnClick += Close;
        if (coinsButton != null) coinsButton.OnClick += () => Add(Enums.ResourceType.Coin, COINS);
        if (crystalsButton != null) crystalsButton.OnClick += AddCrystals;
        if (keyButton != null) keyButton.OnClick += () => Add(Enums.ResourceType.Key, 1);
        foreach (var (tool, row) in toolRows)
        {
            row.Down.OnClick += () => SetStage(tool, Statistics.GetToolStageByType(tool) - 1);
            row.Up.OnClick += () => SetStage(tool, Statistics.GetToolStageByType(tool) + 1);
        }
        if (debugButton != null) debugButton.OnClick += ToggleDebug;
        if (fpsButton != null) fpsButton.OnClick += ToggleFrameCounter;
    }

    /// <summary>Opens the panel with its readouts up to date.</summary>
    public void Open()
    {
        Refresh();
        Enable(true, 0f, -1);
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => Enable(false, 0f, -1);

    /// <summary>Loads catalogue level <paramref name="id"/> without touching the saved progress, and closes the panel.</summary>
    public void LoadLevel(int id)
    {
        if (levelManager == null || id < 0 || id >= levelManager.Levels.Count) return;
        levelManager.LoadLevel(id);
        GameLog.Log($"[Dev] Loading catalogue level {id}.");
        Close();
    }

    private static void Add(Enums.ResourceType type, int amount)
    {
        ResourcesManager.AddResources(type, amount);
        GameLog.Log($"[Dev] Added {amount} {type}.");
    }

    private static void AddCrystals()
    {
        foreach (var type in Enum.GetValues<Enums.ResourceType>())
            if (type is not (Enums.ResourceType.Key or Enums.ResourceType.Coin)) ResourcesManager.AddResources(type, CRYSTALS);
        GameLog.Log($"[Dev] Added {CRYSTALS} of every crystal.");
    }

    /// <summary>The number of stages of <paramref name="tool"/>.</summary>
    public static int StageCount(Enums.ToolType tool)
    {
        var config = ToolsConfig.Current;
        return tool switch
        {
            Enums.ToolType.Shovel => config.Shovel.StagesOptions.Count,
            Enums.ToolType.Pickaxe => config.Pickaxe.StagesOptions.Count,
            _ => config.Sword.StagesOptions.Count,
        };
    }

    /// <summary>
    /// Sets <paramref name="tool"/>'s stage (clamped to its stages), saved as if bought and won: the stages in
    /// force are saved first, with their prices kept spent as a victory keeps them (a later defeat must not pay
    /// back a stage that stays), then this one is written and every stage is read back.
    /// </summary>
    public void SetStage(Enums.ToolType tool, int stage)
    {
        stage = Math.Clamp(stage, 0, StageCount(tool) - 1);
        Statistics.SaveToolsStages();
        Progression.ArmoryPurchases.Keep();
        string key = tool switch
        {
            Enums.ToolType.Shovel => Constants.StoreKeyNames.PLAYER_SHOVEL_TOOL_STAGE,
            Enums.ToolType.Pickaxe => Constants.StoreKeyNames.PLAYER_PICKAXE_TOOL_STAGE,
            _ => Constants.StoreKeyNames.PLAYER_SWORD_TOOL_STAGE,
        };
        ProcessContext.Current.Store.SetInt(key, stage);
        Statistics.InitializeToolsStages();
        GameLog.Log($"[Dev] {tool} stage {stage + 1}.");
        Refresh();
    }

    private void ToggleDebug()
    {
        var container = levelManager?.levelContainer;
        if (container == null) return;
        bool on = !container.IsDebug;
        GameLog.Log(container.SetDebug(on)
            ? $"[Dev] Debug level {(on ? "on: every load creates it" : "off")}."
            : "[Dev] The catalogue names no debug level.");
        Refresh();
    }

    private void ToggleFrameCounter()
    {
        FrameCounterOn = !FrameCounterOn;
        GameLog.Log($"[Dev] Frame-time counter {(FrameCounterOn ? "on" : "off")}.");
        Refresh();
    }

    /// <summary>Brings the stage readouts and the switches' labels up to date.</summary>
    public void Refresh()
    {
        foreach (var (tool, row) in toolRows)
        {
            int stage = Statistics.GetToolStageByType(tool);
            row.Stage.Content = $"LVL {stage + 1}";
            row.Down.SetInteractable(stage > 0);
            row.Up.SetInteractable(stage < StageCount(tool) - 1);
        }
        var container = levelManager?.levelContainer;
        if (debugButton != null)
        {
            SetLabel(debugButton, container is { IsDebug: true } ? "DEBUG LEVEL: ON" : "DEBUG LEVEL: OFF");
            debugButton.SetInteractable(container?.DebugLevel != null);
        }
        if (fpsButton != null) SetLabel(fpsButton, FrameCounterOn ? "FRAME TIME: ON" : "FRAME TIME: OFF");
    }

    private static void SetLabel(MyButton button, string label)
    {
        var text = button.GameObject.GetComponentInChildren<Text>();
        if (text != null) text.Content = label;
    }
}
