using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Burrow.Game.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// CHECK: the bot of --check-level plays the level in a child process of this program (the game's state is
/// process-wide, so a second game in this process would share it), which reports its progress line by line;
/// the window stays responsive and draws the bot's route as it comes.
/// </summary>
internal sealed partial class EditorScreen
{
    /// <summary>The simulated seconds a check gives the bot at most (--check-level's twenty minutes).</summary>
    private const double CHECK_SECONDS = RunOptions.CHECK_SECONDS;

    private sealed class CheckRun
    {
        public required bool Fair { get; init; }
        public required Process Process { get; init; }
        public required string File { get; init; }
        public required string Fingerprint { get; init; }
        public ConcurrentQueue<string> Lines { get; } = new();
        public double Seconds { get; set; }
        public LevelCheckResult? Result { get; set; }
        public bool Done { get; set; }
        public string LastLine { get; set; } = "";
        public List<Vector2> Route { get; } = new();
        public Vector2? StuckAt { get; set; }
    }

    // The check under way or last made: the bot's run and the fair bot's, side by side in two child processes.
    private CheckRun? botRun, fairRun;
    private (LevelCheckResult Result, string Fingerprint)? lastCheck;

    private bool Checking => botRun is { Done: false } || fairRun is { Done: false };

    /// <summary>This program and the first arguments that start it again (dotnet Burrow.dll, or the Burrow executable).</summary>
    public static (string File, string[] Args) Self()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string dll = typeof(Program).Assembly.Location;
        return Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (process, new[] { dll })
            : (process, Array.Empty<string>());
    }

    private void StartCheck()
    {
        if (problems.Count > 0)
        {
            Say($"The loader refuses the level as it is: mend the {problems.Count} problem(s) marked in red first.", bad: true);
            return;
        }
        StopCheck();
        string text = doc.Text;
        // The bot, which knows the whole level, proves it can be won; the fair bot, which knows only what the
        // screen has shown it, tells how long a newcomer takes and whether the level hides its way.
        var bot = StartRun(text, fair: false);
        var fair = bot == null ? null : StartRun(text, fair: true);
        if (bot == null || fair == null)
        {
            if (bot != null) Stop(bot);
            return;
        }
        botRun = bot;
        fairRun = fair;
        lastCheck = null;
        Say("The bot and a newcomer (the fair bot) play the level in the background; go on editing (the check is of the level as it was now).");
    }

    private CheckRun? StartRun(string text, bool fair)
    {
        string file;
        try { file = WriteTemp(fair ? "check-fair" : "check", text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Cannot check: the level could not be written: " + e.Message, bad: true);
            return null;
        }
        var (exe, first) = Self();
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in first) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--check-level", file, "--progress", "--content-dir", contentDir }) start.ArgumentList.Add(a);
        if (fair) start.ArgumentList.Add("--fair");
        try
        {
            var process = new Process { StartInfo = start };
            var run = new CheckRun { Fair = fair, Process = process, File = file, Fingerprint = LevelFiles.Fingerprint(text) };
            process.OutputDataReceived += (_, e) => { if (e.Data != null) run.Lines.Enqueue(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) run.Lines.Enqueue(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return run;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Say("Cannot start the check: " + e.Message, bad: true);
            TryDelete(file);
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Stops a check under way (its child processes, each by its own handle); what was answered stays.</summary>
    public void StopCheck()
    {
        if (botRun is { Done: false } bot) Stop(bot);
        if (fairRun is { Done: false } fair) Stop(fair);
    }

    private static void Stop(CheckRun run)
    {
        run.Done = true;
        try
        {
            if (!run.Process.HasExited) run.Process.Kill();
            run.Process.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
        run.Process.Dispose();
        TryDelete(run.File);
    }

    private void PollCheck()
    {
        foreach (var run in new[] { botRun, fairRun })
        {
            if (run is not { Done: false }) continue;
            Drain(run);
            if (!run.Process.HasExited) continue;
            // Once the process has gone, its output is read to the end before it is judged.
            run.Process.WaitForExit();
            Drain(run);
            run.Done = true;
            run.Process.Dispose();
            TryDelete(run.File);
            if (run.Result != null) continue;
            Say((run.Fair ? "The newcomer's check" : "The check") + " stopped without an answer: " + run.LastLine, bad: true);
            if (!run.Fair && fairRun is { Done: false } fair) Stop(fair);
        }
        TakeAnswers();
    }

    private static void Drain(CheckRun run)
    {
        while (run.Lines.TryDequeue(out var line))
        {
            if (!line.StartsWith('@'))
            {
                if (line.Trim().Length > 0) run.LastLine = line.Trim();
                continue;
            }
            var parts = line.Split(' ', 6);
            double Num(int i) => i < parts.Length && double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;
            switch (parts[0])
            {
                case "@progress" when parts.Length >= 4:
                    run.Seconds = Num(1);
                    var p = new Vector2((float)Num(2), (float)Num(3));
                    if (run.Route.Count == 0 || Vector2.Distance(run.Route[^1], p) > 0.05f) run.Route.Add(p);
                    break;
                case "@result" when parts.Length >= 3 && parts[1] == "won":
                    run.Result = LevelCheckResult.Winnable(Num(2));
                    break;
                case "@result" when parts.Length >= 6 && parts[1] == "stuck":
                    run.StuckAt = new Vector2((float)Num(3), (float)Num(4));
                    run.Result = LevelCheckResult.Stuck(parts[5], Num(2));
                    break;
                case "@result" when parts.Length >= 3 && parts[1] == "lack":
                    run.Result = new LevelCheckResult(false, "cannot be won: " + line["@result lack ".Length..], 0);
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the answers as they come: the bot's at once (the level can be won, or where it stuck), the fair
    /// bot's beside it when it comes (a newcomer takes longer, and may not find a way the bot finds).
    /// </summary>
    private void TakeAnswers()
    {
        if (botRun is not { Result: { } bot } run) return;
        var fair = fairRun?.Result;
        var result = fair != null ? bot with { Fair = fair } : bot;
        if (lastCheck is var (had, _) && had == result) return;
        bool first = lastCheck == null;
        lastCheck = (result, run.Fingerprint);
        if (first || fair != null)
            Say("The bot's check: the level " + result.Said + (fair == null && fairRun is { Done: false } ? "; a newcomer still plays it" : "") + ".",
                bad: !result.CanBeWon);
        // A check of the level as saved is kept for MY LEVELS.
        if (savedText == doc.Text && run.Fingerprint == LevelFiles.Fingerprint(savedText))
        {
            try
            {
                string path = files.PathOf(fileName);
                if (File.Exists(path) && File.ReadAllText(path) == savedText) files.KeepCheck(path, result);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private void CheckStatus(float x, float y, float width)
    {
        if (Checking)
        {
            // Room for the longest seconds text, so that nothing after it moves as the seconds grow; the bars
            // take what the line leaves, so that STOP stays in a narrow window.
            float reserve = gui.Measure("1200 s of play", 14).X;
            float fixedWidth = gui.Measure("bot", 14).X + gui.Measure("newcomer", 14).X + 2 * (6 + 6 + 16 + reserve) + 70;
            float barW = Math.Clamp((width - fixedWidth) / 2, 24, 130);
            foreach (var run in new[] { botRun, fairRun })
            {
                if (run == null) continue;
                string name = run.Fair ? "newcomer" : "bot";
                gui.Text(name, x, y, 14, EditorGui.Dim);
                x += gui.Measure(name, 14).X + 6;
                var bar = new Rectangle(x, y + 1, barW, 14);
                Raylib.DrawRectangleRec(bar, new Color(20, 20, 24, 255));
                float part = run.Result != null ? 1 : (float)Math.Clamp(run.Seconds / CHECK_SECONDS, 0, 1);
                var fill = run.Result is { Won: true } ? EditorGui.Good : run.Result != null ? EditorGui.Bad : RouteColor(run.Fair);
                Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * part, bar.Height), fill);
                Raylib.DrawRectangleLinesEx(bar, 1, EditorGui.Dim);
                x += barW + 6;
                string text = run.Result switch
                {
                    { Won: true } r => string.Create(CultureInfo.InvariantCulture, $"won in {r.Seconds:0} s"),
                    { } => "stuck",
                    _ => string.Create(CultureInfo.InvariantCulture, $"{run.Seconds:0} s of play"),
                };
                gui.Text(text, x, y, 14, EditorGui.Ink);
                x += MathF.Max(gui.Measure(text, 14).X, reserve) + 16;
            }
            if (gui.Button(new Rectangle(x, y - 4, 64, 24), "STOP", size: 13, hint: "Stop the check")) StopCheck();
            return;
        }
        if (lastCheck is var (result, fingerprint))
        {
            bool current = fingerprint == LevelFiles.Fingerprint(doc.Text);
            string text = "The bot: " + result.Brief + (current ? "" : " (before the last changes)");
            gui.Text(gui.Fit(text, 14, width), x, y, 14, CheckColor(result));
        }
        else gui.Text("CHECK lets the bot prove the level can be won", x, y, 14, EditorGui.Dim);
    }

    /// <summary>Green when the level can be won and a newcomer finds the way, amber when the way is hidden, red when it cannot be won.</summary>
    private static Color CheckColor(LevelCheckResult result) =>
        !result.CanBeWon ? EditorGui.Bad : result.HidesItsWay || !result.Won ? EditorGui.Accent : EditorGui.Good;

    private static Color RouteColor(bool fair) => fair ? new Color(255, 130, 210, 255) : new Color(80, 220, 255, 255);

    /// <summary>The routes of the bot and of the fair bot over the level and, where one got stuck, where it stood.</summary>
    private void DrawRoute()
    {
        foreach (var run in new[] { fairRun, botRun })
        {
            if (run == null) continue;
            var color = RouteColor(run.Fair);
            var line = color;
            line.A = 200;
            var route = run.Route;
            for (int i = 1; i < route.Count; i++)
                Raylib.DrawLineEx(view.ToScreen(route[i - 1]), view.ToScreen(route[i]), run.Fair ? 2f : 2.5f, line);
            if (!run.Done && route.Count > 0) Raylib.DrawCircleV(view.ToScreen(route[^1]), 6, color);
            if (run.StuckAt is Vector2 s)
            {
                var p = view.ToScreen(s);
                var cross = run.Fair ? color : EditorGui.Bad;
                Raylib.DrawLineEx(p - new Vector2(10, 10), p + new Vector2(10, 10), 4, cross);
                Raylib.DrawLineEx(p - new Vector2(10, -10), p + new Vector2(10, -10), 4, cross);
                DrawBadText(run.Fair ? "a newcomer got stuck here" : "the bot got stuck here", p + new Vector2(14, run.Fair ? 10 : -8), 240);
            }
        }
    }
}
