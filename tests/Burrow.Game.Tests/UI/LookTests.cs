/*
 * Checks what the player sees around a level's play: the loading indicator while it builds, the
 * level number on the floor, and the fireworks after a win. The tests run a whole game on
 * generated content and step its host, reading visible state between steps. Timing matters
 * throughout, since a fade or a burst can only be caught part of the way through.
 */
using Burrow.Game.Flow;
using Burrow.Game.Presentation;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.UI;

public class LookTests
{
    [Fact]
    public void ABigLevel_ShowsTheLoadingIndicatorWithItsProgress_UntilItHasBuilt()
    {
        // A zone of 60 blocks takes long enough to build for the indicator to be seen over several
        // frames.
        using var content = new TestContent(levels: 1, zoneBlocks: 60);
        using var rig = new GameRig(content);
        var indicator = GameRig.Find<LoadingIndicator>()!;
        var seen = new List<float>();
        // The condition doubles as a probe: it notes the progress whenever it is evaluated, before
        // testing whether the level is loaded.
        rig.Host.RunUntil(() =>
        {
            if (indicator.Showing) seen.Add(indicator.Progress);
            return rig.Levels.CurrentLevel is { State: LevelState.Loaded };
        }, 60);
        // The wait ends as soon as the level is loaded, so the indicator gets one more step in
        // which to hide.
        rig.Host.Step();

        // Also guards the checks below: an empty list would pass the comparison of neighbours and
        // fail on seen[0].
        Assert.True(seen.Count > 5, "the indicator showed for " + seen.Count + " frames");
        Assert.True(seen.Zip(seen.Skip(1), (a, b) => b >= a).All(x => x), "the progress never goes back");
        Assert.InRange(seen[0], 0f, 0.5f);
        Assert.False(indicator.Showing);
    }

    [Fact]
    public void TheFloorsLevelNumber_FadesOutOnceTheFirstTouchBeginsPlay_SoItNeverSlidesAcrossTheScreen()
    {
        using var content = new TestContent(levels: 2);
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        var label = rig.Level.GameObject.GetComponentInChildren<LevelNumberUpdater>()!.levelName!;
        // Waiting for the first touch, the level's number stands at full strength however long it waits.
        rig.Host.StepSeconds(3f);
        Assert.True(label.IsVisible);
        float before = label.Color.A;

        rig.TouchGround();
        rig.Host.StepSeconds(LevelNumberUpdater.FADE_SECONDS / 2f);
        Assert.True(label.IsVisible);
        // Halfway through, the label must be clearly fainter but not yet gone, which rules out
        // both a sudden switch and a fade that has not started.
        Assert.InRange(label.Color.A, 0.05f, before * 0.8f);

        // This brings the total to one and a half fade times, well past the end.
        rig.Host.StepSeconds(LevelNumberUpdater.FADE_SECONDS);
        Assert.False(label.IsVisible);
    }

    [Fact]
    public void TheFloorsLevelNumber_GoesWhenTheLevelEnds_AndAWinBurstsFireworksOfSeveralColours()
    {
        using var content = new TestContent(levels: 2);
        using (var rig = new GameRig(content))
        {
            var level = rig.StartLevel();
            var label = level.GameObject.GetComponentInChildren<LevelNumberUpdater>()!.levelName!;
            Assert.True(label.Enabled);
            level.Player.Damage(100000);
            rig.Host.StepSeconds(2f);
            Assert.True(rig.UI.LosingWindow.IsShown);
            Assert.False(label.Enabled);
        }
        using (var rig = new GameRig(content))
        {
            rig.PlayToVictory();
            // Leaves time for several rockets to be up at once, as only those still playing are
            // counted.
            rig.Host.StepSeconds(0.5f);
            var show = GameRig.Find<FireworksShow>()!;
            int colours = show.Rockets.Where(r => r.IsPlaying).Select(r => r.StartColor).Distinct().Count();
            Assert.True(colours >= 3, $"{colours} colours bursting");
        }
    }
}
