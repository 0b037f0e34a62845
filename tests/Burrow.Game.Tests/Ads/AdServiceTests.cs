/*
 * Tests the ad service against a local ad network on a headless host, where time moves only when a
 * test steps it. Each test builds a Rig, steps past the load delay and the interstitial timer as
 * needed, asks for an ad through the static MyAdsManager, and then closes it through the network
 * as a player would. The checks centre on when ads are refused, that a callback runs once, and
 * what is logged or written to the analytics file.
 */
using Burrow.Game.Ads;
using Burrow.Platform;

namespace Burrow.Game.Tests.Ads;

public class AdServiceTests
{
    /// <summary>
    /// Shared by the tests, which derive variants using "with" and so leave this one unchanged. The
    /// short times set the numbers below: an ad loads in 1 s, an interstitial can be closed after 5
    /// s, and a rewarded ad pays out after 10 s.
    /// </summary>
    private static readonly AdsConfig Config = new()
    {
        SdkKey = new string('k', 86),
        InterstitialAdUnitId = "inter",
        RewardedAdUnitId = "reward",
        Network = new LocalAdNetworkConfig { LoadDelay = 1f, InterstitialSeconds = 5f, RewardedSeconds = 10f },
    };

    /// <summary>
    /// Owns the host for one test. Field initializers run before the constructor body, so the host
    /// already exists when AdService.Create builds its object and components.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly LocalAdNetwork Network;
        public readonly MyMediationAdapter? Adapter;

        public Rig(AdsConfig config)
        {
            var go = AdService.Create(config);
            Network = go.GetComponent<LocalAdNetwork>()!;
            Adapter = go.GetComponent<MyMediationAdapter>();
        }

        public void Seconds(float s) => Host.StepSeconds(s);

        /// <summary>
        /// Matches the whole line exactly, so rewording a log message breaks the tests that look
        /// for it.
        /// </summary>
        public bool Logged(string line) => Host.Logs.Any(l => l.Text == line);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void InterstitialShow_RunsCallbackOnceAndShowsNothing_WithinFirstMinute()
    {
        using var rig = new Rig(Config);
        rig.Seconds(59f);
        // The ad is ready, so the refusal below can only come from the timer, at 59 s of the first
        // 60.
        Assert.True(MyAdsManager.IsInterstitialLoaded);
        int calls = 0;
        // A refused request still runs its callback, inside the call itself, so the game flow that
        // waits on it carries on.
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        Assert.Equal(1, calls);
        Assert.Null(rig.Network.Current);
        Assert.True(rig.Logged("[MyAds] InterstitialShow isShowingAds - False interstitialTimerOver - False"));
        rig.Seconds(10f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Interstitial_ShowsUntilClosed_ThenRunsCallbackOnce_AndWaitsLoopTimer()
    {
        using var rig = new Rig(Config);
        rig.Seconds(61f);
        int calls = 0;
        MyAdsManager.InterstitialShow(() => calls++, "Restart");
        Assert.Equal(0, calls);
        var ad = rig.Network.Current;
        Assert.NotNull(ad);
        Assert.Equal(LocalAdKind.Interstitial, ad.Kind);
        Assert.Equal("Restart", ad.Placement);
        Assert.True(MyAdsManager.IsShowingAds);
        // Game time stands still while the ad is open, yet its countdown below goes on as the host
        // is stepped.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Logged("[MyMediationAdapter] InterstitialShowFeedback - isReady True"));

        // The close button waits for the countdown.
        rig.Seconds(4f);
        Assert.False(rig.Network.CloseCurrent());
        Assert.Equal(0, calls);
        // 4 + 1.1 = 5.1 s, just past the 5 s countdown.
        rig.Seconds(1.1f);
        Assert.True(rig.Network.CloseCurrent());
        Assert.Equal(1, calls);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Logged("[MyAds] InterstitialClosed"));
        Assert.Equal(1, Burrow.Game.Flow.Statistics.ViewedInterAdsCount);

        // The next one waits for the loop timer (40 s) even though a new ad has loaded.
        rig.Seconds(39f);
        Assert.True(MyAdsManager.IsInterstitialLoaded);
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        // This second call comes from the refused request, 39 s after the close. At 40.5 s the
        // next request opens an ad, so the count stays at 2 until that ad is closed.
        Assert.Equal(2, calls);
        Assert.Null(rig.Network.Current);
        rig.Seconds(1.5f);
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        Assert.NotNull(rig.Network.Current);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(9.5f, false)]
    [InlineData(10.2f, true)]
    public void Rewarded_GrantsReward_OnlyWhenWatchedToTheEnd(float watchSeconds, bool rewarded)
    {
        using var rig = new Rig(Config);
        // Two seconds cover the 1 s load.
        rig.Seconds(2f);
        var results = new List<bool>();
        MyAdsManager.RewardedShow(results.Add, "Smithy");
        Assert.True(rig.Logged("[MyAds] RewardedShowAction(placeName = Smithy)"));
        Assert.Equal(LocalAdKind.Rewarded, rig.Network.Current!.Kind);
        Assert.Empty(results);
        rig.Seconds(watchSeconds);
        // Unlike an interstitial, a rewarded ad can be closed early; the callback then gets false.
        // Of the 10 s needed, 9.5 is too short and 10.2 is enough.
        Assert.True(rig.Network.CloseCurrent());
        Assert.Equal(new[] { rewarded }, results);
        Assert.True(rig.Logged("[MyAds] RewardedClosed"));
        Assert.False(MyAdsManager.IsShowingAds);
    }

    [Fact]
    public void Interstitial_IsRefusedFor30Seconds_AfterRewardedCloses()
    {
        using var rig = new Rig(Config);
        rig.Seconds(70f);
        Assert.True(MyAdsManager.InterstitialTimerOver);
        MyAdsManager.RewardedShow(null, "MoneyRewardPanel");
        // The interstitial timer is reset as soon as the rewarded ad opens, not only when it
        // closes.
        Assert.False(MyAdsManager.InterstitialTimerOver);
        rig.Seconds(11f);
        rig.Network.CloseCurrent();

        int calls = 0;
        // Measured from the close: a request at 29.5 s is refused and runs its callback at once,
        // while one at 30.5 s opens an ad whose callback is still pending, so calls stays at 1.
        rig.Seconds(29.5f);
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        Assert.Equal(1, calls);
        Assert.Null(rig.Network.Current);
        rig.Seconds(1f);
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        Assert.Equal(1, calls);
        Assert.Equal(LocalAdKind.Interstitial, rig.Network.Current!.Kind);
    }

    [Fact]
    public void SecondRequest_WhileAnAdShows_IsRefusedAtOnce()
    {
        using var rig = new Rig(Config);
        rig.Seconds(61f);
        int interstitials = 0;
        var rewards = new List<bool>();
        MyAdsManager.InterstitialShow(() => interstitials++, "Next Level");
        MyAdsManager.InterstitialShow(() => interstitials++, "Restart");
        MyAdsManager.RewardedShow(rewards.Add, "Smithy");
        // The one call belongs to the refused "Restart" request; the callback of "Next Level"
        // waits for its ad to close.
        Assert.Equal(1, interstitials);
        Assert.Equal(new[] { false }, rewards);
        Assert.Equal("Next Level", rig.Network.Current!.Placement);
    }

    [Fact]
    public void FailedLoads_RetryAfterGrowingWaits_ThenSucceed()
    {
        var config = Config with
        {
            RewardedAdUnitId = "",
            Network = Config.Network with { LoadDelay = 1f, FailFirstLoads = 3 },
        };
        using var rig = new Rig(config);
        // Loads end at 1 s (fail, wait 2), 4 s (fail, wait 4), 9 s (fail, wait 8), 18 s (success).
        var requestsAt = new List<(float Time, int Requests)>();
        // The frame limit ends the loop even if the ad never loads; the assertion after it then
        // reports the failure.
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            rig.Host.Step();
            // Records the time only when the request count changes, which gives one entry per load
            // request.
            if (requestsAt.Count == 0 || requestsAt[^1].Requests != rig.Network.LoadRequests)
                requestsAt.Add((Time.TimeSinceStart, rig.Network.LoadRequests));
            if (MyAdsManager.IsInterstitialLoaded) break;
        }
        Assert.True(MyAdsManager.IsInterstitialLoaded);
        Assert.Equal(18f, Time.TimeSinceStart, 0.05f);
        // Skip(1) drops the first entry, made on the first frame. The retries follow each failure
        // by its wait: 1 + 2 = 3, 4 + 4 = 8 and 9 + 8 = 17.
        Assert.Equal(new[] { 3f, 8f, 17f }, requestsAt.Skip(1).Select(r => MathF.Round(r.Time, 1)).ToArray());
        // A successful load clears the attempt count, so a later failure starts again from the
        // shortest wait.
        Assert.Equal(0, rig.Adapter!.RetryAttempt);
    }

    /// <summary>
    /// The delay is 2 to the power of the attempt, in seconds: attempt 3 gives 8. It is still
    /// uncapped at attempt 10, with 1024.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(3, 8f)]
    [InlineData(10, 1024f)]
    public void RetryDelay_DoublesWithEachFailure(int attempt, float seconds) =>
        Assert.Equal(seconds, MyMediationAdapter.RetryDelay(attempt));

    [Fact]
    public void FailedDisplay_StillRunsTheCallbackOnce_AndFreesTheService()
    {
        var config = Config with { Network = Config.Network with { FailFirstShows = 1 } };
        using var rig = new Rig(config);
        rig.Seconds(61f);
        int calls = 0;
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        // The failure is reported within the call, so the callback has already run; the 5 s
        // stepped below would expose a late second run.
        Assert.Equal(1, calls);
        Assert.False(MyAdsManager.IsShowingAds);
        Assert.Null(rig.Network.Current);
        rig.Seconds(5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FailedDisplay_IsNeitherCountedAsShown_NorReportedAsWatched()
    {
        var config = Config with { Network = Config.Network with { FailFirstShows = 1 } };
        using var rig = new Rig(config);
        rig.Seconds(61f);
        MyAdsManager.InterstitialShow(null, "Next Level");
        Assert.Equal(0, Burrow.Game.Flow.Statistics.ViewedInterAdsCount);
        // Single throws unless exactly one watch event was written, so a missing or doubled report
        // fails too.
        var watch = File.ReadAllLines(Path.Combine(rig.Host.DataDir, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("event").GetString() == "video_ads_watch");
        Assert.Equal("canceled", watch.GetProperty("result").GetString());
    }

    [Fact]
    public void RewardedEnable_CallsNewListenerAtOnce_WithCurrentReadiness()
    {
        using var rig = new Rig(Config);
        var heard = new List<bool>();
        MyAdsManager.RewardedEnable(heard.Add);
        rig.Seconds(2f);
        var late = new List<bool>();
        MyAdsManager.RewardedEnable(late.Add);
        // Distinct keeps the order of first appearance, so repeated notices are tolerated as long
        // as false came before true.
        Assert.Equal(new[] { false, true }, heard.Distinct());
        Assert.True(late[0]);
        // This creates a new delegate, but delegates with the same target and method compare
        // equal, so it can match the one registered above.
        MyAdsManager.RewardedDisable(late.Add);
        MyAdsManager.RewardedShow(null, "Smithy");
        Assert.Single(late);
        // Showing the ad uses it up, and the listener still registered hears false, while the
        // removed one keeps its single entry.
        Assert.False(heard[^1]);
    }

    [Fact]
    public void EmptyAdUnits_SwitchTheirKindOff()
    {
        var config = Config with { InterstitialAdUnitId = "", RewardedAdUnitId = "" };
        using var rig = new Rig(config);
        // At 70 s the first-minute timer is over, so it is not the reason for the refusals below.
        rig.Seconds(70f);
        int calls = 0;
        var rewards = new List<bool>();
        MyAdsManager.InterstitialShow(() => calls++, "Next Level");
        MyAdsManager.RewardedShow(rewards.Add, "Smithy");
        Assert.Equal(1, calls);
        Assert.Equal(new[] { false }, rewards);
        // No load was ever requested, so both kinds are off from the start rather than failing
        // when shown.
        Assert.Equal(0, rig.Network.LoadRequests);
    }

    [Fact]
    public void AdEvents_AreAppendedToTheAnalyticsFile()
    {
        using var rig = new Rig(Config);
        rig.Seconds(61f);
        MyAdsManager.InterstitialShow(null, "Next Level");
        // Passes the 5 s countdown so that the close is accepted and the watch event gets written.
        rig.Seconds(6f);
        rig.Network.CloseCurrent();
        var lines = File.ReadAllLines(Path.Combine(rig.Host.DataDir, "analytics.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("result").GetString(), e.GetProperty("placement").GetString()))
            .ToArray();
        // Compares the whole file in order, so an extra event fails the test as well as a missing
        // one.
        Assert.Equal(new (string?, string?, string?)[]
        {
            ("video_ads_available", "success", "Next Level"),
            ("video_ads_started", "start", "Next Level"),
            ("video_ads_watch", "watched", "Next Level"),
        }, lines);
    }
}
