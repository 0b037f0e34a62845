using Burrow.Game.Ads;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The game window's menu button: each click drops the settings area down or folds it away (an OutExpo
/// fade of 0.3 s; the area takes touches only once open). Held down for 5 s at a stretch in developer
/// mode, it opens the ad network's mediation debugger.
/// </summary>
public sealed class SettingButton : MyButton, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IScreen
{
    /// <summary>Seconds the button must be held to open the mediation debugger.</summary>
    public const float DEBUGGER_HOLD_SECONDS = 5f;
    /// <summary>Seconds of the area's fade.</summary>
    public const float FADE_SECONDS = 0.3f;

    /// <summary>The settings area's group.</summary>
    public CanvasGroup? childCanvas;
    /// <summary>The area's close button.</summary>
    public HideSettingsButton? _settingsButton;

    private bool isActivated;
    private float _holdTime;
    private bool _isPressed;
    private Tween? fade;

    /// <summary>Whether the settings area is open.</summary>
    public bool IsActivated => isActivated;

    /// <summary>Seconds the current press has been held.</summary>
    public float HoldTime => _holdTime;

    /// <summary>Raised when the area has opened (true) or closed (false) and its touches follow.</summary>
    public event Action<bool>? OnAreaChanged;

    /// <summary>The settings area stands in the drawing order where the area is, over the rest of the game window.</summary>
    Transform IScreen.Transform => childCanvas?.Transform ?? Transform;

    /// <summary>The settings area is open and takes touches.</summary>
    public bool IsOpen => isActivated && childCanvas is { Interactable: true };

    /// <summary>Confirm has no choice of its own in the settings.</summary>
    public Burrow.Platform.UI.Button? MainButton => null;

    /// <summary>Back folds the area away (its X).</summary>
    public Burrow.Platform.UI.Button? DismissButton => _settingsButton?.Button;

    /// <summary>Play goes on under the settings area.</summary>
    public bool HoldsPlay => false;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Screens.Register(this);
        if (_settingsButton != null) _settingsButton.OnClick += CloseSettings;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_settingsButton != null) _settingsButton.OnClick -= CloseSettings;
        fade?.Kill();
    }

    /// <inheritdoc/>
    public override void ClickButton()
    {
        base.ClickButton();
        // A greyed menu button does nothing.
        if (!IsInteractable) return;
        bool wasOpen = isActivated;
        isActivated = !wasOpen;
        FadeArea(wasOpen ? 0f : 1f, open: !wasOpen);
    }

    /// <summary>Folds the settings area away (again, if it is already closed).</summary>
    public void CloseSettings()
    {
        isActivated = false;
        FadeArea(0f, open: false);
    }

    /// <summary>The area takes touches (and blocks those under it) exactly when <paramref name="value"/> is true.</summary>
    public void SetEnableClick(bool value)
    {
        if (childCanvas == null) return;
        childCanvas.Interactable = value;
        childCanvas.BlocksRaycasts = value;
    }

    private void FadeArea(float alpha, bool open)
    {
        var group = childCanvas;
        if (group == null) return;
        fade?.Kill();
        // Closing stops the area's touches at once, so a tap during the fade cannot reach a switch.
        if (!open) SetEnableClick(false);
        fade = Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, FADE_SECONDS).SetEase(Ease.OutExpo).SetLink(GameObject)
            .OnComplete(() =>
            {
                SetEnableClick(open);
                OnAreaChanged?.Invoke(open);
            });
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => _isPressed = true;

    // A hold counts only while the finger stays down: letting go or sliding off starts the count again, so
    // taps spread over hours of play never add up to the debugger.
    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData) => Release();

    private void Release()
    {
        _isPressed = false;
        _holdTime = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_isPressed) return;
        _holdTime += Time.DeltaTime;
        if (_holdTime < DEBUGGER_HOLD_SECONDS) return;
        Release();
        // The debugger is a developer's screen: a player holding the button gets nothing.
        if (!DeveloperMode.IsOn) return;
        ProcessContext.Current.Scenes.FindObjectOfType<LocalAdNetwork>()?.ShowMediationDebugger();
        GameLog.Log("ShowMediationDebugger");
    }
}

/// <summary>The settings area's close button.</summary>
public sealed class HideSettingsButton : MyButton
{
}
