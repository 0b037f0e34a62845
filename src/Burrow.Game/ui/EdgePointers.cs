using System.Globalization;
using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>What an edge pointer shows the way to.</summary>
public enum PointerTarget
{
    /// <summary>The exchange, where crystals become coins.</summary>
    Exchange,
    /// <summary>The armory, where tools are bought.</summary>
    Armory,
    /// <summary>The cave that ends the level.</summary>
    Cave,
    /// <summary>The key, once dug free and lying in the open.</summary>
    Key,
}

/// <summary>
/// Shows the way to what the player cannot see: while the exchange, the armory, the cave or an uncovered key
/// lies off screen, a badge with its icon stands at the screen's edge on the line from the middle of the view
/// toward it, with an arrowhead pointing the way (the top band of the HUD counts as off screen, so no badge
/// covers it). A key still buried gets no pointer but a hint: within <see cref="HINT_RADIUS"/> of the digger
/// a golden ring pulses over its spot, growing and brightening as the digger nears it, so digging around
/// finds it without a map. Buildings the tutorial keeps hidden have no pointer until they appear.
/// </summary>
public sealed class EdgePointers : Behaviour
{
    /// <summary>Sprite names of the arrowhead: the prefix and the direction's step.</summary>
    public const string ARROW_SPRITE_PREFIX = "pointer/";
    /// <summary>Directions the arrowhead can take (a step is 360 / this degrees).</summary>
    public const int ARROW_DIRECTIONS = 32;
    /// <summary>Diameter of a badge, canvas units.</summary>
    public const float BADGE = 112f;
    /// <summary>Room between the badge's middle and the screen's edge, canvas units.</summary>
    public const float EDGE_MARGIN = 96f;
    /// <summary>The band at the top that holds the HUD, the goal strip and the buttons; badges stay below it.</summary>
    public const float TOP_BAND = 410f;
    /// <summary>Distance (world units) from which a buried key's hint begins to show.</summary>
    public const float HINT_RADIUS = 9f;
    /// <summary>Diameter of the key's hint ring far away and close by, canvas units.</summary>
    public const float HINT_MIN = 70f, HINT_MAX = 260f;

    private static readonly string[] ArrowNames = Enumerable.Range(0, ARROW_DIRECTIONS)
        .Select(i => ARROW_SPRITE_PREFIX + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly Sprite[] ArrowSprites = ArrowNames.Select(n => new Sprite(n)).ToArray();

    // A cream disc with a dark rim: the icons read on it, and it stands apart from sand, moss, snow and tunnels alike.
    private static readonly Color BADGE_RIM = Color.FromHex("#1B2430");
    private static readonly Color BADGE_FILL = Widgets.CARD;
    private static readonly Color HINT_COLOR = Color.FromHex("#FFD34A");

    private sealed class Badge
    {
        public required RectTransform Rect;
        public required Image Icon;
        public required RectTransform ArrowRect;
        public required Image Arrow;
    }

    /// <summary>One edge pointer shown now: what it points to and where it stands on the screen (pixels, top-left origin).</summary>
    public readonly record struct Shown(PointerTarget Target, Vector2 Screen);

    private readonly Badge[] badges = new Badge[4];
    private readonly List<Shown> shown = new(4);
    private RectTransform? hint;
    private Image? hintImage;
    private Canvas? canvas;

    /// <summary>The level whose places are pointed to; set by the game controller when a level has loaded.</summary>
    public Level? Level { get; set; }

    /// <summary>The pointers shown after the last frame.</summary>
    public IReadOnlyList<Shown> Pointers => shown;

    /// <summary>Whether the buried key's hint shows, and its diameter in canvas units.</summary>
    public (bool Showing, float Size) Hint => hint is { GameObject.ActiveSelf: true } ? (true, hint.SizeDelta.X) : (false, 0f);

    /// <summary>Builds the pointers under <paramref name="parent"/> (a full-screen part of the game window).</summary>
    public static EdgePointers Build(Transform parent, ResourcesData? data = null)
    {
        data ??= ResourcesData.CreateDefault();
        var holder = Widgets.Fill("EdgePointers", parent);
        var pointers = holder.GameObject.AddComponent<EdgePointers>();
        var hint = Widgets.Box("KeyHint", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HINT_MIN, HINT_MIN));
        pointers.hintImage = hint.GameObject.AddComponent<Image>();
        pointers.hintImage.Sprite = new Sprite("hint/Ring");
        pointers.hintImage.Color = HINT_COLOR;
        pointers.hintImage.RaycastTarget = false;
        pointers.hint = hint;
        hint.GameObject.SetActive(false);
        foreach (var target in Enum.GetValues<PointerTarget>())
            pointers.badges[(int)target] = MakeBadge(holder.Transform, target, IconOf(target, data));
        return pointers;
    }

    private static Sprite? IconOf(PointerTarget target, ResourcesData data) => target switch
    {
        PointerTarget.Exchange => data.GetResourceDataByFormAndResourceType(Enums.ResourceType.Coin)?.Sprite,
        PointerTarget.Armory => new Sprite("tool/Pickaxe"),
        PointerTarget.Cave => new Sprite("place/Cave"),
        _ => data.GetResourceDataByFormAndResourceType(Enums.ResourceType.Key)?.Sprite,
    };

    private static Badge MakeBadge(Transform parent, PointerTarget target, Sprite? icon)
    {
        var rect = Widgets.Box("Pointer" + target, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BADGE, BADGE));
        // The arrowhead first, so the badge lies over its base.
        var arrowRect = Widgets.Box("Arrow", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BADGE * 0.62f, BADGE * 0.62f));
        var arrow = arrowRect.GameObject.AddComponent<Image>();
        arrow.RaycastTarget = false;
        Widgets.Paint(Widgets.Box("Rim", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BADGE, BADGE)), BADGE_RIM, BADGE / 2f).RaycastTarget = false;
        Widgets.Paint(Widgets.Box("Fill", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BADGE - 14f, BADGE - 14f)), BADGE_FILL, (BADGE - 14f) / 2f).RaycastTarget = false;
        var image = Widgets.Box("Icon", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BADGE * 0.6f, BADGE * 0.6f)).GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return new Badge { Rect = rect, Icon = image, ArrowRect = arrowRect, Arrow = arrow };
    }

    /// <inheritdoc/>
    protected override void Awake() => RunReport.AddSection("pointers", ReportSection);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        shown.Clear();
        var level = Level;
        var camera = Camera.Main;
        canvas ??= GameObject.RectTransform().Canvas;
        bool playing = level is { IsDestroyed: false, State: LevelState.Running } && camera != null && canvas != null && Screen.Width > 0;
        if (!playing)
        {
            HideAll();
            return;
        }
        float scale = canvas!.ScaleFactor;
        var screen = new Vector2(Screen.Width, Screen.Height);
        // Badges stand on the inner box; a place counts as seen anywhere on the screen below the HUD's band.
        var inner = new Rect(EDGE_MARGIN * scale, TOP_BAND * scale, screen.X - 2 * EDGE_MARGIN * scale, screen.Y - (TOP_BAND + EDGE_MARGIN) * scale);
        var view = new Rect(0f, (TOP_BAND - BADGE / 2f) * scale, screen.X, screen.Y - (TOP_BAND - BADGE / 2f) * scale);

        Place(PointerTarget.Exchange, BuildingOf(level!, Enums.BuildingType.Exchange), camera!, inner, view);
        Place(PointerTarget.Armory, BuildingOf(level!, Enums.BuildingType.Armory), camera!, inner, view);
        Place(PointerTarget.Cave, level!.Cave is Behaviour { IsDestroyed: false, GameObject.ActiveInHierarchy: true } cave ? cave.Transform.Position : null, camera!, inner, view);
        var (uncovered, buried) = Keys();
        Place(PointerTarget.Key, uncovered, camera!, inner, view);
        ShowHint(buried, level.Player, camera!, scale);
    }

    private static Vector3? BuildingOf(Level level, Enums.BuildingType type)
    {
        // By index: a loop over the read-only list would box its enumerator every frame.
        var buildings = level.Buildings;
        for (int i = 0; i < buildings.Count; i++)
            if (buildings[i] is Building { IsDestroyed: false, GameObject.ActiveInHierarchy: true } building && building.Type == type) return building.Transform.Position;
        return null;
    }

    // The nearest key lying in the open, and the nearest one still in the ground.
    private static (Vector3? Uncovered, Vector3? Buried) Keys()
    {
        Vector3? open = null, hidden = null;
        var list = ResourceItem.List;
        foreach (var key in ResourceItemKey.All)
        {
            if (key.IsDestroyed || !list.Contains(key)) continue;
            if (key.Uncovered) open ??= key.CachedTransform.Position;
            else hidden ??= key.CachedTransform.Position;
        }
        return (open, hidden);
    }

    private void Place(PointerTarget target, Vector3? world, Camera camera, Rect inner, Rect view)
    {
        var badge = badges[(int)target];
        if (world is not Vector3 w)
        {
            Show(badge, false);
            return;
        }
        var projected = camera.WorldToScreenPoint(w);
        var point = new Vector2(projected.X, projected.Y);
        if (projected.Z > 0 && view.Contains(point))
        {
            // In view: the place speaks for itself.
            Show(badge, false);
            return;
        }
        var centre = inner.Center;
        var dir = point - centre;
        if (projected.Z <= 0) dir = -dir;
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1);
        // Where the line from the middle toward the place leaves the inner box.
        float tx = dir.X == 0 ? float.PositiveInfinity : (dir.X > 0 ? inner.Max.X - centre.X : inner.X - centre.X) / dir.X;
        float ty = dir.Y == 0 ? float.PositiveInfinity : (dir.Y > 0 ? inner.Max.Y - centre.Y : inner.Y - centre.Y) / dir.Y;
        var at = centre + dir * MathF.Min(tx, ty);
        Show(badge, true);
        badge.Rect.ScreenPosition = at;
        float angle = MathF.Atan2(dir.Y, dir.X);
        int step = ((int)MathF.Round(angle / MathF.Tau * ARROW_DIRECTIONS) % ARROW_DIRECTIONS + ARROW_DIRECTIONS) % ARROW_DIRECTIONS;
        badge.Arrow.Sprite = ArrowSprites[step];
        // The arrowhead sits on the badge's rim on the side of the place (canvas y points up, screen y down).
        var n = Vector2.Normalize(dir);
        badge.ArrowRect.AnchoredPosition = new Vector2(n.X, -n.Y) * (BADGE * 0.56f);
        shown.Add(new Shown(target, at));
    }

    private void ShowHint(Vector3? buried, Players.Player digger, Camera camera, float scale)
    {
        if (hint == null || hintImage == null) return;
        if (buried is not Vector3 key || digger.IsDestroyed)
        {
            if (hint.GameObject.ActiveSelf) hint.GameObject.SetActive(false);
            return;
        }
        var d = digger.CachedTransform.Position;
        float distance = Vector2.Distance(new Vector2(d.X, d.Y), new Vector2(key.X, key.Y));
        if (distance > HINT_RADIUS)
        {
            if (hint.GameObject.ActiveSelf) hint.GameObject.SetActive(false);
            return;
        }
        // 0 at the edge of the radius, 1 on top of the key.
        float near = 1f - distance / HINT_RADIUS;
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * MathF.Tau * (1f + 2f * near));
        float size = HINT_MIN + (HINT_MAX - HINT_MIN) * near * (0.85f + 0.15f * pulse);
        if (!hint.GameObject.ActiveSelf) hint.GameObject.SetActive(true);
        hint.SizeDelta = new Vector2(size, size);
        var p = camera.WorldToScreenPoint(key);
        hint.ScreenPosition = new Vector2(p.X, p.Y);
        hintImage.Color = HINT_COLOR.WithAlpha(0.35f + 0.65f * near * (0.6f + 0.4f * pulse));
    }

    private void HideAll()
    {
        foreach (var badge in badges) Show(badge, false);
        if (hint != null && hint.GameObject.ActiveSelf) hint.GameObject.SetActive(false);
    }

    private static void Show(Badge badge, bool show)
    {
        if (badge.Rect.GameObject.ActiveSelf != show) badge.Rect.GameObject.SetActive(show);
    }

    /// <summary>The run report's list: one <c>{ target, x, y }</c> per pointer shown, in the input scripts' canvas units.</summary>
    public List<object> ReportSection()
    {
        var list = new List<object>(shown.Count);
        foreach (var s in shown)
        {
            var at = UiReport.ScreenToScript(s.Screen);
            list.Add(new Dictionary<string, object>
            {
                ["target"] = s.Target.ToString().ToLowerInvariant(),
                ["x"] = MathF.Round(at.X, 1),
                ["y"] = MathF.Round(at.Y, 1),
            });
        }
        return list;
    }
}
