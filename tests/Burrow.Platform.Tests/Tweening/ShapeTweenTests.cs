/*
 * Checks tweens that follow a generated path: shakes and punches return to the starting value,
 * while jumps arrive at a new one. Some tests read the Waypoints, which are offsets from the
 * start, to check count, size and direction without playing the tween. Others step the host and
 * compare the final value exactly, since any leftover would build up over repeated effects.
 */
using System.Numerics;
using Burrow.Platform.Tweening;

namespace Burrow.Platform.Tests.Tweening;

/// <summary>Shakes, punches and jumps: paths around or toward a value that must end exactly.</summary>
public class ShapeTweenTests : TweenTestBase
{
    /// <summary>
    /// Lets the inline test data choose which part of the transform to shake.
    /// </summary>
    public enum Channel { Position, Rotation, Scale }

    /// <summary>
    /// Uneven values on all three parts make rounding errors visible: adding an offset and taking
    /// it off again would rarely give back the same floats.
    /// </summary>
    private static Transform Posed()
    {
        var t = new GameObject("posed").Transform;
        t.LocalPosition = new Vector3(0.3f, -1.7f, 0.1f);
        t.LocalRotation = MathEx.Euler(10f, 20f, 33f);
        t.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        return t;
    }

    /// <summary>
    /// Compares the three parts together, so a shake that disturbs one of the others fails as well.
    /// </summary>
    private static (Vector3, Quaternion, Vector3) Pose(Transform t) => (t.LocalPosition, t.LocalRotation, t.LocalScale);

    [Theory]
    [InlineData(Channel.Position, true)]
    [InlineData(Channel.Position, false)]
    [InlineData(Channel.Rotation, true)]
    [InlineData(Channel.Scale, true)]
    [InlineData(Channel.Scale, false)]
    public void Shake_EndsExactlyAtStart_AfterMoving(Channel channel, bool fadeOut)
    {
        var t = Posed();
        var start = Pose(t);
        var tween = channel switch
        {
            Channel.Position => t.ShakePosition(0.5f, 0.4f, 10, 90, fadeOut),
            Channel.Rotation => t.ShakeRotation(0.5f, 15f, 10, 90, fadeOut),
            _ => t.ShakeScale(0.5f, 0.3f, 10, 90, fadeOut),
        };
        tween.SetEase(Ease.OutBack); // shakes keep their own curve
        bool moved = false;
        // Half a second is 30 steps. The last one is taken separately below, so movement is looked
        // for only before the end.
        for (int i = 0; i < 29; i++)
        {
            Host.Step();
            moved |= Pose(t) != start;
        }
        Assert.True(moved, "the shake moved the value");
        Host.Step();
        Assert.Equal(start, Pose(t));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Shake_VibratoIsShakesPerSecond_AndMagnitudeFades()
    {
        var t = Posed();
        var tween = t.ShakePosition(2f, 1f, vibrato: 4);
        var points = tween.Waypoints;
        // 2 s at 4 shakes per second gives 8 points, the last being the return to zero.
        Assert.Equal(8, points.Count);
        Assert.Equal(Vector3.Zero, points[^1]);
        Assert.Equal(1f, points[0].Length(), 4);
        for (int i = 1; i < points.Count - 1; i++)
            Assert.Equal(1f - i / 8f, points[i].Length(), 4);
        // 0.1 s at 1 per second would round down to no points. The minimum of two leaves one
        // offset and the return.
        Assert.Equal(2, t.ShakePosition(0.1f, 1f, vibrato: 1).Waypoints.Count);
    }

    [Fact]
    public void Shake_PerAxisStrength_KeepsZeroAxesStill()
    {
        var t = Posed();
        var tween = t.ShakeRotation(1f, new Vector3(0, 0, 5), vibrato: 10);
        Assert.All(tween.Waypoints, p => Assert.True(p.X == 0 && p.Y == 0, $"only z moves, got {p}"));
        // Guards against a shake that passes the check above by not moving at all.
        Assert.Contains(tween.Waypoints, p => MathF.Abs(p.Z) > 1f);
    }

    [Fact]
    public void Shake_WithZeroRandomness_StaysOnOneLine()
    {
        var t = Posed();
        var points = t.ShakePosition(1f, 1f, vibrato: 6, randomness: 0).Waypoints;
        var dir = Vector3.Normalize(points[0]);
        // The loop stops before the last point, which is zero and has no direction to normalize.
        // The absolute value accepts points on either side of the start.
        for (int i = 1; i < points.Count - 1; i++)
            Assert.Equal(1f, MathF.Abs(Vector3.Dot(dir, Vector3.Normalize(points[i]))), 4);
    }

    [Fact]
    public void Punch_SwingsAlongItsVector_AndEndsAtStart()
    {
        var t = Posed();
        var start = t.LocalPosition;
        var punch = new Vector3(0, 2, 0);
        var tween = t.PunchPosition(punch, 1f, vibrato: 5, elasticity: 0.5f);
        var points = tween.Waypoints;
        Assert.Equal(punch, points[0]);
        Assert.True(points[1].Y < 0 && points[2].Y > 0, "alternates sides");
        // The punch has length 2 and the elasticity is 0.5, so the swing back may reach 1 at most.
        Assert.True(points[1].Length() <= 2f * 0.5f, "the opposite side is scaled by the elasticity");
        Assert.All(points, p => Assert.True(p.X == 0 && p.Z == 0));
        Seconds(1f);
        Assert.Equal(start, t.LocalPosition);
    }

    /// <summary>
    /// A jump count of 0 must still rise and land, as a single hop does.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(0, 2f)]
    public void Jump_EndsExactlyAtEnd(int jumps, float power)
    {
        var t = new GameObject("jumper").Transform;
        t.Position = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(3.7f, -1.3f, 0.05f);
        bool done = false;
        t.JumpTo(end, power, jumps, 0.5f).OnComplete(() => done = true);
        float highest = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            // Up is towards negative Z, so the height is the start Z of 0.3 minus the current Z.
            highest = MathF.Max(highest, -(t.Position.Z - 0.3f));
        }
        Assert.True(done);
        Assert.Equal(end, t.Position);
        // Height is sampled only once per frame and can miss the exact peak, hence the 80 %
        // margin.
        Assert.True(highest > power * 0.8f, $"rose about {power} out of the ground, got {highest}");
    }

    [Fact]
    public void Jump_HopsAreParabolas_OnLinearTimeline()
    {
        var t = new GameObject("jumper").Transform;
        // Two hops in 2 s take 60 frames each, so the first peaks at frame 30, a quarter of the
        // way to X = 4.
        var seq = t.JumpTo(new Vector3(4, 0, 0), 2f, 2, 2f).SetEase(Ease.Linear);
        Host.StepFrames(30); // peak of the first hop
        Assert.Equal(1f, t.Position.X, 3);
        Assert.Equal(-2f, t.Position.Z, 3);
        Host.StepFrames(15); // three quarters of the first hop: 4·2·0.75·0.25
        Assert.Equal(-1.5f, t.Position.Z, 3);
        Host.StepFrames(15);
        // The first hop lands at frame 60, back at ground level, while the sequence still has the
        // second hop to play.
        Assert.Equal(0f, t.Position.Z, 3);
        Assert.True(seq.IsPlaying);
    }
}
