using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Burrow.Game.Content;

namespace Burrow.Game.Editor;

/// <summary>
/// The level being edited: the level file's JSON, changed object by object as the kinds describe them, with
/// undo and redo. The document holds whatever the player made, valid or not; <see cref="LevelProblems"/>
/// says what the loader refuses in it, and <see cref="Text"/> is the level file as it is saved.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>Most steps kept for undo.</summary>
    public const int MAX_UNDO = 500;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly List<string> undo = new();
    private readonly List<string> redo = new();
    private JsonObject root;
    private string? gestureStart;

    private LevelDocument(JsonObject root)
    {
        this.root = root;
        Normalise(root);
    }

    /// <summary>The level file's JSON (read it; change it through the document's operations).</summary>
    public JsonObject Root => root;

    /// <summary>Goes up with every change, undo and redo: a view redraws and rechecks when it moves.</summary>
    public int Revision { get; private set; }

    /// <summary>Whether there is a step to undo.</summary>
    public bool CanUndo => undo.Count > 0;

    /// <summary>Whether there is an undone step to redo.</summary>
    public bool CanRedo => redo.Count > 0;

    /// <summary>The level file's text, indented.</summary>
    public string Text => root.ToJsonString(Indented);

    /// <summary>
    /// A new level that the loader accepts: a 20 x 20 zone in sand, the bounds around it and a start point
    /// below it, ready for a key, a cave and deposits.
    /// </summary>
    public static LevelDocument New(string name = "My level") => new(new JsonObject
    {
        ["name"] = name,
        ["biome"] = nameof(Enums.BiomeType.Sand),
        ["bounds"] = new JsonObject { ["min"] = Point(new Vector2(-4, -8)), ["max"] = Point(new Vector2(24, 24)) },
        ["spawnPoints"] = new JsonArray(Point(new Vector2(10, -4))),
        ["zones"] = new JsonArray(new JsonObject { ["position"] = Point(Vector2.Zero), ["blocksX"] = 20, ["blocksY"] = 20 }),
    });

    /// <summary>
    /// The document of a level file's text. The text must be a JSON object (it need not be a level the loader
    /// accepts: the editor shows what is wrong); anything else throws <see cref="ContentFormatException"/>
    /// naming <paramref name="label"/>.
    /// </summary>
    public static LevelDocument FromText(string label, string text)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: Lenient); }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}" : "(file)";
            throw new ContentFormatException(label, where, "unparsable", "is not valid JSON: " + e.Message);
        }
        if (node is not JsonObject o) throw new ContentFormatException(label, "(root)", node?.ToJsonString() ?? "null", "must be a JSON object");
        return new LevelDocument(o);
    }

    /// <summary>
    /// Opens a level file from anywhere: the loader reads and checks it first, so a file the game would refuse
    /// is refused here with the loader's message (a <see cref="ContentFormatException"/>), never half-opened.
    /// </summary>
    public static LevelDocument Open(string path)
    {
        LevelLoader.ReadFile(path);
        return FromText(path, File.ReadAllText(path));
    }

    // A single enemy group may be written as an object; the document keeps every list as a list.
    private static void Normalise(JsonObject o)
    {
        foreach (var kind in LevelObjectKinds.All)
            if (kind.Shape == LevelFieldShape.List && o[kind.Field] is JsonObject one)
            {
                o.Remove(kind.Field);
                o[kind.Field] = new JsonArray(one);
            }
    }

    // ----- Reading -----

    /// <summary>Every object of the level, kind after kind in the order of <see cref="LevelObjectKinds.All"/>.</summary>
    public IReadOnlyList<EditorItem> Items()
    {
        var items = new List<EditorItem>();
        foreach (var kind in LevelObjectKinds.All)
        {
            switch (kind.Shape)
            {
                case LevelFieldShape.Nested:
                    var zones = root[LevelObjectKinds.Zones.Field] as JsonArray;
                    for (int z = 0; zones != null && z < zones.Count; z++)
                        if (zones[z] is JsonObject zone && zone["deposits"] is JsonArray deposits)
                            for (int d = 0; d < deposits.Count; d++) items.Add(new EditorItem(kind, z, d));
                    break;
                case LevelFieldShape.Single or LevelFieldShape.Point:
                    if (root[kind.Field] != null) items.Add(new EditorItem(kind, 0));
                    break;
                default:
                    if (root[kind.Field] is JsonArray list)
                        for (int i = 0; i < list.Count; i++) items.Add(new EditorItem(kind, i));
                    break;
            }
        }
        return items;
    }

    /// <summary>Whether <paramref name="item"/> names an object of the level now.</summary>
    public bool Exists(EditorItem item) => item.IsLevel || NodeOf(item) != null;

    /// <summary>The JSON of <paramref name="item"/> (an object, or a point for the key and the start points), or null.</summary>
    public JsonNode? NodeOf(EditorItem item)
    {
        if (item.Kind is not { } kind) return root;
        switch (kind.Shape)
        {
            case LevelFieldShape.Nested:
                return (root[LevelObjectKinds.Zones.Field] as JsonArray) is { } zones && item.Index >= 0 && item.Index < zones.Count
                    && zones[item.Index] is JsonObject zone && zone["deposits"] is JsonArray d && item.Sub >= 0 && item.Sub < d.Count ? d[item.Sub] : null;
            case LevelFieldShape.Single or LevelFieldShape.Point:
                return item.Index == 0 ? root[kind.Field] : null;
            default:
                return root[kind.Field] is JsonArray list && item.Index >= 0 && item.Index < list.Count ? list[item.Index] : null;
        }
    }

    /// <summary>The field of an object that holds its place: the kind's first point field ("position"), or null.</summary>
    public static PointField? PlaceField(LevelObjectKind kind) => kind.Fields.OfType<PointField>().FirstOrDefault();

    /// <summary>Whether objects of <paramref name="kind"/> stand at a point of the map (deposits and enemy groups do not: they are scattered when the level builds).</summary>
    public static bool HasPlace(LevelObjectKind kind) => kind.Shape is LevelFieldShape.Point or LevelFieldShape.Points || PlaceField(kind) != null;

    /// <summary>Where <paramref name="item"/> stands (a zone: its lower-left corner), or null for an object with no place or no readable point.</summary>
    public Vector2? PlaceOf(EditorItem item)
    {
        if (item.Kind is not { } kind) return null;
        var node = NodeOf(item);
        if (kind.Shape is LevelFieldShape.Point or LevelFieldShape.Points) return ReadPoint(node);
        return PlaceField(kind) is { } f && node is JsonObject o ? ReadPoint(o[f.Name]) : null;
    }

    /// <summary>A number field of <paramref name="item"/>, or the field's default when the file leaves it out or holds no number.</summary>
    public float Number(EditorItem item, string field, float fallback)
    {
        return NodeOf(item) is JsonObject o && AsNumber(o[field]) is double v ? (float)v : fallback;
    }

    /// <summary>A text field of <paramref name="item"/>, or null.</summary>
    public string? String(EditorItem item, string field) =>
        NodeOf(item) is JsonObject o && o[field] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>The level's bounds as the file gives them, or null while they are not readable.</summary>
    public (Vector2 Min, Vector2 Max)? Bounds =>
        root["bounds"] is JsonObject b && ReadPoint(b["min"]) is Vector2 min && ReadPoint(b["max"]) is Vector2 max ? (min, max) : null;

    /// <summary>The point a JSON node holds (<c>[x, y]</c> or <c>[x, y, z]</c>), or null.</summary>
    public static Vector2? ReadPoint(JsonNode? node)
    {
        if (node is not JsonArray a || a.Count < 2 || AsNumber(a[0]) is not double x || AsNumber(a[1]) is not double y) return null;
        return new Vector2((float)x, (float)y);
    }

    /// <summary>The number a JSON node holds, or null.</summary>
    public static double? AsNumber(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue(out double d)) return d;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out float f)) return f;
        if (v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        return null;
    }

    /// <summary>A point's JSON, <c>[x, y]</c>, with whole numbers written as such.</summary>
    public static JsonArray Point(Vector2 p) => new(Num(p.X), Num(p.Y));

    /// <summary>A number's JSON: a whole number as an integer, else the float rounded to 4 decimals.</summary>
    public static JsonNode Num(float v)
    {
        double r = Math.Round(v, 4);
        return r == Math.Floor(r) && Math.Abs(r) < 1e9 ? JsonValue.Create((long)r) : JsonValue.Create(r);
    }

    // ----- Changing -----

    /// <summary>
    /// Adds an object of <paramref name="entry"/> at <paramref name="at"/> with the fields a new object needs
    /// (the defaults of the rest stay unwritten). A deposit joins the zone under the point; the key and the
    /// cave move there when the level has one already (a level holds one of each). Null when the entry
    /// cannot be placed there (a deposit outside every zone), with <paramref name="why"/> saying so.
    /// </summary>
    public EditorItem? Add(PaletteEntry entry, Vector2 at, out string? why)
    {
        why = null;
        var kind = entry.Kind;
        if (kind.Shape == LevelFieldShape.Nested)
        {
            int zone = ZoneAt(at);
            if (zone < 0) { why = "a deposit goes into a zone: drop it onto one"; return null; }
            var z = (JsonObject)((JsonArray)root[LevelObjectKinds.Zones.Field]!)[zone]!;
            Change(() =>
            {
                if (z["deposits"] is not JsonArray d) z["deposits"] = d = new JsonArray();
                d.Add(NewObject(entry, at));
            });
            return new EditorItem(kind, zone, ((JsonArray)z["deposits"]!).Count - 1);
        }
        if (kind.Shape is LevelFieldShape.Single or LevelFieldShape.Point && root[kind.Field] != null)
        {
            var one = new EditorItem(kind, 0);
            if (HasPlace(kind)) Move(one, at);
            return one;
        }
        if (kind.MaxCount is int max && root[kind.Field] is JsonArray full && full.Count >= max)
        {
            why = FormattableString.Invariant($"a level holds at most {max} of {kind.DisplayName}");
            return null;
        }
        Change(() =>
        {
            JsonNode node = kind.Shape is LevelFieldShape.Point or LevelFieldShape.Points ? Point(at) : NewObject(entry, at);
            if (kind.Shape is LevelFieldShape.Single or LevelFieldShape.Point) root[kind.Field] = node;
            else
            {
                if (root[kind.Field] is not JsonArray list) root[kind.Field] = list = new JsonArray();
                list.Add(node);
            }
        });
        return kind.Shape is LevelFieldShape.Single or LevelFieldShape.Point ? new EditorItem(kind, 0) : new EditorItem(kind, ((JsonArray)root[kind.Field]!).Count - 1);
    }

    /// <summary>A new object's JSON: its place, its variant, and every required field at its least value.</summary>
    private static JsonObject NewObject(PaletteEntry entry, Vector2 at)
    {
        var o = new JsonObject();
        foreach (var field in entry.Kind.Fields)
        {
            switch (field)
            {
                case PointField p when ReferenceEquals(p, PlaceField(entry.Kind)):
                    o[p.Name] = Point(at);
                    break;
                case ChoiceField c when ReferenceEquals(c, entry.Variant):
                    o[c.Name] = entry.VariantValue;
                    break;
                default:
                    if (field.Required && FieldValues.Initial(field, entry.Kind.DisplayName) is { } value) o[field.Name] = value;
                    break;
            }
        }
        return o;
    }

    /// <summary>The zone whose ground holds <paramref name="p"/> (the topmost, last drawn), or -1.</summary>
    public int ZoneAt(Vector2 p)
    {
        var zones = root[LevelObjectKinds.Zones.Field] as JsonArray;
        for (int i = (zones?.Count ?? 0) - 1; i >= 0; i--)
            if (ZoneRect(i) is var (min, max) && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return i;
        return -1;
    }

    /// <summary>Zone <paramref name="index"/>'s rectangle of ground (its fields, or their defaults), or null while its corner is unreadable.</summary>
    public (Vector2 Min, Vector2 Max)? ZoneRect(int index)
    {
        var item = new EditorItem(LevelObjectKinds.Zones, index);
        if (PlaceOf(item) is not Vector2 min) return null;
        float size = Number(item, ZoneKind.BLOCK_SIZE.Name, ZoneKind.BLOCK_SIZE.Default);
        float bx = Number(item, ZoneKind.BLOCKS_X.Name, ZoneKind.BLOCKS_X.Default ?? 10);
        float by = Number(item, ZoneKind.BLOCKS_Y.Name, ZoneKind.BLOCKS_Y.Default ?? 10);
        return (min, min + new Vector2(bx * size, by * size));
    }

    /// <summary>Moves <paramref name="item"/> to <paramref name="to"/> (a rock keeps its height; a zone's corner moves).</summary>
    public void Move(EditorItem item, Vector2 to)
    {
        if (item.Kind is not { } kind || NodeOf(item) is not { } node) return;
        if (kind.Shape is LevelFieldShape.Point or LevelFieldShape.Points)
        {
            Change(() => ReplaceNode(item, WithPoint(node as JsonArray, to)));
            return;
        }
        if (PlaceField(kind) is not { } f || node is not JsonObject o) return;
        Change(() => o[f.Name] = WithPoint(o[f.Name] as JsonArray, to));
    }

    // A point keeps the height a file gave it.
    private static JsonArray WithPoint(JsonArray? old, Vector2 to)
    {
        var p = Point(to);
        if (old != null && old.Count > 2) p.Add(old[2]?.DeepClone());
        return p;
    }

    private void ReplaceNode(EditorItem item, JsonNode node)
    {
        var kind = item.Kind!;
        if (kind.Shape is LevelFieldShape.Point or LevelFieldShape.Single) root[kind.Field] = node;
        else if (kind.Shape == LevelFieldShape.Nested) ((JsonArray)((JsonObject)((JsonArray)root[LevelObjectKinds.Zones.Field]!)[item.Index]!)["deposits"]!)[item.Sub] = node;
        else ((JsonArray)root[kind.Field]!)[item.Index] = node;
    }

    /// <summary>
    /// Sets field <paramref name="path"/> of <paramref name="item"/> ("radius", "cost[1].amount", "bounds.max"
    /// for the level) to <paramref name="value"/>, or removes it for null (its default then holds).
    /// </summary>
    public void Set(EditorItem item, string path, JsonNode? value)
    {
        if (NodeOf(item) is not JsonObject o) return;
        var (parent, name, index) = Resolve(o, path, create: value != null);
        if (parent == null) return;
        var current = index is int i ? (parent as JsonArray)?[i] : (parent as JsonObject)?[name];
        if (JsonNode.DeepEquals(current, value)) return;
        Change(() =>
        {
            if (index is int at && parent is JsonArray a) a[at] = value?.DeepClone();
            else if (parent is JsonObject po)
            {
                if (value == null) po.Remove(name);
                else po[name] = value.DeepClone();
            }
        });
    }

    /// <summary>Field <paramref name="path"/> of <paramref name="item"/>, or null when the file leaves it out.</summary>
    public JsonNode? Get(EditorItem item, string path)
    {
        if (NodeOf(item) is not JsonObject o) return null;
        var (parent, name, index) = Resolve(o, path, create: false);
        return index is int i ? (parent as JsonArray) is { } a && i < a.Count ? a[i] : null : (parent as JsonObject)?[name];
    }

    // "cost[1].amount" -> (the object of cost[1], "amount", null); "min" -> (o, "min", null); "boosts[0]" -> (the array, "", 0).
    private static (JsonNode? Parent, string Name, int? Index) Resolve(JsonObject o, string path, bool create)
    {
        JsonNode? at = o;
        var parts = path.Split('.');
        for (int p = 0; p < parts.Length; p++)
        {
            string part = parts[p];
            int? index = null;
            int b = part.IndexOf('[');
            if (b >= 0)
            {
                index = int.Parse(part[(b + 1)..part.IndexOf(']')], CultureInfo.InvariantCulture);
                part = part[..b];
            }
            bool last = p == parts.Length - 1;
            if (at is not JsonObject obj) return (null, part, null);
            if (index == null)
            {
                if (last) return (obj, part, null);
                if (obj[part] is not JsonObject next)
                {
                    if (!create) return (null, part, null);
                    obj[part] = next = new JsonObject();
                }
                at = next;
                continue;
            }
            if (obj[part] is not JsonArray list || index < 0 || index >= list.Count) return (null, part, null);
            if (last) return (list, "", index);
            at = list[index.Value];
        }
        return (null, "", null);
    }

    /// <summary>Adds an entry to the list field <paramref name="path"/> of <paramref name="item"/> ("cost").</summary>
    public void AddEntry(EditorItem item, string path, JsonNode entry)
    {
        if (NodeOf(item) is not JsonObject o) return;
        var (parent, name, _) = Resolve(o, path, create: true);
        if (parent is not JsonObject po) return;
        Change(() =>
        {
            if (po[name] is not JsonArray list) po[name] = list = new JsonArray();
            list.Add(entry.DeepClone());
        });
    }

    /// <summary>Removes entry <paramref name="index"/> of the list field <paramref name="path"/> of <paramref name="item"/>.</summary>
    public void RemoveEntry(EditorItem item, string path, int index)
    {
        if (Get(item, path) is not JsonArray list || index < 0 || index >= list.Count) return;
        Change(() => list.RemoveAt(index));
    }

    /// <summary>Deletes <paramref name="item"/> (the level's own fields cannot be deleted); a zone takes its deposits with it.</summary>
    public void Delete(EditorItem item)
    {
        if (item.Kind is not { } kind || NodeOf(item) == null) return;
        Change(() =>
        {
            if (kind.Shape is LevelFieldShape.Single or LevelFieldShape.Point) root.Remove(kind.Field);
            else if (kind.Shape == LevelFieldShape.Nested)
                ((JsonArray)((JsonObject)((JsonArray)root[LevelObjectKinds.Zones.Field]!)[item.Index]!)["deposits"]!).RemoveAt(item.Sub);
            else
            {
                var list = (JsonArray)root[kind.Field]!;
                list.RemoveAt(item.Index);
                if (list.Count == 0 && kind.MinCount == 0) root.Remove(kind.Field);
            }
        });
    }

    // ----- Undo -----

    /// <summary>
    /// Starts a gesture (a drag, a resize): its changes until <see cref="EndGesture"/> make one undo step.
    /// </summary>
    public void BeginGesture() => gestureStart ??= Text;

    /// <summary>Ends the gesture; a gesture that changed nothing leaves no step.</summary>
    public void EndGesture()
    {
        if (gestureStart is not string start) return;
        gestureStart = null;
        if (start != Text) Push(start);
    }

    /// <summary>Whether a gesture is under way.</summary>
    public bool InGesture => gestureStart != null;

    private void Change(Action change)
    {
        string? before = gestureStart == null ? Text : null;
        change();
        Revision++;
        if (before != null && before != Text) Push(before);
    }

    private void Push(string before)
    {
        undo.Add(before);
        if (undo.Count > MAX_UNDO) undo.RemoveAt(0);
        redo.Clear();
    }

    /// <summary>Takes back the last step; false when there is none.</summary>
    public bool Undo() => Swap(undo, redo);

    /// <summary>Does the last undone step again; false when there is none.</summary>
    public bool Redo() => Swap(redo, undo);

    private bool Swap(List<string> from, List<string> to)
    {
        EndGesture();
        if (from.Count == 0) return false;
        to.Add(Text);
        string text = from[^1];
        from.RemoveAt(from.Count - 1);
        root = (JsonObject)JsonNode.Parse(text)!;
        Revision++;
        return true;
    }
}
