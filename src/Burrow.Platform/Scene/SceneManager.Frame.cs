namespace Burrow.Platform;

public sealed partial class SceneManager
{
    private bool Steps(Behaviour b) => b.started && b.IsActiveAndEnabled && !b.IsDestroyRequested;

    /// <summary>Runs the pending first-frame hooks of enabled, active behaviours, in creation order.</summary>
    internal void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            Array.Sort(batch, (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
            foreach (var b in batch) b.queuedForStart = false;
            foreach (var b in batch)
            {
                if (b.started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled || b.IsDestroyRequested) continue; // started when next enabled
                b.started = true;
                try { b.Start(); }
                catch (Exception e) when (context.ContainBehaviourFaults) { context.ReportFault(b, nameof(Behaviour.Start), e); }
            }
        }
    }

    /// <summary>Every started, enabled behaviour's per-frame step, in creation order.</summary>
    internal void RunUpdates()
    {
        // Behaviours added during the loop join the list's end and step from the next frame on.
        var list = updaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!Steps(b)) continue;
            try { b.Update(); }
            catch (Exception e) when (context.ContainBehaviourFaults) { context.ReportFault(b, nameof(Behaviour.Update), e); }
        }
    }

    /// <summary>Every started, enabled behaviour's late step, in creation order.</summary>
    internal void RunLateUpdates()
    {
        var list = lateUpdaters;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!Steps(b)) continue;
            try { b.LateUpdate(); }
            catch (Exception e) when (context.ContainBehaviourFaults) { context.ReportFault(b, nameof(Behaviour.LateUpdate), e); }
        }
    }

    /// <summary>Every live behaviour in creation order (those of objects still being built are left out).</summary>
    public IEnumerable<Behaviour> Behaviours => behaviours.Where(b => !b.IsDestroyed && !b.GameObject.UnderConstruction);

    internal void RequestDestroy(object target) => destroyQueue.Add(target);

    internal void RequestDestroyLater(GameObject obj, float delay) => delayedDestroys.Add((obj, context.Clock.Time + delay));

    /// <summary>Applies the frame's destructions (and due delayed ones), then a pending scene load.</summary>
    internal void EndOfFrame()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (context.Clock.Time + 1e-9 >= delayedDestroys[i].At)
            {
                var o = delayedDestroys[i].Obj;
                delayedDestroys.RemoveAt(i);
                o.Destroy();
            }
        }
        FlushDestroyed();
        if (pendingSceneLoad is int index)
        {
            pendingSceneLoad = null;
            LoadSceneNow(index);
        }
    }

    internal void FlushDestroyed()
    {
        // Destruction hooks may request more destructions; they are handled in the same flush.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }
        if (anyDestroyed)
        {
            objects.RemoveAll(static o => o.IsDestroyed);
            behaviours.RemoveAll(static b => b.IsDestroyed);
            updaters.RemoveAll(static b => b.IsDestroyed);
            lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            anyDestroyed = false;
        }
    }

    private bool anyDestroyed;

    private void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        // Disable hooks first, top down, while the tree is still whole.
        DisableTree(o);
        DestroyTree(o);
        o.Transform.SetParentRaw(null);
    }

    private void DisableTree(GameObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is Behaviour b && b.enabledHookCalled) RunDisable(b);
        }
        foreach (var child in o.Transform.Children.ToArray()) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject o)
    {
        foreach (var child in o.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in o.Components.ToArray()) FinishComponent(c);
        o.ActiveInHierarchy = false;
        o.IsDestroyed = true;
        UI.UIWorld.StateChanged();
        anyDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b.enabledHookCalled) RunDisable(b);
        FinishComponent(c);
        c.GameObject.RemoveComponentInternal(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            context.Scheduler.StopAll(b);
            context.Scheduler.CancelInvoke(b, null);
            if (b.awoken) b.OnDestroy();
        }
        c.IsDestroyed = true;
        UI.UIWorld.StateChanged();
        c.OnRemoved();
        anyDestroyed = true;
    }
}
