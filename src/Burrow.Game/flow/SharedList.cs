using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// A process-wide list of live level objects of one kind (buried items, bombs, enemies). It lives in the
/// process context, so a new host starts with it empty, and a new level empties it on creation.
/// </summary>
internal sealed class SharedList<T> where T : class
{
    public readonly List<T> Items = new();

    public static List<T> Current => ProcessContext.Current.Service<SharedList<T>>().Items;
}
