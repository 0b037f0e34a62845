using System.Numerics;
using System.Text.Json.Nodes;

namespace Burrow.Game.Content;

/// <summary>
/// One field of a level object as an editor edits it: its name in the file, what it means, whether the file
/// must give it, and (in the derived records) its type, range and default. The kinds read their fields
/// through these records, so the range an editor offers is the range the loader accepts.
/// </summary>
/// <param name="Name">The field's name in the level file.</param>
/// <param name="Meaning">What the field does in the game, for an editor's tooltip.</param>
/// <param name="Required">Whether the file must give the field (otherwise it has a default).</param>
public abstract record LevelObjectField(string Name, string Meaning, bool Required);

/// <summary>A point <c>[x, y]</c> in world units (with <paramref name="AllowHeight"/>, <c>[x, y, z]</c> too, z above the ground's top).</summary>
public sealed record PointField(string Name, string Meaning, bool AllowHeight = false) : LevelObjectField(Name, Meaning, true)
{
    /// <summary>The largest coordinate the loader accepts, either way.</summary>
    public const float LIMIT = 10000f;

    /// <summary>The point, flat.</summary>
    public Vector2 Read(JsonCheck o)
    {
        var p = o.Point(Name, AllowHeight);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point with its height (0 when the file gives none).</summary>
    public Vector3 ReadWithHeight(JsonCheck o) => o.Point(Name, AllowHeight);

    /// <summary>The JSON of a flat point.</summary>
    public static JsonArray Write(Vector2 p) => new(JsonValue.Create(p.X), JsonValue.Create(p.Y));

    /// <summary>The JSON of a point with a height: <c>[x, y]</c> when the height is 0.</summary>
    public static JsonArray Write(Vector3 p) => p.Z == 0f ? Write(new Vector2(p.X, p.Y)) : new(JsonValue.Create(p.X), JsonValue.Create(p.Y), JsonValue.Create(p.Z));
}

/// <summary>
/// A number within [<paramref name="Min"/>, <paramref name="Max"/>] (above <paramref name="Min"/> when
/// <paramref name="AboveMin"/>: sizes and radii), <paramref name="Default"/> when the file leaves it out.
/// </summary>
public sealed record NumberField(string Name, string Meaning, float Default, float Min, float Max, bool AboveMin = false) : LevelObjectField(Name, Meaning, false)
{
    /// <summary>The field's value.</summary>
    public float Read(JsonCheck o) => AboveMin ? o.Positive(Name, Default, Max) : o.Float(Name, Default, Min, Max);
}

/// <summary>A whole number within [<paramref name="Min"/>, <paramref name="Max"/>]; <paramref name="Default"/> when the file may leave it out.</summary>
public sealed record IntegerField(string Name, string Meaning, int? Default, int Min, int Max) : LevelObjectField(Name, Meaning, Default == null)
{
    /// <summary>The field's value.</summary>
    public int Read(JsonCheck o) => Default is int d ? o.Int(Name, d, Min, Max) : o.RequiredInt(Name, Min, Max);
}

/// <summary>A text; <paramref name="Default"/> when the file may leave it out (a required text may not be blank).</summary>
public sealed record TextField(string Name, string Meaning, string? Default = null) : LevelObjectField(Name, Meaning, Default == null)
{
    /// <summary>The field's value.</summary>
    public string Read(JsonCheck o) => Default is string d ? o.String(Name, d) : o.String(Name);
}

/// <summary>
/// One of a list of names (an enum's members, or the boosts of the configuration), or with
/// <paramref name="Many"/> a list of them. <paramref name="Choices"/> is asked each time, since some come
/// from configuration files. <paramref name="Default"/> describes what the file's silence means, when it may be silent.
/// </summary>
public sealed record ChoiceField(string Name, string Meaning, Func<IReadOnlyList<string>> Choices, string? Default = null, bool Many = false)
    : LevelObjectField(Name, Meaning, Default == null)
{
    /// <summary>A required field naming a member of <typeparamref name="T"/>.</summary>
    public static ChoiceField Of<T>(string name, string meaning) where T : struct, Enum =>
        new(name, meaning, () => Enum.GetNames<T>());

    /// <summary>The name the field gives (required, not blank); the caller checks it against the choices.</summary>
    public string ReadName(JsonCheck o) => o.String(Name);

    /// <summary>The member of <typeparamref name="T"/> the field names.</summary>
    public T ReadEnum<T>(JsonCheck o) where T : struct, Enum => o.Enum<T>(Name);
}

/// <summary>A list of objects inside the object (the cave's price, a zone's deposits), each with <paramref name="Fields"/>.</summary>
public sealed record ObjectsField(string Name, string Meaning, IReadOnlyList<LevelObjectField> Fields) : LevelObjectField(Name, Meaning, false);

/// <summary>An object inside the object (the tutorial's camera targets), with <paramref name="Fields"/>.</summary>
public sealed record ObjectField(string Name, string Meaning, IReadOnlyList<LevelObjectField> Fields) : LevelObjectField(Name, Meaning, false);

/// <summary>A point that may be left out (the tutorial's camera targets: left out means the goal itself).</summary>
public sealed record OptionalPointField(string Name, string Meaning, string Default) : LevelObjectField(Name, Meaning, false)
{
    /// <summary>The point, or null when the file leaves it out.</summary>
    public Vector2? Read(JsonCheck o)
    {
        if (!o.Has(Name)) return null;
        var p = o.Point(Name);
        return new Vector2(p.X, p.Y);
    }
}
