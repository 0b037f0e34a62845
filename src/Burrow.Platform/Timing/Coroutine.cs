using System.Collections;

namespace Burrow.Platform;

/// <summary>
/// A running timed sequence. Yield <c>null</c> to wait one frame, a <see cref="YieldInstruction"/> to wait,
/// another <see cref="Coroutine"/> to wait for it to end, or an <see cref="IEnumerator"/> to run it as a
/// nested sequence (started at once).
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour? owner) => Owner = owner;

    /// <summary>The behaviour that runs this sequence.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the sequence ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting;
    internal int YieldFrame;
    internal double WaitStart;
    internal bool WaitingFixed;
    internal bool WaitingEndOfFrame;
}
