using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// The level editor in the window: the palette on the left (built from the level object kinds), the map in
/// the middle, the selected object's fields on the right, the commands along the top and the check along the
/// bottom. Each frame handles the panels first, then the map, so a press is taken by one of them only.
/// </summary>
internal sealed partial class EditorScreen
{
    public const int TOP = 48, BOTTOM = 34, PALETTE = 210, PANEL = 330;

    private readonly EditorGui gui;
    private readonly MapView view = new();
    private readonly LevelFiles files;
    private readonly IReadOnlyList<PaletteEntry> palette;
    private readonly List<PaletteRow> paletteRows;
    private readonly string contentDir;
    private LevelDocument doc;
    private EditorItem? selected;
    private PaletteEntry? armed;
    private bool snap = true;
    private string status = "";
    private bool statusBad;
    private double statusUntil;
    private IReadOnlyList<LevelProblem> problems = Array.Empty<LevelProblem>();
    private int checkedRevision = -1;
    private double checkedAt;
    private string fileName;
    // The text last saved or opened: the level has unsaved changes while its text differs.
    private string savedText;
    private bool fitted;

    public EditorScreen(Fonts fonts, LevelFiles files, string contentDir, LevelDocument document, string name)
    {
        gui = new EditorGui(fonts);
        palette = PaletteEntry.All();
        paletteRows = PaletteRows(palette);
        this.files = files;
        this.contentDir = contentDir;
        doc = document;
        fileName = name;
        savedText = doc.Text;
    }

    /// <summary>What the frame asks of the window's loop.</summary>
    public enum Request
    {
        None,
        Play,
        Leave,
    }

    /// <summary>Whether the level differs from its file.</summary>
    public bool Unsaved => doc.Text != savedText;

    public LevelDocument Document => doc;

    public LevelFiles Files => files;

    public string FileName => fileName;

    /// <summary>The level to play, written by <see cref="Frame"/> when it asks for <see cref="Request.Play"/>.</summary>
    public string? PlayFile { get; private set; }

    /// <summary>Whether a BACK to the game is offered in MY LEVELS (the editor was opened from the game).</summary>
    public bool FromGame { get; init; }

    /// <summary>Handles and draws one frame of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Request Frame(int width, int height, KeyPresses presses, RawClicks? clicks)
    {
        // The editor lays itself out in its own pixels and is drawn scaled to the window.
        gui.Scale = EditorGui.ScaleFor(width, height);
        width = (int)(width / gui.Scale);
        height = (int)(height / gui.Scale);
        screenHeight = height;
        gui.Begin(presses, clicks);
        Raylib.BeginMode2D(new Camera2D { Zoom = gui.Scale });
        try { return Laid(width, height); }
        finally
        {
            gui.End();
            Raylib.EndMode2D();
        }
    }

    // The window's height in the editor's own pixels.
    private int screenHeight = 800;

    private Request Laid(int width, int height)
    {
        view.Area = new Rectangle(PALETTE, TOP, Math.Max(50, width - PALETTE - PANEL), Math.Max(50, height - TOP - BOTTOM));
        // A view left as fitted fits the level again when the window changes size (a window made bigger shows the level bigger).
        if (!fitted || lastFit is var (centre, scale, area) && view.Centre == centre && view.Scale == scale && !area.Equals(view.Area)) FitLevel();
        // The loader's checks run again after each change; during a drag at most four times a second, since a
        // level with many faults is read once for each of them.
        if (checkedRevision != doc.Revision && (!doc.InGesture || Raylib.GetTime() - checkedAt > 0.25))
        {
            problems = LevelProblems.Of(doc);
            checkedRevision = doc.Revision;
            checkedAt = Raylib.GetTime();
            if (selected is EditorItem s && !doc.Exists(s)) selected = null;
        }
        PollCheck();
        Raylib.ClearBackground(new Color(18, 20, 24, 255));
        EndDrag();
        DrawMap();
        // The panels take their presses first; the map gets what they leave.
        var request = Request.None;
        if (myLevels) request = MyLevelsFrame(width, height);
        else
        {
            request = TopBar(width);
            PaletteColumn(height);
            SidePanel(width, height);
            BottomBar(width, height);
            ChoicePopup();
            if (request == Request.None && !gui.Consumed) MapInput();
            if (!gui.Typing) request = Keys(request);
        }
        DrawStatus(width, height);
        return request;
    }

    private void FitLevel()
    {
        fitted = true;
        var (min, max) = doc.Bounds ?? (new Vector2(-5, -5), new Vector2(25, 25));
        view.Fit(min, max);
        lastFit = (view.Centre, view.Scale, view.Area);
    }

    // The view as the last fit left it.
    private (Vector2 Centre, float Scale, Rectangle Area)? lastFit;

    private void Say(string text, bool bad = false)
    {
        status = text;
        statusBad = bad;
        statusUntil = Raylib.GetTime() + 6;
        Burrow.Platform.GameLog.Log("[Editor] " + text);
    }

    private Request Keys(Request request)
    {
        foreach (var key in gui.Keys)
        {
            switch (key)
            {
                case KeyboardKey.Z when gui.Ctrl && gui.Shift:
                case KeyboardKey.Y when gui.Ctrl:
                    Redo();
                    break;
                case KeyboardKey.Z when gui.Ctrl:
                    Undo();
                    break;
                case KeyboardKey.S when gui.Ctrl:
                    Save();
                    break;
                case KeyboardKey.Delete or KeyboardKey.Backspace:
                    DeleteSelected();
                    break;
                case KeyboardKey.Escape:
                    if (openChoice != null) openChoice = null;
                    else if (armed != null) armed = null;
                    else selected = null;
                    break;
                case KeyboardKey.F5:
                    request = AskPlay();
                    break;
                case KeyboardKey.Home:
                    FitLevel();
                    break;
                case KeyboardKey.G when !gui.Ctrl:
                    snap = !snap;
                    break;
            }
        }
        // The keys pan the map as long as they are held.
        float step = 600f / view.Scale * Raylib.GetFrameTime();
        var pan = Vector2.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A) && !gui.Ctrl) pan.X -= step;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D) && !gui.Ctrl) pan.X += step;
        if (Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W) && !gui.Ctrl) pan.Y += step;
        if (Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S) && !gui.Ctrl) pan.Y -= step;
        view.Centre += pan;
        if (gui.Keys.Contains(KeyboardKey.Equal) || gui.Keys.Contains(KeyboardKey.KpAdd)) view.ZoomAt(Centre(), 1.25f);
        if (gui.Keys.Contains(KeyboardKey.Minus) || gui.Keys.Contains(KeyboardKey.KpSubtract)) view.ZoomAt(Centre(), 0.8f);
        return request;
    }

    private Vector2 Centre() => new(view.Area.X + view.Area.Width / 2, view.Area.Y + view.Area.Height / 2);

    private void Undo()
    {
        gui.Unfocus();
        Say(doc.Undo() ? "Undone." : "Nothing to undo.");
    }

    private void Redo()
    {
        gui.Unfocus();
        Say(doc.Redo() ? "Redone." : "Nothing to redo.");
    }

    private void DeleteSelected()
    {
        if (selected is not EditorItem s || s.IsLevel) return;
        doc.Delete(s);
        Say((s.Kind?.DisplayName ?? "Object") + " deleted (Ctrl+Z brings it back).");
        selected = null;
    }

    /// <summary>A world point on the block grid when snapping is on (Shift held: free).</summary>
    private Vector2 Snapped(Vector2 p)
    {
        if (!snap || gui.Shift) return new Vector2(MathF.Round(p.X * 100) / 100, MathF.Round(p.Y * 100) / 100);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    private void DrawStatus(int width, int height)
    {
        // What the editor has just said (the last two seconds) shows over the hint of the control under the
        // pointer: a click on SAVE shows where the level went, not what SAVE does.
        bool fresh = Raylib.GetTime() < statusUntil - 4;
        bool said = fresh || gui.HoverText == null && Raylib.GetTime() < statusUntil;
        string text = said ? status : gui.HoverText ?? "";
        if (text.Length == 0) return;
        var color = said && statusBad ? EditorGui.Bad : EditorGui.Ink;
        float w = MathF.Min(gui.Measure(text, 16).X + 20, width - PALETTE - PANEL - 20);
        var r = new Rectangle(PALETTE + 10, height - BOTTOM - 34, w, 28);
        Raylib.DrawRectangleRounded(r, 0.3f, 4, new Color(10, 10, 12, 220));
        gui.Text(gui.Fit(text, 16, w - 16), r.X + 8, r.Y + 5, 16, color);
    }
}
