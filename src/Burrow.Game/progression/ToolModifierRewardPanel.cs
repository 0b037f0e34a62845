using Burrow.Game.Ads;
using Burrow.Game.Players.Tools;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The tool boost offer that asks for a rewarded ad: the boost's header, icon and description, a button that
/// plays the ad (grey while none is ready) and one that declines. Only an ad watched to the end grants the boost.
/// </summary>
public sealed class ToolModifierRewardPanel : CanvasGroupBased, IScreen
{
    /// <summary>The rewarded ad's placement.</summary>
    public const string PLACEMENT = "ToolModifierRewardPanel";

    /// <summary>The boost's header.</summary>
    public Text? header;
    /// <summary>What the boost does.</summary>
    public Text? modifierDescription;
    /// <summary>The boost's icon.</summary>
    public Image? iconImage;
    /// <summary>Watch an ad to get the boost.</summary>
    public MyButton? rewardButton;
    /// <summary>Decline.</summary>
    public MyButton? noThanksButton;

    /// <summary>The offer: WATCH AD for the boost.</summary>
    public Burrow.Platform.UI.Button? MainButton => rewardButton?.Button;

    /// <summary>Back declines (NO THANKS).</summary>
    public Burrow.Platform.UI.Button? DismissButton => noThanksButton?.Button;

    private ToolModifier? toolModifier;

    /// <summary>The player's choice: whether the ad was watched to the end, and the boost offered.</summary>
    public event Action<bool, ToolModifier>? OnReward;

    /// <summary>The boost offered.</summary>
    public ToolModifier? ToolModifier => toolModifier;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (rewardButton != null)
        {
            rewardButton.OnClick += RewardButtonOnOnClick;
            rewardButton.SetInteractable(false);
        }
        if (noThanksButton != null) noThanksButton.OnClick += NoThanksButtonOnOnClick;
        MyAdsManager.RewardedEnable(RewardedLoaded);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (rewardButton != null) rewardButton.OnClick -= RewardButtonOnOnClick;
        if (noThanksButton != null) noThanksButton.OnClick -= NoThanksButtonOnOnClick;
        MyAdsManager.RewardedDisable(RewardedLoaded);
    }

    /// <summary>Offers <paramref name="modifier"/>.</summary>
    public void Setup(ToolModifier modifier)
    {
        toolModifier = modifier;
        RewardPanelTemplates.Describe(modifier, header, modifierDescription, iconImage);
    }

    private void RewardedLoaded(bool ready) => rewardButton?.SetInteractable(ready);

    private void RewardButtonOnOnClick() => MyAdsManager.RewardedShow(RewardedShow, PLACEMENT);

    private void RewardedShow(bool rewardedReceived)
    {
        if (rewardedReceived) rewardButton?.SetInteractable(false);
        if (toolModifier != null) OnReward?.Invoke(rewardedReceived, toolModifier);
        Hide();
    }

    private void NoThanksButtonOnOnClick()
    {
        if (toolModifier != null) OnReward?.Invoke(false, toolModifier);
    }
}
