using System.Globalization;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>The window after a completed level: "LEVEL {0} COMPLETED" and the continue button.</summary>
public sealed class VictoryWindow : CanvasGroupBased
{
    /// <summary>The text; {0} is the level just completed.</summary>
    public const string COMPLETED_TEXT = "LEVEL {0} COMPLETED";

    /// <summary>Continue to the next level.</summary>
    public MyButton? continueButton;
    /// <summary>The completed-level text.</summary>
    public Text? completedLevelNumberText;

    /// <summary>Continue to the next level.</summary>
    public MyButton ContinueButton => continueButton ?? throw new InvalidOperationException("The victory window has no continue button.");

    /// <inheritdoc/>
    protected override void Start() => showDelayWPS = new WaitForSeconds(showDelay);

    /// <inheritdoc/>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        continueButton?.Show(value);
        if (Enabled) UpdateLevelText();
    }

    // The player level has already been raised when the window shows, so the text names the level before it.
    private void UpdateLevelText()
    {
        if (completedLevelNumberText != null)
            completedLevelNumberText.Content = string.Format(CultureInfo.InvariantCulture, COMPLETED_TEXT, Statistics.PlayerLevel - 1);
    }
}
