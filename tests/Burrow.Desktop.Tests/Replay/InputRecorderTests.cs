using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop.Tests.Replay;

/// <summary>
/// What the recorder writes, replayed frame by frame, gives the game the same reading of the pointer and
/// the keys in every frame as the play it recorded, including the presses shorter than a frame.
/// </summary>
public sealed class InputRecorderTests
{
    private static readonly Key[] WATCHED = { Key.W, Key.A, Key.Space };

    /// <summary>What the game reads of the input in one frame.</summary>
    private static string Reading(InputState i)
    {
        var keys = string.Join(" ", WATCHED.Select(k => $"{k}:{(i.GetKey(k) ? "H" : "-")}{(i.GetKeyDown(k) ? "D" : "-")}{(i.GetKeyUp(k) ? "U" : "-")}"));
        return $"({i.PointerPosition.X}, {i.PointerPosition.Y}) {(i.PointerHeld ? "H" : "-")}{(i.PointerWasHeld ? "W" : "-")}{(i.PointerDown ? "D" : "-")}{(i.PointerUp ? "U" : "-")} {keys}";
    }

    // What a window writes into the input state before each of 16 frames (in a 540 x 960 window).
    private static readonly Dictionary<int, Action<InputState>> PLAY = new()
    {
        [1] = i => i.SetPointerPosition(new Vector2(100, 200)),
        [2] = i => i.SetPointer(new Vector2(270, 350), true),
        [3] = i => i.SetPointerPosition(new Vector2(271.5f, 330)),
        // Let go and press again between two frames.
        [5] = i => { i.SetPointerPressed(false); i.SetPointer(new Vector2(200, 300), true); },
        [6] = i => { i.SetPointerPosition(new Vector2(210, 310)); i.SetPointerPressed(false); },
        // A click shorter than a frame, somewhere else.
        [8] = i => { i.SetPointer(new Vector2(400, 900), true); i.SetPointerPressed(false); },
        // A key tapped within a frame, another held over a few frames, both together.
        [9] = i => { i.SetKey(Key.W, true); i.SetKey(Key.W, false); i.SetKey(Key.A, true); },
        [10] = i => { i.SetKey(Key.Space, true); i.SetPointerPosition(new Vector2(539, 959)); },
        // A held key let go and pressed again between frames, and a press, release and press.
        [12] = i => { i.SetKey(Key.A, false); i.SetKey(Key.A, true); i.SetKey(Key.Space, false); },
        [13] = i => { i.SetPointerPressed(true); i.SetPointerPressed(false); i.SetPointerPressed(true); },
        [14] = i => { i.SetKey(Key.A, false); i.SetPointerPressed(false); },
    };

    [Fact]
    public void RecordedPlay_ReadsTheSameInEveryFrame_WhenReplayed()
    {
        const int FRAMES = 16;
        var recorded = new List<string>();
        var text = new StringWriter();
        using (var host = new HeadlessHost())
        {
            Screen.SetSize(540, 960);
            int frame = 0;
            var recorder = new InputRecorder(host.Context.Loop, () => frame, text, "play.json");
            host.Context.Loop.Add(FramePhase.Input, InputState.READ_ORDER + 2, _ => recorded.Add(Reading(InputState.Current)));
            for (; frame < FRAMES; frame++)
            {
                if (PLAY.TryGetValue(frame, out var write)) write(InputState.Current);
                host.Step();
            }
            recorder.Close();
        }

        var script = InputScript.Parse(text.ToString(), "play.json");
        var replayed = new List<string>();
        using (var host = new HeadlessHost())
        {
            Screen.SetSize(540, 960);
            host.Context.Loop.Add(FramePhase.Input, InputState.READ_ORDER + 2, _ => replayed.Add(Reading(InputState.Current)));
            for (int frame = 0; frame < FRAMES; frame++)
            {
                script.Apply(frame * (double)GameSession.FIXED_DELTA, InputState.Current, GameSession.ScriptToScreen);
                host.Step();
            }
        }

        Assert.Equal(recorded, replayed);
        // The short click and the short tap were kept (not lost between readings).
        Assert.Contains(recorded, r => r.StartsWith("(400, 900) --DU", StringComparison.Ordinal));
        Assert.Contains(recorded, r => r.Contains("W:-DU", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(540, 960, 270, 480, 540, 960)]
    [InlineData(540, 960, 0, 0, 0, 0)]
    // A wide window shows the canvas at the bottom-left; points beside it are kept on its edge.
    [InlineData(1600, 900, 1500, 100, 1080, 213.33f)]
    [InlineData(1600, 900, 240, 900, 512, 1920)]
    public void ScreenToScript_IsTheInverseOfTheReplaysMapping(int width, int height, float x, float y, float canvasX, float canvasY)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var canvas = InputRecorder.ScreenToScript(new Vector2(x, y));
        Assert.Equal(canvasX, canvas.X, 2);
        Assert.Equal(canvasY, canvas.Y, 2);
        if (canvas.X is > 0 and < 1080 && canvas.Y is > 0 and < 1920)
            Assert.Equal(new Vector2(x, y), GameSession.ScriptToScreen(canvas));
    }

    /// <summary>A file on a disk that fills up: every write that reaches the disk fails.</summary>
    private sealed class FullDiskWriter : StringWriter
    {
        public override void Flush() => throw new IOException("No space left on device");

        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }

    [Fact]
    public void ARecordingWhoseDiskFillsUp_KeepsTheReason_AndClosesWithoutAnAbort()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        int frame = 0;
        var recorder = new InputRecorder(host.Context.Loop, () => frame, new FullDiskWriter(), "play.json");
        for (; frame < 70; frame++)
        {
            InputState.Current.SetPointerPressed(frame % 2 == 0);
            host.Step();
        }

        recorder.Close();
        recorder.Close();

        Assert.Equal("No space left on device", recorder.Failure);
        Assert.Contains(host.Logs, l => l.Level == Burrow.Platform.LogLevel.Warning && l.Text.Contains("'play.json' failed"));
    }
}
