using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>The front end's own screens over the game: the paused banner and the quit question.</summary>
internal sealed class WindowOverlay
{
    private readonly Fonts fonts;
    private bool paused;
    private bool asking;
    private float savedTimeScale = 1f;

    public WindowOverlay(Fonts fonts) => this.fonts = fonts;

    public bool QuitConfirmed { get; private set; }

    /// <summary>True while the game must not see input or advance.</summary>
    public bool BlocksGame => paused || asking;

    public void Pause()
    {
        if (paused) return;
        paused = true;
        Hold();
        GameLog.Log("[Window] Paused: the window lost the focus.");
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Release();
        GameLog.Log("[Window] Resumed.");
    }

    private void Hold()
    {
        if (paused && asking) return;
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void Release()
    {
        if (paused || asking) return;
        Time.TimeScale = savedTimeScale;
    }

    /// <summary>
    /// Answers the keys pressed since the last frame, in order (so Esc then Enter in one frame quits). The
    /// question opens on a key bound to Back (Esc unless rebound) unless <paramref name="backTaken"/> (the
    /// game closes a panel with it); it is answered yes by a Confirm key (Enter), the keypad's Enter or Y, no
    /// by a Back key or N.
    /// </summary>
    public void HandleKeys(IReadOnlyList<KeyboardKey> pressed, ICollection<KeyboardKey>? confirm = null, ICollection<KeyboardKey>? back = null, bool backTaken = false)
    {
        confirm ??= new[] { KeyboardKey.Enter };
        back ??= new[] { KeyboardKey.Escape };
        foreach (var key in pressed)
        {
            if (QuitConfirmed) return;
            if (!asking)
            {
                if (back.Contains(key) && !backTaken) { asking = true; if (!paused) Hold(); }
            }
            else if (confirm.Contains(key) || key is KeyboardKey.KpEnter or KeyboardKey.Y) QuitConfirmed = true;
            else if (back.Contains(key) || key == KeyboardKey.N) Cancel();
        }
    }

    /// <summary>
    /// The window manager's close button: during a level it asks the quit question (a second press while it
    /// asks quits); otherwise, or when the game cannot tell, it quits at once. Either way the caller flushes.
    /// </summary>
    public void CloseRequested(bool levelInProgress)
    {
        if (QuitConfirmed) return;
        if (!levelInProgress || asking)
        {
            QuitConfirmed = true;
            return;
        }
        asking = true;
        if (!paused) Hold();
        GameLog.Log("[Window] The close button asks before quitting: a level is in progress.");
    }

    /// <summary>Whether the quit question is up.</summary>
    public bool Asking => asking;

    /// <summary>A click of the quit question's buttons.</summary>
    public void HandleClick(Vector2 point)
    {
        // A click on the paused window resumes it (the banner says so), whether or not the focus came back.
        if (paused && !asking) { Resume(); return; }
        if (!asking) return;
        if (QuitButton.Contains(point)) QuitConfirmed = true;
        else if (StayButton.Contains(point)) Cancel();
    }

    private void Cancel()
    {
        asking = false;
        Release();
    }

    private Rect QuitButton, StayButton;

    // The game's own window style: the cream card with its corner radius, dark ink with a light rim, and
    // the game's button colours.
    private static readonly Color CARD = Palette.ToRaylib(Widgets.CARD);
    private static readonly Burrow.Platform.Rendering.Color INK = Widgets.INK;
    private static readonly Burrow.Platform.Rendering.Color RIM = Widgets.INK_RIM;
    private static readonly Burrow.Platform.Rendering.Color BUTTON_TEXT = Burrow.Platform.Rendering.Color.White;
    private static readonly Burrow.Platform.Rendering.Color BUTTON_OUTLINE = new(0.12f, 0.1f, 0.1f);

    /// <summary>The paused banner's card: in the upper part of the window, clear of the digger in the middle.</summary>
    public static Rect PauseBanner(int w, int h)
    {
        float s = Burrow.Platform.UI.Canvas.ScaleFor(new Vector2(w, h));
        float bw = MathF.Min(w * 0.84f, 860 * s), bh = 300 * s;
        return new Rect(w / 2f - bw / 2f, h * 0.22f - bh / 2f, bw, bh);
    }

    public void Draw(int w, int h)
    {
        if (!BlocksGame) return;
        float s = Burrow.Platform.UI.Canvas.ScaleFor(new Vector2(w, h));
        Raylib.DrawRectangle(0, 0, w, h, new Color(20, 16, 30, 150));
        if (!asking)
        {
            var banner = PauseBanner(w, h);
            Card(banner, s);
            fonts.DrawOutlined("Paused", new Vector2(banner.Centre.X, banner.Y + 110 * s), 100 * s, INK, RIM, TextAlign.Center);
            fonts.DrawOutlined("Click to resume", new Vector2(banner.Centre.X, banner.Y + 225 * s), 56 * s, INK, RIM, TextAlign.Center);
            return;
        }
        float pw = MathF.Min(w * 0.84f, 900 * s);
        var panel = new Rect(w / 2f - pw / 2f, h * 0.5f - 300 * s, pw, 600 * s);
        Card(panel, s);
        fonts.DrawOutlined("Quit Burrow?", new Vector2(w / 2f, h / 2f - 150 * s), 90 * s, INK, RIM, TextAlign.Center);
        (QuitButton, StayButton) = QuestionButtons(w, h);
        Button(QuitButton, "Quit", Palette.ToRaylib(Widgets.BUTTON_SMALL), s);
        Button(StayButton, "Play on", Palette.ToRaylib(Widgets.BUTTON_GREEN), s);
    }

    private static void Card(Rect r, float s)
    {
        float radius = Widgets.CARD_RADIUS * s;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.W, r.H), Math.Clamp(2f * radius / MathF.Min(r.W, r.H), 0f, 1f), 12, CARD);
    }

    /// <summary>Where the quit question's "Quit" and "Play on" buttons are in a window of <paramref name="w"/> x <paramref name="h"/>.</summary>
    public static (Rect Quit, Rect Stay) QuestionButtons(int w, int h)
    {
        float s = Burrow.Platform.UI.Canvas.ScaleFor(new Vector2(w, h));
        float bw = MathF.Min(w * 0.34f, 360 * s), bh = 150 * s, by = h / 2f + 40 * s;
        return (new Rect(w / 2f - bw - 20 * s, by, bw, bh), new Rect(w / 2f + 20 * s, by, bw, bh));
    }

    private void Button(Rect r, string label, Color fill, float s)
    {
        // The same rounding as the game's buttons (30 % of the shorter side).
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.W, r.H), 0.6f, 12, fill);
        fonts.DrawOutlined(label, new Vector2(r.X + r.W / 2f, r.Y + r.H / 2f), 64 * s, BUTTON_TEXT, BUTTON_OUTLINE, TextAlign.Center);
    }

    public readonly record struct Rect(float X, float Y, float W, float H)
    {
        public Vector2 Centre => new(X + W / 2f, Y + H / 2f);

        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }
}
