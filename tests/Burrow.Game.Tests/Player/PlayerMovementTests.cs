/*
 * Checks how joystick deflection turns into heading and speed on open ground, where digging does
 * not slow the digger. Each test steers the rig, lets time pass and compares position or heading.
 * Headings are in degrees from straight up, with right at -90 and left at 90.
 */
using System.Numerics;

namespace Burrow.Game.Tests.Player;

public class PlayerMovementTests
{
    [Fact]
    public void Deflection_Of009_NeitherTurnsNorMoves_NorDigs()
    {
        using var rig = DiggerRig.OnOpenGround();
        var start = rig.Position2;

        rig.Steer(new Vector2(0.09f, 0f));
        rig.Host.StepSeconds(1f);

        // Shows that the joystick does report the 0.09, so the stillness below is the digger
        // ignoring a small deflection.
        Assert.Equal(0.09f, rig.Joystick.Direction.Length(), 3);
        Assert.Equal(start, rig.Position2);
        Assert.Equal(0f, rig.Heading, 3);
        Assert.False(rig.Player.DiggingHandler.IsDigging);
    }

    [Theory]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f)]
    public void Steering_TurnsToTheHeadingOfTheStick(float x, float y, float heading)
    {
        using var rig = DiggerRig.OnOpenGround();

        rig.Steer(new Vector2(x, y));
        rig.Host.StepSeconds(1f);

        Assert.Equal(heading, rig.Heading, 1);
    }

    [Fact]
    public void Steering_StraightDown_TurnsToHalfAround()
    {
        using var rig = DiggerRig.OnOpenGround();

        rig.Steer(new Vector2(0f, -1f));
        rig.Host.StepSeconds(1f);

        // 180 and -180 are the same heading, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(rig.Heading), 1);
    }

    [Fact]
    public void OpenGround_FullDeflectionMovesAtFiveUnitsPerSecond_AndReleaseStopsWithTheHeadingKept()
    {
        // Facing the way it will walk, the digger spends no time turning during the measured
        // second.
        using var rig = DiggerRig.OnOpenGround(heading: -90f);
        rig.Steer(new Vector2(1f, 0f));
        // Steer sets the pointer after its own step, so one more frame is needed for the
        // deflection to be read before measuring starts.
        rig.Host.Step();
        var start = rig.Position2;

        rig.Host.StepSeconds(1f);
        Assert.Equal(start.X + 5f, rig.Position2.X, 1);
        Assert.Equal(start.Y, rig.Position2.Y, 3);

        rig.Release();
        // One frame lets the release be read; the position must not change after it.
        rig.Host.Step();
        var stopped = rig.Position2;
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, rig.Position2);
        Assert.Equal(-90f, rig.Heading, 1);
    }
}
