/*
 * Checks which activity the digger takes up from what stands ahead of it, and how the animator's
 * tool layer follows. Each test places sphere colliders on the enemy or deposit layer in front of
 * a digger on open ground, steps the host so they are detected, then compares the found flags, hit
 * handlers, animator flags and tool poses.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Player;

public class PlayerActivityTests
{
    /// <summary>
    /// Puts a sphere straight up the Y axis from the player, which is ahead only while the digger
    /// keeps the rig's default heading of 0. With radius 0.25, the near edge lies at ahead - 0.25:
    /// 0.65 for the enemies below and 0.95 for the deposits.
    /// </summary>
    private static void Place(DiggerRig rig, int layer, bool trigger, float ahead)
    {
        var obj = new GameObject("thing") { Layer = layer };
        var p = rig.Player.Transform.Position;
        obj.Transform.Position = new Vector3(p.X, p.Y + ahead, 0.5f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = trigger;
    }

    /// <summary>
    /// The first two rows have both targets, and the enemy wins. A deposit counts as trigger or
    /// solid collider, but an enemy that is a trigger is ignored, which leaves the shovel.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, Enums.ToolType.Sword)]
    [InlineData(true, false, true, true, Enums.ToolType.Sword)]
    [InlineData(false, false, true, true, Enums.ToolType.Pickaxe)]
    [InlineData(false, false, true, false, Enums.ToolType.Pickaxe)]
    [InlineData(true, true, false, false, Enums.ToolType.Shovel)]
    [InlineData(false, false, false, false, Enums.ToolType.Shovel)]
    public void Activity_PicksTheSwordBeforeThePickaxeBeforeTheShovel(bool enemy, bool enemyIsTrigger, bool deposit, bool depositIsTrigger, Enums.ToolType tool)
    {
        using var rig = DiggerRig.OnOpenGround();
        if (enemy) Place(rig, Constants.LayersIds.ENEMY_ID, enemyIsTrigger, 0.9f);
        if (deposit) Place(rig, Constants.LayersIds.RESOURCE_SOURCE_ID, depositIsTrigger, 1.2f);

        rig.Host.StepFrames(3);

        var p = rig.Player;
        bool sword = tool == Enums.ToolType.Sword, pickaxe = tool == Enums.ToolType.Pickaxe;
        Assert.Equal(tool, p.ToolsManager.CurrentToolType);
        Assert.Equal((sword, pickaxe, false), (p.EnemyFound, p.ResourceSourceFound, p.DiggingObjectFound));
        Assert.Equal((sword, pickaxe), (p.EnemyHitHandlerOn, p.DepositHitHandlerOn));
        var animator = p.GetComponentInChildren<Animator>()!;
        Assert.Equal((sword, pickaxe, false), (animator.GetBool("IsAttackingOnEnemy"), animator.GetBool("IsAttackingOnResource"), animator.GetBool("IsDigging")));
        var tools = p.ToolsManager;
        if (sword) Assert.Equal(tools.SwordAction!.LocalRotation, tools.Sword.Transform.LocalRotation);
        if (pickaxe) Assert.Equal(tools.PickaxeAction!.LocalRotation, tools.Pickaxe.Transform.LocalRotation);
        // Checked in all six rows: even when the shovel is the current tool it rests in its idle
        // pose, since no ground is being dug.
        Assert.Equal(tools.ShovelIdle!.LocalRotation, tools.Shovel.Transform.LocalRotation);
    }

    [Fact]
    public void ToolLayer_FadesInWhileWorking_AndOutAfterTheQuietInterval()
    {
        using var rig = DiggerRig.OnOpenGround();
        var animator = rig.Player.GetComponentInChildren<Animator>()!;
        Place(rig, Constants.LayersIds.RESOURCE_SOURCE_ID, true, 1.2f);
        rig.Host.StepSeconds(1f);
        Assert.Equal(1f, rig.Player.LayersFadeValue);
        Assert.Equal(1f, animator.GetLayerWeight(1), 2);

        // ToList finishes the query first, so destroying objects cannot disturb the enumeration.
        foreach (var o in ProcessContext.Current.Scenes.Objects.Where(o => o.Name == "thing").ToList()) o.Destroy();
        rig.Host.StepSeconds(0.4f);
        // The layer must still be full 0.4 s after the deposit is gone, and fully faded out by 1.4
        // s.
        Assert.Equal(1f, rig.Player.LayersFadeValue);
        rig.Host.StepSeconds(1f);
        Assert.Equal(0f, rig.Player.LayersFadeValue);
    }
}
