using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The button control every panel uses: raises <see cref="OnClick"/> and buzzes on an accepted click,
/// pops in and out with a scale animation (<see cref="Show"/>) and can be greyed out
/// (<see cref="SetInteractable"/>; a grey button ignores clicks, though the engine's button under it stays
/// clickable).
/// </summary>
public class MyButton : Behaviour
{
    /// <summary>Tint of an interactable button.</summary>
    public static readonly Color ACTIVE_TINT = new(1f, 1f, 1f, 1f);
    /// <summary>Tint of a greyed-out button.</summary>
    public static readonly Color INACTIVE_TINT = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Length of each half of the pop animation, in seconds.</summary>
    public float scalerDuration = 0.5f;

    /// <summary>The scale tween that runs now.</summary>
    protected Tween? scalerTween;
    /// <summary>Whether clicks are accepted.</summary>
    protected bool interactable = true;
    /// <summary>The image tinted white or grey.</summary>
    protected Image? image;
    /// <summary>The engine's button that delivers clicks.</summary>
    protected Button? button;
    // The image's own colour; the white or grey tint multiplies it, so a green button greys to dark green
    // and comes back green instead of turning white.
    private Color? authoredColor;

    /// <summary>Raised by an accepted click.</summary>
    public event Action? OnClick;

    /// <summary>Whether clicks are accepted.</summary>
    public bool IsInteractable => interactable;

    /// <summary>The engine's button under this control.</summary>
    public Button? Button => button;

    /// <inheritdoc/>
    protected override void Awake()
    {
        image = GameObject.GetComponent<Image>();
        authoredColor ??= image?.Color;
        button = GameObject.GetComponent<Button>();
        interactable = true;
        if (button != null) button.OnClick += ClickButton;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (button != null) button.OnClick -= ClickButton;
        scalerTween?.Kill();
    }

    /// <summary>A click reached the button: raises <see cref="OnClick"/> and buzzes, if interactable.</summary>
    public virtual void ClickButton()
    {
        if (!interactable) return;
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.ButtonClick);
        OnClick?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <summary>Grows the button to 1.25, then settles it at 1 (<paramref name="show"/>) or shrinks it to 0.</summary>
    public void Show(bool show)
    {
        scalerTween?.Kill();
        var t = Transform;
        scalerTween = t.ScaleTo(1.25f, scalerDuration).SetLink(GameObject).OnComplete(() =>
        {
            scalerTween = t.ScaleTo(show ? 1f : 0f, scalerDuration).SetLink(GameObject);
        });
    }

    /// <summary>Accepts clicks or not, tinting the image's own colour white (unchanged) or grey.</summary>
    public void SetInteractable(bool value)
    {
        image ??= GameObject.GetComponent<Image>();
        interactable = value;
        if (image == null) return;
        authoredColor ??= image.Color;
        image.Color = authoredColor.Value * (value ? ACTIVE_TINT : INACTIVE_TINT);
    }

    /// <summary>Current uniform scale (x component of the local scale).</summary>
    public float Scale => Transform.LocalScale.X;

    /// <summary>Sets the uniform scale at once (authoring).</summary>
    public void SetScale(float value) => Transform.LocalScale = new Vector3(value);
}
