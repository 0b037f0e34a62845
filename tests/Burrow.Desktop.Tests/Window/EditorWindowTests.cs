using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Desktop.Editor;
using Burrow.Desktop.Tests.Support;
using Burrow.Game;
using Burrow.Game.Content;
using Burrow.Game.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Window;

/// <summary>
/// The level editor driven in its real window with the mouse and keys, as a new player would: a level made,
/// saved, proved by the bot; a dozen steps undone and redone; a broken file refused.
/// </summary>
public sealed class EditorWindowTests
{
    // Points of the 1280 x 800 window: the top bar's buttons, and the cave panel's "+ ADD COST" while the cave is fresh.
    private static readonly (int X, int Y) SAVE = (212, 23), CHECK = (868, 23), MY_LEVELS = (121, 23), ADD_COST = (1036, 320), FILE_NAME = (363, 23);
    // MY LEVELS' path box and OPEN button.
    private static readonly (int X, int Y) OPEN_PATH = (500, 113), OPEN = (1040, 113);

    /// <summary>The editor's window with the map laid out as it is on its first frame (the new level's bounds fitted).</summary>
    private sealed class Editor : IDisposable
    {
        private readonly MapView view = new();
        private readonly List<EditorScreen.PaletteRow> rows = EditorScreen.PaletteRows(PaletteEntry.All());

        public Editor(string dataDir, params string[] more)
        {
            Game = WindowedGame.Start(new[] { "--editor" }.Concat(more).Concat(new[] { "--data-dir", dataDir, "--mute" }).ToArray());
            Game.WaitFor(() => Game.Output.Contains("[Editor] Ready") ? "ready" : null, "the editor to start");
            var (w, h) = Game.Size();
            Assert.Equal((EditorRun.WIDTH, EditorRun.HEIGHT), (w, h));
            view.Area = new Rectangle(EditorScreen.PALETTE, EditorScreen.TOP, w - EditorScreen.PALETTE - EditorScreen.PANEL, h - EditorScreen.TOP - EditorScreen.BOTTOM);
            var bounds = LevelDocument.New().Bounds!.Value;
            view.Fit(bounds.Min, bounds.Max);
        }

        /// <summary>Lays the map out for the editor's own <paramref name="w"/> x <paramref name="h"/>, the new level's bounds fitted.</summary>
        public void LayOut(int w, int h)
        {
            view.Area = new Rectangle(EditorScreen.PALETTE, EditorScreen.TOP, w - EditorScreen.PALETTE - EditorScreen.PANEL, h - EditorScreen.TOP - EditorScreen.BOTTOM);
            var bounds = LevelDocument.New().Bounds!.Value;
            view.Fit(bounds.Min, bounds.Max);
        }

        public WindowedGame Game { get; }

        /// <summary>Window pixels to one of the editor's own: the editor is laid out for 1280 x 800 and drawn scaled to its window.</summary>
        public float Scale { get; set; } = 1;

        public void Click((int X, int Y) p) => Game.Click((int)MathF.Round(p.X * Scale), (int)MathF.Round(p.Y * Scale));

        /// <summary>Where a world point is drawn, in the editor's own pixels.</summary>
        public Vector2 ToScreen(Vector2 world) => view.ToScreen(world);

        public void ClickMapAt(Vector2 screen) => Click(((int)MathF.Round(screen.X), (int)MathF.Round(screen.Y)));

        public void ClickMap(Vector2 world)
        {
            var p = view.ToScreen(world);
            Click(((int)MathF.Round(p.X), (int)MathF.Round(p.Y)));
        }

        /// <summary>Clicks the palette's row of one of the level's own fields ("bounds"): the level is selected.</summary>
        public void ClickLevelField(string name)
        {
            var row = rows.Single(r => r.LevelField?.Name == name);
            Game.Click(60, (int)(EditorScreen.TOP + row.Y + EditorScreen.ROW / 2));
            Said("The level selected");
        }

        /// <summary>Waits until the editor has said <paramref name="what"/> once more than before (a frame may hold several clicks, so each waits for the last).</summary>
        public void Said(string what, int times = 1) =>
            Game.WaitFor(() => Count(what) >= times ? "said" : null, "the editor to say '" + what + "'");

        /// <summary>Picks a palette entry and places it at a world point; waits until the editor says it is placed.</summary>
        public void Place(string entry, Vector2 world)
        {
            int before = Count(entry + " placed."), armed = Count("to place " + entry + " ");
            var row = rows.Single(r => r.Entry?.Name == entry);
            Click((60, (int)(EditorScreen.TOP + row.Y + EditorScreen.ROW / 2)));
            Said("to place " + entry + " ", armed + 1);
            ClickMap(world);
            Game.WaitFor(() => Count(entry + " placed.") > before ? "placed" : null, entry + " to be placed");
        }

        /// <summary>
        /// Drags a corner of the selected level's bounds from one world point to another, as a quick hand does:
        /// the button goes down on the corner, the pointer moves by the way of <paramref name="via"/> (a point
        /// the map shows, not under a panel) and waits until the map draws the corner's handle there (the drag
        /// is under way), then moves the rest of the way and lets go at once, so that the last stretch and the
        /// release may come in the same frame.
        /// </summary>
        public void DragCorner(Vector2 from, Vector2 via, Vector2 to)
        {
            var a = view.ToScreen(from);
            var half = view.ToScreen(via);
            var b = view.ToScreen(to);
            string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString();
            string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString();
            Game.Xdo("mousemove", "--sync", "--window", Game.Window, X(a), Y(a), "mousedown", "1", "sleep", "0.15",
                "mousemove", "--window", Game.Window, X(half), Y(half));
            Game.WaitFor(() => HandleAt(Game.Capture(), half) ? "dragging" : null, "the corner's handle to follow the pointer");
            Game.Xdo("mousemove", "--window", Game.Window, X(b), Y(b), "mouseup", "1");
        }

        // A handle of the selection: a white square with a border of the accent colour, centred on its point.
        private static bool HandleAt(Support.Picture shot, Vector2 p)
        {
            int x = (int)MathF.Round(p.X), y = (int)MathF.Round(p.Y);
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                    if (shot.At(x + dx, y + dy) is not { R: > 245, G: > 245, B: > 245 }) return false;
            var edge = shot.At(x + 6, y);
            return Math.Abs(edge.R - EditorGui.Accent.R) + Math.Abs(edge.G - EditorGui.Accent.G) + Math.Abs(edge.B - EditorGui.Accent.B) < 60;
        }

        public int Count(string said)
        {
            string output = Game.Output;
            int n = 0;
            for (int i = output.IndexOf(said, StringComparison.Ordinal); i >= 0; i = output.IndexOf(said, i + said.Length, StringComparison.Ordinal)) n++;
            return n;
        }

        public void Dispose() => Game.Dispose();
    }

    [GameWindowFact(capture: true)]
    public void ALevelMadeWithTheMouse_IsSaved_LoadsAndTheBotWinsIt_InTheWindowAndFromTheCommandLine()
    {
        using var dir = new TempDir();
        using var editor = new Editor(dir.Path);
        // The walls move out to make room for a second zone, by the bounds' corner handle.
        editor.ClickLevelField("bounds");
        editor.DragCorner(new Vector2(24, 24), new Vector2(24, 20), new Vector2(36, 24));
        // The corner stands where the button was let go, even when the last stretch came with the release.
        editor.Said("Bounds now from ");
        Assert.Contains("[Editor] Bounds now from [-4, -8] to [36, 24].", editor.Game.Output);
        editor.Place("Digging zone", new Vector2(22, 4));
        editor.Place("Key", new Vector2(12, 8));
        editor.Place("Cave", new Vector2(10, 17));
        editor.Click(ADD_COST);
        editor.Said("cost: an entry added");
        editor.Place("Crystal Green", new Vector2(26, 8));
        // A name typed into the file box and SAVE clicked at once, without Enter: the level is saved under it.
        editor.Click(FILE_NAME);
        editor.Game.Xdo("key", "--window", editor.Game.Window, "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        editor.Game.Xdo("type", "--window", editor.Game.Window, "two-zones");
        editor.Click(SAVE);
        string file = dir.File(Path.Combine("levels", "two-zones.json"));
        editor.Game.WaitFor(() => File.Exists(file) ? file : null, "the level to be saved");

        var level = LevelLoader.ReadFile(file);
        Assert.Equal(new Vector2(36, 24), level.Bounds.Max);
        Assert.Equal(2, level.Zones.Count);
        Assert.Equal((new Vector2(22, 4), 10, 10), (level.Zones[1].Position, level.Zones[1].BlocksX, level.Zones[1].BlocksY));
        Assert.Equal(Enums.ResourceType.CrystalGreen, Assert.Single(level.Zones[1].Deposits).Type);
        Assert.Empty(level.Zones[0].Deposits);
        Assert.Equal(new Vector2(12, 8), level.Key);
        Assert.Equal((new Vector2(10, 17), Enums.ResourceType.Key, 1), (level.Cave!.Position, level.Cave.Cost.Single().Type, level.Cave.Cost.Single().Amount));

        // CHECK in the window: the bot's answer, and the fair bot's beside it when it comes, are kept with the
        // saved file for MY LEVELS.
        editor.Click(CHECK);
        var checks = dir.File(LevelFiles.CHECKS_FILE);
        var kept = editor.Game.WaitFor(() => File.Exists(checks) && JsonNode.Parse(File.ReadAllText(checks))?["two-zones.json"] is { } k && k["fair"] != null ? k : null,
            "the check of both bots");
        Assert.True(kept["won"]!.GetValue<bool>(), kept.ToJsonString());
        Assert.StartsWith("can be won in ", kept["text"]!.GetValue<string>());
        Assert.True(kept["fair"]!["won"]!.GetValue<bool>(), kept.ToJsonString());
        Assert.Contains($"(a newcomer who sees only the screen: about {kept["fair"]!["seconds"]!.GetValue<double>():0} s)", editor.Game.Output);

        var run = BurrowProcess.Run(new[] { "--check-level", file }, needsWindow: false);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("can be won", run.Output);
    }

    [GameWindowFact]
    public void SavingOverAFileWithComments_AsksFirst_AndASecondSaveWritesItWithoutThem()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("levels"));
        string file = dir.File(Path.Combine("levels", "noted.json"));
        string noted = LevelDocument.New().Text.Replace("\"name\"", "// the maker's note\n  \"name\"");
        File.WriteAllText(file, noted);
        using var editor = new Editor(dir.Path, file);
        editor.Said("(its comments, //, are not kept when it is saved)");
        editor.Place("Key", new Vector2(5, 12));

        editor.Game.Tap("ctrl+s");
        editor.Said("holds comments (//), which the editor does not keep: SAVE again");
        Assert.Equal(noted, File.ReadAllText(file));
        editor.Click(SAVE);
        editor.Said("[Editor] Saved: ");
        Assert.Equal(new Vector2(5, 12), LevelLoader.ReadFile(file).Key);
        Assert.False(LevelFiles.HasComments(File.ReadAllText(file)));
    }

    [GameWindowFact(capture: true)]
    public void AZonesDepositChips_LeaveARockAtTheZonesCornerToThePointer_AndDepositsAlikeShareOneChip()
    {
        using var dir = new TempDir();
        string file = dir.File("corner.json");
        var doc = LevelDocument.FromText(file, LevelDocument.New().Text);
        doc.Set(EditorItem.Level, "obstacles", JsonNode.Parse("""[{ "position": [2, 19], "radius": 1.5 }]"""));
        doc.Set(EditorItem.Level, "zones[0].deposits", JsonNode.Parse("""[{ "type": "CrystalGreen" }, { "type": "CrystalGreen" }, { "type": "CrystalPink" }]"""));
        File.WriteAllText(file, doc.Text);
        using var editor = new Editor(dir.Path, file);
        editor.Said("Opened ");

        // The rock covers the zone's upper-left corner and the strip above it: the chips go to the zone's lower edge.
        var green = Palette.ToRaylib(Burrow.Platform.Rendering.Color.FromHex(PaletteEntry.All().Single(e => e.Name == "Crystal Green").Icon.Color));
        var chip = editor.ToScreen(new Vector2(0, 0)) + new Vector2(16, -16);
        editor.Game.WaitFor(() => Near(editor.Game.Capture().At((int)chip.X, (int)chip.Y), green) ? "drawn" : null, "the green chip at the zone's lower edge");
        // Where the first chip used to sit, just inside the zone's upper-left corner, the rock is picked.
        editor.ClickMapAt(editor.ToScreen(new Vector2(0, 20)) + new Vector2(16, 16));
        editor.Game.Tap("Delete");
        editor.Said("[Editor] Rock deleted");
        // With the rock gone the chips come back to the corner; the two green deposits share the first chip,
        // which picks the last of them, then the other (each click a pixel off the last: a move to where the
        // pointer already is waits for a motion that never comes).
        editor.ClickMapAt(editor.ToScreen(new Vector2(0, 20)) + new Vector2(15, 15));
        editor.Game.Tap("Delete");
        editor.Said("[Editor] Crystal deposit deleted");
        editor.ClickMapAt(editor.ToScreen(new Vector2(0, 20)) + new Vector2(17, 17));
        editor.Game.Tap("Delete");
        editor.Said("[Editor] Crystal deposit deleted", 2);
        editor.Game.Tap("ctrl+s");
        editor.Said("[Editor] Saved: ");
        var zone = LevelLoader.ReadFile(dir.File(Path.Combine("levels", "corner.json"))).Zones[0];
        Assert.Equal(Enums.ResourceType.CrystalPink, Assert.Single(zone.Deposits).Type);
    }

    [GameWindowFact(capture: true)]
    public void InABiggerWindow_TheEditorGrowsWithIt_AndTheMouseStillPicksAndPlacesWhereItPoints()
    {
        using var dir = new TempDir();
        using var editor = new Editor(dir.Path);
        editor.Game.Resize(1600, 1000);
        editor.Game.WaitFor(() => editor.Game.Size() == (1600, 1000) ? "grown" : null, "the window to grow");
        editor.Scale = 1.25f;
        editor.Place("Key", new Vector2(5, 12));
        editor.Place("Rock", new Vector2(14, 6));
        editor.Game.Tap("ctrl+s");
        string file = dir.File(Path.Combine("levels", "my-level.json"));
        editor.Game.WaitFor(() => File.Exists(file) ? file : null, "the level to be saved");

        var level = LevelLoader.ReadFile(file);
        Assert.Equal(new Vector2(5, 12), level.Key);
        var rock = Assert.Single(level.Obstacles).Position;
        Assert.Equal((14f, 6f), (rock.X, rock.Y));
        // The top bar grew with the window: CHECK's right end, at x 911 of 1280, is drawn at 1139 of 1600.
        var shot = editor.Game.Capture();
        Assert.Equal((EditorGui.ButtonBack.R, EditorGui.ButtonBack.G, EditorGui.ButtonBack.B), Rgb(shot.At(1130, 14)));

        // A taller window (the editor's own 1280 x 960) shows the level fitted again, bigger, while the view is as fitted.
        editor.Game.Resize(1600, 1200);
        editor.Game.WaitFor(() => editor.Game.Size() == (1600, 1200) ? "grown" : null, "the window to grow taller");
        editor.LayOut(1280, 960);
        editor.Place("Bomb", new Vector2(20, 20));
        editor.Game.Tap("ctrl+s");
        editor.Said("[Editor] Saved: ", 2);
        var bomb = Assert.Single(LevelLoader.ReadFile(file).Bombs).Position;
        Assert.Equal((20f, 20f), (bomb.X, bomb.Y));
    }

    private static (byte, byte, byte) Rgb(Color p) => (p.R, p.G, p.B);

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30;

    [GameWindowFact]
    public void ADozenSteps_UndoneAndRedoneWithTheKeys_GiveBackTheSameFiles()
    {
        using var dir = new TempDir();
        using var editor = new Editor(dir.Path);
        var steps = new (string Entry, Vector2 At)[]
        {
            ("Bomb", new(2, 2)), ("Bomb", new(4, 2)), ("Chest", new(6, 3)), ("Rock", new(15, 15)), ("Label", new(-2, -6)), ("Tool booster", new(8, 12)),
            ("Start point", new(14, -4)), ("Key", new(3, 16)), ("Goblin", new(5, 5)), ("Crystal Pink", new(10, 10)), ("Cave", new(10, 18)), ("Key", new(17, 3)),
        };
        foreach (var (entry, at) in steps) editor.Place(entry, at);
        string file = dir.File(Path.Combine("levels", "my-level.json"));
        string Saved(int count) => editor.Game.WaitFor(() => editor.Count("[Editor] Saved: ") >= count ? File.ReadAllText(file) : null, "the level to be saved");

        editor.Game.Tap("ctrl+s");
        string made = Saved(1);
        var level = LevelLoader.ReadFile(file);
        Assert.Equal((2, 1, 1, 1, 1, 2), (level.Bombs.Count, level.Chests.Count, level.Obstacles.Count, level.Labels.Count, level.ToolBoosters.Count, level.SpawnPoints.Count));
        Assert.Equal(new Vector2(17, 3), level.Key);

        // One chord at a time, as a hand types them, each heard before the next (a slow frame holds only so many presses).
        for (int i = 0; i < steps.Length; i++)
        {
            editor.Game.Tap("ctrl+z");
            editor.Said("[Editor] Undone.", i + 1);
        }
        editor.Game.Tap("ctrl+s");
        editor.Game.WaitFor(() => Saved(2) == LevelDocument.New().Text ? "first" : null, "the undone level to be the new level again");
        Assert.Equal(0, editor.Count("Nothing to undo."));

        editor.Game.Tap("ctrl+z");
        editor.Game.WaitFor(() => editor.Count("Nothing to undo.") == 1 ? "said" : null, "the editor to say there is nothing more to undo");

        // Redo by both of its keys, half and half.
        for (int i = 0; i < steps.Length; i++)
        {
            editor.Game.Tap(i % 2 == 0 ? "ctrl+y" : "ctrl+shift+z");
            editor.Said("[Editor] Redone.", i + 1);
        }
        editor.Game.Tap("ctrl+s");
        editor.Game.WaitFor(() => Saved(3) == made ? "made" : null, "the redone level to be the made one again");
    }

    [GameWindowFact]
    public void ABrokenFile_IsRefusedWithTheLoadersMessage_FromTheCommandLineAndFromMyLevels_AndTheEditorGoesOn()
    {
        using var dir = new TempDir();
        string badBiome = dir.File("lava.json");
        File.WriteAllText(badBiome, LevelDocument.New().Text.Replace("\"Sand\"", "\"Lava\""));
        string notJson = dir.File("half.json");
        File.WriteAllText(notJson, "{ \"name\": \"half a level\", ");
        var expected = Assert.Throws<ContentFormatException>(() => LevelLoader.ReadFile(badBiome)).Message;

        using var editor = new Editor(dir.Path, badBiome);
        editor.Game.WaitFor(() => editor.Game.Output.Contains("[Editor] Refused: " + expected) ? "refused" : null, "the file to be refused");

        editor.Click(MY_LEVELS);
        editor.Click(OPEN_PATH);
        // OPEN is pressed straight after the last letter, as a quick hand does.
        editor.Game.Xdo("type", "--window", editor.Game.Window, notJson);
        editor.Click(OPEN);
        editor.Game.WaitFor(() => editor.Game.Output.Contains("[Editor] Refused: " + notJson + ": ") ? "refused" : null, "the second file to be refused");
        Assert.Contains("is not valid JSON", editor.Game.Output);

        // The editor plays on with its new level, and closes cleanly leaving nothing behind.
        editor.Game.PressCloseButton();
        Assert.Equal(0, editor.Game.WaitForExit(TimeSpan.FromSeconds(90)));
        Assert.False(Directory.Exists(dir.File("levels")) && Directory.GetFiles(dir.File("levels")).Length > 0);
    }
}

/// <summary>PLAY from the editor: the game on the level in the same window, and back with the level as it was.</summary>
public sealed class EditorPlayTests
{
    [GameWindowFact]
    public void Play_RunsTheGameOnTheLevel_AndItsBannerGoesBack_LeavingTheLevelAndTheSavedGameAlone()
    {
        using var dir = new TempDir();
        string level = Path.Combine(LevelLoader.FindContentDirectory(), "levels", "sand-01.json");
        using var game = WindowedGame.Start("--editor", level, "--data-dir", dir.Path, "--mute");
        game.WaitFor(() => game.Output.Contains("[Editor] Opened") ? "opened" : null, "the level to open");

        game.Tap("F5");
        game.WaitFor(() => game.Output.Contains("[Editor] Playing") ? "playing" : null, "the play to start");
        // The banner at the top of the game goes back to the editor.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!game.Output.Contains("Back in the editor"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the banner did not take the click:\n" + game.Output);
            game.Click(EditorRun.WIDTH / 2, 16);
            Thread.Sleep(500);
        }

        Assert.Contains("[Editor] Play ended.", game.Output);
        Assert.DoesNotContain("cannot be played", game.Output);
        game.Tap("ctrl+s");
        string saved = game.WaitFor(() => File.Exists(dir.File(Path.Combine("levels", "sand-01.json"))) ? File.ReadAllText(dir.File(Path.Combine("levels", "sand-01.json"))) : null, "the level to be saved");
        Assert.Equal(LevelDocument.Open(level).Text, saved);
        // The play had a save of its own: the player's data folder holds no game progress.
        Assert.False(File.Exists(dir.File("saved-values.json")));
    }
}

/// <summary>Nothing made is lost: a level closed with unsaved changes is kept beside the saved ones.</summary>
public sealed class EditorUnsavedTests
{
    [GameWindowFact]
    public void ClosingTheWindow_WithUnsavedChanges_KeepsTheLevelInAFileOfItsOwn()
    {
        using var dir = new TempDir();
        var rows = EditorScreen.PaletteRows(PaletteEntry.All());
        using var game = WindowedGame.Start("--editor", "--data-dir", dir.Path, "--mute");
        game.WaitFor(() => game.Output.Contains("[Editor] Ready") ? "ready" : null, "the editor to start");
        var row = rows.Single(r => r.Entry?.Name == "Bomb");
        game.Click(60, (int)(EditorScreen.TOP + row.Y + EditorScreen.ROW / 2));
        game.WaitFor(() => game.Output.Contains("to place Bomb") ? "armed" : null, "the bomb to be picked");
        // The middle of the map: the new level's zone.
        game.Click(EditorScreen.PALETTE + (EditorRun.WIDTH - EditorScreen.PALETTE - EditorScreen.PANEL) / 2, EditorRun.HEIGHT / 2);
        game.WaitFor(() => game.Output.Contains("Bomb placed.") ? "placed" : null, "the bomb to be placed");

        game.PressCloseButton();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        var kept = LevelLoader.ReadFile(dir.File(Path.Combine("levels", "my-level-unsaved.json")));
        Assert.Single(kept.Bombs);
        Assert.False(File.Exists(dir.File(Path.Combine("levels", "my-level.json"))));
    }
}

/// <summary>MY LEVELS from the game's settings: the game is left for the editor in the same window, and BACK TO GAME plays on.</summary>
public sealed class MyLevelsFromTheGameTests
{
    // In the 540 x 960 window: the menu button, and the MY LEVELS button of the open settings area (yellow).
    private const int MENU_X = 50, MENU_Y = 125, MY_LEVELS_X = 60, MY_LEVELS_Y = 564;
    // In the editor's 1280 x 800 window: BACK TO GAME.
    private const int BACK_X = 1024, BACK_Y = 37;

    private static bool Yellow(Support.Picture shot, int x, int y)
    {
        var c = shot.At(x, y);
        return c.R > 200 && c.G > 160 && c.B < 120;
    }

    [GameWindowFact(capture: true)]
    public void MyLevels_LeavesTheGameForTheEditor_AndBackToGame_PlaysOnFromTheSave()
    {
        using var dir = new TempDir();
        using var game = WindowedGame.Start("--data-dir", dir.Path, "--mute");
        game.WaitForLevelStart(dir.Path);
        // The game window fades in after the level has loaded, and the settings area takes touches once its own
        // fade has ended: a click taken by neither is given again, after a wait longer than a busy machine's slowest frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool Within(Func<bool> done, double seconds)
        {
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(seconds)) { if (done()) return true; Thread.Sleep(100); }
            return done();
        }
        while (!game.Output.Contains("[Window] To MY LEVELS"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), "MY LEVELS did not take the click:\n" + game.Output);
            game.Xdo("mousemove", "--window", game.Window, "300", "800");
            if (!Yellow(game.Capture(), MY_LEVELS_X, MY_LEVELS_Y))
            {
                game.Click(MENU_X, MENU_Y);
                Within(() => Yellow(game.Capture(), MY_LEVELS_X, MY_LEVELS_Y), 5);
                continue;
            }
            game.Click(MY_LEVELS_X, MY_LEVELS_Y);
            Within(() => game.Output.Contains("[Window] To MY LEVELS"), 5);
        }
        game.WaitFor(() => game.Size() == (EditorRun.WIDTH, EditorRun.HEIGHT) ? "grown" : null, "the window to grow to the editor's size");

        game.Click(BACK_X, BACK_Y);
        var analytics = dir.File("analytics.jsonl");
        game.WaitFor(() => File.ReadAllText(analytics).Split("\"level_start\"").Length > 2 ? "again" : null, "the level to start again");
        Assert.Equal((RunOptions.DEFAULT_WIDTH, RunOptions.DEFAULT_HEIGHT), game.Size());

        game.PressCloseButton();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
    }
}
