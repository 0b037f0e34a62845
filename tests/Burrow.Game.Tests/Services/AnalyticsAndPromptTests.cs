/*
 * Plays the game headless and checks what play leaves behind: an event file with one JSON object
 * per line, counters in the key-value store, the rating prompt and the effect of the developer
 * keys. The first class mostly drives levels through a GameRig and then reads the file and store
 * of that rig's host. The second calls Analytics on a bare host and looks at the text, version and
 * size of the file itself. Analytics, RateUsManager and Statistics are static and are handed no
 * host, so each test creates its host or rig before it touches them.
 */
using System.Text.Json;
using Burrow.Game.Services;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Game.Tests.Services;

public class AnalyticsAndPromptTests
{
    /// <summary>
    /// Reads the whole file again on each call and parses every line as its own document, so a
    /// half-written line fails the test. The documents are left undisposed because the returned
    /// elements still read from them.
    /// </summary>
    private static List<JsonElement> Events(HeadlessHost host) =>
        File.ReadAllLines(Path.Combine(host.DataDir, Analytics.FILE_NAME)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void LevelFlow_AppendsStartWinFailRestart_WithTheLevelIndexAsText()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.PlayToVictory();
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        rig.StartLevel();
        rig.Tap(rig.UI.GameWindow.RestartButton);
        rig.StartLevel();
        LevelDriver.Lose(rig.Level);

        // GetString throws on a JSON number, so this also proves the level index is written as
        // text.
        var level = Events(rig.Host).Where(e => e.GetProperty("event").GetString()!.StartsWith("level_", StringComparison.Ordinal))
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("level").GetString()}").ToArray();
        // Winning level 0 and tapping Continue moves on to level 1. A restart writes its own
        // event, and the start that follows writes another level_start for the same level.
        Assert.Equal(new[] { "level_start 0", "level_win 0", "level_start 1", "level_restart 1", "level_start 1", "level_fail 1" }, level);
        var start = Events(rig.Host).First(e => e.GetProperty("event").GetString() == "level_start");
        Assert.Equal(("default", "easy"), (start.GetProperty("level_type").GetString(), start.GetProperty("difficulty").GetString()));

        var store = rig.Host.Context.Store;
        Assert.Equal(1, store.GetInt("Analytics_SessionCounter"));
        Assert.Equal(3, store.GetInt("Analytics_TotalLevelStartCounter"));
        Assert.Equal(1, store.GetInt("Analytics_LevelPreviousNumber"));
        // Three starts (0, 1, 1) but only two different levels: the second start of level 1 raises
        // the total and leaves this number at 2.
        Assert.Equal(2, store.GetInt("Analytics_LevelIncrementalNumber"));
    }

    [Fact]
    public void SessionCounter_GrowsOncePerProcess()
    {
        using var content = new TestContent();
        // Two rigs, one after the other on the same data directory, play the part of two
        // processes. The random name keeps parallel or repeated runs from sharing a count.
        string data = Path.Combine(Path.GetTempPath(), "burrow-sessions-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed at once, before the second rig opens the same directory; the 2 below shows
            // that the first count reached the disk.
            using (new GameRig(content, data)) { }
            // Scoped to the try block, so it is disposed before the finally block deletes its
            // directory.
            using var second = new GameRig(content, data);
            Assert.Equal(2, second.Host.Context.Store.GetInt("Analytics_SessionCounter"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void RatePrompt_EarnedByAWin_WaitsUntilTheVictoryWindowHasClosed()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        var panel = GameRig.Find<RateUsPanel>()!;
        // Four here and one from the victory below make the five that earn the prompt.
        for (int i = 0; i < 4; i++) RateUsManager.IncreaseNumberOfSessions();

        rig.PlayToVictory();
        // The same wait is enough for the panel to appear when no window is open, so the panel
        // staying hidden here is due to the victory window.
        rig.Host.StepSeconds(2f);
        Assert.True(rig.UI.VictoryWindow.IsShown);
        Assert.False(panel.IsShown);

        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        rig.WaitLoaded();
        Assert.False(rig.UI.VictoryWindow.IsShown);
        rig.Host.StepSeconds(1.5f);
        Assert.True(panel.IsShown);
    }

    [Fact]
    public void RatePrompt_ShowsAtTheFifthCompletedLevel_AndResetsTheCount()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        var panel = GameRig.Find<RateUsPanel>()!;
        for (int i = 0; i < 4; i++)
        {
            RateUsManager.IncreaseNumberOfSessions();
            // Time passes after each count, so a prompt that came too early would be seen below.
            rig.Host.StepSeconds(2f);
        }
        Assert.Equal(4, RateUsManager.NumberOfSessions);
        Assert.False(panel.IsShown);
        RateUsManager.IncreaseNumberOfSessions();
        rig.Host.StepSeconds(2f);
        Assert.True(panel.IsShown);
        // The count goes back to 0 when the panel is shown, before the player has answered it.
        Assert.Equal(0, RateUsManager.NumberOfSessions);

        rig.Tap(panel.neverButton!);
        rig.Host.StepSeconds(1f);
        Assert.False(panel.IsShown);
        // After "never", five more still bring the count round to 0, but the panel stays hidden.
        for (int i = 0; i < 5; i++) RateUsManager.IncreaseNumberOfSessions();
        rig.Host.StepSeconds(2f);
        Assert.False(panel.IsShown);
        Assert.Equal(0, RateUsManager.NumberOfSessions);
    }

    [Fact]
    public void Victory_CountsTowardsThePrompt()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.StartLevel();
        LevelDriver.Complete(rig.Level);
        // Read by its literal key and not through RateUsManager, so renaming the key, which would
        // lose players' saved counts, fails here.
        Assert.Equal(1, rig.Host.Context.Store.GetInt("NumberOfSessions"));
    }

    [Fact]
    public void AnalyticsSink_WarnsOnce_AndPlayGoesOn_WhenItsFileCannotBeWritten()
    {
        using var host = new HeadlessHost();
        // A directory under the event file's name makes every attempt to open that file for
        // writing fail.
        Directory.CreateDirectory(Path.Combine(host.DataDir, Analytics.FILE_NAME));
        Analytics.LevelStart(0);
        Analytics.LevelWin(0);
        Assert.Single(host.Logs, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Analytics]", StringComparison.Ordinal));
        // The counter moves on although its event could not be written.
        Assert.Equal(1, host.Context.Store.GetInt("Analytics_TotalLevelStartCounter"));
    }

    [Fact]
    public void DeveloperKeys_WinTheLevel_AndEndThePacing_OnlyInDevMode()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        // The rig runs without developer mode. This is checked before the second host exists, as
        // Find is not told which host to search.
        Assert.Null(GameRig.Find<DeveloperPanel>());

        using var devHost = new HeadlessHost();
        Burrow.Game.Flow.GameApp.Register(devHost.Context, new Burrow.Game.Flow.GameOptions { ContentDir = content.Dir, DevMode = true });
        devHost.RunUntil(() => GameRig.Find<DeveloperPanel>() != null && GameRig.Find<Burrow.Game.Flow.LevelManager>()!.CurrentLevel != null, 10);
        var manager = GameRig.Find<Burrow.Game.Flow.LevelManager>()!;
        devHost.RunUntil(() => manager.CurrentLevel!.State == Burrow.Game.Flow.LevelState.Loaded, 30);
        var input = InputState.Current;
        // One frame down and one frame up, so that two calls in a row count as two separate
        // presses.
        void Press(Key key)
        {
            input.SetKey(key, true);
            devHost.Step();
            input.SetKey(key, false);
            devHost.Step();
        }
        // The level is loaded but not started, so the key wins nothing and the player level stays
        // 1.
        Press(Key.F5);
        Assert.Equal(1, Burrow.Game.Flow.Statistics.PlayerLevel);
        manager.CurrentLevel!.StartGameProcess();
        Press(Key.F5);
        // The level is already won by the first press; the second must not count another win, so
        // the player level is 2 and not 3.
        Press(Key.F5);
        Assert.Equal(2, Burrow.Game.Flow.Statistics.PlayerLevel);
        Press(Key.F7);
        Assert.True(Burrow.Game.Ads.MyAdsManager.InterstitialTimerOver);
    }
}

public class AnalyticsFileTests
{
    [Fact]
    public void SessionStart_NamesItsSessionOnce()
    {
        using var host = new HeadlessHost();
        Analytics.StartSession();
        string line = Assert.Single(File.ReadAllLines(Path.Combine(host.DataDir, Analytics.FILE_NAME)));
        // Read token by token because a parsed document hides a repeated name: GetProperty would
        // just return the last one.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(line));
        var names = new List<string>();
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.PropertyName) names.Add(reader.GetString()!);
        Assert.Single(names, n => n == "session");
        Assert.Equal(1, JsonDocument.Parse(line).RootElement.GetProperty("session").GetInt32());
    }

    [Fact]
    public void SessionStart_SaysWhichVersionPlayed_AsTheBuildPropsName()
    {
        using var host = new HeadlessHost();
        Analytics.StartSession();
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(host.DataDir, Analytics.FILE_NAME)).Single()).RootElement;
        Assert.Equal(PropsVersion(), line.GetProperty("version").GetString());
    }

    // The version as Directory.Build.props writes it, the one place it is set.
    private static string PropsVersion()
    {
        // Climbs from the test binaries' directory to the nearest props file. Single then throws
        // unless that file holds exactly one Version element.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(file)) return System.Xml.Linq.XDocument.Load(file).Descendants("Version").Single().Value.Trim();
        }
        throw new InvalidOperationException("No Directory.Build.props above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EventFile_StartsAfresh_AtItsSizeLimit_KeepingOneOlderFile()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(host.DataDir, Analytics.FILE_NAME), old = Path.Combine(host.DataDir, Analytics.OLD_FILE_NAME);
        // With the newline the file is 9 bytes short of the limit, so the first event already
        // takes it past.
        File.WriteAllText(file, new string('x', (int)Analytics.MAX_FILE_BYTES - 10) + "\n");
        for (int i = 0; i < 30_000; i++) Analytics.LevelWin(i);

        // The 200 bytes allow for a last line that crosses the limit.
        Assert.True(new FileInfo(file).Length < Analytics.MAX_FILE_BYTES + 200);
        Assert.True(new FileInfo(old).Length < Analytics.MAX_FILE_BYTES + 200);
        Assert.Equal(2, Directory.GetFiles(host.DataDir, "analytics*").Length);
        // The filler line is gone from the current file, and its first line is a whole event.
        Assert.StartsWith("{\"event\":\"level_win\"", File.ReadLines(file).First());
        Assert.Contains("\"level\":\"29999\"", File.ReadLines(file).Last());
    }
}
