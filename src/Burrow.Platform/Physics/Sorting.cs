namespace Burrow.Platform.Physics;

/// <summary>
/// A stable insertion sort that does not allocate (the comparer is a struct, never boxed). The lists sorted
/// here are short and come nearly in order already, where it does close to one pass.
/// </summary>
internal static class Sorting
{
    public static void Insertion<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}

/// <summary>Colliders by creation.</summary>
internal struct CreationOrder : IComparer<Collider>
{
    public readonly int Compare(Collider? x, Collider? y) => x!.CreationIndex.CompareTo(y!.CreationIndex);
}
