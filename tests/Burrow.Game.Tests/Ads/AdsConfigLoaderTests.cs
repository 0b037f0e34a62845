/*
 * Checks how the ads settings are read from JSON and what they lead to in a started game. Small
 * JSON texts go through Read under a fixed file name, so a failure can be matched by both file and
 * field. The last two tests use the game's real content directory instead, first for the settings
 * alone, then for a whole game registered in a headless host.
 */
using Burrow.Game.Ads;
using Burrow.Game.Content;

namespace Burrow.Game.Tests.Ads;

public class AdsConfigLoaderTests
{
    private static AdsConfig Read(string json) => AdsConfigLoader.Read(JsonCheck.Parse("config/ads.json", json));

    [Fact]
    public void Read_KeepsPacingDefaults_WhereTheFileIsSilent()
    {
        // The spaces around the id must be trimmed, and the nested object sets one field only, so
        // LoadDelay has to keep its own default beside it.
        var c = Read("""{ "interstitialAdUnitId": " inter ", "localNetwork": { "failFirstLoads": 2 } }""");
        Assert.Equal((60f, 40f, 30f), (c.InterstitialFirstTimer, c.InterstitialLoopTimer, c.InterstitialAfterRewardTimer));
        Assert.False(c.InterstitialAutoShow);
        Assert.True(c.EnableAds);
        Assert.Equal("inter", c.InterstitialAdUnitId);
        Assert.Equal("", c.RewardedAdUnitId);
        Assert.Equal(2, c.Network.FailFirstLoads);
        Assert.Equal(new LocalAdNetworkConfig().LoadDelay, c.Network.LoadDelay);
    }

    /// <summary>
    /// Unknown names are refused as well as wrong types and negative times, so a misspelt setting
    /// cannot pass as a silent default. A nested field is reported by its dotted path, as in
    /// localNetwork.failFirstLoad.
    /// </summary>
    [Theory]
    [InlineData("""{ "sdkKey": "short" }""", "sdkKey")]
    [InlineData("""{ "sdkKey": "L7-9Wr7hmZq-VQ2Mx-mZzOYq_bCoZP9wbCDSs0JOE2UyZvpoSNsb_n39r4mauLUOLahp7g4tiJYxQLk-Sf-ke+" }""", "sdkKey")]
    [InlineData("""{ "interstitialLoopTimer": -1 }""", "interstitialLoopTimer")]
    [InlineData("""{ "enableAds": "yes" }""", "enableAds")]
    [InlineData("""{ "rewardedAdUnitId": 3 }""", "rewardedAdUnitId")]
    [InlineData("""{ "localNetwork": { "loadDelay": "soon" } }""", "localNetwork.loadDelay")]
    [InlineData("""{ "localNetwork": { "failFirstLoad": 1 } }""", "localNetwork.failFirstLoad")]
    [InlineData("""{ "bannerId": "b" }""", "bannerId")]
    public void Read_StopsWithTheField_ForBadSettings(string json, string field)
    {
        var e = Assert.Throws<ContentFormatException>(() => Read(json));
        Assert.Equal(("config/ads.json", field), (e.File, e.Field));
    }

    [Fact]
    public void TheGamesAdsSettings_Load_WithAKeyAndBothFullScreenKinds()
    {
        var c = AdsConfigLoader.Load(LevelLoader.FindContentDirectory());
        Assert.Equal(AdsConfigLoader.SDK_KEY_LENGTH, c.SdkKey.Length);
        Assert.NotEqual("", c.InterstitialAdUnitId);
        Assert.NotEqual("", c.RewardedAdUnitId);
        Assert.Equal(60f, c.InterstitialFirstTimer);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheShippedGame_HasNoAdNetwork_UnlessTheDeveloperToolsAskForTheLocalOne(bool dev, bool available)
    {
        using var host = new Burrow.Platform.HeadlessHost();
        Burrow.Game.Flow.GameApp.Register(host.Context, new Burrow.Game.Flow.GameOptions
        {
            ContentDir = LevelLoader.FindContentDirectory(), DataDir = host.DataDir, DevMode = dev,
        });
        // The manager comes up in both cases; only the adapter and AdsAvailable depend on DevMode.
        host.RunUntil(() => MyAdsManager.Instance != null, 5);
        Assert.Equal(available, MyAdsManager.AdsAvailable);
        Assert.Equal(available, host.Context.Scenes.FindObjectOfType<MyMediationAdapter>() != null);
    }
}
