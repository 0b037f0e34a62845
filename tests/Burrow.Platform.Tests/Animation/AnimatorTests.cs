/*
 * Tests the animator by building small controllers from the shared Rig clips and moving time by
 * hand with Evaluate. Controller and Make supply a common state machine and a figure with an event
 * log. The tests then set parameters, advance time by chosen amounts and read back the state, the
 * pose of the arm and hand, and the events raised. Most call Evaluate themselves, so that no frame
 * timing comes in, and one uses host steps to check where in a frame the animator runs. An
 * Evaluate of zero enters the first state without moving time.
 */
using System.Numerics;
using Burrow.Platform.Animation;

namespace Burrow.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds idle and walk, which blend into each other over 0.2 s around a Forward of 0.1, and a
    /// swing that a Hit trigger cuts to from any state and that returns to idle when its clip has
    /// played out. The states come back as out parameters for tests that want to change them.
    /// </summary>
    private static AnimatorController Controller(out AnimatorState idle, out AnimatorState walk, out AnimatorState swing)
    {
        var c = new AnimatorController("Test")
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("Work", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        idle = layer.AddState("Idle", Rig.Idle());
        walk = layer.AddState("Walk", Rig.Walk());
        swing = layer.AddState("Swing", Rig.Swing());
        idle.AddTransition(walk, 0.2f).When("Forward", AnimatorConditionMode.Greater, 0.1f);
        walk.AddTransition(idle, 0.2f).When("Forward", AnimatorConditionMode.Less, 0.1f);
        layer.AddAnyStateTransition(swing, 0f).When("Hit", AnimatorConditionMode.If);
        swing.AddTransition(idle, 0f).AtExitTime(1f);
        return c;
    }

    /// <summary>
    /// Puts the animator and the event log on the figure's root, so clip paths such as Arm/Hand
    /// resolve from there and events find a behaviour to answer them. Needs a running HeadlessHost.
    /// </summary>
    private static (Animator Animator, EventLog Log, Transform Arm, Transform Hand) Make(AnimatorController c)
    {
        var (root, arm, hand) = Rig.Figure();
        var log = root.AddComponent<EventLog>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        return (animator, log, arm, hand);
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0f)]
    public void SpeedParameter_ScalesTheStatesPlayback(float forward, float expectedNormalizedTime)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Walker").AddParameter("Forward", AnimatorParameterType.Float);
        // The parameter multiplies the state's playback speed. Over 0.4 s of a 1 s clip, a Forward
        // of 0.5 gives a normalized time of 0.2 and a Forward of 0 holds the clip still.
        c.AddLayer("Base").AddState("Walk", Rig.Walk()).SpeedParameter = "Forward";
        var (animator, _, _, _) = Make(c);
        animator.SetFloat("Forward", forward);
        animator.Evaluate(0.4f);
        Assert.Equal(expectedNormalizedTime, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    /// <summary>
    /// Steps range from a single frame to the whole 2.9 s in one call, which crosses two loop seams
    /// at once. The counts must be the same for all of them.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(2.9f)]
    public void LoopEvents_FireOncePerLoop_EvenWhenAStepJumpsPastThem(float step)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Walker");
        c.AddLayer("Base").AddState("Walk", Rig.Walk());
        var (animator, log, _, _) = Make(c);

        animator.Evaluate(0f); // enters the state: its start events
        float t = 0;
        // Takes as many whole steps as fit, with a small allowance for rounding in the sum, and
        // the call after the loop adds the rest. With 0.7 that is four steps to 2.8 s and then 0.1
        // s.
        while (t + step <= 2.9f + 1e-4f) { animator.Evaluate(step); t += step; }
        animator.Evaluate(2.9f - t);

        // 2.9 s of a 1 s loop: starts at 0, 1, 2; steps at .25 .75 1.25 1.75 2.25 2.75; ends at 1, 2.
        Assert.Equal(3, log.Count("Begin"));
        Assert.Equal(6, log.Count("Step"));
        Assert.Equal(2, log.Count("End"));
        // At a seam the end of one loop comes before the start of the next.
        int firstEnd = log.Calls.IndexOf("End");
        Assert.Equal("Begin", log.Calls[firstEnd + 1]);
    }

    [Fact]
    public void Transition_OnFloat_BlendsOverItsDuration_ThenSettles()
    {
        using var host = new HeadlessHost();
        var (animator, _, arm, _) = Make(Controller(out _, out _, out _));
        animator.Evaluate(0f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, Rig.AngleZ(arm), 3);

        animator.SetFloat("Forward", 1f);
        // The transition starts in this call, and from then on the current state is the one being
        // entered, not the one being left. Its time and the blend count from the next Evaluate, so
        // 0.1 s is half of the 0.2 s blend and another 0.1 s ends it.
        animator.Evaluate(0.05f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        Assert.True(animator.IsInTransition(0));

        // Reads the walk's arm track by itself, so the expected angle does not depend on the
        // animator under test.
        var walkArm = Rig.Walk().Tracks[0];
        animator.Evaluate(0.1f); // walk 0.1 s in, half way through the blend from idle's 0
        Assert.Equal(walkArm.Evaluate(0.1f).Z / 2f, Rig.AngleZ(arm), 2);

        animator.Evaluate(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(walkArm.Evaluate(0.2f).Z, Rig.AngleZ(arm), 2);
    }

    [Fact]
    public void Trigger_IsUsedUpByTheTransitionItStarts_AndExitTimeLeadsBack()
    {
        using var host = new HeadlessHost();
        var (animator, log, arm, hand) = Make(Controller(out _, out _, out _));
        animator.Evaluate(0f);
        animator.SetTrigger("Hit");
        // A waiting trigger reads as true. Taking the transition clears it, so one SetTrigger
        // cannot start two swings.
        Assert.True(animator.GetBool("Hit"));
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Swing"));
        Assert.False(animator.GetBool("Hit"));
        // With a blend of zero the swing's first pose shows in full at once, with nothing of idle
        // mixed in.
        Assert.Equal(90f, Rig.AngleZ(arm), 2);
        Assert.Equal(2f, hand.LocalPosition.Y, 4);

        for (int i = 0; i < 29; i++) animator.Evaluate(1f / 60f); // 0.483 s into the swing
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Swing"));
        Assert.Equal(1, log.Count("Open"));
        // Two more frames bring the swing to about 0.517 s, past the end of its clip, so the exit
        // time of 1 has been reached whichever way the sums round.
        animator.Evaluate(1f / 60f);
        animator.Evaluate(1f / 60f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Idle does not key the hand: it returns to the pose it had when the animator bound to it.
        Assert.Equal(1f, hand.LocalPosition.Y, 4);
        Assert.Equal(0f, Rig.AngleZ(arm), 2);
    }

    [Fact]
    public void AnyStateTransition_CutsIntoARunningBlend()
    {
        using var host = new HeadlessHost();
        var (animator, _, _, _) = Make(Controller(out _, out _, out _));
        animator.Evaluate(0f);
        animator.SetFloat("Forward", 1f);
        animator.Evaluate(0.05f);
        Assert.True(animator.IsInTransition(0));
        // The blend into walk has most of its 0.2 s still to run. The any-state transition must
        // not wait for it, and with no duration of its own it leaves no blend behind.
        animator.SetTrigger("Hit");
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Swing"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void UpperLayer_ReplacesWhatItKeys_ByItsWeight_AndRaisesEventsOnlyAboveZero()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Layered");
        c.AddLayer("Base").AddState("Walk", Rig.Walk());
        // A clip with a single key per track holds one pose, arm at 90 and hand at 3, so the
        // result depends on the layer's weight and not on the clip's time.
        var swing = new AnimationClip("Hold", 1f, WrapMode.Loop)
            .Rotation("Arm", (0f, new Vector3(0, 0, 90)))
            .Position("Arm/Hand", (0f, new Vector3(0, 3, 0)))
            .Event(0.5f, "Open");
        c.AddLayer("Tool", 0f, mask: new[] { "Arm" }).AddState("Hold", swing);
        var (animator, log, arm, hand) = Make(c);

        animator.Evaluate(0.5f); // walk at 0.5 s: arm at +20
        Assert.Equal(20f, Rig.AngleZ(arm), 2);
        // The layer has a weight of 0, so its event stays silent although its clip has an Open at
        // 0.5 s.
        Assert.Equal(0, log.Count("Open"));

        animator.SetLayerWeight(1, 0.5f);
        animator.Evaluate(1f); // walk at 1.5 s (+20 again), tool layer half over it
        // Halfway from the walk's 20 to the layer's 90: 20 + 70 × 0.5 = 55.
        Assert.Equal(55f, Rig.AngleZ(arm), 1);
        Assert.Equal(2f, hand.LocalPosition.Y, 3); // half way from 1 to 3: the mask covers the arm's children
        Assert.Equal(1, log.Count("Open"));

        // Weights are held to the range 0 to 1, so 7 is stored as 1.
        animator.SetLayerWeight(1, 7f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        // No time passes, but the pose is worked out again with the new weight.
        animator.Evaluate(0f);
        Assert.Equal(90f, Rig.AngleZ(arm), 1);
    }

    [Fact]
    public void Mask_KeepsALayerOffPartsOutsideIt()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Masked");
        c.AddLayer("Base").AddState("Idle", Rig.Idle());
        // The mask names the hand alone. The swing's arm rotation is dropped and the arm keeps
        // idle's 0, while the hand still goes to 2.
        c.AddLayer("Hand only", 1f, mask: new[] { "Arm/Hand" }).AddState("Swing", Rig.Swing());
        var (animator, _, arm, hand) = Make(c);
        animator.Evaluate(0.1f);
        Assert.Equal(0f, Rig.AngleZ(arm), 2);
        Assert.Equal(2f, hand.LocalPosition.Y, 4);
    }

    [Fact]
    public void ExitTimeBelowOne_InALoop_ComesRoundEachLoop_AndWaitsForIt()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController("Exit").AddParameter("Go", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var walk = layer.AddState("Walk", Rig.Walk());
        var idle = layer.AddState("Idle", Rig.Idle());
        // In a looping state the exit point comes round at 0.5, 1.5 and so on. The transition
        // needs a step that crosses one of these while Go is on; turning Go on afterwards does not
        // bring back a crossing already gone by.
        walk.AddTransition(idle, 0f).AtExitTime(0.5f).When("Go", AnimatorConditionMode.If);
        var (animator, _, _, _) = Make(c);
        animator.Evaluate(0f);
        animator.Evaluate(0.6f);    // past 0.5 while Go was off
        animator.SetBool("Go", true);
        animator.Evaluate(0.3f);    // 0.9: the exit point of this loop has gone by
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        animator.Evaluate(0.65f);   // 1.55: the next loop's 0.5 came round
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Events_ReachBehavioursOfParents_AndAnUnansweredOneWarnsOnce()
    {
        using var host = new HeadlessHost();
        // The log sits on the parent and the animator on the child model, so events are heard only
        // if they are also offered to behaviours further up.
        var character = new GameObject("Character");
        var log = character.AddComponent<EventLog>();
        var (model, _, _) = Rig.Figure();
        model.Transform.SetParent(character.Transform, false);
        var animator = model.AddComponent<Animator>();
        var clip = new AnimationClip("Beep", 1f, WrapMode.Loop).Event(0.5f, "Say", "hi").Event(0.6f, "Nobody");
        var c = new AnimatorController("Beeper");
        c.AddLayer("Base").AddState("Beep", clip);
        animator.Controller = c;

        animator.Evaluate(1f);
        // Plays a second loop, so both events are raised twice. Say must be logged both times, but
        // the warning about Nobody must not be repeated.
        animator.Evaluate(1f);
        Assert.Equal(new[] { "Say:hi", "Say:hi" }, log.Calls);
        Assert.Single(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("'Nobody'"));
    }

    [Fact]
    public void FrameSlot_ParametersSetInAStep_ShowInTheSameFramesLateStep()
    {
        using var host = new HeadlessHost();
        var (animator, log, _, _) = Make(Controller(out _, out _, out _));
        var probe = animator.GameObject.AddComponent<Probe>();
        probe.Animator = animator;
        host.Step();
        // Aims at the coming frame, after one plain step has let the animator enter its first
        // state.
        probe.HitAtFrame = host.Frame + 1;
        host.Step();
        // The trigger was set in Update and its effect seen in LateUpdate of the same frame, so
        // the animator must run between the two. Running earlier would show the pose one frame
        // late.
        Assert.Equal("Swing", probe.SeenLate);
        host.StepSeconds(0.2f);
        Assert.Equal(1, log.Count("Open"));
    }

    [Fact]
    public void Validate_RefusesTransitionsThatCouldNeverBeTaken_OrTestUnknownParameters()
    {
        var c = new AnimatorController("Bad");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", null);
        var b = layer.AddState("B", null);
        // Has neither a condition nor an exit time, so nothing could ever set it off. Validate
        // names the target state, so the author can find the transition.
        a.AddTransition(b);
        var e = Assert.Throws<InvalidOperationException>(c.Validate);
        Assert.Contains("'B'", e.Message);

        var d = new AnimatorController("Bad2");
        var l2 = d.AddLayer("Base");
        // The parameter was never added to the controller, and the message must name it.
        l2.AddState("A", null).AddTransition(l2.AddState("B", null)).When("Missing", AnimatorConditionMode.If);
        Assert.Contains("'Missing'", Assert.Throws<InvalidOperationException>(d.Validate).Message);
    }

    [Fact]
    public void UnknownParameter_IsIgnoredWithOneWarning()
    {
        using var host = new HeadlessHost();
        var (animator, _, _, _) = Make(Controller(out _, out _, out _));
        animator.SetBool("Nope", true);
        animator.SetBool("Nope", true);
        Assert.False(animator.GetBool("Nope"));
        // Two writes and a read of the missing parameter together leave a single log entry, so a
        // mistake in code that runs each frame does not flood the log.
        Assert.Single(host.Logs, l => l.Text.Contains("'Nope'"));
    }

    /// <summary>
    /// Sets the trigger in Update and notes the state in LateUpdate of one chosen frame, which
    /// brackets the animator's own slot in that frame.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Animator? Animator;
        /// <summary>
        /// Frame numbers do not reach -1, so the probe does nothing until a test picks a frame.
        /// </summary>
        public int HitAtFrame = -1;
        public string? SeenLate;

        protected internal override void Update()
        {
            if (Time.FrameCount == HitAtFrame) Animator!.SetTrigger("Hit");
        }

        protected internal override void LateUpdate()
        {
            if (Time.FrameCount == HitAtFrame) SeenLate = Animator!.GetCurrentStateInfo(0).Name;
        }
    }
}
