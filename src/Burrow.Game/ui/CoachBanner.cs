using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Progression;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The tutorial's words: one large line on a dark band in the upper part of a portrait screen (above the digger,
/// who stands in the middle, and below the HUD), saying what to do now: how to move (the drag for a mouse or a
/// finger, the keys for the keyboard, the stick for a gamepad, whichever the player last steered with), then
/// break the crystals, take them to the exchange, buy the pickaxe, dig up the key and enter the cave. Each text
/// goes when its step is done; nothing shows outside the tutorial. A landscape screen is short: there the HUD
/// and the goal strip take the top and the ground the digger heads for lies just above it, so the band stands
/// in the lower part instead, below the digger.
/// </summary>
public sealed class CoachBanner : Behaviour
{
    /// <summary>Size of the text before it is shrunk to fit one line.</summary>
    public const float TEXT_SIZE = 62f;
    /// <summary>Height of the band, canvas units.</summary>
    public const float BAND_HEIGHT = 110f;
    /// <summary>Widest the band grows, canvas units.</summary>
    public const float MAX_WIDTH = 1040f;
    /// <summary>Where the band's middle stands on a landscape screen, as a share of the height from the top.</summary>
    public const float LANDSCAPE_AT = 0.76f;

    private RectTransform? holder;
    private Vector2 portraitAt;

    private RectTransform? band;
    private Text? text;
    private TutorialHandler? tutorial;
    private Level? tutorialOf;
    private string shown = "";

    /// <summary>The level being played; set by the game controller when a level has loaded.</summary>
    public Level? Level { get; set; }

    /// <summary>The joystick, whose last steering device picks the words for moving.</summary>
    public TouchJoystick? Joystick { get; set; }

    /// <summary>The text shown now, or empty.</summary>
    public string Shown => band is { GameObject.ActiveSelf: true } ? shown : "";

    /// <summary>Builds the banner under <paramref name="parent"/>, centred at <paramref name="position"/> from the top.</summary>
    public static CoachBanner Build(Transform parent, Vector2 position)
    {
        var holder = Widgets.Box("Coach", parent, new Vector2(0.5f, 1f), position, new Vector2(MAX_WIDTH, BAND_HEIGHT));
        var banner = holder.GameObject.AddComponent<CoachBanner>();
        banner.holder = holder;
        banner.portraitAt = position;
        var band = Widgets.Box("Band", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MAX_WIDTH, BAND_HEIGHT));
        Widgets.Paint(band, Widgets.PANEL_DARK, BAND_HEIGHT / 2f).RaycastTarget = false;
        var text = Widgets.Label("Text", band.Transform, "", TEXT_SIZE, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MAX_WIDTH - 60f, BAND_HEIGHT));
        text.RaycastTarget = false;
        banner.band = band;
        banner.text = text;
        band.GameObject.SetActive(false);
        return banner;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (band == null || text == null) return;
        string words = Words();
        if (words.Length == 0)
        {
            if (band.GameObject.ActiveSelf) band.GameObject.SetActive(false);
            return;
        }
        if (!band.GameObject.ActiveSelf) band.GameObject.SetActive(true);
        Place();
        if (words == shown) return;
        shown = words;
        text.WordWrap = false;
        TextFit.Set(text, words, TEXT_SIZE);
        float width = MathF.Min(MAX_WIDTH, text.PreferredSize.X + 80f);
        band.SizeDelta = new Vector2(width, BAND_HEIGHT);
    }

    // Above the digger on a portrait screen, below it on a landscape one.
    private void Place()
    {
        if (holder?.Canvas is not { } canvas) return;
        var size = canvas.Size;
        var at = size.X > size.Y ? new Vector2(0f, -LANDSCAPE_AT * size.Y) : portraitAt;
        if (holder.AnchoredPosition != at) holder.AnchoredPosition = at;
    }

    private string Words()
    {
        var level = Level;
        if (level == null || level.IsDestroyed) return "";
        if (!ReferenceEquals(tutorialOf, level))
        {
            tutorialOf = level;
            tutorial = level.GameObject.GetComponentInChildren<TutorialHandler>();
        }
        if (tutorial == null || tutorial.IsDestroyed) return "";
        var step = tutorial.Coach;
        var device = Joystick?.LastDevice ?? SteeringDevice.Pointer;
        // With the key in hand the cave may still want crystals: the coach names what is missing first.
        var missing = (Enums.ResourceType.Key, 0);
        if (step is TutorialCoach.DigKey or TutorialCoach.EnterCave)
        {
            CaveGoal.Read(level, parts);
            foreach (var part in parts)
                if (!part.Met && part.Type != Enums.ResourceType.Key) { missing = (part.Type, part.Need - part.Have); break; }
        }
        // Worded again only when the step, the device or what is missing changes: nothing is built in a frame like the last.
        if (step != lastStep || device != lastDevice || missing != lastMissing)
        {
            lastStep = step;
            lastDevice = device;
            lastMissing = missing;
            lastWords = step == TutorialCoach.EnterCave && missing.Item2 > 0
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, GATHER_TEXT, missing.Item2, CaveGoal.KindName(missing.Item1).ToUpperInvariant())
                : For(step, device);
        }
        return lastWords;
    }

    /// <summary>The coach's words while the cave still lacks crystals: how many more, of which kind.</summary>
    public const string GATHER_TEXT = "BREAK {0} MORE {1} FOR THE CAVE";

    private readonly List<GoalPart> parts = new();
    private (Enums.ResourceType, int) lastMissing;

    private TutorialCoach lastStep = TutorialCoach.None;
    private SteeringDevice lastDevice;
    private string lastWords = "";

    /// <summary>The words of a coach step, for a player steering with <paramref name="device"/>.</summary>
    public static string For(TutorialCoach step, SteeringDevice device) => step switch
    {
        TutorialCoach.Move => device switch
        {
            SteeringDevice.Keyboard => $"PRESS {KeyName(ControlAction.Up)} {KeyName(ControlAction.Left)} {KeyName(ControlAction.Down)} {KeyName(ControlAction.Right)} TO MOVE",
            SteeringDevice.Gamepad => "PUSH THE LEFT STICK TO MOVE",
            _ => "HOLD AND DRAG TO MOVE",
        },
        TutorialCoach.BreakCrystals => "WALK INTO THE GREEN CRYSTALS",
        TutorialCoach.HitNearCave => "BREAK A CRYSTAL BY THE CAVE",
        TutorialCoach.Exchange => "BRING THE CRYSTALS TO THE EXCHANGE",
        TutorialCoach.Armory => "BUY THE PICKAXE AT THE ARMORY",
        TutorialCoach.DigKey => "DIG UP THE KEY",
        TutorialCoach.EnterCave => "WALK INTO THE CAVE",
        _ => "",
    };

    // The first key bound to a steering action, as its cap reads ("W", "UP").
    private static string KeyName(ControlAction action)
    {
        for (int slot = 0; slot < Controls.KEY_SLOTS; slot++)
            if (Controls.KeyOf(action, slot) is var key && key != Key.None) return key.ToString().ToUpperInvariant();
        return "?";
    }
}
