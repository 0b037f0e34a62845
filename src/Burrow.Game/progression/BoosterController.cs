using Burrow.Game.Ads;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Progression;

/// <summary>
/// Answers the boosters' offers with a reward panel over the level and holds the digger still until the
/// player has chosen: coins on the money panel, a tool boost on the free panel until one was once taken
/// there, then on the panel that asks for an ad. Panels are made on first use and kept for the whole game.
/// <list type="bullet">
/// <item>Each panel waits for one choice at a time: a second offer while it is open replaces what it shows
/// and still pays once.</item>
/// <item><see cref="HideAllPanels"/> (a lost level) hides the panels and drops their pending choices, so the
/// next offer pays once too. The lost level's digger stays locked; the next level brings a new one.</item>
/// <item>An offer made once the level has ended (a chest opened just before the digger died or walked into
/// the cave announces itself half a second later) opens nothing: the level's rewards end with it.</item>
/// </list>
/// </summary>
public sealed class BoosterController : Behaviour
{
    /// <summary>The level manager whose current level's digger is locked, unlocked and rewarded.</summary>
    public LevelManager? levelManager;
    /// <summary>Where the panels are made.</summary>
    public Transform? panelsContainer;
    /// <summary>Builds the free boost panel.</summary>
    public Func<Transform, ToolModifierNoRewardPanel>? toolModifierNoRewardPanel;
    /// <summary>Builds the boost panel with an ad.</summary>
    public Func<Transform, ToolModifierRewardPanel>? toolModifierRewardPanel;
    /// <summary>Builds the money panel.</summary>
    public Func<Transform, MoneyRewardPanel>? moneyRewardPanel;

    private ToolModifierNoRewardPanel? tempModifierNoRewardPanel;
    private ToolModifierRewardPanel? tempModifierRewardPanel;
    private MoneyRewardPanel? tempMoneyRewardPanel;
    // The booster whose offer each panel shows, told when the player answers it (a chest is then used up).
    private Booster? moneyOfferedBy, boostOfferedBy, freeBoostOfferedBy;

    /// <summary>The money panel, once made.</summary>
    public MoneyRewardPanel? MoneyPanel => tempMoneyRewardPanel;
    /// <summary>The boost panel with an ad, once made.</summary>
    public ToolModifierRewardPanel? RewardPanel => tempModifierRewardPanel;
    /// <summary>The free boost panel, once made.</summary>
    public ToolModifierNoRewardPanel? NoRewardPanel => tempModifierNoRewardPanel;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Booster.OnMoneyRaised += MoneyRaised;
        Booster.OnToolModifierRaised += ToolModifierRaised;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Booster.OnMoneyRaised -= MoneyRaised;
        Booster.OnToolModifierRaised -= ToolModifierRaised;
    }

    /// <summary>Hides every panel made so far and drops the choices they wait for.</summary>
    public void HideAllPanels()
    {
        if (tempModifierRewardPanel != null)
        {
            tempModifierRewardPanel.OnReward -= ToolModifierReward;
            tempModifierRewardPanel.Hide();
        }
        if (tempModifierNoRewardPanel != null)
        {
            tempModifierNoRewardPanel.OnReward -= ToolModifierReward;
            tempModifierNoRewardPanel.Hide();
        }
        if (tempMoneyRewardPanel != null)
        {
            tempMoneyRewardPanel.OnReward -= MoneyReward;
            tempMoneyRewardPanel.Hide();
        }
        moneyOfferedBy = boostOfferedBy = freeBoostOfferedBy = null;
    }

    private static void Answered(ref Booster? offeredBy)
    {
        var booster = offeredBy;
        offeredBy = null;
        booster?.OfferAnswered();
    }

    private Player? Digger => levelManager?.CurrentLevel is { IsDestroyed: false } level ? level.Player : null;

    /// <summary>Whether the level whose boosters offer has ended (won, lost, or already unloaded).</summary>
    private bool LevelOver => levelManager?.CurrentLevel is { } level && (level.IsDestroyed || level.Ended);

    private void SetDiggerLocked(bool value)
    {
        var digger = Digger;
        if (digger != null && !digger.IsDestroyed) digger.Locked = value;
    }

    private void MoneyRaised(int coinsAmount)
    {
        if (LevelOver) return;
        var panel = tempMoneyRewardPanel ??= Make(moneyRewardPanel, "money");
        // One pending choice: an offer made while the panel is open replaces the earlier one.
        panel.OnReward -= MoneyReward;
        panel.OnReward += MoneyReward;
        panel.Setup(coinsAmount);
        moneyOfferedBy = Booster.Announcing;
        panel.Show();
        SetDiggerLocked(true);
    }

    private void MoneyReward(bool rewarded, int awardAmount)
    {
        SetDiggerLocked(false);
        var panel = tempMoneyRewardPanel!;
        panel.OnReward -= MoneyReward;
        panel.Hide();
        Answered(ref moneyOfferedBy);
        ResourcesManager.AddResources(Enums.ResourceType.Coin, awardAmount);
        if (Digger is { } digger) RewardPopups.Coins(awardAmount, digger.CachedTransform.Position);
    }

    private void ToolModifierRaised(ToolModifier toolModifier)
    {
        if (LevelOver) return;
        // Without an ad network the offer that asks for an ad cannot be kept: every boost then comes as the
        // free one the first boost comes as, so a player who sees no ads still gets what the map promised.
        if (Statistics.ToolModifierTutorialCompleted && MyAdsManager.AdsAvailable)
        {
            var panel = tempModifierRewardPanel ??= Make(toolModifierRewardPanel, "boost");
            panel.Setup(toolModifier);
            boostOfferedBy = Booster.Announcing;
            panel.OnReward -= ToolModifierReward;
            panel.OnReward += ToolModifierReward;
            panel.Show();
        }
        else
        {
            var panel = tempModifierNoRewardPanel ??= Make(toolModifierNoRewardPanel, "free boost");
            panel.Setup(toolModifier);
            freeBoostOfferedBy = Booster.Announcing;
            panel.OnReward -= ToolModifierReward;
            panel.OnReward += ToolModifierReward;
            panel.Show();
        }
        SetDiggerLocked(true);
    }

    private void ToolModifierReward(bool rewarded, ToolModifier toolModifier)
    {
        SetDiggerLocked(false);
        var panel = tempModifierRewardPanel!;
        panel.OnReward -= ToolModifierReward;
        panel.Hide();
        Answered(ref boostOfferedBy);
        if (rewarded) Grant(toolModifier);
    }

    private void ToolModifierReward(ToolModifier toolModifier)
    {
        Statistics.ToolModifierTutorialCompleted = true;
        var panel = tempModifierNoRewardPanel!;
        panel.OnReward -= ToolModifierReward;
        panel.Hide();
        Answered(ref freeBoostOfferedBy);
        SetDiggerLocked(false);
        Grant(toolModifier);
    }

    private void Grant(ToolModifier toolModifier)
    {
        var digger = Digger;
        if (digger == null || digger.IsDestroyed) return;
        digger.AddToolModifier(toolModifier);
        RewardPopups.Vertical("", digger.CachedTransform.Position, toolModifier.ToolIcon);
    }

    private T Make<T>(Func<Transform, T>? template, string what) where T : Behaviour
    {
        if (template == null) throw new InvalidOperationException($"The booster controller has no {what} panel to show.");
        return template(panelsContainer ?? Transform);
    }
}
