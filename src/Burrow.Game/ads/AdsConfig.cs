namespace Burrow.Game.Ads;

/// <summary>
/// Settings of the ad service, from content/config/ads.json. An empty ad-unit identifier switches that
/// kind of ad off. The pacing timers default to 60 s (first interstitial), 40 s (between interstitials)
/// and 30 s (after a rewarded ad).
/// </summary>
public sealed record AdsConfig
{
    /// <summary>Key the ad network is initialised with: 86 URL-safe characters.</summary>
    public string SdkKey { get; init; } = "";
    /// <summary>Interstitial ad unit; empty switches interstitials off.</summary>
    public string InterstitialAdUnitId { get; init; } = "";
    /// <summary>Rewarded ad unit; empty switches rewarded ads off.</summary>
    public string RewardedAdUnitId { get; init; } = "";
    /// <summary>Banner ad unit; empty switches the banner off.</summary>
    public string BannerAdUnitId { get; init; } = "";
    /// <summary>Show the network's mediation debugger after initialisation.</summary>
    public bool IsDebug { get; init; }
    /// <summary>Show the banner as soon as it is created.</summary>
    public bool BannerAutoShow { get; init; }
    /// <summary>Master switch: when false no ad network is started and every request is refused.</summary>
    public bool EnableAds { get; init; } = true;
    /// <summary>Seconds from start until the first interstitial may show.</summary>
    public float InterstitialFirstTimer { get; init; } = 60f;
    /// <summary>Seconds after an interstitial closes until the next may show.</summary>
    public float InterstitialLoopTimer { get; init; } = 40f;
    /// <summary>Seconds after a rewarded ad closes until an interstitial may show.</summary>
    public float InterstitialAfterRewardTimer { get; init; } = 30f;
    /// <summary>Show an interstitial on its own whenever the pacing timer runs out.</summary>
    public bool InterstitialAutoShow { get; init; }
    /// <summary>Behaviour of the local ad network that stands behind the adapter.</summary>
    public LocalAdNetworkConfig Network { get; init; } = new();
}

/// <summary>How the local ad network behaves: load time, scripted failures and ad lengths.</summary>
public sealed record LocalAdNetworkConfig
{
    /// <summary>Seconds a load takes.</summary>
    public float LoadDelay { get; init; } = 1f;
    /// <summary>The first this many loads (of any kind) fail, to exercise the retry with growing waits.</summary>
    public int FailFirstLoads { get; init; }
    /// <summary>The first this many shows fail to display.</summary>
    public int FailFirstShows { get; init; }
    /// <summary>Countdown of an interstitial before its close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 5f;
    /// <summary>Countdown a rewarded ad must run to the end to grant its reward.</summary>
    public float RewardedSeconds { get; init; } = 10f;
}
