/*
 * Measures how fast the digger advances through ground, and checks that a digger left alone at the
 * edge of ground does not dig. Both tests build a DiggerRig, a headless game with the digger
 * facing right towards the zone, and advance it by stepping simulated time. The speed test
 * installs its own tools config through the rig's beforeLevel hook, which runs before the level is
 * built.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;

namespace Burrow.Game.Tests.Player;

public class DiggingSpeedTests
{
    /// <summary>
    /// One stage serves as both the plain and the golden shovel, so a boost cannot change the
    /// radius or multiplier, and extra speed comes from the boost itself.
    /// </summary>
    private static ToolsConfig WithShovel(float multiplier, float radius)
    {
        var d = ToolsConfig.CreateDefault();
        var stage = new ShovelStageOption(new Resource(Enums.ResourceType.Coin, 0), radius, multiplier);
        return new ToolsConfig(new ShovelUpgradeData("shovel", new[] { stage }), d.Pickaxe, d.Sword,
            new ShovelUpgradeData("golden shovel", new[] { stage }), d.GoldenPickaxe);
    }

    /// <summary>
    /// The rows fit 5 × min(1, multiplier / strength), times 1.25 when boosted, with strength =
    /// levelIndex + 1: 0.8 / 2 gives 2, while 3 / 1 is capped at 1 and gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.55f, 1, false, 2f)]
    [InlineData(0.8f, 0.55f, 1, true, 2.5f)]
    [InlineData(3f, 0.55f, 0, false, 5f)]
    [InlineData(3f, 0.55f, 0, true, 6.25f)]
    [InlineData(0.6f, 0.9f, 0, false, 3f)]
    public void Digging_MovesAtTheShovelsFactorOverTheGroundsStrength(float multiplier, float radius, int levelIndex, bool boosted, float unitsPerSecond)
    {
        using var rig = DiggerRig.InFrontOfGround(new Vector2(-0.3f, 5f), 30, 10, heading: -90f,
            beforeLevel: () => ToolsConfig.Use(WithShovel(multiplier, radius)), placeIndex: levelIndex);
        if (boosted) rig.Player.AddToolModifier(new ToolModifier("GOLD", "", new Burrow.Platform.UI.Sprite("gold"), 100f));
        rig.Steer(new Vector2(1f, 0f));
        // Digging has to be under way before x0 is taken, or the start would count in the measured
        // second.
        rig.Host.StepSeconds(0.25f);
        Assert.True(rig.Player.DiggingHandler.IsDigging);
        float x0 = rig.Position2.X;

        rig.Host.StepSeconds(1f);

        Assert.True(rig.Player.DiggingHandler.IsDigging);
        Assert.Equal(unitsPerSecond, rig.Position2.X - x0, 1);
    }

    [Fact]
    public void StandingStillOnGround_DoesNotDig_AndKeepsTheShovelIdle()
    {
        // Steer is not called, so the digger faces the ground with the joystick untouched.
        using var rig = DiggerRig.InFrontOfGround(new Vector2(-0.3f, 5f), 10, 10, heading: -90f);

        rig.Host.StepSeconds(0.5f);

        Assert.False(rig.Player.DiggingObjectFound);
        Assert.False(rig.Player.DiggingHandler.IsDigging);
        Assert.Equal(Enums.ToolType.Shovel, rig.Player.ToolsManager.CurrentToolType);
        var tools = rig.Player.ToolsManager;
        Assert.Equal(tools.ShovelIdle!.LocalRotation, tools.Shovel.Transform.LocalRotation);
    }
}
