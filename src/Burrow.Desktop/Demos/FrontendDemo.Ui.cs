/*
 * Builds the demo's user interface and records how it is used, for the run report. BuildUi puts
 * the joystick, the button panel and the icon bar on one canvas, while the health bar gets its own
 * canvas in the world. A DemoWatcher is wired up last: clicks reach it through the button's event,
 * and it polls the joystick in Update. The report receives its Summary as a callback, so the
 * totals are read when that is called. The public box and icon centre repeat positions the layout
 * works out separately, so both must change together.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Desktop;

internal static partial class FrontendDemo
{
    /// <summary>The button's box on the 1080 x 1920 canvas (lower-left origin, y up).</summary>
    public static readonly Rect BUTTON_BOX = new(260f, 140f, 560f, 160f);

    /// <summary>The button's face colour.</summary>
    public static readonly Color BUTTON_COLOR = Color.FromHex("#4CBB5A");

    /// <summary>The panel's colour behind the button.</summary>
    public static readonly Color PANEL_COLOR = Color.FromHex("#2E2646").WithAlpha(0.92f);

    /// <summary>
    /// The flipper plays no part in the layout; it is only passed on to the watcher, whose summary
    /// reports its last frame.
    /// </summary>
    private static void BuildUi(DemoFlipper flipper)
    {
        var canvas = Canvas.Create("Demo canvas");

        // The whole screen is the joystick's touch area; the ring appears under the finger.
        var area = UIObject.Create("Joystick area", canvas);
        area.Stretch();
        // Invisible, but it gives the area a graphic that pointer hits can land on.
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        var ring = UIObject.Create("Joystick ring", area);
        ring.SizeDelta = new Vector2(320f, 320f);
        ring.GameObject.AddComponent<Image>().Sprite = new Sprite("JoystickRing");
        var knob = UIObject.Create("Joystick knob", ring);
        knob.SizeDelta = new Vector2(140f, 140f);
        var knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Sprite = new Sprite("JoystickKnob");
        // Knob and ring are both taken out of hit testing, so a press on either still goes to the
        // area that carries the joystick.
        knobImage.RaycastTarget = false;
        ring.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var joystick = area.GameObject.AddComponent<FloatingJoystick>();
        joystick.Background = ring;
        joystick.Handle = knob;

        var panel = UIObject.Create("Panel", canvas);
        // Anchors and pivot share the bottom centre, so the panel spans x 60 to 1020 and y 80 to
        // 520 on the 1080 x 1920 canvas.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, 80f);
        panel.SizeDelta = new Vector2(960f, 440f);
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Color = PANEL_COLOR;
        panelImage.CornerRadius = 56f;

        var title = UIObject.Create("Title", panel);
        title.AnchorMin = title.AnchorMax = title.Pivot = new Vector2(0.5f, 1f);
        // Measured down from the panel's top edge, since y points up: the title takes y 364 to
        // 484, clear of the button's top at 300.
        title.AnchoredPosition = new Vector2(0f, -36f);
        title.SizeDelta = new Vector2(900f, 120f);
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Content = "Burrow";
        titleText.FontSize = 96f;
        titleText.OutlineWidth = 6f;

        var buttonRect = UIObject.Create("Play button", panel);
        buttonRect.AnchorMin = buttonRect.AnchorMax = buttonRect.Pivot = new Vector2(0.5f, 0f);
        // The button is placed relative to the panel, so the panel's own 80 is taken off: 140 - 80
        // = 60. BUTTON_BOX.X is not read here; 260 holds only because a 560 wide button is centred
        // on 1080.
        buttonRect.AnchoredPosition = new Vector2(0f, BUTTON_BOX.Y - 80f);
        buttonRect.SizeDelta = BUTTON_BOX.Size;
        var face = buttonRect.GameObject.AddComponent<Image>();
        face.Color = BUTTON_COLOR;
        face.CornerRadius = 48f;
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = UIObject.Create("Label", buttonRect);
        label.Stretch();
        var labelText = label.GameObject.AddComponent<Text>();
        labelText.Content = "Play";
        labelText.FontSize = 76f;
        labelText.OutlineWidth = 5f;

        WorldBar(new Vector3(-6.5f, 2f, -2.6f), 0.6f);
        IconBar(canvas);

        var watcher = canvas.GameObject.AddComponent<DemoWatcher>();
        watcher.Click = canvas.GameObject.AddComponent<Burrow.Platform.Audio.AudioSource>();
        watcher.Click.Clip = Burrow.Platform.Audio.AudioClip.Tone("Click", 880f, 0.25f, volume: 0.6f, decayPerSecond: 14f);
        watcher.Flipper = flipper;
        watcher.Joystick = joystick;
        button.OnClick += watcher.Button_OnClick;
        // Passes the method itself, not its result, so the section shows the counts at the time
        // the report asks.
        RunReport.AddSection("frontend", watcher.Summary);
    }
}

internal static partial class FrontendDemo
{
    /// <summary>Centre of the coin icon (the bar's first) on the 1080 x 1920 canvas, lower-left origin.</summary>
    public static readonly Vector2 COIN_ICON_CENTRE = new(40f + 70f, 1920f - 40f - 75f);

    // A bar of the game's icons along the top, the way the resource counter shows them.
    private static void IconBar(Canvas canvas)
    {
        var bar = UIObject.Create("Icon bar", canvas);
        // Hung from the top centre, the bar covers x 40 to 1040 and y 1730 to 1880;
        // COIN_ICON_CENTRE is derived from these edges.
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = new Vector2(0f, -40f);
        bar.SizeDelta = new Vector2(1000f, 150f);
        var back = bar.GameObject.AddComponent<Image>();
        back.Color = PANEL_COLOR;
        back.CornerRadius = 40f;
        string[] names =
        {
            "resource/Coin", "resource/Key", "resource/CrystalGreen", "resource/CrystalBlue", "resource/CrystalPinkGreen",
            "tool/Shovel", "tool/Pickaxe", "tool/Sword", "golden",
        };
        for (int i = 0; i < names.Length; i++)
        {
            var icon = UIObject.Create(names[i], bar);
            icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
            // Counted from the bar's left edge: the first icon is centred at 70 and the ninth at
            // 70 + 8 * 107 = 926, so its right edge at 974 still fits the bar's 1000. A tenth
            // would not.
            icon.AnchoredPosition = new Vector2(70f + i * 107f, 0f);
            icon.SizeDelta = new Vector2(96f, 96f);
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = new Sprite(names[i]);
            image.RaycastTarget = false;
        }
    }

    // A health bar on a world-space canvas over the digger, filled to the given share.
    private static void WorldBar(Vector3 at, float fill)
    {
        var bar = Canvas.Create("Health bar");
        bar.RenderMode = CanvasRenderMode.WorldSpace;
        bar.Transform.Position = at;
        // Scales canvas units to world units: 110 x 20 becomes 1.32 x 0.24.
        bar.Transform.LocalScale = new Vector3(0.012f);
        bar.RectTransform.SizeDelta = new Vector2(110f, 20f);
        var frame = UIObject.Create("Frame", bar);
        frame.Stretch();
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        frameImage.CornerRadius = 6f;
        var inner = UIObject.Create("Fill", frame);
        inner.Stretch();
        // On a stretched rectangle a negative size shrinks it below its parent, leaving 104 x 14
        // with a 3 unit rim of the frame showing.
        inner.SizeDelta = new Vector2(-6f, -6f);
        var fillImage = inner.GameObject.AddComponent<Image>();
        fillImage.Color = Color.FromHex("#5BD15B");
        fillImage.CornerRadius = 4f;
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = fill;
    }
}

/// <summary>Keeps what the demo's UI saw, for the run report: button clicks and the joystick's readings.</summary>
internal sealed class DemoWatcher : Behaviour
{
    /// <summary>
    /// Assigned by BuildUi after the component is added; Update does nothing while it is null.
    /// </summary>
    public Joystick? Joystick { get; set; }

    public DemoFlipper? Flipper { get; set; }

    public int Clicks { get; private set; }

    public float MaxMagnitude { get; private set; }

    /// <summary>
    /// Keeps the last non-zero reading, so letting go of the stick does not erase it.
    /// </summary>
    public Vector2 LastDirection { get; private set; }

    public int FramesDeflected { get; private set; }

    public Burrow.Platform.Audio.AudioSource? Click { get; set; }

    public void Button_OnClick()
    {
        Clicks++;
        // The clip is the source's own; without a source the click is still counted and logged,
        // just silent.
        Click?.PlayOneShot(Click.Clip);
        GameLog.Log("[Demo] button clicked");
    }

    protected override void Update()
    {
        if (Joystick == null) return;
        var d = Joystick.Direction;
        // Frames with the stick at rest are skipped, so they neither count as deflected nor
        // overwrite the last direction.
        if (d == Vector2.Zero) return;
        FramesDeflected++;
        LastDirection = d;
        MaxMagnitude = MathF.Max(MaxMagnitude, d.Length());
    }

    /// <summary>
    /// The direction is given as an x, y pair. A flipperFrame of -1 means no flipper was assigned,
    /// while 0 can also mean that its LateUpdate has not run yet.
    /// </summary>
    public object Summary() => new Dictionary<string, object>
    {
        ["buttonClicks"] = Clicks,
        ["joystickMaxMagnitude"] = MathF.Round(MaxMagnitude, 4),
        ["joystickLastDirection"] = new[] { MathF.Round(LastDirection.X, 4), MathF.Round(LastDirection.Y, 4) },
        ["joystickFramesDeflected"] = FramesDeflected,
        ["flipperFrame"] = Flipper?.LastFrame ?? -1,
    };
}
