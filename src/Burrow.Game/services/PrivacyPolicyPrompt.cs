using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Services;

/// <summary>
/// The privacy policy shown on the first start, over everything, until the player accepts it: the policy's
/// text and an ACCEPT button. Accepting saves "PrivacyPolicyAccepted" (and "TermOfServiceAccepted", which
/// the same text covers) at once, so it is never asked again. While it shows, its veil takes every touch
/// and keeps the keys from steering the digger.
/// </summary>
public sealed class PrivacyPolicyPrompt : CanvasGroupBased, IScreen
{
    /// <summary>The prompt's title.</summary>
    public const string TITLE = "PRIVACY POLICY";

    /// <summary>The policy as the player reads it.</summary>
    public const string TEXT =
        "Burrow keeps your progress and settings on this device only. To balance its levels the game notes " +
        "level starts, wins and losses in a file in its own data folder. Nothing is sent anywhere and nothing " +
        "identifies you. Tap ACCEPT to agree and play.";

    /// <summary>The accept button.</summary>
    public MyButton? acceptButton;

    /// <summary>ACCEPT.</summary>
    public Burrow.Platform.UI.Button? MainButton => acceptButton?.Button;

    /// <summary>The policy is answered by accepting it: Back leaves it open.</summary>
    public Burrow.Platform.UI.Button? DismissButton => null;

    /// <summary>Raised once the player accepted.</summary>
    public event Action? OnAccepted;

    /// <summary>Whether the policy was accepted on this device.</summary>
    public static bool Accepted => ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.PRIVACY_POLICY_ACCEPTED, 0) == 1;

    /// <summary>Saves the acceptance and writes it to disk at once (a crash right after never asks again).</summary>
    public static void Accept()
    {
        var store = ProcessContext.Current.Store;
        store.SetInt(Constants.StoreKeyNames.PRIVACY_POLICY_ACCEPTED, 1);
        store.SetInt(Constants.StoreKeyNames.TERM_OF_SERVICE_ACCEPTED, 1);
        store.Flush();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (acceptButton != null) acceptButton.OnClick += AcceptButton_OnClick;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (acceptButton != null) acceptButton.OnClick -= AcceptButton_OnClick;
    }

    private void AcceptButton_OnClick()
    {
        if (!IsShown) return;
        Accept();
        GameLog.Log("[Privacy] The privacy policy was accepted.");
        Hide();
        OnAccepted?.Invoke();
    }

    /// <summary>
    /// Shows the prompt when the policy was never accepted (and <paramref name="ask"/> allows it); returns
    /// the prompt shown, or null.
    /// </summary>
    public static PrivacyPolicyPrompt? ShowIfNeeded(bool ask, Transform? parent = null)
    {
        if (!ask || Accepted) return null;
        var prompt = Build(parent);
        prompt.Enable(true, 0f, 0f);
        return prompt;
    }

    /// <summary>Builds the prompt, hidden, on its own canvas above every window.</summary>
    public static PrivacyPolicyPrompt Build(Transform? parent = null)
    {
        var canvas = Canvas.Create("PrivacyCanvas", sortOrder: 90);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var prompt = Widgets.Window<PrivacyPolicyPrompt>("PrivacyPolicyPrompt", canvas.Transform, showDelay: 0f, fadeIn: 0.2f, fadeOut: 0.2f);
        Widgets.Paint(prompt.GameObject.RectTransform(), Widgets.VEIL);
        var card = Widgets.Box("Card", prompt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1000));
        Widgets.Paint(card, Widgets.CARD, Widgets.CARD_RADIUS);
        Widgets.Label("Title", card.Transform, TITLE, 72f, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(820, 110), Widgets.INK);
        var text = Widgets.Label("Text", card.Transform, TEXT, 46f, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(780, 560), Widgets.INK);
        text.WordWrap = true;
        TextFit.Set(text, TEXT, 46f);
        prompt.acceptButton = Widgets.Button("AcceptButton", card.Transform, "ACCEPT", Widgets.BUTTON_GREEN, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(480, 130), 64f, Color.White);
        return prompt;
    }
}
