using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// A shuffle bag of the indices 0 … count − 1: within one cycle every index is drawn once, and the first
/// draw of a new cycle never repeats the last draw of the previous one (when there are two or more). The
/// bag lives in memory only: a new process starts with a fresh bag.
/// </summary>
public sealed class RandomNoRepeate
{
    private readonly List<int> available = new();
    private int count;
    private int last;
    private int iteration;
    private int requestNum;

    /// <summary>Indices not yet drawn in this cycle.</summary>
    public IReadOnlyList<int> Available => available;

    /// <summary>Size of the index range.</summary>
    public int Count => count;

    /// <summary>The index returned most recently (0 before the first draw).</summary>
    public int Last => last;

    /// <summary>Cycles filled so far.</summary>
    public int Iteration => iteration;

    /// <summary>Starts over with the range 0 … <paramref name="value"/> − 1.</summary>
    public void Init(int value)
    {
        iteration = 0;
        count = value;
        Reset();
    }

    /// <summary>
    /// Fills the bag for a new cycle. From the second cycle on, the last drawn index is held out of the bag
    /// until the cycle's first draw, so it cannot come twice in a row across the seam.
    /// </summary>
    public void Reset()
    {
        available.Clear();
        requestNum = 0;
        for (int i = 0; i < count; i++) available.Add(i);
        iteration++;
        if (count > 1 && iteration >= 2) available.Remove(last);
    }

    /// <summary>Refills the bag when it is empty.</summary>
    public void CheckAvailableIds()
    {
        if (available.Count == 0) Reset();
    }

    /// <summary>Draws a random index from the bag.</summary>
    public int GetAvailable()
    {
        CheckAvailableIds();
        return GetAvailableAtId(Rand.Range(0, available.Count));
    }

    /// <summary>
    /// Takes the index at position <paramref name="availableId"/> of the bag. Returns −1 and changes nothing
    /// when the position lies outside 0 … count − 1.
    /// </summary>
    public int GetAvailableAtId(int availableId)
    {
        if (availableId < 0 || availableId >= count) return -1;
        CheckAvailableIds();
        if (available.Count <= availableId) Reset();
        // A position still beyond a fresh bag (only possible on a direct call) takes the bag's last entry.
        if (availableId >= available.Count) availableId = available.Count - 1;
        int value = available[availableId];
        available.RemoveAt(availableId);
        if (requestNum == 0 && iteration >= 2 && count >= 2) available.Add(last);
        requestNum++;
        last = value;
        return value;
    }
}
