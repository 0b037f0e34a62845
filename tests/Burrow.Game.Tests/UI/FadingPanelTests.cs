/*
 * Tests how a panel shows and hides over time, through its canvas group's alpha, its shown flag
 * and the two touch flags. Enable takes the wanted state, a delay and a fade length, and a
 * negative number means the value the panel was built with. The timing tests step the headless
 * host frame by frame, sample the panel after each step and look for the moments at which flags
 * change. The others make a second call while the first is still running and check that nothing of
 * the first survives.
 */
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

public class FadingPanelTests
{
    /// <summary>
    /// Builds the panel under a fresh canvas, so a HeadlessHost must exist before this is called.
    /// The three durations become the defaults that a negative argument to Enable falls back on.
    /// </summary>
    private static CanvasGroupBased Panel(float showDelay, float fadeIn, float fadeOut)
    {
        var canvas = Canvas.Create();
        return Template.Create(() => Widgets.Window<CanvasGroupBased>("Panel", canvas.Transform, showDelay, fadeIn, fadeOut).GameObject)
            .GetComponent<CanvasGroupBased>()!;
    }

    private sealed record Sample(float Time, float Alpha, bool Shown, bool Interactable, bool Blocks);

    /// <summary>Steps <paramref name="frames"/> frames, sampling the panel after each.</summary>
    private static List<Sample> Run(HeadlessHost host, CanvasGroupBased panel, int frames)
    {
        var samples = new List<Sample>();
        double start = host.Context.Clock.Time;
        for (int i = 0; i < frames; i++)
        {
            // Samples are taken after the step, so the first already lies one frame past the call
            // under test and no sample has time 0.
            host.Step();
            var g = panel.Group;
            samples.Add(new Sample((float)(host.Context.Clock.Time - start), g.Alpha, panel.IsShown, g.Interactable, g.BlocksRaycasts));
        }
        return samples;
    }

    [Fact]
    public void DelayedShow_WaitsItsDelay_ThenFades_ThenTakesTouches()
    {
        using var host = new HeadlessHost();
        var panel = Panel(showDelay: 0.5f, fadeIn: 0.3f, fadeOut: 0.2f);
        host.Step();
        panel.Enable(true, -1, -1);
        var s = Run(host, panel, 60);

        // Stops a little short of 0.5 s, since the frame on which the delay runs out may fall to
        // either side of it by rounding.
        Assert.All(s.Where(x => x.Time < 0.49f), x => Assert.Equal((0f, false, false), (x.Alpha, x.Shown, x.Interactable)));
        var shownAt = s.First(x => x.Shown).Time;
        Assert.Equal(0.5f, shownAt, 0.02f);
        var midFade = s.Where(x => x.Time > 0.55f && x.Time < 0.75f).ToList();
        Assert.NotEmpty(midFade);
        Assert.All(midFade, x => Assert.InRange(x.Alpha, 0.01f, 0.999f));
        Assert.All(midFade, x => Assert.False(x.Interactable));
        var interactableAt = s.First(x => x.Interactable && x.Blocks).Time;
        // Touches come when the fade is over and not when it begins: 0.5 s of delay plus 0.3 s of
        // fade gives 0.8 s.
        Assert.Equal(0.8f, interactableAt, 0.02f);
        Assert.Equal(1f, s[^1].Alpha);
    }

    [Fact]
    public void Hide_IgnoresTheDelay_AndKeepsBlockingUntilItsFadeEnds()
    {
        using var host = new HeadlessHost();
        var panel = Panel(0f, 0f, 0f);
        panel.Enable(true, 0, 0);
        host.Step();
        // Asks for a delay of 3 s, which a hide must ignore, and a fade of 1 s. IsShown turns
        // false within the call, before a frame has run.
        panel.Enable(false, 3, 1);
        Assert.False(panel.IsShown);
        var s = Run(host, panel, 70);
        // Six frames in, the alpha has already left 1. Had the 3 s delay been obeyed, it would
        // still be exactly 1 here.
        Assert.InRange(s[5].Alpha, 0.01f, 0.99f);
        Assert.All(s.Where(x => x.Time < 0.98f), x => Assert.True(x.Blocks));
        // Its buttons take no click from the moment it starts hiding: the window is on its way out.
        Assert.All(s, x => Assert.False(x.Interactable));
        var endAt = s.First(x => !x.Blocks).Time;
        Assert.Equal(1f, endAt, 0.02f);
        Assert.Equal(0f, s.First(x => x.Time >= 1f).Alpha);
    }

    [Fact]
    public void ZeroDuration_SetsAlphaAndTouchesInTheSameCall()
    {
        using var host = new HeadlessHost();
        var panel = Panel(0.5f, 0.3f, 0.3f);
        // No step follows these calls: with no delay and no fade the panel must be in its final
        // state when Enable returns, even though it was built with other defaults.
        panel.Enable(true, 0, 0);
        Assert.Equal((1f, true, true, true), (panel.Group.Alpha, panel.IsShown, panel.Group.Interactable, panel.Group.BlocksRaycasts));
        panel.Enable(false, 0, 0);
        Assert.Equal((0f, false, false, false), (panel.Group.Alpha, panel.IsShown, panel.Group.Interactable, panel.Group.BlocksRaycasts));
    }

    /// <summary>
    /// Two calls in a row, the second made <paramref name="gap"/> seconds after the first: whatever the
    /// first left running (its delay, its fade, its pending change of touches), the panel ends as the
    /// second call says.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.3f, 0.1f, false, 0f, "an instant hide during a fade-in")]
    [InlineData(true, 0f, 1f, 0.1f, false, 0.2f, "a short hide during a long fade-in")]
    [InlineData(false, 0f, 1f, 0.1f, true, 0.2f, "a short show during a long fade-out")]
    [InlineData(false, 0f, 0.3f, 0.1f, true, 0f, "an instant show during a fade-out")]
    [InlineData(true, 0.5f, 0f, 0.2f, false, 0f, "an instant hide during a pending delayed show")]
    [InlineData(true, 0.5f, 0.2f, 0.2f, false, 0.2f, "a fading hide during a pending delayed show")]
    public void LastCallWins_WhateverTheDurations(bool first, float firstDelay, float firstFade, float gap, bool second, float secondFade, string what)
    {
        using var host = new HeadlessHost();
        var panel = Panel(0f, 0f, 0f);
        // Starts from the opposite state, so that the first call has a real change to make and
        // leaves something running.
        panel.Enable(!first, 0, 0);
        panel.Enable(first, firstDelay, firstFade);
        host.StepSeconds(gap);
        panel.Enable(second, 0, secondFade);
        // Longer than anything the first call can have left: at most 0.9 s of a 1 s fade. A
        // leftover that was not cancelled would have done its damage by now.
        host.StepSeconds(2f);
        var g = panel.Group;
        // Compares the whole state at once inside Assert.True, so that a failure can name the case
        // and print all four values.
        Assert.True((second ? 1f : 0f, second, second, second) == (g.Alpha, panel.IsShown, g.Interactable, g.BlocksRaycasts),
            $"after {what}: alpha {g.Alpha}, shown {panel.IsShown}, interactable {g.Interactable}, blocks {g.BlocksRaycasts}");
    }

    [Fact]
    public void FadingHide_DuringPendingShow_CancelsTheShow()
    {
        using var host = new HeadlessHost();
        var panel = Panel(showDelay: 0.5f, fadeIn: 0.2f, fadeOut: 0.2f);
        panel.Enable(true, -1, -1);
        host.StepSeconds(0.2f);
        panel.Enable(false, -1, -1);
        // The show had 0.3 s of delay left and a 0.2 s fade to follow. Waiting 1.5 s gives it time
        // to come through if the hide did not cancel it.
        host.StepSeconds(1.5f);
        Assert.False(panel.IsShown);
        Assert.Equal(0f, panel.Group.Alpha);
    }

    [Fact]
    public void Events_ReportTheShowHideStep_AndInteractability()
    {
        using var host = new HeadlessHost();
        var panel = Panel(0f, 0.2f, 0.2f);
        var all = new List<bool>();
        var touches = new List<bool>();
        panel.OnEnableAll += all.Add;
        panel.OnEnableInteractable += touches.Add;
        panel.Enable(true, -1, -1);
        Assert.Equal(new[] { true }, all);
        // The two events are apart in time: the show is reported inside the call, touches not
        // until the 0.2 s fade has ended.
        Assert.Empty(touches);
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { true }, touches);
        panel.DoEnable(false);
        Assert.Equal(new[] { true, false }, all);
    }
}
