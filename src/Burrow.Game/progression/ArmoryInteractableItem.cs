using System.Globalization;
using Burrow.Game.Ads;
using Burrow.Game.Buildings;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The armory panel: while the digger stands at the level's armory it offers the next stage of the shovel,
/// the pickaxe and the sword, each row with its stage ("LVL N" or "LVL MAX"), the price of the next stage and
/// an upgrade button that takes clicks exactly when the wallet holds the price; a close button; and, from the
/// second level on, coins for a rewarded ad ("+N", half the dearest next price rounded up to hundreds).
/// <list type="bullet">
/// <item>One panel for the whole game, bound anew to the armory of each level (<see cref="Setup"/>).</item>
/// <item>A bought stage counts until the level ends: a won level saves it, a lost one reverts it and gives
/// its price back (<see cref="ArmoryPurchases"/>).</item>
/// <item>Leaving after a purchase asks for an interstitial ("Armory"), once per visit: a hide of a panel
/// that is already hidden asks for nothing.</item>
/// </list>
/// </summary>
public sealed partial class ArmoryInteractableItem : CanvasGroupBased, IScreen
{
    /// <summary>The reward offer's text.</summary>
    public const string RewardButtonTextFormat = "+{0}";
    /// <summary>A stage's text; {0} is the stage counted from 1.</summary>
    public const string STAGE_TEXT = "LVL {0}";
    /// <summary>The stage text of a tool that has no stage left to buy.</summary>
    public const string MAX_STAGE_TEXT = "LVL MAX";
    /// <summary>Rewarded ad placement of the reward offer.</summary>
    public const string REWARD_PLACEMENT = "Smithy";
    /// <summary>Interstitial placement asked for when the panel closes after a purchase.</summary>
    public const string INTERSTITIAL_PLACEMENT = "Armory";
    /// <summary>Font size of the reward offer's text before it is fitted to its box.</summary>
    public const float REWARD_TEXT_SIZE = 64f;
    /// <summary>Seconds of the fade when the digger walks in or out.</summary>
    public const float VISIT_FADE = 0.2f;

    /// <summary>Closes the panel (a tap beside the card).</summary>
    public MyButton? backgroundCloseButton;
    /// <summary>Closes the panel.</summary>
    public MyButton? closeButton;

    /// <summary>Confirm buys nothing: each upgrade is the player's own tap.</summary>
    public Burrow.Platform.UI.Button? MainButton => null;

    /// <summary>Back closes the panel.</summary>
    public Burrow.Platform.UI.Button? DismissButton => closeButton?.Button;
    /// <summary>The shovel's stage table.</summary>
    public ShovelUpgradeData? shovelUpgradeData;
    /// <summary>"LVL {0}" or "LVL MAX" for the shovel.</summary>
    public Text? currentShovelStageNumber;
    /// <summary>The price of the next shovel stage.</summary>
    public ResourceCostElement? shovelResourceCostElement;
    /// <summary>Buys the next shovel stage.</summary>
    public MyButton? shovelUpgradeButton;
    /// <summary>The pickaxe's stage table.</summary>
    public PickaxeUpgradeData? pickaxeUpgradeData;
    /// <summary>"LVL {0}" or "LVL MAX" for the pickaxe.</summary>
    public Text? currentPickaxeStageNumber;
    /// <summary>The price of the next pickaxe stage.</summary>
    public ResourceCostElement? pickaxeResourceCostElement;
    /// <summary>Buys the next pickaxe stage.</summary>
    public MyButton? pickaxeUpgradeButton;
    /// <summary>The sword's stage table.</summary>
    public SwordUpgradeData? swordUpgradeData;
    /// <summary>"LVL {0}" or "LVL MAX" for the sword.</summary>
    public Text? currentSwordStageNumber;
    /// <summary>The price of the next sword stage.</summary>
    public ResourceCostElement? swordResourceCostElement;
    /// <summary>Buys the next sword stage.</summary>
    public MyButton? swordUpgradeButton;
    /// <summary>The reward offer; hidden when there is none.</summary>
    public GameObject? rewardButtonContainer;
    /// <summary>Plays the rewarded ad.</summary>
    public MyButton? rewardButton;
    /// <summary>"+{0}" with the reward.</summary>
    public Text? rewardButtonText;

    private Armory? armory;
    private readonly List<Armory> boundArmories = new();
    private bool upgradeDone;
    private bool allowReward;
    private int rewardAmount;

    /// <summary>The armory the panel is bound to.</summary>
    public Armory? Armory => armory;
    /// <summary>Coins the reward offer grants.</summary>
    public int RewardAmount => rewardAmount;
    /// <summary>Whether a stage was bought since the panel was last shown.</summary>
    public bool UpgradeDone => upgradeDone;

    /// <summary>The level a reward was last offered on; reset when a level is lost.</summary>
    public static int LastLevelIndexWithReward
    {
        get => ProcessContext.Current.Service<RewardLevel>().Index;
        private set => ProcessContext.Current.Service<RewardLevel>().Index = value;
    }

    private sealed class RewardLevel
    {
        public int Index;
    }

    /// <summary>Forgets the level of the last reward offer (called when a level is lost).</summary>
    public static void ResetRewardLevelIndex() => LastLevelIndexWithReward = 0;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        var tools = ToolsConfig.Current;
        shovelUpgradeData ??= tools.Shovel;
        pickaxeUpgradeData ??= tools.Pickaxe;
        swordUpgradeData ??= tools.Sword;
        if (closeButton != null) closeButton.OnClick += CloseButton_OnClick;
        if (backgroundCloseButton != null) backgroundCloseButton.OnClick += CloseButton_OnClick;
        if (shovelUpgradeButton != null) shovelUpgradeButton.OnClick += ShovelUpgradeButton_OnClick;
        if (pickaxeUpgradeButton != null) pickaxeUpgradeButton.OnClick += PickaxeUpgradeButton_OnClick;
        if (swordUpgradeButton != null) swordUpgradeButton.OnClick += SwordUpgradeButton_OnClick;
        if (rewardButton != null) rewardButton.OnClick += RewardButtonOnOnClick;
        UpdateView();
        ResourcesManager.OnResourcesAmountChanged += ResourcesManager_OnResourcesAmountChanged;
        rewardButton?.SetInteractable(false);
        MyAdsManager.RewardedEnable(RewardedLoaded);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (closeButton != null) closeButton.OnClick -= CloseButton_OnClick;
        if (backgroundCloseButton != null) backgroundCloseButton.OnClick -= CloseButton_OnClick;
        if (shovelUpgradeButton != null) shovelUpgradeButton.OnClick -= ShovelUpgradeButton_OnClick;
        if (pickaxeUpgradeButton != null) pickaxeUpgradeButton.OnClick -= PickaxeUpgradeButton_OnClick;
        if (swordUpgradeButton != null) swordUpgradeButton.OnClick -= SwordUpgradeButton_OnClick;
        if (rewardButton != null) rewardButton.OnClick -= RewardButtonOnOnClick;
        ResourcesManager.OnResourcesAmountChanged -= ResourcesManager_OnResourcesAmountChanged;
        MyAdsManager.RewardedDisable(RewardedLoaded);
        UnbindAll();
    }

    /// <summary>
    /// Binds the panel to <paramref name="senderBuilding"/>, an armory of the level just loaded; a level with
    /// several armories binds each of them.
    /// </summary>
    public void Setup(Armory senderBuilding, Camera? camera)
    {
        armory = senderBuilding;
        if (!boundArmories.Contains(senderBuilding))
        {
            boundArmories.Add(senderBuilding);
            senderBuilding.OnEnter += Building_OnEnter;
            senderBuilding.OnExit += Building_OnExit;
        }
        UpdateView();
    }

    /// <summary>Lets go of the armories bound so far (those of the level before the one just loaded).</summary>
    public void UnbindAll()
    {
        foreach (var bound in boundArmories)
        {
            bound.OnEnter -= Building_OnEnter;
            bound.OnExit -= Building_OnExit;
        }
        boundArmories.Clear();
        armory = null;
    }

    private void Building_OnEnter()
    {
        UpdateView();
        Enable(true, 0, VISIT_FADE);
    }

    private void Building_OnExit() => Enable(false, 0, VISIT_FADE);

    private void CloseButton_OnClick() => Enable(false, 0, VISIT_FADE);

    /// <inheritdoc/>
    public override void Enable(bool value, float delay, float duration)
    {
        bool wasShown = IsShown;
        base.Enable(value, delay, duration);
        if (value)
        {
            CalculateReward();
            upgradeDone = false;
            // No reward offer on the first levels, nor in a game without an ad network.
            if (Statistics.PlayerLevel <= 1 || !MyAdsManager.AdsAvailable)
            {
                rewardButton?.SetInteractable(false);
                rewardButtonContainer?.SetActive(false);
                return;
            }
            if (rewardButtonContainer != null && !rewardButtonContainer.ActiveSelf && HasUpgrade()) rewardButtonContainer.SetActive(true);
            if (allowReward) rewardButton?.SetInteractable(true);
            LastLevelIndexWithReward = Statistics.CurrentLevelIndex;
            return;
        }
        // Only a real hide after a purchase asks for the interstitial: closing with the button and then
        // walking out hides once.
        if (wasShown && upgradeDone && Statistics.PlayerLevel >= 2)
        {
            upgradeDone = false;
            MyAdsManager.InterstitialShow(null, INTERSTITIAL_PLACEMENT);
        }
    }

    /// <summary>Hides the panel at once, asking for no interstitial (its level has ended).</summary>
    public void Close()
    {
        upgradeDone = false;
        if (IsShown) base.Enable(false, 0, 0);
    }

    private void ResourcesManager_OnResourcesAmountChanged(object? sender, EventArgs e)
    {
        if (IsShown) UpdateView();
    }

    private void RewardedLoaded(bool sender)
    {
        rewardButton?.SetInteractable(sender && Statistics.PlayerLevel != 0);
        allowReward = sender;
    }

    private void RewardButtonOnOnClick() => MyAdsManager.RewardedShow(RewardedShow, REWARD_PLACEMENT);

    private void RewardedShow(bool rewardedReceived)
    {
        if (!rewardedReceived) return;
        ResourcesManager.AddResources(Enums.ResourceType.Coin, rewardAmount);
        UpdateView();
        CalculateReward();
        allowReward = false;
    }

    /// <summary>Half <paramref name="price"/>, rounded up to the next multiple of 100.</summary>
    public static int RewardFor(int price) => (int)(MathF.Ceiling(price * 0.5f / 100f) * 100f);

    private void TryToSetupRewardButton(Resource cost)
    {
        rewardAmount = RewardFor(cost.Amount);
        if (rewardButtonText != null) TextFit.Set(rewardButtonText, string.Format(CultureInfo.InvariantCulture, RewardButtonTextFormat, rewardAmount), REWARD_TEXT_SIZE);
    }
}
