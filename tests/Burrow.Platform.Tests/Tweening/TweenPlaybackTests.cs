/*
 * Checks how tweens advance over time: default easing, when the start value is read, delays,
 * loops, time scales, pausing and a callback that throws. Each test starts a tween on a float box,
 * steps whole frames at 60 fps and compares the box with a value worked out by hand. Linear easing
 * is used where the value should equal the elapsed fraction. Within a frame, behaviours update
 * first and the tween pass follows, which decides whether a new tween moves in the frame that
 * created it.
 */
using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

public class TweenPlaybackTests : TweenTestBase
{
    private sealed class StartsTween : Behaviour
    {
        public Box Box = new();
        public ValueTween<float>? Started;
        protected internal override void Update()
        {
            // The null check keeps later frames from starting a second tween on the same box.
            if (Started == null) Started = TweenBox(Box, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void ValueTween_UsesOutQuad_WhenNoEaseIsSet()
    {
        var box = new Box();
        var tween = TweenBox(box, 10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Seconds(0.5f);
        // OutQuad at half time is 1 - 0.5² = 0.75, so 7.5 out of 10.
        Assert.Equal(7.5f, box.Value, 3);
        Seconds(0.5f);
        // Compared without tolerance, because callers may test for the end value with ==.
        Assert.True(box.Value == 10f, $"ends exactly on the end value, got {box.Value:R}");
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ValueTween_ReadsStart_AtFirstStepNotAtCreation()
    {
        var box = new Box { Value = 1f };
        var tween = TweenBox(box, 3f, 1f).SetEase(Ease.Linear);
        box.Value = 2f; // changed after creation, before the first step
        Host.Step();
        Assert.Equal(2f, tween.StartValue);
        // The start is 2, not 1, so the remaining distance to 3 is 1 and one frame covers 1/60 of
        // it.
        Assert.Equal(2f + 1f / 60f, box.Value, 4);
    }

    [Fact]
    public void ValueTween_CreatedInUpdate_TakesFirstStepInSameFrame()
    {
        var go = new GameObject("starter");
        var b = go.AddComponent<StartsTween>();
        Host.Step(); // Start, Update creates the tween, the tween pass steps it
        Assert.NotNull(b.Started);
        Assert.Equal(1f / 60f, b.Box.Value, 4);
    }

    [Fact]
    public void ValueTween_CreatedInACallback_WaitsForNextFrame()
    {
        var first = new Box();
        var second = new Box();
        ValueTween<float>? chained = null;
        // A zero duration finishes in its first step, so the second tween is created while the
        // tween pass is running.
        TweenBox(first, 1f, 0f).OnComplete(() => chained = TweenBox(second, 1f, 1f).SetEase(Ease.Linear));
        Host.Step();
        Assert.Equal(1f, first.Value);
        Assert.NotNull(chained);
        Assert.Equal(0f, second.Value);
        Host.Step();
        Assert.Equal(1f / 60f, second.Value, 4);
    }

    [Fact]
    public void Delay_PostponesStartRead_UntilItEnds()
    {
        var box = new Box();
        var tween = TweenBox(box, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Seconds(0.25f);
        Assert.Equal(0f, box.Value);
        box.Value = 4f;
        // Of these 0.75 s the first 0.25 s use up the delay, leaving 0.5 s of play: halfway from 4
        // to 10 is 7.
        Seconds(0.25f + 0.5f);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(7f, box.Value, 3);
    }

    /// <summary>
    /// At 1.25 s the second leg is a quarter done: Restart gives 0.25, Yoyo runs back to 0.75,
    /// Incremental adds to the first leg for 1.25. After three legs Yoyo is at the far end again,
    /// and Incremental has added 1 three times.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3f)]
    public void Loops_FollowLoopType(LoopType type, float afterOneAndAQuarter, float atEnd)
    {
        var box = new Box();
        var tween = TweenBox(box, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        int steps = 0;
        tween.OnStepComplete(() => steps++);
        Seconds(1.25f);
        Assert.Equal(afterOneAndAQuarter, box.Value, 3);
        Seconds(1.75f);
        Assert.Equal(atEnd, box.Value, 3);
        Assert.Equal(3, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Yoyo_MirrorsTheEase_OnBackwardLegs()
    {
        var box = new Box();
        TweenBox(box, 1f, 1f).SetLoops(2, LoopType.Yoyo); // OutQuad
        Seconds(1.25f);
        // A quarter into the backward leg the ease is read at 0.75, giving 0.9375. Easing the way
        // back as a new movement would give 1 - 0.4375 = 0.5625 instead.
        Assert.Equal(Eases.Evaluate(Ease.OutQuad, 0.75f), box.Value, 3);
    }

    [Fact]
    public void EndlessLoops_KeepPlaying_AndIgnoreComplete()
    {
        var box = new Box();
        var tween = TweenBox(box, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        Seconds(10.5f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, box.Value, 3);
        // An endless tween has no end to jump to, so the call changes neither its playing state
        // nor its count of ten finished loops.
        tween.Complete();
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, tween.CompletedLoops);
    }

    [Fact]
    public void Unscaled_PlaysAtTimeScaleZero_WhileScaledWaits()
    {
        var scaled = new Box();
        var real = new Box();
        TweenBox(scaled, 1f, 1f).SetEase(Ease.Linear);
        TweenBox(real, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaledTime: true);
        // Set after both tweens are created, so the scale must be applied while stepping, not
        // captured at creation.
        Time.TimeScale = 0f;
        Seconds(0.5f);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, real.Value, 3);
    }

    [Fact]
    public void GlobalTimeScale_SlowsEveryTween()
    {
        var box = new Box();
        TweenBox(box, 1f, 1f).SetEase(Ease.Linear);
        Tween.TimeScale = 0.5f;
        // One second at half speed plays 0.5 s of the tween.
        Seconds(1f);
        Assert.Equal(0.5f, box.Value, 3);
    }

    [Fact]
    public void PauseAndPlay_HoldThenResume()
    {
        var box = new Box();
        var tween = TweenBox(box, 1f, 1f).SetEase(Ease.Linear);
        Seconds(0.25f);
        tween.Pause();
        Seconds(0.5f);
        Assert.Equal(0.25f, box.Value, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Seconds(0.25f);
        Assert.Equal(0.5f, box.Value, 3);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndOnlyThatTweenDies()
    {
        var bad = new Box();
        var good = new Box();
        var failing = TweenBox(bad, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var fine = TweenBox(good, 1f, 1f);
        Host.Step();
        // The second frame shows that the other tween goes on after the throw, reaching 2/60 of
        // its duration.
        Host.Step();
        Assert.False(failing.IsActive);
        Assert.True(fine.IsActive);
        Assert.Contains(Host.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Equal(Eases.Evaluate(Ease.OutQuad, 2f / 60f), good.Value, 4);
    }
}
