using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Enemies;

/// <summary>Timing of a health bar.</summary>
/// <param name="HideInterval">Seconds the bar stays after the last change.</param>
/// <param name="FillSpeed">Seconds the fill takes to reach a new value.</param>
public sealed record HealthBarData(float HideInterval = 1.5f, float FillSpeed = 0.3f);

/// <summary>
/// A small bar floating over a character: hidden until its health changes, then it shows, fills to the new
/// value and fades out again after a pause (straight after the fill when the health ran out). Late in every
/// frame it follows its character and turns to face the camera, staying upright.
/// </summary>
public sealed class HealthBar : Behaviour
{
    private const float SHOW_TIME = 0.15f;
    private const float HIDE_TIME = 0.25f;
    // The hide wait and its fade, as one delayed tween: a timed sequence would stop (or never start) while
    // the bar's object is inactive, and the bar would then stay up for good once it is active again.
    private Tween? hideSequence;
    private Tween? fadeTween;
    private Tween? fillingTween;
    private Camera? mainCamera;

    /// <summary>The timing.</summary>
    public HealthBarData Data { get; set; } = new();

    /// <summary>The character followed.</summary>
    public Transform? Origin { get; set; }

    /// <summary>What shows and hides the bar (its group's alpha).</summary>
    public IAlphaTarget? CanvasGroup { get; set; }

    /// <summary>The image whose fill is the health fraction.</summary>
    public IFillTarget? FillImage { get; set; }

    /// <summary>Distance from the character toward the camera (along −z).</summary>
    public float Height { get; set; } = 1.6f;

    /// <summary>Offset along +y.</summary>
    public float OffsetY { get; set; } = 0.4f;

    /// <summary>The maximum health.</summary>
    public int MaxHealthValue { get; private set; }

    /// <summary>The health shown.</summary>
    public int CurrentHealthValue { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => mainCamera = Camera.Main;

    /// <summary>Starts full and hidden, with <paramref name="maxHealthValue"/> as the maximum.</summary>
    public void Setup(int maxHealthValue)
    {
        MaxHealthValue = maxHealthValue;
        CurrentHealthValue = maxHealthValue;
        fillingTween?.Kill();
        fadeTween?.Kill();
        if (FillImage != null) FillImage.FillAmount = 1f;
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
    }

    /// <summary>Shows <paramref name="amount"/> as the new health.</summary>
    public void ModifyHealth(int amount)
    {
        // A hide still waiting is dropped; one whose fade has begun is the fade tween by now (completed below).
        hideSequence?.Kill();
        hideSequence = null;
        if (fillingTween is { IsActive: true }) fillingTween.Complete();
        if (fadeTween is { IsActive: true }) fadeTween.Complete();
        CurrentHealthValue = amount;
        fadeTween = CanvasGroup?.FadeTo(1f, SHOW_TIME);
        var fill = FillImage?.FillTo(MaxHealthValue == 0 ? 0f : (float)CurrentHealthValue / MaxHealthValue, Data.FillSpeed);
        if (fill != null) fill.SetLink(GameObject);
        fadeTween?.SetLink(GameObject);
        if (amount <= 0)
        {
            fill?.OnComplete(() => fadeTween = CanvasGroup?.FadeTo(0f, HIDE_TIME).SetLink(GameObject));
            fillingTween = fill;
            return;
        }
        fillingTween = fill;
        StartHide();
    }

    /// <summary>Waits the hide interval, then fades the bar out (the fade then becomes the fade tween).</summary>
    private void StartHide()
    {
        var group = CanvasGroup;
        if (group == null) return;
        Tween? hide = null;
        hide = group.FadeTo(0f, HIDE_TIME).SetDelay(Data.HideInterval).SetLink(GameObject).OnStart(() =>
        {
            fadeTween = hide;
            if (hideSequence == hide) hideSequence = null;
        });
        hideSequence = hide;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Origin == null) return;
        var o = Origin.Position;
        Transform.Position = o - new Vector3(0, 0, Height) + new Vector3(0, OffsetY, 0);
        var cam = mainCamera ?? Camera.Main;
        if (cam == null) return;
        var c = cam.Transform.Position;
        var target = new Vector3(o.X, c.Y, c.Z);
        if (Vector3.DistanceSquared(target, Transform.Position) > 1e-8f) Transform.LookAt(target);
    }
}
