/*
 * Checks which catalogue level LevelManager loads next and what a victory, a defeat or a bad saved
 * index does to the stored progress. Each test builds its own Rig, which pairs a headless host
 * with a manager fed from a TinyLevels catalogue and records the manager's events in order. Levels
 * are not really played: LevelDriver ends them, and the manager's reaction is then read from the
 * static Statistics. The tests touch Statistics only once their Rig exists.
 */
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Tests.Flow;

public class LevelManagerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LevelManager Manager;
        public readonly List<string> Events = new();

        /// <summary>
        /// Pass a host to fix the random seed; otherwise a default one is made. Either way the rig
        /// owns it and disposes it.
        /// </summary>
        public Rig(Catalogue catalogue, HeadlessHost? host = null)
        {
            Host = host ?? new HeadlessHost();
            // The catalogue is handed over inside the factory, so the manager already has its
            // levels when Create returns.
            Manager = Template.Create(() =>
            {
                var go = new GameObject("LevelManager");
                var m = go.AddComponent<LevelManager>();
                m.levelContainer = catalogue.Container;
                m.levelRandomizerAfterAllLevelsCompleted = catalogue.LevelRandomizerAfterAllLevelsCompleted;
                return go;
            }).GetComponent<LevelManager>()!;
            Manager.OnLevelLoaded += () => Events.Add("loaded");
            Manager.OnLevelCompleted += () => Events.Add("completed");
            Manager.OnLevelNotPassed += () => Events.Add("lost");
            Host.Step();
        }

        /// <summary>Loads the saved level, waits until it is built and returns its name.</summary>
        public string Load()
        {
            // The level builds over frames, so LoadLevel returns before it is ready.
            // StartGameProcess stands in for the player's first touch and must wait for the Loaded
            // state.
            Manager.LoadLevel();
            var level = Manager.CurrentLevel!;
            Host.RunUntil(() => level.State == LevelState.Loaded, 30);
            level.StartGameProcess();
            return LevelDriver.NameOf(level);
        }

        /// <summary>Loads the saved level, plays it to completion and returns its name.</summary>
        public string PlayAndComplete()
        {
            // The name is taken before completion, because completing the level moves the saved
            // index on.
            string name = Load();
            LevelDriver.Complete(Manager.CurrentLevel!);
            return name;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The tutorial takes the place of index 0 in a fresh store, so completing it leads to L1 and
    /// L0 is passed over for now.
    /// </summary>
    [Fact]
    public void FreshStore_LoadsTutorial_AndCompletingItMovesToCatalogueIndexOne()
    {
        using var rig = new Rig(TinyLevels.Catalogue(5));
        Assert.Equal("tutorial", rig.PlayAndComplete());
        Assert.Equal(new[] { "loaded", "completed" }, rig.Events);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
        Assert.True(Statistics.TutorialCompleted);
        Assert.Equal(2, Statistics.PlayerLevel);
        Assert.Equal("L1", rig.Load());
    }

    [Fact]
    public void RandomizerOff_WrapsToIndexZero_AfterTheLastLevel_AndGoesOnInOrder()
    {
        using var rig = new Rig(TinyLevels.Catalogue(5));
        // Eight plays on five levels: index 0 is played as the tutorial, 1 to 4 follow, then the
        // index wraps to 0 and L0 gets its first turn. The player level does not wrap: 1 + 8 = 9.
        var played = Enumerable.Range(0, 8).Select(_ => rig.PlayAndComplete()).ToArray();
        Assert.Equal(new[] { "tutorial", "L1", "L2", "L3", "L4", "L0", "L1", "L2" }, played);
        Assert.True(Statistics.AllLevelsCompleted);
        Assert.Equal(9, Statistics.PlayerLevel);
        Assert.Equal(3, Statistics.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(7, 4)]
    public void RandomizerOn_DrawsEveryIndexOncePerCycle_AndNeverRepeatsAcrossTheSeam(int levels, int seed)
    {
        using var rig = new Rig(TinyLevels.Catalogue(levels, randomizer: true), new HeadlessHost(seed));
        // First pass in order, then only bag draws.
        for (int i = 0; i < levels; i++) rig.PlayAndComplete();
        Assert.True(Statistics.AllLevelsCompleted);
        // The index after the last level is the bag's first draw; follow the bag for four more cycles.
        var drawn = new List<int> { Statistics.CurrentLevelIndex };
        // One draw is already in the list, so levels * 4 - 1 more give four whole cycles; with 5
        // levels that is 1 + 19 = 20 draws.
        for (int i = 0; i < levels * 4 - 1; i++)
        {
            rig.PlayAndComplete();
            drawn.Add(Statistics.CurrentLevelIndex);
        }
        // Sorting each slice of draws must give 0 to levels - 1, which proves that no index is
        // missing or doubled within a cycle.
        for (int cycle = 0; cycle < 4; cycle++)
            Assert.Equal(Enumerable.Range(0, levels), drawn.Skip(cycle * levels).Take(levels).Order());
        // Comparing all neighbours also covers the seams, where the last draw of one cycle meets
        // the first of the next.
        for (int i = 1; i < drawn.Count; i++)
            Assert.NotEqual(drawn[i - 1], drawn[i]);
    }

    /// <summary>
    /// With a single index a repeat cannot be avoided, so the no-repeat rule has to give way
    /// instead of blocking the draw.
    /// </summary>
    [Fact]
    public void RandomizerOn_WithOneLevel_AlwaysYieldsIndexZero()
    {
        using var rig = new Rig(TinyLevels.Catalogue(1, randomizer: true));
        var played = Enumerable.Range(0, 5).Select(_ => rig.PlayAndComplete()).ToArray();
        Assert.Equal(new[] { "tutorial", "L0", "L0", "L0", "L0" }, played);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void Defeat_KeepsTheIndex_AndTheSameLevelLoadsAgain()
    {
        using var rig = new Rig(TinyLevels.Catalogue(5));
        rig.PlayAndComplete();
        rig.PlayAndComplete();
        Assert.Equal("L2", rig.Load());
        LevelDriver.Lose(rig.Manager.CurrentLevel!);
        Assert.Equal("lost", rig.Events[^1]);
        // Two completions moved the index from 0 to 2 and the player level from 1 to 3; the defeat
        // changes neither.
        Assert.Equal(2, Statistics.CurrentLevelIndex);
        Assert.Equal(3, Statistics.PlayerLevel);
        Assert.Equal("L2", rig.Load());
    }

    [Fact]
    public void DebugCatalogue_LoadsTheDebugLevelEveryTime_WhileCountersAdvance()
    {
        using var rig = new Rig(TinyLevels.Catalogue(3, isDebug: true));
        var played = Enumerable.Range(0, 4).Select(_ => rig.PlayAndComplete()).ToArray();
        Assert.All(played, name => Assert.Equal("debug", name));
        Assert.Equal(5, Statistics.PlayerLevel);
        Assert.True(Statistics.TutorialCompleted);
        // The index still walks the three catalogue entries behind the debug level: 0, 1, 2, 0, 1.
        Assert.Equal(1, Statistics.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(-2, true)]
    [InlineData(99, true)]
    [InlineData(5, false)]
    [InlineData(-2, false)]
    public void SavedIndexOutsideCatalogue_LoadsFirstLevelWithWarning_AndPlayGoesOn(int saved, bool tutorialCompleted)
    {
        using var rig = new Rig(TinyLevels.Catalogue(3));
        // The bad state is written after the manager exists but before its first load, which is
        // where the index is checked.
        Statistics.TutorialCompleted = tutorialCompleted;
        Statistics.CurrentLevelIndex = saved;
        Assert.Equal("L0", rig.Load());
        Assert.Contains(rig.Host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("outside the catalogue", StringComparison.Ordinal));
        // The saved state now says what was loaded: a defeat brings back the same level, not the tutorial.
        Assert.Equal((0, true), (Statistics.CurrentLevelIndex, Statistics.TutorialCompleted));
        LevelDriver.Lose(rig.Manager.CurrentLevel!);
        Assert.Equal("L0", rig.PlayAndComplete());
        Assert.Equal(1, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);
    }

    [Fact]
    public void LoadLevel_DestroysThePreviousLevel_AndRelaysOnlyTheNewOnesEvents()
    {
        using var rig = new Rig(TinyLevels.Catalogue(3));
        // The second load comes while the first level is still building, so the first one never
        // reports that it loaded.
        rig.Manager.LoadLevel();
        var first = rig.Manager.CurrentLevel!;
        rig.Manager.LoadLevel();
        var second = rig.Manager.CurrentLevel!;
        Assert.NotSame(first, second);
        rig.Host.RunUntil(() => second.State == LevelState.Loaded, 30);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(new[] { "loaded" }, rig.Events);

        // The old level's late report reaches nobody.
        LevelDriver.Complete(first);
        Assert.Equal(new[] { "loaded" }, rig.Events);
        Assert.Equal(1, Statistics.PlayerLevel);
    }

    [Fact]
    public void LoadLevelById_LeavesTheSavedIndexAlone()
    {
        using var rig = new Rig(TinyLevels.Catalogue(3));
        rig.Manager.LoadLevel(2);
        Assert.Equal("L2", LevelDriver.NameOf(rig.Manager.CurrentLevel));
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        // The key is absent, not merely zero: loading by id writes no index to the store.
        Assert.False(rig.Host.Context.Store.HasKey("CurrentLevelNumber"));
        // Three levels make 0 to 2 the valid ids, so 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Manager.LoadLevel(3));
    }
}
