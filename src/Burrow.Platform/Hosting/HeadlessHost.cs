using System.Runtime.CompilerServices;

namespace Burrow.Platform;

/// <summary>
/// Runs the game without a window on a fixed step of 1/60 s, as fast as it can: for tests and tools.
/// Creating a host creates a fresh process context (clock, random source, store, scenes, services).
/// Disposing it is a normal quit (the store flushes); <see cref="Kill"/> ends it as a crash would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The fixed frame delta: 1/60 s.</summary>
    public const float FRAME_DELTA = 1f / 60f;

    private readonly bool ownsDataDir;
    private bool ended;

    /// <summary>Creates a host with a seeded random source and a data folder (a new temporary one by default, removed on dispose).</summary>
    public HeadlessHost(int seed = 1, string? dataDir = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "burrow-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Context = new ProcessContext(seed, DataDir);
    }

    /// <summary>The process context of this host.</summary>
    public ProcessContext Context { get; }

    /// <summary>The data folder.</summary>
    public string DataDir { get; }

    /// <summary>The log lines written so far.</summary>
    public IReadOnlyList<LogLine> Logs => Context.Log.Lines;

    /// <summary>Frames run so far.</summary>
    public int Frame => Context.Clock.FrameCount;

    /// <summary>Runs one frame.</summary>
    public void Step() => Context.Loop.RunFrame(FRAME_DELTA);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed (rounded to whole frames).</summary>
    public void StepSeconds(float seconds) => StepFrames((int)Math.Round(seconds / FRAME_DELTA));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame), at most
    /// <paramref name="maxFrames"/>; past that it throws with the condition's text. Returns the frames run.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, [CallerArgumentExpression(nameof(condition))] string? description = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) Step();
        }
        throw new TimeoutException($"Condition '{description}' did not hold within {maxFrames} frames (at frame {Frame}).");
    }

    /// <summary>Ends the process as a crash would: nothing is flushed.</summary>
    public void Kill()
    {
        if (ended) return;
        ended = true;
        Context.Dispose();
        Cleanup();
    }

    /// <summary>A normal quit: quit handlers run (the store flushes), then the context is disposed.</summary>
    public void Dispose()
    {
        if (ended) return;
        ended = true;
        Context.Quit();
        Cleanup();
    }

    private void Cleanup()
    {
        if (!ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
