/*
 * Draws the editor's fixed panels around the map and handles their input in the same pass, since
 * each widget call both paints and reports a click or typed text. Every panel draws its widgets
 * first and blocks its area last. The side panel reads the selected item through doc and writes
 * edits straight back, while FieldRows walks the field definitions recursively, each row taking a
 * y and returning the y below it. A choice button only records its list in openChoice; ChoicePopup
 * draws it, and must run after SidePanel or the panel would paint over it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Content;
using Burrow.Game.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>The top bar of commands, the palette, the side panel of the selected object's fields and the bottom bar.</summary>
internal sealed partial class EditorScreen
{
    /// <summary>
    /// Pixels scrolled down, zero at the top. The wheel code guards only the lower bound; the upper
    /// bound is applied after the rows are laid out, once their total height is known.
    /// </summary>
    private float paletteScroll, panelScroll;
    /// <summary>
    /// Null while no list is open. Pick captures the item and field path at opening time, so the
    /// choice goes to that object whatever is selected later.
    /// </summary>
    private (string Id, Rectangle Under, IReadOnlyList<string> Choices, Action<string> Pick)? openChoice;

    /// <summary>
    /// Gives Request.None unless PLAY was pressed; the other buttons act on the editor directly.
    /// </summary>
    private Request TopBar(int width)
    {
        var bar = new Rectangle(0, 0, width, TOP);
        Raylib.DrawRectangleRec(bar, EditorGui.PanelBack);
        Raylib.DrawLineV(new Vector2(0, TOP - 1), new Vector2(width, TOP - 1), new Color(0, 0, 0, 255));
        float x = 8, y = 8, h = TOP - 16;
        // Each call moves x on, so the order of calls is the order on screen and a widget must
        // call it just once per frame. Next(56) at x 8 returns a box at 8 and leaves x at 70.
        Rectangle Next(float w)
        {
            var r = new Rectangle(x, y, w, h);
            x += w + 6;
            return r;
        }
        var request = Request.None;
        if (gui.Button(Next(56), "NEW", hint: "Start a new level")) NewLevel();
        if (gui.Button(Next(104), "MY LEVELS", hint: "Your saved levels: edit, play, or open a level file from anywhere")) OpenMyLevels();
        if (gui.Button(Next(64), "SAVE", hint: "Save into your levels folder as the file name on the right (Ctrl+S)")) Save();
        // Plain text does not go through Next, so x is moved by the measured width instead.
        gui.Text("File", x, y + 7, 15, EditorGui.Dim);
        x += gui.Measure("File", 15).X + 6;
        if (gui.TextBox("file-name", Next(170), fileName) is string typed) Rename(typed);
        x += 10;
        if (gui.Button(Next(64), "UNDO", doc.CanUndo, hint: "Undo (Ctrl+Z)")) Undo();
        if (gui.Button(Next(64), "REDO", doc.CanRedo, hint: "Redo (Ctrl+Y or Ctrl+Shift+Z)")) Redo();
        if (gui.Button(Next(76), snap ? "SNAP ON" : "SNAP OFF", lit: snap, hint: "Snap to the block grid (G; hold Shift to place freely)")) snap = !snap;
        if (gui.Button(Next(48), "FIT", hint: "Show the whole level (Home)")) FitLevel();
        x += 10;
        if (gui.Button(Next(70), "PLAY", hint: "Play the level, then come back here (F5)")) request = AskPlay();
        // Disabled while a check runs, so a second one cannot be started from here.
        if (gui.Button(Next(84), Checking ? "CHECKING" : "CHECK", !Checking, hint: "Let the bot and a newcomer (the fair bot, who sees only the screen) play the level in the background")) StartCheck();
        if (Unsaved) gui.Text("unsaved", x + 4, y + 8, 14, EditorGui.Accent);
        gui.Block(bar);
        return request;
    }

    /// <summary>Height of a palette row.</summary>
    public const float ROW = 22;

    /// <summary>One row of the palette: a header, one of the level's own fields, or an entry; <paramref name="Y"/> from the palette's top.</summary>
    public readonly record struct PaletteRow(string? Header, LevelObjectField? LevelField, PaletteEntry? Entry, float Y);

    /// <summary>The palette's rows: the level's own fields, then the entries, a header over each kind that has several.</summary>
    public static List<PaletteRow> PaletteRows(IReadOnlyList<PaletteEntry> palette)
    {
        // With ROW at 22 the level header sits at 8, the first field at 28 and the second at 50,
        // because a header takes 2 pixels less than a row.
        var rows = new List<PaletteRow>();
        float y = 8;
        rows.Add(new PaletteRow("Level", null, null, y));
        y += ROW - 2;
        foreach (var field in LevelObjectKinds.LevelFields)
        {
            rows.Add(new PaletteRow(null, field, null, y));
            y += ROW;
        }
        // Kind of the previous entry. Headers appear where the kind changes, so entries of one
        // kind must stand together in the palette or their header would be repeated.
        LevelObjectKind? last = null;
        foreach (var entry in palette)
        {
            bool many = palette.Count(e => e.Kind == entry.Kind) > 1;
            if (entry.Kind != last && many)
            {
                string name = entry.Kind.DisplayName;
                // A plain s makes the plural, unless the name already ends in a lower-case s.
                rows.Add(new PaletteRow(name.EndsWith('s') ? name : name + "s", null, null, y));
                y += ROW - 2;
            }
            else if (entry.Kind != last && last != null && palette.Count(e => e.Kind == last) > 1) y += 4;
            last = entry.Kind;
            rows.Add(new PaletteRow(null, null, entry, y));
            y += ROW;
        }
        // Closing row with no content: its Y is the bottom of the last real row, which
        // PaletteColumn uses as the total height.
        rows.Add(new PaletteRow(null, null, null, y));
        return rows;
    }

    /// <summary>
    /// Draws the rows from paletteRows and turns a click into either selecting the level or arming
    /// an entry for placement.
    /// </summary>
    private void PaletteColumn(int height)
    {
        var area = new Rectangle(0, TOP, PALETTE, height - TOP - BOTTOM);
        Raylib.DrawRectangleRec(area, EditorGui.PanelBack);
        if (gui.Hover(area)) paletteScroll = MathF.Max(0, paletteScroll - Raylib.GetMouseWheelMove() * 40);
        gui.Scissor(area);
        float total = 0;
        foreach (var row in paletteRows)
        {
            float y = TOP + row.Y - paletteScroll;
            // Overwritten on each pass, so after the loop it holds the Y of the empty closing row.
            total = row.Y;
            var r = new Rectangle(6, y, PALETTE - 12, ROW - 2);
            // The scissor clips drawing but not the mouse test, so the area is tested too;
            // otherwise a row scrolled out of sight could still be clicked beneath the bars.
            bool hover = gui.Hover(r) && gui.Hover(area);
            if (row.Header != null)
            {
                gui.Text(row.Header.ToUpperInvariant(), 10, y + 4, 13, EditorGui.Dim, bold: true);
                continue;
            }
            if (row.LevelField is { } field)
            {
                bool lit = selected is { IsLevel: true };
                if (hover) Raylib.DrawRectangleRec(r, EditorGui.ButtonHover);
                // Capitalises the first letter for display only, and so needs a name that is not
                // empty.
                gui.Text(char.ToUpperInvariant(field.Name[0]) + field.Name[1..] + LevelFieldValue(field), 32, y + 3, 15, lit ? EditorGui.Accent : EditorGui.Ink);
                if (hover)
                {
                    gui.Hint(field.Name + ": " + field.Meaning);
                    if (gui.Pressed && !gui.Consumed)
                    {
                        // The test above skips a consumed press, so one click acts on one row
                        // only.
                        gui.Consume();
                        selected = EditorItem.Level;
                        // Disarmed so that the next click on the map does not place an object
                        // while the level is being edited.
                        armed = null;
                        Say("The level selected: its fields are on the right; drag the white corners on the map to move its walls.");
                    }
                }
                continue;
            }
            // Skips the closing row, which has neither header, field nor entry.
            if (row.Entry is not { } entry) continue;
            bool isArmed = armed == entry;
            if (isArmed) Raylib.DrawRectangleRounded(r, 0.3f, 4, EditorGui.Accent);
            else if (hover) Raylib.DrawRectangleRec(r, EditorGui.ButtonHover);
            DrawIcon(entry.Icon, new Vector2(20, y + ROW / 2 - 1), 7);
            gui.Text(entry.Name, 34, y + 3, 15, isArmed ? new Color(30, 30, 30, 255) : EditorGui.Ink);
            if (!hover) continue;
            gui.Hint(entry.Name + ": " + entry.Summary);
            if (gui.Pressed && !gui.Consumed)
            {
                gui.Consume();
                // Clicking the armed entry again puts it down. The highlight was already drawn
                // from the old state, so the change shows on the next frame.
                armed = isArmed ? null : entry;
                if (armed != null) Say("Click the map to place " + entry.Name + (entry.Kind.Shape == LevelFieldShape.Nested ? " in a zone" : "") + " (Shift: place several; Esc or right click: stop).");
            }
        }
        Raylib.EndScissorMode();
        // A total of 700 in an area 500 high allows scrolling to 210, the extra 10 being a margin;
        // content that fits pins the scroll at 0. A wheel step past the end is drawn for one frame
        // before this pulls it back.
        paletteScroll = Math.Clamp(paletteScroll, 0, MathF.Max(0, total - area.Height + 10));
        gui.Block(area);
    }

    /// <summary>
    /// Only the name and the biome show their value in the palette, with a question mark when the
    /// document has none; other fields show just their name.
    /// </summary>
    private string LevelFieldValue(LevelObjectField field) => field.Name switch
    {
        "name" => ": " + (doc.String(EditorItem.Level, "name") ?? "?"),
        "biome" => ": " + (doc.String(EditorItem.Level, "biome") ?? "?"),
        _ => "",
    };

    private void SidePanel(int width, int height)
    {
        var area = new Rectangle(width - PANEL, TOP, PANEL, height - TOP - BOTTOM);
        Raylib.DrawRectangleRec(area, EditorGui.PanelBack);
        // The wheel is ignored while a choice list is open, because the list is placed by the
        // button rectangle stored at opening and would be left behind if the panel moved.
        if (gui.Hover(area) && openChoice == null) panelScroll = MathF.Max(0, panelScroll - Raylib.GetMouseWheelMove() * 40);
        gui.Scissor(area);
        float x = area.X + 12, w = PANEL - 24;
        // Starts above the panel's top by the scroll amount; every row below is placed relative to
        // it.
        float y = TOP + 10 - panelScroll;
        if (selected is not EditorItem item)
        {
            foreach (var line in gui.Wrap("Pick a kind in the palette on the left, then click the map to place it. Click an object to edit it here; drag it to move it, drag its white handle to resize it. Right or middle drag pans, the wheel zooms.", 15, w))
            {
                gui.Text(line, x, y, 15, EditorGui.Dim);
                y += 20;
            }
            // The bot's last answer in full (the bottom bar has room for its start only).
            if (lastCheck is var (result, _))
            {
                y += 14;
                gui.Text("The bot's check", x, y, 15, EditorGui.Ink, bold: true);
                y += 22;
                string said = "The level " + result.Said + ".";
                // The newcomer is the fair bot: it knows only what the screen has shown it.
                if (result.HidesItsWay)
                    said += " The bot knows the whole level; a newcomer sees only what came into view. Put what is needed where it is seen, or a label that points the way.";
                else if (Checking) said += " A newcomer still plays it.";
                foreach (var line in gui.Wrap(said, 15, w))
                {
                    gui.Text(line, x, y, 15, CheckColor(result));
                    y += 20;
                }
            }
        }
        else
        {
            // Several palette entries can share one kind, so the icon must match as well to find
            // the right name; if no entry matches, the kind's own name is used.
            string title = item.IsLevel ? "Level" : palette.FirstOrDefault(e => e.Kind == item.Kind && e.Icon == IconOf(item))?.Name ?? item.Kind!.DisplayName;
            gui.Text(title, x, y, 20, EditorGui.Ink, bold: true);
            y += 28;
            string summary = item.IsLevel ? "The level's title, its biome and its walls (drag the white corners on the map)." : item.Kind!.Summary;
            if (item.Kind is CaveKind) summary += " Its mouth opens toward -y (down the map, where the arrow points up into it): the digger enters from there only.";
            foreach (var line in gui.Wrap(summary, 14, w)) { gui.Text(line, x, y, 14, EditorGui.Dim); y += 18; }
            y += 6;
            // Shows only the problems that belong to the selected item; the bottom bar counts them
            // all.
            foreach (var p in problems.Where(p => p.Item == item))
            {
                foreach (var line in gui.Wrap("! " + p.Message, 14, w)) { gui.Text(line, x, y, 14, EditorGui.Bad); y += 18; }
                y += 4;
            }
            // For these shapes the point is the item's own node, not a named field, so an empty
            // path is passed and no field definition covers it.
            if (!item.IsLevel && item.Kind!.Shape is LevelFieldShape.Point or LevelFieldShape.Points)
                y = PointRow(item, "", item.Path + "/position", x, y, w);
            var fields = item.IsLevel ? LevelObjectKinds.LevelFields : item.Kind!.Fields;
            foreach (var field in fields) y = FieldRows(item, field, field.Name, x, y, w);
            // The level itself gets no delete button.
            if (!item.IsLevel)
            {
                y += 10;
                if (gui.Button(new Rectangle(x, y, 110, 30), "DELETE", hint: "Delete this object (Delete key)")) DeleteSelected();
                y += 40;
            }
        }
        Raylib.EndScissorMode();
        // Adding the scroll back cancels the offset applied at the start, so the height is the
        // same however far the panel is scrolled.
        float total = y + panelScroll - TOP;
        panelScroll = Math.Clamp(panelScroll, 0, MathF.Max(0, total - area.Height + 20));
        gui.Block(area);
    }

    /// <summary>
    /// Puts the allowed range beside the name, so an integer field from 1 to 9 ends in (1 to 9).
    /// The word above marks a minimum that is itself excluded.
    /// </summary>
    private static string Label(LevelObjectField field) => field switch
    {
        NumberField n => FormattableString.Invariant($"{field.Name}  ({(n.AboveMin ? "above " : "")}{FieldValues.Show(n.Min)} to {FieldValues.Show(n.Max)})"),
        IntegerField i => FormattableString.Invariant($"{field.Name}  ({i.Min} to {i.Max})"),
        _ => field.Name,
    };

    /// <summary>The rows of one field; gives the y below them.</summary>
    private float FieldRows(EditorItem item, LevelObjectField field, string path, float x, float y, float w)
    {
        // A zone's deposits are objects of their own on the map.
        if (field is ObjectsField nested && ReferenceEquals(nested.Fields, LevelObjectKinds.Deposits.Fields))
        {
            // Only the count is shown here; a missing or non-array node counts as 0.
            int count = doc.Get(item, path) is JsonArray a ? a.Count : 0;
            foreach (var line in gui.Wrap($"deposits: {count} (drop crystal deposits from the palette onto the zone)", 14, w)) { gui.Text(line, x, y, 14, EditorGui.Dim); y += 18; }
            return y + 6;
        }
        var labelRect = new Rectangle(x, y, w, 18);
        if (gui.Hover(labelRect)) gui.Hint(field.Name + ": " + field.Meaning);
        gui.Text(Label(field), x, y, 14, EditorGui.Dim);
        y += 18;
        // Joins the object's path and the field's path, so that fields of the same name in two
        // objects or two list entries do not share a text box.
        string id = item.Path + "/" + path;
        // Null means the document gives no value; the cases below then show a default.
        var node = doc.Get(item, path);
        switch (field)
        {
            case PointField:
                // PointRow leaves 18 pixels for a label of its own even when told one is drawn, so
                // y is moved back by the same amount.
                return PointRow(item, path, id, x, y - 18, w, labelDrawn: true);
            case NumberField n:
            {
                double value = LevelDocument.AsNumber(node) ?? n.Default;
                // Typed values and the plus and minus steps go through the same setter, which
                // clamps them to the field's range before they are stored.
                y = NumberRow(id, x, y, w, value, node == null, FieldValues.Step(n), v => doc.Set(item, path, LevelDocument.Num(FieldValues.Clamp(n, (float)v))));
                return y;
            }
            case IntegerField i:
            {
                // A missing value shows the default, or the minimum when the field has no default.
                double value = LevelDocument.AsNumber(node) ?? i.Default ?? i.Min;
                return NumberRow(id, x, y, w, value, node == null, 1, v => doc.Set(item, path, JsonValue.Create(FieldValues.Clamp(i, v))));
            }
            case TextField t:
            {
                // The box holds a single line, so a line break is shown as a backslash and an n,
                // and turned back when the text is stored. Typing those two characters therefore
                // enters a line break.
                string value = node is JsonValue v && v.TryGetValue(out string? s) ? s.Replace("\n", "\\n") : t.Default ?? "";
                // Clearing the box sets null when the field has a default, which brings the
                // default back; without a default the empty string itself is stored.
                if (gui.TextBox(id, new Rectangle(x, y, w, 28), value) is string typed)
                    doc.Set(item, path, typed.Length == 0 && t.Default != null ? null : JsonValue.Create(typed.Replace("\\n", "\n")));
                return y + 36;
            }
            // Must come before the plain ChoiceField case, which would match these fields too.
            case ChoiceField { Many: true } c:
                return ManyChoice(item, path, c, node, x, y, w);
            case ChoiceField c:
            {
                // A question mark means that the value is missing and there is no default to fall
                // back on.
                string value = node is JsonValue v && v.TryGetValue(out string? s) ? s : c.Default != null ? "(default: " + c.Default + ")" : "?";
                var r = new Rectangle(x, y, w, 28);
                if (gui.Button(r, value + "  v", size: 15))
                {
                    var choices = c.Choices().ToList();
                    // Offered only when a default exists. Picking it sets null, so this text must
                    // not be the name of a real choice.
                    if (c.Default != null) choices.Add("(default)");
                    openChoice = (id, r, choices, pick => doc.Set(item, path, pick == "(default)" ? null : JsonValue.Create(pick)));
                }
                return y + 36;
            }
            case ObjectsField list:
            {
                int count = node is JsonArray a ? a.Count : 0;
                for (int k = 0; k < count; k++)
                {
                    float top = y;
                    // Recurses with a path such as list[0].sub, indented by 14 and narrowed by the
                    // same amount, so the right edges stay aligned at any depth.
                    foreach (var sub in list.Fields) y = FieldRows(item, sub, $"{path}[{k}].{sub.Name}", x + 14, y, w - 14);
                    // A line down the left shows which rows belong to one entry; it stops 6 pixels
                    // short to leave a gap.
                    Raylib.DrawLineV(new Vector2(x + 4, top), new Vector2(x + 4, y - 6), EditorGui.ButtonHover);
                    int at = k;
                    if (gui.Button(new Rectangle(x + 14, y, 90, 24), "REMOVE", size: 13)) doc.RemoveEntry(item, path, at);
                    y += 32;
                }
                if (gui.Button(new Rectangle(x, y, w, 26), "+ ADD TO " + PaletteEntry.Spaced(char.ToUpperInvariant(list.Name[0]) + list.Name[1..]).ToUpperInvariant(), size: 13, hint: list.Meaning))
                {
                    // The entries were counted and drawn above already, so the new one appears on
                    // the next frame.
                    doc.AddEntry(item, path, FieldValues.NewEntry(list));
                    Say($"{list.Name}: an entry added; set its fields above.");
                }
                return y + 34;
            }
            case ObjectField obj:
            {
                // Like a list entry, but the path has no index: the parts are joined by a dot.
                foreach (var sub in obj.Fields) y = FieldRows(item, sub, $"{path}.{sub.Name}", x + 14, y, w - 14);
                return y;
            }
            case OptionalPointField o:
            {
                if (node == null)
                {
                    gui.Text(gui.Fit("default: " + o.Default, 14, w - 70), x, y + 5, 14, EditorGui.Ink);
                    // Starts the point at the middle of the level's bounds, snapped: bounds from
                    // 0, 0 to 40, 20 give 20, 10 before snapping. Without bounds it starts at 0,
                    // 0.
                    if (gui.Button(new Rectangle(x + w - 60, y, 60, 26), "SET", size: 13))
                        doc.Set(item, path, LevelDocument.Point(doc.Bounds is var (bmin, bmax) ? Snapped((bmin + bmax) / 2) : Vector2.Zero));
                    return y + 34;
                }
                // Reserves 66 pixels on the right for the CLEAR button: 60 for its width and 6 for
                // the gap.
                y = PointRow(item, path, id, x, y - 18, w, labelDrawn: true, reserve: 66);
                // PointRow returned a y 36 below its boxes' top, so subtracting 36 puts the button
                // on the same line.
                if (gui.Button(new Rectangle(x + w - 60, y - 36, 60, 28), "CLEAR", size: 13)) doc.Set(item, path, null);
                return y;
            }
        }
        return y;
    }

    /// <summary>
    /// Does no range check itself; the setter passed in must clamp. Stepping from a default stores
    /// an explicit value: default 5 with step 1 becomes 6 on plus.
    /// </summary>
    private float NumberRow(string id, float x, float y, float w, double value, bool isDefault, double step, Action<double> set)
    {
        if (gui.Button(new Rectangle(x, y, 32, 28), "-")) set(value - step);
        // Leaves 38 pixels on each side, a 32 pixel button and a gap of 6.
        var box = new Rectangle(x + 38, y, w - 76, 28);
        if (gui.TextBox(id, box, FieldValues.Show(value) + (isDefault ? "  (default)" : ""), 16, isDefault ? EditorGui.Dim : null) is string typed)
        {
            // The box text can carry the default marker, so it is removed before parsing: 12
            // followed by the marker is read as 12. Text left empty changes nothing and gives no
            // message.
            typed = typed.Replace("(default)", "").Trim();
            if (FieldValues.Parse(typed) is double v) set(v);
            else if (typed.Length > 0) Say($"'{typed}' is not a number.", bad: true);
        }
        if (gui.Button(new Rectangle(x + w - 32, y, 32, 28), "+")) set(value + step);
        return y + 36;
    }

    /// <summary>An x and a y box for the point field <paramref name="path"/> ("" for a key's or start point's own point).</summary>
    private float PointRow(EditorItem item, string path, string id, float x, float y, float w, bool labelDrawn = false, float reserve = 0)
    {
        if (!labelDrawn) gui.Text("position", x, y, 14, EditorGui.Dim);
        y += 18;
        // An empty path reads x and y from the item's own node. A node that cannot be read as a
        // point shows as 0, 0.
        var node = path.Length == 0 ? doc.NodeOf(item) : doc.Get(item, path);
        var p = LevelDocument.ReadPoint(node) ?? Vector2.Zero;
        // The two halves share the width left after the reserve and an 8 pixel gap: a width of 300
        // with no reserve gives 146 each, of which 14 go to the letter.
        float half = (w - reserve - 8) / 2;
        // The object's own place moves it (a rock keeps its height); any other point is set as it is.
        void Commit(Vector2 to)
        {
            // The level has no kind, so its points always take the plain Set below.
            if (path.Length == 0 || item.Kind != null && LevelDocument.PlaceField(item.Kind)?.Name == path) doc.Move(item, to);
            else doc.Set(item, path, LevelDocument.Point(to));
        }
        gui.Text("x", x, y + 6, 14, EditorGui.Dim);
        // Commits one coordinate and keeps the other, clamped to the limit on both sides of zero.
        // Text that is not a number is dropped without a message.
        if (gui.TextBox(id + ".x", new Rectangle(x + 14, y, half - 14, 28), FieldValues.Show(p.X)) is string tx && FieldValues.Parse(tx) is double vx)
            Commit(new Vector2((float)Math.Clamp(vx, -PointField.LIMIT, PointField.LIMIT), p.Y));
        gui.Text("y", x + half + 8, y + 6, 14, EditorGui.Dim);
        if (gui.TextBox(id + ".y", new Rectangle(x + half + 22, y, half - 14, 28), FieldValues.Show(p.Y)) is string ty && FieldValues.Parse(ty) is double vy)
            Commit(new Vector2(p.X, (float)Math.Clamp(vy, -PointField.LIMIT, PointField.LIMIT)));
        return y + 36;
    }

    // Several of a list of names (a chest's boosts): the file's silence means its default, shown as such.
    private float ManyChoice(EditorItem item, string path, ChoiceField c, JsonNode? node, float x, float y, float w)
    {
        var choices = c.Choices();
        // Null and an empty list differ: null means the document says nothing and the default
        // applies, while an empty list means that nothing is chosen.
        var chosen = node is JsonArray a ? a.Select(n => n?.GetValue<string>() ?? "").ToList() : null;
        float cx = x;
        foreach (var choice in choices)
        {
            bool on = chosen == null || chosen.Contains(choice);
            float bw = gui.Measure(choice, 14).X + 18;
            // Starts a new line of buttons when this one would cross the right edge.
            if (cx + bw > x + w) { cx = x; y += 30; }
            if (gui.Button(new Rectangle(cx, y, bw, 26), choice, lit: on, size: 14))
            {
                // The first click on an unset field writes an explicit list: with choices A, B and
                // C, clicking B stores A and C. Clicking B again appends it, giving A, C, B, so
                // the stored order follows the clicks.
                var next = (chosen ?? choices.ToList()).ToList();
                if (on) next.Remove(choice); else next.Add(choice);
                doc.Set(item, path, new JsonArray(next.Select(n => (JsonNode)JsonValue.Create(n)).ToArray()));
            }
            cx += bw + 6;
        }
        y += 30;
        if (chosen == null) gui.Text(gui.Fit("(default: " + c.Default + ")", 13, w), x, y, 13, EditorGui.Dim);
        else if (gui.Button(new Rectangle(x, y, 90, 22), "DEFAULT", size: 12)) doc.Set(item, path, null);
        return y + 30;
    }

    /// <summary>The open list of a choice field, over everything else.</summary>
    private void ChoicePopup()
    {
        // The pattern does not match null, so with no list open the method ends here.
        if (openChoice is not var (id, under, choices, pick)) return;
        // Each choice takes 26 pixels plus 8 of padding in all, so five need 138; the height is
        // cut to the room below the button, less 10.
        float rowH = 26, h = Math.Min(choices.Count * rowH + 8, screenHeight - under.Y - under.Height - 10);
        var r = new Rectangle(under.X, under.Y + under.Height + 2, under.Width, h);
        if (r.Y + r.Height > screenHeight) r.Y = Math.Max(0, under.Y - h - 2);
        Raylib.DrawRectangleRec(r, new Color(20, 22, 26, 250));
        Raylib.DrawRectangleLinesEx(r, 1, EditorGui.Accent);
        for (int i = 0; i < choices.Count; i++)
        {
            var row = new Rectangle(r.X + 4, r.Y + 4 + i * rowH, r.Width - 8, rowH - 2);
            // Stops at the first row that would cross the lower edge, so nothing is drawn or
            // clickable outside the box.
            if (row.Y + row.Height > r.Y + r.Height) break;
            if (gui.Button(row, choices[i], size: 15))
            {
                // The list is closed before the pick is applied, and the return keeps the same
                // press from reaching the test for a press outside.
                openChoice = null;
                pick(choices[i]);
                return;
            }
        }
        // A press anywhere else closes the list and does nothing more.
        if (gui.Pressed && !gui.Consumed) { gui.Consume(); openChoice = null; }
        _ = id;
    }

    private void BottomBar(int width, int height)
    {
        var bar = new Rectangle(0, height - BOTTOM, width, BOTTOM);
        Raylib.DrawRectangleRec(bar, EditorGui.PanelBack);
        float y = height - BOTTOM + 8;
        var world = view.ToWorld(gui.Mouse);
        // The invariant culture keeps a point as the decimal mark on any system. The zoom includes
        // the interface scale: 20 at a scale of 1.5 reads 30.
        string where = string.Create(CultureInfo.InvariantCulture, $"x {world.X:0.0}  y {world.Y:0.0}   zoom {view.Scale * gui.Scale:0.#} px a block");
        gui.Text(where, 10, y, 14, EditorGui.Dim);
        // A fixed start keeps the verdict still while the coordinates to its left change in width.
        float x = 300;
        string faults = problems.Count == 0 ? "The loader accepts the level" : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")}: the loader refuses the level";
        gui.Text(faults, x, y, 14, problems.Count == 0 ? EditorGui.Good : EditorGui.Bad);
        x += gui.Measure(faults, 14).X + 24;
        // The check's status gets whatever width remains after the verdict, less a margin of 10.
        CheckStatus(x, y, width - x - 10);
        gui.Block(bar);
    }
}
