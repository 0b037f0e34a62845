using System.Globalization;
using Burrow.Game.Ads;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The coin offer of a chest: take the amount, or watch a rewarded ad for five times as much. An ad that is
/// refused, fails or is closed early still pays the base amount. The ad button is grey while no ad is ready.
/// </summary>
public sealed class MoneyRewardPanel : CanvasGroupBased, IScreen
{
    /// <summary>The amount's text, "+{0}".</summary>
    public const string AWARD_TEXT_FORMAT = "+{0}";
    /// <summary>How many times the base amount a watched ad pays.</summary>
    public const int AD_MULTIPLIER = 5;
    /// <summary>The rewarded ad's placement.</summary>
    public const string PLACEMENT = "MoneyRewardPanel";

    /// <summary>Shows "+{0}" with the base amount.</summary>
    public Text? awardAmountText;
    /// <summary>Watch an ad for five times the amount.</summary>
    public MyButton? rewardButton;
    /// <summary>Take the base amount.</summary>
    public MyButton? getButton;

    /// <summary>The green choice, five times the amount for an ad, while an ad can be shown; GET otherwise.</summary>
    public Burrow.Platform.UI.Button? MainButton => Screens.Pressable(rewardButton?.Button) ? rewardButton!.Button : getButton?.Button;

    /// <summary>Back takes the amount (GET), with no ad.</summary>
    public Burrow.Platform.UI.Button? DismissButton => getButton?.Button;

    private int awardAmount;

    /// <summary>The player's choice: whether the ad was watched to the end, and the coins to pay.</summary>
    public event Action<bool, int>? OnReward;

    /// <summary>The base amount offered.</summary>
    public int AwardAmount => awardAmount;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (rewardButton != null)
        {
            rewardButton.OnClick += RewardButtonOnOnClick;
            rewardButton.SetInteractable(false);
        }
        if (getButton != null) getButton.OnClick += GetButtonOnOnClick;
        MyAdsManager.RewardedEnable(RewardedLoaded);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (rewardButton != null) rewardButton.OnClick -= RewardButtonOnOnClick;
        if (getButton != null) getButton.OnClick -= GetButtonOnOnClick;
        MyAdsManager.RewardedDisable(RewardedLoaded);
    }

    /// <summary>Offers <paramref name="amount"/> coins.</summary>
    public void Setup(int amount)
    {
        awardAmount = amount;
        // Without an ad network the five-fold offer is not made at all; the base amount is all there is.
        rewardButton?.GameObject.SetActive(MyAdsManager.AdsAvailable);
        if (awardAmountText != null) awardAmountText.Content = string.Format(CultureInfo.InvariantCulture, AWARD_TEXT_FORMAT, amount);
    }

    private void RewardedLoaded(bool ready) => rewardButton?.SetInteractable(ready);

    private void GetButtonOnOnClick() => OnReward?.Invoke(false, awardAmount);

    private void RewardButtonOnOnClick() => MyAdsManager.RewardedShow(RewardedShow, PLACEMENT);

    private void RewardedShow(bool rewardedReceived)
    {
        if (rewardedReceived)
        {
            rewardButton?.SetInteractable(false);
            OnReward?.Invoke(true, awardAmount * AD_MULTIPLIER);
        }
        else OnReward?.Invoke(false, awardAmount);
        Hide();
    }
}
