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

    /// <summary>
    /// When above 0, the slot widens beyond this width to fit its number (the number's box starts at
    /// <see cref="TextLeft"/> and the slot keeps <see cref="TextRightPad"/> after it).
    /// </summary>
    public float MinWidth { get; set; }

    /// <summary>Where the number's box starts, from the slot's left edge.</summary>
    public float TextLeft { get; set; }

    /// <summary>Room kept after the number.</summary>
    public float TextRightPad { get; set; } = 22f;

    /// <summary>Whether the slot is shown.</summary>
    public bool Shown => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="amount"/> of <paramref name="resourceType"/>, shaking the icon if asked.</summary>
    public void Set(Enums.ResourceType resourceType, int amount, bool shakeEffect)
    {
        currentAmount = amount;
        CurrentType = resourceType;
        if (ResourceAmountText != null)
        {
            ResourceAmountText.Content = amount == 0 ? "" : amount.ToString(CultureInfo.InvariantCulture);
            FitNumber(ResourceAmountText);
        }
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

    private void FitNumber(Text text)
    {
        if (MinWidth <= 0f) return;
        float textWidth = text.PreferredSize.X;
        var slot = GameObject.RectTransform();
        float width = MathF.Max(MinWidth, TextLeft + textWidth + TextRightPad);
        slot.SizeDelta = new Vector2(width, slot.SizeDelta.Y);
        var box = text.GameObject.RectTransform();
        box.SizeDelta = new Vector2(width - TextLeft - TextRightPad * 0.5f, box.SizeDelta.Y);
        box.AnchoredPosition = new Vector2(-width / 2f + TextLeft + box.SizeDelta.X / 2f, box.AnchoredPosition.Y);
        // The icon stays at the slot's left edge.
        if (ResourceTypeImage != null)
        {
            var icon = ResourceTypeImage.GameObject.RectTransform();
            icon.AnchoredPosition = new Vector2(-width / 2f + IconLeft, icon.AnchoredPosition.Y);
        }
    }

    /// <summary>Where the icon's middle sits, from the slot's left edge.</summary>
    public float IconLeft { get; set; } = 56f;

    /// <summary>Shows or hides the slot.</summary>
    public void Show(bool show)
    {
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }
}
