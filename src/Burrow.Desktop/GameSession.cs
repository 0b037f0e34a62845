using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop;

/// <summary>
/// One run of the game in this process: the process context, the scene booted (the game, or a demo), the
/// scripted input and the run report. The front ends (window, screenshot, headless) step it.
/// </summary>
internal sealed class GameSession : IDisposable
{
    /// <summary>The fixed frame step of scripted runs.</summary>
    public const float FIXED_DELTA = 1f / 60f;

    private readonly RunOptions options;
    private readonly InputScript? script;
    // Frame figures are gathered only when a report was asked for.
    private readonly RunReportWriter? report;
    private readonly SoundRecorder? recorder;
    private readonly bool ownsDataDir;
    private int frameIndex;
    private bool ended;
    private bool booted;

    public GameSession(RunOptions options, IReadOnlyList<string> args)
    {
        this.options = options;
        if (options.ReportFile != null) report = new RunReportWriter();
        if (options.RecordAudio != null) recorder = new SoundRecorder();
        script = options.InputScript != null ? InputScript.Load(options.InputScript) : null;
        if (options.DataDir != null) DataDir = Path.GetFullPath(options.DataDir);
        else if (options.Scripted)
        {
            // Scripted runs never touch the player's saved progress unless asked to.
            DataDir = Path.Combine(Path.GetTempPath(), "burrow-run-" + Guid.NewGuid().ToString("N"));
            ownsDataDir = true;
        }
        else DataDir = DataFolder.Resolve(args);
        if (options.InputScript != null && ReplayStart.FreshStartNote(options.InputScript, options.DataDir != null ? DataDir : null) is string note)
            Console.Error.WriteLine("Burrow: " + note);
        try { Directory.CreateDirectory(DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"The data folder '{DataDir}' cannot be used: {e.Message}");
        }
        ContentDir = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));
        Seed = options.Seed ?? (options.Scripted ? 1 : Environment.TickCount);
        Context = new ProcessContext(Seed, DataDir);
        Context.Log.EchoToConsole = true;
        // A player's game logs a faulty object's exception and plays on; scripted runs stop on it.
        Context.ContainBehaviourFaults = options.Mode == RunMode.Window;
    }

    public ProcessContext Context { get; }

    /// <summary>The seed of the game's random source (a replay of this run needs it).</summary>
    public int Seed { get; }

    public string DataDir { get; }

    public string ContentDir { get; }

    public int FrameIndex => frameIndex;

    /// <summary>The run report's writer, when a report was asked for.</summary>
    internal RunReportWriter? Report => report;

    /// <summary>Loads the first scene: the demo asked for, or the game.</summary>
    public void Boot()
    {
        SceneBoot.Boot(options, this);
        booted = true;
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds, with the script's events due by then.</summary>
    public void Step(float delta)
    {
        script?.Apply(frameIndex * (double)FIXED_DELTA, InputState.Current, ScriptToScreen);
        report?.BeginFrame();
        Context.Loop.RunFrame(delta);
        report?.EndFrame();
        recorder?.Capture(delta);
        frameIndex++;
        // A level that cannot start would leave every front end waiting on it: the run ends with the reason.
        if (Context.TryService<Burrow.Game.Flow.LevelStartFailure>()?.Reason is string failed)
            throw new ContentException(failed);
    }

    /// <summary>
    /// A script point (reference canvas units, top-left origin, y down) to screen pixels, with the UI's
    /// scaling (Canvas.ScaleFor: min(width / 1080, height / 1920), a landscape screen at most 1300 units tall), anchored at the bottom-left.
    /// </summary>
    public static Vector2 ScriptToScreen(Vector2 p)
    {
        float w = Screen.Width, h = Screen.Height;
        float s = Burrow.Platform.UI.Canvas.ScaleFor(new Vector2(w, h));
        return new Vector2(p.X * s, h - (InputScript.CANVAS_HEIGHT - p.Y) * s);
    }

    /// <summary>Writes the report and the sound recording if they were asked for, then quits the game cleanly (the store flushes).</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        // Each file is tried, and the game quits (its saved values flushed) whatever became of them; the first
        // failure then ends the run with the option and the path.
        OutputException? failure = null;
        if (booted && report != null) failure ??= Try("--report", options.ReportFile!, () => report.Write(Context, options.ReportFile!));
        if (booted && recorder != null) failure ??= Try("--record-audio", options.RecordAudio!, () => recorder.Write(options.RecordAudio!));
        Context.Quit();
        if (failure != null) throw failure;
    }

    private static OutputException? Try(string option, string path, Action write)
    {
        try { OutputPaths.Write(option, path, write); return null; }
        catch (OutputException e) { return e; }
    }

    public void Dispose()
    {
        End();
        if (!ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
