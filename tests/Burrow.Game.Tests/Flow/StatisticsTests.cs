/*
 * Checks the static progress properties and the vibration setting against the key-value store of a
 * HeadlessHost. The plain properties write to the store and flush at once. Tool stages have two
 * layers: a setter moves only a temporary stage, a getter returns the higher of temporary and
 * saved, and SaveToolsStages copies the temporary ones to the store. InitializeToolsStages has to
 * run before such a save, as it loads the temporary stages from the saved ones. Because this state
 * is static, each test creates its host before it touches Statistics.
 */
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Tests.Flow;

public class StatisticsTests
{
    [Fact]
    public void Statistics_ReadsDefaults_OnFreshStore()
    {
        using var host = new HeadlessHost();
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);
        Assert.False(Statistics.TutorialCompleted);
        Assert.False(Statistics.ToolModifierTutorialCompleted);
        Assert.Equal(0, Statistics.ViewedInterAdsCount);
        Assert.Equal(0, Statistics.ViewedRewardAdsCount);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { Statistics.ShovelToolStage, Statistics.PickaxeToolStage, Statistics.SwordToolStage });
        Assert.True(Settings.VibrationEnabled);
    }

    // A saved level at the edge of the integers, or below the first level, never shows as a negative level after a win.
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(0, 2)]
    [InlineData(-7, 2)]
    public void PlayerLevel_StaysPositive_WhenAWinAddsOneToAnOddSavedLevel(int saved, int afterWin)
    {
        using var host = new HeadlessHost();
        // The compound assignment below reads through the getter, adds one and writes through the
        // setter. A saved 0 or -7 therefore has to read as 1 to end at 2, and int.MaxValue has to
        // stay put, since a wrapped sum would be negative.
        host.Context.Store.SetInt("Level", saved);
        Statistics.PlayerLevel += 1; // what a completed level does
        Assert.Equal(afterWin, host.Context.Store.GetInt("Level"));
        Assert.InRange(Statistics.PlayerLevel, 1, int.MaxValue);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Flag_ReadsTrue_OnlyForExactlyOne(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        // The numbers go straight into the store, because the bool setters offer no way to write 2
        // or -1.
        host.Context.Store.SetInt("TutorialCompleted", stored);
        host.Context.Store.SetInt("AllLevelsCompleted", stored);
        host.Context.Store.SetInt("ToolModifierTutorialCompleted", stored);
        host.Context.Store.SetInt("Vibration", stored);
        Assert.Equal(expected, Statistics.TutorialCompleted);
        Assert.Equal(expected, Statistics.AllLevelsCompleted);
        Assert.Equal(expected, Statistics.ToolModifierTutorialCompleted);
        Assert.Equal(expected, Settings.VibrationEnabled);
    }

    [Fact]
    public void PlainProperties_WriteTheirKeysAndFlush_AtOnce()
    {
        using var host = new HeadlessHost();
        Statistics.PlayerLevel = 4;
        Statistics.CurrentLevelIndex = 3;
        Statistics.AllLevelsCompleted = true;
        Statistics.TutorialCompleted = true;
        Statistics.ViewedInterAdsCount = 7;
        Statistics.ViewedRewardAdsCount = 2;
        Statistics.ToolModifierTutorialCompleted = true;
        Assert.False(host.Context.Store.HasUnsavedChanges);

        // A second store opened on the same directory sees only what reached the disk, so these
        // reads prove the flush and pin the key names. Renaming a key would lose the progress
        // players have already saved.
        var reread = new KeyValueStore(host.DataDir);
        Assert.Equal(4, reread.GetInt("Level"));
        Assert.Equal(3, reread.GetInt("CurrentLevelNumber"));
        Assert.Equal(1, reread.GetInt("AllLevelsCompleted"));
        Assert.Equal(1, reread.GetInt("TutorialCompleted"));
        Assert.Equal(7, reread.GetInt("ViewedInterAdsCount"));
        Assert.Equal(2, reread.GetInt("ViewedRewardAdsCount"));
        Assert.Equal(1, reread.GetInt("ToolModifierTutorialCompleted"));
    }

    [Fact]
    public void VibrationSwitch_WritesZero_WithoutFlush()
    {
        using var host = new HeadlessHost();
        Settings.VibrationEnabled = false;
        // The fallback of 1 tells a written zero apart from a missing key, which would read as 1.
        Assert.Equal(0, host.Context.Store.GetInt("Vibration", 1));
        Assert.False(Settings.VibrationEnabled);
        // Unlike the properties above, this setter leaves its change in memory until something
        // else flushes the store.
        Assert.True(host.Context.Store.HasUnsavedChanges);
    }

    /// <summary>
    /// Records the stage events by name in the order they are raised. It has to be created after
    /// the host, because a new host starts without the handlers of an earlier one, and after any
    /// setup whose events should not be counted.
    /// </summary>
    private sealed class StageEvents
    {
        public readonly List<string> Raised = new();

        public StageEvents()
        {
            Statistics.OnShovelStageChanged += (s, e) => { Assert.Null(s); Raised.Add("shovel"); };
            Statistics.OnPickAxeStageChanged += (s, e) => { Assert.Null(s); Raised.Add("pickaxe"); };
            Statistics.OnSwordStageChanged += (s, e) => { Assert.Null(s); Raised.Add("sword"); };
        }
    }

    [Theory]
    [InlineData(Enums.ToolType.Shovel, "shovel")]
    [InlineData(Enums.ToolType.Pickaxe, "pickaxe")]
    [InlineData(Enums.ToolType.Sword, "sword")]
    public void StageSetter_KeepsHigherStage_ButStillRaisesItsEvent(Enums.ToolType tool, string eventName)
    {
        using var host = new HeadlessHost();
        var events = new StageEvents();
        SetStage(tool, 3);
        // The lower value loses to the 3 already held, yet the assignment still raises the event,
        // which gives the second entry in the list below.
        SetStage(tool, 2);
        Assert.Equal(3, Statistics.GetToolStageByType(tool));
        Assert.Equal(new[] { eventName, eventName }, events.Raised);
        // Only the temporary stage moved; nothing was written.
        Assert.False(host.Context.Store.HasKey(StageKey(tool)));
    }

    [Fact]
    public void StageGetter_ReturnsSavedStage_WhenItExceedsTemporary()
    {
        using var host = new HeadlessHost();
        // The saved 4 is put in the store without InitializeToolsStages, so the temporary stage
        // starts at 0 and becomes 2. The getter then answers max(2, 4) = 4.
        host.Context.Store.SetInt("PlayerPickAxeToolStage", 4);
        Statistics.PickaxeToolStage = 2;
        Assert.Equal(4, Statistics.PickaxeToolStage);
        Assert.Equal(0, Statistics.GetToolStageByType(Enums.ToolType.None));
        // A value outside the enum gives stage 0, just as None does, instead of throwing.
        Assert.Equal(0, Statistics.GetToolStageByType((Enums.ToolType)42));
    }

    [Fact]
    public void InitializeToolsStages_DropsBoughtStages_AndRaisesAllThreeInOrder()
    {
        using var host = new HeadlessHost();
        host.Context.Store.SetInt("PlayerSwordToolStage", 1);
        // Loads the temporary stages, sword at 1 and the others at 0, before the purchases that
        // are to be dropped.
        Statistics.InitializeToolsStages();
        Statistics.ShovelToolStage = 1;
        Statistics.SwordToolStage = 3;
        // Created after the two purchases, so the list holds only what the second
        // InitializeToolsStages raises.
        var events = new StageEvents();

        Statistics.InitializeToolsStages();

        Assert.Equal(0, Statistics.ShovelToolStage);
        // The sword falls from 3 to its saved 1. Assigning 1 through the setter could not do this,
        // as the setter keeps the higher stage.
        Assert.Equal(1, Statistics.SwordToolStage);
        Assert.Equal(new[] { "shovel", "pickaxe", "sword" }, events.Raised);
    }

    [Fact]
    public void SaveToolsStages_WritesTemporaryStages_WithoutFlush()
    {
        using var host = new HeadlessHost();
        // Without this read the save below would be refused and nothing would be written.
        Statistics.InitializeToolsStages();
        Statistics.SwordToolStage = 2;
        Statistics.ShovelToolStage = 1;
        Statistics.SaveToolsStages();

        Assert.Equal(2, host.Context.Store.GetInt("PlayerSwordToolStage"));
        Assert.Equal(1, host.Context.Store.GetInt("PlayerShovelToolStage"));
        // The fallback of -1 shows that the pickaxe's 0 was really written: all three stages are
        // saved, including one that never changed.
        Assert.Equal(0, host.Context.Store.GetInt("PlayerPickAxeToolStage", -1));
        Assert.True(host.Context.Store.HasUnsavedChanges);

        // Saved now: a loss no longer takes them back.
        Statistics.InitializeToolsStages();
        Assert.Equal(2, Statistics.SwordToolStage);
    }

    [Fact]
    public void SaveToolsStages_BeforeTheStagesWereRead_IsRefusedWithAWarning_AndKeepsTheSavedStages()
    {
        using var host = new HeadlessHost();
        var store = host.Context.Store;
        store.SetInt("PlayerShovelToolStage", 2);
        store.SetInt("PlayerPickAxeToolStage", 1);
        store.SetInt("PlayerSwordToolStage", 3);
        // No InitializeToolsStages in this run: the temporary stages are still 0.

        Statistics.SaveToolsStages();

        // Had the save gone through, the unread zeros would have replaced 2, 1 and 3, and the
        // player would have lost every bought stage.
        Assert.Equal((2, 1, 3), (store.GetInt("PlayerShovelToolStage"), store.GetInt("PlayerPickAxeToolStage"), store.GetInt("PlayerSwordToolStage")));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("tool stages", StringComparison.Ordinal));
    }

    [Fact]
    public void StageState_StartsClean_InEachNewHost()
    {
        // Both hosts share this directory, so the second stands for a restart on the same saved
        // data. The random name keeps parallel runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "burrow-stats-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(dataDir: dir))
            {
                Statistics.ShovelToolStage = 5;
                // If this handler outlived its host, the shovel assignment in the second host
                // would raise the event and throw.
                Statistics.OnShovelStageChanged += (_, _) => throw new InvalidOperationException("a handler of an ended process ran");
            }
            using var second = new HeadlessHost(dataDir: dir);
            Statistics.ShovelToolStage = 1;
            // A leftover temporary 5 would win over the new 1, so reading 1 proves that the
            // temporary stage was reset. The 5 was never saved either.
            Assert.Equal(1, Statistics.ShovelToolStage);
        }
        finally
        {
            // Both hosts are disposed by now, since the second one's scope ends with the try
            // block.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Assigns through the public property of the tool, so its setter rules and event apply. Other
    /// tool values do nothing.
    /// </summary>
    private static void SetStage(Enums.ToolType tool, int value)
    {
        switch (tool)
        {
            case Enums.ToolType.Shovel: Statistics.ShovelToolStage = value; break;
            case Enums.ToolType.Pickaxe: Statistics.PickaxeToolStage = value; break;
            case Enums.ToolType.Sword: Statistics.SwordToolStage = value; break;
        }
    }

    /// <summary>
    /// Gives the store key behind each tool's stage. Every value other than Shovel and Pickaxe
    /// falls through to the sword's key, so a new tool needs its own arm.
    /// </summary>
    private static string StageKey(Enums.ToolType tool) => tool switch
    {
        Enums.ToolType.Shovel => "PlayerShovelToolStage",
        Enums.ToolType.Pickaxe => "PlayerPickAxeToolStage",
        _ => "PlayerSwordToolStage",
    };
}
