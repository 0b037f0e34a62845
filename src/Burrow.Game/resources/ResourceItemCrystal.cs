using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Resources;

/// <summary>
/// A loose crystal item: made at scale zero, it shows one of its looks at random when activated and grows
/// to full size in a quarter of a second. It never joins the level's list of items, so neither digging,
/// blasts nor the collector reach it; crystals reach the digger through deposits and the pickup picture.
/// </summary>
public sealed class ResourceItemCrystal : ResourceItem
{
    /// <summary>The alternative looks; one is shown.</summary>
    public List<GameObject> Renderers { get; } = new();

    /// <inheritdoc/>
    public override void Activate()
    {
        if (Activated) return;
        if (Renderers.Count > 0)
        {
            int shown = Rand.Range(0, Renderers.Count);
            for (int i = 0; i < Renderers.Count; i++) Renderers[i].SetActive(i == shown);
        }
        CachedTransform.ScaleTo(1f, 0.25f).SetLink(GameObject);
        base.Activate();
    }
}
