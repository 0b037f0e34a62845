/*
 * Checks that the biome progress bar turns the saved level index into a pair of biome icons and a
 * row of marks, and that the current mark pulses. The tests start a headless host, build a bar on
 * a fresh canvas, write the static Statistics.CurrentLevelIndex and then call Enable, which is
 * when the bar reads it. The index therefore has to be set before each show. The pulse test steps
 * the host's clock by hand, so the opacity it reads depends on the time stepped so far.
 */
using Burrow.Game.Flow;
using Burrow.Game.Progression;
using Burrow.Platform;
using Burrow.Platform.UI;
using static Burrow.Game.Progression.ProgressionIndicatorType;

namespace Burrow.Game.Tests.Progression;

public class BiomeProgressBarTests
{
    /// <summary>
    /// Building through Template.Create gives each test its own bar, so marks and pulses from one
    /// case cannot leak into the next.
    /// </summary>
    private static BiomeProgressBar Bar()
    {
        var canvas = Canvas.Create();
        return Template.Create(() => BiomeProgressBarView.Build(canvas.Transform, System.Numerics.Vector2.Zero).GameObject)
            .GetComponent<BiomeProgressBar>()!;
    }

    /// <summary>
    /// Three levels make one biome stretch, so index 2 is the third level of Sand (two marks
    /// passed, the last current) and index 3 starts Swamp with a fresh row. After Winter the right
    /// icon wraps round to Sand.
    /// </summary>
    public static TheoryData<int, string, string, ProgressionIndicatorType[]> Segments => new()
    {
        { 0, "biome/Sand", "biome/Swamp", new[] { Current, Coming, Coming } },
        { 2, "biome/Sand", "biome/Swamp", new[] { Passed, Passed, Current } },
        { 3, "biome/Swamp", "biome/Winter", new[] { Current, Coming, Coming } },
        { 8, "biome/Winter", "biome/Sand", new[] { Passed, Passed, Current } },
        // Past the catalogue (levels drawn at random): the last stretch with every level passed.
        { 9, "biome/Winter", "biome/Sand", new[] { Passed, Passed, Passed } },
        { 57, "biome/Winter", "biome/Sand", new[] { Passed, Passed, Passed } },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Show_ReadsTheSavedIndex_IntoTheBiomePairAndTheMarks(int index, string left, string right, ProgressionIndicatorType[] marks)
    {
        using var host = new HeadlessHost();
        var bar = Bar();
        Statistics.CurrentLevelIndex = index;

        bar.Enable(true, 0, 1);

        Assert.Equal((left, right), (bar.leftIconImage!.Sprite?.Name, bar.rightIconImage!.Sprite?.Name));
        // The comparison is ordered, so the marks must run from the first level of the stretch to
        // the last.
        Assert.Equal(marks, bar.progressionIndicators.Select(m => m.CurrentIndicatorType));
        // Only the current mark is larger and pulses.
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = bar.progressionIndicators[i];
            bool current = marks[i] == Current;
            Assert.Equal(current, mark.IsPulsing);
            Assert.Equal(current ? 64f : 48f, mark._layoutElement!.PreferredWidth);
            Assert.Equal(current ? "progress/Current" : marks[i] == Passed ? "progress/Passed" : "progress/Coming", mark.iconImage!.Sprite?.Name);
        }
    }

    [Fact]
    public void CurrentMark_FadesOutAndInEverySecond_AndTurnsOpaqueWhenTheNextShowPassesIt()
    {
        using var host = new HeadlessHost();
        var bar = Bar();
        Statistics.CurrentLevelIndex = 0;
        bar.Enable(true, 0, 1);
        var icon = bar.progressionIndicators[0].iconImage!;

        host.StepSeconds(0.5f);
        Assert.InRange(icon.Color.A, 0f, 0.05f);
        host.StepSeconds(0.5f);
        Assert.InRange(icon.Color.A, 0.95f, 1f);
        // Half way through the next fade-out: 0.25 with the default OutQuad ease (0.5 if it were linear).
        host.StepSeconds(0.25f);
        // At half of the 0.5 s fade, OutQuad has covered 1 - 0.5 * 0.5 = 0.75 of the way, leaving
        // 0.25. The range shuts out the linear 0.5.
        Assert.InRange(icon.Color.A, 0.2f, 0.3f);

        // A won level: the next show reads index 1, and the first mark stops pulsing at full opacity.
        Statistics.CurrentLevelIndex = 1;
        // The second show comes in mid-fade, with the icon near 0.25, so full opacity afterwards
        // proves that the pulse was ended and the colour restored.
        bar.Enable(true, 0, 1);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, icon.Color.A);
        Assert.False(bar.progressionIndicators[0].IsPulsing);
        Assert.True(bar.progressionIndicators[1].IsPulsing);
    }

    [Fact]
    public void ABiomeWithoutAnIcon_LeavesItsImageWithoutASprite()
    {
        using var host = new HeadlessHost();
        var bar = Bar();
        // Swamp is the right-hand biome at index 0, so removing its icon must empty only that
        // image and leave Sand on the left.
        bar.data!._biomeIcons.RemoveAll(i => i.Type == Enums.BiomeType.Swamp);
        Statistics.CurrentLevelIndex = 0;

        bar.Enable(true, 0, 1);

        Assert.Equal("biome/Sand", bar.leftIconImage!.Sprite?.Name);
        Assert.Null(bar.rightIconImage!.Sprite);
    }
}
