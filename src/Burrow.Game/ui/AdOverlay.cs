using System.Globalization;
using System.Numerics;
using Burrow.Game.Ads;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// Draws the local ad network's full-screen ad: a veil over the whole game that takes every touch, the
/// ad's card with a countdown, and the close button (for an interstitial only once its countdown ran
/// out; for a rewarded ad at any time, forfeiting the reward before the end). Also the banner strip.
/// </summary>
public sealed class AdOverlay : Behaviour, IScreen
{
    /// <summary>The network whose ads are drawn.</summary>
    public LocalAdNetwork? network;
    /// <summary>The full-screen part.</summary>
    public CanvasGroup? screen;
    /// <summary>Title of the card.</summary>
    public Text? title;
    /// <summary>The countdown line.</summary>
    public Text? countdown;
    /// <summary>The close button.</summary>
    public Burrow.Platform.UI.Button? closeButton;
    /// <summary>The tappable ad itself.</summary>
    public Burrow.Platform.UI.Button? adBody;
    /// <summary>The banner strip.</summary>
    public GameObject? banner;

    /// <summary>An ad is on the screen.</summary>
    public bool IsOpen => network?.Current != null;

    /// <summary>Confirm does not open the ad's page.</summary>
    public Burrow.Platform.UI.Button? MainButton => null;

    /// <summary>Back closes the ad once it may be closed (X).</summary>
    public Burrow.Platform.UI.Button? DismissButton => closeButton;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Screens.Register(this);
        if (closeButton != null) closeButton.OnClick += CloseButton_OnClick;
        if (adBody != null) adBody.OnClick += AdBody_OnClick;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (closeButton != null) closeButton.OnClick -= CloseButton_OnClick;
        if (adBody != null) adBody.OnClick -= AdBody_OnClick;
    }

    private void CloseButton_OnClick() => network?.CloseCurrent();

    private void AdBody_OnClick() => network?.ClickCurrent();

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the picture in line with the ad on screen.</summary>
    public void Refresh()
    {
        var ad = network?.Current;
        if (screen != null)
        {
            screen.Alpha = ad != null ? 1f : 0f;
            screen.BlocksRaycasts = ad != null;
            screen.Interactable = ad != null;
        }
        if (banner != null) banner.SetActive(network?.BannerVisible == true && ad == null);
        if (ad == null) return;
        string heading = ad.Kind == LocalAdKind.Rewarded ? "REWARDED AD" : "AD";
        // The rewarded ad's longer title shrinks to fit the card.
        if (title != null && title.Content != heading) TextFit.Set(title, heading, TITLE_SIZE);
        if (countdown != null) countdown.Content = CountdownText(ad);
        if (closeButton != null) closeButton.GameObject.SetActive(ad.CanClose);
    }

    /// <summary>The title's size before it is fitted to the card.</summary>
    public const float TITLE_SIZE = 110f;

    /// <summary>The countdown line for <paramref name="ad"/>.</summary>
    public static string CountdownText(ShowingAd ad)
    {
        int seconds = (int)MathF.Ceiling(ad.Remaining);
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        if (ad.Kind == LocalAdKind.Rewarded)
            return ad.Finished ? "Reward granted" : $"Reward in {s} s";
        return ad.Finished ? "You can close the ad" : $"Close in {s} s";
    }

    /// <summary>Builds the overlay's canvas (drawn over everything) for <paramref name="network"/>, under <paramref name="parent"/>.</summary>
    public static AdOverlay Build(LocalAdNetwork network, Transform parent)
    {
        var canvas = Canvas.Create("AdCanvas", sortOrder: 1000);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        var screenRect = Widgets.Fill("AdScreen", canvas.Transform);
        var group = screenRect.GameObject.AddComponent<CanvasGroup>();
        Widgets.Paint(screenRect, new Color(0.02f, 0.02f, 0.04f, 0.92f));

        var card = Widgets.Box("AdCard", screenRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 1120));
        // The game's own card: cream, opaque, the windows' corner radius, dark ink.
        Widgets.Paint(card, Widgets.CARD, Widgets.CARD_RADIUS);
        var body = card.GameObject.AddComponent<Burrow.Platform.UI.Button>();
        var title = Widgets.Label("Title", card.Transform, "", TITLE_SIZE, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(760, 160), Widgets.INK);
        Widgets.Label("Pitch", card.Transform, "A local ad of Burrow's own network", 48f, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(760, 200), Widgets.INK).WordWrap = true;
        var countdown = Widgets.Label("Countdown", card.Transform, "", 64f, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(800, 110), Widgets.INK);

        var closeRect = Widgets.Box("CloseButton", screenRect.Transform, new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(140, 140));
        Widgets.Paint(closeRect, Widgets.BUTTON_SMALL, 42f);
        var close = closeRect.GameObject.AddComponent<Burrow.Platform.UI.Button>();
        Widgets.Label("X", closeRect.Transform, "X", 80f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), Color.White);

        var bannerRect = Widgets.Box("Banner", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1080, 160));
        Widgets.Paint(bannerRect, Color.FromHex("#1B1B1B"));
        Widgets.Label("BannerText", bannerRect.Transform, "Banner ad", 48f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 140));

        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        overlay.network = network;
        overlay.screen = group;
        overlay.title = title;
        overlay.countdown = countdown;
        overlay.closeButton = close;
        overlay.adBody = body;
        overlay.banner = bannerRect.GameObject;
        return overlay;
    }
}
