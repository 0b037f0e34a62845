using System.Collections;
using Burrow.Platform;

namespace Burrow.Game.Ads;

/// <summary>
/// The thin layer between <see cref="MyAdsManager"/> and the ad network (here the <see cref="LocalAdNetwork"/>
/// on the same object): initialises the network, loads interstitial, rewarded and banner ads, retries
/// failed loads after 2, 4, 8, … seconds, and reports readiness and closing back to the manager. An empty
/// ad-unit identifier switches that kind off.
/// </summary>
public sealed class MyMediationAdapter : Behaviour
{
    private sealed class Slot
    {
        public MyMediationAdapter? Instance;
    }

    /// <summary>Network key.</summary>
    public string sdkKey = "";
    /// <summary>Interstitial ad unit ("" switches interstitials off).</summary>
    public string interstitialAdUnitId = "";
    /// <summary>Rewarded ad unit ("" switches rewarded ads off).</summary>
    public string rewardedAdUnitId = "";
    /// <summary>Banner ad unit ("" switches the banner off).</summary>
    public string bannerAdUnitId = "";
    /// <summary>Show the network's mediation debugger after initialisation.</summary>
    public bool isDebug;
    /// <summary>Show the banner as soon as it is created.</summary>
    public bool bannerAutoShow;

    private LocalAdNetwork? network;
    private int _bannerLoadCounter;
    private int retryAttempt;
    private string mediationName = nameof(MyMediationAdapter);

    /// <summary>The first adapter created in this process.</summary>
    public static MyMediationAdapter? Instance => ProcessContext.Current.Service<Slot>().Instance;

    /// <summary>Failed loads in a row, shared by interstitial and rewarded loading.</summary>
    public int RetryAttempt => retryAttempt;

    /// <summary>Banner creations so far.</summary>
    public int BannerLoadCounter => _bannerLoadCounter;

    /// <summary>The network behind this adapter.</summary>
    public LocalAdNetwork? Network => network;

    /// <summary>Applies the ads settings of the content folder (before the object is built).</summary>
    public void Configure(AdsConfig config)
    {
        sdkKey = config.SdkKey;
        interstitialAdUnitId = config.InterstitialAdUnitId;
        rewardedAdUnitId = config.RewardedAdUnitId;
        bannerAdUnitId = config.BannerAdUnitId;
        isDebug = config.IsDebug;
        bannerAutoShow = config.BannerAutoShow;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var slot = ProcessContext.Current.Service<Slot>();
        if (slot.Instance != null) return;
        slot.Instance = this;
        mediationName = GetType().Name;
        network = GameObject.GetComponent<LocalAdNetwork>() ?? GameObject.AddComponent<LocalAdNetwork>();
        network.OnSdkInitialized += Network_OnSdkInitialized;
        network.SetSdkKey(sdkKey);
        network.Initialize();
        network.SetUserId(DeviceId.Get());
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A second adapter stays silent: two answers to one show request would close it twice.
        if (Instance != this) return;
        MyAdsManager.InterstitialShowAction += MyAdsManager_InterstitialShowAction;
        MyAdsManager.RewardedShowAction += MyAdsManager_RewardedShowAction;
        MyAdsManager.BannerShowAction += MyAdsManager_BannerShowAction;
        MyAdsManager.BannerHideAction += MyAdsManager_BannerHideAction;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        MyAdsManager.InterstitialShowAction -= MyAdsManager_InterstitialShowAction;
        MyAdsManager.RewardedShowAction -= MyAdsManager_RewardedShowAction;
        MyAdsManager.BannerShowAction -= MyAdsManager_BannerShowAction;
        MyAdsManager.BannerHideAction -= MyAdsManager_BannerHideAction;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var slot = ProcessContext.Current.Service<Slot>();
        if (slot.Instance == this) slot.Instance = null;
    }

    private void Network_OnSdkInitialized()
    {
        if (network == null) return;
        if (isDebug) network.ShowMediationDebugger();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    // ----- interstitials -----

    private void InitializeInterstitialAds()
    {
        if (network == null || interstitialAdUnitId.Length == 0) return;
        network.OnInterstitialLoaded += Network_OnInterstitialLoaded;
        network.OnInterstitialLoadFailed += Network_OnInterstitialLoadFailed;
        network.OnInterstitialDisplayFailed += Network_OnInterstitialDisplayFailed;
        network.OnInterstitialHidden += Network_OnInterstitialHidden;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        if (network == null || interstitialAdUnitId.Length == 0) return;
        network.LoadInterstitial(interstitialAdUnitId);
    }

    private void Network_OnInterstitialLoaded(string adUnitId)
    {
        MyAdsManager.InterstitialLoaded();
        retryAttempt = 0;
    }

    private void Network_OnInterstitialLoadFailed(string adUnitId, int errorCode)
    {
        retryAttempt++;
        RetryAfter(LoadInterstitial);
    }

    private void Network_OnInterstitialDisplayFailed(string adUnitId, int errorCode)
    {
        // The request was accepted and its caller waits for the close: release it, then load anew.
        MyAdsManager.FailedToShow(errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MyAdsManager.InterstitialClosed();
        LoadInterstitial();
    }

    private void Network_OnInterstitialHidden(string adUnitId)
    {
        MyAdsManager.InterstitialClosed();
        LoadInterstitial();
    }

    private void MyAdsManager_InterstitialShowAction(string placeName)
    {
        bool ready = network != null && interstitialAdUnitId.Length > 0 && network.IsInterstitialReady(interstitialAdUnitId);
        MyAdsManager.InterstitialShowFeedback(ready, mediationName);
        if (ready) network!.ShowInterstitial(interstitialAdUnitId, placeName);
    }

    // ----- rewarded -----

    private void InitializeRewardedAds()
    {
        if (network == null || rewardedAdUnitId.Length == 0) return;
        network.OnRewardedLoaded += Network_OnRewardedLoaded;
        network.OnRewardedLoadFailed += Network_OnRewardedLoadFailed;
        network.OnRewardedDisplayFailed += Network_OnRewardedDisplayFailed;
        network.OnRewardedHidden += Network_OnRewardedHidden;
        network.OnRewardReceived += Network_OnRewardReceived;
        network.OnRewardedClicked += Network_OnRewardedClicked;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        if (network == null || rewardedAdUnitId.Length == 0) return;
        MyAdsManager.RewardedLoaded(false);
        network.LoadRewardedAd(rewardedAdUnitId);
    }

    private void Network_OnRewardedLoaded(string adUnitId)
    {
        retryAttempt = 0;
        MyAdsManager.RewardedLoaded(true);
    }

    private void Network_OnRewardedLoadFailed(string adUnitId, int errorCode)
    {
        MyAdsManager.RewardedLoaded(false);
        retryAttempt++;
        RetryAfter(LoadRewardedAd);
    }

    private void Network_OnRewardedDisplayFailed(string adUnitId, int errorCode)
    {
        MyAdsManager.RewardedClosed(false);
        LoadRewardedAd();
    }

    private void Network_OnRewardedHidden(string adUnitId)
    {
        MyAdsManager.RewardedClosed(true);
        LoadRewardedAd();
    }

    private void Network_OnRewardReceived(string adUnitId) => MyAdsManager.RewardedReward();

    private void Network_OnRewardedClicked(string adUnitId) => MyAdsManager.RewardedClicked();

    private void MyAdsManager_RewardedShowAction(string placeName)
    {
        bool ready = network != null && rewardedAdUnitId.Length > 0 && network.IsRewardedAdReady(rewardedAdUnitId);
        MyAdsManager.RewardedShowFeedback(ready, mediationName);
        if (ready) network!.ShowRewardedAd(rewardedAdUnitId, placeName);
    }

    // ----- banner -----

    private void InitializeBannerAds()
    {
        if (network == null || bannerAdUnitId.Length == 0) return;
        _bannerLoadCounter++;
        network.CreateBanner(bannerAdUnitId);
        if (bannerAutoShow) network.ShowBanner(bannerAdUnitId);
    }

    private void MyAdsManager_BannerShowAction()
    {
        if (network != null && bannerAdUnitId.Length > 0) network.ShowBanner(bannerAdUnitId);
    }

    private void MyAdsManager_BannerHideAction()
    {
        if (network != null && bannerAdUnitId.Length > 0) network.HideBanner(bannerAdUnitId);
    }

    // ----- retries -----

    /// <summary>Seconds until the next load after <paramref name="attempt"/> failures in a row: 2^attempt.</summary>
    public static float RetryDelay(int attempt) => (float)Math.Pow(2, attempt);

    private void RetryAfter(Action load) => StartCoroutine(Retry(RetryDelay(retryAttempt), load));

    private static IEnumerator Retry(float seconds, Action load)
    {
        // Real time: loads go on while the game is paused under an ad.
        yield return new WaitForSecondsRealtime(seconds);
        load();
    }
}
