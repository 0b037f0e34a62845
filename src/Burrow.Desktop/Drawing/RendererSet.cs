using Burrow.Platform.Rendering;

namespace Burrow.Desktop;

/// <summary>Renderers in a list that adds and removes in constant time (the order is not kept).</summary>
internal sealed class RendererSet
{
    private readonly List<Renderer> items = new();
    private readonly Dictionary<Renderer, int> slots = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<Renderer> Items => items;

    public void Add(Renderer r)
    {
        if (slots.ContainsKey(r)) return;
        slots[r] = items.Count;
        items.Add(r);
    }

    public void Remove(Renderer r)
    {
        if (!slots.Remove(r, out int slot)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            slots[moved] = slot;
        }
        items.RemoveAt(last);
    }
}
