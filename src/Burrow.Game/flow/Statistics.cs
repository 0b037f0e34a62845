using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// The saved progress: level keys, ad counters, tutorial flags and the three tool stages.
/// <list type="bullet">
/// <item>Plain properties read the store on every call and flush it on every write.</item>
/// <item>Tool stages have two layers: the saved stage in the store and a temporary stage in memory. A stage
/// bought during a level only raises the temporary one; <see cref="SaveToolsStages"/> (level completed)
/// writes it, <see cref="InitializeToolsStages"/> (start, level lost) drops it.</item>
/// </list>
/// The in-memory part lives in <see cref="StatisticsState"/>, a service of the current process context.
/// </summary>
public static class Statistics
{
    private static StatisticsState S => ProcessContext.Current.Service<StatisticsState>();
    private static KeyValueStore Store => ProcessContext.Current.Store;

    /// <summary>Raised after any write to the shovel stage and by <see cref="InitializeToolsStages"/>.</summary>
    public static event EventHandler? OnShovelStageChanged
    {
        add => S.Changed[(int)Enums.ToolType.Shovel] += value;
        remove => S.Changed[(int)Enums.ToolType.Shovel] -= value;
    }

    /// <summary>Raised after any write to the pickaxe stage and by <see cref="InitializeToolsStages"/>.</summary>
    public static event EventHandler? OnPickAxeStageChanged
    {
        add => S.Changed[(int)Enums.ToolType.Pickaxe] += value;
        remove => S.Changed[(int)Enums.ToolType.Pickaxe] -= value;
    }

    /// <summary>Raised after any write to the sword stage and by <see cref="InitializeToolsStages"/>.</summary>
    public static event EventHandler? OnSwordStageChanged
    {
        add => S.Changed[(int)Enums.ToolType.Sword] += value;
        remove => S.Changed[(int)Enums.ToolType.Sword] -= value;
    }

    /// <summary>Display number of the current level: levels completed + 1.</summary>
    public static int PlayerLevel
    {
        // A saved number at the edge of the integers would wrap to a negative level after the next win.
        get => Store.GetInt(Constants.StoreKeyNames.PLAYER_LEVEL, 1, 1, int.MaxValue - 1);
        set => WriteInt(Constants.StoreKeyNames.PLAYER_LEVEL, value);
    }

    /// <summary>Catalogue index of the level to load next.</summary>
    public static int CurrentLevelIndex
    {
        get => Store.GetInt(Constants.StoreKeyNames.CURRENT_LEVEL_NUMBER, 0);
        set => WriteInt(Constants.StoreKeyNames.CURRENT_LEVEL_NUMBER, value);
    }

    /// <summary>True once the last catalogue level was completed.</summary>
    public static bool AllLevelsCompleted
    {
        get => ReadFlag(Constants.StoreKeyNames.ALL_LEVELS_COMPLETED);
        set => WriteFlag(Constants.StoreKeyNames.ALL_LEVELS_COMPLETED, value);
    }

    /// <summary>True once the tutorial level was completed.</summary>
    public static bool TutorialCompleted
    {
        get => ReadFlag(Constants.StoreKeyNames.TUTORIAL_COMPLETED);
        set => WriteFlag(Constants.StoreKeyNames.TUTORIAL_COMPLETED, value);
    }

    /// <summary>Interstitials shown so far.</summary>
    public static int ViewedInterAdsCount
    {
        get => Store.GetInt(Constants.StoreKeyNames.VIEWED_INTER_ADS_COUNT, 0, 0, MAX_COUNT);
        set => WriteInt(Constants.StoreKeyNames.VIEWED_INTER_ADS_COUNT, value);
    }

    /// <summary>Rewarded ads closed so far.</summary>
    public static int ViewedRewardAdsCount
    {
        get => Store.GetInt(Constants.StoreKeyNames.VIEWED_REWARD_ADS_COUNT, 0, 0, MAX_COUNT);
        set => WriteInt(Constants.StoreKeyNames.VIEWED_REWARD_ADS_COUNT, value);
    }

    /// <summary>True once a tool modifier was taken from the panel that needs no ad.</summary>
    public static bool ToolModifierTutorialCompleted
    {
        get => ReadFlag(Constants.StoreKeyNames.TOOL_MODIFIER_TUTORIAL_COMPLETED);
        set => WriteFlag(Constants.StoreKeyNames.TOOL_MODIFIER_TUTORIAL_COMPLETED, value);
    }

    /// <summary>The tools that have stages, in the order their stages are read, raised and saved.</summary>
    public static readonly IReadOnlyList<Enums.ToolType> StagedTools = new[] { Enums.ToolType.Shovel, Enums.ToolType.Pickaxe, Enums.ToolType.Sword };

    /// <summary>The saved-store key of a tool's stage.</summary>
    public static string StageKey(Enums.ToolType tool) => tool switch
    {
        Enums.ToolType.Shovel => Constants.StoreKeyNames.PLAYER_SHOVEL_TOOL_STAGE,
        Enums.ToolType.Pickaxe => Constants.StoreKeyNames.PLAYER_PICKAXE_TOOL_STAGE,
        Enums.ToolType.Sword => Constants.StoreKeyNames.PLAYER_SWORD_TOOL_STAGE,
        _ => throw new ArgumentOutOfRangeException(nameof(tool), tool, "has no stages"),
    };

    private static bool IsStaged(Enums.ToolType tool) => tool is Enums.ToolType.Shovel or Enums.ToolType.Pickaxe or Enums.ToolType.Sword;

    /// <summary>
    /// The shovel stage in force: the greater of the saved and the temporary stage. Setting a higher value
    /// raises the temporary stage; a lower or equal one changes nothing. Either way the change event follows.
    /// </summary>
    public static int ShovelToolStage
    {
        get => GetToolStageByType(Enums.ToolType.Shovel);
        set => SetToolStage(Enums.ToolType.Shovel, value);
    }

    /// <summary>The pickaxe stage in force (see <see cref="ShovelToolStage"/>).</summary>
    public static int PickaxeToolStage
    {
        get => GetToolStageByType(Enums.ToolType.Pickaxe);
        set => SetToolStage(Enums.ToolType.Pickaxe, value);
    }

    /// <summary>The sword stage in force (see <see cref="ShovelToolStage"/>).</summary>
    public static int SwordToolStage
    {
        get => GetToolStageByType(Enums.ToolType.Sword);
        set => SetToolStage(Enums.ToolType.Sword, value);
    }

    /// <summary>
    /// Raises the temporary stage of <paramref name="tool"/> to <paramref name="value"/> when that is higher than
    /// the stage in force (a lower or equal one changes nothing); either way the tool's change event follows.
    /// </summary>
    public static void SetToolStage(Enums.ToolType tool, int value)
    {
        if (value > GetToolStageByType(tool)) S.Temp[(int)tool] = value;
        S.Raise(tool);
    }

    /// <summary>
    /// Makes the temporary stages equal to the saved ones (shovel, pickaxe, sword), then raises the three
    /// change events in that order. Called at start-up and when a level is lost.
    /// </summary>
    public static void InitializeToolsStages()
    {
        var s = S;
        foreach (var tool in StagedTools) s.Temp[(int)tool] = SavedStage(StageKey(tool));
        s.StagesRead = true;
        foreach (var tool in StagedTools) s.Raise(tool);
    }

    /// <summary>
    /// Writes the temporary stages to the store (shovel, pickaxe, sword) without flushing: they reach the
    /// disk with the next flush, which the level manager's writes at completion cause. Stages never read
    /// from the store (<see cref="InitializeToolsStages"/> not called in this run) are not written (a
    /// warning says so): their zeros would replace the saved stages.
    /// </summary>
    public static void SaveToolsStages()
    {
        var s = S;
        if (!s.StagesRead)
        {
            GameLog.LogWarning("[Statistics] The tool stages were saved before they were ever read; the saved stages are kept as they are.");
            return;
        }
        foreach (var tool in StagedTools) Store.SetInt(StageKey(tool), s.Temp[(int)tool]);
    }

    /// <summary>The stage in force of <paramref name="toolType"/>; 0 for <see cref="Enums.ToolType.None"/> and unknown values.</summary>
    public static int GetToolStageByType(Enums.ToolType toolType) =>
        IsStaged(toolType) ? Math.Max(SavedStage(StageKey(toolType)), S.Temp[(int)toolType]) : 0;

    /// <summary>
    /// Largest count or stage read from the store: one below the integers' end, so the next purchase, win or
    /// ad shown cannot wrap it to a negative number.
    /// </summary>
    public const int MAX_COUNT = int.MaxValue - 1;

    // A negative stage has no row in the tool tables; stages past a table's end are its last stage.
    private static int SavedStage(string key) => Store.GetInt(key, 0, 0, MAX_COUNT);

    private static bool ReadFlag(string key) => Store.GetInt(key, 0) == 1;

    private static void WriteFlag(string key, bool value) => WriteInt(key, value ? 1 : 0);

    private static void WriteInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Flush();
    }
}

/// <summary>The in-memory part of <see cref="Statistics"/>: temporary tool stages and the change events, by tool.</summary>
public sealed class StatisticsState
{
    // Indexed by the tool's number (shovel 1, pickaxe 2, sword 3).
    internal readonly int[] Temp = new int[4];
    internal readonly EventHandler?[] Changed = new EventHandler?[4];

    /// <summary>Temporary shovel stage (0 until initialised).</summary>
    public int ShovelStageTemp { get => Temp[(int)Enums.ToolType.Shovel]; set => Temp[(int)Enums.ToolType.Shovel] = value; }
    /// <summary>Temporary pickaxe stage.</summary>
    public int PickaxeStageTemp { get => Temp[(int)Enums.ToolType.Pickaxe]; set => Temp[(int)Enums.ToolType.Pickaxe] = value; }
    /// <summary>Temporary sword stage.</summary>
    public int SwordStageTemp { get => Temp[(int)Enums.ToolType.Sword]; set => Temp[(int)Enums.ToolType.Sword] = value; }
    /// <summary>True once the temporary stages were read from the store: only then may they be written back.</summary>
    public bool StagesRead { get; set; }

    internal void Raise(Enums.ToolType tool) => Changed[(int)tool]?.Invoke(null, EventArgs.Empty);
}
