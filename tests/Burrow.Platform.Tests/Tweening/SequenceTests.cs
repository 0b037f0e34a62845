/*
 * Pins down how a tween sequence lays its steps on one timeline and plays them. Append adds at the
 * end, Join starts together with the step appended last, and Insert takes an explicit time.
 * Nothing moves until the host steps, which the tests do through Seconds at 60 frames a second or
 * directly through Host. Once nested, a tween is driven by its sequence alone, so killing,
 * completing, looping and easing are tested on the sequence.
 */
using System.Numerics;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

/// <summary>
/// Tests that check a value midway set Ease.Linear so the expected number is plain proportion; the
/// default ease would give 0.75 at half time, as NestedControls_AreIgnored shows.
/// </summary>
public class SequenceTests : TweenTestBase
{
    /// <summary>
    /// The first move fills 0 to 1 s, the second move and the joined scale share 1 to 2 s, and the
    /// callback sits at 2 s. It fires before OnComplete.
    /// </summary>
    [Fact]
    public void Sequence_AppendsAndJoins_OnOneTimeline()
    {
        var t = new GameObject("t").Transform;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(t.MoveTo(new(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(t.MoveTo(new(1, 1, 0), 1f).SetEase(Ease.Linear))
            .Join(t.ScaleTo(2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end of timeline"));
        seq.OnComplete(() => log.Add("complete"));
        Assert.Equal(2f, seq.Duration);

        Seconds(0.5f);
        AssertNear(new(0.5f, 0, 0), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
        Seconds(1f);
        AssertNear(new(1, 0.5f, 0), t.Position); // the second move continues from the first one's end
        AssertNear(new(1.5f, 1.5f, 1.5f), t.LocalScale); // joined at the second move's start
        Assert.Empty(log);
        Seconds(0.5f);
        // Exact equality is meant here: a finished tween lands on its end value, without rounding
        // left over from the frames.
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(new[] { "end of timeline", "complete" }, log);
    }

    /// <summary>
    /// Callbacks are added out of time order, and the three at 0.2 s must keep the order in which
    /// they were added, so any sorting by time has to be stable.
    /// </summary>
    [Fact]
    public void Sequence_FiresCallbacksInTimeOrder_AndInTheirOrderAtOneTime_WhateverOrderTheyWereAdded()
    {
        var log = new List<string>();
        Tween.Sequence()
            .InsertCallback(0.6f, () => log.Add("c"))
            .InsertCallback(0.2f, () => log.Add("a1"))
            .InsertCallback(0.4f, () => log.Add("b"))
            .InsertCallback(0.2f, () => log.Add("a2"))
            .InsertCallback(0.2f, () => log.Add("a3"));
        Seconds(1f);
        Assert.Equal(new[] { "a1", "a2", "a3", "b", "c" }, log);
    }

    /// <summary>
    /// The joined tween starts at 0 with the interval, not at 0.5 after it, so it is halfway at 0.5
    /// s. The inserted tween runs from 2 to 2.5 s, which sets the duration and leaves a gap before
    /// it.
    /// </summary>
    [Fact]
    public void Join_AfterInterval_StartsWithTheInterval()
    {
        var box = new Box();
        var seq = Tween.Sequence()
            .AppendInterval(0.5f)
            .Join(TweenBox(box, 1f, 1f).SetEase(Ease.Linear))
            .Insert(2f, TweenBox(new Box(), 1f, 0.5f));
        Assert.Equal(2.5f, seq.Duration);
        Seconds(0.5f);
        Assert.Equal(0.5f, box.Value, 3);
    }

    /// <summary>
    /// The start value is read when the playhead arrives at 1 s, not when the tween is built. The
    /// box is set to 5 before that, so at 1.5 s it is halfway from 5 to 10, at 7.5.
    /// </summary>
    [Fact]
    public void NestedTween_ReadsStart_WhenPlayheadReachesIt()
    {
        var box = new Box();
        var later = TweenBox(box, 10f, 1f).SetEase(Ease.Linear);
        Tween.Sequence().AppendInterval(1f).Append(later);
        Seconds(0.5f);
        box.Value = 5f;
        Seconds(1f);
        Assert.Equal(5f, later.StartValue);
        Assert.Equal(7.5f, box.Value, 3);
    }

    /// <summary>
    /// One loop lasts 1 s, so 10.25 s makes ten full loops plus 0.25 s. That is half of the first
    /// 0.5 s fade from 1 to 0, hence 0.5, with ten ticks counted.
    /// </summary>
    [Fact]
    public void Sequence_LoopingForEver_RestartsFromFirstStep()
    {
        var box = new Box { Value = 1f };
        int ticks = 0;
        var seq = Tween.Sequence()
            .Append(TweenBox(box, 0f, 0.5f).SetEase(Ease.Linear))
            .Append(TweenBox(box, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ticks++)
            .SetLoops(-1);
        Seconds(10.25f);
        Assert.True(seq.IsPlaying);
        Assert.Equal(0.5f, box.Value, 3); // a quarter into the eleventh loop, fading down again
        Assert.Equal(10, ticks);
    }

    /// <summary>
    /// The way out takes 2 s and the way back another 2 s. At 2.5 s the playhead is back at 1.5 s,
    /// at 3.5 s it is at 0.5 s, and at 4 s it is at the start.
    /// </summary>
    [Fact]
    public void SequenceYoyo_PlaysBackThroughItsTweens()
    {
        var t = new GameObject("t").Transform;
        Tween.Sequence()
            .Append(t.MoveTo(new(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(t.MoveTo(new(1, 1, 0), 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Seconds(2.5f);
        AssertNear(new(1, 0.5f, 0), t.Position);
        Seconds(1f);
        AssertNear(new(0.5f, 0, 0), t.Position);
        Seconds(0.5f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    /// <summary>
    /// OutQuad maps half time to 1 - 0.5 * 0.5 = 0.75, so the sequence plays its linear tween at
    /// 0.75 s instead of 0.5 s.
    /// </summary>
    [Fact]
    public void SequenceEase_WarpsWholeTimeline()
    {
        var box = new Box();
        Tween.Sequence().Append(TweenBox(box, 1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.OutQuad);
        Seconds(0.5f);
        Assert.Equal(0.75f, box.Value, 3);
    }

    [Fact]
    public void Complete_JumpsToEnd_FiringPassedCallbacks()
    {
        var t = new GameObject("t").Transform;
        var fired = new List<int>();
        var seq = Tween.Sequence()
            .Append(t.MoveTo(new(1, 0, 0), 1f))
            .AppendCallback(() => fired.Add(1))
            .Append(t.MoveTo(new(1, 2, 0), 1f))
            .AppendCallback(() => fired.Add(2));
        // One frame starts the sequence but stays well before the first callback at 1 s, so both
        // callbacks are left for Complete to fire.
        Host.Step();
        seq.Complete();
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        Assert.Equal(new[] { 1, 2 }, fired);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Kill_KillsNestedTweens_AndFreezes()
    {
        var box = new Box();
        bool nestedKilled = false;
        var seq = Tween.Sequence().Append(TweenBox(box, 1f, 1f).OnKill(() => nestedKilled = true));
        Seconds(0.5f);
        float frozen = box.Value;
        seq.Kill();
        Seconds(1f);
        Assert.True(nestedKilled);
        Assert.Equal(frozen, box.Value);
    }

    /// <summary>
    /// Steps can be added only before the first frame plays. A tween refused later is left on its
    /// own: it is not nested and the duration stays at 1.
    /// </summary>
    [Fact]
    public void StartedSequence_RefusesAdditions_WithWarning()
    {
        var box = new Box();
        var seq = Tween.Sequence().Append(TweenBox(box, 1f, 1f));
        Host.Step();
        var late = TweenBox(new Box(), 1f, 1f);
        seq.Append(late);
        Assert.Equal(1f, seq.Duration);
        Assert.False(late.IsNested);
        Assert.Contains(Host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot change once it has started"));
    }

    [Fact]
    public void NestedControls_AreIgnored()
    {
        var box = new Box();
        var inner = TweenBox(box, 1f, 1f);
        Tween.Sequence().Append(inner);
        inner.Kill();
        inner.Complete();
        Assert.True(inner.IsActive);
        Seconds(0.5f);
        // Default ease at half time. A working Complete would have given 1 and a working Kill
        // would have left 0.
        Assert.Equal(0.75f, box.Value, 3);
    }

    /// <summary>
    /// The nested tween acts on the object's transform, and that tie reaches the whole sequence.
    /// OnKill is set on the sequence here, because Append returns the sequence and not the tween.
    /// </summary>
    [Fact]
    public void SequenceLinkedThroughNestedTween_StopsWhenThatObjectIsDestroyed()
    {
        var go = new GameObject("g");
        bool killed = false;
        var seq = Tween.Sequence().Append(go.Transform.ScaleTo(2f, 1f)).OnKill(() => killed = true);
        Host.Step();
        go.Destroy();
        Host.StepFrames(2);
        Assert.True(killed);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// With SetAutoKill(false) the sequence outlives its end at 0.5 s and can be replayed. Restart
    /// puts the position back at once, but the callback at time 0 waits for the next played frame.
    /// After 0.25 s the move is halfway from 0 to 2.
    /// </summary>
    [Fact]
    public void Restart_ReplaysKeptSequence_FromItsFirstStep()
    {
        var t = new GameObject("t").Transform;
        int atStart = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => atStart++)
            .Append(t.MoveTo(new(2, 0, 0), 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        Seconds(1f);
        Assert.Equal(1, atStart);
        seq.Restart();
        Assert.Equal(Vector3.Zero, t.Position);
        Assert.Equal(1, atStart); // fires when played, not on the restart call
        Seconds(0.25f);
        Assert.Equal(2, atStart);
        Assert.Equal(1f, t.Position.X, 3);
    }

    /// <summary>
    /// The tolerance absorbs the float error that builds up over many frame steps.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
