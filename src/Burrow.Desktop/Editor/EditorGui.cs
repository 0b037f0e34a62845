using System.Numerics;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// The editor's controls, drawn and handled in one pass each frame: buttons, text boxes, labels. A press taken
/// by a control is consumed, so the map under a panel never sees it. One text box at a time holds the keyboard.
/// </summary>
internal sealed class EditorGui
{
    public static readonly Color Ink = new(235, 232, 222, 255);
    public static readonly Color Dim = new(160, 158, 150, 255);
    public static readonly Color PanelBack = new(34, 36, 42, 255);
    public static readonly Color ButtonBack = new(58, 62, 72, 255);
    public static readonly Color ButtonHover = new(78, 84, 98, 255);
    public static readonly Color Accent = new(242, 182, 50, 255);
    public static readonly Color Bad = new(235, 70, 60, 255);
    public static readonly Color Good = new(90, 200, 90, 255);

    private readonly Fonts fonts;
    private string? focus;
    private string buffer = "";

    public EditorGui(Fonts fonts) => this.fonts = fonts;

    /// <summary>
    /// Window pixels to one of the editor's own: the editor is laid out for 1280 x 800 and drawn scaled to the
    /// window (through a camera), so its texts and controls grow with a big window and shrink, up to a point,
    /// with a small one. Positions the controls see (<see cref="Mouse"/>) are the editor's own.
    /// </summary>
    public float Scale { get; set; } = 1;

    /// <summary>The scale of the editor in a <paramref name="width"/> x <paramref name="height"/> window.</summary>
    public static float ScaleFor(int width, int height) => Math.Clamp(MathF.Min(width / 1280f, height / 800f), 0.85f, 3f);

    /// <summary>Clips drawing to <paramref name="r"/> (the editor's own pixels, turned into the window's).</summary>
    public void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X * Scale), y = (int)MathF.Floor(r.Y * Scale);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling((r.X + r.Width) * Scale) - x, (int)MathF.Ceiling((r.Y + r.Height) * Scale) - y);
    }

    public Vector2 Mouse { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public bool Down { get; private set; }
    /// <summary>Whether a control took this frame's press.</summary>
    public bool Consumed { get; private set; }
    public bool Ctrl { get; private set; }
    public bool Shift { get; private set; }
    public IReadOnlyList<KeyboardKey> Keys { get; private set; } = Array.Empty<KeyboardKey>();
    /// <summary>Whether a text box holds the keyboard (keys then type, they do not command).</summary>
    public bool Typing => focus != null;
    private readonly List<char> chars = new();
    private readonly List<bool> fresh = new();
    private readonly TypingClicks typingClicks = new();
    // The box holding the keyboard, as last drawn, and whether a press outside it ends the typing this frame.
    private Rectangle focusBox;
    private bool endTyping;
    private readonly ChordModifiers modifiers = new();
    private string? hoverText;

    /// <summary>A hint of the control under the pointer, for the status line.</summary>
    public string? HoverText => hoverText;

    /// <summary>
    /// Reads this frame's pointer and keys. <paramref name="clicks"/>, when the window hears the X server's
    /// button events, gives every press and release even when both fell within one frame (raylib's state then
    /// shows neither).
    /// </summary>
    public void Begin(KeyPresses presses, RawClicks? clicks)
    {
        Mouse = Raylib.GetMousePosition();
        fresh.Clear();
        Vector2? at = null;
        bool down;
        if (clicks != null)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            clicks.Read(fresh, w, h, Raylib.IsCursorOnScreen() && Mouse.X >= 0 && Mouse.Y >= 0 && Mouse.X < w && Mouse.Y < h);
            at = clicks.PressPosition;
            down = clicks.Held;
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) fresh.Add(true);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) fresh.Add(false);
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // The letters of this frame go into the box holding the keyboard before any control sees a click.
        chars.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) chars.Add((char)c);
        Keys = presses.Keys;
        if (focus != null) buffer = TypedLetters.Apply(buffer, Keys, chars, Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace));
        typingClicks.Take(fresh, at ?? (fresh.Contains(true) ? Mouse : null), focus != null, p => Inside(focusBox, p / Scale));
        Pressed = typingClicks.Changes.Contains(true);
        Released = typingClicks.Changes.Contains(false);
        Down = down && !typingClicks.Holding;
        endTyping = typingClicks.EndTyping;
        if (Pressed && typingClicks.PressAt is Vector2 pressed) Mouse = pressed;
        Mouse /= Scale;
        modifiers.Read(presses.Keys, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
            Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        Ctrl = modifiers.Ctrl;
        Shift = modifiers.Shift;
        Consumed = false;
        hoverText = null;
    }

    public void Consume() => Consumed = true;

    /// <summary>Shows <paramref name="text"/> in the status line this frame, unless a control already does.</summary>
    public void Hint(string text) => hoverText ??= text;

    public static bool Inside(Rectangle r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Width && p.Y < r.Y + r.Height;

    public bool Hover(Rectangle r) => Inside(r, Mouse);

    /// <summary>Takes the press when it lands in <paramref name="r"/> (a panel's background), so nothing under it sees it.</summary>
    public void Block(Rectangle r)
    {
        if (Pressed && Hover(r)) Consumed = true;
    }

    public Vector2 Measure(string text, float size) => fonts.Measure(text, size, bold: false);

    public void Text(string text, float x, float y, float size, Color color, bool bold = false) =>
        Raylib.DrawTextEx(bold ? fonts.Font : fonts.Regular, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, size * 0.02f, color);

    /// <summary><paramref name="text"/> cut with "..." to fit <paramref name="width"/> pixels.</summary>
    public string Fit(string text, float size, float width)
    {
        if (Measure(text, size).X <= width) return text;
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Measure(text[..mid] + "...", size).X <= width) lo = mid; else hi = mid - 1;
        }
        return text[..lo] + "...";
    }

    /// <summary>Words of <paramref name="text"/> broken into lines of at most <paramref name="width"/> pixels.</summary>
    public List<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(next, size).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>A button; true on the frame it is clicked. <paramref name="hint"/> shows in the status line while hovered.</summary>
    public bool Button(Rectangle r, string label, bool enabled = true, bool lit = false, string? hint = null, float size = 16)
    {
        bool hover = enabled && Hover(r);
        if (hover && hint != null) hoverText = hint;
        var back = lit ? Accent : hover ? ButtonHover : ButtonBack;
        Raylib.DrawRectangleRounded(r, 0.25f, 4, back);
        var m = Measure(label, size);
        Text(Fit(label, size, r.Width - 8), r.X + MathF.Max(4, (r.Width - m.X) / 2), r.Y + (r.Height - m.Y) / 2, size,
            !enabled ? Dim : lit ? new Color(30, 30, 30, 255) : Ink);
        if (hover && Pressed && !Consumed)
        {
            Consumed = true;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A text box showing <paramref name="value"/>; while focused it edits its own copy. Returns the new text
    /// when the player ends the typing with Enter, Tab or a click elsewhere (null otherwise; Esc drops it).
    /// </summary>
    public string? TextBox(string id, Rectangle r, string value, float size = 16, Color? color = null)
    {
        bool focused = focus == id;
        string? result = null;
        if (Hover(r) && Pressed && !Consumed)
        {
            Consumed = true;
            if (!focused)
            {
                focus = id;
                focused = true;
                // The typing of the frame of the click that gives the box the keyboard came after it.
                buffer = TypedLetters.Apply(value, Keys, chars, backspaceRepeat: false);
            }
        }
        if (focused)
        {
            focusBox = r;
            if (Keys.Contains(KeyboardKey.Escape)) { focus = null; focused = false; }
            // A press elsewhere ends the typing (it is held back until the frame after, see TypingClicks): what
            // was typed counts.
            else if (Keys.Contains(KeyboardKey.Enter) || Keys.Contains(KeyboardKey.KpEnter) || Keys.Contains(KeyboardKey.Tab) || endTyping)
            {
                result = buffer;
                focus = null;
                focused = false;
            }
        }
        Raylib.DrawRectangleRec(r, focused ? new Color(20, 22, 26, 255) : new Color(26, 28, 33, 255));
        Raylib.DrawRectangleLinesEx(r, focused ? 2 : 1, focused ? Accent : new Color(80, 84, 94, 255));
        string shown = focused ? buffer + ((int)(Raylib.GetTime() * 2) % 2 == 0 ? "|" : "") : value;
        var m = Measure("Ag", size);
        Text(Fit(shown, size, r.Width - 10), r.X + 5, r.Y + (r.Height - m.Y) / 2, size, color ?? Ink);
        return result;
    }

    /// <summary>Drops the typing in the focused box (a new level, an undo: its value may be gone).</summary>
    public void Unfocus() => focus = null;

    /// <summary>Ends a frame: a box that held the keyboard and was not drawn in it (its screen has gone) lets go.</summary>
    public void End()
    {
        if (endTyping && focus != null) focus = null;
    }
}
