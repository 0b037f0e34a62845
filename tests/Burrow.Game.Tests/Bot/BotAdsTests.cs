using Burrow.Game.Ads;
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// The bot turns down every offer that costs an ad, as a player may, unless told to take them; what it then
/// earns from ads is counted apart, so the balance table tells play from ads.
/// </summary>
public class BotAdsTests
{
    /// <summary>The shipped content with its local ad network switched on (the desktop ships with ads off).</summary>
    private sealed class ContentWithAds : IDisposable
    {
        public string Dir { get; } = Path.Combine(Path.GetTempPath(), "burrow-ads-" + Guid.NewGuid().ToString("N"));

        public ContentWithAds()
        {
            string from = LevelLoader.FindContentDirectory();
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(Dir, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            string ads = Path.Combine(Dir, "config", "ads.json");
            string text = File.ReadAllText(ads);
            Assert.Contains("\"enableAds\": false", text);
            File.WriteAllText(ads, text.Replace("\"enableAds\": false", "\"enableAds\": true", StringComparison.Ordinal));
        }

        public void Dispose()
        {
            try { Directory.Delete(Dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int Coins() => ResourcesManager.Resources.FirstOrDefault(r => r.Type == Enums.ResourceType.Coin)?.Amount ?? 0;

    [Theory]
    // takes ads -> rewarded ads shown, coins the offer paid, of them from ads
    [InlineData(false, 0, 200, 0)]
    [InlineData(true, 1, 1000, 1000)]
    public void TheBot_TurnsDownTheChestsAd_UnlessToldToWatchIt_AndCountsWhatAdsPaid(bool takeAds, int adsShown, int paid, int fromAds)
    {
        using var content = new ContentWithAds();
        using var rig = new GameRig(content.Dir, level: Path.Combine(AutoplayTestLevelsTests.LevelsDir, "bot-side-pocket.json"));
        var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = 300f, TakeAds = takeAds });
        int shown = 0;
        MyAdsManager.RewardedShowAction += _ => shown++;
        rig.Host.RunUntil(() => rig.Levels.CurrentLevel is { State: LevelState.Running } && PlayerHand.Current.Steering, 60 * 60);
        // Let the network load its rewarded ad, as it has by the time a chest is found in play.
        rig.Host.RunUntil(() => MyAdsManager.IsRewardedLoaded, 60 * 10);
        int before = Coins();
        // A chest's treasure: 200 coins, or five times as many for an ad.
        Booster.NotifyAboutMoneyRaised(200);
        rig.Host.RunUntil(() => Coins() != before, 60 * 30);
        rig.Host.StepSeconds(2f);
        Assert.Equal((adsShown, paid, fromAds), (shown, Coins() - before, bot.Records[0].CoinsFromAds));
    }
}
