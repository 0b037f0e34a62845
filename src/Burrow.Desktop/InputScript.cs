/*
 * Turns a JSON text into a time-ordered list of pointer and key events and replays them into the
 * input state as game time advances. Load reads the file and hands its text to Parse, which checks
 * each array element through ParseEvent, sorts the results and reports mistakes as an
 * OptionException before a script object exists. Apply then walks the sorted list with a cursor
 * that only moves forward, so one instance plays its script once. Positions stay in canvas units
 * until Apply converts them with the caller's function.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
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
    /// <summary>
    /// Bounds for positions in ParseEvent. GameSession.ScriptToScreen also measures up from
    /// CANVAS_HEIGHT, so y = 1920 lands on the bottom edge of the screen at any scale.
    /// </summary>
    public const float CANVAS_WIDTH = 1080f, CANVAS_HEIGHT = 1920f;

    private readonly List<ScriptEvent> events;
    /// <summary>
    /// Index of the first event not yet applied; it equals the list's count once the script has run
    /// out.
    /// </summary>
    private int next;

    /// <summary>
    /// The list must already be sorted by time: Apply stops at the first event that is not due, so
    /// an early event behind a later one would be held back.
    /// </summary>
    private InputScript(List<ScriptEvent> events) => this.events = events;

    public IReadOnlyList<ScriptEvent> Events => events;

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"Input script '{path}' cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string json, string name)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new OptionException($"Input script '{name}' is not valid JSON: {e.Message}"); }
        // The elements can be read only until the document is disposed; ParseEvent copies what it
        // needs into plain values, so the events outlive it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new OptionException($"Input script '{name}' must be a JSON list of events.");
            var list = new List<ScriptEvent>();
            // Zero-based position in the file, used in error messages and to break ties between
            // equal times.
            int index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
                list.Add(ParseEvent(e, index++, name));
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
        // Unknown names are refused, so a misspelt optional field is reported instead of being
        // ignored.
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("t" or "pointer" or "x" or "y" or "key" or "down"))
                throw Bad($"unknown field '{p.Name}'.");
        if (!e.TryGetProperty("t", out var tEl) || tEl.ValueKind != JsonValueKind.Number)
            throw Bad("'t' (seconds of game time) is missing or not a number.");
        float t = tEl.GetSingle();
        // A number too large for a float, such as 1e39, reads as infinity and is refused here.
        if (!float.IsFinite(t) || t < 0) throw Bad($"'t' must be 0 or more, not {tEl.GetRawText()}.");

        bool hasPointer = e.TryGetProperty("pointer", out var pEl);
        bool hasKey = e.TryGetProperty("key", out var kEl);
        // Equal flags mean both or neither were given. Past this check, an event without 'pointer'
        // is certain to have 'key'.
        if (hasPointer == hasKey) throw Bad("an event needs exactly one of 'pointer' and 'key'.");
        if (hasPointer)
        {
            // A value that is not a string becomes null and falls to the refusing arm of the
            // switch.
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
            // NaN marks an event without a position, which only "up" may be; Apply tests for it
            // and leaves the pointer where it was.
            var pos = new Vector2(float.NaN);
            if (hasX)
            {
                if (xEl.ValueKind != JsonValueKind.Number || yEl.ValueKind != JsonValueKind.Number) throw Bad("'x' and 'y' must be numbers.");
                pos = new Vector2(xEl.GetSingle(), yEl.GetSingle());
                // The edges are included: (1080, 1920) passes.
                if (pos.X < 0 || pos.X > CANVAS_WIDTH || pos.Y < 0 || pos.Y > CANVAS_HEIGHT)
                    throw Bad($"({pos.X.ToString(CultureInfo.InvariantCulture)}, {pos.Y.ToString(CultureInfo.InvariantCulture)}) lies outside the {CANVAS_WIDTH} x {CANVAS_HEIGHT} canvas.");
            }
            return new ScriptEvent(index, t, kind, pos, Key.None, kind != ScriptAction.PointerUp);
        }
        if (e.TryGetProperty("x", out _) || e.TryGetProperty("y", out _)) throw Bad("'x' and 'y' belong to pointer events.");
        var keyName = kEl.ValueKind == JsonValueKind.String ? kEl.GetString() : null;
        // Enum.TryParse also accepts numeric text such as "87", so the int.TryParse test refuses
        // it. Case does not matter: "w" and "W" name the same key.
        if (keyName == null || !Enum.TryParse<Key>(keyName, ignoreCase: true, out var key) || key == Key.None || int.TryParse(keyName, out _))
            throw Bad($"'key' must name a key such as \"W\", \"Space\" or \"Escape\", not {kEl.GetRawText()}.");
        if (!e.TryGetProperty("down", out var dEl) || (dEl.ValueKind != JsonValueKind.True && dEl.ValueKind != JsonValueKind.False))
            throw Bad("a key event needs 'down': true or false.");
        return new ScriptEvent(index, t, ScriptAction.Key, default, key, dEl.GetBoolean());
    }

    private static string Shorten(string raw)
    {
        raw = raw.ReplaceLineEndings(" ");
        // 77 characters plus the three dots keep the result at 80.
        return raw.Length <= 80 ? raw : raw[..77] + "...";
    }

    /// <summary>
    /// Writes the events due by <paramref name="gameTime"/> into <paramref name="input"/>;
    /// <paramref name="toScreen"/> turns a canvas point into a screen pixel.
    /// </summary>
    public void Apply(double gameTime, InputState input, Func<Vector2, Vector2> toScreen)
    {
        // The small tolerance absorbs rounding in the times. With steps of 1/60 s, an event at
        // 0.016667 lies about 0.0000003 past frame 1's time and still applies there, not a frame
        // later. The loop takes all events due, so a long step skips none.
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
                    // The move comes before the release, so the pointer is let go at the new
                    // position.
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
