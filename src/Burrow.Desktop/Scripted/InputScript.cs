using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Desktop;

/// <summary>What one event of an input script does.</summary>
internal enum ScriptAction
{
    PointerDown,
    PointerMove,
    PointerUp,
    Key,
}

/// <summary>One timed event; positions are in canvas coordinates (1080 x 1920 reference, top-left origin).</summary>
internal readonly record struct ScriptEvent(int Index, float Time, ScriptAction Action, Vector2 Position, Key Key, bool Down);

/// <summary>
/// A scripted input: a JSON list of timed events, such as
/// <c>{"t": 0.5, "pointer": "down", "x": 540, "y": 1500}</c>, <c>{"t": 3.0, "pointer": "up"}</c> or
/// <c>{"t": 1.0, "key": "W", "down": true}</c>. Each event applies at the start of the first frame whose
/// game time has reached its time. Loading refuses a bad script with a message naming the event.
/// </summary>
internal sealed class InputScript
{
    public const float CANVAS_WIDTH = 1080f, CANVAS_HEIGHT = 1920f;

    /// <summary>Largest script file read (a script of a long bot run is a few megabytes).</summary>
    public const long MAX_FILE_BYTES = 64 << 20;

    /// <summary>Latest time an event may have: about 115 days of game time, far beyond any run.</summary>
    public const double MAX_TIME = 10_000_000;

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The keys a script may name, by their exact name in any letter case.</summary>
    private static readonly Dictionary<string, Key> KeyNames = Enum.GetValues<Key>().Where(k => k != Key.None)
        .ToDictionary(k => k.ToString(), k => k, StringComparer.OrdinalIgnoreCase);

    private readonly List<ScriptEvent> events;
    private int next;

    private InputScript(List<ScriptEvent> events) => this.events = events;

    public IReadOnlyList<ScriptEvent> Events => events;

    public static InputScript Load(string path)
    {
        string text;
        try { text = StrictUtf8.GetString(SafeFile.ReadAllBytes(path, MAX_FILE_BYTES)); }
        catch (RefusedFileException e)
        {
            throw new OptionException($"Input script '{path}' is refused: {e.Message}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"Input script '{path}' cannot be read: {e.Message}");
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new OptionException($"Input script '{path}' is not valid UTF-8 text.");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, path);
    }

    public static InputScript Parse(string json, string name)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new OptionException($"Input script '{name}' is not valid JSON: {e.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new OptionException($"Input script '{name}' must be a JSON list of events.");
            var list = new List<ScriptEvent>();
            int index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                try { list.Add(ParseEvent(e, index, name)); }
                catch (InvalidOperationException)
                {
                    // JSON may write a lone surrogate (\ud800) in a name or text; no string can hold it.
                    throw new OptionException($"Input script '{name}', event {index} ({Shorten(e.GetRawText())}): it holds text that is not valid Unicode (a lone surrogate).");
                }
                index++;
            }
            // Events keep their order within the same time.
            var ordered = list.OrderBy(e => e.Time).ThenBy(e => e.Index).ToList();
            return new InputScript(ordered);
        }
    }

    private static ScriptEvent ParseEvent(JsonElement e, int index, string name)
    {
        string where = $"Input script '{name}', event {index} ({Shorten(e.GetRawText())})";
        OptionException Bad(string why) => new($"{where}: {why}");
        if (e.ValueKind != JsonValueKind.Object) throw Bad("an event must be an object such as {\"t\": 0.5, \"pointer\": \"down\", \"x\": 540, \"y\": 1500}.");
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("t" or "pointer" or "x" or "y" or "key" or "down"))
                throw Bad($"unknown field '{p.Name}'.");
        if (!e.TryGetProperty("t", out var tEl) || tEl.ValueKind != JsonValueKind.Number)
            throw Bad("'t' (seconds of game time) is missing or not a number.");
        if (!tEl.TryGetDouble(out double seconds) || !double.IsFinite(seconds) || seconds > MAX_TIME)
            throw Bad($"'t' must be a number of seconds from 0 to {MAX_TIME.ToString(CultureInfo.InvariantCulture)}, not {tEl.GetRawText()}.");
        if (seconds < 0) throw Bad($"'t' must be 0 or more, not {tEl.GetRawText()}.");
        float t = (float)seconds;

        bool hasPointer = e.TryGetProperty("pointer", out var pEl);
        bool hasKey = e.TryGetProperty("key", out var kEl);
        if (hasPointer == hasKey) throw Bad("an event needs exactly one of 'pointer' and 'key'.");
        if (hasPointer)
        {
            var action = pEl.ValueKind == JsonValueKind.String ? pEl.GetString() : null;
            var kind = action switch
            {
                "down" => ScriptAction.PointerDown,
                "move" => ScriptAction.PointerMove,
                "up" => ScriptAction.PointerUp,
                _ => throw Bad("'pointer' must be \"down\", \"move\" or \"up\"."),
            };
            if (e.TryGetProperty("down", out _)) throw Bad("'down' belongs to key events.");
            bool hasX = e.TryGetProperty("x", out var xEl), hasY = e.TryGetProperty("y", out var yEl);
            if (kind != ScriptAction.PointerUp && (!hasX || !hasY)) throw Bad($"a pointer {action} needs 'x' and 'y'.");
            if (hasX != hasY) throw Bad("'x' and 'y' go together.");
            var pos = new Vector2(float.NaN);
            if (hasX)
            {
                if (xEl.ValueKind != JsonValueKind.Number || yEl.ValueKind != JsonValueKind.Number) throw Bad("'x' and 'y' must be numbers.");
                if (!xEl.TryGetDouble(out double x) || !yEl.TryGetDouble(out double y) || !double.IsFinite(x) || !double.IsFinite(y))
                    throw Bad("'x' and 'y' must be finite numbers.");
                pos = new Vector2((float)Math.Clamp(x, -1e6, 1e6), (float)Math.Clamp(y, -1e6, 1e6));
                if (pos.X < 0 || pos.X > CANVAS_WIDTH || pos.Y < 0 || pos.Y > CANVAS_HEIGHT)
                    throw Bad($"({pos.X.ToString(CultureInfo.InvariantCulture)}, {pos.Y.ToString(CultureInfo.InvariantCulture)}) lies outside the {CANVAS_WIDTH} x {CANVAS_HEIGHT} canvas.");
            }
            return new ScriptEvent(index, t, kind, pos, Key.None, kind != ScriptAction.PointerUp);
        }
        if (e.TryGetProperty("x", out _) || e.TryGetProperty("y", out _)) throw Bad("'x' and 'y' belong to pointer events.");
        var keyName = kEl.ValueKind == JsonValueKind.String ? kEl.GetString() : null;
        // One key by its exact name: the enum parser would also take "A, B" (another key) or a comma list.
        if (keyName == null || !KeyNames.TryGetValue(keyName, out var key))
            throw Bad($"'key' must name a key such as \"W\", \"Space\" or \"Escape\", not {kEl.GetRawText()}.");
        if (!e.TryGetProperty("down", out var dEl) || (dEl.ValueKind != JsonValueKind.True && dEl.ValueKind != JsonValueKind.False))
            throw Bad("a key event needs 'down': true or false.");
        return new ScriptEvent(index, t, ScriptAction.Key, default, key, dEl.GetBoolean());
    }

    private static string Shorten(string raw)
    {
        raw = raw.ReplaceLineEndings(" ");
        return raw.Length <= 80 ? raw : raw[..77] + "...";
    }

    /// <summary>
    /// Writes the events due by <paramref name="gameTime"/> into <paramref name="input"/>;
    /// <paramref name="toScreen"/> turns a canvas point into a screen pixel.
    /// </summary>
    public void Apply(double gameTime, InputState input, Func<Vector2, Vector2> toScreen)
    {
        while (next < events.Count && events[next].Time <= gameTime + 1e-6)
        {
            var e = events[next++];
            switch (e.Action)
            {
                case ScriptAction.PointerDown:
                    input.SetPointer(toScreen(e.Position), true);
                    break;
                case ScriptAction.PointerMove:
                    input.SetPointerPosition(toScreen(e.Position));
                    break;
                case ScriptAction.PointerUp:
                    if (!float.IsNaN(e.Position.X)) input.SetPointerPosition(toScreen(e.Position));
                    input.SetPointerPressed(false);
                    break;
                case ScriptAction.Key:
                    input.SetKey(e.Key, e.Down);
                    break;
            }
        }
    }
}
