/*
 * Steps a headless host frame by frame to check when coroutines and delayed calls resume. Runner
 * logs each update and each coroutine note with its frame number, so a test can assert both order
 * and timing. The expected numbers rest on a step of 1/60 second: half a second is 30 frames.
 * xUnit builds a new instance of the class for each test, so each one starts with its own host at
 * frame 0 and disposes it at the end.
 */
using System.Collections;

namespace Burrow.Platform.Tests.Timing;

public class WaitTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Runner runner;

    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// object is created.
    /// </summary>
    public WaitTests() => runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => host.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Calls;
        public bool Flag;
        public void Note(string what) => Log.Add($"{what}@{Time.FrameCount}");
        /// <summary>
        /// Invoke finds this by its name, given as a string, so renaming it would break the tests
        /// without a compile error.
        /// </summary>
        private void Ping() => Calls++;
        protected internal override void Update() => Note("update");
        protected internal override void LateUpdate() => Note("late");
    }

    /// <summary>
    /// Shared by several coroutines at once, so a wait object must not hold the progress of any
    /// single wait.
    /// </summary>
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    private IEnumerator WaitThenNote(object wait, string label)
    {
        runner.Note(label + "-begin");
        yield return wait;
        runner.Note(label + "-end");
    }

    /// <summary>
    /// Takes the number after the "@": "a-end@33" gives 33. Single throws when the entry is missing
    /// or logged twice, so each lookup also checks that the step ran exactly once.
    /// </summary>
    private int FrameOf(string entry) => int.Parse(runner.Log.Single(l => l.StartsWith(entry + "@"))[(entry.Length + 1)..]);

    [Fact]
    public void StartCoroutine_RunsToFirstWait_BeforeReturning()
    {
        runner.StartCoroutine(WaitThenNote(null!, "x"));
        Assert.Equal(new[] { "x-begin@0" }, runner.Log);
        host.Step();
        // A null wait resumes on the next frame, after Update and before LateUpdate.
        Assert.Equal(new[] { "x-begin@0", "update@1", "x-end@1", "late@1" }, runner.Log);
    }

    [Fact]
    public void WaitForSeconds_ResumesOnFrameWhereElapsedTimeFirstReachesIt()
    {
        host.StepFrames(3);
        runner.StartCoroutine(WaitThenNote(HalfSecond, "a"));
        runner.StartCoroutine(WaitThenNote(HalfSecond, "b")); // one cached wait object serves both
        host.StepFrames(40);
        // Started on frame 3, plus 30 frames for half a second.
        Assert.Equal(33, FrameOf("a-end"));
        Assert.Equal(33, FrameOf("b-end"));
    }

    [Fact]
    public void WaitForSeconds_NeverResumesWhilePaused_RealtimeDoes()
    {
        runner.StartCoroutine(WaitThenNote(new WaitForSeconds(0.25f), "scaled"));
        runner.StartCoroutine(WaitThenNote(new WaitForSecondsRealtime(0.25f), "real"));
        Time.TimeScale = 0f;
        host.StepFrames(60);
        // A quarter of a second is 15 frames, and the real-time wait counts them although the time
        // scale is zero.
        Assert.Equal(15, FrameOf("real-end"));
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("scaled-end"));
        Time.TimeScale = 1f;
        host.StepFrames(15);
        // The 60 paused frames add nothing to the scaled wait, so it needs its full 15 frames
        // afterwards: 60 + 15 = 75.
        Assert.Equal(75, FrameOf("scaled-end"));
    }

    [Fact]
    public void WaitForSeconds_FollowsTimeScale()
    {
        Time.TimeScale = 2f;
        runner.StartCoroutine(WaitThenNote(new WaitForSeconds(1f), "fast"));
        host.StepFrames(40);
        // At double speed one scaled second passes in half a real one, which is 30 frames.
        Assert.Equal(30, FrameOf("fast-end"));
    }

    [Fact]
    public void WaitUntil_ChecksOncePerFrame_AfterUpdates()
    {
        runner.StartCoroutine(WaitThenNote(new WaitUntil(() => runner.Flag), "u"));
        runner.StartCoroutine(WaitThenNote(new WaitWhile(() => !runner.Flag), "w"));
        host.StepFrames(5);
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("u-end"));
        // Set between frames 5 and 6, so both conditions first see it in the check on frame 6.
        runner.Flag = true;
        host.Step();
        Assert.Equal(6, FrameOf("u-end"));
        Assert.Equal(6, FrameOf("w-end"));
    }

    [Fact]
    public void NestedSequence_RunsInline_AndWaitingOnAnotherResumesWhenItEnds()
    {
        IEnumerator Outer()
        {
            runner.Note("outer-begin");
            // Yielding the enumerator itself runs it as part of the outer sequence. Its first note
            // therefore falls on frame 0, before StartCoroutine returns.
            yield return WaitThenNote(new WaitForSeconds(0.1f), "inner");
            runner.Note("outer-end");
        }
        var outer = runner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer-begin@0", "inner-begin@0" }, runner.Log);
        runner.StartCoroutine(WaitThenNote(outer, "watcher"));
        host.StepFrames(10);
        Assert.Equal(6, FrameOf("inner-end"));
        // The outer sequence goes on in the same frame as the inner one ends, with no extra frame
        // lost.
        Assert.Equal(6, FrameOf("outer-end"));
        Assert.True(outer.IsDone);
        Assert.Equal(6, FrameOf("watcher-end")); // started after the outer one, so checked after it in the same pass
    }

    [Fact]
    public void StopCoroutine_AndStopAll_EndSequencesForGood()
    {
        var one = runner.StartCoroutine(WaitThenNote(null!, "one"));
        runner.StartCoroutine(WaitThenNote(null!, "two"));
        runner.StartCoroutine(WaitThenNote(null!, "three"));
        runner.StopCoroutine(one);
        // IsDone is also true for a sequence that was stopped before reaching its end.
        Assert.True(one.IsDone);
        host.Step();
        Assert.Contains("two-end@1", runner.Log);
        runner.StartCoroutine(WaitThenNote(HalfSecond, "four"));
        runner.StopAllCoroutines();
        host.StepFrames(60);
        Assert.DoesNotContain(runner.Log, l => l.StartsWith("one-end") || l.StartsWith("four-end"));
    }

    [Fact]
    public void FailingSequence_IsLoggedAndStopped()
    {
        IEnumerator Boom()
        {
            // Waiting one frame first makes the exception surface while the host steps, not inside
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("kaboom");
        }
        var co = runner.StartCoroutine(Boom());
        host.Step();
        Assert.True(co.IsDone);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("kaboom") && l.Text.Contains("runner"));
    }

    /// <summary>
    /// A zero or negative delay still waits for the next frame and never calls at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.5f, 30)]
    public void Invoke_CallsOnceAfterDelay(float delay, int expectedFrame)
    {
        int calledAt = -1;
        runner.Invoke("Ping", delay);
        for (int i = 0; i < 40 && calledAt < 0; i++)
        {
            host.Step();
            if (runner.Calls > 0) calledAt = host.Frame;
        }
        // Runs on past the first call to show that a single Invoke does not repeat.
        host.StepFrames(40);
        Assert.Equal(expectedFrame, calledAt);
        Assert.Equal(1, runner.Calls);
        Assert.False(runner.IsInvoking("Ping"));
    }

    [Fact]
    public void Invoke_SurvivesDeactivation_EndsOnCancelOrDestruction()
    {
        runner.Invoke("Ping", 0.1f);
        // The object is inactive for the whole delay of 6 frames, yet the call still arrives.
        runner.GameObject.SetActive(false);
        host.StepFrames(10);
        Assert.Equal(1, runner.Calls);

        runner.GameObject.SetActive(true);
        runner.InvokeRepeating("Ping", 0.1f, 0.1f);
        // The first repeat comes after the initial 6 frames, and the next after another 6.
        host.StepFrames(6);
        Assert.Equal(2, runner.Calls);
        host.StepFrames(6);
        Assert.Equal(3, runner.Calls);
        runner.CancelInvoke("Ping");
        host.StepFrames(12);
        Assert.Equal(3, runner.Calls);

        runner.Invoke("Ping", 0.1f);
        // Destroyed while the call is still pending, so the count must stay at 3.
        runner.GameObject.Destroy();
        host.StepFrames(12);
        Assert.Equal(3, runner.Calls);
    }

    [Fact]
    public void Invoke_UnknownMethod_WarnsAndSchedulesNothing()
    {
        runner.Invoke("NoSuchMethod", 0.1f);
        Assert.False(runner.IsInvoking("NoSuchMethod"));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("NoSuchMethod"));
    }
}
