using Burrow.Platform;
using Burrow.Platform.Rendering;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>What draws and sounds a session: the 3D scene, the UI over it, and the sound output.</summary>
internal sealed class FrontEnd : IDisposable
{
    public enum Audio
    {
        Off,
        On,
    }

    public FrontEnd(RunOptions options, GameSession session, Audio audio)
    {
        Fonts = new Fonts(options.FontFile, GameLog.LogWarning);
        Scene = new SceneDrawer(session.ContentDir);
        Ui = new UiDrawer(Fonts, session.ContentDir);
        Sound = audio == Audio.On ? new AudioOutput() : null;
        if (options.ReportFile != null)
        {
            drawNanos = new FrameStatistics();
            if (options.Mode == RunMode.Window) shownNanos = new FrameStatistics();
            RunReport.AddSection("render", Summary);
        }
        // Layouts measure texts with the font that draws them.
        Burrow.Platform.UI.TextMetrics.Current.Measure = (text, size, bold) => Fonts.MeasureBlock(text, size, bold);
    }

    /// <summary>What the last frame drew, for the run report.</summary>
    private Dictionary<string, object> Summary()
    {
        var summary = DrawSummary();
        // In the window: the wall time from one frame shown to the next (the frame rate a player sees).
        if (shownNanos is { Count: > 0 }) summary["frameIntervalMicros"] = RunReportWriter.Micros(shownNanos);
        return summary;
    }

    private Dictionary<string, object> DrawSummary() => new()
    {
        ["renderers"] = RenderWorld.Current.Renderers.Count,
        ["drawCalls"] = Scene.DrawCalls,
        ["culled"] = Scene.Culled,
        ["meshesOnGpu"] = Scene.MeshesOnGpu,
        ["meshUploads"] = Scene.MeshUploads,
        ["chunkRebuilds"] = Scene.ChunkRebuilds,
        ["uiGraphics"] = Ui.Drawn,
        ["font"] = Fonts.Path ?? "raylib default",
        ["drawMicros"] = RunReportWriter.Micros(drawNanos!),
    };

    // Only when a report was asked for, and in fixed memory: a window played for hours keeps no list per frame.
    private readonly FrameStatistics? drawNanos;
    private readonly FrameStatistics? shownNanos;
    private long lastShown;

    /// <summary>The window showed a frame: the time since the last one counts into the report's frame intervals.</summary>
    public void FrameShown()
    {
        if (shownNanos == null) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (lastShown != 0) shownNanos.Add(RunReportWriter.ToNanos(now - lastShown));
        lastShown = now;
    }

    public Fonts Fonts { get; }

    public SceneDrawer Scene { get; }

    public UiDrawer Ui { get; }

    public AudioOutput? Sound { get; }

    /// <summary>Draws the frame into the current target (window or off-screen picture) of the given size.</summary>
    public void Draw(int width, int height)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene.Draw(RenderWorld.Current, Fonts);
        Ui.Draw(width, height);
        // Finish the GPU work so the time counts the drawing, not just the queueing.
        Rlgl.DrawRenderBatchActive();
        drawNanos?.Add(RunReportWriter.ToNanos(System.Diagnostics.Stopwatch.GetTimestamp() - start));
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Sound?.Dispose();
        Ui.Dispose();
        Scene.Dispose();
        Fonts.Dispose();
    }
}
