using Burrow.Game.UI;
using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Platform;
using Burrow.Platform.Input;

using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// Plays in a resizable 540 x 960 window at 60 frames per second. F11 toggles fullscreen; losing the
/// focus pauses the game (time scale 0, a "Paused" banner) until it comes back; Esc asks before quitting.
/// </summary>
internal static class WindowRun
{
    public const string NO_DISPLAY_MESSAGE =
        "Burrow could not open a window: no display is available. Run it on a desktop, or under xvfb-run.";

    /// <summary>Longest frame step: after a stall the game slows down rather than jumping.</summary>
    public const float MAX_DELTA = 0.1f;

    public static int Run(RunOptions options, IReadOnlyList<string> args)
    {
        // MY LEVELS leaves the game for the editor in this window; coming back starts a new session from the saved game.
        var session = new GameSession(options, args);
        using var endSession = new AtEnd(() => session.Dispose());
        // A desktop logging out, Ctrl+C in a terminal or a plain kill asks the game to stop: it quits as
        // after the quit question, so the saved values are flushed, instead of dying with them unsaved.
        // A second request while the first is still pending ends the process at once, as usual.
        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = !stop.IsCancellationRequested;
            stop.Cancel();
        }
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        if (!DisplayCheck.CanOpenWindow())
        {
            Console.Error.WriteLine(NO_DISPLAY_MESSAGE);
            return Program.EXIT_NO_DISPLAY;
        }
        // A recorded play keeps the window's size, so its pointer lands on the same canvas points a replay computes.
        using var recorder = options.RecordFile != null ? InputRecorder.Start(session, options.RecordFile) : null;
        string? startData = recorder != null ? ReplayStart.Keep(session.DataDir, options.RecordFile!) : null;
        DisplayCheck.WatchWindowStart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software GL at 1080 x 1920 its four samples a pixel cost more than the whole
        // rest of the picture (an empty frame about 105 ms of processor time instead of 19, a digging frame
        // 240 instead of 100), so the window draws the same picture as screenshots, one sample a pixel.
        Raylib.SetConfigFlags(recorder == null ? ConfigFlags.ResizableWindow : 0);
        Raylib.InitWindow(RunOptions.DEFAULT_WIDTH, RunOptions.DEFAULT_HEIGHT, "Burrow");
        if (!Raylib.IsWindowReady())
        {
            DisplayCheck.CloseConnection();
            Console.Error.WriteLine(NO_DISPLAY_MESSAGE);
            return Program.EXIT_NO_DISPLAY;
        }
        // The connection of the display check listens for the clicks raylib cannot see.
        using var clicks = OperatingSystem.IsLinux() ? RawClicks.Open(DisplayCheck.TakeConnection()) : null;
        DisplayCheck.CloseConnection();
        DisplayCheck.ExitCleanlyWhenTheDisplayGoesAway(() =>
        {
            session.Context.Store.Flush();
            recorder?.Close();
        });
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetTargetFPS(60);
        try
        {
          bool cameBack = false;
          while (true)
          {
            bool toMyLevels = false;
            using var frontEnd = new FrontEnd(options, session, FrontEnd.Audio.On);
            if (!frontEnd.Sound!.Ready) GameLog.Log("No sound device: the game plays silently.");
            // The input script has no gamepad: while recording, the gamepad is left out so the replay matches.
            // While the bot plays, its hand holds the pointer; the mouse is left out.
            var feeder = new InputFeeder { IgnoreGamepad = recorder != null, IgnorePointer = options.Autoplay };
            if (recorder != null)
                GameLog.Log($"[Record] Recording the play into '{recorder.Path}' on the fixed step of {GameSession.FIXED_DELTA * 1000:0.###} ms (window size fixed, F11 and the gamepad off).");
            Burrow.Platform.Haptics.Haptics.Backend = new GamepadHaptics();
            var overlay = new WindowOverlay(frontEnd.Fonts);
            Burrow.Platform.Rendering.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            session.Boot();
            bool wasFocused = Raylib.IsWindowFocused();
            int targetFps = 60;
            var presses = new KeyPresses();
            // The first frame of the process, not of a game started again after MY LEVELS.
            bool firstFrame = !cameBack;
            var buttonChanges = new List<bool>();
            while (!overlay.QuitConfirmed && !stop.IsCancellationRequested)
            {
                // The close button raises this for one frame: during a level it asks, as Esc does.
                if (Raylib.WindowShouldClose())
                {
                    overlay.CloseRequested(WindowKeys.LevelInProgress);
                    if (overlay.QuitConfirmed) break;
                }
                presses.Read();
                // Whatever was pressed while the pause or the question was up belongs to them, even when it ends them.
                bool blockedAtStart = overlay.BlocksGame;
                if (presses.Contains(KeyboardKey.F11) && recorder == null) Raylib.ToggleBorderlessWindowed();
                if (presses.Contains(KeyboardKey.F3))
                    frontEnd.Scene.Overlay3D = frontEnd.Scene.Overlay3D == null ? PhysicsOverlay.Draw : null;
                bool focused = Raylib.IsWindowFocused();
                // Only a loss of focus pauses: some desktops never report focus at all.
                if (wasFocused && !focused) overlay.Pause();
                if (focused && !wasFocused) overlay.Resume();
                wasFocused = focused;
                overlay.HandleKeys(presses.Keys, InputFeeder.RaylibKeysOf(Controls.KeysOf(ControlAction.Confirm)),
                    InputFeeder.RaylibKeysOf(Controls.KeysOf(ControlAction.Back)), !overlay.BlocksGame && WindowKeys.BackWouldClose);
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                buttonChanges.Clear();
                var mouse = Raylib.GetMousePosition();
                clicks?.Read(buttonChanges, w, h, Raylib.IsCursorOnScreen() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h);
                if (clicks != null ? buttonChanges.Contains(true) : Raylib.IsMouseButtonPressed(MouseButton.Left))
                    overlay.HandleClick(clicks?.PressPosition ?? Raylib.GetMousePosition());

                Burrow.Platform.Rendering.Screen.SetSize(Math.Max(1, w), Math.Max(1, h));
                feeder.Feed(InputState.Current, blockedAtStart || overlay.BlocksGame, presses, clicks != null ? buttonChanges : null, clicks?.PressPosition);
                // One step a frame. A recorded play runs on the fixed step, and not at all while the pause or the
                // quit question holds it (a replay has neither): each recorded frame is one frame of the replay.
                if (recorder == null) session.Step(Math.Min(Raylib.GetFrameTime(), MAX_DELTA));
                else if (!overlay.BlocksGame) session.Step(GameSession.FIXED_DELTA);
                if (Burrow.Game.Editor.MyLevelsLink.TakeRequest()) { toMyLevels = true; break; }
                frontEnd.Sound.Update(overlay.BlocksGame);
                // The game may ask for another frame rate (0 or less: as fast as it can).
                if (Time.TargetFrameRate != targetFps)
                {
                    targetFps = Time.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, targetFps));
                }

                Raylib.BeginDrawing();
                frontEnd.Draw(w, h);
                overlay.Draw(w, h);
                Raylib.EndDrawing();
                frontEnd.FrameShown();
                if (firstFrame)
                {
                    // How long a player waits for the window to show the game: kept under a second.
                    firstFrame = false;
                    var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    GameLog.Log($"[Window] First frame shown {since.TotalMilliseconds:0} ms after the start.");
                }
            }
            if (stop.IsCancellationRequested) GameLog.Log("[Window] Asked to stop: quitting.");
            session.End();
            if (recorder != null)
            {
                recorder.Close();
                if (recorder.Failure != null) throw new OutputException("--record", recorder.Path, recorder.Failure + " (the play is recorded only up to there)");
                GameLog.Log($"[Record] Wrote {recorder.Events} events over {session.FrameIndex} frames into '{recorder.Path}'. Replay: "
                    + $"Burrow --headless --frames {session.FrameIndex} --seed {session.Seed} --input {recorder.Path}"
                    + (options.AskPrivacy ? " --privacy-prompt" : "") + $" --data-dir (a copy of '{startData}', the saved progress as the play began; the replay saves into it)");
            }
            if (!toMyLevels) break;
            // The game's drawing and sound go before the editor comes (disposing twice is harmless).
            frontEnd.Dispose();
            GameLog.Log("[Window] To MY LEVELS: the game is saved and left.");
            using (var fonts = new Fonts(options.FontFile, GameLog.LogWarning))
                if (!Editor.EditorRun.MyLevels(fonts, options, clicks, session.DataDir, session.ContentDir)) break;
            session.Dispose();
            session = new GameSession(options, args);
            cameBack = true;
          }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Runs an action when disposed (the session in hand at the end, whichever it is by then).</summary>
    private sealed class AtEnd(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
