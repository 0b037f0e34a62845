using System.Collections;
using System.Reflection;

namespace Burrow.Platform;

/// <summary>
/// Runs timed sequences and delayed calls. Sequences resume in the frame's resumption pass (after every
/// per-frame step, before tweens and the late step); sequences waiting for a fixed step resume right after
/// each fixed step; those waiting for the end of the frame, after the late step. Order within a pass is the
/// order in which the sequences were started.
/// </summary>
public sealed class Scheduler
{
    private const double TIME_EPSILON = 1e-7;
    private readonly ProcessContext context;
    private readonly List<Coroutine> running = new();
    // The sequences a pass walks, copied so that sequences started or stopped during the pass do not
    // disturb it; reused so that a frame's passes allocate nothing.
    private readonly List<Coroutine> resumptionPass = new();
    private readonly List<Coroutine> flaggedPass = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<DelayedCall> callPass = new();
    private readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();

    private sealed class DelayedCall
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public double DueAt;
        public float Repeat;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    internal Scheduler(ProcessContext context) => this.context = context;

    /// <summary>Number of sequences not yet ended.</summary>
    public int RunningCount => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            GameLog.LogWarning($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
        running.Remove(co);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var co = running[i];
            if (co.Owner != owner) continue;
            co.IsDone = true;
            co.Stack.Clear();
            running.RemoveAt(i);
        }
    }

    /// <summary>Runs the sequence until its next wait (or its end).</summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0)
            {
                Stop(co);
                return;
            }
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                GameLog.LogError($"A timed sequence of '{co.Owner?.GameObject.Name}' failed: {e}");
                Stop(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside
            if (!more)
            {
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = y;
            co.YieldFrame = context.Clock.FrameCount;
            co.WaitingFixed = y is WaitForFixedUpdate;
            co.WaitingEndOfFrame = y is WaitForEndOfFrame;
            co.WaitStart = y is WaitForSecondsRealtime ? context.Clock.UnscaledTime : context.Clock.Time;
            return;
        }
    }

    private bool Ready(Coroutine co)
    {
        if (co.WaitingFixed || co.WaitingEndOfFrame) return false;
        if (context.Clock.FrameCount <= co.YieldFrame) return false;
        switch (co.Waiting)
        {
            case null: return true;
            case WaitForSeconds w:
                return context.Clock.DeltaTime > 0 && context.Clock.Time - co.WaitStart + TIME_EPSILON >= w.Seconds;
            case WaitForSecondsRealtime r:
                return context.Clock.UnscaledTime - co.WaitStart + TIME_EPSILON >= r.Seconds;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case Coroutine other: return other.IsDone;
            default: return true;
        }
    }

    /// <summary>The frame's resumption pass: due delayed calls, then sequences whose wait is over.</summary>
    internal void RunResumptions()
    {
        RunCalls();
        var snapshot = resumptionPass;
        snapshot.Clear();
        snapshot.AddRange(running);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var co = snapshot[i];
            if (co.IsDone) continue;
            if (co.Owner is { } owner && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)) { Stop(co); continue; }
            bool ready;
            try { ready = Ready(co); }
            catch (Exception e)
            {
                GameLog.LogError($"A wait condition of '{co.Owner?.GameObject.Name}' failed: {e}");
                Stop(co);
                continue;
            }
            if (ready) Advance(co);
        }
    }

    /// <summary>Resumes the sequences waiting for a fixed step.</summary>
    internal void AfterFixedStep() => ResumeFlagged(fixedStep: true);

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    internal void AtEndOfFrame() => ResumeFlagged(fixedStep: false);

    private void ResumeFlagged(bool fixedStep)
    {
        var snapshot = flaggedPass;
        snapshot.Clear();
        snapshot.AddRange(running);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var co = snapshot[i];
            if (co.IsDone) continue;
            if (fixedStep ? !co.WaitingFixed : !co.WaitingEndOfFrame) continue;
            co.WaitingFixed = co.WaitingEndOfFrame = false;
            Advance(co);
        }
    }

    // ----- delayed calls -----

    internal void Invoke(Behaviour owner, string name, float delay, float repeat)
    {
        var method = FindMethod(owner.GetType(), name);
        if (method == null)
        {
            GameLog.LogWarning($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        Schedule(owner, name, () => method.Invoke(owner, null), delay, repeat);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds, owned by <paramref name="owner"/>.</summary>
    public void Invoke(Behaviour owner, Action action, float delay, string name = "") => Schedule(owner, name, action, delay, -1f);

    private void Schedule(Behaviour owner, string name, Action action, float delay, float repeat)
    {
        calls.Add(new DelayedCall
        {
            Owner = owner, Name = name, Action = action, Repeat = repeat,
            DueAt = context.Clock.Time + Math.Max(0f, delay),
            ScheduledFrame = context.Clock.FrameCount,
        });
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name)) c.Cancelled = true;
        calls.RemoveAll(c => c.Cancelled);
    }

    internal bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    private void RunCalls()
    {
        if (calls.Count == 0 || context.Clock.DeltaTime <= 0) return;
        // Calls scheduled from inside a call wait for the next pass; the copy is reused so pending calls cost no allocation per frame.
        var snapshot = callPass;
        snapshot.Clear();
        snapshot.AddRange(calls);
        foreach (var c in snapshot)
        {
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (context.Clock.FrameCount <= c.ScheduledFrame) continue;
            if (context.Clock.Time + TIME_EPSILON < c.DueAt) continue;
            if (c.Repeat > 0) c.DueAt += c.Repeat;
            else c.Cancelled = true;
            try { c.Action(); }
            catch (Exception e) { GameLog.LogError($"A delayed call {c.Name} of '{c.Owner.GameObject.Name}' failed: {e}"); }
        }
        snapshot.Clear();
        calls.RemoveAll(c => c.Cancelled);
    }

    private MethodInfo? FindMethod(Type type, string name)
    {
        if (methodCache.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        methodCache[(type, name)] = m;
        return m;
    }
}
