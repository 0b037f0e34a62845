/*
 * Drives an AnimPlayer over a one-second clip on a headless host and checks the events it raises,
 * the pose it leaves and the markers it keeps in the clip. Build makes a chest with a child named
 * Lid, wires the player's events into the rig's Journal and steps the host once so that the player
 * can initialise. A test then plays, steps time and compares the journal in order. At 30 frames a
 * second, frame 15 is half a second and puts the lid at x 0.5.
 */
using System.Numerics;
using Burrow.Game.Presentation;
using Burrow.Platform;
using Burrow.Platform.Animation;

namespace Burrow.Game.Tests.Animation;

public class AnimPlayerTests
{
    // A one-second clip at 30 frames a second that moves the part "Lid" along x from 0 to 1.
    private static AnimationClip LidClip() =>
        new AnimationClip("Open", 1f).Position("Lid", (0f, Vector3.Zero), (1f, Vector3.UnitX));

    private sealed class Rig
    {
        public readonly List<string> Journal = new();
        public AnimPlayer Player = null!;
        public ClipAnimation Animation = null!;
        public AnimationClip Clip = null!;
        public Transform Lid = null!;
    }

    /// <summary>
    /// The player initialises during a host step. With setUp false, or with no host passed, it
    /// comes back uninitialised, so a test can act on it or set its fields before the first frame.
    /// </summary>
    private static Rig Build(AnimationClip? clip = null, bool setUp = true, HeadlessHost? host = null)
    {
        var rig = new Rig { Clip = clip ?? LidClip() };
        var go = new GameObject("Chest");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(go.Transform, worldPositionStays: false);
        rig.Lid = lid.Transform;
        rig.Animation = go.AddComponent<ClipAnimation>();
        // Off, so that only the player starts the clip; the tests that expect IsPlaying to be
        // false rely on it.
        rig.Animation.PlayAutomatically = false;
        rig.Animation.Clip = rig.Clip;
        rig.Player = go.AddComponent<AnimPlayer>();
        var p = rig.Player;
        p.OnAtEnd += () => rig.Journal.Add("end");
        p.OnAtStart += () => rig.Journal.Add("start");
        p.OnStarted += _ => rig.Journal.Add("started");
        p.OnStopped += _ => rig.Journal.Add("stopped");
        p.OnEvent += (_, s) => rig.Journal.Add("event:" + s);
        if (setUp) host?.Step();
        return rig;
    }

    [Fact]
    public void Play_RaisesAtEndOnce_ThenStopped_AndLeavesTheEndPose()
    {
        using var host = new HeadlessHost();
        var rig = Build(host: host);
        Assert.True(rig.Player.Initialized);

        rig.Player.Play();
        // Two seconds is twice the clip's length, so a second end event would have time to show up
        // in the journal.
        host.StepSeconds(2f);

        Assert.Equal(new[] { "started", "end", "stopped" }, rig.Journal);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(1f, rig.Lid.LocalPosition.X, 3);
    }

    [Fact]
    public void Playback_RaisesAtStart_AndNeverAtEnd()
    {
        using var host = new HeadlessHost();
        var rig = Build(host: host);
        // Frame 30 is the end of the clip, which gives the backward run a full second to cover.
        // Clearing the journal afterwards keeps anything raised by the jump out of the comparison.
        rig.Player.SetFrame(30f);
        rig.Journal.Clear();

        rig.Player.Playback(WrapMode.Once);
        host.StepSeconds(2f);

        Assert.Equal(new[] { "started", "start", "stopped" }, rig.Journal);
        Assert.Equal(0f, rig.Lid.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_BeforeTheFirstFrame_DoesNothing()
    {
        using var host = new HeadlessHost();
        var rig = Build(setUp: false);

        rig.Player.Play();
        rig.Player.Playback();
        rig.Player.Stop();
        rig.Player.PlayToFrame(10f, "x");

        Assert.Empty(rig.Journal);
        Assert.Equal(Direction.None, rig.Player.Direction);
        // Calls made before initialisation are dropped, not queued: the step that sets the player
        // up still leaves the animation idle.
        host.Step();
        Assert.True(rig.Player.Initialized);
        Assert.False(rig.Animation.IsPlaying);
    }

    [Fact]
    public void PlayToFrame_OnTheCurrentFrame_RaisesAtOnce_WithoutPlaying()
    {
        using var host = new HeadlessHost();
        var rig = Build(host: host);

        // A fresh player already stands on frame 0, so the event comes straight from the call. The
        // two events counted in the clip are the start and end markers, which shows that no marker
        // was added for this target.
        rig.Player.PlayToFrame(0f, "here");

        Assert.Equal(new[] { "event:here" }, rig.Journal);
        Assert.False(rig.Animation.IsPlaying);
        Assert.Equal(2, rig.Clip.Events.Count);
    }

    [Fact]
    public void PlayToFrame_MarkersLeaveTheSharedClip_OnceFired()
    {
        using var host = new HeadlessHost();
        var rig = Build(host: host);

        // Fifteen frames take 0.5 s, so 0.6 s is enough for each trip. Repeating the round
        // matters: a marker left behind at frame 15 or 0 would be met again on a later trip and
        // add an extra entry.
        for (int i = 0; i < 5; i++)
        {
            rig.Player.PlayToFrame(15f, "half");
            host.StepSeconds(0.6f);
            rig.Player.PlayToFrame(0f, "back");
            host.StepSeconds(0.6f);
        }

        // Each trip raised its own marker once, never an older one left behind.
        var events = rig.Journal.Where(j => j.StartsWith("event:", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(0, 5).SelectMany(_ => new[] { "event:half", "event:back" }), events);
        // Only the start and end markers stay in the clip.
        Assert.Equal(new[] { AnimPlayer.CLIP_AT_START, AnimPlayer.CLIP_AT_END }, rig.Clip.Events.Select(e => e.FunctionName));
    }

    [Fact]
    public void Switch_ReplacesTheStartAndEndMarkers_AndKeepsTheStateForAClipItDoesNotHold()
    {
        using var host = new HeadlessHost();
        var rig = Build(host: host);
        rig.Player.AddEvent(0.5f, "kept");

        // Switching to the clip already held must not add a second pair of markers. The clip named
        // Other was never given to the animation, so the second call has to leave the player on
        // its present clip.
        rig.Player.Switch(rig.Clip, WrapMode.Once);
        rig.Player.Switch(new AnimationClip("Other", 2f), WrapMode.Once);

        Assert.Same(rig.Clip, rig.Player.Clip);
        Assert.Equal(1, rig.Clip.Events.Count(e => e.FunctionName == AnimPlayer.CLIP_AT_START));
        Assert.Equal(1, rig.Clip.Events.Count(e => e.FunctionName == AnimPlayer.CLIP_AT_END));
        Assert.Contains(rig.Clip.Events, e => e.StringParameter == "kept");

        // With clearEvents set, Switch also removes events added through AddEvent, which survived
        // the earlier switches.
        rig.Player.clearEvents = true;
        rig.Player.Switch(rig.Clip, WrapMode.Once);
        Assert.DoesNotContain(rig.Clip.Events, e => e.StringParameter == "kept");
    }

    /// <summary>
    /// The sign is dropped: -3 is stored as 3, and the same value must reach the playing state as
    /// well as the property.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(-3f, 3f)]
    public void Speed_StoresTheSize_AndAppliesIt(float set, float expected)
    {
        using var host = new HeadlessHost();
        var rig = Build(host: host);
        rig.Player.Play();

        rig.Player.Speed = set;

        Assert.Equal(expected, rig.Player.Speed);
        Assert.Equal(expected, rig.Player.State!.Speed);
    }

    [Fact]
    public void ChangeFrameAtStart_PosesTheClipOnTheFirstFrame()
    {
        using var host = new HeadlessHost();
        var rig = Build(setUp: false);
        // Both fields are set before the first step because the player reads them while it
        // initialises.
        rig.Player.changeFrameAtStart = true;
        rig.Player.setToFrame = 15f;

        host.Step();

        Assert.Equal(15f, rig.Player.GetFrame(), 2);
        Assert.Equal(30f, rig.Player.GetFrameCount(), 2);
        Assert.Equal(0.5f, rig.Lid.LocalPosition.X, 2);
    }
}
