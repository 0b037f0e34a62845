using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Bot;
using Burrow.Game.Flow;

namespace Burrow.Game.Content;

/// <summary>
/// One kind of thing a level file holds (a deposit, a rock, a bomb, the cave, the spawn points...), described
/// once: the field of the level file that holds it and how that field is read, checked and written back, how
/// the kind is built into the level, the run report's section about it, what the bot may know of it, and what
/// a level editor needs to place it (a display name, an icon and its fields with their types, ranges and
/// defaults). The level loader, the level's build, the report and the bot's map go through these
/// descriptions; <see cref="LevelObjectKinds.All"/> lists them. A new kind is one file deriving from
/// <see cref="ListKind{T}"/> or <see cref="SingleKind{T}"/> and one line in <see cref="LevelObjectKinds"/>.
/// </summary>
public abstract class LevelObjectKind
{
    /// <param name="id">A stable name of the kind ("bomb").</param>
    /// <param name="field">The level file's field that holds the kind's objects ("bombs").</param>
    /// <param name="displayName">The name an editor shows ("Bomb").</param>
    protected LevelObjectKind(string id, string field, string displayName)
    {
        Id = id;
        Field = field;
        DisplayName = displayName;
    }

    /// <summary>A stable name of the kind, lower case ("bomb", "toolBooster").</summary>
    public string Id { get; }

    /// <summary>The field of the level file that holds the kind's objects (a kind nested in another names it "zones[].deposits").</summary>
    public string Field { get; }

    /// <summary>The name a level editor shows for the kind.</summary>
    public string DisplayName { get; }

    /// <summary>One sentence on what the kind is in the game, for an editor's tooltip.</summary>
    public abstract string Summary { get; }

    /// <summary>How an editor marks an object of this kind on its map.</summary>
    public abstract LevelObjectIcon Icon { get; }

    /// <summary>How the level file holds the kind's objects.</summary>
    public abstract LevelFieldShape Shape { get; }

    /// <summary>The fields of one object, as an editor edits them (a point kind has none: the object is its point).</summary>
    public abstract IReadOnlyList<LevelObjectField> Fields { get; }

    /// <summary>The most objects of this kind a level holds (1 for a single object), or null for no limit.</summary>
    public virtual int? MaxCount => Shape is LevelFieldShape.Single or LevelFieldShape.Point ? 1 : null;

    /// <summary>The least objects of this kind a level holds (a level needs a zone and a spawn point).</summary>
    public virtual int MinCount => 0;

    /// <summary>What today's bot may know of the kind's objects.</summary>
    public virtual Sight BotSight => Sight.Always;

    /// <summary>What a fair bot, which knows only what the screen has shown, may know of them.</summary>
    public abstract Sight FairBotSight { get; }

    /// <summary>The run report's sections about the kind's objects, in the order the report writes them.</summary>
    public virtual IReadOnlyList<KindReportSection> ReportSections => Array.Empty<KindReportSection>();

    /// <summary>Where the section stands among the level's sections of the report.</summary>
    public virtual ReportBand ReportBand => ReportBand.LevelObjects;

    /// <summary>When the level's build makes the kind's objects.</summary>
    public virtual BuildStage Stage => BuildStage.Objects;

    /// <summary>The type of one object as <see cref="LevelData"/> holds it.</summary>
    public abstract Type ObjectType { get; }

    /// <summary>The kind's objects in <paramref name="data"/>.</summary>
    public abstract IReadOnlyList<object> ObjectsIn(LevelData data);

    /// <summary>
    /// Reads the kind's objects out of a level file's JSON, checked as the loader checks them (the level's
    /// other fields are neither read nor checked). Errors name <paramref name="label"/>, the field and the value.
    /// </summary>
    public IReadOnlyList<object> ReadFrom(JsonObject level, string label = "level")
    {
        var root = JsonCheck.Parse(label, level.ToJsonString());
        return ReadObjects(root);
    }

    /// <summary>
    /// Writes <paramref name="objects"/> (of <see cref="ObjectType"/>) into the level file's JSON: the field is
    /// set, or removed when there is nothing to write; the level's other fields stay as they are.
    /// </summary>
    public void WriteTo(JsonObject level, IReadOnlyList<object> objects) => SetField(level, WriteObjects(objects));

    /// <summary>Sets the kind's field of <paramref name="level"/> to <paramref name="node"/>, or removes it for null.</summary>
    protected void SetField(JsonObject level, JsonNode? node)
    {
        if (node == null) level.Remove(Field);
        else level[Field] = node;
    }

    /// <summary>Reads the kind's objects from a checked level root (absent field: none).</summary>
    internal abstract IReadOnlyList<object> ReadObjects(JsonCheck root);

    /// <summary>The field's JSON for <paramref name="objects"/>, or null when the field is left out.</summary>
    internal abstract JsonNode? WriteObjects(IReadOnlyList<object> objects);

    /// <summary>Reads the kind's field of the level file into <paramref name="data"/>.</summary>
    internal abstract void ReadInto(JsonCheck root, LevelData data);

    /// <summary>Checks what needs the whole level (objects inside the bounds, what the kind needs of others).</summary>
    internal virtual void Check(JsonCheck root, LevelData data) { }

    /// <summary>Builds the kind's objects into the level at <see cref="Stage"/>.</summary>
    internal virtual void Build(LevelBuild build) { }

    /// <summary>Called for every kind once the digger stands in the level, before <see cref="BuildStage.Characters"/>.</summary>
    internal virtual void OnDiggerPlaced(LevelBuild build) { }

    /// <summary>Marks where the bot's digger should not go near the kind's live objects of <paramref name="level"/>.</summary>
    internal virtual void MarkKeepOuts(Level level, BotKeepOuts marks) { }

    /// <summary>"[x, y]" as the loader's errors show a point.</summary>
    protected static string Shown(Vector2 p) => FormattableString.Invariant($"[{p.X}, {p.Y}]");

    /// <summary>Refuses a point that does not lie strictly inside the level's bounds, naming <paramref name="field"/>.</summary>
    protected static void MustLieInside(JsonCheck root, LevelData data, string field, Vector2 p)
    {
        var (min, max) = data.Bounds;
        if (!(p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y)) throw root.Error(field, Shown(p), "must lie inside bounds");
    }

    /// <inheritdoc/>
    public override string ToString() => Id;
}

/// <summary>A kind whose objects <see cref="LevelData"/> holds as <typeparamref name="T"/>.</summary>
public abstract class LevelObjectKind<T> : LevelObjectKind where T : notnull
{
    /// <inheritdoc/>
    protected LevelObjectKind(string id, string field, string displayName) : base(id, field, displayName) { }

    /// <inheritdoc/>
    public sealed override Type ObjectType => typeof(T);

    /// <summary>The kind's objects in <paramref name="data"/>.</summary>
    public virtual IReadOnlyList<T> In(LevelData data) => data.Stored(this);

    /// <inheritdoc/>
    public sealed override IReadOnlyList<object> ObjectsIn(LevelData data) => In(data).Cast<object>().ToList();

    /// <summary>Reads the kind's objects from a checked level root (absent field: none).</summary>
    public abstract IReadOnlyList<T> Read(JsonCheck root);

    /// <summary>The field's JSON for <paramref name="items"/>, or null when the field is left out.</summary>
    public abstract JsonNode? Write(IReadOnlyList<T> items);

    /// <summary>The kind's objects read out of a level file's JSON (see <see cref="LevelObjectKind.ReadFrom"/>).</summary>
    public IReadOnlyList<T> ReadTyped(JsonObject level, string label = "level") => Read(JsonCheck.Parse(label, level.ToJsonString()));

    /// <summary>Writes <paramref name="items"/> into the level file's JSON (see <see cref="LevelObjectKind.WriteTo"/>).</summary>
    public void WriteTyped(JsonObject level, IReadOnlyList<T> items) => SetField(level, Write(items));

    internal sealed override IReadOnlyList<object> ReadObjects(JsonCheck root) => Read(root).Cast<object>().ToList();

    internal sealed override JsonNode? WriteObjects(IReadOnlyList<object> objects) => Write(objects.Cast<T>().ToList());

    internal override void ReadInto(JsonCheck root, LevelData data) => data.Put(this, Read(root));
}

/// <summary>A kind whose objects are each a JSON object of their own (<see cref="ListKind{T}"/>, <see cref="SingleKind{T}"/>).</summary>
public abstract class ObjectKind<T> : LevelObjectKind<T> where T : notnull
{
    /// <inheritdoc/>
    protected ObjectKind(string id, string field, string displayName) : base(id, field, displayName) { }

    /// <summary>One object read from its JSON object (which must end with <see cref="JsonCheck.RejectUnknown"/>).</summary>
    public abstract T ReadOne(JsonCheck o);

    /// <summary>One object as its JSON object.</summary>
    public abstract JsonObject WriteOne(T item);

    /// <summary>Where an object stands, when it must lie inside the bounds.</summary>
    protected virtual Vector2? PlaceOf(T item) => null;

    /// <summary>The path of object <paramref name="index"/> in the file ("bombs[2]", "cave").</summary>
    protected abstract string PathOf(int index);

    internal override void Check(JsonCheck root, LevelData data)
    {
        var items = In(data);
        for (int i = 0; i < items.Count; i++)
            if (PlaceOf(items[i]) is Vector2 p) MustLieInside(root, data, PathOf(i) + ".position", p);
    }
}

/// <summary>A kind held as a list of objects under its field (<c>"bombs": [{ "position": [4, 5] }]</c>).</summary>
public abstract class ListKind<T> : ObjectKind<T> where T : notnull
{
    /// <inheritdoc/>
    protected ListKind(string id, string field, string displayName) : base(id, field, displayName) { }

    /// <inheritdoc/>
    public override LevelFieldShape Shape => LevelFieldShape.List;

    /// <inheritdoc/>
    public override IReadOnlyList<T> Read(JsonCheck root) => root.OptionalObjects(Field, MaxCount ?? int.MaxValue).Select(ReadOne).ToList();

    /// <inheritdoc/>
    public override JsonNode? Write(IReadOnlyList<T> items) => items.Count == 0 ? null : new JsonArray(items.Select(i => (JsonNode)WriteOne(i)).ToArray());

    /// <inheritdoc/>
    protected override string PathOf(int index) => $"{Field}[{index}]";
}

/// <summary>A kind of which a level holds at most one, as an object under its field (<c>"cave": { ... }</c>).</summary>
public abstract class SingleKind<T> : ObjectKind<T> where T : notnull
{
    /// <inheritdoc/>
    protected SingleKind(string id, string field, string displayName) : base(id, field, displayName) { }

    /// <inheritdoc/>
    public override LevelFieldShape Shape => LevelFieldShape.Single;

    /// <inheritdoc/>
    public override IReadOnlyList<T> Read(JsonCheck root) => root.Object(Field) is JsonCheck o ? new[] { ReadOne(o) } : Array.Empty<T>();

    /// <inheritdoc/>
    public override JsonNode? Write(IReadOnlyList<T> items)
    {
        if (items.Count > 1) throw new ArgumentException($"A level holds at most one {Id}.", nameof(items));
        return items.Count == 0 ? null : WriteOne(items[0]);
    }

    /// <inheritdoc/>
    protected override string PathOf(int index) => Field;
}

/// <summary>
/// One section of the run report about a kind's objects: its name, and how the level reads it; no reader when
/// the kind's objects register the section themselves (the deposits' generators, the navigation grid).
/// </summary>
public sealed record KindReportSection(string Name, Func<Level, object?>? Read = null);

/// <summary>How a level file holds a kind's objects.</summary>
public enum LevelFieldShape
{
    /// <summary>A list of objects.</summary>
    List,
    /// <summary>At most one object.</summary>
    Single,
    /// <summary>At most one point, <c>[x, y]</c> (the key).</summary>
    Point,
    /// <summary>A list of points (the spawn points).</summary>
    Points,
    /// <summary>Lists inside the objects of another kind (the deposits inside the zones).</summary>
    Nested,
}

/// <summary>What a player (or a bot playing as one) may know of a kind's objects.</summary>
public enum Sight
{
    /// <summary>Known from the start, wherever it is (the level's layout gives it away, or it stands in the open and in view).</summary>
    Always,
    /// <summary>Known once it has been on the screen.</summary>
    OnceSeen,
    /// <summary>Known once it has been dug free (or has shown itself) and been on the screen.</summary>
    OnceUncovered,
    /// <summary>Never shown as such: known only by what it does.</summary>
    Never,
}

/// <summary>When the level's build makes a kind's objects, in this order.</summary>
public enum BuildStage
{
    /// <summary>The diggable ground, before the level's floor.</summary>
    Ground,
    /// <summary>Where the digger may start, before the level's number and its rim.</summary>
    Start,
    /// <summary>The things lying in the level.</summary>
    Objects,
    /// <summary>What needs the digger in the level (the enemies).</summary>
    Characters,
}

/// <summary>Where a kind's report section stands among the level's sections.</summary>
public enum ReportBand
{
    /// <summary>With the level's objects, before the world's fingerprint.</summary>
    LevelObjects,
    /// <summary>After the world's fingerprint.</summary>
    Late,
}

/// <summary>How an editor marks a kind: a named icon of the game's UI when it has one, else a shape in a colour.</summary>
/// <param name="Name">The icon's name ("resource/Key") or a name of the kind's own ("level/bomb").</param>
/// <param name="Shape">The shape drawn when the editor has no picture of that name.</param>
/// <param name="Color">The mark's colour, "#RRGGBB".</param>
public sealed record LevelObjectIcon(string Name, IconShape Shape, string Color);

/// <summary>A plain shape an editor draws for a kind.</summary>
public enum IconShape
{
    /// <summary>A filled circle.</summary>
    Circle,
    /// <summary>A filled square.</summary>
    Square,
    /// <summary>A diamond.</summary>
    Diamond,
    /// <summary>A triangle pointing up.</summary>
    Triangle,
    /// <summary>A cross.</summary>
    Cross,
    /// <summary>A rectangle's outline (areas: zones, label spots).</summary>
    Outline,
}
