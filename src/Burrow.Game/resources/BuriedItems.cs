using System.Numerics;

namespace Burrow.Game.Resources;

/// <summary>Wakes the buried items a dig or a blast comes near.</summary>
public static class BuriedItems
{
    /// <summary>Activates every not yet activated item of the level within <paramref name="radius"/> of <paramref name="centre"/> (in the plane).</summary>
    public static void ActivateWithin(Vector2 centre, float radius)
    {
        var list = ResourceItem.List;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Activated) continue;
            var q = item.CachedTransform.Position;
            float dx = q.X - centre.X, dy = q.Y - centre.Y;
            if (dx * dx + dy * dy <= radius * radius) item.Activate();
        }
    }
}
