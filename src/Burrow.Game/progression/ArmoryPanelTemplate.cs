using System.Numerics;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The look of the armory panel, in the style of the reward panels: a cream card over the lower part of the
/// screen (the digger stays in view above it), three tool rows, a close button and the coin offer; a tap
/// on the dimmed strip beside the card closes it too.
/// </summary>
public static class ArmoryPanelTemplate
{
    /// <summary>The card's size in canvas units.</summary>
    public static readonly Vector2 CARD_SIZE = new(1000, 820);
    /// <summary>How far above the bottom of the screen the card sits.</summary>
    public const float CARD_BOTTOM = 30f;
    /// <summary>The rows' background.</summary>
    public static readonly Color ROW = Color.FromHex("#F3E1B6");

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The holder of the armory panel, filling the game window.</summary>
    public static InteractableItemsManager Holder(Transform gameWindow)
    {
        var holder = Widgets.Window<InteractableItemsManager>("InteractableItemsSlot", gameWindow, 0f, 0.3f, 0.3f);
        holder.interactableItemsContainer = holder.Transform;
        holder.armoryInteractableItemTemplate = parent => Template.Create(() => Panel(parent).GameObject).GetComponent<ArmoryInteractableItem>()!;
        return holder;
    }

    /// <summary>Builds the panel, hidden, under <paramref name="parent"/>.</summary>
    public static ArmoryInteractableItem Panel(Transform parent)
    {
        var panel = Widgets.Window<ArmoryInteractableItem>("ArmoryPanel", parent, 0f, ArmoryInteractableItem.VISIT_FADE, ArmoryInteractableItem.VISIT_FADE);
        var t = panel.Transform;

        // Beside and behind the card, wide enough for any screen: a tap there closes the panel.
        var strip = Widgets.Button("BackgroundCloseButton", t, "", Widgets.VEIL.WithAlpha(0.35f), Bottom,
            new Vector2(0, (CARD_SIZE.Y + 2 * CARD_BOTTOM) / 2f), new Vector2(4000, CARD_SIZE.Y + 2 * CARD_BOTTOM));
        strip.GameObject.GetComponent<Image>()!.CornerRadius = 0f;
        panel.backgroundCloseButton = strip;

        var card = Widgets.Box("Card", t, Bottom, new Vector2(0, CARD_BOTTOM + CARD_SIZE.Y / 2f), CARD_SIZE);
        Widgets.Paint(card, Widgets.CARD, Widgets.CARD_RADIUS);
        var title = Widgets.Label("Title", card.Transform, "ARMORY", 76f, Top, new Vector2(0, -72), new Vector2(600, 110), Widgets.INK);
        title.OutlineWidth = 0f;

        var close = Widgets.Button("CloseButton", card.Transform, "", Widgets.BUTTON_SMALL, new Vector2(1f, 1f), new Vector2(-68, -64), new Vector2(100, 100));
        var cross = Widgets.Box("Cross", close.Transform, Centre, Vector2.Zero, new Vector2(58, 58)).GameObject.AddComponent<Image>();
        cross.Sprite = new Sprite("close");
        cross.RaycastTarget = false;
        panel.closeButton = close;

        (panel.currentShovelStageNumber, panel.shovelResourceCostElement, panel.shovelUpgradeButton) = Row(card.Transform, "Shovel", -195f);
        (panel.currentPickaxeStageNumber, panel.pickaxeResourceCostElement, panel.pickaxeUpgradeButton) = Row(card.Transform, "Pickaxe", -350f);
        (panel.currentSwordStageNumber, panel.swordResourceCostElement, panel.swordUpgradeButton) = Row(card.Transform, "Sword", -505f);

        var offer = Widgets.Box("RewardButtonContainer", card.Transform, Top, new Vector2(0, -690), new Vector2(940, 200));
        var caption = Widgets.Label("Caption", offer.Transform, "FREE COINS FOR AN AD", 40f, Top, new Vector2(0, -28), new Vector2(900, 56), Widgets.INK);
        caption.OutlineWidth = 0f;
        var reward = Widgets.Button("RewardButton", offer.Transform, "", Widgets.BUTTON_GREEN, Bottom, new Vector2(0, 66), new Vector2(460, 120));
        var coin = Widgets.Box("Coin", reward.Transform, Left, new Vector2(70, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        coin.Sprite = new Sprite("resource/Coin");
        coin.RaycastTarget = false;
        panel.rewardButtonText = Widgets.Label("Amount", reward.Transform, "+0", ArmoryInteractableItem.REWARD_TEXT_SIZE, Centre, new Vector2(40, 0), new Vector2(300, 110), Color.White);
        panel.rewardButton = reward;
        panel.rewardButtonContainer = offer.GameObject;
        return panel;
    }

    // One tool: its icon, its stage, the next stage's price and the upgrade button.
    private static (Text Stage, ResourceCostElement Price, MyButton Upgrade) Row(Transform card, string tool, float y)
    {
        var row = Widgets.Box(tool + "Row", card, Top, new Vector2(0, y), new Vector2(940, 140));
        Widgets.Paint(row, ROW, 30f).RaycastTarget = false;
        var icon = Widgets.Box("Icon", row.Transform, Left, new Vector2(85, 0), new Vector2(120, 120)).GameObject.AddComponent<Image>();
        icon.Sprite = new Sprite("tool/" + tool);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var stage = Widgets.Label("Stage", row.Transform, "LVL 1", 54f, Left, new Vector2(280, 0), new Vector2(230, 100), Widgets.INK);
        stage.OutlineWidth = 0f;
        var price = ResourcesInfoBuilder.Element(row.Transform, "Price", 240f, true);
        var priceRect = price.GameObject.RectTransform();
        priceRect.SetAnchors(Centre, Centre);
        priceRect.AnchoredPosition = new Vector2(90, 0);
        var upgrade = Widgets.Button(tool + "UpgradeButton", row.Transform, "UPGRADE", Widgets.BUTTON_GREEN, Right, new Vector2(-130, 0), new Vector2(230, 104), 40f, Color.White);
        return (stage, price, upgrade);
    }
}
