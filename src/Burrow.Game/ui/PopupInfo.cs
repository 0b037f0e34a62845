using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>Which of a popup's two layouts is used.</summary>
public enum PopupType
{
    /// <summary>Icon above the text ("NEED LVL 2" under a pickaxe, a boost's tool icon, a label).</summary>
    Vertical = 0,
    /// <summary>Text beside the icon ("+3" and a crystal).</summary>
    Horizontal = 1,
}

/// <summary>One layout of a popup: its root (active only while used), its icon and its text.</summary>
public sealed record PopupVariant(GameObject Container, Image IconImage, Text InfoText);

/// <summary>
/// One floating popup: a screen element anchored to a world point. It rises in the world by
/// <see cref="Height"/> over <see cref="Duration"/> seconds while it fades in, then fades out at the top and
/// tells its manager that it is done. Its screen place is recomputed from the world anchor every frame, so it
/// stays over its spot in the level while the camera moves.
/// </summary>
public sealed class PopupInfo : Behaviour
{
    /// <summary>Seconds of the fade-in at the start of the rise.</summary>
    public const float FADE_IN = 0.15f;
    /// <summary>Seconds of the fade-out at the top.</summary>
    public const float FADE_OUT = 0.25f;

    private Tween? fadeTween;
    private Vector3 originPosition;
    private Vector3 endPosition;
    private float progress;
    private bool inProccessing;
    private Camera? camera;
    private Action? fadedOut;
    private RectTransform? rect;

    /// <summary>Raised with the popup when it has faded out.</summary>
    public event Action<PopupInfo>? OnCompleted;

    /// <summary>The layout used for <see cref="PopupType.Vertical"/>.</summary>
    public PopupVariant? VerticalPopupVariant { get; set; }

    /// <summary>The layout used for <see cref="PopupType.Horizontal"/>.</summary>
    public PopupVariant? HorizontalPopupVariant { get; set; }

    /// <summary>The group whose alpha the fades move.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Seconds of the rise.</summary>
    public float Duration { get; set; } = 0.8f;

    /// <summary>How far the anchor rises, in world units (along +y, up the screen).</summary>
    public float Height { get; set; } = 1.5f;

    /// <summary>The text shown now.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The icon shown now (null for none).</summary>
    public Sprite? Icon { get; private set; }

    /// <summary>The layout shown now.</summary>
    public PopupType Type { get; private set; }

    /// <summary>Where the popup stands in the world now (between its anchor and the top of its rise).</summary>
    public Vector3 WorldPosition => Vector3.Lerp(originPosition, endPosition, Math.Clamp(progress, 0f, 1f));

    /// <summary>True while it rises (before its fade-out).</summary>
    public bool Rising => inProccessing;

    /// <inheritdoc/>
    protected override void Awake()
    {
        camera = Camera.Main;
        rect = GameObject.GetComponent<RectTransform>();
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        fadedOut = () => OnCompleted?.Invoke(this);
    }

    /// <summary>Seconds the popup stays at the top of its rise before it fades (a sign to be read); none unless set after a show.</summary>
    public float Linger { get; set; }

    /// <summary>How often this (pooled) popup has been started: a caller that keeps a popup knows by it whether it still shows its text.</summary>
    public int Showings { get; private set; }

    /// <summary>Starts the popup (called by its manager only).</summary>
    public void Show(string text, Vector3 position, PopupType popupType, Sprite? sprite)
    {
        Showings++;
        Linger = 0f;
        if (fadeTween is { IsActive: true }) fadeTween.Complete();
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        var chosen = popupType == PopupType.Horizontal ? HorizontalPopupVariant : VerticalPopupVariant;
        var other = popupType == PopupType.Horizontal ? VerticalPopupVariant : HorizontalPopupVariant;
        other?.Container.SetActive(false);
        Text = text;
        Icon = sprite;
        Type = popupType;
        if (chosen != null)
        {
            chosen.Container.SetActive(true);
            chosen.InfoText.Content = text;
            chosen.IconImage.Enabled = sprite != null;
            if (sprite != null) chosen.IconImage.Sprite = sprite;
        }
        originPosition = position;
        endPosition = position + Vector3.UnitY * Height;
        progress = 0f;
        Place(originPosition);
        inProccessing = true;
        fadeTween = CanvasGroup?.FadeTo(1f, FADE_IN);
    }

    /// <summary>Advances the popup by one frame (called by its manager only).</summary>
    public void Tick()
    {
        if (inProccessing)
        {
            if (progress >= 1f && Linger > 0f) Linger -= Time.DeltaTime;
            else progress += Duration > 0f ? Time.DeltaTime / Duration : 1f;
            if (progress >= 1f && Linger <= 0f)
            {
                inProccessing = false;
                if (CanvasGroup != null) fadeTween = CanvasGroup.FadeTo(0f, FADE_OUT).OnComplete(fadedOut);
                else fadedOut!();
            }
        }
        Place(WorldPosition);
    }

    private void Place(Vector3 world)
    {
        var cam = camera ??= Camera.Main;
        if (cam == null) return;
        if (rect == null) return;
        var screen = cam.WorldToScreenPoint(world);
        var at = new Vector2(screen.X, screen.Y);
        rect.ScreenPosition = at;
        // A popup over a spot near the screen's edge (a sign beside the digger on a narrow phone screen) is
        // pushed back inside by as much as it stands out, so its words are read whole; it still rides with
        // its spot otherwise.
        var box = ContentScreenBox;
        if (box.Width <= 0f) return;
        float margin = SCREEN_MARGIN * rect.PixelsPerUnit;
        var shift = new Vector2(
            Inside(box.X, box.Max.X, margin, Screen.Width),
            Inside(box.Y, box.Max.Y, margin, Screen.Height));
        if (shift != Vector2.Zero) rect.ScreenPosition = at + shift;
    }

    /// <summary>Canvas units kept free between a popup's words and the screen's edges.</summary>
    public const float SCREEN_MARGIN = 24f;

    // How far a span [min, max] must move to lie within [margin, size - margin]; one wider than that room is centred.
    private static float Inside(float min, float max, float margin, float size)
    {
        float room = size - 2f * margin;
        if (max - min >= room) return size / 2f - (min + max) / 2f;
        if (min < margin) return margin - min;
        if (max > size - margin) return size - margin - max;
        return 0f;
    }

    /// <summary>
    /// What the popup draws now, in screen pixels (top-left origin): its icon, when shown, and its words as
    /// drawn (centred on the text's box, or from its right side when aligned right; lines wider than the box
    /// spill out of it).
    /// Empty before it was first shown.
    /// </summary>
    public Rect ContentScreenBox
    {
        get
        {
            var variant = Type == PopupType.Horizontal ? HorizontalPopupVariant : VerticalPopupVariant;
            if (variant == null || !variant.Container.ActiveSelf) return default;
            var text = variant.InfoText;
            var textRect = text.RectTransform.ScreenRect;
            var need = text.PreferredSize * text.RectTransform.PixelsPerUnit;
            float width = need.X, height = need.Y;
            float x = text.Alignment switch
            {
                TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => textRect.Max.X - width,
                TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft => textRect.X,
                _ => textRect.Center.X - width / 2f,
            };
            var box = Rect.FromCorners(new Vector2(x, textRect.Center.Y - height / 2f), new Vector2(x + width, textRect.Center.Y + height / 2f));
            if (variant.IconImage.Enabled && variant.IconImage.Sprite != null)
            {
                var icon = variant.IconImage.RectTransform.ScreenRect;
                box = Rect.FromCorners(Vector2.Min(box.Min, icon.Min), Vector2.Max(box.Max, icon.Max));
            }
            return box;
        }
    }
}
