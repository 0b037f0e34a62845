/*
 * Lays out the controls panel in code: a canvas of its own, a veil over the windows, and a card
 * with one row for each entry of Controls.Actions. Each row adds its slots to the panel's list,
 * the keys first and then the gamepad button. The rest of the class works from that list: Awake
 * hooks up the clicks and Refresh writes the labels. Open then shows the panel.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

public sealed partial class ControlsPanel
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the panel, hidden, on its own canvas over the windows.</summary>
    public static ControlsPanel Build(Transform? parent = null)
    {
        var canvas = Canvas.Create("ControlsCanvas", sortOrder: 60);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var panel = Widgets.Window<ControlsPanel>("ControlsPanel", canvas.Transform, showDelay: 0f, fadeIn: 0.15f, fadeOut: 0.15f);
        Widgets.Paint(panel.GameObject.RectTransform(), Widgets.VEIL);
        var card = Widgets.Box("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1240));
        Widgets.Paint(card, Widgets.CARD, Widgets.CARD_RADIUS);
        var t = card.Transform;
        Widgets.Label("Title", t, "CONTROLS", 70f, Top, new Vector2(-60, -80), new Vector2(700, 100), Widgets.INK);
        panel.closeButton = Widgets.Button("CloseButton", t, "X", Widgets.BUTTON_SMALL, new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(100, 96), 56f, Color.White);
        Widgets.Label("KeysHeader", t, "KEYS", 40f, Top, new Vector2(47, -180), new Vector2(400, 60), Widgets.INK);
        Widgets.Label("PadHeader", t, "PAD", 40f, Top, new Vector2(380, -180), new Vector2(180, 60), Widgets.INK);

        // Rows step down by 135 from -270, so the six actions end at -945. A seventh, at -1080,
        // would run into RESET, whose top edge is at -1240 + 110 + 60 = -1070.
        float y = -270;
        foreach (var action in Controls.Actions)
        {
            var label = Widgets.Label(action + "Label", t, action.ToString().ToUpperInvariant(), 44f, Top, new Vector2(-330, y), new Vector2(280, 100), Widgets.INK);
            label.Alignment = TextAnchor.MiddleLeft;
            for (int s = 0; s < Controls.KEY_SLOTS; s++)
                panel.slots.Add(SlotButton(t, action, s, new Vector2(-60 + s * 215, y), Widgets.BUTTON_YELLOW, Widgets.INK));
            panel.slots.Add(SlotButton(t, action, -1, new Vector2(380, y), Widgets.BUTTON_SMALL, Color.White));
            y -= 135;
        }
        panel.resetButton = Widgets.Button("ResetButton", t, "RESET", Widgets.BUTTON_GREEN, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 120), 60f, Color.White);
        // The slots are built showing "-", so the bindings in force are written once the list is
        // full.
        panel.Refresh();
        return panel;
    }

    /// <summary>
    /// A negative keySlot makes the gamepad slot, which Slot.Gamepad recognises by the same test;
    /// it is narrower, and its name ends in Pad instead of Key0 or Key1.
    /// </summary>
    private static Slot SlotButton(Transform parent, ControlAction action, int keySlot, Vector2 at, Color color, Color ink)
    {
        var size = new Vector2(keySlot < 0 ? 180 : 200, 110);
        var button = Widgets.Button($"{action}{(keySlot < 0 ? "Pad" : "Key" + keySlot)}", parent, "-", color, Top, at, size, 40f, ink);
        return new Slot(action, keySlot, button, button.GameObject.GetComponentInChildren<Text>()!);
    }
}
