using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// PLAY from the editor: the game on the level file, in the editor's window, from a fresh save of its own
/// (the player's saved game and the catalogue's progress are never touched). It ends a few seconds after the
/// level is won or lost, or at Esc when nothing in the game would close first; then the editor comes back.
/// </summary>
internal static class EditorPlay
{
    /// <summary>Seconds the victory or losing window stays before the editor comes back.</summary>
    public const float END_HOLD = 3f;

    /// <summary>Plays <paramref name="file"/>; true when the window was closed meanwhile.</summary>
    public static bool Run(string file, RunOptions editorOptions, RawClicks? clicks, string contentDir)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "burrow-editor-play-" + Guid.NewGuid().ToString("N"));
        var args = new List<string> { "--level", file, "--data-dir", dataDir, "--no-privacy-prompt", "--content-dir", contentDir };
        if (editorOptions.FontFile != null) args.AddRange(new[] { "--font", editorOptions.FontFile });
        if (editorOptions.Mute) args.Add("--mute");
        var options = RunOptions.Parse(args);
        options.FromEditor = true;
        bool closed = false;
        try
        {
            using var session = new GameSession(options, args);
            using var frontEnd = new FrontEnd(options, session, FrontEnd.Audio.On);
            var feeder = new InputFeeder();
            Burrow.Platform.Rendering.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            try { session.Boot(); }
            catch (ContentException e)
            {
                GameLog.LogWarning("[Editor] The level cannot be played: " + e.Message);
                return false;
            }
            GameLog.Log("[Editor] Playing " + file);
            var presses = new KeyPresses();
            var buttonChanges = new List<bool>();
            float endedFor = 0;
            while (true)
            {
                if (Raylib.WindowShouldClose()) { closed = true; break; }
                presses.Read();
                if (presses.Contains(KeyboardKey.Escape) && !WindowKeys.BackWouldClose) break;
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Burrow.Platform.Rendering.Screen.SetSize(Math.Max(1, w), Math.Max(1, h));
                buttonChanges.Clear();
                var mouse = Raylib.GetMousePosition();
                clicks?.Read(buttonChanges, w, h, Raylib.IsCursorOnScreen() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h);
                feeder.Feed(InputState.Current, false, presses, clicks != null ? buttonChanges : null, clicks?.PressPosition);
                float delta = Math.Min(Raylib.GetFrameTime(), WindowRun.MAX_DELTA);
                session.Step(delta);
                frontEnd.Sound?.Update(false);
                var state = session.Context.Scenes.FindObjectOfType<MainController>()?.levelManager?.CurrentLevel?.State;
                if (state is LevelState.Completed or LevelState.Lost) endedFor += delta;
                else endedFor = 0;
                Raylib.BeginDrawing();
                frontEnd.Draw(w, h);
                var banner = Banner(frontEnd.Fonts, w, state is LevelState.Completed or LevelState.Lost);
                Raylib.EndDrawing();
                if (endedFor >= END_HOLD) break;
                // The banner is a button too: a player with only the mouse goes back by it.
                if (buttonChanges.Contains(true) && clicks?.PressPosition is System.Numerics.Vector2 at && Raylib.CheckCollisionPointRec(at, banner)) break;
                if (clicks == null && Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), banner)) break;
            }
            session.End();
            GameLog.Log("[Editor] Play ended.");
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return closed;
    }

    private static Rectangle Banner(Fonts fonts, int width, bool ended)
    {
        string text = ended ? "Back to the editor in a moment" : "BACK TO EDITOR (Esc)";
        float size = Math.Clamp(width / 40f, 14, 22);
        var m = fonts.Measure(text, size, bold: false);
        var r = new Rectangle((width - m.X) / 2 - 10, 4, m.X + 20, m.Y + 8);
        Raylib.DrawRectangleRounded(r, 0.4f, 4, ended ? new Color(0, 0, 0, 160) : new Color(242, 182, 50, 235));
        Raylib.DrawTextEx(fonts.Regular, text, new System.Numerics.Vector2(r.X + 10, r.Y + 4), size, size * 0.02f, ended ? new Color(255, 255, 255, 230) : new Color(30, 30, 30, 255));
        return r;
    }
}
