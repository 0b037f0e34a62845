/*
 * Checks how an exchange turns crystals into coins while the digger stands in its area, and the
 * two formulas behind a thrown crystal's flight. The exchange tests start a level, fill the
 * wallet, walk the digger in, then step the simulated clock and compare wallet, landings and
 * popups. The wallet is static state in ResourcesManager that Start loads, so crystals are added
 * only after Start. Expected sums rest on the shipped rates of 5 coins for a green crystal and 10
 * for a purple.
 */
using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Resources;
using Burrow.Platform.Physics;
using static Burrow.Game.Tests.Buildings.BuildingRig;

namespace Burrow.Game.Tests.Buildings;

public class ExchangeTests
{
    private const Enums.ResourceType GREEN = Enums.ResourceType.CrystalGreen;
    private const Enums.ResourceType PURPLE = Enums.ResourceType.CrystalPurple;
    private const Enums.ResourceType COIN = Enums.ResourceType.Coin;

    [Fact]
    public void StandingInside_TakesThreeUnitsPerInterval_ThrowsEveryThird_AndShowsEveryCoinInPopups()
    {
        using var rig = Start();
        var exchange = ExchangeOf(rig);
        var shown = new List<int>();
        exchange.OnCoinsShown += shown.Add;
        ResourcesManager.AddResources(GREEN, 7);

        WalkIntoExchange(rig, exchange);
        // The first batch is taken on entry, without waiting an interval: 7 - 3 = 4 greens left
        // and 3 * 5 = 15 coins. The coins are credited while the third crystal is still in the
        // air.
        Assert.Equal((4, 15, 1), (Amount(GREEN), Amount(COIN), exchange.ExchangeProcesses.Count));
        // The next two steps bracket the interval: nothing more by 0.45 s, the second batch by
        // 0.55 s.
        rig.Host.StepSeconds(0.45f);
        Assert.Equal(15, Amount(COIN));
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(30, Amount(COIN));
        rig.Host.StepSeconds(0.5f);
        // The last batch holds one green, so 30 + 5 = 35.
        Assert.Equal((0, 35), (Amount(GREEN), Amount(COIN)));
        rig.Host.StepSeconds(1f);

        Assert.False(exchange.Exchanging);
        // Of seven units the third and sixth are thrown; the seventh pays its coins without a
        // throw.
        Assert.Equal(2, exchange.Landings);
        Assert.Empty(exchange.ExchangeProcesses);
        // Only the sum is checked, so how the coins are split between popups may change freely.
        Assert.Equal(35, shown.Sum());
        Assert.True(exchange.Entered);
    }

    [Fact]
    public void Kinds_AreServedInTheOrderOfTheRates_AndTheThrowCounterRunsAcrossThem()
    {
        using var rig = Start();
        var exchange = ExchangeOf(rig);
        // Purple goes in first, so serving green first cannot come from the order of adding.
        ResourcesManager.AddResources(PURPLE, 2);
        ResourcesManager.AddResources(GREEN, 2);

        WalkIntoExchange(rig, exchange);

        // Two greens (5 each) go first, then one purple (10) completes the first three and is thrown.
        Assert.Equal((0, 1, 20), (Amount(GREEN), Amount(PURPLE), Amount(COIN)));
        Assert.Equal(PURPLE, Assert.Single(exchange.ExchangeProcesses).Resource.Type);
    }

    [Theory]
    [InlineData(5, 7, 5, 2 * 5 + 2 * 10)]   // the cave's five stay, the two beyond them and both purples go
    [InlineData(5, 3, 3, 2 * 10)]           // fewer than the price: all of them stay
    [InlineData(0, 7, 0, 7 * 5 + 2 * 10)]   // a price without green: everything goes
    public void TheExchange_KeepsBackWhatTheClosedCaveAsksFor_AndTakesTheRest(int caveGreen, int green, int greenLeft, int coins)
    {
        // The price always includes a key the wallet lacks. Purple is never part of it, so both
        // purples are sold in all three cases.
        using var rig = caveGreen > 0 ? Start((Enums.ResourceType.Key, 1), (GREEN, caveGreen)) : Start((Enums.ResourceType.Key, 1));
        var exchange = ExchangeOf(rig);
        ResourcesManager.AddResources(GREEN, green);
        ResourcesManager.AddResources(PURPLE, 2);

        WalkIntoExchange(rig, exchange);
        // Three seconds outlast the longest case, nine units in three batches, so what remains was
        // kept back and not merely unsold.
        rig.Host.StepSeconds(3f);

        Assert.Equal((greenLeft, 0, coins), (Amount(GREEN), Amount(PURPLE), Amount(COIN)));
        Assert.False(exchange.Exchanging);
    }

    [Fact]
    public void Leaving_StopsTheExchange_CrystalsInTheAirStillLand_AndTheRestShowsInOnePopup()
    {
        using var rig = Start();
        var exchange = ExchangeOf(rig);
        var shown = new List<int>();
        exchange.OnCoinsShown += shown.Add;
        ResourcesManager.AddResources(GREEN, 20);

        WalkIntoExchange(rig, exchange);
        rig.Steer(new Vector2(-1f, 0f));
        // The digger must be out before the second batch is due, about half a second after entry;
        // otherwise 14 greens would be left, not 17.
        rig.Host.RunUntil(() => !exchange.Entered, 60);
        int left = Amount(GREEN);
        rig.Host.StepSeconds(2f);

        Assert.Equal(17, left);
        // The same 17 two seconds later shows that leaving ended the sequence, while the crystal
        // already thrown still lands.
        Assert.Equal((17, 15), (Amount(GREEN), Amount(COIN)));
        Assert.Equal(1, exchange.Landings);
        Assert.Equal(15, shown.Sum());
        Assert.Equal(0, exchange.PendingCoins);
    }

    [Fact]
    public void AnEmptyWallet_GivesNoCoins_NoThrow_NoPopup()
    {
        using var rig = Start();
        var exchange = ExchangeOf(rig);
        int popups = 0;
        exchange.OnCoinsShown += _ => popups++;

        WalkIntoExchange(rig, exchange);
        rig.Host.StepSeconds(1f);

        Assert.Equal((0, 0, 0, false), (Amount(COIN), exchange.Landings, popups, exchange.Exchanging));
    }

    [Fact]
    public void ASecondColliderOfTheDigger_StartsNoSecondSequence_NorStopsTheFirstWhenItLeaves()
    {
        using var rig = Start();
        var exchange = ExchangeOf(rig);
        // Nine greens make three batches, so one is still to come at the final check and
        // Exchanging must hold.
        ResourcesManager.AddResources(GREEN, 9);

        WalkIntoExchange(rig, exchange);
        var capsule = rig.Player.GetComponent<CapsuleCollider>()!;
        // The capsule enters the area as a second collider. A second sequence would take another
        // three greens at once and show 30 coins here.
        capsule.Enabled = true;
        rig.Host.StepFrames(3);
        Assert.Equal(15, Amount(COIN));
        // Switching the capsule off takes one collider out while the digger still stands inside,
        // so the second batch must arrive on time.
        capsule.Enabled = false;
        rig.Host.StepSeconds(0.55f);

        Assert.True(exchange.Exchanging);
        Assert.Equal(30, Amount(COIN));
    }

    [Fact]
    public void AnExchangeWithNothingToThrow_StillExchangesAtItsRhythm()
    {
        using var rig = Start();
        var exchange = BareExchange(new System.Numerics.Vector3(0f, 2.5f, 1f));
        ResourcesManager.AddResources(GREEN, 4);

        rig.Steer(new Vector2(0f, 1f));
        rig.Host.RunUntil(() => exchange.Entered, 60);
        // Steering stops on entry because the bare exchange has only a trigger area, 2 units deep,
        // and nothing solid to hold the digger inside.
        rig.Release();
        rig.Host.StepSeconds(1.2f);

        Assert.Equal((0, 20), (Amount(GREEN), Amount(COIN)));
        // The third unit's arc ran without a picture and landed.
        Assert.Equal(1, exchange.Landings);
        Assert.Empty(exchange.ExchangeProcesses);
    }

    /// <summary>An exchange with a trigger and a landing point, and no look and no pools.</summary>
    private static Exchange BareExchange(System.Numerics.Vector3 at) => Burrow.Platform.Template.Create(() =>
    {
        var go = new Burrow.Platform.GameObject("Bare exchange");
        go.Transform.Position = at;
        var area = go.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new System.Numerics.Vector3(2f, 2f, 4f);
        var exchange = go.AddComponent<Exchange>();
        exchange.Trigger = go.AddComponent<Trigger>();
        exchange.ExchangePoint = go.Transform;
        return go;
    }).GetComponent<Exchange>()!;

    [Fact]
    public void Parabola_GoesStraightInThePlane_AndBulgesTowardTheCameraByItsHeightHalfway()
    {
        var a = new Vector3(0, 0, 1);
        var b = new Vector3(4, 2, 1);

        Assert.Equal(a, VectorExtensions.Parabola(a, b, 2f, 0f));
        // The height term is 4 * height * t * (1 - t): at t = 0.5 it is 4 * 2 * 0.25 = 2, taken
        // from z, so 1 - 2 = -1.
        Assert.Equal(new Vector3(2, 1, -1), VectorExtensions.Parabola(a, b, 2f, 0.5f));
        Assert.Equal(b, VectorExtensions.Parabola(a, b, 2f, 1f));
        // Past the end the plane position stays, while the height term keeps running.
        Assert.Equal(new Vector3(4, 2, 1 + 4 * 2 * 1.5f * 0.5f), VectorExtensions.Parabola(a, b, 2f, 1.5f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1.2f, 1f)]
    public void ThrownCrystal_KeepsItsSizeUntilAboutHalfway_AndIsGoneAtNineTenths(float progress, float shrink)
    {
        // The result is the share of size lost, 0 for full size and 1 for gone, compared to three
        // decimals; it stays at 1 past the end of the flight.
        Assert.Equal(shrink, ExchangeProcess.ShrinkAt(progress), 3);
    }
}
