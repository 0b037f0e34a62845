using System.Numerics;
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

    /// <summary>A click of the quit question's buttons.</summary>
    public void HandleClick(Vector2 point)
    {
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

    public void Draw(int w, int h)
    {
        if (!BlocksGame) return;
        float s = MathF.Min(w / 1080f, h / 1920f);
        Raylib.DrawRectangle(0, 0, w, h, new Color(20, 16, 30, 150));
        var white = Burrow.Platform.Rendering.Color.White;
        var outline = new Burrow.Platform.Rendering.Color(0.1f, 0.08f, 0.14f);
        if (!asking)
        {
            var banner = new Rectangle(w * 0.1f, h * 0.5f - 110 * s, w * 0.8f, 220 * s);
            Raylib.DrawRectangleRounded(banner, 0.4f, 12, new Color(46, 38, 70, 235));
            fonts.DrawOutlined("Paused", new Vector2(w / 2f, h / 2f), 110 * s, white, outline, TextAlign.Center);
            return;
        }
        var panel = new Rectangle(w * 0.08f, h * 0.5f - 300 * s, w * 0.84f, 600 * s);
        Raylib.DrawRectangleRounded(panel, 0.25f, 12, new Color(46, 38, 70, 240));
        fonts.DrawOutlined("Quit Burrow?", new Vector2(w / 2f, h / 2f - 150 * s), 90 * s, white, outline, TextAlign.Center);
        (QuitButton, StayButton) = QuestionButtons(w, h);
        Button(QuitButton, "Quit", new Color(226, 87, 68, 255), s, white, outline);
        Button(StayButton, "Play on", new Color(86, 190, 96, 255), s, white, outline);
    }

    /// <summary>Where the quit question's "Quit" and "Play on" buttons are in a window of <paramref name="w"/> x <paramref name="h"/>.</summary>
    public static (Rect Quit, Rect Stay) QuestionButtons(int w, int h)
    {
        float s = MathF.Min(w / 1080f, h / 1920f);
        float bw = w * 0.34f, bh = 150 * s, by = h / 2f + 40 * s;
        return (new Rect(w / 2f - bw - 20 * s, by, bw, bh), new Rect(w / 2f + 20 * s, by, bw, bh));
    }

    private void Button(Rect r, string label, Color fill, float s, Burrow.Platform.Rendering.Color text, Burrow.Platform.Rendering.Color outline)
    {
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.W, r.H), 0.5f, 12, fill);
        fonts.DrawOutlined(label, new Vector2(r.X + r.W / 2f, r.Y + r.H / 2f), 64 * s, text, outline, TextAlign.Center);
    }

    public readonly record struct Rect(float X, float Y, float W, float H)
    {
        public Vector2 Centre => new(X + W / 2f, Y + H / 2f);

        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }
}
