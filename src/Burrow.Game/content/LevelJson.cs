/*
 * Wraps one JSON object of a level file so that fields are fetched by name, checked for kind and
 * range, and either returned typed or turned into a LevelFormatException. Reading starts at Root;
 * Objects and Child hand out nested readers whose paths extend the parent's, so a deep error still
 * shows the full path. Field reads go through TryGet, which notes the name in the seen set.
 * RejectUnknown compares the object with that set, so it belongs after the last read, and each
 * nested reader needs its own call.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Burrow.Game.Content;

/// <summary>
/// Checked reading of one JSON object of a level file: every read names its path, so an error can say
/// which field of which file holds which value; fields that nobody read are reported as unknown.
/// </summary>
internal readonly struct LevelJson
{
    private readonly string file;
    private readonly string path;
    private readonly JsonElement element;
    /// <summary>
    /// Names asked for so far, present in the file or not. Copies of this struct share the one set,
    /// so a read through one copy counts for the others.
    /// </summary>
    private readonly HashSet<string> seen;

    private LevelJson(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
        seen = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The empty path keeps top-level fields unprefixed; "(root)" is shown only when the document
    /// itself is not an object.
    /// </summary>
    public static LevelJson Root(string file, JsonElement element) => Object(file, "(root)", "", element);

    private static LevelJson Object(string file, string shownPath, string path, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new LevelFormatException(file, shownPath, Shown(element), "must be an object");
        return new LevelJson(file, path, element);
    }

    /// <summary>
    /// Path "zones[1]" with name "blockSize" gives "zones[1].blockSize"; with an empty path the
    /// name stands alone.
    /// </summary>
    private string PathOf(string name) => path.Length == 0 ? name : path + "." + name;

    public LevelFormatException Error(string name, JsonElement value, string problem) => new(file, PathOf(name), Shown(value), problem);

    /// <summary>
    /// Takes the value as ready text, where Error copies it from the JSON. Both return the
    /// exception, so the caller must throw it.
    /// </summary>
    public LevelFormatException Fail(string name, string value, string problem) => new(file, PathOf(name), value, problem);

    /// <summary>
    /// GetRawText throws on an undefined element, which has no text behind it, so that case is
    /// answered first.
    /// </summary>
    private static string Shown(JsonElement e) => e.ValueKind == JsonValueKind.Undefined ? "missing" : e.GetRawText();

    private bool TryGet(string name, out JsonElement value)
    {
        // Noted before the lookup, so an optional field that turns out absent is still a known one
        // to RejectUnknown.
        seen.Add(name);
        // An explicit null counts as absent: optional reads use their fallback and required ones
        // report "missing".
        if (element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    private JsonElement Require(string name)
    {
        if (!TryGet(name, out var v)) throw new LevelFormatException(file, PathOf(name), "missing", "is required");
        return v;
    }

    /// <summary>
    /// Testing a field also marks it as seen, even if its value is never read.
    /// </summary>
    public bool Has(string name) => TryGet(name, out _);

    public string String(string name)
    {
        var v = Require(name);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw Error(name, v, "must be a non-empty text");
        return v.GetString()!;
    }

    /// <summary>
    /// A null fallback makes the field required. A fallback is returned without a range check, so
    /// the caller answers for it.
    /// </summary>
    public float Float(string name, float? fallback, float min, float max, bool minExclusive = false)
    {
        if (!TryGet(name, out var v))
        {
            if (fallback is float f) return f;
            throw new LevelFormatException(file, PathOf(name), "missing", "is required");
        }
        return CheckFloat(PathOf(name), v, min, max, minExclusive);
    }

    private float CheckFloat(string fullPath, JsonElement v, float min, float max, bool minExclusive)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new LevelFormatException(file, fullPath, Shown(v), "must be a number");
        // The range is tested on the narrowed float because that is the value returned. With min
        // 0, max 50 and minExclusive, 0 is refused and 50 passes.
        float x = (float)d;
        bool low = minExclusive ? x <= min : x < min;
        if (low || x > max)
        {
            string range = (minExclusive ? "greater than " : "at least ") + min.ToString(CultureInfo.InvariantCulture)
                + " and at most " + max.ToString(CultureInfo.InvariantCulture);
            throw new LevelFormatException(file, fullPath, Shown(v), "must be " + range);
        }
        return x;
    }

    public int Int(string name, int? fallback, int min, int max)
    {
        if (!TryGet(name, out var v))
        {
            if (fallback is int f) return f;
            throw new LevelFormatException(file, PathOf(name), "missing", "is required");
        }
        // TryGetInt32 refuses fractions such as 1.5 as well as numbers too large for 32 bits, so
        // neither is rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw Error(name, v, "must be a whole number");
        if (i < min || i > max)
            throw Error(name, v, $"must be between {min} and {max}");
        return i;
    }

    public TEnum Enum<TEnum>(string name, TEnum? fallback) where TEnum : struct, System.Enum
    {
        if (!TryGet(name, out var v))
        {
            if (fallback is TEnum f) return f;
            throw new LevelFormatException(file, PathOf(name), "missing", "is required");
        }
        // TryParse also accepts numeric text, and IsDefined would let "1" pass if a member has
        // that value; the int test refuses it, so only member names in their exact case get
        // through.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(v.GetString(), ignoreCase: false, out var e)
            && System.Enum.IsDefined(e) && !int.TryParse(v.GetString(), out _))
            return e;
        throw Error(name, v, "must be one of " + string.Join(", ", System.Enum.GetNames<TEnum>()));
    }

    /// <summary>A point written as [x, y] (or [x, y, z] when <paramref name="allowZ"/>), each coordinate within ±10000.</summary>
    public Vector3 Point(string name, bool allowZ) => PointAt(PathOf(name), Require(name), allowZ);

    public Vector2 Point2(string name)
    {
        var p = Point(name, allowZ: false);
        return new Vector2(p.X, p.Y);
    }

    private Vector3 PointAt(string fullPath, JsonElement v, bool allowZ)
    {
        // A value that is not an array gets length -1, so the one test below refuses wrong kinds
        // and wrong lengths alike.
        int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : -1;
        if (n != 2 && !(allowZ && n == 3))
            throw new LevelFormatException(file, fullPath, Shown(v), allowZ ? "must be [x, y] or [x, y, z]" : "must be [x, y]");
        // The array starts at zero, so [3, 4] becomes (3, 4, 0).
        var c = new float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            c[i] = CheckFloat($"{fullPath}[{i}]", item, -10000f, 10000f, false);
            i++;
        }
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>The objects of an array field (empty when the field is absent and not required).</summary>
    public List<LevelJson> Objects(string name, bool required, int minCount = 0)
    {
        var list = new List<LevelJson>();
        if (!TryGet(name, out var v))
        {
            if (required) throw new LevelFormatException(file, PathOf(name), "missing", "is required");
            return list;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, v, "must be a list");
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The path serves both as the error's label and as the prefix for the entry's own
            // fields: the second entry of "zones" is "zones[1]".
            string p = $"{PathOf(name)}[{i++}]";
            list.Add(Object(file, p, p, item));
        }
        // Reached only for a list that is present; an absent optional field has already returned
        // empty, whatever minCount says.
        if (list.Count < minCount) throw Error(name, v, $"must hold at least {minCount} entr{(minCount == 1 ? "y" : "ies")}");
        return list;
    }

    /// <summary>The points of an array field of [x, y] entries.</summary>
    public List<Vector3> Points(string name, bool required, bool allowZ, int minCount = 0)
    {
        var list = new List<Vector3>();
        if (!TryGet(name, out var v))
        {
            if (required) throw new LevelFormatException(file, PathOf(name), "missing", "is required");
            return list;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, v, "must be a list");
        int i = 0;
        // The index goes into the path, and PointAt adds the coordinate's own: the y of the first
        // point is reported as "name[0][1]".
        foreach (var item in v.EnumerateArray()) list.Add(PointAt($"{PathOf(name)}[{i++}]", item, allowZ));
        if (list.Count < minCount) throw Error(name, v, $"must hold at least {minCount} entr{(minCount == 1 ? "y" : "ies")}");
        return list;
    }

    /// <summary>
    /// Null means absent, so an optional section can be skipped; a present value that is not an
    /// object throws.
    /// </summary>
    public LevelJson? Child(string name)
    {
        if (!TryGet(name, out var v)) return null;
        return Object(file, PathOf(name), PathOf(name), v);
    }

    /// <summary>Fails on the first field of this object that no read asked for (a typo or an unsupported field).</summary>
    public void RejectUnknown()
    {
        // Looks at this object's own names only and stops at the first unknown one.
        foreach (var p in element.EnumerateObject())
            if (!seen.Contains(p.Name))
                throw new LevelFormatException(file, PathOf(p.Name), p.Value.GetRawText(), "is not a field of a level file");
    }
}
