/*
 * Checks clip playback by moving a player by hand with Evaluate, then comparing the arm's angle
 * and the marks raised. Make puts player and log on the figure's root; a mark reaches the log's
 * method of the same name, which appends to Calls. Only the default-clip test lets the host's
 * frames drive the player.
 */
using System.Numerics;
using Burrow.Platform.Animation;

namespace Burrow.Platform.Tests.Animation;

public class ClipAnimationTests
{
    // One second: the arm turns from 0 to 90 degrees at an even pace; marks at the start, the middle and the end.
    private static AnimationClip Turn() => new AnimationClip("Turn", 1f)
        .Key("Arm", TrackChannel.Rotation, KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90)))
        .Event(0f, "Begin").Event(0.5f, "Step").Event(1f, "End");

    private static (ClipAnimation Player, EventLog Log, Transform Arm) Make(AnimationClip clip)
    {
        var (root, arm, _) = Rig.Figure();
        var log = root.AddComponent<EventLog>();
        var player = root.AddComponent<ClipAnimation>();
        player.AddClip(clip);
        player.Clip = clip;
        return (player, log, arm);
    }

    /// <summary>
    /// Seven moves of 0.3 s make 2.1 s. Loop is then 0.1 into its third pass, 0.1 * 90 = 9 degrees,
    /// having met Begin at 0, 1 and 2 s. PingPong runs back from 1 to 2 s and also ends at 0.1; a
    /// mark on a turning point is raised once, not once per direction.
    /// </summary>
    [Theory]
    // mode, still playing after 2.1 s, arm angle then, starts, middles, ends
    [InlineData(WrapMode.Once, false, 90f, 1, 1, 1)]
    [InlineData(WrapMode.ClampForever, true, 90f, 1, 1, 1)]
    [InlineData(WrapMode.Loop, true, 9f, 3, 2, 2)]
    [InlineData(WrapMode.PingPong, true, 9f, 2, 2, 1)]
    public void WrapModes_PlaceTimeAndRaiseEachMarkOncePerPass(WrapMode mode, bool playing, float angle, int begins, int steps, int ends)
    {
        using var host = new HeadlessHost();
        var (player, log, arm) = Make(Turn());
        player.WrapMode = mode;
        Assert.True(player.Play());
        for (int i = 0; i < 7; i++) player.Evaluate(0.3f);

        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(angle, Rig.AngleZ(arm), 2);
        Assert.Equal(begins, log.Count("Begin"));
        Assert.Equal(steps, log.Count("Step"));
        Assert.Equal(ends, log.Count("End"));
    }

    [Fact]
    public void Once_RewindsWhenItStops_AndPlayStartsItAgainFromTheStart()
    {
        using var host = new HeadlessHost();
        var (player, log, _) = Make(Turn());
        player.Play();
        player.Evaluate(1.5f);
        Assert.False(player.IsPlaying);
        // Stopping rewinds the time to 0 but not the pose: the Once row above still finds the arm
        // at 90 degrees.
        Assert.Equal(0f, player["Turn"]!.Time);
        player.Play();
        player.Evaluate(0.6f);
        Assert.Equal(new[] { "Begin", "Step", "End", "Begin", "Step" }, log.Calls);
    }

    [Fact]
    public void Backwards_RaisesMarksInReverse_AndStopsAtTheStart()
    {
        using var host = new HeadlessHost();
        var (player, log, arm) = Make(Turn());
        var state = player["Turn"]!;
        // Play keeps a time set beforehand: 1 - 0.4 = 0.6 gives 54 degrees, and the next 0.7 runs
        // past 0, which ends the clip.
        state.Time = 1f;
        state.Speed = -1f;
        player.Play();
        player.Evaluate(0.4f);
        Assert.Equal(54f, Rig.AngleZ(arm), 2);
        player.Evaluate(0.7f);
        Assert.False(player.IsPlaying);
        Assert.Equal(new[] { "End", "Step", "Begin" }, log.Calls);
    }

    [Fact]
    public void ZeroSpeed_HoldsThePose_AndPlayingAnotherClipStopsTheFirst()
    {
        using var host = new HeadlessHost();
        var (player, _, arm) = Make(Turn());
        var other = new AnimationClip("Other", 1f).Rotation("Arm", (0f, new Vector3(0, 0, -30)));
        player.AddClip(other);
        var state = player["Turn"]!;
        state.Time = 0.5f;
        state.Speed = 0f;
        player.Play("Turn");
        player.Evaluate(1f);
        Assert.Equal(45f, Rig.AngleZ(arm), 2);
        Assert.True(player.Play("Other"));
        Assert.False(player.IsPlayingClip("Turn"));
        player.Evaluate(0.1f);
        Assert.Equal(-30f, Rig.AngleZ(arm), 2);
    }

    [Fact]
    public void DefaultClip_PlaysOnTheFirstFrame_AndAnUnknownNameIsRefused()
    {
        using var host = new HeadlessHost();
        var (player, log, _) = Make(Turn());
        // Without a Play call the assigned clip starts by itself; one frame of 1/60 s reaches only
        // the mark at 0.
        host.Step();
        Assert.True(player.IsPlaying);
        Assert.Equal("Begin", Assert.Single(log.Calls));
        Assert.False(player.Play("Nope"));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("'Nope'"));
    }

    [Fact]
    public void ReceiverAddingAMarkWhileMarksAreRaised_GetsItOnTheNextPass()
    {
        using var host = new HeadlessHost();
        var clip = Turn();
        var (player, log, _) = Make(clip);
        // Note appends before it invokes OnCall, so the count is already 1 at the first Step. Open
        // lands at 0.75, ahead of the current 0.6, and the second Evaluate, up to 0.9, raises it.
        log.OnCall = name => { if (name == "Step" && log.Count("Step") == 1) clip.Event(0.75f, "Open"); };
        player.WrapMode = WrapMode.Loop;
        player.Play();
        player.Evaluate(0.6f);
        player.Evaluate(0.3f);
        Assert.Equal(1, log.Count("Open"));
    }
}
