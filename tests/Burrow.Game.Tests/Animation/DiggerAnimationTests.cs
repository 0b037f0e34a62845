/*
 * Checks the digger's animator by the events its clips raise and the states it settles in. Digger
 * builds the model and records each notifier event by name; the tests then set animator
 * parameters, step a headless host and count or order what was heard. Digging and swinging live on
 * the tool layer, which a test must give full weight before its events are raised. Death is read
 * from layer 0.
 */
using Burrow.Game.Players;
using Burrow.Game.Players.Look;
using Burrow.Platform;

namespace Burrow.Game.Tests.Animation;

public class DiggerAnimationTests
{
    /// <summary>
    /// The look is captured from inside the callback, because Template.Create hands back the game
    /// object rather than what was built on it. Handlers are attached afterwards, before any frame
    /// is stepped, so the first event of a clip is heard.
    /// </summary>
    private static (DiggerLook Look, List<string> Heard) Digger()
    {
        DiggerLook? look = null;
        Template.Create(() =>
        {
            var digger = new GameObject("Digger");
            look = DiggerModel.Build(digger);
            return digger;
        });
        var heard = new List<string>();
        var n = look!.Notifier;
        n.OnDiggingStarted += () => heard.Add("DiggingStarted");
        n.OnDigging += () => heard.Add("Digging");
        n.OnDiggingEnded += () => heard.Add("DiggingEnded");
        n.OnTookStep += () => heard.Add("TookStep");
        n.OnAttackStarted += () => heard.Add("AttackStarted");
        n.OnAttackEnded += () => heard.Add("AttackEnded");
        return (look, heard);
    }

    [Fact]
    public void Digging_StartsStrikesFourTimesASecondAndEnds_EachLoop()
    {
        using var host = new HeadlessHost();
        var (look, heard) = Digger();
        look.Animator.SetBool("IsDigging", true);
        look.Animator.SetLayerWeight(DiggerAnimator.TOOL_LAYER, 1f);
        host.StepFrames(120); // two loops of the digging clip, give or take the frame it began in

        Assert.Equal("DiggingStarted", heard[0]);
        // Two one-second loops with four strikes each make 8; one strike may fall outside the 120
        // frames, because the state is entered a little after the start.
        Assert.InRange(heard.Count(h => h == "Digging"), 7, 8);
        Assert.InRange(heard.Count(h => h == "DiggingStarted"), 2, 3);
        // Stepping stops in the middle of a loop, so the last start has no matching end yet.
        Assert.Equal(heard.Count(h => h == "DiggingStarted") - 1, heard.Count(h => h == "DiggingEnded"));
        Assert.DoesNotContain("AttackStarted", heard);
    }

    [Fact]
    public void ToolLayerAtZeroWeight_RaisesNoDiggingEvents()
    {
        using var host = new HeadlessHost();
        var (look, heard) = Digger();
        look.Animator.SetBool("IsDigging", true);
        // Ninety frames are a loop and a half, long enough for events to appear if the weight did
        // not hold them back.
        host.StepFrames(90);
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData("IsAttackingOnResource", "PickaxeSwing")]
    [InlineData("IsAttackingOnEnemy", "SwordSwing")]
    public void Swings_OpenAndCloseTheirHitWindowInTurn(string flag, string state)
    {
        using var host = new HeadlessHost();
        var (look, heard) = Digger();
        int second = 0; // a second listener, like the other hit handler, hears every window too
        look.Notifier.OnAttackStarted += () => second++;
        look.Animator.SetBool(flag, true);
        look.Animator.SetLayerWeight(DiggerAnimator.TOOL_LAYER, 1f);
        host.StepSeconds(3f);
        Assert.Equal(heard.Count(h => h == "AttackStarted"), second);
        Assert.True(look.Animator.GetCurrentStateInfo(DiggerAnimator.TOOL_LAYER).IsName(state));
        var window = heard.Where(h => h.StartsWith("Attack", StringComparison.Ordinal)).ToList();
        Assert.True(window.Count >= 8);
        // Even entries must open the window and odd ones close it, so an opening without a closing
        // before the next one fails here. Eight entries are four full swings within the three
        // seconds.
        for (int i = 0; i < window.Count; i++) Assert.Equal(i % 2 == 0 ? "AttackStarted" : "AttackEnded", window[i]);
    }

    [Fact]
    public void EnemyNearWinsOverDeposit_InTheToolLayer()
    {
        using var host = new HeadlessHost();
        var (look, _) = Digger();
        // Both flags are up before the first step, so the outcome depends on the animator's
        // priority and not on which flag was seen first.
        look.Animator.SetBool("IsAttackingOnResource", true);
        look.Animator.SetBool("IsAttackingOnEnemy", true);
        look.Animator.SetLayerWeight(DiggerAnimator.TOOL_LAYER, 1f);
        host.StepFrames(30);
        Assert.True(look.Animator.GetCurrentStateInfo(DiggerAnimator.TOOL_LAYER).IsName("SwordSwing"));
    }

    [Fact]
    public void Walking_StepsTwicePerLoop_AtTheStickPace()
    {
        using var host = new HeadlessHost();
        var (look, heard) = Digger();
        look.Animator.SetFloat("Forward", 1f);
        host.StepSeconds(3f);
        // The relay answers every event the clips raise: no warning of an event without a receiver.
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Warning);
        // Walk loop 0.6 s played 1.4 times as fast: about 7 loops, two footfalls each.
        Assert.InRange(heard.Count(h => h == "TookStep"), 12, 15);

        heard.Clear();
        // The walk's pace follows Forward: half the value over the same three seconds gives about
        // 7 footfalls instead of about 14.
        look.Animator.SetFloat("Forward", 0.5f);
        host.StepSeconds(3f);
        Assert.InRange(heard.Count(h => h == "TookStep"), 6, 8);
    }

    [Fact]
    public void Death_EndsEveryOtherState_AndAHurtAfterItChangesNothing()
    {
        using var host = new HeadlessHost();
        var (look, _) = Digger();
        look.Animator.SetFloat("Forward", 1f);
        host.StepFrames(20);
        // Both triggers wait for the same step. Death has to win, and the two seconds that follow
        // would show a late Hurt pulling the digger out of it.
        look.Animator.SetTrigger("Death");
        look.Animator.SetTrigger("Hurt");
        host.StepSeconds(2f);
        Assert.True(look.Animator.GetCurrentStateInfo(0).IsName("Death"));
        // Lying face down: the model is turned over.
        Assert.True(MathEx.ToEuler(look.Model.Transform.LocalRotation).X is > 70f and < 100f);
    }
}
