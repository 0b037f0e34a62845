namespace Burrow.Platform.Physics;

/// <summary>
/// A stable insertion sort that does not allocate (the comparer is a struct, never boxed). The lists sorted
/// here are short and come nearly in order already, where it does close to one pass.
/// </summary>
internal static class Sorting
{
    /// <summary>
    /// An in-place sort for longer lists in no particular order: quicksort on the middle of three, with the
    /// insertion sort below a few items. Not stable; meant for keys that never tie (creation indices). Unlike
    /// the runtime's span sort it does not box the comparer.
    /// </summary>
    public static void Quick<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (items.Length > 16)
        {
            int mid = items.Length / 2, last = items.Length - 1;
            if (comparer.Compare(items[0], items[mid]) > 0) (items[0], items[mid]) = (items[mid], items[0]);
            if (comparer.Compare(items[mid], items[last]) > 0) (items[mid], items[last]) = (items[last], items[mid]);
            if (comparer.Compare(items[0], items[mid]) > 0) (items[0], items[mid]) = (items[mid], items[0]);
            var pivot = items[mid];
            int i = 0, j = last;
            while (i <= j)
            {
                while (comparer.Compare(items[i], pivot) < 0) i++;
                while (comparer.Compare(items[j], pivot) > 0) j--;
                if (i > j) break;
                (items[i], items[j]) = (items[j], items[i]);
                i++;
                j--;
            }
            // The smaller side by recursion, the larger by the loop: the depth stays logarithmic.
            if (j + 1 < items.Length - i)
            {
                Quick(items[..(j + 1)], comparer);
                items = items[i..];
            }
            else
            {
                Quick(items[i..], comparer);
                items = items[..(j + 1)];
            }
        }
        Insertion(items, comparer);
    }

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
