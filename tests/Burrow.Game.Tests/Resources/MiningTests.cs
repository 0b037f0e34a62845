/*
 * Plays mining through the real game loop: a rig builds a one-zone level with a single deposit,
 * the tests steer the digger with a stick vector, and frames run until a condition holds or a
 * limit is reached. What happened is read back from the wallet, the popups, the pickup visualizer
 * and the deposit itself. Steering stays in force until it is released, so the order of Steer,
 * RunUntil and Release decides where the digger stands when the checks run. Catalogue registers a
 * small level list that fixes which pickaxe stage a crystal needs.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Tests.Resources;

public class MiningTests
{
    /// <summary>
    /// Hands beforeLevel on to the rig, so a test can put in its own deposit figures in place of
    /// the usual ones.
    /// </summary>
    private static MiningRig GreenDepositAhead(Action? beforeLevel = null) =>
        new(MiningRig.OneZone(4, 1.5f, new DepositData(Enums.ResourceType.CrystalGreen, 0.5f)), beforeLevel: beforeLevel);

    [Fact]
    public void Digger_WalksUpToADeposit_BreaksItOneBlowPerSwing_AndTheCrystalsFlyHomeAndBackToThePool()
    {
        using var rig = GreenDepositAhead();
        var deposit = Assert.Single(rig.Deposits);
        var data = deposit.BaseData;
        int blows = 0, mostOut = 0;
        bool flew = false;
        // Blows are counted from the deposit's event rather than worked out from its health, so
        // the count can later be compared with the units paid.
        deposit.OnTakeDamage += () => blows++;
        // The player pushes toward the crystals until the first blow lands, then lets the digger work.
        rig.Steer(new Vector2(0, 1));
        rig.Host.RunUntil(() => blows > 0, 600);
        rig.Release();

        // The condition doubles as a probe: pickups in flight come and go, so their peak number
        // and whether one flew are sampled at each check, not after the loop.
        rig.Host.RunUntil(() =>
        {
            mostOut = Math.Max(mostOut, rig.Visualizer.ActiveCount);
            flew |= rig.Visualizer.Processes.Any(p => p.Flying);
            return deposit.IsBroken;
        }, 1200);

        // Stage 0 hits 10 a blow: 30 health falls in three swings, each paying one of its three units.
        Assert.Equal((3, 3), (blows, rig.Wallet(Enums.ResourceType.CrystalGreen)));
        // Compares the wallet with the deposit's own figure as well, which ties the literal 3
        // above to the configured amount.
        Assert.Equal(data.ResourcesAmount, rig.Wallet(Enums.ResourceType.CrystalGreen));
        Assert.Equal(new[] { "+1", "+1", "+1" }, rig.PopupTexts);
        Assert.True(deposit.RendererParts.All(r => !r.Enabled) && deposit.CutParts.All(c => c.Enabled));
        Assert.False(deposit.BaseCollider!.Enabled);

        rig.Release();
        // Pickups can still be out when the deposit breaks, so the sampling of flew goes on until
        // the last one is gone.
        rig.Host.RunUntil(() => { flew |= rig.Visualizer.Processes.Any(p => p.Flying); return rig.Visualizer.ActiveCount == 0; }, 300);
        Assert.True(flew);
        Assert.InRange(mostOut, 1, ResourceSource.PICKUPS_PER_UNIT * data.ResourcesAmount);
        var pool = rig.Visualizer.PoolOf(Enums.ResourceType.CrystalGreen)!;
        // Pooled equal to Capacity with no active object means that each pickup the pool made has
        // come back to it.
        Assert.Equal((pool.Capacity, 0), (pool.Pooled, pool.ActiveObjects));
        Assert.Empty(rig.Visualizer.Processes);
    }

    [Fact]
    public void DepositOfALaterLevelsKind_SaysNeedLevel_KeepsItsHealth_AndStillClearsTheGroundAroundIt()
    {
        // Purple is the final resource of the second level (index 1), so it needs stage 2. Stages
        // count from zero and the popup from one, hence "NEED LVL 3" below.
        using var rig = new MiningRig(MiningRig.OneZone(4, 1.5f, new DepositData(Enums.ResourceType.CrystalPurple, 0.5f)),
            beforeLevel: () => Catalogue("CrystalGreen", "CrystalPurple"));
        var deposit = Assert.Single(rig.Deposits);
        Assert.Equal(2, deposit.NeededPickaxeStage);
        var zone = rig.Level.DiggingZones[0];
        var around = deposit.Transform.Position;
        rig.Steer(new Vector2(0, 1));
        rig.Host.RunUntil(() => rig.PopupTexts.Count >= 1, 600);
        // The digger stops beside it and tries again: held on, it would slide round the round deposit and walk on.
        rig.Release();

        rig.Host.RunUntil(() => rig.PopupTexts.Count >= 2, 600);

        Assert.All(rig.PopupTexts, t => Assert.Equal("NEED LVL 3", t));
        Assert.Equal((deposit.BaseData.Health, 0), (deposit.Health, rig.Wallet(Enums.ResourceType.CrystalPurple)));
        // The point one unit to the side of the deposit is no longer ground, so the refused swings
        // still dug there.
        Assert.False(Burrow.Platform.Physics.Physics.IsInsideGround(new Vector3(around.X + 1f, around.Y, 0.5f)));
        Assert.Equal("tool/Pickaxe", rig.Popups.ActivePopups[^1].Icon?.Name);
    }

    /// <summary>
    /// Drops Z, so a digger standing on the stumps counts as near whatever the height difference.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Y).Length();

    /// <summary>A catalogue of two levels whose final resources are <paramref name="kinds"/>, registered for the game.</summary>
    internal static void Catalogue(params string[] kinds)
    {
        // The position in kinds is the level's index, and the same index pairs each level with its
        // resource below. The names must match members of the resource enum, or Enum.Parse throws.
        var levels = kinds.Select((_, i) => new LevelTemplate("level" + i, _ => new GameObject("level" + i))).ToList();
        var container = new LevelContainer(levels[0], levels, null, false);
        new ResourceTypesOnLevelsData(container, levels.Select((l, i) => new LevelSettingsElement(l, Enum.Parse<Enums.ResourceType>(kinds[i])))).Register();
    }

    [Fact]
    public void BrokenDeposit_RegrowsAfterItsInterval_OnlyOnceTheDiggerHasLeftItsSpot()
    {
        // 30 health, 3 units and a regrowth interval of one second: short enough to wait out, and
        // the source of the literal 30 in the checks below.
        using var rig = GreenDepositAhead(() => DepositsConfig.Use(new DepositsConfig(
            new Dictionary<Enums.ResourceType, ResourceSourceBaseData> { [Enums.ResourceType.CrystalGreen] = new(30, 3, 1f) })));
        var deposit = Assert.Single(rig.Deposits);
        rig.Steer(new Vector2(0, 1));
        rig.Host.RunUntil(() => deposit.Health < 30, 600);
        rig.Release();
        rig.Host.RunUntil(() => deposit.IsBroken, 600);
        float brokenAt = Time.TimeSinceStart;

        // The digger walks onto the stumps and stays there: no regrowth however long it waits.
        var recovery = deposit.GetComponent<ResourceSourceRecovery>()!;
        rig.Steer(new Vector2(0, 1));
        rig.Host.RunUntil(() => Flat(rig.Player.Transform.Position - deposit.Transform.Position) < 0.4f, 120);
        rig.Release();
        Assert.True(recovery.SpotTaken());
        // Two seconds is twice the regrowth interval, so by now only the digger on the spot can be
        // holding the deposit back.
        rig.Host.StepSeconds(2f);
        Assert.True(deposit.IsBroken);
        Assert.False(deposit.Recovering);

        // Walks back the way it came until well clear; only then may the deposit regrow.
        rig.Steer(new Vector2(0, -1));
        rig.Host.RunUntil(() => Vector3.Distance(rig.Player.Transform.Position, deposit.Transform.Position) > 3f, 600);
        rig.Release();
        rig.Host.RunUntil(() => !deposit.IsBroken, 120);

        Assert.True(Time.TimeSinceStart - brokenAt > 1f);
        // The count of units already paid must return to zero along with the health, or the
        // regrown deposit would have nothing left to pay.
        Assert.Equal((30, 0), (deposit.Health, deposit.AllocatedResourcesAmount));
        Assert.True(deposit.BaseCollider!.Enabled);
        Assert.True(deposit.RendererParts.All(r => r.Enabled) && deposit.CutParts.All(c => !c.Enabled));
        // The loop above ends as soon as IsBroken turns false, so the deposit has to be back at
        // full size by that moment.
        Assert.Equal(1f, deposit.Transform.LocalScale.X, 3);
    }
}
