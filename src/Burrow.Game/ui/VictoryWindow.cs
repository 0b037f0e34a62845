using System.Globalization;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The window after a completed level: "LEVEL {0} COMPLETED", a summary of the play (time and the level's
/// best, crystals and coins earned, upgrades bought) and the continue button.
/// </summary>
public sealed class VictoryWindow : CanvasGroupBased, IScreen
{
    /// <summary>The text; {0} is the level just completed.</summary>
    public const string COMPLETED_TEXT = "LEVEL {0} COMPLETED";

    /// <summary>Continue to the next level.</summary>
    public MyButton? continueButton;
    /// <summary>The completed-level text.</summary>
    public Text? completedLevelNumberText;

    /// <summary>The summary of the play.</summary>
    public Text? summaryText;

    /// <summary>Continue to the next level.</summary>
    public Burrow.Platform.UI.Button? MainButton => continueButton?.Button;

    /// <summary>Nothing but CONTINUE leaves the victory.</summary>
    public Burrow.Platform.UI.Button? DismissButton => null;

    /// <summary>The continue button.</summary>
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

    /// <summary>Writes the summary of the play that <paramref name="tally"/> counted.</summary>
    public void SetSummary(LevelTally tally)
    {
        if (summaryText != null) summaryText.Content = Summary(tally);
    }

    /// <summary>
    /// "TIME 1:16   NEW BEST!" (or "BEST 1:10"), "CRYSTALS +17   COINS +35", "UPGRADES: PICKAXE LVL 2".
    /// </summary>
    public static string Summary(LevelTally tally)
    {
        var c = CultureInfo.InvariantCulture;
        string best = tally.NewBest ? "NEW BEST!" : tally.PreviousBest is float b ? "BEST " + Clock(b) : "";
        string upgrades = tally.Upgrades.Count == 0
            ? "NONE"
            : string.Join(", ", tally.Upgrades.Select(u => string.Format(c, "{0} LVL {1}", u.Tool.ToString().ToUpperInvariant(), u.Stage + 1)));
        return string.Format(c, "TIME {0}   {1}\nCRYSTALS +{2}   COINS +{3}\nUPGRADES: {4}", Clock(tally.Seconds), best, tally.CrystalsEarned, tally.CoinsEarned, upgrades).Replace("   \n", "\n", StringComparison.Ordinal);
    }

    /// <summary>Seconds as minutes and seconds, "1:05".</summary>
    public static string Clock(float seconds)
    {
        int whole = Math.Max(0, (int)MathF.Round(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    // The player level has already been raised when the window shows, so the text names the level before it.
    private void UpdateLevelText()
    {
        if (completedLevelNumberText != null)
            completedLevelNumberText.Content = string.Format(CultureInfo.InvariantCulture, COMPLETED_TEXT, Statistics.PlayerLevel - 1);
    }
}
