/*
 * Tests the bar that shows how long a tool boost still runs. Each test opens a DiggerRig, builds
 * the timer with Timer(), grants a ToolModifier through the player and then steps the rig's host.
 * The timer is never handed the boost, so what it shows must reach it through the game itself.
 */
using System.Numerics;
using Burrow.Game.Players.Tools;
using Burrow.Game.Progression;
using Burrow.Game.Tests.Player;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Progression;

public class ToolBoosterTimerTests
{
    private static ToolBoosterTimer Timer()
    {
        var canvas = Canvas.Create("Timer");
        var slot = Widgets.Box("Slot", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(420, 90));
        return Template.Create(() => ToolBoosterTimerTemplate.Build(slot).GameObject).GetComponent<ToolBoosterTimer>()!;
    }

    [Fact]
    public void Timer_FollowsTheBoostsRemainingTime_AndHidesWhenItEnds()
    {
        using var rig = DiggerRig.OnOpenGround();
        var timer = Timer();
        var tools = rig.Player.ToolsManager;
        Assert.False(timer.Showing);

        rig.Player.AddToolModifier(new ToolModifier("A", "", new Sprite("golden"), 4f));
        Assert.True(timer.Showing);
        // With a boost of 4 seconds the fill should pass about 3/4, 1/2 and 1/4; the tolerances
        // absorb the length of a frame.
        for (int i = 0; i < 3; i++)
        {
            rig.Host.StepSeconds(1f);
            Assert.Equal(tools.BoostSecondsLeft, timer.TimeLeft, 0.05f);
            Assert.Equal(timer.TimeLeft / 4f, timer.fillImage!.FillAmount, 0.01f);
        }
        // 3 + 1.2 = 4.2 seconds, so the 4 second boost is over by a clear margin.
        rig.Host.StepSeconds(1.2f);

        Assert.False(ToolsManager.ToolsBoosted);
        Assert.False(timer.Showing);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Fact]
    public void ANewBoost_RestartsTheBarFromFull_WithItsOwnDuration()
    {
        using var rig = DiggerRig.OnOpenGround();
        var timer = Timer();
        rig.Player.AddToolModifier(new ToolModifier("A", "", new Sprite("golden"), 4f));
        rig.Host.StepSeconds(3f);

        rig.Player.AddToolModifier(new ToolModifier("B", "", new Sprite("golden"), 10f));
        rig.Host.Step();

        Assert.Equal(10f, timer.Duration);
        Assert.InRange(timer.fillImage!.FillAmount, 0.99f, 1f);
        // The first boost had about 1 second left, so these 5 seconds also show that its old end
        // does not hide the new bar.
        rig.Host.StepSeconds(5f);
        Assert.Equal(rig.Player.ToolsManager.BoostSecondsLeft, timer.TimeLeft, 0.05f);
        Assert.True(timer.Showing);
    }

    [Fact]
    public void Disable_StopsTheCountdownAndHidesTheBar()
    {
        using var rig = DiggerRig.OnOpenGround();
        var timer = Timer();
        rig.Player.AddToolModifier(new ToolModifier("A", "", new Sprite("golden"), 4f));

        timer.Disable();
        // Half a second is far short of the boost's 4, so only Disable can have hidden the bar.
        rig.Host.StepSeconds(0.5f);

        Assert.False(timer.Showing);
        Assert.Equal(0f, timer.TimeLeft);
    }
}
