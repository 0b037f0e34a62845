/*
 * Checks the static wallet: loading, saving, price checks, gains, removals and the events they
 * raise. Each test opens its own host, which gives it an empty wallet, and most then load it,
 * which creates one entry per kind. Amounts reach the saved values only through SaveResources,
 * which works only after a load. Record subscribes to the three events and returns a list that
 * fills as they are raised, so tests can compare their order.
 */
using Burrow.Game.Resources;
using Burrow.Platform;
using R = Burrow.Game.Enums.ResourceType;

namespace Burrow.Game.Tests.Resources;

public class WalletTests
{
    /// <summary>
    /// Hears only what is raised after the call, so a test calls it once its set-up is done, or
    /// before the load when the load itself is under test.
    /// </summary>
    private static List<string> Record()
    {
        var seen = new List<string>();
        ResourcesManager.OnResourcesAmountChanged += (_, _) => seen.Add("changed");
        ResourcesManager.OnResourcesIncreased += (_, _) => seen.Add("increased");
        ResourcesManager.OnResourcesDecreased += (_, _) => seen.Add("decreased");
        return seen;
    }

    [Fact]
    public void LoadResources_GivesOneZeroEntryPerKindInOrder_WhenStoreIsFresh()
    {
        using var host = new HeadlessHost();
        var seen = Record();
        ResourcesManager.LoadResources();

        var kinds = Enum.GetValues<R>();
        // Other tests index this list with (int)kind, which relies on entries standing in enum
        // order.
        Assert.Equal(kinds, ResourcesManager.Resources.Select(r => r.Type));
        Assert.All(ResourcesManager.Resources, r => Assert.Equal(0, r.Amount));
        Assert.Equal(0, ResourcesManager.Amount);
        // Loading raises the general event alone; it counts as neither a gain nor a loss.
        Assert.Equal(new[] { "changed" }, seen);
    }

    [Fact]
    public void SaveResources_WritesKindKeys_AndReloadRestoresThemInANewProcess()
    {
        // A unique folder that outlives the first host, so the second can read what was saved.
        var dir = Path.Combine(Path.GetTempPath(), "burrow-wallet-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDir: dir))
            {
                ResourcesManager.LoadResources();
                ResourcesManager.AddResources(R.CrystalBlue, 5);
                ResourcesManager.AddResources(R.Coin, 7);
                ResourcesManager.SaveResources();
                Assert.Equal(5, Prefs.GetInt("ResourceCrystalBlue"));
                Assert.Equal(7, Prefs.GetInt("ResourceCoin"));
                // The default of -1 tells a stored zero from a missing key: kinds with nothing in
                // them are written too.
                Assert.Equal(0, Prefs.GetInt("ResourceKey", -1));
                // Gained after the save, and the process is killed: not kept.
                ResourcesManager.AddResources(R.CrystalBlue, 100);
                host.Kill();
            }
            using (var host = new HeadlessHost(dataDir: dir))
            {
                ResourcesManager.LoadResources();
                // 5 and not 105, since the later 100 was never saved; the total of 12 is 5 plus 7.
                Assert.Equal(5, ResourcesManager.Resources[(int)R.CrystalBlue].Amount);
                Assert.Equal(7, ResourcesManager.Resources[(int)R.Coin].Amount);
                Assert.Equal(12, ResourcesManager.Amount);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The rule is owned &gt;= cost, so a negative cost passes as well.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]   // an equal amount is enough
    [InlineData(10, 11, false)]
    [InlineData(0, 0, true)]
    [InlineData(3, -1, true)]
    public void CheckResourcesAvailability_ComparesEachLine(int owned, int cost, bool expected)
    {
        using var host = new HeadlessHost();
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(R.CrystalGreen, owned);
        // The list form and the single-kind form must give the same answer.
        Assert.Equal(expected, ResourcesManager.CheckResourcesAvailability(new[] { new Resource(R.CrystalGreen, cost) }));
        Assert.Equal(expected, ResourcesManager.CheckResourcesAvailability(R.CrystalGreen, cost));
    }

    [Fact]
    public void CheckResourcesAvailability_FailsOnAnyShortLine_AndPassesAnEmptyPrice()
    {
        using var host = new HeadlessHost();
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(R.Coin, 50);
        ResourcesManager.AddResources(R.CrystalPink, 2);
        // An empty price has no line that could fall short.
        Assert.True(ResourcesManager.CheckResourcesAvailability(Array.Empty<Resource>()));
        Assert.True(ResourcesManager.CheckResourcesAvailability(new[] { new Resource(R.Coin, 50), new Resource(R.CrystalPink, 2) }));
        // The coins suffice, but 2 pink crystals against 3 fail the whole price.
        Assert.False(ResourcesManager.CheckResourcesAvailability(new[] { new Resource(R.Coin, 50), new Resource(R.CrystalPink, 3) }));
    }

    [Fact]
    public void Checks_FailForKindsWithoutEntry_AndRemovalSkipsThem_BeforeLoad()
    {
        using var host = new HeadlessHost();
        ResourcesManager.AddResources(R.Coin, 4); // an unloaded wallet grows the entries it is given
        // A missing entry fails even at a cost of 0, while an entry holding 0 would pass.
        Assert.False(ResourcesManager.CheckResourcesAvailability(R.Key, 0));
        Assert.False(ResourcesManager.CheckResourcesAvailability(new[] { new Resource(R.Key, 0) }));
        // The key line is skipped without creating an entry, and the coin line after it is still
        // applied: 4 less 1 leaves 3.
        ResourcesManager.RemoveResources(new[] { new Resource(R.Key, 1), new Resource(R.Coin, 1) });
        Assert.Single(ResourcesManager.Resources);
        Assert.Equal(3, ResourcesManager.Amount);
    }

    [Fact]
    public void AddResources_OfZero_StillRaisesChangedThenIncreased()
    {
        using var host = new HeadlessHost();
        ResourcesManager.LoadResources();
        var seen = Record();
        ResourcesManager.AddResources(R.CrystalYellow, 0);
        Assert.Equal(new[] { "changed", "increased" }, seen);
    }

    [Fact]
    public void RemoveAndReset_RaiseChangedThenDecreased_AndRemovalHasNoFloor()
    {
        using var host = new HeadlessHost();
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(R.Coin, 3);
        var seen = Record();
        // Removal does not check what is owned: 3 less 5 leaves -2. Callers that must not overdraw
        // have to check availability first.
        ResourcesManager.RemoveResources(new[] { new Resource(R.Coin, 5) });
        Assert.Equal(-2, ResourcesManager.Resources[(int)R.Coin].Amount);
        // Resetting reports a decrease even though it lifts the amount from -2 to 0.
        ResourcesManager.ResetResources();
        Assert.Equal(0, ResourcesManager.Amount);
        Assert.Equal(new[] { "changed", "decreased", "changed", "decreased" }, seen);
    }

    [Fact]
    public void Amount_CountsKeysAndCoinsToo()
    {
        using var host = new HeadlessHost();
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(R.Key, 1);
        ResourcesManager.AddResources(R.Coin, 3);
        Assert.Equal(4, ResourcesManager.Amount);
    }

    [Fact]
    public void AddResources_StopsAtTheEndOfTheRange_InsteadOfWrappingNegative()
    {
        using var host = new HeadlessHost();
        ResourcesManager.LoadResources();
        // Two limits are tested: adding 10 to a full entry leaves it full, and the total stays at
        // the maximum although green adds 10 more. Plain int sums would turn negative in both
        // places.
        ResourcesManager.AddResources(R.Coin, int.MaxValue);
        ResourcesManager.AddResources(R.Coin, 10);
        ResourcesManager.AddResources(R.CrystalGreen, 10);
        Assert.Equal(int.MaxValue, ResourcesManager.Resources[(int)R.Coin].Amount);
        Assert.Equal(int.MaxValue, ResourcesManager.Amount);
    }

    [Fact]
    public void Wallet_StartsEmpty_InEachNewProcess()
    {
        // The first host is disposed before the second is created, so anything left over would
        // have to sit in static state.
        using (var first = new HeadlessHost())
        {
            ResourcesManager.LoadResources();
            ResourcesManager.AddResources(R.Coin, 9);
        }
        using var second = new HeadlessHost();
        // Empty and not a row of zeros, because the entries appear only on loading.
        Assert.Empty(ResourcesManager.Resources);
        Assert.Equal(0, ResourcesManager.Amount);
    }

    /// <summary>
    /// In the true case the wallet already holds 2 crystals, so having entries does not make it
    /// loaded; saving then would put 2 over the stored 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveResources_BeforeTheWalletWasLoaded_IsRefusedWithAWarning_AndKeepsTheSavedWallet(bool gainedBeforeLoad)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("ResourceCoin", 7);
        Prefs.SetInt("ResourceCrystalBlue", 3);
        if (gainedBeforeLoad) ResourcesManager.AddResources(R.CrystalBlue, 2);

        ResourcesManager.SaveResources();

        Assert.Equal((7, 3), (Prefs.GetInt("ResourceCoin"), Prefs.GetInt("ResourceCrystalBlue")));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("wallet", StringComparison.OrdinalIgnoreCase));

        // Once loaded, the wallet saves as usual.
        ResourcesManager.LoadResources();
        // The stored 3 plus 1 gives 4 in both cases, so the load replaces the 2 gained earlier and
        // does not add to them.
        ResourcesManager.AddResources(R.CrystalBlue, 1);
        ResourcesManager.SaveResources();
        Assert.Equal((7, 4), (Prefs.GetInt("ResourceCoin"), Prefs.GetInt("ResourceCrystalBlue")));
    }
}
