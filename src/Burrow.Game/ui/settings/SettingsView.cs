/*
 * Assembles the settings area in one pass from Build, which stacks rows in a vertical layout whose
 * fitter sets the area's height from them. The helpers make one kind of row apiece and hand back
 * the component that drives it, with its images, buttons and texts already assigned. Build gathers
 * the main components in Parts, so a caller can connect them to the rest of the window. Behaviour
 * after that lives in the components: the switches and the volume control read and write Settings,
 * while the tools panel changes its own preferred height and so moves the rows below it.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// Builds the settings area that drops down under the game window's menu button: the vibration and sound
/// switches, the volume steps, the tools panel, the controls, MY LEVELS where the host has a level editor, and a close button. It starts closed and takes no touches.
/// </summary>
public static class SettingsView
{
    /// <summary>Width of the area in canvas units.</summary>
    public const float WIDTH = 600f;
    /// <summary>
    /// Height shared by the switch, volume and opener rows; the header row and the tools panel set
    /// their own.
    /// </summary>
    private const float ROW = 110f;
    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom, so (0, 1) is the
    /// top-left corner.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The parts of the built area.</summary>
    public sealed record Parts(CanvasGroup Area, HideSettingsButton Close, VibroButton Vibration, SoundButton Sound, VolumeControl Volume, ToolsInfoDropdown Tools, VerticalLayout Column);

    /// <summary>Creates the area under <paramref name="parent"/> with its top-left corner at <paramref name="position"/> (from the parent's top-left).</summary>
    public static Parts Build(Transform parent, Vector2 position)
    {
        var area = UIObject.Create("SettingsArea", parent);
        area.SetAnchors(TopLeft, TopLeft);
        // With the pivot on the same corner as the anchors, a change of height moves the bottom
        // edge and leaves the top-left corner at the given position.
        area.Pivot = new Vector2(0f, 1f);
        area.AnchoredPosition = position;
        // 860 is just a starting height, since the fitter added below takes over the vertical
        // size.
        area.SizeDelta = new Vector2(WIDTH, 860);
        var group = area.GameObject.AddComponent<CanvasGroup>();
        // These three values must agree with a SettingButton that starts not activated: its first
        // click fades alpha from 0 to 1 and turns both touch flags on when the fade completes.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Widgets.Paint(area, Widgets.PANEL_DARK.WithAlpha(1f), 40f);

        var column = area.GameObject.AddComponent<VerticalLayout>();
        column.Padding = new Padding(30, 30, 24, 30);
        column.Spacing = 14f;
        column.ChildForceExpandWidth = true;
        column.ChildControlWidth = true;
        var fitter = area.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        var header = Row(area.Transform, "Header", 96f);
        RowLabel(header.Transform, "SETTINGS", 340).FontSize = 60f;
        // An offset of -48 is half the 96 width, which sets the button flush with the row's right
        // edge. No click handler is added here; SettingButton subscribes its CloseSettings to the
        // button it holds.
        var close = Widgets.Button<HideSettingsButton>("CloseButton", header.Transform, "X", Widgets.BUTTON_SMALL, Right, new Vector2(-48, 0), new Vector2(96, 90), 54f, Color.White);

        var vibro = SwitchRow<VibroButton>(area.Transform, "Vibration", "VIBRATION");
        var sound = SwitchRow<SoundButton>(area.Transform, "Sound", "SOUND");
        var volume = VolumeRow(area.Transform);
        var tools = ToolsPanel(area.Transform);
        // The panel is looked up at the click, not while building, so it may be created after this
        // area; with no current panel the click does nothing.
        OpenerRow(area.Transform, "Controls", "CONTROLS", () => ControlsPanel.Current?.Open());
        // This condition and the developer one are read once, during the build; a later change
        // neither adds nor removes a row in an area already built.
        if (Editor.MyLevelsLink.Offered) OpenerRow(area.Transform, "MyLevels", "MY LEVELS", Editor.MyLevelsLink.Ask);
        if (Players.DeveloperMode.IsOn) OpenerRow(area.Transform, "Developer", "DEVELOPER", () => Services.DeveloperPanelView.Current?.Open());
        return new Parts(group, close, vibro, sound, volume, tools, column);
    }

    // A row's label, left-aligned from the row's left edge.
    private static Text RowLabel(Transform row, string text, float width)
    {
        // Half the width as the x offset puts the label's left edge on the row's left edge: a
        // width of 340 is centred at 170.
        var label = Widgets.Label("Label", row, text, 50f, Left, new Vector2(width / 2f, 0), new Vector2(width, 90));
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The column places a row by the preferred height on its LayoutElement, so that value has to
    /// match the height wanted. The 60 taken off the width matches the column's side padding of 30
    /// + 30.
    /// </summary>
    private static RectTransform Row(Transform parent, string name, float height)
    {
        var row = UIObject.Create(name, parent);
        row.SizeDelta = new Vector2(WIDTH - 60, height);
        var element = row.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        return row;
    }

    /// <summary>
    /// The button itself is painted fully transparent and has no caption; what the player sees is
    /// the inner image, whose sprite SettingSwitch picks in ChangeImage. That image ignores
    /// raycasts so that presses reach the button around it.
    /// </summary>
    private static T SwitchRow<T>(Transform parent, string name, string label) where T : SettingSwitch, new()
    {
        var row = Row(parent, name + "Row", ROW);
        RowLabel(row.Transform, label, 340);
        var button = Widgets.Button<T>(name + "Switch", row.Transform, "", Widgets.PANEL_DARK.WithAlpha(0f), Right, new Vector2(-80, 0), new Vector2(160, 90));
        var knob = Widgets.Box("State", button.Transform, Middle, Vector2.Zero, new Vector2(150, 80));
        var image = knob.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        button.targetImage = image;
        button.onImage = new Sprite("switch/On");
        button.offImage = new Sprite("switch/Off");
        return button;
    }

    // A full-width button that opens a panel of its own over the windows.
    private static MyButton OpenerRow(Transform parent, string name, string label, Action open)
    {
        var row = Row(parent, name + "Row", ROW);
        var button = Widgets.Button(name + "Button", row.Transform, label, Widgets.BUTTON_YELLOW, Middle, Vector2.Zero, new Vector2(WIDTH - 60, 96), 50f);
        button.OnClick += open;
        return button;
    }

    /// <summary>
    /// VolumeControl lights the first steps of its list, so they are added from left to right,
    /// lowest first. A volume of 70 gives 70 / 10 = 7 and lights indexes 0 to 6.
    /// </summary>
    private static VolumeControl VolumeRow(Transform parent)
    {
        var row = Row(parent, "VolumeRow", ROW);
        RowLabel(row.Transform, "VOLUME", 240);
        var control = row.GameObject.AddComponent<VolumeControl>();
        control.minusButton = Widgets.Button("VolumeDown", row.Transform, "-", Widgets.BUTTON_SMALL, Left, new Vector2(285, 0), new Vector2(76, 76), 60f, Color.White);
        control.plusButton = Widgets.Button("VolumeUp", row.Transform, "+", Widgets.BUTTON_SMALL, Right, new Vector2(-38, 0), new Vector2(76, 76), 60f, Color.White);
        // Integer division: a STEP of 10 makes 10 bars. A STEP that does not divide 100 would lose
        // the remainder, as 30 would give 3 bars.
        const int STEPS = 100 / VolumeControl.STEP;
        for (int i = 0; i < STEPS; i++)
        {
            // Bars grow by 4 units from 22 for the first to 58 for the tenth.
            float h = 22f + 4f * i;
            var step = Widgets.Box("Step" + (i + 1), row.Transform, Left, new Vector2(342 + i * 14.5f, 0), new Vector2(10, h));
            var image = Widgets.Paint(step, VolumeControl.UNLIT, 3f);
            image.RaycastTarget = false;
            control.steps.Add(image);
        }
        return control;
    }

    /// <summary>
    /// The panel is 110 high when folded and 440 when unfolded; the 330 between them is exactly the
    /// height of the rows' box. Changing one of these numbers means changing the others, along with
    /// the offsets of the header and the rows.
    /// </summary>
    private static ToolsInfoDropdown ToolsPanel(Transform parent)
    {
        var panel = UIObject.Create("ToolsPanel", parent);
        panel.SizeDelta = new Vector2(WIDTH - 60, 110);
        var element = panel.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 110;
        // The panel's own image takes the clicks that fold and unfold it.
        Widgets.Paint(panel, Widgets.BUTTON_SMALL, 30f);
        var dropdown = panel.GameObject.AddComponent<ToolsInfoDropdown>();
        dropdown.defaultHeight = 110f;
        dropdown.maxHeight = 440f;
        dropdown.duration = 0.25f;
        // This is the element the column reads, so the dropdown's height tween pushes the
        // following rows down as it runs.
        dropdown.mainLayoutElement = element;

        var header = Widgets.Box("Header", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(WIDTH - 60, 110));
        // RowLabel centred the 240-wide label at 120; moving it to 150 leaves a 30 unit margin on
        // the left.
        RowLabel(header.Transform, "TOOLS", 240).RectTransform.AnchoredPosition = new Vector2(150, 0);
        var arrowRect = Widgets.Box("Arrow", header.Transform, Right, new Vector2(-60, 0), new Vector2(60, 60));
        var arrow = arrowRect.GameObject.AddComponent<Image>();
        arrow.RaycastTarget = false;
        arrow.Sprite = new Sprite("arrow/Down");
        dropdown.arrowImage = arrowRect;

        // Centred 275 below the panel's top, the box covers 110 to 440, directly under the header.
        // It stays invisible until FoldReveal raises its alpha, and lets clicks through to the
        // panel's image, so a click on the rows folds the panel too.
        var rows = Widgets.Box("Rows", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -275), new Vector2(WIDTH - 60, 330));
        var rowsGroup = rows.GameObject.AddComponent<CanvasGroup>();
        rowsGroup.Alpha = 0f;
        rowsGroup.BlocksRaycasts = false;
        // Places one tool's icon and level text; indexes 0, 1 and 2 give y = 110, 5 and -100 from
        // the box's centre, which keeps the 84-high icons inside its 330 units.
        Text Tool(string name, int index)
        {
            float y = 110 - index * 105;
            var icon = Widgets.Box(name + "Icon", rows.Transform, Middle, new Vector2(-150, y), new Vector2(84, 84));
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = new Sprite("tool/" + name);
            image.RaycastTarget = false;
            var text = Widgets.Label(name + "Level", rows.Transform, "LVL 1", 50f, Middle, new Vector2(60, y), new Vector2(280, 90));
            text.RaycastTarget = false;
            return text;
        }
        dropdown.shovelLevel = Tool("Shovel", 0);
        dropdown.pickaxeLevel = Tool("Pickaxe", 1);
        dropdown.swordLevel = Tool("Sword", 2);
        // UpdateText skips labels that are null, so this call comes after all three are assigned;
        // it replaces the "LVL 1" they were created with by the current stages + 1.
        dropdown.UpdateText();

        // FoldReveal reads the height the dropdown animates: at 275 the rows' alpha is (275 - 110)
        // / 330 = 0.5. It also swaps the arrow's sprite according to the rotation of the same
        // object the dropdown turns.
        var reveal = panel.GameObject.AddComponent<FoldReveal>();
        reveal.dropdown = dropdown;
        reveal.rows = rowsGroup;
        reveal.arrow = arrow;
        reveal.downSprite = new Sprite("arrow/Down");
        reveal.upSprite = new Sprite("arrow/Up");
        return dropdown;
    }
}
