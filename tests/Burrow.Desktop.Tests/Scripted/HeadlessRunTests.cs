/*
 * Feeds scripted pointer input to headless runs of the executable and reads what happened from the
 * JSON report. RunWithReport writes the script, runs the game, insists on exit code 0 and returns
 * the parsed report. The refusal test starts the process itself, because it expects a failing exit
 * code and no report.
 */
using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>Headless runs of the real executable: scripted input and the run report.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// A null script leaves out --input and a null demo leaves out --demo, which runs the game
    /// itself. The file names are fixed, so a second call with the same folder overwrites the first
    /// call's script and report.
    /// </summary>
    private static JsonElement RunWithReport(TempDir dir, string? script, int frames, string? demo = null)
    {
        var args = new List<string> { "--headless", "--frames", frames.ToString(), "--report", dir.File("report.json") };
        if (demo != null) args.AddRange(new[] { "--demo", demo });
        if (script != null)
        {
            File.WriteAllText(dir.File("input.json"), script);
            args.AddRange(new[] { "--input", dir.File("input.json") });
        }
        var run = BurrowProcess.Run(args, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
    }

    [Fact]
    public void Drag_ReachesTheJoystick_AndATapClicksTheButton()
    {
        using var dir = new TempDir();
        // Press in the open field, drag to the right by more than the ring's radius, release; then tap the button.
        const string SCRIPT = """
            [
              {"t": 0.2, "pointer": "down", "x": 540, "y": 700},
              {"t": 0.3, "pointer": "move", "x": 600, "y": 690},
              {"t": 0.4, "pointer": "move", "x": 800, "y": 700},
              {"t": 0.8, "pointer": "up"},
              {"t": 1.0, "pointer": "down", "x": 540, "y": 1700},
              {"t": 1.1, "pointer": "up"}
            ]
            """;
        // 90 frames are 1.5 s, which leaves 0.4 s after the last event at 1.1 s for the click to
        // register.
        var report = RunWithReport(dir, SCRIPT, 90, demo: "frontend");

        var ui = report.GetProperty("frontend");
        // The drag goes 260 to the right, past the ring, so the magnitude must be capped at 1
        // rather than grow with the distance.
        Assert.Equal(1f, ui.GetProperty("joystickMaxMagnitude").GetSingle(), 3);
        var dir2 = ui.GetProperty("joystickLastDirection").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // From the press at (540, 700) to the last move at (800, 700) there is no vertical part.
        // The earlier move to (600, 690) was slightly off the level, so this also shows that the
        // later move replaced it.
        Assert.True(dir2[0] > 0.99f && MathF.Abs(dir2[1]) < 0.05f, $"last direction ({dir2[0]}, {dir2[1]}) should point right");
        // Held from 0.2 s to 0.8 s: about 36 frames, fewer once the dead start and the release are left out.
        Assert.InRange(ui.GetProperty("joystickFramesDeflected").GetInt32(), 20, 40);
        // One click, not two: the press and release of the drag must not count as a tap on the
        // button.
        Assert.Equal(1, ui.GetProperty("buttonClicks").GetInt32());
    }

    [Fact]
    public void Report_HasItsStableFields_ForARunOfTheGame()
    {
        using var dir = new TempDir();
        var report = RunWithReport(dir, null, 12);

        Assert.Equal(12, report.GetProperty("frames").GetInt32());
        // Headless time advances a fixed 1/60 s a frame, so 12 frames give 0.2 s however fast the
        // machine is.
        Assert.Equal(0.2, report.GetProperty("seconds").GetDouble(), 4);
        Assert.True(report.GetProperty("objects").GetInt32() > 10);
        Assert.Equal(JsonValueKind.Object, report.GetProperty("store").ValueKind);
        foreach (var f in new[] { "median", "p99", "max", "mean" })
            Assert.True(report.GetProperty("frameMicros").GetProperty(f).GetDouble() > 0, $"frameMicros.{f}");
        var micros = report.GetProperty("frameMicros");
        Assert.True(micros.GetProperty("max").GetDouble() >= micros.GetProperty("mean").GetDouble());
        var bytes = report.GetProperty("frameBytes");
        long Bytes(string f) => bytes.GetProperty(f).GetInt64();
        // Percentiles of the same values can only rise with rank. The mean is left out of this
        // chain because a few large frames can lift it above the median.
        Assert.True(Bytes("max") >= Bytes("p99") && Bytes("p99") >= Bytes("median"), "frameBytes: max >= p99 >= median");
        // The level builds in the first frames, so some frames allocate.
        Assert.True(Bytes("mean") > 0 && Bytes("mean") <= Bytes("max"), "frameBytes.mean");
    }

    /// <summary>
    /// Events are counted from 0: in the second case the first event is valid and the negative time
    /// belongs to event 1. The third case has no list to count in, so the message must name the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("""[{"t": 0.5, "pointer": "down", "x": 540}]""", "event 0", "needs 'x' and 'y'")]
    [InlineData("""[{"t": 0.1, "pointer": "up"}, {"t": -1, "pointer": "up"}]""", "event 1", "'t' must be 0 or more")]
    [InlineData("""{"t": 0}""", "input.json", "must be a JSON list")]
    public void BadScript_IsRefused_NamingTheEvent(string script, string where, string why)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("input.json"), script);
        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "5", "--input", dir.File("input.json"), "--report", dir.File("r.json") }, needsWindow: false);

        Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
        Assert.Contains(where, run.Errors);
        Assert.Contains(why, run.Errors);
        // The report path was given on the command line, so its absence shows the script was
        // refused before a report was written.
        Assert.False(File.Exists(dir.File("r.json")), "a refused run must not write a report");
    }
}
