using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Resources;

/// <summary>Builds the resource HUD and its slots in the look of the game's small buttons.</summary>
public static class ResourcesInfoBuilder
{
    /// <summary>Height of a slot, canvas units.</summary>
    public const float SLOT_HEIGHT = 104f;
    /// <summary>Width of a slot with a number.</summary>
    public const float SLOT_WIDTH = 280f;
    /// <summary>Width of the key slot (an icon alone).</summary>
    public const float KEY_SLOT_WIDTH = 116f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Backdrop = new(0.06f, 0.05f, 0.1f, 0.5f);

    /// <summary>The HUD filling <paramref name="slot"/>: background, key slot, crystal slot and the coin slot's template.</summary>
    public static ResourcesInfo Build(Transform slot)
    {
        var rect = Widgets.Fill("ResourcesInfo", slot);
        var info = rect.GameObject.AddComponent<ResourcesInfo>();
        var back = Widgets.Box("Background", rect.Transform, Centre, Vector2.Zero, new Vector2(300, SLOT_HEIGHT + 2 * ResourcesInfo.GAP));
        var backImage = Widgets.Paint(back, Backdrop, (SLOT_HEIGHT + 2 * ResourcesInfo.GAP) / 2f);
        backImage.RaycastTarget = false;
        backImage.Enabled = false;
        info.BackgroundImage = backImage;
        info.ResourceKeyElement = Element(rect.Transform, "KeySlot", KEY_SLOT_WIDTH, withNumber: false);
        info.ResourceCrystalsElement = Element(rect.Transform, "CrystalsSlot", SLOT_WIDTH, withNumber: true);
        info.ResourceElementTemplate = new Template("ResourceSlot", () => Element(null, "CoinSlot", SLOT_WIDTH, withNumber: true).GameObject);
        return info;
    }

    /// <summary>
    /// A slot: a rounded pill in the colour of the small buttons, the icon on its left and the number in
    /// bold white beside it. Also the price line of the armory, with <paramref name="withNumber"/> set.
    /// </summary>
    public static ResourceCostElement Element(Transform? parent, string name, float width, bool withNumber)
    {
        var rect = UIObject.Create(name, parent);
        rect.SizeDelta = new Vector2(width, SLOT_HEIGHT);
        Widgets.Paint(rect, Widgets.BUTTON_SMALL, SLOT_HEIGHT * 0.4f).RaycastTarget = false;
        var element = rect.GameObject.AddComponent<ResourceCostElement>();
        float iconX = withNumber ? -width / 2f + 14f + 42f : 0f;
        var icon = Widgets.Box("Icon", rect.Transform, Centre, new Vector2(iconX, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        element.ResourceTypeImage = icon;
        if (withNumber)
        {
            var text = Widgets.Label("Amount", rect.Transform, "", 66f, Centre, new Vector2(iconX + 42f + 10f + (width - 124f) / 2f, 0), new Vector2(width - 124f, SLOT_HEIGHT));
            text.Alignment = TextAnchor.MiddleLeft;
            element.ResourceAmountText = text;
            // A long number widens the pill instead of running over its neighbour.
            element.MinWidth = width;
            element.TextLeft = 14f + 84f + 10f;
            element.IconLeft = 14f + 42f;
        }
        return element;
    }
}
