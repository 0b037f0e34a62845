using Burrow.Platform.Tweening;

namespace Burrow.Platform.UI;

/// <summary>
/// Fades and gates a whole subtree. Groups nest: the alphas of a group and all groups above it multiply,
/// and <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> hold only when they hold for every one of
/// them (up to and including a group that ignores its parents).
/// <list type="bullet">
/// <item><see cref="Alpha"/>: multiplies the alpha of every graphic below (0 is invisible; it still blocks touches).</item>
/// <item><see cref="BlocksRaycasts"/>: when false, the pointer passes through the subtree's graphics to what lies below.</item>
/// <item><see cref="Interactable"/>: when false, the subtree's graphics still catch the pointer (so nothing below
/// is touched) but its buttons ignore it and show their disabled tint.</item>
/// </list>
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1 (clamped). Default 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons below accept the pointer. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below catch the pointer. Default true.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => UIWorld.Set(ref blocksRaycasts, value); }

    private bool blocksRaycasts = true, ignoreParentGroups;

    /// <summary>When set, the groups above this one have no effect on its subtree.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => UIWorld.Set(ref ignoreParentGroups, value); }

    /// <summary>The combined effect of every group on <paramref name="obj"/> and above it.</summary>
    public static GroupState Resolve(GameObject obj)
    {
        float a = 1f;
        bool interactable = true, blocks = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            bool stop = false;
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || g.IsDestroyed) continue;
                a *= g.alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return new GroupState(a, interactable, blocks);
    }
}

/// <summary>What the groups above an object allow: combined alpha, interactable and blocks-touches flags.</summary>
public readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No groups: opaque, interactable, blocking.</summary>
    public static GroupState None => new(1f, true, true);

    /// <summary>The state under one more group, <paramref name="group"/>, below this one.</summary>
    public GroupState Under(CanvasGroup group) => group.IgnoreParentGroups
        ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
        : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
}
