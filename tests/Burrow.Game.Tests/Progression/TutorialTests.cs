/*
 * Plays the tutorial in a headless game on a small level and checks its step order, camera visits,
 * arrows and coach lines, and how bad tutorial data is refused. Rig writes the level into a test
 * content directory, then starts the game on it. Tests wait for a step with AtStep and do what
 * that step asks for: break deposits, hit one by the cave, add coins, raise the pickaxe stage.
 * Much of this goes through static state, such as ResourcesManager, Statistics and the current
 * input, so the order of these calls matters.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Progression;

public class TutorialTests
{
    // A small tutorial: two green deposits near the start, two beside the cave (or none), the buildings below.
    private static string Level(bool finished = true) => $$"""
        { "name": "T", "biome": "Sand", "bounds": { "min": [-10, -10], "max": [20, 20] }, "spawnPoints": [[5, -4]],
          "zones": [ { "position": [0, 0], "blocksX": 10, "blocksY": 12 } ],
          "cave": { "position": [5, 9], "diameter": 3, "cost": [] },
          "buildings": [ { "type": "Exchange", "position": [-5, -6] }, { "type": "Armory", "position": [14, -6] } ],
          "tutorial": {
            "requiredDeposits": [ { "type": "CrystalGreen", "position": [3, 2] }, { "type": "CrystalGreen", "position": [7, 2] } ],
            "finishedDeposits": [ {{(finished ? """{ "type": "CrystalPurple", "position": [3, 7] }""" : "")}} ] } }
        """;

    /// <summary>
    /// Owns the content directory and the game that runs on it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestContent Content = new(levels: 2);
        public readonly GameRig Game;

        public Rig(bool finished = true)
        {
            // Has to come before the GameRig is built, which reads its levels from this directory.
            File.WriteAllText(Path.Combine(Content.Dir, "levels", "tutorial.json"), Level(finished));
            Game = new GameRig(Content);
            Game.StartLevel();
        }

        public TutorialHandler Tutorial => Game.Level.GameObject.GetComponentInChildren<TutorialHandler>()!;

        /// <summary>
        /// Waits for the step or any later one, so a step that passes within a single frame cannot
        /// be missed.
        /// </summary>
        public void AtStep(int step, int frames = 1200) => Game.Host.RunUntil(() => Tutorial.Step >= step, frames);

        public void Dispose()
        {
            // The game goes first, while the directory it was started on still exists.
            Game.Dispose();
            Content.Dispose();
        }
    }

    [Fact]
    public void Steps_RunInOrder_WithTheDiggerHeldExactlyWhileTheCameraVisits()
    {
        using var rig = new Rig();
        var t = rig.Tutorial;
        var camera = CameraController.Instance;
        var steps = new List<int>();
        // Counts the frames in which the digger is held although no camera visit runs. Step 3 is
        // left out, so a hold before the first visit does not use up the allowance checked at the
        // end.
        int heldWithoutVisit = 0;
        // Steps one frame at a time, so every change of step is recorded and the lock is compared
        // with the camera on each frame. Running out of frames raises no error here; the asserts
        // after the call notice that the step was not reached.
        void Watch(Func<bool> until, int frames = 1200)
        {
            for (int i = 0; i < frames && !until(); i++)
            {
                rig.Game.Host.Step();
                // Adds a step only when it differs from the last one, so the list shows the order
                // of changes, and a jump back would appear in it.
                if (steps.Count == 0 || steps[^1] != t.Step) steps.Add(t.Step);
                // The camera is back: within half a second (the twice-a-second checks) the digger is free again.
                if (!camera.TargetingInProcess && rig.Game.Level.Player.Locked && t.Step != 3) heldWithoutVisit++;
                if (camera.TargetingInProcess) Assert.True(rig.Game.Level.Player.Locked, $"the camera shows a goal at step {t.Step} while the digger walks");
            }
        }

        Assert.False(t.exchangeAreaObject!.ActiveSelf);
        Assert.False(t.armorAreaObject!.ActiveSelf);
        Watch(() => t.Step == 5);
        Assert.True(t.firstArrowHelper!.IsShown);
        // Both deposits have to break before the tutorial leaves step 5.
        foreach (var d in t.requiredResourceSources) d.ForceDestroy();
        Watch(() => t.Step == 7);
        Assert.False(t.firstArrowHelper.IsShown);
        t.finishedResourceSources[0].Damage(1);
        Watch(() => t.Step == 9);
        Assert.True(t.exchangeAreaObject.ActiveSelf && t.secondArrowHelper!.IsShown);
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 1000);
        Watch(() => t.Step == 11);
        Assert.True(t.armorAreaObject.ActiveSelf && t.thirdArrowHelper!.IsShown && !t.secondArrowHelper.IsShown);
        Statistics.PickaxeToolStage = 1;
        Watch(() => t.Step == 13);
        Assert.True(t.armorTrigger!.Locked && t.fourArrowHelper!.IsShown && !t.thirdArrowHelper.IsShown);
        Watch(() => t.Done, 60 * 21);

        // Every step from the first camera visit on, one after the other.
        Assert.InRange(steps[0], 3, 4);
        // The range ends at 13 wherever the list starts: from 4 it takes 10 numbers, 4 to 13, and
        // from 3 it takes 11. A skipped, repeated or swapped step makes the lists differ.
        Assert.Equal(Enumerable.Range(steps[0], 14 - steps[0]), steps);
        Assert.False(t.fourArrowHelper.IsShown);
        // Each release comes within the half-second check after the camera returns: at most 31 frames each, four visits.
        Assert.InRange(heldWithoutVisit, 0, 4 * 31);
    }

    /// <summary>
    /// Breaks the deposit under the arrow, then lets it grow back, to show that the arrow goes by
    /// what has been broken and not by what stands now.
    /// </summary>
    [Fact]
    public void TheFirstArrow_StandsOverTheNearestDepositStillToBreak_AndMovesOnWhenItBreaks()
    {
        using var rig = new Rig();
        var t = rig.Tutorial;
        rig.AtStep(5);
        var arrow = t.firstArrowHelper!.Transform;
        // Only X and Y are compared, since the arrow hangs above its deposit at another height.
        Vector2 Over() => new(arrow.Position.X, arrow.Position.Y);
        Vector2 At(ResourceSource s) => new(s.Transform.Position.X, s.Transform.Position.Y);

        // Over one deposit, not between the two.
        var first = t.requiredResourceSources.Single(s => Vector2.Distance(At(s), Over()) < 0.01f);
        var other = t.requiredResourceSources.Single(s => s != first);
        first.ForceDestroy();
        // The arrow need not move in the very frame the deposit breaks, so it gets a second.
        rig.Game.Host.StepSeconds(1f);
        Assert.True(Vector2.Distance(At(other), Over()) < 0.01f, $"the arrow stands at {Over()} once the deposit at {At(first)} broke");

        // A broken deposit that grew back still counts as broken: the arrow stays on the one left.
        first.Recovery();
        rig.Game.Host.StepSeconds(1f);
        Assert.True(Vector2.Distance(At(other), Over()) < 0.01f);
        Assert.True(t.firstArrowHelper.IsShown);
    }

    /// <summary>
    /// Plays through the steps and compares the banner's text at each wait. The move line depends
    /// on the device last used to steer, the later lines on the step and the wallet.
    /// </summary>
    [Fact]
    public void Coach_SaysWhatToDoAtEachStep_InTheWordsOfTheDeviceSteering_AndGoesWhenDone()
    {
        using var rig = new Rig();
        var t = rig.Tutorial;
        var banner = rig.Game.UI.GameWindow.coachBanner!;
        string Says() => banner.Shown;

        rig.AtStep(5);
        // One more frame lets the banner take up the step that was just reached.
        rig.Game.Host.Step();
        // The level was started with a touch: the drag.
        Assert.Equal("HOLD AND DRAG TO MOVE", Says());
        // A key of the keyboard steers: its keys.
        var input = Burrow.Platform.Input.InputState.Current;
        input.SetKey(Burrow.Platform.Input.Key.W, true);
        rig.Game.Host.StepSeconds(0.1f);
        Assert.Equal("PRESS W A S D TO MOVE", Says());
        // The digger has to walk for a while before the move line gives way. The key stays down
        // until it is released below.
        rig.Game.Host.StepSeconds(1f);
        input.SetKey(Burrow.Platform.Input.Key.W, false);
        rig.Game.Host.RunUntil(() => Says() != "PRESS W A S D TO MOVE", 240);
        Assert.Equal("WALK INTO THE GREEN CRYSTALS", Says());

        foreach (var d in t.requiredResourceSources) d.ForceDestroy();
        rig.AtStep(7);
        // The step number can move on shortly before the digger is let go, so the line is read
        // once the digger is free.
        rig.Game.Host.RunUntil(() => !rig.Game.Level.Player.Locked, 600);
        rig.Game.Host.Step();
        Assert.Equal("BREAK A CRYSTAL BY THE CAVE", Says());
        t.finishedResourceSources[0].Damage(1);
        rig.AtStep(9);
        Assert.Equal("BRING THE CRYSTALS TO THE EXCHANGE", Says());
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 1000);
        rig.AtStep(11);
        Assert.Equal("BUY THE PICKAXE AT THE ARMORY", Says());
        Statistics.PickaxeToolStage = 1;
        rig.AtStep(13);
        // This cave asks for no key, but for crystals it has not got: the coach names them first.
        var cave = (Burrow.Game.Buildings.Cave)rig.Game.Level.Cave!;
        // The level file gives the cave an empty cost, so the test sets one. With 1 of 4 purple
        // crystals in the wallet the coach asks for 3 more; the next 3 fill the cost and the line
        // changes to the cave itself.
        cave.SetEnterCost(new[] { new Resource(Enums.ResourceType.CrystalPurple, 4) });
        ResourcesManager.AddResources(Enums.ResourceType.CrystalPurple, 1);
        rig.Game.Host.Step();
        Assert.Equal("BREAK 3 MORE PURPLE FOR THE CAVE", Says());
        ResourcesManager.AddResources(Enums.ResourceType.CrystalPurple, 3);
        rig.Game.Host.Step();
        Assert.Equal("WALK INTO THE CAVE", Says());

        // Losing the level empties the banner too, although the tutorial has not reached its end.
        LevelDriver.Lose(rig.Game.Level);
        rig.Game.Host.Step();
        Assert.Equal("", Says());
    }

    /// <summary>
    /// Runs the same step on two portrait and two landscape sizes; the flag says on which side of
    /// the digger the band belongs.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 800, true)]
    public void Coach_StandsAboveTheDiggerOnAPortraitScreen_AndBelowItOnALandscapeOne(int width, int height, bool below)
    {
        using var rig = new Rig();
        Burrow.Platform.Rendering.Screen.SetSize(width, height);
        rig.AtStep(5);
        // Gives the camera and the layout time to settle at the new size before positions are
        // read.
        rig.Game.Host.StepSeconds(0.5f);
        var banner = rig.Game.UI.GameWindow.coachBanner!;
        Assert.NotEqual("", banner.Shown);
        var band = banner.GameObject.RectTransform().ScreenRect;
        float digger = Burrow.Platform.Rendering.Camera.Main!.WorldToScreenPoint(rig.Game.Level.Player.Transform.Position).Y;
        // Clear of the digger's body either way: its middle is at the digger's feet, its helmet above them.
        float room = height * 0.04f;
        // Y grows downward in this comparison, so below means a larger Y. The gap scales with the
        // screen: about 77 pixels at a height of 1920, 32 at 800.
        if (below) Assert.True(band.Y > digger + room, $"the band spans {band.Y:0}-{band.Y + band.Height:0}, the digger stands at {digger:0}");
        else Assert.True(band.Y + band.Height < digger - room, $"the band spans {band.Y:0}-{band.Y + band.Height:0}, the digger stands at {digger:0}");
        // The upper limit leaves room for the band's own height, so the whole band is on the
        // screen.
        Assert.InRange(band.Y, 0f, height - band.Height);
    }

    /// <summary>
    /// Asks the banner for its words directly, which also covers the gamepad, a device the
    /// play-through above does not steer with.
    /// </summary>
    [Theory]
    [InlineData(Players.SteeringDevice.Pointer, "HOLD AND DRAG TO MOVE")]
    [InlineData(Players.SteeringDevice.Keyboard, "PRESS W A S D TO MOVE")]
    [InlineData(Players.SteeringDevice.Gamepad, "PUSH THE LEFT STICK TO MOVE")]
    public void Coach_NamesTheMoveOfEachDevice(Players.SteeringDevice device, string words)
    {
        using var host = new HeadlessHost();
        Assert.Equal(words, Burrow.Game.UI.CoachBanner.For(TutorialCoach.Move, device));
    }

    /// <summary>
    /// Gives each wait an unusual way to end, where a plain check of the current state or of an
    /// exact value would hang the tutorial.
    /// </summary>
    [Fact]
    public void Waits_EndForAPickaxePastTheFirstUpgrade_ForNoDepositsToHit_AndForDepositsThatRegrewAfterBreaking()
    {
        using var rig = new Rig(finished: false);
        var t = rig.Tutorial;
        rig.AtStep(5);
        // One deposit breaks and grows straight back: it still counts as broken.
        t.requiredResourceSources[0].ForceDestroy();
        // Breaking and regrowing happen with no frame between them, so a check that only looks at
        // Destroyed now and then would miss the break.
        t.requiredResourceSources[0].Recovery();
        Assert.False(t.requiredResourceSources[0].Destroyed);
        t.requiredResourceSources[1].ForceDestroy();
        // No deposit beside the cave to hit: the sequence goes on to the exchange.
        rig.AtStep(9);
        // Reaching step 9 took no blow, because this level has no deposit beside the cave.
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 1000);
        rig.AtStep(11);
        // Skips stage 1 on purpose: the wait must accept any stage from the first upgrade on. The
        // 60 frames that follow are enough for a check made twice a second.
        Statistics.PickaxeToolStage = 2;
        rig.AtStep(12, 60);
    }

    /// <summary>
    /// Uses two games on one data directory: the first saves some values, the second starts the
    /// tutorial and must find them unchanged.
    /// </summary>
    [Fact]
    public void Tutorial_ClearsNothingOfTheSavedStore()
    {
        using var content = new TestContent(levels: 2);
        File.WriteAllText(Path.Combine(content.Dir, "levels", "tutorial.json"), Level());
        // The random part of the name gives each run a fresh store.
        var dataDir = Path.Combine(Path.GetTempPath(), "burrow-tutorial-" + Guid.NewGuid().ToString("N"));
        using (var before = new HeadlessHost(1, dataDir))
        {
            Settings.VibrationEnabled = false;
            before.Context.Store.SetInt(Constants.StoreKeyNames.PRIVACY_POLICY_ACCEPTED, 1);
            before.Context.Store.SetInt(Constants.StoreKeyNames.NUMBER_OF_SESSIONS, 3);
            // Flushed, and the host disposed at the end of the block, before the second game opens
            // the same directory.
            before.Context.Store.Flush();
        }
        using var game = new GameRig(content, dataDir);
        game.StartLevel();
        game.Host.StepSeconds(3f);

        // Without a running tutorial the checks below would prove nothing.
        Assert.NotNull(game.Level.GameObject.GetComponentInChildren<TutorialHandler>());
        Assert.False(Settings.VibrationEnabled);
        // The fallback is 0, so a cleared entry reads as 0 and fails the check.
        Assert.Equal(1, game.Host.Context.Store.GetInt(Constants.StoreKeyNames.PRIVACY_POLICY_ACCEPTED, 0));
        Assert.Equal(3, game.Host.Context.Store.GetInt(Constants.StoreKeyNames.NUMBER_OF_SESSIONS, 0));
    }

    /// <summary>
    /// Each case breaks one thing: a type that is no deposit, a position beyond the bounds' upper
    /// corner of (20, 20), an unknown camera target, and a number where a structure belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "requiredDeposits": [ { "type": "Key", "position": [1, 1] } ] }""", "tutorial.requiredDeposits[0].type", "\"Key\"")]
    [InlineData("""{ "finishedDeposits": [ { "type": "CrystalGreen", "position": [1, 90] } ] }""", "tutorial.finishedDeposits[0].position", "[1, 90]")]
    [InlineData("""{ "cameraTargets": { "moon": [1, 1] } }""", "tutorial.cameraTargets.moon", "[1, 1]")]
    [InlineData("""{ "arrows": 4 }""", "tutorial.arrows", "4")]
    public void TutorialSection_IsRefusedWithFieldAndValue_WhenBad(string tutorial, string field, string value)
    {
        string json = Level().TrimEnd().TrimEnd('}');
        // Cuts the level off at its tutorial key and puts the bad section there; the last brace
        // closes the level. The case with arrows ends in "tutorial": { "arrows": 4 } }.
        json = json[..json.LastIndexOf("\"tutorial\"", StringComparison.Ordinal)] + "\"tutorial\": " + tutorial + " }";
        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("levels/t.json", "t", json));
        // The error must lead to the exact spot: the file, the path with its list index, and the
        // value as JSON writes it, so a string keeps its quotes.
        Assert.Equal(("levels/t.json", field, value), (e.File, e.Field, e.Value));
    }

    [Fact]
    public void TutorialSection_NeedsTheCaveExchangeAndArmory()
    {
        // Has a cave and an exchange but no armory, so the section itself is empty and valid in
        // form, and only the missing building can be the reason for the refusal.
        const string LEVEL = """
            { "name": "T", "biome": "Sand", "bounds": { "min": [-10, -10], "max": [20, 20] }, "spawnPoints": [[5, -4]],
              "zones": [ { "position": [0, 0] } ], "cave": { "position": [5, 9] },
              "buildings": [ { "type": "Exchange", "position": [-5, -6] } ], "tutorial": { } }
            """;
        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("levels/t.json", "t", LEVEL));
        // The fault lies in what the level lacks, so the error names the whole section and not a
        // field within it.
        Assert.Equal("tutorial", e.Field);
        Assert.Contains("Armory", e.Problem);
    }
}
