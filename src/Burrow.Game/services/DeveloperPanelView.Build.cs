/*
 * Lays out the developer panel in code and fills the fields that the rest of the class works
 * through. Build goes down a card from the title to level buttons, resource buttons, tool rows and
 * two switches, with y as the running offset that places each section under the last. It only
 * creates and stores the controls: Awake attaches their click handlers, so the fields must be
 * filled before it runs, and Open calls Refresh to set the readouts.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Services;

public sealed partial class DeveloperPanelView
{
    /// <summary>
    /// Anchor at the top centre of the card, so rows further down take more negative y offsets.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the panel, hidden, on its own canvas over the windows, for the catalogue of <paramref name="levels"/>.</summary>
    public static DeveloperPanelView Build(LevelManager levels, Transform? parent = null)
    {
        var canvas = Canvas.Create("DeveloperCanvas", sortOrder: 60);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var panel = Widgets.Window<DeveloperPanelView>("DeveloperPanelView", canvas.Transform, showDelay: 0f, fadeIn: 0.15f, fadeOut: 0.15f);
        panel.levelManager = levels;
        Widgets.Paint(panel.GameObject.RectTransform(), Widgets.VEIL);
        var card = Widgets.Box("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1260));
        Widgets.Paint(card, Widgets.CARD, Widgets.CARD_RADIUS);
        var t = card.Transform;
        Widgets.Label("Title", t, "DEVELOPER", 70f, Top, new Vector2(-60, -80), new Vector2(700, 100), Widgets.INK);
        panel.closeButton = Widgets.Button("CloseButton", t, "X", Widgets.BUTTON_SMALL, new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(100, 96), 56f, Color.White);

        Widgets.Label("LevelsLabel", t, "LOAD LEVEL", 48f, Top, new Vector2(0, -180), new Vector2(860, 70), Widgets.INK);
        // At most 20 levels get a button, four rows of five; later ones cannot be loaded from this
        // panel.
        int count = Math.Min(levels.Levels.Count, 20);
        for (int i = 0; i < count; i++)
        {
            // For example, i = 7 gives column 2, row 1, so the button sits at x = 0, y = -390 and
            // reads "8".
            int col = i % 5, row = i / 5;
            var button = Widgets.Button("Level" + i, t, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Widgets.BUTTON_YELLOW,
                Top, new Vector2(-340 + col * 170, -270 - row * 120), new Vector2(150, 100), 52f);
            // List position must equal the catalogue index, because Awake uses it as the id to
            // load.
            panel.levelButtons.Add(button);
        }
        // Rounds the rows up and reserves one even for an empty catalogue: 7 levels take 2 rows,
        // giving y = -550.
        float y = -270 - Math.Max(1, (count + 4) / 5) * 120 - 40;

        Widgets.Label("ResourcesLabel", t, "ADD", 48f, Top, new Vector2(0, y), new Vector2(860, 70), Widgets.INK);
        y -= 100;
        panel.coinsButton = Widgets.Button("CoinsButton", t, "+1000 COINS", Widgets.BUTTON_GREEN, Top, new Vector2(-290, y), new Vector2(270, 100), 40f, Color.White);
        panel.crystalsButton = Widgets.Button("CrystalsButton", t, "+100 CRYSTALS", Widgets.BUTTON_GREEN, Top, new Vector2(0, y), new Vector2(280, 100), 38f, Color.White);
        panel.keyButton = Widgets.Button("KeyButton", t, "+1 KEY", Widgets.BUTTON_GREEN, Top, new Vector2(290, y), new Vector2(270, 100), 40f, Color.White);
        y -= 130;

        foreach (var tool in new[] { Enums.ToolType.Shovel, Enums.ToolType.Pickaxe, Enums.ToolType.Sword })
        {
            var label = Widgets.Label(tool + "Label", t, tool.ToString().ToUpperInvariant(), 46f, Top, new Vector2(-250, y), new Vector2(360, 90), Widgets.INK);
            label.Alignment = TextAnchor.MiddleLeft;
            var down = Widgets.Button(tool + "Down", t, "-", Widgets.BUTTON_SMALL, Top, new Vector2(90, y), new Vector2(100, 90), 60f, Color.White);
            var stage = Widgets.Label(tool + "Stage", t, "LVL 1", 46f, Top, new Vector2(240, y), new Vector2(190, 90), Widgets.INK);
            var up = Widgets.Button(tool + "Up", t, "+", Widgets.BUTTON_SMALL, Top, new Vector2(390, y), new Vector2(100, 90), 60f, Color.White);
            // Awake and Refresh both walk this dictionary, so a tool missing here gets neither
            // handlers nor a readout.
            panel.toolRows[tool] = (down, stage, up);
            y -= 110;
        }
        y -= 20;
        panel.debugButton = Widgets.Button("DebugButton", t, "DEBUG LEVEL: OFF", Widgets.BUTTON_YELLOW, Top, new Vector2(0, y), new Vector2(620, 100), 46f);
        y -= 120;
        // This y also sets the card's height: one row of levels ends at -1130, making it 1240
        // high.
        panel.fpsButton = Widgets.Button("FrameTimeButton", t, "FRAME TIME: OFF", Widgets.BUTTON_YELLOW, Top, new Vector2(0, y), new Vector2(620, 100), 46f);
        // The card grows with the catalogue's rows of level buttons.
        card.SizeDelta = new Vector2(960, -y + 110);
        return panel;
    }
}
