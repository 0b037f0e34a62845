/*
 * Checks that systems can be added to the frame loop while it runs, and that equal order numbers
 * keep the order of adding.
 */
namespace Burrow.Platform.Tests.Hosting;

public class FrameLoopSystemsTests
{
    [Fact]
    public void Add_DuringAPhase_NeitherRepeatsNorSkipsTheSystemsOfThatPhase()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var loop = host.Context.Loop;
        loop.Add(FramePhase.Tweens, 0, _ =>
        {
            log.Add("first");
            // A service created lazily here hooks itself into an earlier phase.
            if (log.Count == 1) loop.Add(FramePhase.Input, 0, _ => log.Add("input"));
        });
        loop.Add(FramePhase.Tweens, 1, _ => log.Add("second"));

        host.StepFrames(2);

        // Input comes before Tweens and has already passed in frame one, so its system first runs
        // in frame two.
        Assert.Equal(new[] { "first", "second", "input", "first", "second" }, log);
    }

    [Fact]
    public void Add_KeepsTheOrderOfSystemsWithTheSameOrderNumber()
    {
        using var host = new HeadlessHost();
        var log = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // The lambdas would share the loop variable and all log 20 without this copy.
            int n = i;
            host.Context.Loop.Add(FramePhase.EndOfFrame, 0, _ => log.Add(n));
        }

        host.Step();

        Assert.Equal(Enumerable.Range(0, 20), log);
    }
}
