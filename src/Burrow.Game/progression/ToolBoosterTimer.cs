using System.Collections;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The shrinking bar on the game window that shows what is left of the running tool boost. It appears when a
/// boost starts (restarting from full for a new boost) and hides when the time is up or the game window is
/// shown or hidden.
/// </summary>
public sealed class ToolBoosterTimer : Behaviour
{
    /// <summary>The bar, filled from 1 down to 0.</summary>
    public Image? fillImage;
    /// <summary>Shown while a boost runs.</summary>
    public GameObject? container;

    private float timeLeft;
    private float fullDuration;
    private Coroutine? updateTimeRoutine;

    /// <summary>Seconds left of the boost the bar shows (0 when none).</summary>
    public float TimeLeft => updateTimeRoutine == null ? 0f : Math.Max(0f, timeLeft);

    /// <summary>Whether the bar shows.</summary>
    public bool Showing => container != null && container.ActiveSelf;

    /// <inheritdoc/>
    protected override void Awake()
    {
        ToolsManager.OnToolBoosterUsed += Set;
        container?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => ToolsManager.OnToolBoosterUsed -= Set;

    /// <summary>Shows the bar full and starts counting down <paramref name="toolModifier"/>'s duration.</summary>
    public void Set(ToolModifier toolModifier)
    {
        container?.SetActive(true);
        if (updateTimeRoutine != null) StopCoroutine(updateTimeRoutine);
        updateTimeRoutine = StartCoroutine(UpdateTimeRoutine(toolModifier.Duration));
    }

    /// <summary>Stops the count-down and hides the bar.</summary>
    public void Disable()
    {
        if (updateTimeRoutine != null) StopCoroutine(updateTimeRoutine);
        updateTimeRoutine = null;
        container?.SetActive(false);
    }

    private IEnumerator UpdateTimeRoutine(float duration)
    {
        fullDuration = duration;
        timeLeft = duration;
        UpdateFillImage(duration, timeLeft);
        while (timeLeft > 0f)
        {
            timeLeft -= Time.DeltaTime;
            UpdateFillImage(duration, timeLeft);
            yield return null;
        }
        updateTimeRoutine = null;
        container?.SetActive(false);
    }

    private void UpdateFillImage(float duration, float left)
    {
        if (fillImage != null) fillImage.FillAmount = duration > 0f ? left / duration : 0f;
    }

    /// <summary>The full length of the boost the bar counts down.</summary>
    public float Duration => fullDuration;
}

/// <summary>The look of the boost bar.</summary>
public static class ToolBoosterTimerTemplate
{
    /// <summary>Builds the bar into <paramref name="slot"/>: a golden star beside a dark track whose golden fill shrinks.</summary>
    public static ToolBoosterTimer Build(Burrow.Platform.UI.RectTransform slot)
    {
        var timer = slot.GameObject.AddComponent<ToolBoosterTimer>();
        var container = Burrow.Game.UI.Widgets.Fill("Container", slot.Transform);
        var mid = new System.Numerics.Vector2(0.5f, 0.5f);
        var track = Burrow.Game.UI.Widgets.Box("Track", container.Transform, mid, new System.Numerics.Vector2(30, 0), new System.Numerics.Vector2(340, 44));
        Burrow.Game.UI.Widgets.Paint(track, new Burrow.Platform.Rendering.Color(0.1f, 0.08f, 0.06f, 0.8f), 22f).RaycastTarget = false;
        var fillRect = Burrow.Game.UI.Widgets.Fill("Fill", track.Transform);
        fillRect.SizeDelta = new System.Numerics.Vector2(-10, -10);
        var fill = Burrow.Game.UI.Widgets.Paint(fillRect, Burrow.Platform.Rendering.Color.FromHex("#F5C242"), 17f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var star = Burrow.Game.UI.Widgets.Box("Star", container.Transform, mid, new System.Numerics.Vector2(-170, 0), new System.Numerics.Vector2(90, 90));
        var icon = star.GameObject.AddComponent<Image>();
        icon.Sprite = new Sprite("golden");
        icon.RaycastTarget = false;
        timer.fillImage = fill;
        timer.container = container.GameObject;
        container.GameObject.SetActive(false);
        return timer;
    }
}
