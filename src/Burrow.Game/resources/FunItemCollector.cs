namespace Burrow.Game.Resources;

/// <summary>
/// Sets off the fun items (bombs) the digger walks up to: every frame, unless locked, each item of the
/// level within <see cref="ItemCollector.CollectRadius"/> in the plane that is not yet activated is
/// activated. Items stay in their list.
/// </summary>
public sealed class FunItemCollector : ItemCollector
{
    /// <inheritdoc/>
    protected override void Update()
    {
        if (Locked) return;
        var list = FunItem.List;
        var p = Transform.Position;
        // Activating may take an item out of the list (a bomb that goes off at once): walk over a stable index.
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (!InReach(p, item.CachedTransform.Position) || item.Activated) continue;
            item.Activate();
            if (i >= list.Count || list[i] != item) i--;
        }
    }
}
