/*
 * Checks how a tween ends and what each way of ending leaves behind: played out, completed early,
 * killed, restarted, stopped through its target, or stopped because its object was destroyed. The
 * tests build a tween on a float box or a transform, step the headless host by hand and then read
 * the value, the callbacks fired and IsActive. Tweens move forward when the host steps, so a
 * control call made before the first step meets a tween that has not yet read its start value.
 */
using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

public class TweenControlTests : TweenTestBase
{
    /// <summary>
    /// The first four endings act after 0.25 s of play; the last acts on a tween that has never
    /// been stepped.
    /// </summary>
    public enum Ending { PlayToEnd, Complete, KillCompleting, Kill, CompleteBeforeFirstStep }

    /// <summary>
    /// Kill leaves the value where it was: at a quarter of the time the default OutQuad gives 1 -
    /// 0.75² = 0.4375, so 4.375 out of 10. Completing before the first step raises update, complete
    /// and kill but no start.
    /// </summary>
    [Theory]
    [InlineData(Ending.PlayToEnd, 10f, "start update complete kill")]
    [InlineData(Ending.Complete, 10f, "start update complete kill")]
    [InlineData(Ending.KillCompleting, 10f, "start update complete kill")]
    [InlineData(Ending.Kill, 4.375f, "start update kill")]
    [InlineData(Ending.CompleteBeforeFirstStep, 10f, "update complete kill")]
    public void Tween_FiresCallbacks_ForEachWayOfEnding(Ending ending, float finalValue, string expected)
    {
        var box = new Box();
        var events = new List<string>();
        var tween = TweenBox(box, 10f, 1f)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => { if (events.LastOrDefault() != "update") events.Add("update"); })
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));
        if (ending != Ending.CompleteBeforeFirstStep) Seconds(0.25f);
        switch (ending)
        {
            case Ending.PlayToEnd: Seconds(1f); break;
            case Ending.Complete: tween.Complete(); break;
            case Ending.KillCompleting: tween.Kill(complete: true); break;
            case Ending.Kill: tween.Kill(); break;
            case Ending.CompleteBeforeFirstStep: tween.Complete(); break;
        }
        // Extra frames after the end would expose a callback that fires twice or a value that
        // keeps moving.
        Seconds(0.5f);
        Assert.Equal(finalValue, box.Value, 3);
        Assert.Equal(expected, string.Join(" ", events));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillFromOwnUpdate_OnLastStep_SkipsCompletion()
    {
        var box = new Box();
        bool completed = false;
        ValueTween<float>? tween = null;
        // The exact comparison works because the last step lands on the end value itself. The
        // lambda captures the variable, which is assigned before any step can run it.
        tween = TweenBox(box, 1f, 0.5f).OnUpdate(() => { if (box.Value == 1f) tween!.Kill(); }).OnComplete(() => completed = true);
        Seconds(1f);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AutoKillOff_KeepsCompletedTween_ForRestart()
    {
        var box = new Box();
        int kills = 0;
        var tween = TweenBox(box, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnKill(() => kills++);
        Seconds(1f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, kills);

        tween.Restart();
        Host.Step();
        // One frame of a 0.5 s linear tween is (1/60) / 0.5 = 1/30.
        Assert.Equal(1f / 30f, box.Value, 4); // back to the start value read the first time
        tween.Kill();
        Assert.Equal(1, kills);
    }

    [Fact]
    public void KillTweensOf_KillsOnlyThatTargetsTweens()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var ta = a.MoveTo(new(1, 0, 0), 1f);
        var ta2 = a.ScaleTo(2f, 1f);
        var tb = b.MoveTo(new(1, 0, 0), 1f);
        Host.Step();
        // The return value counts the killed tweens: the move and the scale on a, not the move on
        // b.
        Assert.Equal(2, a.KillTweens());
        Assert.False(ta.IsActive || ta2.IsActive);
        Assert.True(tb.IsActive);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
    }

    [Fact]
    public void CompleteTweensOf_JumpsTargetToEnd()
    {
        var t = new GameObject("t").Transform;
        t.ScaleTo(3f, 1f);
        Host.Step();
        Assert.Equal(1, t.CompleteTweens());
        Assert.Equal(new System.Numerics.Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void LinkedTween_StopsWithoutCompleting_WhenObjectIsDestroyed()
    {
        var go = new GameObject("doomed");
        bool completed = false, killed = false;
        var tween = go.Transform.MoveTo(new(5, 0, 0), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        Seconds(0.25f);
        go.Destroy();
        Host.Step(); // destroyed at the end of this frame
        // Position at the moment of destruction; one more frame must not change it.
        float x = go.Transform.Position.X;
        Host.Step();
        Assert.True(killed);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(x, go.Transform.Position.X);
    }
}
