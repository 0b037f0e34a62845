using System.Numerics;
using Burrow.Game.Players.Tools;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The look of the three reward panels, in the style of the game's other windows: a veil over the level, a
/// cream card with dark lettering, a green button for the better choice and a yellow or blue one beside it.
/// </summary>
public static class RewardPanelTemplates
{
    /// <summary>The card's colour (as the rating prompt's).</summary>
    public static readonly Color CARD = Widgets.CARD;
    /// <summary>Seconds of a panel's fade in and out.</summary>
    public const float FADE_IN = 0.25f, FADE_OUT = 0.2f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Font size of a boost's header before it is fitted to its box.</summary>
    public const float HEADER_SIZE = 76f;
    /// <summary>Font size of a boost's description before it is fitted to its box.</summary>
    public const float DESCRIPTION_SIZE = 46f;

    /// <summary>The canvas the reward panels live on, above the game's windows.</summary>
    public static Canvas Canvas(Transform? parent = null)
    {
        var canvas = Burrow.Platform.UI.Canvas.Create("RewardCanvas", sortOrder: 40);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        return canvas;
    }

    /// <summary>Writes a boost's header, description and icon into a panel, fitting the texts to their boxes.</summary>
    public static void Describe(ToolModifier modifier, Text? header, Text? description, Image? icon)
    {
        if (header != null) TextFit.Set(header, modifier.HeaderText, HEADER_SIZE);
        if (description != null) TextFit.Set(description, modifier.ModifierDescription, DESCRIPTION_SIZE);
        if (icon != null) icon.Sprite = modifier.ToolIcon;
    }

    private static (T Panel, RectTransform Card) Card<T>(string name, Transform parent, Vector2 size) where T : CanvasGroupBased, new()
    {
        var panel = Widgets.Window<T>(name, parent, showDelay: 0f, fadeIn: FADE_IN, fadeOut: FADE_OUT);
        // The veil takes every touch: the level under the offer waits for the choice.
        Widgets.Paint(panel.GameObject.RectTransform(), Widgets.VEIL);
        var card = Widgets.Box("Card", panel.Transform, Centre, new Vector2(0, 60), size);
        Widgets.Paint(card, CARD, Widgets.CARD_RADIUS);
        return (panel, card);
    }

    private static Text Ink(string name, Transform parent, string content, float size, Vector2 position, Vector2 box)
    {
        var text = Widgets.Label(name, parent, content, size, Top, position, box, Widgets.INK);
        text.OutlineWidth = 0f;
        return text;
    }

    private static Image Icon(Transform parent, Vector2 position, float side, string sprite)
    {
        var rect = Widgets.Box("Icon", parent, Top, position, new Vector2(side, side));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The money panel: "TREASURE!", a coin, "+N", "WATCH AD x5" and "GET".</summary>
    public static MoneyRewardPanel Money(Transform parent)
    {
        var (panel, card) = Card<MoneyRewardPanel>("MoneyRewardPanel", parent, new Vector2(860, 860));
        Ink("Title", card.Transform, "TREASURE!", 84f, new Vector2(0, -100), new Vector2(800, 120));
        Icon(card.Transform, new Vector2(0, -270), 180f, "resource/Coin");
        panel.awardAmountText = Ink("Amount", card.Transform, "+0", 110f, new Vector2(0, -440), new Vector2(800, 140));
        panel.rewardButton = Widgets.Button("RewardButton", card.Transform, "WATCH AD x5", Widgets.BUTTON_GREEN, Bottom, new Vector2(0, 250), new Vector2(600, 140), 60f, Color.White);
        panel.getButton = Widgets.Button("GetButton", card.Transform, "GET", Widgets.BUTTON_YELLOW, Bottom, new Vector2(0, 95), new Vector2(400, 120), 60f);
        return panel;
    }

    /// <summary>The boost panel with an ad: header, icon, description, "WATCH AD" and "NO THANKS".</summary>
    public static ToolModifierRewardPanel Boost(Transform parent)
    {
        var (panel, card) = Card<ToolModifierRewardPanel>("ToolModifierRewardPanel", parent, new Vector2(860, 940));
        panel.header = Ink("Header", card.Transform, "", HEADER_SIZE, new Vector2(0, -100), new Vector2(800, 120));
        panel.iconImage = Icon(card.Transform, new Vector2(0, -290), 200f, "golden");
        panel.modifierDescription = Ink("Description", card.Transform, "", DESCRIPTION_SIZE, new Vector2(0, -500), new Vector2(760, 170));
        panel.modifierDescription.WordWrap = true;
        panel.rewardButton = Widgets.Button("RewardButton", card.Transform, "WATCH AD", Widgets.BUTTON_GREEN, Bottom, new Vector2(0, 250), new Vector2(600, 140), 64f, Color.White);
        panel.noThanksButton = Widgets.Button("NoThanksButton", card.Transform, "NO THANKS", Widgets.BUTTON_SMALL, Bottom, new Vector2(0, 95), new Vector2(400, 110), 52f, Color.White);
        return panel;
    }

    /// <summary>The free boost panel: header, icon, description and "TAKE IT".</summary>
    public static ToolModifierNoRewardPanel FreeBoost(Transform parent)
    {
        var (panel, card) = Card<ToolModifierNoRewardPanel>("ToolModifierNoRewardPanel", parent, new Vector2(860, 880));
        panel.header = Ink("Header", card.Transform, "", HEADER_SIZE, new Vector2(0, -100), new Vector2(800, 120));
        panel.iconImage = Icon(card.Transform, new Vector2(0, -290), 200f, "golden");
        panel.modifierDescription = Ink("Description", card.Transform, "", DESCRIPTION_SIZE, new Vector2(0, -500), new Vector2(760, 170));
        panel.modifierDescription.WordWrap = true;
        Ink("Free", card.Transform, "A GIFT FOR YOU", 44f, new Vector2(0, -640), new Vector2(760, 70)).Color = Color.FromHex("#3E9B36");
        panel.rewardButton = Widgets.Button("RewardButton", card.Transform, "TAKE IT", Widgets.BUTTON_GREEN, Bottom, new Vector2(0, 110), new Vector2(560, 140), 64f, Color.White);
        return panel;
    }

    /// <summary>The booster controller with its panel canvas and the three panel builders.</summary>
    public static BoosterController Controller(Flow.LevelManager levelManager)
    {
        var canvas = Canvas();
        var controller = canvas.GameObject.AddComponent<BoosterController>();
        controller.levelManager = levelManager;
        controller.panelsContainer = canvas.Transform;
        controller.moneyRewardPanel = p => Template.Create(() => Money(p).GameObject).GetComponent<MoneyRewardPanel>()!;
        controller.toolModifierRewardPanel = p => Template.Create(() => Boost(p).GameObject).GetComponent<ToolModifierRewardPanel>()!;
        controller.toolModifierNoRewardPanel = p => Template.Create(() => FreeBoost(p).GameObject).GetComponent<ToolModifierNoRewardPanel>()!;
        return controller;
    }
}
