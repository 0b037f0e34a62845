/*
 * Lets the bot play each test-only level on a rig and expects exactly one record, a win under the
 * level's own name. Game and bot move on only as the test steps the host, and the bot's last
 * decisions are printed before the asserts, so a failed run still shows them.
 */
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Tests.Flow;
using Xunit.Abstractions;

namespace Burrow.Game.Tests.Bot;

/// <summary>The bot on levels written only for it (tests/levels), laid out unlike any shipped level, each from a fresh save.</summary>
public class AutoplayTestLevelsTests(ITestOutputHelper output)
{
    /// <summary>The folder of the test-only levels.</summary>
    public static string LevelsDir => Path.Combine(Path.GetDirectoryName(LevelLoader.FindContentDirectory())!, "tests", "levels");

    [Theory]
    [InlineData("bot-l-wall.json", 240f)]
    [InlineData("bot-side-pocket.json", 180f)]
    public void TheBot_WinsALevelItHasNeverSeen(string file, float limit)
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: Path.Combine(LevelsDir, file));
        var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = limit, MaxDeaths = 2 });
        var log = new List<string>();
        bot.OnDecision += log.Add;
        // Runs a minute past the bot's own limit, at 60 frames a second: a limit of 240 s gives
        // 18,000 frames. A bot that runs out of time can thus still finish and record it before
        // the loop ends.
        for (int f = 0; f < (limit + 60f) * 60 && !bot.Finished; f++) rig.Host.Step();
        foreach (var line in log.TakeLast(30)) output.WriteLine(line);
        var r = Assert.Single(bot.Records);
        Assert.True(r.Result == AutoplayResult.Won, $"{r.Level}: {r.Result?.ToString() ?? "still playing"} after {r.Seconds:0} s; stuck on {r.StuckAt}");
        Assert.Equal(Path.GetFileNameWithoutExtension(file), r.Level);
    }
}
