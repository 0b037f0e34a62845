using System.Numerics;
using Burrow.Game.Tests.Player;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Digging;

public class DiggerWalkTests
{
    [Fact]
    public void SteeredRightForThreeSeconds_DigsAShovelWideTunnel_AndGetsAsFarAsTheSpeedRulesSay()
    {
        // Level index 0 (strength 1), shovel stage 0 (radius 0.55, speed multiplier 0.6): 5 × 0.6 = 3 units/s.
        using var rig = DiggerRig.InFrontOfGround(new Vector2(-0.3f, 5f), 20, 10, heading: -90f);
        var start = rig.Position2;

        rig.Steer(new Vector2(1f, 0f));
        rig.Host.StepSeconds(3f);

        // Within two frames' travel (0.1) of 3 s at 3 units/s, and straight along y.
        Assert.InRange(rig.Position2.X, start.X + 9f - 0.1f, start.X + 9f + 0.1f);
        Assert.Equal(start.Y, rig.Position2.Y, 2);
        Assert.True(rig.Player.DiggingHandler.IsDigging);

        // The decagon of radius 0.55, shifted at most 0.06 sideways, clears at least 0.46 either side of the
        // path and never reaches past 0.61.
        for (float x = 0.5f; x < rig.Position2.X; x += 0.25f)
        {
            foreach (float side in new[] { -0.4f, 0f, 0.4f })
                Assert.False(Physics.IsInsideGround(new Vector2(x, 5f + side)), $"ground left in the tunnel at ({x}, {5f + side})");
            foreach (float side in new[] { -0.7f, 0.7f })
                Assert.True(Physics.IsInsideGround(new Vector2(x, 5f + side)), $"ground dug beyond the shovel at ({x}, {5f + side})");
        }
        Assert.True(Physics.IsInsideGround(new Vector2(rig.Position2.X + 1.5f, 5f)), "ground ahead of the digger is dug");
    }
}
