using System.Collections;
using Burrow.Platform.Animation;

namespace Burrow.Game.Presentation;

// Frame markers: events on chosen times of the clip that reach OnEvent, and plays that run to a frame.
public sealed partial class AnimPlayer
{
    // Markers this player set with PlayToFrame that have not fired yet, and those that fired this frame.
    private readonly List<AnimationEvent> pendingMarkers = new();
    private readonly List<AnimationEvent> firedMarkers = new();

    /// <summary>Adds to the clip an event at <paramref name="time"/> seconds that raises <see cref="OnEvent"/> with <paramref name="stringParam"/>.</summary>
    public void AddEvent(float time, string stringParam)
    {
        if (clip == null) return;
        clip.AddEvent(NewMarker(time, stringParam));
    }

    /// <summary>
    /// Plays to frame <paramref name="frame"/> and raises <see cref="OnEvent"/> with <paramref name="stringParam"/>
    /// there: forwards when the frame lies ahead, backwards otherwise; at once when the clip stands on it.
    /// </summary>
    public void PlayToFrame(float frame, string stringParam, WrapMode mode = WrapMode.Default)
    {
        if (clip == null || state == null) return;
        float current = GetFrame();
        if (frame == current)
        {
            DoEvent(stringParam);
            return;
        }
        AddMarker(frame, stringParam);
        if (frame > current) Play(mode);
        else Playback(mode);
    }

    /// <summary>As <see cref="PlayToFrame"/>, but always plays forwards.</summary>
    public void PlayToFrameForward(float frame, string stringParam, WrapMode mode = WrapMode.Default)
    {
        if (clip == null || state == null) return;
        if (frame == GetFrame())
        {
            DoEvent(stringParam);
            return;
        }
        AddMarker(frame, stringParam);
        Play(mode);
    }

    /// <summary>Waits one frame, then <see cref="PlayToFrame"/> with the same arguments.</summary>
    public void DeferredPlayToFrame(float frame, string stringParam, WrapMode mode = WrapMode.Default) =>
        StartCoroutine(DeferredPlay(frame, stringParam, mode));

    private IEnumerator DeferredPlay(float frame, string stringParam, WrapMode mode)
    {
        yield return null;
        PlayToFrame(frame, stringParam, mode);
    }

    private void AddMarker(float frame, string stringParam)
    {
        var marker = NewMarker(frame / clip!.FrameRate, stringParam);
        pendingMarkers.Add(marker);
        clip.AddEvent(marker);
    }

    private AnimationEvent NewMarker(float time, string stringParam) =>
        new(Math.Max(0f, time), EVENT) { StringParameter = stringParam, ObjectReferenceParameter = clip };

    // The clip event of a marker. A marker of this player that fired leaves the clip after the frame's
    // animation step: taking it out now would shift the clip's event list under the step that raises it.
    private void Event(AnimationEvent e)
    {
        int at = pendingMarkers.FindIndex(m => ReferenceEquals(m, e));
        if (at >= 0)
        {
            pendingMarkers.RemoveAt(at);
            firedMarkers.Add(e);
        }
        DoEvent(e.StringParameter ?? "");
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (firedMarkers.Count == 0) return;
        foreach (var marker in firedMarkers)
        {
            var fired = marker;
            (fired.ObjectReferenceParameter as AnimationClip)?.RemoveEvents(e => ReferenceEquals(e, fired));
        }
        firedMarkers.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // A player that goes takes its markers out of the shared clip with it.
        foreach (var marker in pendingMarkers.Concat(firedMarkers))
        {
            var m = marker;
            (m.ObjectReferenceParameter as AnimationClip)?.RemoveEvents(e => ReferenceEquals(e, m));
        }
        pendingMarkers.Clear();
        firedMarkers.Clear();
    }
}
