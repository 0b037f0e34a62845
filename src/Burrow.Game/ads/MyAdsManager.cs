using System.Collections;
using Burrow.Game.Services;
using Burrow.Platform;

namespace Burrow.Game.Ads;

/// <summary>
/// The game-facing ad service: paces interstitials, offers rewarded ads and runs the callers' callbacks
/// when an ad closes. One instance lives on the boot scene's persistent object; its state is static in
/// shape (any code calls <c>MyAdsManager.InterstitialShow(...)</c>) and lives in <see cref="MyAdsState"/>,
/// a service of the process context. The SDK adapter subscribes to the four show/hide actions and calls
/// the feedback operations back.
/// <para>Every refused request still runs the caller's callback at once (interstitial: no argument;
/// rewarded: false), so callers never wait forever.</para>
/// </summary>
public sealed class MyAdsManager : Behaviour
{
    private const string PREFIX = "[MyAds] ";

    /// <summary>Master switch; when false no timer runs and every request is refused.</summary>
    public bool enableAds = true;
    /// <summary>Seconds from the manager's first frame until the first interstitial may show.</summary>
    public float interstitialFirstTimer = 60f;
    /// <summary>Seconds after an interstitial closes until the next may show.</summary>
    public float interstitialLoopTimer = 40f;
    /// <summary>Seconds after a rewarded ad closes until an interstitial may show.</summary>
    public float interstitialAfterRewardTimer = 30f;
    /// <summary>Show an interstitial (placement "default") on its own when the timer runs out.</summary>
    public bool interstitialAutoShow;

    private static MyAdsState S => ProcessContext.Current.Service<MyAdsState>();

    /// <summary>The first manager created in this process.</summary>
    public static MyAdsManager? Instance => S.Instance;

    /// <summary>Readiness listeners (reward buttons): called with whether a rewarded ad is loaded.</summary>
    public static event Action<bool> OnRewardedLoaded { add => S.RewardedLoadedListeners += value; remove => S.RewardedLoadedListeners -= value; }
    /// <summary>Raised with the placement when an interstitial should show; the adapter subscribes.</summary>
    public static event Action<string> InterstitialShowAction { add => S.InterstitialShowAction += value; remove => S.InterstitialShowAction -= value; }
    /// <summary>Raised with the placement when a rewarded ad should show; the adapter subscribes.</summary>
    public static event Action<string> RewardedShowAction { add => S.RewardedShowAction += value; remove => S.RewardedShowAction -= value; }
    /// <summary>Raised when the banner should show.</summary>
    public static event Action BannerShowAction { add => S.BannerShowAction += value; remove => S.BannerShowAction -= value; }
    /// <summary>Raised when the banner should hide.</summary>
    public static event Action BannerHideAction { add => S.BannerHideAction += value; remove => S.BannerHideAction -= value; }

    /// <summary>
    /// Whether this game has an ad network at all (the settings' master switch). Without one, offers that
    /// only an ad pays for are not made: their buttons and panels stay away instead of showing greyed out.
    /// </summary>
    public static bool AdsAvailable => S.Instance is { } manager && manager.enableAds;

    /// <summary>Whether an interstitial is loaded.</summary>
    public static bool IsInterstitialLoaded => S._isInterstitialLoaded;
    /// <summary>Whether a rewarded ad is loaded.</summary>
    public static bool IsRewardedLoaded => S._isRewardedLoaded;
    /// <summary>Whether an ad is on screen (or being requested).</summary>
    public static bool IsShowingAds => S._isShowingAds;
    /// <summary>Whether the pacing timer has run out, so an interstitial may show.</summary>
    public static bool InterstitialTimerOver => S._interstitialTimerOver;

    /// <summary>Applies the ads settings of the content folder.</summary>
    public void Configure(AdsConfig config)
    {
        enableAds = config.EnableAds;
        interstitialFirstTimer = config.InterstitialFirstTimer;
        interstitialLoopTimer = config.InterstitialLoopTimer;
        interstitialAfterRewardTimer = config.InterstitialAfterRewardTimer;
        interstitialAutoShow = config.InterstitialAutoShow;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        S.Instance ??= this;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (S.Instance == this && enableAds) StartInterstitialTimer(interstitialFirstTimer);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (S.Instance == this) S.Instance = null;
    }

    private static void StartInterstitialTimer(float seconds)
    {
        var s = S;
        var manager = s.Instance;
        if (manager == null || !manager.enableAds || manager.IsDestroyed || !manager.GameObject.ActiveInHierarchy) return;
        if (s.Timer != null) manager.StopCoroutine(s.Timer);
        s.Timer = manager.StartCoroutine(manager.InterstitialTimer(seconds));
    }

    private IEnumerator InterstitialTimer(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        var s = S;
        s.Timer = null;
        s._interstitialTimerOver = true;
        if (interstitialAutoShow) InterstitialShow(null, "default");
    }

    /// <summary>
    /// Requests an interstitial at <paramref name="placeName"/>. <paramref name="interstitialClosed"/> runs
    /// exactly once: at once when no interstitial may show (one is on screen, none is loaded, or the pacing
    /// timer has not run out), otherwise when the ad closes.
    /// </summary>
    public static void InterstitialShow(Action? interstitialClosed, string placeName)
    {
        var s = S;
        // Without an ad network there is nothing to try: the request closes at once, and says nothing.
        if (!AdsAvailable)
        {
            interstitialClosed?.Invoke();
            return;
        }
        GameLog.Log($"{PREFIX}InterstitialShow isShowingAds - {s._isShowingAds} interstitialTimerOver - {s._interstitialTimerOver}");
        if (s._isShowingAds || !s._isInterstitialLoaded || !s._interstitialTimerOver)
        {
            interstitialClosed?.Invoke();
            return;
        }
        s._interstitialClosed = interstitialClosed;
        s._isShowingAds = true;
        s._isInterstitialLoaded = false;
        s._interstitialTimerOver = false;
        s._interstitialDisplayed = false;
        s._interstitialPlaceName = placeName;
        s.InterstitialShowAction?.Invoke(placeName);
        // A show the adapter could not make has already closed (and said so); only a real one starts and counts.
        if (s._interstitialDisplayed)
        {
            Analytics.AdEvent("video_ads_started", "interstitial", placeName, "start");
            Analytics.InterstitialShown();
        }
    }

    /// <summary>
    /// Requests a rewarded ad at <paramref name="placeName"/>. <paramref name="rewardedClosed"/> runs once,
    /// with true only when the reward was granted (at once with false when no rewarded ad can show).
    /// </summary>
    public static void RewardedShow(Action<bool>? rewardedClosed, string placeName)
    {
        var s = S;
        if (!AdsAvailable)
        {
            rewardedClosed?.Invoke(false);
            return;
        }
        GameLog.Log($"{PREFIX}RewardedShow isShowingAds = {s._isShowingAds} _isRewardedLoaded = {s._isRewardedLoaded}");
        if (s._isShowingAds || !s._isRewardedLoaded)
        {
            rewardedClosed?.Invoke(false);
            return;
        }
        s._rewardedClosed = rewardedClosed;
        s._rewardedDisplayed = false;
        GameLog.Log($"{PREFIX}RewardedShowAction(placeName = {placeName})");
        s._isShowingAds = true;
        s._interstitialTimerOver = false;
        RewardedLoaded(false);
        s._rewardedPlaceName = placeName;
        s.RewardedShowAction?.Invoke(placeName);
        if (s._rewardedDisplayed) Analytics.AdEvent("video_ads_started", "rewarded", placeName, "start");
    }

    /// <summary>Subscribes a readiness listener and calls every listener with the current readiness at once.</summary>
    public static void RewardedEnable(Action<bool> listener)
    {
        var s = S;
        s.RewardedLoadedListeners += listener;
        s.RewardedLoadedListeners?.Invoke(s._isRewardedLoaded);
    }

    /// <summary>Unsubscribes a readiness listener.</summary>
    public static void RewardedDisable(Action<bool> listener) => S.RewardedLoadedListeners -= listener;

    /// <summary>Asks the adapter to show the banner.</summary>
    public static void BannerShow() => S.BannerShowAction?.Invoke();

    /// <summary>Asks the adapter to hide the banner.</summary>
    public static void BannerHide() => S.BannerHideAction?.Invoke();

    /// <summary>Developer tools: ends the pacing wait now, so the next interstitial request may show.</summary>
    internal static void DevEndPacing()
    {
        var s = S;
        if (s.Timer != null) s.Instance?.StopCoroutine(s.Timer);
        s.Timer = null;
        s._interstitialTimerOver = true;
    }

    // ----- feedback from the adapter -----

    /// <summary>The SDK has an interstitial ready.</summary>
    public static void InterstitialLoaded() => S._isInterstitialLoaded = true;

    /// <summary>The adapter tried to show an interstitial; when it was not ready, the request closes at once.</summary>
    public static void InterstitialShowFeedback(bool result, string mediatorName)
    {
        var s = S;
        GameLog.Log($"[{mediatorName}] InterstitialShowFeedback - isReady {result}");
        Analytics.AdEvent("video_ads_available", "interstitial", s._interstitialPlaceName ?? "", result ? "success" : "not_available");
        if (result) s._interstitialDisplayed = true;
        else InterstitialClosed();
    }

    /// <summary>The interstitial closed: runs (and forgets) the caller's callback, then restarts the pacing timer.</summary>
    public static void InterstitialClosed()
    {
        var s = S;
        GameLog.Log(PREFIX + "InterstitialClosed");
        Analytics.AdEvent("video_ads_watch", "interstitial", s._interstitialPlaceName ?? "", s._interstitialDisplayed ? "watched" : "canceled");
        s._isShowingAds = false;
        s._interstitialTimerOver = false;
        s._interstitialDisplayed = false;
        var callback = s._interstitialClosed;
        s._interstitialClosed = null;
        callback?.Invoke();
        StartInterstitialTimer(Instance?.interstitialLoopTimer ?? 40f);
    }

    /// <summary>
    /// An interstitial the network had ready could not display: the showing flag clears, and the close that
    /// follows reports it as not watched.
    /// </summary>
    public static void FailedToShow(string errorCode)
    {
        var s = S;
        s._isShowingAds = false;
        s._interstitialDisplayed = false;
        GameLog.Log(PREFIX + errorCode);
    }

    /// <summary>Whether a rewarded ad is ready; every readiness listener hears it.</summary>
    public static void RewardedLoaded(bool loaded)
    {
        var s = S;
        GameLog.Log($"{PREFIX}RewardedLoaded() - {loaded}");
        s._isRewardedLoaded = loaded;
        s.RewardedLoadedListeners?.Invoke(loaded);
    }

    /// <summary>The adapter tried to show a rewarded ad; when it was not ready, the request closes at once with false.</summary>
    public static void RewardedShowFeedback(bool available, string mediatorName)
    {
        var s = S;
        GameLog.Log($"[{mediatorName}] RewardedShowFeedback - isReady {available}");
        Analytics.AdEvent("video_ads_available", "rewarded", s._rewardedPlaceName ?? "", available ? "success" : "not_available");
        if (available) s._rewardedDisplayed = true;
        else RewardedClosed(false);
    }

    /// <summary>The SDK granted the reward of the current rewarded ad.</summary>
    public static void RewardedReward() => S._gotReward = true;

    /// <summary>The player clicked the current rewarded ad.</summary>
    public static void RewardedClicked() => S._rewardedClicked = true;

    /// <summary>
    /// The rewarded ad closed: runs (and forgets) the caller's callback with whether the reward was granted,
    /// then restarts the pacing timer with the after-reward wait.
    /// </summary>
    public static void RewardedClosed(bool available)
    {
        var s = S;
        GameLog.Log(PREFIX + "RewardedClosed");
        string result = s._gotReward ? "watched" : s._rewardedClicked ? "clicked" : "canceled";
        Analytics.AdEvent("video_ads_watch", "rewarded", s._rewardedPlaceName ?? "", result);
        if (available) Analytics.RewardedClosed();
        s._isShowingAds = false;
        s._interstitialTimerOver = false;
        var callback = s._rewardedClosed;
        s._rewardedClosed = null;
        bool got = s._gotReward;
        s._gotReward = false;
        s._rewardedClicked = false;
        s._rewardedDisplayed = false;
        callback?.Invoke(got);
        StartInterstitialTimer(Instance?.interstitialAfterRewardTimer ?? 30f);
    }
}

/// <summary>The process-wide state of the ad service.</summary>
public sealed class MyAdsState
{
    internal MyAdsManager? Instance;
    internal bool _isInterstitialLoaded;
    internal bool _isRewardedLoaded;
    internal bool _isShowingAds;
    internal bool _interstitialTimerOver;
    internal bool _interstitialDisplayed;
    internal bool _rewardedDisplayed;
    internal bool _gotReward;
    internal bool _rewardedClicked;
    internal Action? _interstitialClosed;
    internal Action<bool>? _rewardedClosed;
    internal string? _interstitialPlaceName;
    internal string? _rewardedPlaceName;
    internal Coroutine? Timer;
    internal Action<bool>? RewardedLoadedListeners;
    internal Action<string>? InterstitialShowAction;
    internal Action<string>? RewardedShowAction;
    internal Action? BannerShowAction;
    internal Action? BannerHideAction;
}
