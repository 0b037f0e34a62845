using Burrow.Game.Flow;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// A two-state switch of the settings area, showing its on or off picture. Each click flips the setting
/// (when the button is not greyed) and buzzes exactly once: switching vibration off, the click's own buzz
/// plays while it is still on; switching it on, the buzz after the switch plays.
/// </summary>
public abstract class SettingSwitch : MyButton
{
    /// <summary>The image showing the state.</summary>
    public Image? targetImage;
    /// <summary>Picture while on.</summary>
    public Sprite? onImage;
    /// <summary>Picture while off.</summary>
    public Sprite? offImage;

    /// <summary>The setting's state.</summary>
    protected abstract bool Value { get; set; }

    /// <inheritdoc/>
    public override void ClickButton()
    {
        base.ClickButton();
        if (!IsInteractable) return;
        Value = !Value;
        AfterSwitch(Value);
        ChangeImage();
    }

    /// <summary>Called after the setting flipped.</summary>
    protected virtual void AfterSwitch(bool on) { }

    /// <inheritdoc/>
    protected override void Start() => ChangeImage();

    /// <summary>Shows the picture of the current state.</summary>
    public void ChangeImage()
    {
        if (targetImage != null) targetImage.Sprite = Value ? onImage : offImage;
    }
}

/// <summary>The vibration switch (on a desktop it drives the gamepad's rumble).</summary>
public sealed class VibroButton : SettingSwitch
{
    /// <inheritdoc/>
    protected override bool Value
    {
        get => Settings.VibrationEnabled;
        set => Settings.VibrationEnabled = value;
    }

    /// <inheritdoc/>
    protected override void AfterSwitch(bool on)
    {
        if (on) MyVibration.Haptic(MyHapticTypes.LightImpact);
    }
}

/// <summary>The sound switch: mutes every sound of the game, or brings them back.</summary>
public sealed class SoundButton : SettingSwitch
{
    /// <inheritdoc/>
    protected override bool Value
    {
        get => Settings.SoundEnabled;
        set => Settings.SoundEnabled = value;
    }
}
