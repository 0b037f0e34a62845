using Burrow.Game.Ads;

namespace Burrow.Game.Content;

/// <summary>
/// Reads content/config/ads.json into an <see cref="AdsConfig"/>. A missing file means the defaults with
/// every ad kind switched off (a warning says so); a file that breaks the format stops start-up with a
/// <see cref="ContentFormatException"/> naming the field and the value.
/// </summary>
public static class AdsConfigLoader
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/ads.json";

    /// <summary>Length of an ad network key.</summary>
    public const int SDK_KEY_LENGTH = 86;

    /// <summary>Loads the ads settings of <paramref name="contentDir"/>.</summary>
    public static AdsConfig Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[MyAds]", "ads settings", "ads are switched off");
        return root is JsonCheck r ? Read(r) : new AdsConfig { EnableAds = false };
    }

    /// <summary>Checks an already parsed settings object.</summary>
    public static AdsConfig Read(JsonCheck root)
    {
        var d = new AdsConfig();
        string key = root.String("sdkKey", d.SdkKey);
        if (key.Length > 0 && (key.Length != SDK_KEY_LENGTH || !key.All(IsUrlSafe)))
            throw root.Error("sdkKey", "\"" + key + "\"", $"must be {SDK_KEY_LENGTH} URL-safe characters (letters, digits, '-' and '_'), or empty");
        var config = new AdsConfig
        {
            SdkKey = key,
            InterstitialAdUnitId = root.String("interstitialAdUnitId", d.InterstitialAdUnitId).Trim(),
            RewardedAdUnitId = root.String("rewardedAdUnitId", d.RewardedAdUnitId).Trim(),
            BannerAdUnitId = root.String("bannerAdUnitId", d.BannerAdUnitId).Trim(),
            IsDebug = root.Bool("isDebug", d.IsDebug),
            BannerAutoShow = root.Bool("bannerAutoShow", d.BannerAutoShow),
            EnableAds = root.Bool("enableAds", d.EnableAds),
            InterstitialFirstTimer = root.Float("interstitialFirstTimer", d.InterstitialFirstTimer, 0f, 86400f),
            InterstitialLoopTimer = root.Float("interstitialLoopTimer", d.InterstitialLoopTimer, 0f, 86400f),
            InterstitialAfterRewardTimer = root.Float("interstitialAfterRewardTimer", d.InterstitialAfterRewardTimer, 0f, 86400f),
            InterstitialAutoShow = root.Bool("interstitialAutoShow", d.InterstitialAutoShow),
            Network = ReadNetwork(root.Object("localNetwork")),
        };
        root.RejectUnknown();
        return config;
    }

    private static LocalAdNetworkConfig ReadNetwork(JsonCheck? obj)
    {
        var d = new LocalAdNetworkConfig();
        if (obj is not JsonCheck n) return d;
        var config = new LocalAdNetworkConfig
        {
            LoadDelay = n.Float("loadDelay", d.LoadDelay, 0f, 600f),
            FailFirstLoads = n.Int("failFirstLoads", d.FailFirstLoads, 0, 1000),
            FailFirstShows = n.Int("failFirstShows", d.FailFirstShows, 0, 1000),
            InterstitialSeconds = n.Float("interstitialSeconds", d.InterstitialSeconds, 0f, 600f),
            RewardedSeconds = n.Float("rewardedSeconds", d.RewardedSeconds, 0f, 600f),
        };
        n.RejectUnknown();
        return config;
    }

    private static bool IsUrlSafe(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_';
}
