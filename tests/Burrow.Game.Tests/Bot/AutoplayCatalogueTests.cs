using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Tests.Flow;
using Burrow.Game.Tests.Robustness;
using Xunit.Abstractions;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// The bot plays the shipped game from a fresh save: the tutorial and every catalogue level, each within its
/// time limit, for several seeds. A player's seed comes from the clock, so every placement of the deposits and
/// enemies a seed draws must be winnable; each seed costs about half a minute of the test run.
/// </summary>
public class AutoplayCatalogueTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds a shipped level may take: the longest are planned at about six minutes, and a wedged digger costs the bot a restart.</summary>
    public const float LEVEL_LIMIT = 900f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBot_WinsTheTutorialAndEveryCatalogueLevel_FromAFreshSave(int seed)
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), seed: seed);
        var bot = AutoPlayer.Start(new AutoplayOptions { SecondsPerLevel = LEVEL_LIMIT, MaxDeaths = 6 });
        var log = new List<string>();
        bot.OnDecision += log.Add;
        var names = GameApp.Content.Catalogue.LevelNames;
        // Every level within its limit, plus the windows between them.
        long frames = (long)(names.Count * (LEVEL_LIMIT + 60f) * 60);
        for (long f = 0; f < frames && !bot.Finished; f++)
        {
            rig.Host.Step();
            InsideCheck.Check($"frame {f} of the catalogue, {rig.LevelName}");
        }
        foreach (var r in bot.Records)
            output.WriteLine($"{r.Level}: {r.Result} in {r.Seconds:0} s, {r.Deaths} deaths, upgrades [{string.Join(", ", r.Upgrades)}], stuck: {r.StuckAt}");
        foreach (var line in log.Where(l => !l.StartsWith("  stuck")).TakeLast(25).Concat(log.Where(l => l.StartsWith("  stuck")).Take(5))) output.WriteLine(line);
        Assert.True(bot.Finished, $"Seed {seed}: the bot did not finish the catalogue in time.");
        var failed = bot.Records.FirstOrDefault(r => r.Result != AutoplayResult.Won);
        Assert.True(failed == null, failed == null ? "" : $"Seed {seed}: the bot did not win {failed.Level} ({failed.Result}): stuck on {failed.StuckAt}");
        Assert.Equal(names, bot.Records.Select(r => r.Level));
    }
}
