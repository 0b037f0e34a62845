using System.Globalization;
using System.Numerics;
using System.Text;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop;

/// <summary>
/// Writes what the game read of the pointer and the keys in each frame of a window play as an input script
/// (<see cref="InputScript"/>), so the play runs again headless with <c>--input</c>. The window steps the
/// game on the scripted runs' fixed step while it records, so a script event's time names its frame
/// exactly: an event the game read in frame k is written at the middle of frames k-1 and k, which a replay
/// applies at the start of frame k, and the half frame of room keeps float rounding of long plays away.
/// </summary>
/// <remarks>
/// Each frame's reading is turned back into the fewest events that give the same reading: the pointer's
/// or a key's press and release (both, for a click within one frame, in the order the held states ask
/// for) and a move whenever the pointer stands elsewhere. The events go to the file as they happen, a
/// second's worth at a time, and the list is closed when the play ends.
/// </remarks>
internal sealed class InputRecorder : IDisposable
{
    private static readonly Key[] KEYS = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Func<int> frameIndex;
    private readonly TextWriter writer;
    private readonly StringBuilder line = new();
    // Each key's held state in the last frame read, which is where the replay's key stands too.
    private readonly bool[] keyHeld = new bool[KEYS.Length];
    private Vector2 lastCanvas = new(float.NaN);
    private bool any;
    private bool closed;
    private int framesSinceFlush;

    /// <summary>Events written so far.</summary>
    public int Events { get; private set; }

    /// <summary>Frames of the game recorded so far.</summary>
    public int Frames { get; private set; }

    public string Path { get; }

    /// <summary>Why the file could not be written to its end (a full disk), or null while it could.</summary>
    public string? Failure { get; private set; }

    /// <summary>Records the frames of <paramref name="loop"/> into <paramref name="writer"/>; <paramref name="frameIndex"/> tells the frame being run (0 first).</summary>
    internal InputRecorder(FrameLoop loop, Func<int> frameIndex, TextWriter writer, string path)
    {
        this.frameIndex = frameIndex;
        this.writer = writer;
        Path = path;
        writer.Write("[\n");
        // Right after the input phase takes its reading, before anything of the game reads it.
        loop.Add(FramePhase.Input, InputState.READ_ORDER + 1, _ => Capture());
    }

    /// <summary>Starts a recording into <paramref name="path"/>; a file that cannot be written stops the run with the reason.</summary>
    public static InputRecorder Start(GameSession session, string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new InputRecorder(session.Context.Loop, () => session.FrameIndex, new StreamWriter(stream, new UTF8Encoding(false)), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"--record cannot write '{path}': {e.Message}");
        }
    }

    /// <summary>A screen pixel (top-left origin) to the script's canvas: the inverse of <see cref="GameSession.ScriptToScreen"/>, kept on the canvas.</summary>
    public static Vector2 ScreenToScript(Vector2 p)
    {
        float w = Screen.Width, h = Screen.Height;
        float s = MathF.Min(w / InputScript.CANVAS_WIDTH, h / InputScript.CANVAS_HEIGHT);
        var canvas = new Vector2(p.X / s, InputScript.CANVAS_HEIGHT - (h - p.Y) / s);
        return Vector2.Clamp(canvas, Vector2.Zero, new Vector2(InputScript.CANVAS_WIDTH, InputScript.CANVAS_HEIGHT));
    }

    private void Capture()
    {
        if (closed) return;
        var input = InputState.Current;
        double t = Math.Max(0, (frameIndex() - 0.5) * GameSession.FIXED_DELTA);
        var canvas = ScreenToScript(input.PointerPosition);
        bool moved = input.PointerPresent && canvas != lastCanvas;

        bool held = input.PointerWasHeld;
        if (input.PointerDown && input.PointerUp)
        {
            // A press and a release since the last frame: both, starting from the state the last frame held.
            if (held) { Pointer(t, "up", canvas); Pointer(t, "down", canvas); }
            else { Pointer(t, "down", canvas); Pointer(t, "up", canvas); }
            if (input.PointerHeld != held) Pointer(t, input.PointerHeld ? "down" : "up", canvas);
        }
        else if (input.PointerDown) Pointer(t, "down", canvas);
        else if (input.PointerUp) Pointer(t, "up", canvas);
        else if (moved) Pointer(t, "move", canvas);

        for (int i = 0; i < KEYS.Length; i++)
        {
            var key = KEYS[i];
            bool down = input.GetKeyDown(key), up = input.GetKeyUp(key), now = input.GetKey(key), was = keyHeld[i];
            keyHeld[i] = now;
            if (!down && !up) continue;
            if (down && up)
            {
                KeyEvent(t, key, !was);
                KeyEvent(t, key, was);
                if (now != was) KeyEvent(t, key, now);
            }
            else KeyEvent(t, key, down);
        }

        Frames++;
        if (++framesSinceFlush >= 60) Flush();
    }

    private void Pointer(double t, string action, Vector2 canvas)
    {
        Begin(t).Append(", \"pointer\": \"").Append(action).Append("\", \"x\": ").Append(Number(canvas.X))
            .Append(", \"y\": ").Append(Number(canvas.Y)).Append('}');
        lastCanvas = canvas;
        End();
    }

    private void KeyEvent(double t, Key key, bool down)
    {
        Begin(t).Append(", \"key\": \"").Append(key.ToString()).Append("\", \"down\": ").Append(down ? "true" : "false").Append('}');
        End();
    }

    private StringBuilder Begin(double t)
    {
        line.Clear();
        if (any) line.Append(",\n");
        return line.Append("  {\"t\": ").Append(Math.Round(t, 6).ToString("0.######", CultureInfo.InvariantCulture));
    }

    private void End()
    {
        any = true;
        Events++;
        writer.Write(line);
    }

    // The shortest text that reads back as the same float.
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private void Flush()
    {
        framesSinceFlush = 0;
        try { writer.Flush(); }
        catch (IOException e) { GameLog.LogWarning($"[Record] Writing '{Path}' failed: {e.Message}"); closed = true; Failure ??= e.Message; }
    }

    /// <summary>Closes the list and the file; the script is complete from then on.</summary>
    public void Close()
    {
        try
        {
            if (closed) return;
            closed = true;
            writer.Write(any ? "\n]\n" : "]\n");
            writer.Flush();
        }
        catch (IOException e) { GameLog.LogWarning($"[Record] Writing '{Path}' failed: {e.Message}"); Failure ??= e.Message; }
        finally
        {
            // A file that failed keeps its unwritten rest in the writer, which tries it once more here.
            try { writer.Dispose(); }
            catch (IOException e) { Failure ??= e.Message; }
        }
    }

    public void Dispose() => Close();
}
