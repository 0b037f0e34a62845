/*
 * Checks how a level's price reaches the player, from the opening sentence through the goal strip
 * and the report to the victory summary. The strip's counting is tested on a small level built in
 * code by CaveLevel, while its pickaxe tags, placement and hiding are tested in a full game
 * through GameRig. Resources and statistics are changed through static classes, and the host must
 * then be stepped before the strip is read. The victory test plays the same level twice over one
 * save directory, so the second game finds the time the first one left.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;
using Burrow.Game.Tests.Player;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

/// <summary>The player reads what the level asks: its opening words, the goal strip, the report's goal and the victory's summary.</summary>
public class GoalTests
{
    private const Enums.ResourceType KEY = Enums.ResourceType.Key, TURQUOISE = Enums.ResourceType.CrystalTurquoise;

    /// <summary>
    /// Covers the wording cases: an amount of 1 reads "the key" and 2 reads "2 keys", crystals are
    /// given by number and colour, a part with amount 0 is left out, and an empty price falls back
    /// to "reach the cave".
    /// </summary>
    public static TheoryData<string, (Enums.ResourceType, int)[], string> Intros => new()
    {
        { "Golden Dunes", new[] { (KEY, 1), (TURQUOISE, 12) }, "Golden Dunes: find the key, bring 12 turquoise" },
        { "The Last Burrow", new[] { (KEY, 1), (Enums.ResourceType.CrystalPinkPurple, 35) }, "The Last Burrow: find the key, bring 35 pink-purple" },
        { "Two Keys", new[] { (KEY, 2), (Enums.ResourceType.CrystalGreen, 0) }, "Two Keys: find 2 keys" },
        { "Open Door", Array.Empty<(Enums.ResourceType, int)>(), "Open Door: reach the cave" },
    };

    [Theory]
    [MemberData(nameof(Intros))]
    public void Intro_NamesTheLevelAndEveryPartOfThePriceInWords(string name, (Enums.ResourceType, int)[] price, string expected) =>
        Assert.Equal(expected, CaveGoal.Intro(name, price.Select(p => new Resource(p.Item1, p.Item2)).ToList()));

    // A level whose cave at (0, 6) asks for the key and 8 turquoise crystals, and a goal strip that watches it.
    private static (DiggerRig Rig, GoalStrip Strip) CaveLevel()
    {
        // The only digging zone lies at (20, 20), away from the spawn point and the cave, so no
        // ground plays a part in these checks. The caller owns the returned rig and must dispose
        // it.
        var data = new LevelData
        {
            Id = "goal",
            Name = "Goal",
            Zones = new[] { new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 } },
            SpawnPoints = new[] { Vector2.Zero },
            Cave = new CaveData(new Vector2(0, 6), 3f, new[] { (KEY, 1), (TURQUOISE, 8) }),
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
        };
        var rig = DiggerRig.From(data);
        ResourcesManager.LoadResources();
        var canvas = Canvas.Create("Canvas");
        var strip = GoalStrip.Build(canvas.Transform, new Vector2(0, -250));
        strip.Level = rig.Level;
        // One step lets the strip take in its level, because the test reads the pills straight
        // after this returns.
        rig.Host.Step();
        return (rig, strip);
    }

    /// <summary>
    /// Flattens the report's goal section to lines such as "Key 0/1", so the report can be held
    /// against the same have and need figures as the strip.
    /// </summary>
    private static string[] Report(Burrow.Game.Flow.Level level) =>
        CaveGoal.ReportSection(level).Cast<Dictionary<string, object>>().Select(d => $"{d["type"]} {d["have"]}/{d["need"]}").ToArray();

    [Fact]
    public void GoalStrip_ShowsHaveOverNeedPerPart_TurnsAPartGreenWhenHeld_AndNeverCountsPastTheNeed()
    {
        var (rig, strip) = CaveLevel();
        using var _ = rig;

        Assert.Equal(new[] { "0/1", "0/8" }, new[] { strip.PillAt(0).Text, strip.PillAt(1).Text });
        Assert.All(new[] { 0, 1 }, i => Assert.Equal(GoalStrip.OPEN_COLOR, strip.PillAt(i).Color));
        Assert.Equal(new[] { "Key 0/1", "CrystalTurquoise 0/8" }, Report(rig.Level));

        ResourcesManager.AddResources(TURQUOISE, 5);
        rig.Host.Step();
        Assert.Equal(("5/8", GoalStrip.OPEN_COLOR), (strip.PillAt(1).Text, strip.PillAt(1).Color));

        // With the 5 already held this makes 14 turquoise, yet both the pill and the report must
        // stop at 8/8.
        ResourcesManager.AddResources(TURQUOISE, 9);
        ResourcesManager.AddResources(KEY, 1);
        rig.Host.Step();
        Assert.Equal(("1/1", GoalStrip.MET_COLOR), (strip.PillAt(0).Text, strip.PillAt(0).Color));
        Assert.Equal(("8/8", GoalStrip.MET_COLOR), (strip.PillAt(1).Text, strip.PillAt(1).Color));
        Assert.Equal(new[] { "Key 1/1", "CrystalTurquoise 8/8" }, Report(rig.Level));
        // Parts whose need is met stay on the strip in the other colour; they are not removed.
        Assert.Equal(2, strip.Shown.Count);
    }

    [Fact]
    public void GoalStrip_HangsThePickaxeLevelUnderACrystalThePickaxeCannotBreakYet_UntilThePickaxeReachesIt()
    {
        // Golden Dunes from a fresh save: its turquoise wants the pickaxe at level 3, the digger starts at level 1.
        using var game = new GameRig(LevelLoader.FindContentDirectory(), level: "sand-01");
        var strip = game.UI.GameWindow.goalStrip!;
        game.StartLevel();
        game.Host.StepSeconds(3f);
        // PickaxeTagAt takes a position in Shown, so the parts are looked up by type instead of
        // relying on their order in the level. FindIndex gives -1 for a missing part, which the
        // next check turns into a plain failure.
        int key = strip.Shown.ToList().FindIndex(p => p.Type == KEY), turquoise = strip.Shown.ToList().FindIndex(p => p.Type == TURQUOISE);
        Assert.True(key >= 0 && turquoise >= 0);
        Assert.Null(strip.PickaxeTagAt(key));
        Assert.Equal("LVL 3", strip.PickaxeTagAt(turquoise));

        // One stage short still needs the tag; the stage it needs takes it away.
        Statistics.PickaxeToolStage = 1;
        game.Host.Step();
        Assert.Equal("LVL 3", strip.PickaxeTagAt(turquoise));
        // Stages count from 0 and the displayed level from 1, so stage 1 is level 2 and still too
        // low, while stage 2 is the level 3 that the tag asks for.
        Statistics.PickaxeToolStage = 2;
        game.Host.Step();
        Assert.Null(strip.PickaxeTagAt(turquoise));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void GoalStrip_StandsInTheMiddleOfAPortraitScreen_AndBesideTheMenuButtonOnALandscapeOne(int width, int height)
    {
        using var game = new GameRig(LevelLoader.FindContentDirectory(), level: "sand-01");
        var strip = game.UI.GameWindow.goalStrip!;
        game.StartLevel();
        // The size changes after play has begun, so the strip has to settle into its new place
        // during the seconds stepped next.
        Burrow.Platform.Rendering.Screen.SetSize(width, height);
        game.Host.StepSeconds(3f);
        // Without a shown part there would be no row to measure, and Min and Max below would throw
        // on an empty list.
        Assert.NotEmpty(strip.Shown);
        // The pills' row: from the first pill's left edge to the last one's right edge.
        var pills = strip.GameObject.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name == "Part0" || i.GameObject.Name == "Part" + (strip.Shown.Count - 1))
            .Select(i => i.GameObject.RectTransform().ScreenRect).ToList();
        float left = pills.Min(r => r.X), right = pills.Max(r => r.X + r.Width);
        var menu = game.UI.GameWindow.settingsButton!.GameObject.RectTransform().ScreenRect;
        // Portrait allows the row's centre to be 2 pixels off: at 1080 wide it must lie between
        // 538 and 542. Landscape fixes no exact spot, only the two limits the row must keep
        // between.
        if (width < height)
            Assert.True(MathF.Abs((left + right) / 2f - width / 2f) < 2f, $"the row spans {left:0}-{right:0} on a screen {width} wide");
        else
        {
            // Left of the middle, where the digger's way up lies, and clear of the menu button.
            Assert.True(right < width / 2f, $"the row spans {left:0}-{right:0} on a screen {width} wide");
            Assert.True(left > menu.X + menu.Width, $"the row starts at {left:0}, the menu button ends at {menu.X + menu.Width:0}");
        }
    }

    [Fact]
    public void GoalStrip_StaysHidden_BeforePlay_AndForALevelWithoutACave()
    {
        using var content = new TestContent(levels: 1);
        using var game = new GameRig(content);
        var strip = game.UI.GameWindow.goalStrip!;
        game.WaitLoaded();
        // The strip already watches the loaded level here, so its being empty is not for want of a
        // level.
        Assert.Same(game.Level, strip.Level);
        Assert.Empty(strip.Shown);
        game.TouchGround();
        game.Host.StepSeconds(4f);
        // Play has begun by now, so the strip can no longer be empty because of waiting; this
        // level simply gives it no parts to show.
        Assert.Empty(strip.Shown);
        Assert.Equal("Tiny: reach the cave", game.UI.GameWindow.levelIntroText!.Content);
    }

    [Fact]
    public void Victory_SummarisesThePlay_AndKeepsTheLevelsBestTimeInTheSave()
    {
        using var content = new TestContent(levels: 2);
        // Both games are given this directory, and the first is disposed before the second opens,
        // so the best time has to travel through the save. A fresh GUID keeps other runs' saves
        // out.
        var data = Path.Combine(Path.GetTempPath(), "burrow-best-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first, second;
            using (var game = new GameRig(content.Dir, data, level: "L0"))
            {
                var level = game.StartLevel();
                ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, 4);
                ResourcesManager.AddResources(Enums.ResourceType.Coin, 30);
                // Spending must not lower the tally: the summary still says CRYSTALS +4 although
                // the net gain is 0.
                ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, -4);
                game.Host.StepSeconds(10f);
                LevelDriver.Complete(level);
                // Gives the victory window time to fill its summary. These 1.5 seconds come after
                // the level is complete and must not count, so the time stays at 0:10.
                game.Host.StepSeconds(1.5f);
                first = game.UI.VictoryWindow.summaryText!.Content;
            }
            using (var game = new GameRig(content.Dir, data, level: "L0"))
            {
                var level = game.StartLevel();
                game.Host.StepSeconds(70f);
                LevelDriver.Complete(level);
                game.Host.StepSeconds(1.5f);
                second = game.UI.VictoryWindow.summaryText!.Content;
                // The slower second play, 70 seconds, must leave the saved best at about 10; the
                // half second allows for the frames around the start and the finish.
                Assert.Equal(10f, LevelTally.BestTimeOf("L0")!.Value, 0.5f);
            }

            Assert.Equal("TIME 0:10   NEW BEST!\nCRYSTALS +4   COINS +30\nUPGRADES: NONE", first);
            // Gains are counted per play, so the second summary starts again from +0, and it shows
            // the older best time in place of NEW BEST.
            Assert.Equal("TIME 1:10   BEST 0:10\nCRYSTALS +0   COINS +0\nUPGRADES: NONE", second);
        }
        finally
        {
            // The directory is only named above, not created, so a failure before the first save
            // could leave nothing to delete; Delete would then throw and hide the real error.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
