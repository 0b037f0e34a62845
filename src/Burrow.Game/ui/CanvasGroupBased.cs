using System.Collections;
using Burrow.Platform;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// Base of every screen panel: shows and hides by fading its group's alpha, a show optionally after a
/// delay, and takes touches only once fully shown.
/// <list type="bullet">
/// <item>A shown panel lets touches through to what lies below until its fade-in has ended; a hidden panel
/// keeps blocking touches until its fade-out has ended, but its buttons take no click from the moment the
/// hide begins (a window on its way out answers nothing).</item>
/// <item>The call made last wins, whatever the durations: a show or hide drops what an earlier one left
/// running (a pending delayed show, a fade, a pending change of interactability).</item>
/// </list>
/// </summary>
public class CanvasGroupBased : Behaviour
{
    /// <summary>The group the panel fades (the one on the same object when not set).</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>Delay before a show, in seconds.</summary>
    public float showDelay;
    /// <summary>Fade of a show, in seconds.</summary>
    public float fadeInDuration;
    /// <summary>Fade of a hide, in seconds.</summary>
    public float fadeOutDuration;

    /// <summary>Reusable wait of <see cref="showDelay"/>.</summary>
    protected WaitForSeconds? showDelayWPS;
    /// <summary>Reusable wait of <see cref="fadeInDuration"/>.</summary>
    protected WaitForSeconds? fadeInDurationWPS;
    /// <summary>Reusable wait of <see cref="fadeOutDuration"/>.</summary>
    protected WaitForSeconds? fadeOutDurationWPS;

    private Coroutine? trackedSequence;
    private Tween? fadeTween;

    /// <summary>Raised with the new state by the show/hide step and by <see cref="DoEnable"/>.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when interactability is applied.</summary>
    public event Action<bool>? OnEnableInteractable;

    /// <summary>The panel's logical state: true from the moment a show takes effect (after its delay).</summary>
    public bool IsShown { get; protected set; }

    /// <summary>Whether the panel shows and takes touches now (a screen's <see cref="IScreen.IsOpen"/>).</summary>
    public bool IsOpen => IsShown && Group.Interactable;

    /// <summary>The panel's group.</summary>
    public CanvasGroup Group => canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <inheritdoc/>
    protected override void Awake()
    {
        _ = Group;
        if (this is IScreen screen) Screens.Register(screen);
        showDelayWPS = new WaitForSeconds(showDelay);
        fadeInDurationWPS = new WaitForSeconds(fadeInDuration);
        fadeOutDurationWPS = fadeOutDuration == fadeInDuration ? fadeInDurationWPS : new WaitForSeconds(fadeOutDuration);
    }

    /// <summary>
    /// Shows (<paramref name="value"/> true) or hides the panel after <paramref name="delay"/> seconds with a fade
    /// of <paramref name="duration"/> (<see cref="Show"/> and <see cref="Hide"/> use the panel's own timing). A
    /// negative <paramref name="delay"/> means <see cref="showDelay"/>; a negative <paramref name="duration"/>
    /// means the fade-in (show) or fade-out (hide) duration. The delay applies to shows only.
    /// </summary>
    public virtual void Enable(bool value, float delay, float duration)
    {
        if (delay < 0) delay = showDelay;
        if (duration < 0) duration = value ? fadeInDuration : fadeOutDuration;
        // This call replaces whatever an earlier one left pending.
        StopTracked();
        if (delay > 0 && value)
        {
            trackedSequence = StartCoroutine(DelayedShow(delay, duration));
            ShowPending = true;
            return;
        }
        ShowHideStep(value, duration);
    }

    /// <summary>Shows the panel with its own delay and fade-in.</summary>
    public void Show() => Enable(true, -1, -1);

    /// <summary>Hides the panel with its own fade-out.</summary>
    public void Hide() => Enable(false, -1, -1);

    /// <summary>Raises <see cref="OnEnableAll"/> with <paramref name="value"/>.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

    /// <summary>Makes the panel take touches or not: at once (<paramref name="duration"/> ≤ 0) or after that many seconds.</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration <= 0)
        {
            Group.BlocksRaycasts = enabled;
            Group.Interactable = enabled;
            OnEnableInteractable?.Invoke(enabled);
            OnEnableEnd(enabled);
            return;
        }
        StopTracked();
        trackedSequence = StartCoroutine(InteractableAfter(enabled, duration));
    }

    /// <summary>Called when interactability has been applied.</summary>
    protected virtual void OnEnableEnd(bool value) { }

    /// <summary>True while a delayed show waits for its delay (the panel is about to show).</summary>
    public bool ShowPending { get; private set; }

    private void StopTracked()
    {
        ShowPending = false;
        if (trackedSequence != null) StopCoroutine(trackedSequence);
        trackedSequence = null;
    }

    private IEnumerator DelayedShow(float delay, float duration)
    {
        yield return delay == showDelay && showDelayWPS != null ? showDelayWPS : new WaitForSeconds(delay);
        trackedSequence = null;
        ShowPending = false;
        ShowHideStep(true, duration);
    }

    private IEnumerator InteractableAfter(bool enabled, float duration)
    {
        yield return Wait(duration);
        trackedSequence = null;
        EnableInteractable(enabled, 0);
    }

    private WaitForSeconds Wait(float seconds)
    {
        if (seconds == fadeInDuration && fadeInDurationWPS != null) return fadeInDurationWPS;
        if (seconds == fadeOutDuration && fadeOutDurationWPS != null) return fadeOutDurationWPS;
        return new WaitForSeconds(seconds);
    }

    private void ShowHideStep(bool value, float duration)
    {
        IsShown = value;
        var group = Group;
        float target = value ? 1f : 0f;
        // An earlier fade still running would otherwise carry on past this one and end at its own alpha.
        fadeTween?.Kill();
        fadeTween = null;
        if (duration > 0) fadeTween = Tween.To(() => group.Alpha, a => group.Alpha = a, target, duration).SetTarget(group).SetLink(GameObject);
        else group.Alpha = target;
        // Still blocking touches while it fades out, but no button of a window on its way out takes a click.
        if (!value) group.Interactable = false;
        OnEnableAll?.Invoke(value);
        EnableInteractable(value, duration);
    }
}
