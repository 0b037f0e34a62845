using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Replay;

/// <summary>
/// Replays: the same seed and input give the same world (its <c>worldHash</c>), another seed another one,
/// and a play recorded in the window replays headless to the world the window ended with.
/// </summary>
public sealed class ReplayTests
{
    // Start the level once it has built, then steer the digger up into the sand, then up and left, and let go.
    private const string DIG = """
        [
          {"t": 2.0, "pointer": "down", "x": 540, "y": 700}, {"t": 2.1, "pointer": "up"},
          {"t": 2.5, "pointer": "down", "x": 540, "y": 700}, {"t": 2.6, "pointer": "move", "x": 540, "y": 400},
          {"t": 5.0, "pointer": "move", "x": 340, "y": 500}, {"t": 7.0, "pointer": "up"}
        ]
        """;

    private static JsonElement Headless(TempDir dir, string name, int seed, string? script, int frames = 450, string? data = null)
    {
        var args = new List<string> { "--headless", "--frames", frames.ToString(), "--seed", seed.ToString(), "--report", dir.File(name + ".json") };
        if (data != null) args.AddRange(new[] { "--data-dir", data });
        if (script != null) args.AddRange(new[] { "--input", script });
        var run = BurrowProcess.Run(args, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return JsonDocument.Parse(File.ReadAllText(dir.File(name + ".json"))).RootElement;
    }

    private static string Hash(JsonElement report) => report.GetProperty("worldHash").GetString()!;

    [Fact]
    public void SameSeedAndInput_GiveTheSameWorld_AnotherSeedAnother()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("dig.json"), DIG);
        var first = Headless(dir, "first", 5, dir.File("dig.json"));
        var again = Headless(dir, "again", 5, dir.File("dig.json"));
        var other = Headless(dir, "other", 6, dir.File("dig.json"));
        var idle = Headless(dir, "idle", 5, null);

        Assert.Matches("^[0-9a-f]{32}$", Hash(first));
        Assert.Equal(Hash(first), Hash(again));
        Assert.NotEqual(Hash(first), Hash(other));
        // The input played a part: the digger dug, so the world differs from one left alone.
        Assert.True(first.GetProperty("terrain").GetProperty("groundArea").GetDouble() < idle.GetProperty("terrain").GetProperty("groundArea").GetDouble(),
            "the scripted digger should have dug ground away");
        Assert.NotEqual(Hash(first), Hash(idle));
    }

    /// <summary>Where a replay's saved progress stands: each case either starts silently from it, or says it starts fresh.</summary>
    public enum StartData { KeptCopy, NoDataDir, MissingDataDir, EmptyDataDir }

    [Theory]
    [InlineData(StartData.KeptCopy, false)]
    [InlineData(StartData.NoDataDir, true)]
    [InlineData(StartData.MissingDataDir, true)]
    [InlineData(StartData.EmptyDataDir, true)]
    public void AReplay_SaysSo_WhenItStartsFromAFreshSaveInsteadOfTheRecordingsProgress(StartData start, bool told)
    {
        using var dir = new TempDir();
        string script = dir.File("play.json");
        File.WriteAllText(script, DIG);
        // What the window keeps beside a recording: the saved progress as the play began, and its marker.
        string kept = script + ".data";
        Directory.CreateDirectory(kept);
        File.WriteAllText(Path.Combine(kept, ".burrow-replay-start"), "kept\n");
        File.WriteAllText(Path.Combine(kept, "saved-values.json"), "{\"format\":1,\"values\":{\"ResourceCoin\":500}}");
        string copy = dir.File("copy");
        switch (start)
        {
            case StartData.KeptCopy:
                Directory.CreateDirectory(copy);
                foreach (var f in Directory.GetFiles(kept)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
                break;
            case StartData.EmptyDataDir: Directory.CreateDirectory(copy); break;
        }
        var args = new List<string> { "--headless", "--frames", "30", "--input", script };
        if (start != StartData.NoDataDir) args.AddRange(new[] { "--data-dir", copy });

        var run = BurrowProcess.Run(args, needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.True(told == run.Errors.Contains("fresh save"), $"{start}: {run.Errors}");
        if (told) Assert.Contains(kept, run.Errors);
    }

    [WindowFact]
    public void DrawnRun_ReachesTheSameWorld_AsAHeadlessRun()
    {
        // Drawing, the sound output and the window's font metrics must not change what the game does.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("dig.json"), DIG);
        var headless = Headless(dir, "headless", 5, dir.File("dig.json"));
        var run = BurrowProcess.Run(new[]
        {
            "--screenshot", dir.File("shot.png"), "--frames", "450", "--seed", "5", "--input", dir.File("dig.json"), "--report", dir.File("drawn.json"),
        }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var drawn = JsonDocument.Parse(File.ReadAllText(dir.File("drawn.json"))).RootElement;

        Assert.Equal(Hash(headless), Hash(drawn));
        Assert.Equal(headless.GetProperty("ui").ToString(), drawn.GetProperty("ui").ToString());
    }

    [GameWindowFact(capture: true)]
    public void RecordedWindowPlay_ReplaysHeadless_ToTheSameWorld()
    {
        using var dir = new TempDir();
        string data = dir.File("data"), record = dir.File("play.json"), report = dir.File("window.json");
        // A player with some progress: the replay must start from the same wallet.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "saved-values.json"), """{ "format": 1, "values": { "ResourceCoin": 300, "ResourceCrystalGreen": 60 } }""");
        using (var game = WindowedGame.Start("--data-dir", data, "--seed", "11", "--record", record, "--report", report))
        {
            game.WaitForLevelStart(data);
            game.WaitFor(() => Sights.TapToPlayShows(game.Capture()) ? "shown" : null, "TAP TO PLAY");
            // Tap to play, then drag the joystick up and hold it (the digger digs up into the sand), steer up-left after a pause, let go and press again.
            game.Click(270, 600);
            // The level takes touches once its "TAP TO PLAY" has faded out (a loaded machine draws fewer frames a
            // second, so the wait is on the picture first); the joystick misses a press made during the fade.
            game.WaitFor(() => Sights.TapToPlayShows(game.Capture()) ? null : "gone", "the level to start");
            // The recording steps the game one fixed step a frame, however slowly the frames come: the waits
            // that make the play are in the game's own seconds, read off the recording as it is written.
            var clock = new RecordedClock(game, record);
            clock.PlayFor(1.0, (270, 600));
            game.Xdo("mousemove", "--sync", "--window", game.Window, "270", "350", "mousedown", "1");
            clock.PlayFor(0.2, (270, 350));
            foreach (var (x, y) in new[] { (270, 320), (270, 260), (270, 200) })
                game.Xdo("mousemove", "--sync", "--window", game.Window, x.ToString(), y.ToString(), "sleep", "0.1");
            clock.PlayFor(3.0, (270, 200));
            game.TakeFocusAway();
            game.WaitFor(() => game.Output.Contains("[Window] Paused") ? "paused" : null, "the pause");
            game.Xdo("sleep", "0.5");
            game.GiveFocus();
            game.WaitFor(() => game.Output.Contains("[Window] Resumed") ? "resumed" : null, "the game to resume");
            game.Xdo("mousemove", "--sync", "--window", game.Window, "170", "250");
            clock.PlayFor(0.3, (170, 250));
            game.Xdo("mouseup", "1");
            clock.PlayFor(0.2, (170, 250));
            game.Xdo("mousedown", "1");
            clock.PlayFor(1.5, (170, 250));
            game.Xdo("mouseup", "1");
            // A key too: the digger walks on D for a moment.
            game.Xdo("windowfocus", "--sync", game.Window, "keydown", "d");
            clock.PlayFor(0.5, (170, 250));
            game.Xdo("keyup", "d");
            game.Tap("Escape", "Return");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
            Assert.Contains("[Record] Wrote", game.Output);
        }
        var window = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        int frames = window.GetProperty("frames").GetInt32();
        var script = JsonDocument.Parse(File.ReadAllText(record)).RootElement;
        Assert.Contains(script.EnumerateArray(), e => e.TryGetProperty("pointer", out var p) && p.GetString() == "move");
        Assert.Contains(script.EnumerateArray(), e => e.TryGetProperty("key", out var k) && k.GetString() == "D");

        // The recording kept the saved progress as the play began; the replay plays on a copy of it.
        string kept = record + ".data", copy = dir.File("replay-data");
        Assert.True(File.Exists(Path.Combine(kept, "saved-values.json")), "the saved progress should be kept beside the recording");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(kept)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var replay = Headless(dir, "replay", 11, record, frames, copy);
        var idle = Headless(dir, "idle", 11, null, frames, kept);
        var fresh = Headless(dir, "fresh", 11, record, frames);

        Assert.Equal(frames, replay.GetProperty("frames").GetInt32());
        string Said(JsonElement r) => $"digger {r.GetProperty("digger")}, terrain {r.GetProperty("terrain")}, wallet {r.GetProperty("wallet")}";
        Assert.True(Hash(window) == Hash(replay), $"the replay of {frames} frames drifted from the window:\nwindow {Said(window)}\nreplay {Said(replay)}\nscript {File.ReadAllText(record)}");
        Assert.NotEqual(Hash(idle), Hash(replay));
        Assert.NotEqual(Hash(fresh), Hash(replay));
        Assert.Equal(60, replay.GetProperty("wallet").GetProperty("CrystalGreen").GetInt32() - fresh.GetProperty("wallet").GetProperty("CrystalGreen").GetInt32());
        Assert.True(replay.GetProperty("terrain").GetProperty("groundArea").GetDouble() < idle.GetProperty("terrain").GetProperty("groundArea").GetDouble(),
            $"the recorded digger should have dug ground away: {replay.GetProperty("digger")}, {replay.GetProperty("terrain")} in {frames} frames");
    }

    /// <summary>
    /// The game's own time in a recorded window play, read off the recording: the window writes each frame's
    /// input a second's worth at a time, every event stamped with its frame. While the pointer rests nothing is
    /// written, so the clock stirs it by a pixel (a mark of its own each time, which cannot be an older event
    /// still on its way to the file) and waits until the stirring is written that far on in the game's time.
    /// </summary>
    private sealed class RecordedClock(WindowedGame game, string record)
    {
        private int marks;

        /// <summary>Lets the game play on for <paramref name="seconds"/> of its time, the pointer kept at (or a pixel beside) <paramref name="at"/>.</summary>
        public void PlayFor(double seconds, (int X, int Y) at)
        {
            // Each mark a pixel further to the right, never a point the play stood on before; back at the point after.
            var mark = (X: at.X + 1 + marks++, at.Y);
            Move(mark);
            double from = (double)game.WaitFor(() => EventAt(mark), $"the recording to reach the pointer at {mark}");
            bool onMark = true;
            game.WaitFor(() =>
            {
                Move(onMark ? at : mark);
                onMark = !onMark;
                return LastTime() >= from + seconds ? "played" : null;
            }, $"{seconds} s of the game's time from {from} s in the recording");
            if (onMark) Move(at);
        }

        private void Move((int X, int Y) p) => game.Xdo("mousemove", "--sync", "--window", game.Window, p.X.ToString(), p.Y.ToString());

        // The script's canvas is twice the 540 x 960 window.
        private object? EventAt((int X, int Y) p)
        {
            foreach (var e in Events().Reverse())
                if (e.X == 2 * p.X && e.Y == 2 * p.Y) return e.T;
            return null;
        }

        private double LastTime() => Events().Select(e => e.T).DefaultIfEmpty(0).Last();

        private IEnumerable<(double T, double? X, double? Y)> Events()
        {
            string text;
            using (var stream = new FileStream(record, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var reader = new StreamReader(stream)) text = reader.ReadToEnd();
            var events = new List<(double, double?, double?)>();
            foreach (var raw in text.Split('\n'))
            {
                var line = raw.Trim().TrimEnd(',');
                // The last line may be half written.
                if (!line.StartsWith('{') || !line.EndsWith('}')) continue;
                var e = JsonDocument.Parse(line).RootElement;
                double? Coord(string name) => e.TryGetProperty(name, out var v) ? v.GetDouble() : null;
                events.Add((e.GetProperty("t").GetDouble(), Coord("x"), Coord("y")));
            }
            return events;
        }
    }
}
