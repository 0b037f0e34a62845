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
        public required Process Process { get; init; }
        public required string File { get; init; }
        public required string Fingerprint { get; init; }
        public ConcurrentQueue<string> Lines { get; } = new();
        public double Seconds { get; set; }
        public bool Answered { get; set; }
        public string LastLine { get; set; } = "";
    }

    private CheckRun? check;
    private (LevelCheckResult Result, string Fingerprint)? lastCheck;
    private readonly List<Vector2> route = new();
    private Vector2? stuckAt;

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
        string file;
        try { file = WriteTemp("check", text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Cannot check: the level could not be written: " + e.Message, bad: true);
            return;
        }
        var (exe, first) = Self();
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in first) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--check-level", file, "--progress", "--content-dir", contentDir }) start.ArgumentList.Add(a);
        try
        {
            var process = new Process { StartInfo = start };
            var run = new CheckRun { Process = process, File = file, Fingerprint = LevelFiles.Fingerprint(text) };
            process.OutputDataReceived += (_, e) => { if (e.Data != null) run.Lines.Enqueue(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) run.Lines.Enqueue(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            check = run;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Say("Cannot start the check: " + e.Message, bad: true);
            TryDelete(file);
            return;
        }
        route.Clear();
        stuckAt = null;
        lastCheck = null;
        Say("The bot plays the level in the background; go on editing (the check is of the level as it was now).");
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Stops a check under way (its child process, by its own handle) and forgets it.</summary>
    public void StopCheck()
    {
        if (check is not { } run) return;
        check = null;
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
        if (check is not { } run) return;
        Drain(run);
        if (!run.Answered && run.Process.HasExited)
        {
            // Once the process has gone, its output is read to the end before it is judged.
            run.Process.WaitForExit();
            Drain(run);
            if (!run.Answered)
            {
                Say("The check stopped without an answer: " + run.LastLine, bad: true);
                check = null;
                run.Process.Dispose();
                TryDelete(run.File);
                return;
            }
        }
        if (run.Answered && run.Process.HasExited)
        {
            check = null;
            run.Process.Dispose();
            TryDelete(run.File);
        }
    }

    private void Drain(CheckRun run)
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
                    if (route.Count == 0 || Vector2.Distance(route[^1], p) > 0.05f) route.Add(p);
                    break;
                case "@result" when parts.Length >= 3 && parts[1] == "won":
                    Answer(run, LevelCheckResult.Winnable(Num(2)));
                    break;
                case "@result" when parts.Length >= 6 && parts[1] == "stuck":
                    stuckAt = new Vector2((float)Num(3), (float)Num(4));
                    Answer(run, LevelCheckResult.Stuck(parts[5], Num(2)));
                    break;
                case "@result" when parts.Length >= 3 && parts[1] == "lack":
                    Answer(run, new LevelCheckResult(false, "cannot be won: " + line["@result lack ".Length..], 0));
                    break;
            }
        }
    }

    private void Answer(CheckRun run, LevelCheckResult result)
    {
        run.Answered = true;
        lastCheck = (result, run.Fingerprint);
        Say("The bot's check: the level " + result.Text + ".", bad: !result.Won);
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
        if (check is { } run)
        {
            float barW = MathF.Min(220, width * 0.4f);
            var bar = new Rectangle(x, y + 1, barW, 14);
            Raylib.DrawRectangleRec(bar, new Color(20, 20, 24, 255));
            Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * (float)Math.Clamp(run.Seconds / CHECK_SECONDS, 0, 1), bar.Height), EditorGui.Accent);
            Raylib.DrawRectangleLinesEx(bar, 1, EditorGui.Dim);
            string text = string.Create(CultureInfo.InvariantCulture, $"bot playing: {run.Seconds:0} s of play");
            gui.Text(text, x + barW + 10, y, 14, EditorGui.Ink);
            float bx = x + barW + 20 + gui.Measure(text, 14).X;
            if (gui.Button(new Rectangle(bx, y - 4, 64, 24), "STOP", size: 13, hint: "Stop the check")) StopCheck();
            return;
        }
        if (lastCheck is var (result, fingerprint))
        {
            bool current = fingerprint == LevelFiles.Fingerprint(doc.Text);
            string text = "The bot: " + result.Text + (current ? "" : " (before the last changes)");
            gui.Text(gui.Fit(text, 14, width), x, y, 14, result.Won ? EditorGui.Good : EditorGui.Bad);
        }
        else gui.Text("CHECK lets the bot prove the level can be won", x, y, 14, EditorGui.Dim);
    }

    /// <summary>The bot's route over the level and, when it got stuck, where it stood.</summary>
    private void DrawRoute()
    {
        for (int i = 1; i < route.Count; i++)
            Raylib.DrawLineEx(view.ToScreen(route[i - 1]), view.ToScreen(route[i]), 2.5f, new Color(80, 220, 255, 200));
        if (check != null && route.Count > 0) Raylib.DrawCircleV(view.ToScreen(route[^1]), 6, new Color(80, 220, 255, 255));
        if (stuckAt is Vector2 s)
        {
            var p = view.ToScreen(s);
            Raylib.DrawLineEx(p - new Vector2(10, 10), p + new Vector2(10, 10), 4, EditorGui.Bad);
            Raylib.DrawLineEx(p - new Vector2(10, -10), p + new Vector2(10, -10), 4, EditorGui.Bad);
            DrawBadText("the bot got stuck here", p + new Vector2(14, -8), 240);
        }
    }
}
