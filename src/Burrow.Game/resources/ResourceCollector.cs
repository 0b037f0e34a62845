namespace Burrow.Game.Resources;

/// <summary>
/// The digger's hand for buried items: every frame, unless locked, it hands each activated item of the
/// level within <see cref="ItemCollector.CollectRadius"/> (measured in the plane) to the pickup manager.
/// </summary>
public sealed class ResourceCollector : ItemCollector
{
    /// <inheritdoc/>
    protected override void Update()
    {
        if (Locked) return;
        var list = ResourceItem.List;
        var p = Transform.Position;
        for (int i = 0; i < list.Count;)
        {
            var item = list[i];
            if (InReach(p, item.CachedTransform.Position) && item.Activated)
            {
                PickupItemsManager.Current.Add(item);
                // The item has left the list; the next one moved up to this index.
                if (i < list.Count && list[i] == item) list.RemoveAt(i);
                continue;
            }
            i++;
        }
    }
}
