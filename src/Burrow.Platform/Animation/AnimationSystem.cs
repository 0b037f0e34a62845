namespace Burrow.Platform.Animation;

/// <summary>
/// Steps every enabled animator and clip player of the process once per frame, in creation order, in the slot
/// after the tween pass and before the late steps (the frame loop's tween phase, at <see cref="FRAME_ORDER"/>).
/// </summary>
internal sealed class AnimationSystem
{
    /// <summary>Order within the tween phase: after the tweens themselves.</summary>
    internal const int FRAME_ORDER = 1000;

    private readonly List<Behaviour> players = new();
    // The players as the step walks them, copied again after a change into the same array while it has room.
    private Behaviour?[] snapshot = Array.Empty<Behaviour?>();
    private int snapshotCount;
    private bool dirty;

    public AnimationSystem()
    {
        var context = ProcessContext.Current;
        context.Loop.Add(FramePhase.Tweens, FRAME_ORDER, _ => Step(context.Clock.DeltaTime, context.Clock.UnscaledDeltaTime));
    }

    public void Add(Behaviour player)
    {
        if (players.Contains(player)) return;
        int at = players.Count;
        while (at > 0 && players[at - 1].CreationIndex > player.CreationIndex) at--;
        players.Insert(at, player);
        dirty = true;
    }

    public void Remove(Behaviour player) => dirty |= players.Remove(player);

    private void Step(float scaled, float unscaled)
    {
        if (dirty)
        {
            int count = players.Count;
            if (snapshot.Length < count) snapshot = new Behaviour?[Math.Max(count, snapshot.Length * 2)];
            players.CopyTo(snapshot!);
            // Players gone since the last copy are let go of.
            if (snapshotCount > count) Array.Clear(snapshot, count, snapshotCount - count);
            snapshotCount = count;
            dirty = false;
        }
        // Players enabled during the step start next frame; those disabled or destroyed during it are skipped.
        var list = snapshot;
        for (int i = 0, n = snapshotCount; i < n; i++)
        {
            var p = list[i]!;
            if (!p.IsActiveAndEnabled || p.IsDestroyRequested) continue;
            if (p is Animator a) a.FrameStep(scaled, unscaled);
            else if (p is ClipAnimation c) c.FrameStep(scaled, unscaled);
        }
    }
}
