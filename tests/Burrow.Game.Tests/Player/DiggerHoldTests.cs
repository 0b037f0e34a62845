using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Player;

/// <summary>
/// What holds the digger still: death, a knockback and a level not yet started. While held it neither
/// digs nor walks, whatever the animation clips still fading out or a finger still on the joystick say.
/// </summary>
public class DiggerHoldTests
{
    /// <summary>A digger steered right into a wide zone, digging from its first frames.</summary>
    private static DiggerRig DiggingRig()
    {
        var rig = DiggerRig.InFrontOfGround(new Vector2(-0.3f, 5f), 20, 10, heading: -90f);
        rig.Steer(new Vector2(1f, 0f));
        return rig;
    }

    [Theory]
    [InlineData("death")]
    [InlineData("knockback")]
    public void HeldDigger_CutsNothing_AtAnyMomentOfTheDiggingLoop(string hold)
    {
        // The digging clip loops once a second and keeps playing while it fades out; a loop restarting in
        // that window raises "DiggingStarted" again. Twenty moments across one loop.
        var cutting = new List<int>();
        for (int lead = 30; lead < 90; lead += 3)
        {
            using var rig = DiggingRig();
            rig.Host.StepFrames(lead);
            Assert.True(rig.Player.DiggingHandler.IsDigging, $"not digging after {lead} frames");
            if (hold == "death") rig.Player.Damage(rig.Player.Health);
            else rig.Player.Knockback(rig.Player.Transform.Position + new Vector3(-1f, 0f, 0f));
            long cuts = rig.Player.DiggingHandler.CutCount;
            rig.Host.StepSeconds(Players.Player.KNOCKBACK_SECONDS - 0.05f);
            if (rig.Player.DiggingHandler.CutCount != cuts) cutting.Add(lead);
        }
        Assert.True(cutting.Count == 0, $"a digger held by {hold} dug on after {string.Join(", ", cutting)} frames of digging");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeadDigger_StaysPut_WhileTheFingerStaysDown(bool duringKnockback)
    {
        using var rig = DiggerRig.OnOpenGround();
        rig.Steer(new Vector2(0f, 1f));
        rig.Host.StepFrames(10);
        if (duringKnockback)
        {
            rig.Player.Knockback(rig.Player.Transform.Position + new Vector3(-1f, 0f, 0f));
            rig.Host.StepFrames(5);
        }
        rig.Player.Damage(rig.Player.Health);
        rig.Host.StepSeconds(Players.Player.KNOCKBACK_SECONDS + 0.1f);
        var at = rig.Position2;

        rig.Host.StepSeconds(1f);

        Assert.Equal(LevelState.Lost, rig.Level.State);
        Assert.True(Vector2.Distance(at, rig.Position2) < 1e-4f, $"the dead digger walked from {at} to {rig.Position2}");
        Assert.False(rig.Player.DiggingHandler.IsDigging);
    }

    [Theory]
    [InlineData(Constants.LayersIds.ENEMY_ID)]
    [InlineData(Constants.LayersIds.RESOURCE_SOURCE_ID)]
    public void DeadDigger_SwitchesItsHitHandlersOff(int layer)
    {
        // Killed while fighting an enemy or mining a deposit: the swing clip fading out must hit nothing.
        using var rig = DiggerRig.OnOpenGround();
        var target = new GameObject("target") { Layer = layer };
        var p = rig.Player.Transform.Position;
        target.Transform.Position = new Vector3(p.X, p.Y + 0.9f, 0.5f);
        target.AddComponent<SphereCollider>().Radius = 0.25f;
        rig.Host.StepFrames(3);
        Assert.True(rig.Player.EnemyHitHandlerOn || rig.Player.DepositHitHandlerOn);

        rig.Player.Damage(rig.Player.Health);
        rig.Host.StepFrames(3);

        Assert.Equal((false, false), (rig.Player.EnemyHitHandlerOn, rig.Player.DepositHitHandlerOn));
    }
}
