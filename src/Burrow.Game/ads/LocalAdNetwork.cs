using Burrow.Platform;
using System.Collections;

namespace Burrow.Game.Ads;

/// <summary>The kinds of full-screen ad the local network shows.</summary>
public enum LocalAdKind
{
    /// <summary>An interstitial: a countdown, then a close button.</summary>
    Interstitial,
    /// <summary>A rewarded ad: grants its reward only when its countdown ran to the end.</summary>
    Rewarded,
}

/// <summary>The ad on screen: what the overlay draws and what its buttons act on.</summary>
public sealed class ShowingAd
{
    internal ShowingAd(LocalAdKind kind, string adUnitId, string placement, float duration)
    {
        Kind = kind;
        AdUnitId = adUnitId;
        Placement = placement;
        Duration = duration;
    }

    /// <summary>Interstitial or rewarded.</summary>
    public LocalAdKind Kind { get; }
    /// <summary>The ad unit it was loaded for.</summary>
    public string AdUnitId { get; }
    /// <summary>The placement the game asked for.</summary>
    public string Placement { get; }
    /// <summary>Length of its countdown in seconds.</summary>
    public float Duration { get; }
    /// <summary>Real seconds it has been on screen.</summary>
    public float Elapsed { get; internal set; }
    /// <summary>Seconds left on the countdown (0 once it ran out).</summary>
    public float Remaining => Math.Max(0f, Duration - Elapsed);
    /// <summary>Whether the countdown ran to the end.</summary>
    public bool Finished => Elapsed >= Duration;
    /// <summary>Whether the close button works now: always for rewarded ads (closing early forfeits the reward), after the countdown for interstitials.</summary>
    public bool CanClose => Kind == LocalAdKind.Rewarded || Finished;
    /// <summary>Whether the reward was granted (rewarded ads only).</summary>
    public bool RewardGranted { get; internal set; }
}

/// <summary>
/// An ad network of our own that runs on the desktop where no mobile ad SDK does. It behaves like one
/// towards the mediation adapter: initialise with a key, load an ad unit (ready after a short delay, or a
/// scripted failure), show it as a full-screen overlay with a countdown, report hidden, reward and clicks.
/// While an ad is on screen the game's time is paused, as a phone pauses a game under a full-screen ad;
/// the network itself counts real time.
/// </summary>
public sealed class LocalAdNetwork : Behaviour
{
    /// <summary>Error code of a load that found no ad.</summary>
    public const int ERROR_NO_FILL = 204;
    /// <summary>Error code of a show that could not display.</summary>
    public const int ERROR_DISPLAY_FAILED = -23;
    /// <summary>Error code of a show of an ad unit that is not ready.</summary>
    public const int ERROR_NOT_READY = -24;

    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);
    private int loadsFailed;
    private int showsFailed;
    private float pausedTimeScale = 1f;

    /// <summary>Load time, scripted failures and ad lengths.</summary>
    public LocalAdNetworkConfig Config { get; set; } = new();

    /// <summary>The key given before initialisation.</summary>
    public string SdkKey { get; private set; } = "";
    /// <summary>The user identifier given after initialisation.</summary>
    public string UserId { get; private set; } = "";
    /// <summary>True once initialised.</summary>
    public bool IsInitialized { get; private set; }
    /// <summary>The ad on screen, or null.</summary>
    public ShowingAd? Current { get; private set; }
    /// <summary>Whether the banner is on screen.</summary>
    public bool BannerVisible { get; private set; }
    /// <summary>The banner's ad unit once created.</summary>
    public string? BannerAdUnitId { get; private set; }
    /// <summary>Loads started so far (retries included).</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Raised once initialisation completed.</summary>
    public event Action? OnSdkInitialized;
    /// <summary>An interstitial of the ad unit is ready.</summary>
    public event Action<string>? OnInterstitialLoaded;
    /// <summary>An interstitial load failed (ad unit, error code).</summary>
    public event Action<string, int>? OnInterstitialLoadFailed;
    /// <summary>An interstitial could not display (ad unit, error code).</summary>
    public event Action<string, int>? OnInterstitialDisplayFailed;
    /// <summary>An interstitial was closed.</summary>
    public event Action<string>? OnInterstitialHidden;
    /// <summary>A rewarded ad of the ad unit is ready.</summary>
    public event Action<string>? OnRewardedLoaded;
    /// <summary>A rewarded load failed (ad unit, error code).</summary>
    public event Action<string, int>? OnRewardedLoadFailed;
    /// <summary>A rewarded ad could not display (ad unit, error code).</summary>
    public event Action<string, int>? OnRewardedDisplayFailed;
    /// <summary>A rewarded ad was closed (after or before its reward).</summary>
    public event Action<string>? OnRewardedHidden;
    /// <summary>A rewarded ad ran to the end: the reward is granted.</summary>
    public event Action<string>? OnRewardReceived;
    /// <summary>The player clicked the rewarded ad.</summary>
    public event Action<string>? OnRewardedClicked;

    /// <summary>Sets the key used by <see cref="Initialize"/>.</summary>
    public void SetSdkKey(string key) => SdkKey = key ?? "";

    /// <summary>Initialises the network; <see cref="OnSdkInitialized"/> follows in the next frame.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        GameLog.Log("[LocalAds] Initialising" + (SdkKey.Length == 0 ? " without an SDK key" : ""));
        Invoke(() =>
        {
            IsInitialized = true;
            OnSdkInitialized?.Invoke();
        }, 0f);
    }

    /// <summary>Sets the identifier reported with ads.</summary>
    public void SetUserId(string id) => UserId = id ?? "";

    /// <summary>Writes the network's state to the log (the desktop's mediation debugger).</summary>
    public void ShowMediationDebugger()
    {
        GameLog.Log($"[LocalAds] Mediation debugger: initialised {IsInitialized}, user '{UserId}', ready [{string.Join(", ", ready)}], loading [{string.Join(", ", loading)}], load delay {Config.LoadDelay} s, failing loads left {Math.Max(0, Config.FailFirstLoads - loadsFailed)}");
    }

    /// <summary>Starts loading an interstitial of <paramref name="adUnitId"/>.</summary>
    public void LoadInterstitial(string adUnitId) => Load(adUnitId, LocalAdKind.Interstitial);

    /// <summary>Starts loading a rewarded ad of <paramref name="adUnitId"/>.</summary>
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, LocalAdKind.Rewarded);

    /// <summary>Whether an interstitial of the ad unit is loaded.</summary>
    public bool IsInterstitialReady(string adUnitId) => ready.Contains(Key(adUnitId, LocalAdKind.Interstitial));

    /// <summary>Whether a rewarded ad of the ad unit is loaded.</summary>
    public bool IsRewardedAdReady(string adUnitId) => ready.Contains(Key(adUnitId, LocalAdKind.Rewarded));

    /// <summary>Shows the loaded interstitial.</summary>
    public void ShowInterstitial(string adUnitId, string placement) => Show(adUnitId, placement, LocalAdKind.Interstitial);

    /// <summary>Shows the loaded rewarded ad.</summary>
    public void ShowRewardedAd(string adUnitId, string placement) => Show(adUnitId, placement, LocalAdKind.Rewarded);

    /// <summary>Creates the banner (bottom centre), hidden.</summary>
    public void CreateBanner(string adUnitId) => BannerAdUnitId = adUnitId;

    /// <summary>Shows the banner, if created.</summary>
    public void ShowBanner(string adUnitId) { if (BannerAdUnitId == adUnitId) BannerVisible = true; }

    /// <summary>Hides the banner.</summary>
    public void HideBanner(string adUnitId) { if (BannerAdUnitId == adUnitId) BannerVisible = false; }

    /// <summary>The close button of the overlay: ignored while an interstitial still counts down.</summary>
    public bool CloseCurrent()
    {
        var ad = Current;
        if (ad == null || !ad.CanClose) return false;
        Current = null;
        ProcessContext.Current.Clock.TimeScale = pausedTimeScale;
        GameLog.Log($"[LocalAds] {ad.Kind} closed after {ad.Elapsed:0.0} s" + (ad.Kind == LocalAdKind.Rewarded ? (ad.RewardGranted ? " with its reward" : " before its reward") : ""));
        if (ad.Kind == LocalAdKind.Interstitial) OnInterstitialHidden?.Invoke(ad.AdUnitId);
        else OnRewardedHidden?.Invoke(ad.AdUnitId);
        return true;
    }

    /// <summary>The player tapped the ad itself.</summary>
    public void ClickCurrent()
    {
        if (Current is { Kind: LocalAdKind.Rewarded } ad) OnRewardedClicked?.Invoke(ad.AdUnitId);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var ad = Current;
        if (ad == null) return;
        ad.Elapsed += ProcessContext.Current.Clock.UnscaledDeltaTime;
        if (ad.Kind == LocalAdKind.Rewarded && ad.Finished && !ad.RewardGranted)
        {
            ad.RewardGranted = true;
            OnRewardReceived?.Invoke(ad.AdUnitId);
        }
    }

    private static string Key(string adUnitId, LocalAdKind kind) => kind + "/" + adUnitId;

    private void Load(string adUnitId, LocalAdKind kind)
    {
        string key = Key(adUnitId, kind);
        if (string.IsNullOrEmpty(adUnitId) || ready.Contains(key) || !loading.Add(key)) return;
        LoadRequests++;
        StartCoroutine(Loading(adUnitId, kind, key));
    }

    private IEnumerator Loading(string adUnitId, LocalAdKind kind, string key)
    {
        yield return new WaitForSecondsRealtime(Config.LoadDelay);
        loading.Remove(key);
        if (loadsFailed < Config.FailFirstLoads)
        {
            loadsFailed++;
            if (kind == LocalAdKind.Interstitial) OnInterstitialLoadFailed?.Invoke(adUnitId, ERROR_NO_FILL);
            else OnRewardedLoadFailed?.Invoke(adUnitId, ERROR_NO_FILL);
            yield break;
        }
        ready.Add(key);
        if (kind == LocalAdKind.Interstitial) OnInterstitialLoaded?.Invoke(adUnitId);
        else OnRewardedLoaded?.Invoke(adUnitId);
    }

    private void Show(string adUnitId, string placement, LocalAdKind kind)
    {
        string key = Key(adUnitId, kind);
        int error = 0;
        if (Current != null || !ready.Contains(key)) error = ERROR_NOT_READY;
        else if (showsFailed < Config.FailFirstShows)
        {
            showsFailed++;
            ready.Remove(key);
            error = ERROR_DISPLAY_FAILED;
        }
        if (error != 0)
        {
            if (kind == LocalAdKind.Interstitial) OnInterstitialDisplayFailed?.Invoke(adUnitId, error);
            else OnRewardedDisplayFailed?.Invoke(adUnitId, error);
            return;
        }
        ready.Remove(key);
        float duration = kind == LocalAdKind.Interstitial ? Config.InterstitialSeconds : Config.RewardedSeconds;
        Current = new ShowingAd(kind, adUnitId, placement, duration);
        var clock = ProcessContext.Current.Clock;
        pausedTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        GameLog.Log($"[LocalAds] Showing {kind} '{adUnitId}' at '{placement}' for {duration:0.#} s");
    }

    private void Invoke(Action action, float delay) => ProcessContext.Current.Scheduler.Invoke(this, action, delay);
}
