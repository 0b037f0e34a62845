namespace Burrow.Platform.Tests.Lifecycle;

/// <summary>
/// Behaviours added, disabled, destroyed or moved while the frame's step loops run: what each one gets that
/// frame and the next. The loops visit only behaviours with a step of their own, which must change none of this.
/// </summary>
public class LoopChangeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = SharedJournal.Current = new();

    public void Dispose() => host.Dispose();

    private string[] Hooks(string tag) => journal.Where(j => j.StartsWith(tag + ".")).ToArray();

    /// <summary>Runs an action in its step on the given frame.</summary>
    private sealed class Actor : Behaviour
    {
        public int OnFrame = 1;
        public Action? InUpdate;
        public Action? InLateUpdate;

        protected internal override void Update()
        {
            if (Time.FrameCount == OnFrame) InUpdate?.Invoke();
        }

        protected internal override void LateUpdate()
        {
            if (Time.FrameCount == OnFrame) InLateUpdate?.Invoke();
        }
    }

    /// <summary>No step of its own: only its first-frame hook shows it took part.</summary>
    private sealed class Stepless : Behaviour
    {
        protected internal override void Start() => SharedJournal.Current.Add($"{GameObject.Name}.Start@{Time.FrameCount}");
    }

    /// <summary>A late step inherited from a base between it and the behaviour class.</summary>
    private abstract class LateBase : Behaviour
    {
        protected internal override void LateUpdate() => SharedJournal.Current.Add($"{GameObject.Name}.LateUpdate@{Time.FrameCount}");
    }

    private sealed class LateOnly : LateBase { }

    private static T Make<T>(string name, Transform? parent = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent);
        return go.AddComponent<T>();
    }

    [Fact]
    public void ChangesMadeInTheUpdateLoop_TakeEffectForWhatComesLaterInIt()
    {
        var actor = Make<Actor>("actor");
        var early = Make<Recorder>("early");
        var disabled = Make<Recorder>("disabled");
        var destroyed = Make<Recorder>("destroyed");
        var parent = new GameObject("parent");
        var orphan = Make<Recorder>("orphan", parent.Transform);
        var rescued = Make<Recorder>("rescued", parent.Transform);
        actor.OnFrame = 2;
        actor.InUpdate = () =>
        {
            // "early" was created before the actor but steps after it: it has already had this frame's update.
            early.Enabled = false;
            disabled.Enabled = false;
            Component.Destroy(destroyed.GameObject);
            parent.Destroy();
            rescued.Transform.SetParent(null);
            Make<Recorder>("added");
        };
        host.StepFrames(3);

        Assert.Equal(new[] { "early.Awake@0", "early.OnEnable@0", "early.Start@1", "early.Update@1", "early.LateUpdate@1", "early.OnDisable@2" }, Hooks("early"));
        Assert.Equal(new[] { "disabled.Awake@0", "disabled.OnEnable@0", "disabled.Start@1", "disabled.Update@1", "disabled.LateUpdate@1", "disabled.OnDisable@2" }, Hooks("disabled"));
        // A doomed behaviour gets no further steps, whether it or an ancestor was destroyed.
        foreach (var gone in new[] { "destroyed", "orphan" })
            Assert.Equal(new[] { $"{gone}.Awake@0", $"{gone}.OnEnable@0", $"{gone}.Start@1", $"{gone}.Update@1", $"{gone}.LateUpdate@1", $"{gone}.OnDisable@2", $"{gone}.OnDestroy@2" }, Hooks(gone));
        Assert.True(orphan.IsDestroyed && parent.IsDestroyed);
        // Taken out of the doomed tree before the frame ended: it lives and steps on.
        Assert.False(rescued.IsDestroyed);
        Assert.False(rescued.IsDestroyRequested);
        Assert.Equal(new[] { "rescued.Update@2", "rescued.LateUpdate@2", "rescued.Update@3", "rescued.LateUpdate@3" }, Hooks("rescued").Skip(5));
        Assert.Equal(new[] { "added.Awake@2", "added.OnEnable@2", "added.Start@2", "added.LateUpdate@2", "added.Update@3", "added.LateUpdate@3" }, Hooks("added"));
    }

    [Fact]
    public void ChangesMadeInTheLateLoop_WaitForTheNextFrame()
    {
        var actor = Make<Actor>("actor");
        var target = Make<Recorder>("target");
        var later = Make<Recorder>("later");
        actor.OnFrame = 1;
        actor.InLateUpdate = () =>
        {
            target.Enabled = false;
            Component.Destroy(later);
            Make<Recorder>("added");
        };
        host.StepFrames(2);
        target.Enabled = true;
        host.Step();

        Assert.Equal(new[] { "target.Awake@0", "target.OnEnable@0", "target.Start@1", "target.Update@1", "target.OnDisable@1", "target.OnEnable@2", "target.Update@3", "target.LateUpdate@3" }, Hooks("target"));
        Assert.Equal(new[] { "later.Awake@0", "later.OnEnable@0", "later.Start@1", "later.Update@1", "later.OnDisable@1", "later.OnDestroy@1" }, Hooks("later"));
        // Created after the last first-frame pass of frame 1: it starts at the top of frame 2 and steps in it.
        Assert.Equal(new[] { "added.Awake@1", "added.OnEnable@1", "added.Start@2", "added.Update@2", "added.LateUpdate@2", "added.Update@3", "added.LateUpdate@3" }, Hooks("added"));
    }

    [Fact]
    public void BehavioursWithoutOwnSteps_StillStart_AndInheritedStepsRun()
    {
        Make<Stepless>("plain");
        var late = Make<LateOnly>("late");
        host.StepFrames(2);
        late.Enabled = false;
        host.Step();
        late.GameObject.SetActive(false);
        late.Enabled = true;
        host.Step();
        late.GameObject.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "plain.Start@1" }, Hooks("plain"));
        Assert.Equal(new[] { "late.LateUpdate@1", "late.LateUpdate@2", "late.LateUpdate@5" }, Hooks("late"));
    }

    [Fact]
    public void DestroyRequest_DoomsTheWholeSubtree_AndObjectsMovedIntoIt()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var behaviour = leaf.AddComponent<Recorder>();
        var newcomer = new GameObject("newcomer");

        root.Destroy();
        newcomer.Transform.SetParent(leaf.Transform);
        Assert.True(leaf.IsDestroyRequested && behaviour.IsDestroyRequested && newcomer.IsDestroyRequested);
        Assert.False(leaf.IsDestroyed);

        host.Step();
        Assert.True(newcomer.IsDestroyed && leaf.IsDestroyed && behaviour.IsDestroyed);
    }
}
