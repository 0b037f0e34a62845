using System.Globalization;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// "LOADING" with a bar and a percentage while the current level builds its ground for more than a few
/// frames (a big level takes a second or more): the share of the level's blocks built so far.
/// </summary>
public sealed class LoadingIndicator : Behaviour
{
    /// <summary>Frames a level may build before the indicator shows.</summary>
    public const int QUIET_FRAMES = 4;

    /// <summary>The level manager whose current level is watched.</summary>
    public LevelManager? levelManager;
    /// <summary>The indicator's group (shown or hidden at once).</summary>
    public CanvasGroup? group;
    /// <summary>The bar's fill, scaled by the progress.</summary>
    public RectTransform? fill;
    /// <summary>The percentage.</summary>
    public Text? percent;

    private float fillWidth;
    private int buildingFrames;

    /// <summary>The share of the current level's blocks built, 0 to 1 (1 when nothing builds).</summary>
    public float Progress { get; private set; } = 1f;

    /// <summary>Whether the indicator shows now.</summary>
    public bool Showing => group is { Alpha: > 0f };

    /// <inheritdoc/>
    protected override void Awake() => fillWidth = fill?.SizeDelta.X ?? 0f;

    /// <inheritdoc/>
    protected override void Update()
    {
        var level = levelManager?.CurrentLevel;
        bool building = level is { IsDestroyed: false, State: LevelState.Building };
        buildingFrames = building ? buildingFrames + 1 : 0;
        Progress = building ? BuiltShare(level!) : 1f;
        bool show = building && buildingFrames > QUIET_FRAMES;
        if (group != null) group.Alpha = show ? 1f : 0f;
        if (!show) return;
        if (fill != null) fill.SizeDelta = new Vector2(fillWidth * Progress, fill.SizeDelta.Y);
        if (percent != null) percent.Content = ((int)(Progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static float BuiltShare(Level level)
    {
        long built = 0, total = 0;
        foreach (var zone in level.DiggingZones)
        {
            built += zone.BuiltBlockCount;
            total += (long)zone.ResolutionX * zone.ResolutionY;
        }
        return total == 0 ? 0f : Math.Clamp(built / (float)total, 0f, 1f);
    }

    /// <summary>Builds the indicator, hidden, on its own canvas over the game window.</summary>
    public static LoadingIndicator Build(LevelManager levels, Transform? parent = null)
    {
        var canvas = Canvas.Create("LoadingCanvas", sortOrder: 70);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var card = Widgets.Box("Loading", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(700, 260));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Widgets.Paint(card, Widgets.CARD, Widgets.CARD_RADIUS).RaycastTarget = false;
        Widgets.Label("Title", card.Transform, "LOADING", 60f, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(640, 80), Widgets.INK);
        var track = Widgets.Box("Track", card.Transform, new Vector2(0.5f, 0f), new Vector2(-60, 70), new Vector2(500, 40));
        Widgets.Paint(track, Widgets.BUTTON_SMALL, 20f).RaycastTarget = false;
        var fill = UIObject.Create("Fill", track.Transform);
        fill.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        fill.SizeDelta = new Vector2(500, 40);
        Widgets.Paint(fill, Widgets.BUTTON_GREEN, 20f).RaycastTarget = false;
        var percent = Widgets.Label("Percent", card.Transform, "0%", 46f, new Vector2(0.5f, 0f), new Vector2(260, 70), new Vector2(140, 60), Widgets.INK);
        var indicator = canvas.GameObject.AddComponent<LoadingIndicator>();
        indicator.levelManager = levels;
        indicator.group = group;
        indicator.fill = fill;
        indicator.percent = percent;
        return indicator;
    }
}
