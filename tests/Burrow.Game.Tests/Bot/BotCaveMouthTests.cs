using System.Globalization;
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Tests.Flow;
using Xunit.Abstractions;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// The cave's boulders ring it on three sides and its mouth opens toward −y: a digger coming from the key on
/// the cave's side or behind it has to walk round to the mouth. Each case is the editor's new level (a 20 x 20
/// sand zone, the start below it) with the key and the cave put somewhere; the bot and the fair bot both go in
/// through the mouth, well within a minute of play.
/// </summary>
public class BotCaveMouthTests(ITestOutputHelper output)
{
    /// <summary>Seconds of play that easily win each of these levels.</summary>
    private const float LIMIT = 60f;

    [Theory]
    // The key far to the left, the cave on the right: the digger comes at the cave's left boulders.
    [InlineData(16, 13, 3, 17, false)]
    [InlineData(16, 13, 3, 17, true)]
    [InlineData(16, 16, 3, 17, false)]
    [InlineData(16, 16, 3, 17, true)]
    // The key to the right of a cave on the left: in from the cave's right.
    [InlineData(4, 16, 17, 17, false)]
    [InlineData(4, 16, 17, 17, true)]
    // The key straight behind the cave: in from its back, round the whole horseshoe.
    [InlineData(10, 16, 10, 19, false)]
    [InlineData(10, 16, 10, 19, true)]
    public void TheBot_EntersTheCaveThroughItsMouth_WhereverItComesFrom(int caveX, int caveY, int keyX, int keyY, bool fair) =>
        PlayAndWin(caveX, caveY, keyX, keyY, fair, obstacles: "");

    /// <summary>
    /// A thing standing just in front of the mouth (a rock here; on Glacier Maze a deposit that grew there) walls
    /// off on the bot's map the place before the mouth where the closed cave is reached: the bot then goes
    /// straight at the cave, whose approach area takes the price on any side, and in once it opens.
    /// </summary>
    [Theory]
    [InlineData(10, 16, 10, 12, false)]
    [InlineData(10, 16, 10, 12, true)]
    [InlineData(10, 16, 4, 14, false)]
    [InlineData(10, 16, 4, 14, true)]
    public void TheBot_StillReachesTheCave_WhenSomethingStandsBeforeItsMouth(int caveX, int caveY, int keyX, int keyY, bool fair) =>
        PlayAndWin(caveX, caveY, keyX, keyY, fair, obstacles: string.Create(CultureInfo.InvariantCulture,
            $$"""{"position": [{{caveX}}, {{caveY - 1.75f}}], "radius": 0.3}"""));

    private void PlayAndWin(int caveX, int caveY, int keyX, int keyY, bool fair, string obstacles)
    {
        string dir = Directory.CreateTempSubdirectory("burrow-cave-mouth-").FullName;
        try
        {
            string file = Path.Combine(dir, "cave-mouth.json");
            File.WriteAllText(file, string.Create(CultureInfo.InvariantCulture, $$"""
                {
                  "name": "Cave Mouth",
                  "biome": "Sand",
                  "bounds": {"min": [-4, -8], "max": [24, 24]},
                  "spawnPoints": [[10, -4]],
                  "zones": [{"position": [0, 0], "blocksX": 20, "blocksY": 20}],
                  "cave": {"position": [{{caveX}}, {{caveY}}], "diameter": 3, "cost": [{"type": "Key", "amount": 1}]},
                  "key": [{{keyX}}, {{keyY}}],
                  "obstacles": [{{obstacles}}]
                }
                """));
            using var rig = new GameRig(LevelLoader.FindContentDirectory(), level: file);
            var bot = AutoPlayer.Start(new AutoplayOptions { SingleLevel = true, SecondsPerLevel = LIMIT, MaxDeaths = 1, Fair = fair });
            var log = new List<string>();
            bot.OnDecision += log.Add;
            for (int f = 0; f < (LIMIT + 30f) * 60 && !bot.Finished; f++) rig.Host.Step();
            foreach (var line in log.TakeLast(20)) output.WriteLine(line);
            var r = Assert.Single(bot.Records);
            Assert.True(r.Result == AutoplayResult.Won, $"cave at ({caveX}, {caveY}), key at ({keyX}, {keyY}): {r.Result?.ToString() ?? "still playing"} after {r.Seconds:0} s; stuck on {r.StuckAt}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
