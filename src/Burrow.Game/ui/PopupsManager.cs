using System.Globalization;
using System.Numerics;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The one service that shows floating popups over the level: "+3" with a crystal when a deposit pays out,
/// "NEED LVL 2" with a pickaxe when the pickaxe is too weak, a boost's tool icon, a label. Popups are pooled:
/// <see cref="Count"/> exist from the start, more are made when more are on screen at once, and none is ever
/// destroyed, so once the pool has grown to the busiest moment showing a popup makes nothing new.
/// </summary>
public sealed class PopupsManager : Singleton<PopupsManager>
{
    /// <summary>The text of an amount popup; {0} is the amount.</summary>
    public const string AMOUNT_TEXT = "+{0}";

    private readonly Queue<PopupInfo> nonActivatedPopups = new();
    private readonly List<PopupInfo> activatedPopups = new();
    private int created;

    /// <summary>Raised with a popup right after it was shown.</summary>
    public event Action<PopupInfo>? OnPopupShown;

    /// <summary>Kind to icon.</summary>
    public ResourcesData ResourcesData { get; set; } = ResourcesData.CreateDefault();

    /// <summary>The parent of every popup (a box that fills the screen canvas).</summary>
    public Transform? Container { get; set; }

    /// <summary>The popup that is copied.</summary>
    public Template? PopupInfoTemplate { get; set; }

    /// <summary>Popups made in advance.</summary>
    public int Count { get; set; } = 8;

    /// <summary>The popups on screen, in the order they were shown.</summary>
    public IReadOnlyList<PopupInfo> ActivePopups => activatedPopups;

    /// <summary>Popups made so far (idle and on screen).</summary>
    public int Created => created;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < Count; i++)
        {
            var popup = Create();
            if (popup == null) break;
            nonActivatedPopups.Enqueue(popup);
            popup.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Shows <paramref name="text"/> anchored at <paramref name="worldPosition"/>; <paramref name="sprite"/> may be
    /// null (no icon). Returns the popup shown (null when none could be made).
    /// </summary>
    public PopupInfo? Show(string text, Vector3 worldPosition, PopupType popupType, Sprite? sprite)
    {
        PopupInfo? popup;
        if (nonActivatedPopups.Count == 0)
        {
            popup = Create();
            if (popup == null) return null;
        }
        else popup = nonActivatedPopups.Dequeue();
        popup.GameObject.SetActive(true);
        popup.Show(text, worldPosition, popupType, sprite);
        activatedPopups.Add(popup);
        OnPopupShown?.Invoke(popup);
        return popup;
    }

    /// <summary>Whether <paramref name="popup"/> still shows what it showed on its <paramref name="showing"/>-th start.</summary>
    public bool StillShowing(PopupInfo? popup, int showing) => popup != null && popup.Showings == showing && activatedPopups.Contains(popup);

    /// <summary>Shows "+{amount}" with the icon of <paramref name="resourceType"/>, beside each other.</summary>
    public void Show(int amount, Enums.ResourceType resourceType, Vector3 worldPosition) =>
        Show(string.Format(CultureInfo.InvariantCulture, AMOUNT_TEXT, amount), worldPosition, PopupType.Horizontal,
            ResourcesData.GetResourceDataByFormAndResourceType(resourceType)?.Sprite);

    /// <inheritdoc/>
    protected override void Update()
    {
        for (int i = 0; i < activatedPopups.Count; i++)
        {
            var popup = activatedPopups[i];
            if (popup.IsAlive()) popup.Tick();
        }
    }

    private PopupInfo? Create()
    {
        if (PopupInfoTemplate == null) return null;
        var popup = PopupInfoTemplate.Instantiate(Container ?? Transform).GetComponent<PopupInfo>()
            ?? throw new InvalidOperationException($"The popup template '{PopupInfoTemplate.Name}' has no PopupInfo on its root.");
        popup.OnCompleted += PopupInfo_OnCompleted;
        created++;
        return popup;
    }

    private void PopupInfo_OnCompleted(PopupInfo popupInfo)
    {
        popupInfo.GameObject.SetActive(false);
        activatedPopups.Remove(popupInfo);
        nonActivatedPopups.Enqueue(popupInfo);
    }

    /// <summary>
    /// Builds the popups' canvas (over the level, under the windows) with its manager and the popup
    /// template: a text with an icon above it, or a text with the icon on its right.
    /// </summary>
    public static PopupsManager Build(int count = 8)
    {
        var canvas = Canvas.Create("PopupsCanvas", sortOrder: 5);
        var box = Widgets.Fill("Popups", canvas.Transform);
        var obj = new GameObject("PopupsManager");
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        obj.SetActive(false);
        var manager = obj.AddComponent<PopupsManager>();
        manager.Container = box.Transform;
        manager.Count = count;
        manager.PopupInfoTemplate = new Template("Popup", PopupTemplate);
        obj.SetActive(true);
        return manager;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static GameObject PopupTemplate()
    {
        var rect = UIObject.Create("Popup", (Transform?)null);
        rect.SizeDelta = new Vector2(360, 220);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var popup = rect.GameObject.AddComponent<PopupInfo>();
        popup.CanvasGroup = group;

        var vertical = Widgets.Fill("Vertical", rect.Transform);
        var vIcon = Widgets.Box("Icon", vertical.Transform, Centre, new Vector2(0, 50), new Vector2(96, 96)).GameObject.AddComponent<Image>();
        vIcon.RaycastTarget = false;
        var vText = Widgets.Label("Text", vertical.Transform, "", 58f, Centre, new Vector2(0, -40), new Vector2(360, 80));
        popup.VerticalPopupVariant = new PopupVariant(vertical.GameObject, vIcon, vText);

        var horizontal = Widgets.Fill("Horizontal", rect.Transform);
        var hText = Widgets.Label("Text", horizontal.Transform, "", 70f, Centre, new Vector2(-40, 0), new Vector2(160, 90));
        hText.Alignment = TextAnchor.MiddleRight;
        var hIcon = Widgets.Box("Icon", horizontal.Transform, Centre, new Vector2(60, 0), new Vector2(84, 84)).GameObject.AddComponent<Image>();
        hIcon.RaycastTarget = false;
        popup.HorizontalPopupVariant = new PopupVariant(horizontal.GameObject, hIcon, hText);
        return rect.GameObject;
    }
}
