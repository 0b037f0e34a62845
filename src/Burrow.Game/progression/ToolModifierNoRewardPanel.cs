using Burrow.Game.Players.Tools;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The free tool boost offer, shown instead of the one with an ad until the player has once taken a boost (and
/// for every boost in a game without an ad network):
/// the boost's header, icon and description and one button that grants it.
/// </summary>
public sealed class ToolModifierNoRewardPanel : CanvasGroupBased, IScreen
{
    /// <summary>The boost's header.</summary>
    public Text? header;
    /// <summary>What the boost does.</summary>
    public Text? modifierDescription;
    /// <summary>The boost's icon.</summary>
    public Image? iconImage;
    /// <summary>Takes the boost.</summary>
    public MyButton? rewardButton;

    /// <summary>TAKE IT.</summary>
    public Burrow.Platform.UI.Button? MainButton => rewardButton?.Button;

    /// <summary>The gift closes only by being taken, so Back takes it too.</summary>
    public Burrow.Platform.UI.Button? DismissButton => rewardButton?.Button;

    private ToolModifier? toolModifier;

    /// <summary>The player took the boost.</summary>
    public event Action<ToolModifier>? OnReward;

    /// <summary>The boost offered.</summary>
    public ToolModifier? ToolModifier => toolModifier;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        if (rewardButton != null)
        {
            rewardButton.OnClick += RewardButtonOnOnClick;
            rewardButton.SetInteractable(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (rewardButton != null) rewardButton.OnClick -= RewardButtonOnOnClick;
    }

    /// <summary>Offers <paramref name="modifier"/>.</summary>
    public void Setup(ToolModifier modifier)
    {
        toolModifier = modifier;
        // The button went grey on the last take; a new offer can be taken again.
        rewardButton?.SetInteractable(true);
        RewardPanelTemplates.Describe(modifier, header, modifierDescription, iconImage);
    }

    private void RewardButtonOnOnClick()
    {
        rewardButton?.SetInteractable(false);
        if (toolModifier != null) OnReward?.Invoke(toolModifier);
        Hide();
    }
}
