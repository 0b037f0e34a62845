using System.Globalization;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The goal strip at the top of the game window: the cave's price as one pill per part, the key's and each
/// crystal kind's icon with "have/need" beside it ("3/12"). A part turns green with a bounce the moment the
/// wallet holds it, so a player sees what is still missing without walking to the cave. Under a crystal kind
/// that the pickaxe cannot break yet hangs a tag with the pickaxe and the level it needs ("LVL 3"), so the
/// way to the goal (coins, then the armory) is read before the first deposit refuses a blow. It shows while
/// the level is played, and only for a level whose cave asks for something. It stands in the middle of the
/// HUD's row on a portrait screen; a landscape screen is short and the ground the digger heads for lies just
/// above it, so there the strip moves to the row's left, beside the menu button, and leaves the middle clear.
/// </summary>
public sealed class GoalStrip : Behaviour
{
    /// <summary>A part's text: what the wallet holds toward it, and what the cave asks.</summary>
    public const string PART_TEXT = "{0}/{1}";
    /// <summary>Height of a pill, canvas units.</summary>
    public const float PILL_HEIGHT = 92f;
    /// <summary>Size of a pill's number.</summary>
    public const float TEXT_SIZE = 54f;
    /// <summary>Room between two pills.</summary>
    public const float GAP = 16f;
    /// <summary>The tag's words under a kind the pickaxe cannot break yet; {0} is the pickaxe level it needs.</summary>
    public const string PICKAXE_TEXT = "LVL {0}";
    /// <summary>Height of that tag, canvas units.</summary>
    public const float TAG_HEIGHT = 66f;
    /// <summary>Where the strip's left edge stands on a landscape screen, canvas units from the left: past the menu button.</summary>
    public const float LANDSCAPE_LEFT = 210f;

    /// <summary>A part not yet held.</summary>
    public static readonly Color OPEN_COLOR = Widgets.BUTTON_SMALL;
    /// <summary>A part the wallet holds.</summary>
    public static readonly Color MET_COLOR = Widgets.BUTTON_GREEN;
    /// <summary>The pickaxe tag's back: a warning red, a step darker than the arrows.</summary>
    public static readonly Color TAG_COLOR = Color.FromHex("#A8372C");

    private const float ICON = 76f;
    private const float PAD = 14f;

    private sealed class Pill
    {
        public required RectTransform Rect;
        public required Image Back;
        public required Image Icon;
        public required Text Text;
        public required RectTransform Tag;
        public required Text TagText;
        public GoalPart Shown;
        public int ShownPickaxeLevel = -1;
        public Tween? Bounce;
    }

    private readonly List<GoalPart> parts = new();
    private readonly List<Pill> pills = new();
    private RectTransform? row;
    private RectTransform? holder;
    private Vector2 portraitAt;
    private float rowWidth;
    private ResourcesData data = ResourcesData.CreateDefault();

    /// <summary>The game window the strip sits in.</summary>
    public GameWindow? Window { get; set; }

    /// <summary>The level whose cave's price is shown; set by the game controller when a level has loaded.</summary>
    public Level? Level { get; set; }

    /// <summary>The parts as the strip shows them now (empty while it is hidden).</summary>
    public IReadOnlyList<GoalPart> Shown => row is { GameObject.ActiveSelf: true } ? parts : Array.Empty<GoalPart>();

    /// <summary>The pill of part <paramref name="index"/>: its colour and text, for the report and tests.</summary>
    public (Color Color, string Text) PillAt(int index) => (pills[index].Back.Color, pills[index].Text.Content);

    /// <summary>The words of the pickaxe tag under part <paramref name="index"/>, or null when it hangs none.</summary>
    public string? PickaxeTagAt(int index) => pills[index].Tag.GameObject.ActiveSelf ? pills[index].TagText.Content : null;

    /// <summary>
    /// The pickaxe level (stage + 1) a crystal part of the price needs while the pickaxe is below it, or 0:
    /// the key, coins, a part already held and a kind the pickaxe breaks need none. A tool boost does not
    /// count, since it never lifts the need of the level's own crystal.
    /// </summary>
    public static int PickaxeLevelNeeded(GoalPart part)
    {
        if (part.Met || part.Type is Enums.ResourceType.Key or Enums.ResourceType.Coin) return 0;
        int stage = ResourceTypesOnLevelsData.Current?.GetResourceLevelByType(part.Type) ?? 0;
        return stage > Statistics.GetToolStageByType(Enums.ToolType.Pickaxe) ? stage + 1 : 0;
    }

    /// <summary>Builds the strip under <paramref name="parent"/>, centred at <paramref name="position"/> from the top.</summary>
    public static GoalStrip Build(Transform parent, Vector2 position)
    {
        var holder = Widgets.Box("GoalStrip", parent, new Vector2(0.5f, 1f), position, new Vector2(700, PILL_HEIGHT));
        var strip = holder.GameObject.AddComponent<GoalStrip>();
        strip.holder = holder;
        strip.portraitAt = position;
        strip.row = Widgets.Box("Row", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, PILL_HEIGHT));
        strip.row.GameObject.SetActive(false);
        return strip;
    }

    /// <summary>The icons of the kinds; the game's defaults unless set.</summary>
    public ResourcesData Data
    {
        get => data;
        set => data = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (row == null) return;
        var level = Level;
        // In the row of the level text: the strip waits until that has faded.
        bool playing = level is { IsDestroyed: false, State: LevelState.Running } && !(Window?.LevelTextShowing ?? false);
        if (!playing)
        {
            if (row.GameObject.ActiveSelf) row.GameObject.SetActive(false);
            return;
        }
        CaveGoal.Read(level, parts);
        if (parts.Count == 0)
        {
            if (row.GameObject.ActiveSelf) row.GameObject.SetActive(false);
            return;
        }
        bool relayout = !row.GameObject.ActiveSelf || pills.Count != parts.Count;
        if (!row.GameObject.ActiveSelf) row.GameObject.SetActive(true);
        while (pills.Count < parts.Count) pills.Add(NewPill(pills.Count));
        for (int i = 0; i < pills.Count; i++) pills[i].Rect.GameObject.SetActive(i < parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            var pill = pills[i];
            var part = parts[i];
            int pickaxe = PickaxeLevelNeeded(part);
            if (pickaxe != pill.ShownPickaxeLevel)
            {
                pill.ShownPickaxeLevel = pickaxe;
                pill.Tag.GameObject.SetActive(pickaxe > 0);
                if (pickaxe > 0) pill.TagText.Content = string.Format(CultureInfo.InvariantCulture, PICKAXE_TEXT, pickaxe);
            }
            if (!relayout && pill.Shown == part) continue;
            bool newlyMet = part.Met && !pill.Shown.Met && pill.Shown.Type == part.Type && pill.Shown.Need == part.Need;
            pill.Shown = part;
            pill.Icon.Sprite = data.GetResourceDataByFormAndResourceType(part.Type)?.Sprite;
            pill.Text.Content = string.Format(CultureInfo.InvariantCulture, PART_TEXT, part.Have, part.Need);
            pill.Back.Color = part.Met ? MET_COLOR : OPEN_COLOR;
            if (newlyMet) BounceOf(pill);
            relayout = true;
        }
        if (relayout) Relayout();
        Place();
    }

    // In the middle of the HUD's row on a portrait screen, at its left on a landscape one.
    private void Place()
    {
        if (holder?.Canvas is not { } canvas) return;
        var size = canvas.Size;
        var at = size.X > size.Y ? new Vector2(-size.X / 2f + LANDSCAPE_LEFT + rowWidth / 2f, portraitAt.Y) : portraitAt;
        if (holder.AnchoredPosition != at) holder.AnchoredPosition = at;
    }

    private Pill NewPill(int index)
    {
        var rect = UIObject.Create("Part" + index.ToString(CultureInfo.InvariantCulture), row!.Transform);
        rect.SizeDelta = new Vector2(200, PILL_HEIGHT);
        var back = Widgets.Paint(rect, OPEN_COLOR, PILL_HEIGHT * 0.4f);
        back.RaycastTarget = false;
        var icon = Widgets.Box("Icon", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ICON, ICON)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var text = Widgets.Label("Amount", rect.Transform, "", TEXT_SIZE, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, PILL_HEIGHT));
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        // The pickaxe tag hangs under the pill's middle: the pickaxe's icon and the level it needs.
        var tag = Widgets.Box("PickaxeTag", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -TAG_HEIGHT / 2f - 4f), new Vector2(196f, TAG_HEIGHT));
        var tagBack = Widgets.Paint(tag, TAG_COLOR, TAG_HEIGHT * 0.4f);
        tagBack.RaycastTarget = false;
        var tagIcon = Widgets.Box("Pickaxe", tag.Transform, new Vector2(0.5f, 0.5f), new Vector2(-56f, 0f), new Vector2(TAG_HEIGHT - 10f, TAG_HEIGHT - 10f)).GameObject.AddComponent<Image>();
        tagIcon.Sprite = new Sprite("tool/Pickaxe");
        tagIcon.PreserveAspect = true;
        tagIcon.RaycastTarget = false;
        var tagText = Widgets.Label("Level", tag.Transform, "", TAG_HEIGHT * 0.62f, new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(130f, TAG_HEIGHT), Color.White);
        tagText.RaycastTarget = false;
        tag.GameObject.SetActive(false);
        return new Pill { Rect = rect, Back = back, Icon = icon, Text = text, Tag = tag, TagText = tagText, Shown = new GoalPart(Enums.ResourceType.Key, -1, -1) };
    }

    // Each pill as wide as its number, the row centred.
    private void Relayout()
    {
        float total = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var pill = pills[i];
            float textWidth = pill.Text.PreferredSize.X;
            float width = PAD + ICON + 8f + textWidth + PAD * 1.5f;
            pill.Rect.SizeDelta = new Vector2(width, PILL_HEIGHT);
            pill.Icon.GameObject.RectTransform().AnchoredPosition = new Vector2(-width / 2f + PAD + ICON / 2f, 0f);
            var box = pill.Text.GameObject.RectTransform();
            box.SizeDelta = new Vector2(textWidth + 4f, PILL_HEIGHT);
            box.AnchoredPosition = new Vector2(-width / 2f + PAD + ICON + 8f + box.SizeDelta.X / 2f, 0f);
            total += width + (i > 0 ? GAP : 0f);
        }
        rowWidth = total;
        float x = -total / 2f;
        for (int i = 0; i < parts.Count; i++)
        {
            var rect = pills[i].Rect;
            rect.AnchoredPosition = new Vector2(x + rect.SizeDelta.X / 2f, 0f);
            x += rect.SizeDelta.X + GAP;
        }
    }

    private static void BounceOf(Pill pill)
    {
        pill.Bounce?.Kill();
        var t = pill.Rect.Transform;
        t.LocalScale = Vector3.One;
        pill.Bounce = t.ShakeScale(0.35f, 0.4f, 6f, 90f, true).SetLink(t.GameObject);
    }
}
