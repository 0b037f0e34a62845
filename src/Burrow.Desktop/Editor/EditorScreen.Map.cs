using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Editor;
using Raylib_cs;
using PColor = Burrow.Platform.Rendering.Color;

namespace Burrow.Desktop.Editor;

/// <summary>The map: the level drawn as outlines and marks (cheap at any size), and placing, picking, dragging and resizing on it.</summary>
internal sealed partial class EditorScreen
{
    private const float CHIP = 20f;

    // A drag under way: what is dragged, from where.
    private enum DragKind { None, Move, Resize, Pan, BoundsMin, BoundsMax, Maybe }

    private DragKind drag;
    private EditorItem dragItem;
    private Vector2 dragStartMouse, dragStartPlace, panStartCentre;
    private bool panMoved;

    private static Color ColorOf(string hex, byte alpha = 255)
    {
        var c = Palette.ToRaylib(PColor.FromHex(hex));
        c.A = alpha;
        return c;
    }

    /// <summary>How an object shows on the map: a mark at a point, an area, or a chip in a row (deposits, enemy groups, the tutorial).</summary>
    private readonly record struct Mark(EditorItem Item, Rectangle Screen, Vector2 Centre, float Radius, LevelObjectIcon Icon, string? Text);

    private readonly List<Mark> marks = new();

    private void DrawMap()
    {
        gui.Scissor(view.Area);
        Raylib.DrawRectangleRec(view.Area, new Color(24, 26, 30, 255));
        marks.Clear();
        var bounds = doc.Bounds;
        if (bounds is var (bmin, bmax))
        {
            var r = view.ToScreen(bmin, bmax);
            Raylib.DrawRectangleRec(r, new Color(62, 58, 50, 255));
        }
        DrawGrid();
        var items = doc.Items();
        // Zones first, as the ground under everything.
        foreach (var item in items.Where(i => i.Kind == LevelObjectKinds.Zones)) DrawZone(item);
        if (bounds is var (min, max))
        {
            var r = view.ToScreen(min, max);
            Raylib.DrawRectangleLinesEx(r, selected is { IsLevel: true } ? 3 : 2, selected is { IsLevel: true } ? EditorGui.Accent : new Color(200, 190, 170, 255));
        }
        int topChips = 0;
        var inZones = new Dictionary<int, List<EditorItem>>();
        foreach (var item in items)
        {
            if (item.Kind == LevelObjectKinds.Zones) continue;
            if (item.Kind!.Shape == LevelFieldShape.Nested)
            {
                if (!inZones.TryGetValue(item.Index, out var list)) inZones[item.Index] = list = new List<EditorItem>();
                list.Add(item);
            }
            else if (!LevelDocument.HasPlace(item.Kind))
            {
                DrawChip(item, TopChip(topChips++));
                DrawListedPoints(item);
            }
            else DrawPlaced(item);
        }
        // A zone's deposits are placed at random in it when the level is built: they show as a row of chips
        // at an edge of their zone, where they cover no object drawn on the map.
        // Deposits alike (one crystal, one radius) share a chip with their count.
        foreach (var (zone, list) in inZones)
        {
            if (doc.ZoneRect(zone) is not var (zmin, zmax)) continue;
            var groups = list.GroupBy(i => (doc.String(i, DepositKind.TYPE.Name), doc.Number(i, DepositKind.RADIUS.Name, DepositKind.RADIUS.Default)))
                .Select(g => g.ToList()).ToList();
            float slot = CHIP + 4 + (groups.Any(g => g.Count > 1) ? gui.Measure("x00", 14).X + 4 : 0);
            var origin = ChipRowOrigin(view.ToScreen(zmin, zmax), groups.Count, slot);
            for (int n = 0; n < groups.Count; n++) DrawChips(groups[n], ZoneChip(origin, n));
        }
        DrawLaterTexts();
        DrawRoute();
        DrawProblems();
        DrawHandles();
        if (armed != null && GuiOverMap())
        {
            var p = view.ToScreen(Snapped(view.ToWorld(gui.Mouse)));
            DrawIcon(armed.Icon, p, 10, 160);
        }
        Raylib.EndScissorMode();
    }

    private bool GuiOverMap() => EditorGui.Inside(view.Area, gui.Mouse);

    // Lines of the block grid, only where they are far enough apart to read.
    private void DrawGrid()
    {
        if (view.Scale < 6f) return;
        var a = view.ToWorld(new Vector2(view.Area.X, view.Area.Y + view.Area.Height));
        var b = view.ToWorld(new Vector2(view.Area.X + view.Area.Width, view.Area.Y));
        var line = new Color(255, 255, 255, 14);
        for (float x = MathF.Floor(a.X); x <= b.X; x++)
        {
            float sx = view.ToScreen(new Vector2(x, 0)).X;
            Raylib.DrawRectangleRec(new Rectangle(sx, view.Area.Y, 1, view.Area.Height), line);
        }
        for (float y = MathF.Floor(a.Y); y <= b.Y; y++)
        {
            float sy = view.ToScreen(new Vector2(0, y)).Y;
            Raylib.DrawRectangleRec(new Rectangle(view.Area.X, sy, view.Area.Width, 1), line);
        }
    }

    private void DrawZone(EditorItem item)
    {
        if (doc.ZoneRect(item.Index) is not var (min, max)) return;
        var r = view.ToScreen(min, max);
        marks.Add(new Mark(item, r, view.ToScreen((min + max) / 2), 0, item.Kind!.Icon, null));
        if (!view.Shows(min, max)) return;
        Raylib.DrawRectangleRec(r, ColorOf(item.Kind.Icon.Color, 150));
        // The zone's own blocks, when they are big enough to tell apart (a rectangle of lines, not a block each).
        float size = doc.Number(item, ZoneKind.BLOCK_SIZE.Name, ZoneKind.BLOCK_SIZE.Default);
        if (size * view.Scale >= 10f && size > 0)
        {
            var line = new Color(0, 0, 0, 40);
            for (float x = min.X + size; x < max.X - 1e-3f; x += size)
            {
                float sx = view.ToScreen(new Vector2(x, 0)).X;
                if (sx >= view.Area.X && sx <= view.Area.X + view.Area.Width) Raylib.DrawRectangleRec(new Rectangle(sx, r.Y, 1, r.Height), line);
            }
            for (float y = min.Y + size; y < max.Y - 1e-3f; y += size)
            {
                float sy = view.ToScreen(new Vector2(0, y)).Y;
                if (sy >= view.Area.Y && sy <= view.Area.Y + view.Area.Height) Raylib.DrawRectangleRec(new Rectangle(r.X, sy, r.Width, 1), line);
            }
        }
        Raylib.DrawRectangleLinesEx(r, IsSelected(item) ? 3 : 1.5f, IsSelected(item) ? EditorGui.Accent : ColorOf(item.Kind.Icon.Color));
    }

    private bool IsSelected(EditorItem item) => selected is EditorItem s && s == item;

    // Where the chips of a zone (its screen rectangle) begin: the top edge inside, else above it, the bottom
    // edge inside, below it; the first place whose block of chips covers no mark drawn so far.
    private (float X, float Y, int PerRow, float Slot) ChipRowOrigin(Rectangle zone, int count, float slot)
    {
        int perRow = Math.Max(1, (int)((zone.Width - 8) / slot));
        int rows = (count + perRow - 1) / perRow;
        float w = Math.Min(count, perRow) * slot, h = rows * (CHIP + 4);
        var tries = new[]
        {
            new Vector2(zone.X + 6, zone.Y + 6),
            new Vector2(zone.X + 6, zone.Y - h - 2),
            new Vector2(zone.X + 6, zone.Y + zone.Height - h - 2),
            new Vector2(zone.X + 6, zone.Y + zone.Height + 4),
        };
        foreach (var at in tries)
        {
            var block = new Rectangle(at.X - 2, at.Y - 2, w + 2, h + 2);
            if (!marks.Any(m => m.Item.Kind != LevelObjectKinds.Zones && Raylib.CheckCollisionRecs(m.Screen, block))) return (at.X, at.Y, perRow, slot);
        }
        return (tries[0].X, tries[0].Y, perRow, slot);
    }

    private static Rectangle ZoneChip((float X, float Y, int PerRow, float Slot) origin, int n) =>
        new(origin.X + n % origin.PerRow * origin.Slot, origin.Y + n / origin.PerRow * (CHIP + 4), CHIP, CHIP);

    /// <summary>One chip for objects alike: each is a mark there (the last on top, picked first), with their count.</summary>
    private void DrawChips(List<EditorItem> alike, Rectangle r)
    {
        var icon = IconOf(alike[0]);
        foreach (var item in alike) marks.Add(new Mark(item, r, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width / 2, icon, null));
        Raylib.DrawRectangleRounded(r, 0.3f, 4, alike.Any(IsSelected) ? EditorGui.Accent : new Color(20, 20, 24, 200));
        DrawIcon(icon, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width * 0.38f);
        if (alike.Count > 1) Later("x" + alike.Count, r.X + r.Width + 3, r.Y + 2);
    }

    private Rectangle TopChip(int n)
    {
        var corner = doc.Bounds is var (min, max) ? view.ToScreen(new Vector2(min.X, max.Y)) : new Vector2(view.Area.X + 10, view.Area.Y + 30);
        return new Rectangle(corner.X + n * (CHIP + 30), corner.Y - CHIP - 8, CHIP, CHIP);
    }

    private void DrawChip(EditorItem item, Rectangle r)
    {
        var icon = IconOf(item);
        string? text = null;
        if (item.Kind == LevelObjectKinds.Enemies)
            text = "x" + Burrow.Game.Editor.FieldValues.Show(doc.Number(item, EnemiesKind.AMOUNT.Name, EnemiesKind.AMOUNT.Default ?? 0));
        marks.Add(new Mark(item, r, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width / 2, icon, text));
        Raylib.DrawRectangleRounded(r, 0.3f, 4, IsSelected(item) ? EditorGui.Accent : new Color(20, 20, 24, 200));
        DrawIcon(icon, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width * 0.38f);
        if (text != null) Later(text, r.X + r.Width + 3, r.Y + 2);
    }

    /// <summary>
    /// The points an object with no place of its own lists (the tutorial's deposits): small marks, in their
    /// crystal's colour when the entry names one, picked by picking the object.
    /// </summary>
    private void DrawListedPoints(EditorItem item)
    {
        foreach (var list in item.Kind!.Fields.OfType<ObjectsField>())
        {
            if (list.Fields.OfType<PointField>().FirstOrDefault() is not { } at || doc.Get(item, list.Name) is not System.Text.Json.Nodes.JsonArray entries) continue;
            foreach (var entry in entries.OfType<System.Text.Json.Nodes.JsonObject>())
            {
                if (LevelDocument.ReadPoint(entry[at.Name]) is not Vector2 p) continue;
                string? type = entry["type"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? t) ? t : null;
                var icon = palette.FirstOrDefault(e => e.Kind == LevelObjectKinds.Deposits && e.VariantValue == type)?.Icon ?? item.Kind.Icon;
                DrawIcon(icon with { Shape = IconShape.Diamond }, view.ToScreen(p), MathF.Max(6, 0.45f * view.Scale), IsSelected(item) ? (byte)255 : (byte)170);
            }
        }
    }

    /// <summary>An object's mark: a deposit's crystal, an enemy group's kind, else its kind's.</summary>
    private LevelObjectIcon IconOf(EditorItem item)
    {
        string? variant = item.Kind switch
        {
            DepositKind => doc.String(item, DepositKind.TYPE.Name),
            EnemiesKind => doc.String(item, EnemiesKind.KIND.Name),
            BuildingKind => doc.String(item, BuildingKind.TYPE.Name),
            _ => null,
        };
        return palette.FirstOrDefault(e => e.Kind == item.Kind && e.VariantValue == variant && variant != null)?.Icon ?? item.Kind!.Icon;
    }

    private void DrawPlaced(EditorItem item)
    {
        if (doc.PlaceOf(item) is not Vector2 p) return;
        var kind = item.Kind!;
        var icon = IconOf(item);
        var s = view.ToScreen(p);
        float r = MathF.Max(9f, 0.6f * view.Scale);
        string? text = null;
        bool sel = IsSelected(item);
        var outline = sel ? EditorGui.Accent : new Color(0, 0, 0, 200);
        switch (kind)
        {
            case RockKind:
            {
                float radius = doc.Number(item, RockKind.RADIUS.Name, RockKind.RADIUS.Default) * view.Scale;
                Raylib.DrawCircleV(s, radius + (sel ? 3 : 1), outline);
                Raylib.DrawCircleV(s, radius, ColorOf(icon.Color));
                r = MathF.Max(radius, 6);
                break;
            }
            case CaveKind:
            {
                float radius = doc.Number(item, CaveKind.DIAMETER.Name, CaveKind.DIAMETER.Default) / 2 * view.Scale;
                Raylib.DrawCircleV(s, radius + (sel ? 3 : 1), outline);
                Raylib.DrawCircleV(s, radius, new Color(90, 70, 55, 255));
                // The way in: the mouth opens toward -y (down the map), and only from there can the digger enter.
                var way = new Rectangle(s.X - 0.55f * view.Scale, s.Y, 1.1f * view.Scale, radius + 1);
                Raylib.DrawRectangleRec(way, new Color(150, 120, 85, 255));
                var mouth = new Rectangle(s.X - 0.9f * view.Scale, s.Y - 0.6f * view.Scale, 1.8f * view.Scale, 1.2f * view.Scale);
                Raylib.DrawRectangleRec(mouth, ColorOf(icon.Color));
                Raylib.DrawPoly(s + new Vector2(0, 0.6f * view.Scale + 0.5f * (radius - 0.6f * view.Scale)), 3, MathF.Max(3, 0.3f * view.Scale), -90, new Color(235, 232, 222, 220));
                r = MathF.Max(radius, 9);
                text = "CAVE";
                break;
            }
            case BuildingKind:
            {
                var body = view.ToScreen(p - new Vector2(1.3f, 1f), p + new Vector2(1.3f, 1f));
                var pad = view.ToScreen(p - new Vector2(1.3f, 2.6f), p - new Vector2(-1.3f, 1f));
                Raylib.DrawRectangleRec(pad, new Color(220, 200, 150, 90));
                Raylib.DrawRectangleRec(body, ColorOf(icon.Color));
                Raylib.DrawRectangleLinesEx(body, sel ? 3 : 1, outline);
                r = MathF.Max(1.3f * view.Scale, 9);
                text = doc.String(item, BuildingKind.TYPE.Name)?.ToUpperInvariant();
                break;
            }
            case LabelKind:
            {
                float half = doc.Number(item, LabelKind.SIZE.Name, LabelKind.SIZE.Default) / 2;
                var box = view.ToScreen(p - new Vector2(half), p + new Vector2(half));
                Raylib.DrawRectangleLinesEx(box, sel ? 3 : 1.5f, sel ? EditorGui.Accent : ColorOf(icon.Color));
                r = MathF.Max(half * view.Scale, 8);
                text = doc.String(item, LabelKind.TEXT.Name)?.Replace("\n", " ");
                break;
            }
            default:
                if (sel) Ring(s, r + 2, 3, EditorGui.Accent);
                DrawIcon(icon, s, r * 0.8f);
                if (kind == LevelObjectKinds.Key) text = "KEY";
                break;
        }
        var rect = new Rectangle(s.X - r, s.Y - r, 2 * r, 2 * r);
        marks.Add(new Mark(item, rect, s, r, icon, text));
        if (text != null && view.Scale >= 8f)
        {
            string shown = gui.Fit(text, 14, 160);
            Later(shown, s.X - gui.Measure(shown, 14).X / 2, s.Y + r + 2);
        }
    }

    /// <summary>
    /// A kind's mark in its shape and colour, over a dark edge. Marks are drawn of filled shapes only (no line
    /// primitives, no text between them), so thousands of them go to the screen in a few draw calls.
    /// </summary>
    private static void DrawIcon(LevelObjectIcon icon, Vector2 c, float r, byte alpha = 255)
    {
        var color = ColorOf(icon.Color, alpha);
        var edge = new Color(0, 0, 0, (int)alpha);
        switch (icon.Shape)
        {
            case IconShape.Circle:
                Raylib.DrawCircleV(c, r + 1.5f, edge);
                Raylib.DrawCircleV(c, r, color);
                break;
            case IconShape.Square:
            case IconShape.Outline:
                Raylib.DrawRectangleRec(new Rectangle(c.X - r - 1, c.Y - r - 1, 2 * r + 2, 2 * r + 2), edge);
                Raylib.DrawRectangleRec(new Rectangle(c.X - r, c.Y - r, 2 * r, 2 * r), color);
                break;
            case IconShape.Diamond:
                Raylib.DrawPoly(c, 4, r + 1.8f, 0, edge);
                Raylib.DrawPoly(c, 4, r, 0, color);
                break;
            case IconShape.Triangle:
                Raylib.DrawPoly(c, 3, r + 2f, -90, edge);
                Raylib.DrawPoly(c, 3, r, -90, color);
                break;
            case IconShape.Cross:
                float w = MathF.Max(3, r * 0.45f), len = r * 2.6f;
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, len, w), new Vector2(len / 2, w / 2), 45, color);
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, len, w), new Vector2(len / 2, w / 2), -45, color);
                break;
        }
    }

    /// <summary>A ring of filled quads about <paramref name="c"/>.</summary>
    private static void Ring(Vector2 c, float r, float thickness, Color color) =>
        Raylib.DrawRing(c, r - thickness / 2, r + thickness / 2, 0, 360, 36, color);

    // The map's texts, drawn after its marks: a text between two marks would split their draw calls.
    private readonly List<(string Text, float X, float Y)> laterTexts = new();

    private void Later(string text, float x, float y) => laterTexts.Add((text, x, y));

    private readonly List<Rectangle> textsPlaced = new();

    /// <summary>
    /// The map's texts, each where it first fits without covering one drawn before it: under its mark, a line
    /// lower, two lines lower, or a line above (two objects close together, their names one under the other).
    /// One that fits nowhere is left out until the map is zoomed in.
    /// </summary>
    private void DrawLaterTexts()
    {
        textsPlaced.Clear();
        foreach (var (text, x, y) in laterTexts)
        {
            var size = gui.Measure(text, 14);
            float line = size.Y + 1;
            foreach (float dy in TextShifts)
            {
                var r = new Rectangle(x - 1, y + dy * line, size.X + 2, size.Y);
                if (textsPlaced.Any(o => Raylib.CheckCollisionRecs(o, r))) continue;
                textsPlaced.Add(r);
                gui.Text(text, x, r.Y, 14, EditorGui.Ink);
                break;
            }
        }
        laterTexts.Clear();
    }

    private static readonly float[] TextShifts = { 0, 1, 2, -1 };

    /// <summary>The loader's faults: a red ring on each object it names and its message beside it; the level's own at the top.</summary>
    private void DrawProblems()
    {
        int levelLine = 0;
        foreach (var problem in problems)
        {
            var mark = marks.FirstOrDefault(m => m.Item == problem.Item);
            if (problem.Item.IsLevel || mark.Screen.Width == 0)
            {
                var at = new Vector2(view.Area.X + 10, view.Area.Y + 10 + levelLine++ * 26);
                DrawBadText("! " + problem.Message, at, view.Area.Width - 20);
                continue;
            }
            Ring(mark.Centre, mark.Radius + 5.5f, 2.5f, EditorGui.Bad);
            var badge = new Vector2(mark.Centre.X + mark.Radius + 4, mark.Centre.Y - mark.Radius - 4);
            Raylib.DrawCircleV(badge, 9, EditorGui.Bad);
            gui.Text("!", badge.X - 3, badge.Y - 9, 17, Color.White, bold: true);
            DrawBadText(problem.Message, new Vector2(badge.X + 12, badge.Y - 10), 360);
        }
    }

    private void DrawBadText(string text, Vector2 at, float width)
    {
        string shown = gui.Fit(text, 15, width);
        var m = gui.Measure(shown, 15);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 4, at.Y - 1, m.X + 8, m.Y + 4), 0.3f, 4, new Color(60, 10, 10, 230));
        gui.Text(shown, at.X, at.Y + 1, 15, new Color(255, 200, 195, 255));
    }

    // ----- Handles -----

    private const float HANDLE = 7f;

    /// <summary>The resize handle of the selected object: a zone's upper-right corner, the edge of a rock, a cave's clearing, a label's square.</summary>
    private Vector2? HandleOf(EditorItem item)
    {
        switch (item.Kind)
        {
            case ZoneKind when doc.ZoneRect(item.Index) is var (min, max): return view.ToScreen(max);
            case RockKind when doc.PlaceOf(item) is Vector2 p: return view.ToScreen(p + new Vector2(doc.Number(item, RockKind.RADIUS.Name, RockKind.RADIUS.Default), 0));
            case CaveKind when doc.PlaceOf(item) is Vector2 p: return view.ToScreen(p + new Vector2(doc.Number(item, CaveKind.DIAMETER.Name, CaveKind.DIAMETER.Default) / 2, 0));
            case LabelKind when doc.PlaceOf(item) is Vector2 p:
                float half = doc.Number(item, LabelKind.SIZE.Name, LabelKind.SIZE.Default) / 2;
                return view.ToScreen(p + new Vector2(half, half));
            default: return null;
        }
    }

    private void DrawHandles()
    {
        if (selected is not EditorItem s) return;
        if (s.IsLevel && doc.Bounds is var (min, max))
        {
            DrawHandle(view.ToScreen(min));
            DrawHandle(view.ToScreen(max));
        }
        else if (HandleOf(s) is Vector2 h) DrawHandle(h);
    }

    private static void DrawHandle(Vector2 p)
    {
        Raylib.DrawRectangleRec(new Rectangle(p.X - HANDLE, p.Y - HANDLE, 2 * HANDLE, 2 * HANDLE), Color.White);
        Raylib.DrawRectangleLinesEx(new Rectangle(p.X - HANDLE, p.Y - HANDLE, 2 * HANDLE, 2 * HANDLE), 2, EditorGui.Accent);
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= HANDLE + 2 && MathF.Abs(a.Y - b.Y) <= HANDLE + 2;

    // ----- Input -----

    private void MapInput()
    {
        var mouse = gui.Mouse;
        bool over = GuiOverMap();
        float wheel = Raylib.GetMouseWheelMove();
        if (over && wheel != 0) view.ZoomAt(mouse, MathF.Pow(1.15f, wheel));

        // Right or middle drag pans; a right click that did not pan drops the armed palette entry.
        if (over && (Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle)))
        {
            drag = DragKind.Pan;
            dragStartMouse = mouse;
            panStartCentre = view.Centre;
            panMoved = false;
        }
        if (drag == DragKind.Pan)
        {
            var d = mouse - dragStartMouse;
            if (d.Length() > 3) panMoved = true;
            view.Centre = panStartCentre + new Vector2(-d.X, d.Y) / view.Scale;
            if (!Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonDown(MouseButton.Middle))
            {
                drag = DragKind.None;
                if (!panMoved) armed = null;
            }
            return;
        }

        var world = view.ToWorld(mouse);
        if (gui.Pressed && over)
        {
            if (armed != null)
            {
                Place(armed, Snapped(world));
                if (!gui.Shift) armed = null;
                return;
            }
            // A handle of the selection first, then the topmost mark.
            if (selected is EditorItem s)
            {
                if (s.IsLevel && doc.Bounds is var (min, max))
                {
                    if (Near(mouse, view.ToScreen(min))) { StartDrag(DragKind.BoundsMin, s, mouse, min); return; }
                    if (Near(mouse, view.ToScreen(max))) { StartDrag(DragKind.BoundsMax, s, mouse, max); return; }
                }
                else if (HandleOf(s) is Vector2 h && Near(mouse, h)) { StartDrag(DragKind.Resize, s, mouse, world); return; }
            }
            var hit = HitTest(mouse);
            if (hit is EditorItem item)
            {
                selected = item;
                StartDrag(LevelDocument.HasPlace(item.Kind!) ? DragKind.Maybe : DragKind.None, item, mouse, doc.PlaceOf(item) ?? world);
            }
            else selected = InsideBounds(world) ? EditorItem.Level : null;
            return;
        }
        if (drag != DragKind.None && gui.Down) FollowDrag(mouse);
    }

    /// <summary>Carries the drag under way to the pointer at <paramref name="mouse"/>.</summary>
    private void FollowDrag(Vector2 mouse)
    {
        if (drag == DragKind.Maybe && (mouse - dragStartMouse).Length() > 4)
        {
            drag = DragKind.Move;
            doc.BeginGesture();
        }
        var delta = view.ToWorld(mouse) - view.ToWorld(dragStartMouse);
        switch (drag)
        {
            case DragKind.Move: doc.Move(dragItem, Snapped(dragStartPlace + delta)); break;
            case DragKind.Resize: Resize(dragItem, view.ToWorld(mouse)); break;
            case DragKind.BoundsMin: doc.Set(EditorItem.Level, "bounds.min", LevelDocument.Point(Snapped(dragStartPlace + delta))); break;
            case DragKind.BoundsMax: doc.Set(EditorItem.Level, "bounds.max", LevelDocument.Point(Snapped(dragStartPlace + delta))); break;
        }
    }

    /// <summary>
    /// Ends a left-button drag once the button is up, before anything else takes the frame's press: a release and
    /// the next press may come in one frame, and the new press must not carry the old drag on.
    /// </summary>
    private void EndDrag()
    {
        if (drag is DragKind.None or DragKind.Pan || (gui.Down && !gui.Released)) return;
        // The last stretch of the move may come in the same frame as the release (a quick hand, a slow frame):
        // the drag ends where the button was let go, not where the last frame saw it.
        if (gui.Released && !gui.Pressed) FollowDrag(gui.Mouse);
        var kind = drag;
        drag = DragKind.None;
        doc.EndGesture();
        if (kind is DragKind.BoundsMin or DragKind.BoundsMax && doc.Bounds is var (min, max))
            Say(FormattableString.Invariant($"Bounds now from [{min.X}, {min.Y}] to [{max.X}, {max.Y}]."));
        else if (kind is DragKind.Resize or DragKind.Move && doc.Exists(dragItem))
            Say((dragItem.Kind?.DisplayName ?? "Object") + (kind == DragKind.Move ? " moved." : " resized."));
    }

    private bool InsideBounds(Vector2 p) => doc.Bounds is var (min, max) && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private void StartDrag(DragKind kind, EditorItem item, Vector2 mouse, Vector2 place)
    {
        drag = kind;
        dragItem = item;
        dragStartMouse = mouse;
        dragStartPlace = place;
        if (kind is DragKind.Resize or DragKind.BoundsMin or DragKind.BoundsMax) doc.BeginGesture();
    }

    private EditorItem? HitTest(Vector2 mouse)
    {
        // Chips and marks over areas; the last drawn is on top.
        for (int i = marks.Count - 1; i >= 0; i--)
        {
            var m = marks[i];
            if (m.Item.Kind == LevelObjectKinds.Zones) continue;
            bool hit = m.Radius > 0 && m.Item.Kind!.Shape != LevelFieldShape.Nested && LevelDocument.HasPlace(m.Item.Kind)
                ? Vector2.Distance(mouse, m.Centre) <= MathF.Max(m.Radius, 9)
                : EditorGui.Inside(m.Screen, mouse);
            if (hit) return m.Item;
        }
        for (int i = marks.Count - 1; i >= 0; i--)
            if (marks[i].Item.Kind == LevelObjectKinds.Zones && EditorGui.Inside(marks[i].Screen, mouse)) return marks[i].Item;
        return null;
    }

    private void Resize(EditorItem item, Vector2 world)
    {
        switch (item.Kind)
        {
            case ZoneKind when doc.PlaceOf(item) is Vector2 corner:
                float size = doc.Number(item, ZoneKind.BLOCK_SIZE.Name, ZoneKind.BLOCK_SIZE.Default);
                doc.Set(item, ZoneKind.BLOCKS_X.Name, System.Text.Json.Nodes.JsonValue.Create(FieldValues.Clamp(ZoneKind.BLOCKS_X, (world.X - corner.X) / size)));
                doc.Set(item, ZoneKind.BLOCKS_Y.Name, System.Text.Json.Nodes.JsonValue.Create(FieldValues.Clamp(ZoneKind.BLOCKS_Y, (world.Y - corner.Y) / size)));
                break;
            case RockKind when doc.PlaceOf(item) is Vector2 p:
                doc.Set(item, RockKind.RADIUS.Name, LevelDocument.Num(FieldValues.Clamp(RockKind.RADIUS, Rounded(Vector2.Distance(world, p)))));
                break;
            case CaveKind when doc.PlaceOf(item) is Vector2 p:
                doc.Set(item, CaveKind.DIAMETER.Name, LevelDocument.Num(FieldValues.Clamp(CaveKind.DIAMETER, Rounded(2 * Vector2.Distance(world, p)))));
                break;
            case LabelKind when doc.PlaceOf(item) is Vector2 p:
                var d = world - p;
                doc.Set(item, LabelKind.SIZE.Name, LevelDocument.Num(FieldValues.Clamp(LabelKind.SIZE, Rounded(2 * MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y))))));
                break;
        }
    }

    // Sizes snap to halves of a block while snapping is on.
    private float Rounded(float v) => snap && !gui.Shift ? MathF.Max(0.5f, MathF.Round(v * 2) / 2) : MathF.Round(v * 100) / 100;

    private void Place(PaletteEntry entry, Vector2 at)
    {
        var item = doc.Add(entry, at, out string? why);
        if (item == null)
        {
            Say("Cannot place " + entry.Name + ": " + why + ".", bad: true);
            return;
        }
        selected = item;
        Say(entry.Name + " placed.");
    }
}
