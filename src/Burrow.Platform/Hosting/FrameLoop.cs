namespace Burrow.Platform;

/// <summary>The slots of a frame where platform systems (input, physics, tweens, UI, cameras) plug in.</summary>
public enum FramePhase
{
    /// <summary>Step 1: this frame's input state is taken and pointer events are dispatched.</summary>
    Input,
    /// <summary>Step 3: once per fixed step, with the fixed delta; contacts are delivered inside.</summary>
    FixedStep,
    /// <summary>Step 6: tweens advance.</summary>
    Tweens,
    /// <summary>Step 7, after every behaviour's late step: camera rig, animators' late work.</summary>
    AfterLateUpdate,
    /// <summary>After destructions: bookkeeping that must see the final state of the frame.</summary>
    EndOfFrame,
}

/// <summary>
/// Runs one frame, the same in the desktop loop and in the headless host:
/// 1 input; 2 the clock advances, and behaviours that became active since the last frame get their
/// first-frame hooks; 3 fixed steps (1/60 s) catch up with scaled time, capped per frame;
/// 4 first-frame hooks of behaviours that became active during the fixed steps, then every enabled
/// behaviour's per-frame step in creation order;
/// 5 timed sequences resume; 6 tweens advance; 7 first-frame hooks of behaviours that became active during
/// the frame, then late steps; 8 destructions take effect (and a requested scene load).
/// </summary>
public sealed class FrameLoop
{
    private readonly ProcessContext context;
    private readonly List<(FramePhase Phase, int Order, long Added, Action<float> Run)> systems = new();
    // Phases run over this copy, so a system added or removed while a phase runs (a service created
    // lazily inside a tween callback) neither runs a neighbour twice nor skips one; it counts from the next phase.
    private (FramePhase Phase, int Order, long Added, Action<float> Run)[] running = Array.Empty<(FramePhase, int, long, Action<float>)>();
    private bool changed;
    private long added;
    private double fixedAccumulator;

    internal FrameLoop(ProcessContext context) => this.context = context;

    /// <summary>Number of fixed steps run by the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// Adds a system to a phase; within a phase, lower <paramref name="order"/> runs first. The argument
    /// is the scaled delta of the frame (or of the fixed step).
    /// </summary>
    public void Add(FramePhase phase, int order, Action<float> run)
    {
        systems.Add((phase, order, added++, run));
        // Equal phase and order keep the order they were added in.
        systems.Sort(static (a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Added.CompareTo(b.Added));
        changed = true;
    }

    /// <summary>Removes a system added with <see cref="Add"/>.</summary>
    public void Remove(Action<float> run)
    {
        if (systems.RemoveAll(s => s.Run == run) > 0) changed = true;
    }

    private void RunPhase(FramePhase phase, float dt)
    {
        if (changed)
        {
            running = systems.ToArray();
            changed = false;
        }
        var list = running;
        for (int i = 0; i < list.Length; i++)
            if (list[i].Phase == phase) list[i].Run(dt);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        var clock = context.Clock;
        var scenes = context.Scenes;
        RunPhase(FramePhase.Input, 0f);
        clock.Advance(unscaledDelta);
        // First-frame hooks precede the frame's physics, so no contact reaches a behaviour that has not started.
        scenes.RunStarts();

        fixedAccumulator += Math.Min(clock.DeltaTime, clock.MaximumCatchUp);
        int steps = 0;
        double fixedDt = clock.FixedDeltaTime;
        while (fixedAccumulator + 1e-7 >= fixedDt)
        {
            fixedAccumulator -= fixedDt;
            RunPhase(FramePhase.FixedStep, (float)fixedDt);
            context.Scheduler.AfterFixedStep();
            steps++;
        }
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        LastFixedSteps = steps;

        scenes.RunStarts();
        scenes.RunUpdates();
        context.Scheduler.RunResumptions();
        RunPhase(FramePhase.Tweens, clock.DeltaTime);
        scenes.RunStarts();
        scenes.RunLateUpdates();
        RunPhase(FramePhase.AfterLateUpdate, clock.DeltaTime);
        context.Scheduler.AtEndOfFrame();
        scenes.EndOfFrame();
        RunPhase(FramePhase.EndOfFrame, clock.DeltaTime);
    }
}
