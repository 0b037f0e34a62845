namespace Burrow.Platform.Animation;

/// <summary>Finds the events a playback step passed over.</summary>
internal static class ClipEvents
{
    /// <summary>At most this many loops of one clip raise their events in a single step; a longer jump raises only the last ones.</summary>
    internal const int MAX_LOOPS_PER_STEP = 64;

    /// <summary>
    /// Reports, in time order, the events of <paramref name="clip"/> passed while the play time went forward
    /// from <paramref name="from"/> to <paramref name="to"/> (seconds since the start, not wrapped). Times are
    /// counted in the half-open span (from, to], or [from, to] when <paramref name="includeFrom"/> is set (the
    /// first step after entering). A looping clip raises each event once per loop passed, an event at the end
    /// and one at the start both at the seam; a clip that does not loop raises each at most once.
    /// </summary>
    internal static void Forward(AnimationClip clip, bool loop, double from, double to, bool includeFrom, Action<AnimationEvent> raise)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        double length = clip.Length;
        if (!loop || length <= 0)
        {
            Raise(events, from, Math.Min(to, Math.Max(length, 0)), includeFrom, raise);
            return;
        }
        long first = LoopIndex(from, length), last = LoopIndex(to, length);
        if (last - first > MAX_LOOPS_PER_STEP)
        {
            first = last - MAX_LOOPS_PER_STEP;
            from = first * length;
            includeFrom = true;
        }
        for (long k = first; k <= last; k++)
        {
            double start = k == first ? from - k * length : 0;
            double end = k == last ? to - k * length : length;
            Raise(events, start, end, k == first ? includeFrom : true, raise);
        }
    }

    /// <summary>
    /// Reports the events passed while a clip's local time went from <paramref name="from"/> to <paramref name="to"/>
    /// within one pass (either direction): the end of the move is included, its start only when asked.
    /// </summary>
    internal static void Span(AnimationClip clip, double from, double to, bool includeFrom, Action<AnimationEvent> raise)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        if (to >= from)
        {
            Raise(events, from, to, includeFrom, raise);
            return;
        }
        for (int i = events.Count - 1; i >= 0; i--)
        {
            double e = events[i].Time;
            if ((includeFrom ? e <= from : e < from) && e >= to) raise(events[i]);
        }
    }

    // The loop a play time falls in: a time exactly on a seam belongs to the loop it ends.
    private static long LoopIndex(double t, double length) => t <= 0 ? 0 : (long)Math.Ceiling(t / length) - 1;

    private static void Raise(IReadOnlyList<AnimationEvent> events, double start, double end, bool includeStart, Action<AnimationEvent> raise)
    {
        if (end < start) return;
        for (int i = 0; i < events.Count; i++)
        {
            double e = events[i].Time;
            if (e > end) break;
            if (includeStart ? e >= start : e > start) raise(events[i]);
        }
    }
}
