/*
 * Tests a single deposit without a level or a digger: blows are dealt by calling Damage or
 * ForceDestroy directly. The constructor loads the wallet and records the text of each popup
 * shown, and Deposit installs the health and amount a test wants before creating the object.
 * Results are read from the wallet, the recorded texts and the crystal and stump parts. Tests
 * about pickaxe stages first register a level catalogue through MiningTests; the others leave it
 * out and their blows count at once.
 */
using Burrow.Game.Content;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Tests.Resources;

public sealed class ResourceSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> popups = new();

    public ResourceSourceTests()
    {
        ResourcesManager.LoadResources();
        // Texts are stored as popups appear, so the list still holds those that have since faded,
        // in the order shown.
        PopupsManager.Build().OnPopupShown += p => popups.Add(p.Text);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The config is replaced by one that holds just this kind, and it goes in before the deposit
    /// is created. Two calls with the same figures give two like deposits.
    /// </summary>
    private static ResourceSource Deposit(int health, int amount, Enums.ResourceType type = Enums.ResourceType.CrystalBlue)
    {
        DepositsConfig.Use(new DepositsConfig(new Dictionary<Enums.ResourceType, ResourceSourceBaseData> { [type] = new(health, amount, 5f) }));
        return Template.Create(() => Templates.Deposit(type)).GetComponent<ResourceSource>()!;
    }

    /// <summary>
    /// The wallet is indexed by the enum's numeric value.
    /// </summary>
    private static int Wallet(Enums.ResourceType type) => ResourcesManager.Resources[(int)type].Amount;

    /// <summary>
    /// With 10 health and 4 units, a threshold of 2 fits both rows: ten blows of 1 pay at 2, 4, 6
    /// and 8 damage, and the one at 10 is held back by the cap. A blow of 9 passes four thresholds,
    /// so it pays "+4" at once and the last blow breaks the deposit without a popup.
    /// </summary>
    [Theory]
    [InlineData(30, 3, new[] { 15, 15 }, new[] { "+1", "+2" })]
    [InlineData(30, 3, new[] { 100 }, new[] { "+3" })]
    [InlineData(10, 4, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { "+1", "+1", "+1", "+1" })]
    [InlineData(10, 4, new[] { 9, 1 }, new[] { "+4" })]
    [InlineData(7, 7, new[] { 3, 3, 3 }, new[] { "+3", "+3", "+1" })]
    public void Blows_PayOneUnitPerThreshold_AndNeverMoreThanTheAmountInAll(int health, int amount, int[] blows, string[] shown)
    {
        var deposit = Deposit(health, amount);
        foreach (var blow in blows) deposit.Damage(blow);

        Assert.Equal(amount, Wallet(Enums.ResourceType.CrystalBlue));
        Assert.Equal(shown, popups);
        Assert.True(deposit.IsBroken);
    }

    [Fact]
    public void BrokenDeposit_IgnoresBlows_AndShowsItsStumps()
    {
        var deposit = Deposit(20, 2);
        int heard = 0;
        deposit.OnTakeDamage += () => heard++;
        deposit.Damage(20);
        deposit.Damage(20);
        deposit.ForceDestroy();

        // One event and two units: neither the second blow nor ForceDestroy is heard or paid once
        // the deposit is broken.
        Assert.Equal((1, 2), (heard, Wallet(Enums.ResourceType.CrystalBlue)));
        Assert.All(deposit.RendererParts, r => Assert.False(r.Enabled));
        Assert.All(deposit.CutParts, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void NeedLevel_ShowsOneAtATimePerDeposit_AgainOnceTheLastHasRisen_AndApartForAnotherDeposit()
    {
        MiningTests.Catalogue("CrystalBlue");
        var deposit = Deposit(30, 3);
        var other = Deposit(30, 3);

        // Swings in quick succession: one popup, not one per swing stacked over the digger.
        for (int swing = 0; swing < 4; swing++)
        {
            // The four swings fall at 0, 0.2, 0.4 and 0.6 seconds, while the first popup is still
            // up.
            deposit.Damage(10);
            host.StepSeconds(0.2f);
        }
        Assert.Equal(new[] { "NEED LVL 2" }, popups);

        other.Damage(10);
        Assert.Equal(new[] { "NEED LVL 2", "NEED LVL 2" }, popups);

        // Once the first has risen and faded, the next swing says it again.
        host.StepSeconds(1.5f);
        // About 2.3 seconds have passed since this deposit's first popup, so its next refusal is
        // shown as the third text in all.
        deposit.Damage(10);
        Assert.Equal(3, popups.Count);
    }

    [Fact]
    public void ForceDestroy_BreaksADepositThePickaxeCannotHit_PayingAllItStillHolds()
    {
        MiningTests.Catalogue("CrystalBlue");
        var deposit = Deposit(30, 3);
        Assert.False(deposit.GetPickaxeCompatibility());
        deposit.Damage(10);
        // The refused blow took no health, so ForceDestroy below still has all three units to pay.
        Assert.Equal(30, deposit.Health);
        Assert.Equal(new[] { "NEED LVL 2" }, popups);

        deposit.ForceDestroy();

        Assert.Equal(3, Wallet(Enums.ResourceType.CrystalBlue));
        Assert.Equal(new[] { "NEED LVL 2", "+3" }, popups);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Boost_LiftsTheStageRequirement_ExceptOnTheFinalResource(bool boosted, bool final, bool compatible)
    {
        // Blue belongs to the second level here, out of reach for the starting pickaxe, so without
        // the boost the answer is no.
        MiningTests.Catalogue("CrystalGreen", "CrystalBlue");
        var deposit = Deposit(30, 3);
        deposit.IsFinalResources = final;
        ProcessContext.Current.Service<ToolsState>().Boosted = boosted;

        Assert.Equal(compatible, deposit.GetPickaxeCompatibility());
    }

    [Fact]
    public void EachBrokenCrystal_GivesWayToItsStump_AndTheFirstStandsUntilTheLastUnit()
    {
        var deposit = Deposit(50, 5, Enums.ResourceType.CrystalGreen);
        var first = deposit.RendererParts[0];
        int crystals = deposit.RendererParts.Count;

        // 50 health over 5 units makes 10 a unit, so this blow pays one unit and hides one
        // crystal.
        deposit.Damage(10);
        Assert.Equal(crystals - 1, deposit.RendererParts.Count(r => r.Enabled));
        Assert.True(first.Enabled);
        // 40 of 50 damage is done and four units are paid. The first crystal must outlast them,
        // and goes only with the fifth.
        deposit.Damage(30);
        Assert.True(first.Enabled);
        deposit.Damage(10);
        Assert.False(first.Enabled);
    }
}
