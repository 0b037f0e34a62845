/*
 * Checks the headless host that other tests rely on: stepping and its clock, log capture, the data
 * folder, and what a new host resets. Several tests open two hosts in turn, and the first must be
 * disposed before the second opens, because disposal is what runs the quit handlers and writes
 * stored values to the folder they share.
 */
namespace Burrow.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void RunUntil_ReturnsFramesRun_WhenConditionHolds()
    {
        using var host = new HeadlessHost();
        // The condition is tested before any frame runs, so one that already holds costs 0 frames.
        Assert.Equal(0, host.RunUntil(() => true));
        Assert.Equal(10, host.RunUntil(() => host.Frame >= 10));
    }

    [Fact]
    public void RunUntil_FailsNamingTheCondition_PastFrameLimit()
    {
        using var host = new HeadlessHost();
        bool doorOpen = false;
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => doorOpen, maxFrames: 5));
        // The failure text carries the condition as written in the call, so the variable's name
        // can be looked for.
        Assert.Contains("doorOpen", e.Message);
        Assert.Contains("5 frames", e.Message);
        Assert.Equal(5, host.Frame);
    }

    [Fact]
    public void Step_AdvancesClockByFixedDelta()
    {
        using var host = new HeadlessHost();
        host.StepSeconds(1.5f);
        // 1.5 s at 1/60 s a frame is 90 frames. The time scale then halves DeltaTime to 1/120 and
        // leaves UnscaledDeltaTime alone.
        Assert.Equal(90, host.Frame);
        Assert.Equal(1.5, host.Context.Clock.Time, 5);
        Assert.Equal(1f / 60f, Time.DeltaTime);
        Time.TimeScale = 0.5f;
        host.Step();
        Assert.Equal(1f / 120f, Time.DeltaTime, 6);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void NewHost_StartsFromCleanProcess()
    {
        using (var first = new HeadlessHost(seed: 5))
        {
            new GameObject("left over");
            first.StepFrames(3);
            // Time.TimeScale is static and would leak into later tests if a new host did not set
            // it back to 1.
            Time.TimeScale = 0.25f;
        }
        using var second = new HeadlessHost(seed: 5);
        Assert.Equal(0, second.Context.Scenes.ObjectCount);
        Assert.Equal(0, second.Frame);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Dispose_RemovesOwnTemporaryFolder_ButNeverAGivenOne()
    {
        var given = Path.Combine(Path.GetTempPath(), "burrow-given-" + Guid.NewGuid().ToString("N"));
        string owned;
        using (var host = new HeadlessHost()) owned = host.DataDir;
        // Nothing else creates the given folder, so the host makes it when missing, yet leaves it
        // on disposal; the test has to delete it.
        using (new HeadlessHost(dataDir: given)) { }
        Assert.False(Directory.Exists(owned));
        Assert.True(Directory.Exists(given));
        Directory.Delete(given, true);
    }

    [Fact]
    public void Log_CapturesPlainAndWarningLines_WithFrame()
    {
        using var host = new HeadlessHost();
        host.Step();
        GameLog.Log("plain");
        GameLog.LogWarning("careful");
        // The lists must match in full, so the host may add no lines of its own here. The 1 is the
        // frame number after a single step.
        Assert.Equal(new[] { new LogLine(LogLevel.Info, "plain", 1), new LogLine(LogLevel.Warning, "careful", 1) }, host.Logs);
        Assert.True(host.Context.Log.Contains("care", LogLevel.Warning));
        Assert.False(host.Context.Log.Contains("plain", LogLevel.Warning));
    }

    [Fact]
    public void Quit_RunsQuitHandlers_BeforeStoreFlushes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "burrow-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Leaving this using statement quits the first host. The value set by the handler is
            // only found by the second host if the flush comes after the handlers.
            using (var host = new HeadlessHost(dataDir: dir))
                host.Context.OnQuit += () => Prefs.SetInt("WrittenAtQuit", 1);
            using (var again = new HeadlessHost(dataDir: dir))
                Assert.Equal(1, Prefs.GetInt("WrittenAtQuit"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Quit_SavesValuesAndRunsLaterHandlers_WhenAQuitHandlerThrows()
    {
        var dir = Path.Combine(Path.GetTempPath(), "burrow-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(dataDir: dir);
            Prefs.SetInt("WrittenInPlay", 3);
            host.Context.OnQuit += () => throw new InvalidOperationException("broken handler");
            host.Context.OnQuit += () => Prefs.SetInt("WrittenAtQuit", 1);
            // The log is fetched before disposal so that the error written while quitting can be
            // read afterwards. Dispose itself must not throw, or the checks below would not be
            // reached.
            var log = host.Context.Log;
            host.Dispose();
            Assert.True(log.Contains("broken handler", LogLevel.Error));
            // Scoped to the try block, this host is disposed before the finally clause deletes its
            // folder.
            using var again = new HeadlessHost(dataDir: dir);
            Assert.Equal(3, Prefs.GetInt("WrittenInPlay"));
            Assert.Equal(1, Prefs.GetInt("WrittenAtQuit"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
