/*
 * Plays the shipped catalogue with the bot until its third record passes 73.5 s or 36,000 frames
 * have run, then prints the game's state every 60 frames, thirty times. It asserts nothing, so
 * only an exception fails it.
 */
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Tests.Flow;
using Xunit.Abstractions;
namespace Burrow.Game.Tests.Bot;
public class ZzDebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Dbg()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory());
        var bot = AutoPlayer.Start(new AutoplayOptions());
        // The count is tested first, so Records[2] is not read before it exists.
        for (int f = 0; f < 60 * 600 && !(bot.Records.Count > 2 && bot.Records[2].Seconds > 73.5); f++) rig.Host.Step();
        for (int i = 0; i < 30; i++)
        {
            rig.Host.StepFrames(60);
            output.WriteLine($"{i}: {Burrow.Platform.Time.TimeScale} {bot.Records[^1].Seconds} {rig.Level.State} {rig.LevelName} panels [{string.Join(",", Burrow.Game.UI.UiReport.Panels())}] buttons [{string.Join(",", Burrow.Game.UI.UiReport.Buttons().Select(b => b.Label + "@" + b.Centre))}] pos {rig.Here}");
        }
    }
}
