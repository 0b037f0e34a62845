using Burrow.Platform;

namespace Burrow.Game.Presentation;

/// <summary>What a sound request asked for.</summary>
public enum SoundRequest
{
    /// <summary>Play on the sound's own source (restarting it).</summary>
    Play,
    /// <summary>Play once more, overlapping.</summary>
    OneShot,
    /// <summary>Stop the sound's source.</summary>
    Stop,
}

/// <summary>One request: which sound, what was asked, and at which frame.</summary>
public readonly record struct SoundEntry(Enums.SoundName Name, SoundRequest Request, int Frame);

/// <summary>
/// A record of the sound requests the game made, kept only while <see cref="Recording"/> is on (tests and
/// tools turn it on to check that each sound is asked for where it should be). Holds at most
/// <see cref="CAPACITY"/> entries; older ones drop out.
/// </summary>
public sealed class SoundJournal
{
    /// <summary>Most entries kept.</summary>
    public const int CAPACITY = 4096;

    private readonly Queue<SoundEntry> entries = new();

    /// <summary>The journal of the current process.</summary>
    public static SoundJournal Current => ProcessContext.Current.Service<SoundJournal>();

    /// <summary>Whether requests are recorded.</summary>
    public bool Recording { get; set; }

    /// <summary>The recorded requests, oldest first.</summary>
    public IReadOnlyCollection<SoundEntry> Entries => entries;

    /// <summary>How many requests of <paramref name="name"/> were recorded.</summary>
    public int Count(Enums.SoundName name) => entries.Count(e => e.Name == name && e.Request != SoundRequest.Stop);

    /// <summary>Forgets every entry.</summary>
    public void Clear() => entries.Clear();

    internal static void Record(Enums.SoundName name, SoundRequest request)
    {
        var journal = Current;
        if (!journal.Recording) return;
        if (journal.entries.Count == CAPACITY) journal.entries.Dequeue();
        journal.entries.Enqueue(new SoundEntry(name, request, ProcessContext.Current.Clock.FrameCount));
    }
}
