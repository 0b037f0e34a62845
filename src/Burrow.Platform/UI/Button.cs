using Burrow.Platform.Rendering;

namespace Burrow.Platform.UI;

/// <summary>
/// A pressable control. A click is a press and a release over the same button; it raises
/// <see cref="OnClick"/> only while the button <see cref="IsInteractable"/> (its own flag and every canvas
/// group above). The pointer down, up, enter and exit events are raised whatever the interactable state,
/// as they reach the object. Its target graphic (the image on the same object unless set) is tinted by
/// state: normal, highlighted (pointer over), pressed, or disabled (not interactable); the tint multiplies
/// the graphic's own colour.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;
    private bool hovered;
    private bool pressed;

    /// <summary>Raised on a click of an interactable button, from the frame's input phase.</summary>
    public event Action? OnClick;

    /// <summary>Raised when the pointer goes down on the button.</summary>
    public event Action<PointerEventData>? OnPointerDown;

    /// <summary>Raised when the pointer pressed on the button goes up (wherever it is).</summary>
    public event Action<PointerEventData>? OnPointerUp;

    /// <summary>Raised when the pointer comes over the button.</summary>
    public event Action<PointerEventData>? OnPointerEnter;

    /// <summary>Raised when the pointer leaves the button.</summary>
    public event Action<PointerEventData>? OnPointerExit;

    /// <summary>The button's own interactable flag. Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint while nothing happens. Default white.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over it. Default a faint grey.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed. Default light grey.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable. Default light grey, half transparent.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic the state tints (the first graphic on the object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic == null)
            {
                var found = GameObject.GetComponent<Graphic>();
                if (found != null) TargetGraphic = found;
            }
            return targetGraphic;
        }
        set
        {
            if (targetGraphic != null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
            targetGraphic = value;
            if (value != null) value.tintSource = this;
        }
    }

    /// <summary>True when the button's flag and every canvas group above allow interaction, and it is active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.Resolve(GameObject).Interactable;

    /// <summary>True while the pointer that pressed the button is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable ? DisabledColor : pressed && hovered ? PressedColor : hovered ? HighlightedColor : NormalColor;

    /// <inheritdoc/>
    protected internal override void Awake() => _ = TargetGraphic;

    /// <summary>Raises <see cref="OnClick"/> as a click would, if the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        OnPointerDown?.Invoke(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        OnPointerUp?.Invoke(eventData);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        OnPointerEnter?.Invoke(eventData);
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        OnPointerExit?.Invoke(eventData);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
    }
}
