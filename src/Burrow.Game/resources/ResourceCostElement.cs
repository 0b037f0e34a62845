using System.Globalization;
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.Resources;

/// <summary>
/// One slot of the resource HUD, or one line of a price: a resource icon with a number beside it, which can
/// give a short shake when the number goes up. The number is left out when it is 0.
/// </summary>
public sealed class ResourceCostElement : Behaviour
{
    private Sequence? sequence;
    private int currentAmount;

    /// <summary>The number.</summary>
    public Text? ResourceAmountText { get; set; }

    /// <summary>The icon.</summary>
    public Image? ResourceTypeImage { get; set; }

    /// <summary>The icons of the kinds.</summary>
    public ResourcesData Data { get; set; } = ResourcesData.CreateDefault();

    /// <summary>The number last set.</summary>
    public int CurrentAmount => currentAmount;

    /// <summary>The kind last set.</summary>
    public Enums.ResourceType CurrentType { get; private set; }

    /// <summary>True while the icon shakes.</summary>
    public bool Shaking => sequence is { IsActive: true, IsComplete: false };

    /// <summary>Whether the slot is shown.</summary>
    public bool Shown => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="amount"/> of <paramref name="resourceType"/>, shaking the icon if asked.</summary>
    public void Set(Enums.ResourceType resourceType, int amount, bool shakeEffect)
    {
        currentAmount = amount;
        CurrentType = resourceType;
        if (ResourceAmountText != null) ResourceAmountText.Content = amount == 0 ? "" : amount.ToString(CultureInfo.InvariantCulture);
        if (ResourceTypeImage != null) ResourceTypeImage.Sprite = Data.GetResourceDataByFormAndResourceType(resourceType)?.Sprite;
        if (!shakeEffect || ResourceTypeImage == null) return;
        if (sequence is { IsActive: true }) sequence.Complete();
        var icon = ResourceTypeImage.Transform;
        sequence = Tween.Sequence()
            .Append(icon.ShakeRotation(0.15f, 1f, 1f, 90f, true))
            .Join(icon.ShakeScale(0.15f, 1f, 1f, 90f, true))
            .Append(icon.LocalRotateTo(Vector3.Zero, 0.15f))
            .Join(icon.ScaleTo(1f, 0.15f))
            .SetLink(GameObject);
    }

    /// <summary>Shows or hides the slot.</summary>
    public void Show(bool show)
    {
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }
}
