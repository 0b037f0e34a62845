using System.Numerics;
using Burrow.Game.Services;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>The small "rate us" panel the rating prompt opens: rate, later, or never again.</summary>
public sealed class RateUsPanel : CanvasGroupBased, IScreen
{
    /// <summary>Rate the game (the store page is not reachable from the desktop build: the choice is logged).</summary>
    public MyButton? rateButton;
    /// <summary>Close until the next prompt.</summary>
    public MyButton? laterButton;
    /// <summary>Never show the prompt again.</summary>
    public MyButton? neverButton;

    /// <summary>Confirm rates nothing by itself: the player taps RATE.</summary>
    public Burrow.Platform.UI.Button? MainButton => null;

    /// <summary>Back answers LATER.</summary>
    public Burrow.Platform.UI.Button? DismissButton => laterButton?.Button;
    /// <summary>A window the prompt never stacks on: it waits until that window has closed (the victory window).</summary>
    public CanvasGroupBased? waitFor;
    /// <summary>While true the prompt waits too (the won level's victory window is about to show or showing).</summary>
    public Func<bool>? holdWhile;

    private bool pending;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        RateUsManager.OnShowPrompt += RateUsManager_OnShowPrompt;
        if (rateButton != null) rateButton.OnClick += RateButton_OnClick;
        if (laterButton != null) laterButton.OnClick += Close;
        if (neverButton != null) neverButton.OnClick += NeverButton_OnClick;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        RateUsManager.OnShowPrompt -= RateUsManager_OnShowPrompt;
        if (rateButton != null) rateButton.OnClick -= RateButton_OnClick;
        if (laterButton != null) laterButton.OnClick -= Close;
        if (neverButton != null) neverButton.OnClick -= NeverButton_OnClick;
    }

    private void RateUsManager_OnShowPrompt() => pending = true;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!pending || waitFor is { IsShown: true } || waitFor is { ShowPending: true } || holdWhile?.Invoke() == true) return;
        pending = false;
        Show();
    }

    private void RateButton_OnClick()
    {
        GameLog.Log("[RateUs] The player chose to rate the game.");
        RateUsManager.SetNeverShow();
        Close();
    }

    private void NeverButton_OnClick()
    {
        RateUsManager.SetNeverShow();
        Close();
    }

    private void Close() => Hide();

    /// <summary>Builds the panel, hidden, on its own canvas above the windows.</summary>
    public static RateUsPanel Build(Transform? parent = null)
    {
        var canvas = Canvas.Create("RateUsCanvas", sortOrder: 50);
        if (parent != null) canvas.Transform.SetParent(parent, worldPositionStays: false);
        var panel = Widgets.Window<RateUsPanel>("RateUsPanel", canvas.Transform, showDelay: 1.2f, fadeIn: 0.3f, fadeOut: 0.2f);
        // A veil over the whole screen keeps the prompt apart from the window under it and takes its touches.
        Widgets.Paint(panel.GameObject.RectTransform(), Widgets.VEIL);
        var rect = Widgets.Box("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 640));
        Widgets.Paint(rect, Widgets.CARD, Widgets.CARD_RADIUS);
        Widgets.Label("Title", rect.Transform, "ENJOYING BURROW?", 72f, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 120), Widgets.INK);
        Widgets.Label("Ask", rect.Transform, "Rate us!", 56f, new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(800, 90), Widgets.INK);
        panel.rateButton = Widgets.Button("RateButton", rect.Transform, "RATE", Widgets.BUTTON_GREEN, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(420, 120), 60f, Color.White);
        panel.laterButton = Widgets.Button("LaterButton", rect.Transform, "LATER", Widgets.BUTTON_YELLOW, new Vector2(0.5f, 0f), new Vector2(-200, 100), new Vector2(340, 110), 52f);
        panel.neverButton = Widgets.Button("NeverButton", rect.Transform, "NEVER", Widgets.BUTTON_SMALL, new Vector2(0.5f, 0f), new Vector2(200, 100), new Vector2(340, 110), 52f, Color.White);
        return panel;
    }
}
