/*
 * Checks when behaviour hooks and coroutines run as objects are created, enabled, deactivated and
 * destroyed. Recorder writes lines such as "a.Awake@0", made of object name, hook and frame
 * number, into the shared journal, and Hooks picks out one object's lines in order. Creation and
 * activation take effect at once, while starting, updating and destruction wait for the host to
 * step.
 */
namespace Burrow.Platform.Tests.Lifecycle;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The static journal and this field are set to the same new list, so every test begins with an
    /// empty one.
    /// </summary>
    private readonly List<string> journal = SharedJournal.Current = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The dot keeps a short tag such as "c" from matching longer names that begin with it.
    /// </summary>
    private string[] Hooks(string tag) => journal.Where(j => j.StartsWith(tag + ".")).ToArray();

    private sealed class AddsChildInUpdate : Behaviour
    {
        public bool Done;
        protected internal override void Update()
        {
            if (Done) return;
            // Limits the spawner to one "late" object, so its journal lines stay unmixed over two
            // frames.
            Done = true;
            new GameObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void AddComponent_RunsCreationHooks_BeforeCallerContinues()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake@0", "a.OnEnable@0" }, Hooks("a"));
        host.Step();
        Assert.Equal(new[] { "a.Awake@0", "a.OnEnable@0", "a.Start@1", "a.Update@1", "a.LateUpdate@1" }, Hooks("a"));
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void BehaviourCreatedDuringUpdate_StartsBeforeLateStep_UpdatesNextFrame()
    {
        new GameObject("spawner").AddComponent<AddsChildInUpdate>();
        host.Step();
        host.Step();
        // Created in the update pass of frame 1, the object is started before the late pass and
        // joins it, but has missed that frame's Update.
        Assert.Equal(new[] { "late.Awake@1", "late.OnEnable@1", "late.Start@1", "late.LateUpdate@1", "late.Update@2", "late.LateUpdate@2" }, Hooks("late"));
    }

    [Fact]
    public void DisabledBehaviour_AwakesButStartsOnlyWhenEnabled()
    {
        var go = new GameObject("d");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Disabled while the object is still inactive, so activation runs Awake alone. Enabling it
        // later runs OnEnable at once, still in frame 2, and Start follows in frame 3.
        r.Enabled = false;
        go.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(new[] { "d.Awake@0" }, Hooks("d"));
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "d.Awake@0", "d.OnEnable@2", "d.Start@3", "d.Update@3", "d.LateUpdate@3" }, Hooks("d"));
    }

    [Fact]
    public void InactiveObject_GetsNoHooks_UntilActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The parent must be set before the Recorder is added; on its own the child is active and
        // Awake would run straight away.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        host.StepFrames(3);
        Assert.Empty(Hooks("c"));

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake@3", "c.OnEnable@3" }, Hooks("c"));
        // Activated and deactivated with no step between, so the child gets OnDisable but never
        // Start.
        parent.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "c.Awake@3", "c.OnEnable@3", "c.OnDisable@3" }, Hooks("c"));
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_AndObjectIsFindableUntilThen()
    {
        var go = new GameObject("x");
        go.AddComponent<Recorder>();
        host.Step();
        // Drops the lines from creation and frame 1, leaving only what follows Destroy.
        journal.Clear();

        go.Destroy();
        Assert.False(go.IsDestroyed);
        Assert.NotNull(host.Context.Scenes.FindObjectOfType<Recorder>());
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(host.Context.Scenes.FindObjectOfType<Recorder>());
        // No further steps once doomed; disable before destroy.
        Assert.Equal(new[] { "x.OnDisable@2", "x.OnDestroy@2" }, Hooks("x"));
    }

    [Fact]
    public void Destroy_TakesChildrenAlong_AndSkipsDestroyHookForNeverActive()
    {
        var root = new GameObject("root");
        var kid = new GameObject("kid");
        kid.Transform.SetParent(root.Transform);
        kid.AddComponent<Recorder>();
        var sleeper = new GameObject("sleeper");
        // Inactive before the Recorder is added, so it never awakes, and an object that never
        // awoke gets no OnDestroy either.
        sleeper.SetActive(false);
        sleeper.Transform.SetParent(root.Transform);
        sleeper.AddComponent<Recorder>();
        root.Destroy();
        host.Step();
        Assert.True(kid.IsDestroyed && sleeper.IsDestroyed);
        Assert.Contains("kid.OnDestroy@1", journal);
        Assert.Empty(Hooks("sleeper"));
    }

    [Fact]
    public void Template_RunsHooksOfWholeTree_BeforeReturning()
    {
        var template = new Template("tree", () =>
        {
            var top = new GameObject("top");
            top.AddComponent<Recorder>();
            var leaf = new GameObject("leaf");
            leaf.Transform.SetParent(top.Transform);
            leaf.AddComponent<Recorder>();
            Assert.Empty(journal); // nothing runs while the tree is being built
            return top;
        });
        var holder = new GameObject("holder");
        holder.Transform.Position = new(5, 0, 0);
        var made = template.Instantiate(new(1, 2, 3), System.Numerics.Quaternion.Identity, holder.Transform);
        // Hooks wait until the builder has returned, then run parent first, each object's Awake
        // and OnEnable together, all before Instantiate returns.
        Assert.Equal(new[] { "top.Awake@0", "top.OnEnable@0", "leaf.Awake@0", "leaf.OnEnable@0" }, journal);
        // The position is in world space: taken relative to the holder at x = 5 it would read (6,
        // 2, 3).
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
        Assert.Same(holder.Transform, made.Transform.Parent);
        Assert.NotNull(made.GetComponentInChildren<Recorder>());
    }

    [Fact]
    public void Deactivation_StopsTimedSequences_ForGood()
    {
        var go = new GameObject("s");
        var r = go.AddComponent<Recorder>();
        var frames = new List<int>();
        var co = r.StartCoroutine(r.Ticker(frames));
        host.StepFrames(2);
        go.SetActive(false);
        go.SetActive(true);
        host.StepFrames(3);
        // The 0 is logged by StartCoroutine itself, which runs the sequence up to its first wait;
        // two frames add 1 and 2. Reactivating does not resume it, so the last three frames add
        // nothing.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void DisablingBehaviour_KeepsItsSequencesRunning()
    {
        var go = new GameObject("s");
        var r = go.AddComponent<Recorder>();
        var frames = new List<int>();
        r.StartCoroutine(r.Ticker(frames));
        r.Enabled = false;
        host.StepFrames(2);
        // Unlike deactivating the object, disabling just the behaviour leaves the sequence
        // advancing.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    [Fact]
    public void StartCoroutine_OnInactiveObject_IsRefusedWithWarning()
    {
        var go = new GameObject("off");
        var r = go.AddComponent<Recorder>();
        go.SetActive(false);
        var frames = new List<int>();
        var co = r.StartCoroutine(r.Ticker(frames));
        // A refused start still returns a coroutine, already done, and the sequence's body never
        // runs, not even its first entry.
        Assert.True(co.IsDone);
        Assert.Empty(frames);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("'off' is inactive"));
    }
}
