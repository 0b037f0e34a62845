using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The volume control of the settings area: a minus and a plus button around a row of steps, one step per
/// tenth of full volume; the lit steps show the saved volume.
/// </summary>
public sealed class VolumeControl : Behaviour
{
    /// <summary>Volume change of one press, in percent.</summary>
    public const int STEP = 10;
    /// <summary>Colour of a lit step.</summary>
    public static readonly Color LIT = Color.FromHex("#F7C531");
    /// <summary>Colour of an unlit step.</summary>
    public static readonly Color UNLIT = Color.FromHex("#2A3A4C");

    /// <summary>Lowers the volume.</summary>
    public MyButton? minusButton;
    /// <summary>Raises the volume.</summary>
    public MyButton? plusButton;
    /// <summary>The steps, quietest first.</summary>
    public List<Image> steps = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (minusButton != null) minusButton.OnClick += MinusButton_OnClick;
        if (plusButton != null) plusButton.OnClick += PlusButton_OnClick;
    }

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (minusButton != null) minusButton.OnClick -= MinusButton_OnClick;
        if (plusButton != null) plusButton.OnClick -= PlusButton_OnClick;
    }

    private void MinusButton_OnClick() => Change(-STEP);

    private void PlusButton_OnClick() => Change(STEP);

    private void Change(int delta)
    {
        Settings.SoundVolume = Math.Clamp(Settings.SoundVolume + delta, 0, 100);
        Refresh();
    }

    /// <summary>Lights the steps up to the saved volume.</summary>
    public void Refresh()
    {
        int lit = (int)MathF.Round(Settings.SoundVolume / (float)STEP);
        for (int i = 0; i < steps.Count; i++) steps[i].Color = i < lit ? LIT : UNLIT;
    }
}
