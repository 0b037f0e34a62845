using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>The window after a lost level: its authored text and the restart button.</summary>
public sealed class LosingWindow : CanvasGroupBased, IScreen
{
    /// <summary>Restart the level.</summary>
    public MyButton? restartButton;
    /// <summary>The authored text (the code does not touch it).</summary>
    public Text? fadedText;

    /// <summary>Restart the level.</summary>
    public Burrow.Platform.UI.Button? MainButton => restartButton?.Button;

    /// <summary>Nothing but TRY AGAIN leaves the defeat.</summary>
    public Burrow.Platform.UI.Button? DismissButton => null;

    /// <summary>The restart button.</summary>
    public MyButton RestartButton => restartButton ?? throw new InvalidOperationException("The losing window has no restart button.");

    /// <inheritdoc/>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        restartButton?.Show(value);
    }
}
