using Burrow.Game.Editor;
using Burrow.Game.Progression;
using Burrow.Platform;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// <c>Burrow --editor [FILE]</c>: the level editor in a 1280 x 800 window (resizable), and the same editor
/// opened on MY LEVELS from the game's settings. PLAY runs the game on the level in the same window and
/// comes back; closing the window with unsaved changes keeps them in a file of their own.
/// </summary>
internal static class EditorRun
{
    public const int WIDTH = 1280, HEIGHT = 800;

    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        string dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolder.Resolve(args);
        string contentDir = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));
        if (!DisplayCheck.CanOpenWindow())
        {
            Console.Error.WriteLine(WindowRun.NO_DISPLAY_MESSAGE);
            return Program.EXIT_NO_DISPLAY;
        }
        DisplayCheck.WatchWindowStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool shot = options.ScreenshotFile != null;
        Raylib.SetConfigFlags(shot ? 0 : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(shot ? options.Width : WIDTH, shot ? options.Height : HEIGHT, "Burrow");
        if (!Raylib.IsWindowReady())
        {
            DisplayCheck.CloseConnection();
            Console.Error.WriteLine(WindowRun.NO_DISPLAY_MESSAGE);
            return Program.EXIT_NO_DISPLAY;
        }
        // The connection of the display check hears the clicks raylib misses (a press and release within one frame).
        using var clicks = OperatingSystem.IsLinux() ? RawClicks.Open(DisplayCheck.TakeConnection()) : null;
        DisplayCheck.CloseConnection();
        try
        {
            WindowIcon.Set();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(900, 560);
            Raylib.SetTargetFPS(60);
            using var fonts = new Fonts(options.FontFile, Console.Error.WriteLine);
            var screen = Create(fonts, dataDir, contentDir, fromGame: false);
            GameLog.Log("[Editor] Ready; levels are saved in " + screen.Files.Folder);
            if (options.EditorFile != null) screen.Open(options.EditorFile);
            DisplayCheck.ExitCleanlyWhenTheDisplayGoesAway(() => KeepUnsaved(screen));
            Loop(screen, options, clicks, shot ? options.Frames : null);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>The editor on MY LEVELS, in the window the game opened; returns when the player goes back to the game, false when the window was closed.</summary>
    public static bool MyLevels(Fonts fonts, RunOptions options, RawClicks? clicks, string dataDir, string contentDir)
    {
        var screen = Create(fonts, dataDir, contentDir, fromGame: true);
        screen.ShowMyLevels();
        // The game's tall window grows to the editor's size while the editor is up, and comes back as it was.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool grow = w < WIDTH && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (grow) Raylib.SetWindowSize(WIDTH, HEIGHT);
        try { return Loop(screen, options, clicks, null); }
        finally
        {
            if (grow && !Raylib.WindowShouldClose()) Raylib.SetWindowSize(w, h);
        }
    }

    private static EditorScreen Create(Fonts fonts, string dataDir, string contentDir, bool fromGame)
    {
        UseEditorContext(contentDir);
        return new EditorScreen(fonts, new LevelFiles(dataDir), contentDir, LevelDocument.New(), "my-level") { FromGame = fromGame };
    }

    // The editor checks levels as the game reads them: with the boosts of the game's content. Its own small
    // context holds them (and its log); a play in between has a context of its own, ended when it ends.
    private static void UseEditorContext(string contentDir)
    {
        var context = new ProcessContext(1, Path.GetTempPath());
        context.Log.EchoToConsole = true;
        try { BoostsConfig.Use(BoostsConfig.Load(contentDir)); }
        catch (Burrow.Game.Content.ContentFormatException e) { GameLog.LogWarning("[Editor] " + e.Message + ": the built-in boosts are offered."); }
    }

    /// <summary>Runs the editor until the window closes (false) or the player goes back to the game (true).</summary>
    private static bool Loop(EditorScreen screen, RunOptions options, RawClicks? clicks, int? frames)
    {
        var presses = new KeyPresses();
        // A screenshot run says how long its frames took to make (the wait for the display left out).
        var work = frames != null ? new List<double>() : null;
        string contentDir = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));
        try
        {
            for (int frame = 0; !Raylib.WindowShouldClose(); frame++)
            {
                presses.Read();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                var request = screen.Frame(w, h, presses, clicks);
                if (work != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    work.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                if (frames is int last && frame + 1 >= last)
                {
                    work!.Sort();
                    Console.WriteLine(FormattableString.Invariant(
                        $"[Editor] {work.Count} frames of {w} x {h}: median {work[work.Count / 2]:0.00} ms, 90th percentile {work[work.Count * 9 / 10]:0.00} ms, slowest {work[^1]:0.00} ms"));
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, options.ScreenshotFile!);
                    Raylib.UnloadImage(image);
                    Raylib.EndDrawing();
                    return false;
                }
                Raylib.EndDrawing();
                if (request == EditorScreen.Request.Leave) return true;
                if (request == EditorScreen.Request.Play)
                {
                    string file = screen.PlayFile!;
                    bool closed = EditorPlay.Run(file, options, clicks, contentDir);
                    screen.PlayEnded();
                    UseEditorContext(contentDir);
                    if (closed) break;
                }
            }
            KeepUnsaved(screen);
            return false;
        }
        finally
        {
            screen.StopCheck();
        }
    }

    /// <summary>A level closed with unsaved changes is kept as levels/NAME-unsaved.json: nothing made is lost.</summary>
    private static void KeepUnsaved(EditorScreen screen)
    {
        if (!screen.Unsaved) return;
        try
        {
            string path = screen.Files.Save(screen.FileName + "-unsaved", screen.Document.Text);
            Console.WriteLine($"[Editor] The level had unsaved changes: kept in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[Editor] The unsaved level could not be kept: " + e.Message);
        }
    }
}
