/*
 * Pins down the player's health rules: damage, delayed regeneration, death and knockback. Each
 * test creates a digger with its own tuning, so the delays run from the rig's creation unless a
 * blow restarts them. The checks read state straight after a call for immediate effects, and after
 * stepping the host for timed ones.
 */
using System.Numerics;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.Player;

public class PlayerHealthTests
{
    [Fact]
    public void Damage_OfZero_StillFlashesStopsDiggingAndRestartsTheQuietTime()
    {
        using var rig = DiggerRig.OnOpenGround(new PlayerTuning { Health = 90, RegenerationDelay = 2f, RegenerationInterval = 0.5f, RegenerationValue = 5 });
        rig.Host.StepSeconds(1.5f);
        Assert.False(rig.Player.Regenerating);
        // Switched on by hand, as there is no ground here, so that the blow has digging to stop.
        rig.Player.DiggingHandler.Enable(true);

        rig.Player.Damage(0);

        Assert.Equal(90, rig.Player.Health);
        // The flash is set within the Damage call itself, before a frame is stepped.
        Assert.Equal(0.8f, rig.Flash.Materials[0].GetFloat(Material.FLASH_AMOUNT), 3);
        Assert.False(rig.Player.DiggingHandler.IsDigging);
        // Without the damage, regeneration would have started 2 s after creation.
        rig.Host.StepSeconds(1.5f);
        // 3 s after creation but only 1.5 s after the blow, so the 2 s delay is still running.
        Assert.False(rig.Player.Regenerating);
        rig.Host.StepSeconds(0.6f);
        // 1.5 + 0.6 = 2.1 s after the blow, just past the delay.
        Assert.True(rig.Player.Regenerating);
    }

    [Fact]
    public void Regeneration_From95By10_EndsAt100_WithTheBarTold105()
    {
        using var rig = DiggerRig.OnOpenGround(new PlayerTuning { Health = 95, RegenerationDelay = 1f, RegenerationInterval = 0.5f, RegenerationValue = 10 });

        rig.Host.StepSeconds(1.2f);
        // 2.2 s in all, enough for the 1 s delay and a 0.5 s interval after it.
        rig.Host.StepSeconds(1f);

        Assert.Equal(100, rig.Player.Health);
        Assert.False(rig.Player.Regenerating);
        // The bar receives 95 + 10 = 105, the sum before the cap, while the player's health is
        // held at 100. Code that reads the bar must expect values above the cap.
        Assert.Equal(105, rig.Bar.CurrentHealthValue);
    }

    /// <summary>
    /// 100 is the cap itself. Health of 150 is left as it is, neither raised nor pulled down to
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void Regeneration_NeverStarts_AtOrAboveTheCap(int health)
    {
        using var rig = DiggerRig.OnOpenGround(new PlayerTuning { Health = health, RegenerationDelay = 0.2f, RegenerationValue = 10 });

        rig.Host.StepSeconds(2f);

        Assert.Equal((health, false), (rig.Player.Health, rig.Player.Regenerating));
    }

    [Fact]
    public void Knockback_AfterAKillingBlow_IsIgnored()
    {
        using var rig = DiggerRig.OnOpenGround(new PlayerTuning { Health = 40 });
        int died = 0;
        rig.Player.OnDied += () => died++;
        var before = rig.Player.Transform.Position;

        rig.Player.Damage(50);
        rig.Player.Knockback(before + new Vector3(-1, 0, 0));
        rig.Host.StepSeconds(1f);

        // Health stops at 0 although the blow exceeded it by 10, and the knockback leaves neither
        // the flag nor a shift.
        Assert.Equal((0, true, false, 1), (rig.Player.Health, rig.Player.Died, rig.Player.IsKnockback, died));
        Assert.Equal(before.X, rig.Player.Transform.Position.X, 3);
        // Hitting a dead player must not raise OnDied a second time.
        rig.Player.Damage(10);
        Assert.Equal(1, died);
    }

    [Fact]
    public void Damage_LargerThanHealth_StopsAtZeroWithoutWrapping()
    {
        using var rig = DiggerRig.OnOpenGround(new PlayerTuning { Health = 10 });

        rig.Player.Damage(int.MaxValue);
        Assert.Equal(0, rig.Player.Health);
    }

    [Fact]
    public void Knockback_PushesAwayForHalfASecond_ThenGivesControlBack()
    {
        using var rig = DiggerRig.OnOpenGround(new PlayerTuning());
        var start = rig.Player.Transform.Position;

        // The argument is the point to be pushed away from; one unit to the left sends the player
        // right.
        rig.Player.Knockback(start - new Vector3(1, 0, 0));
        Assert.True(rig.Player.IsKnockback);
        // The lock is taken within the call, so no frame of steering slips in before the push.
        Assert.True(rig.Player.Movement.Locked);
        rig.Host.StepSeconds(0.55f);

        Assert.False(rig.Player.IsKnockback);
        Assert.False(rig.Player.Movement.Locked);
        Assert.True(rig.Player.Transform.Position.X > start.X + 0.5f);
    }
}
