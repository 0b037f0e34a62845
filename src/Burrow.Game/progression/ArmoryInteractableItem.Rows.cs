using System.Globalization;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

// The three tool rows: stages, prices, purchases and the cost the reward offer is based on.
public sealed partial class ArmoryInteractableItem
{
    /// <summary>One tool's row as the panel works with it.</summary>
    private readonly record struct Row(Enums.ToolType Tool, int StageCount, Func<int, Resource> CostOf, Text? StageText,
        ResourceCostElement? Price, MyButton? Button);

    private Row RowOf(Enums.ToolType tool) => tool switch
    {
        Enums.ToolType.Shovel => new Row(tool, shovelUpgradeData?.StagesOptions.Count ?? 1, s => shovelUpgradeData!.StagesOptions[s].Cost,
            currentShovelStageNumber, shovelResourceCostElement, shovelUpgradeButton),
        Enums.ToolType.Pickaxe => new Row(tool, pickaxeUpgradeData?.StagesOptions.Count ?? 1, s => pickaxeUpgradeData!.StagesOptions[s].Cost,
            currentPickaxeStageNumber, pickaxeResourceCostElement, pickaxeUpgradeButton),
        _ => new Row(Enums.ToolType.Sword, swordUpgradeData?.StagesOptions.Count ?? 1, s => swordUpgradeData!.StagesOptions[s].Cost,
            currentSwordStageNumber, swordResourceCostElement, swordUpgradeButton),
    };

    private static readonly Enums.ToolType[] TOOLS = { Enums.ToolType.Shovel, Enums.ToolType.Pickaxe, Enums.ToolType.Sword };

    /// <summary>Whether the next stage of the shovel is for sale.</summary>
    public bool GetAvailabilityShovelUpgrade() => Available(RowOf(Enums.ToolType.Shovel));
    /// <summary>Whether the next stage of the pickaxe is for sale.</summary>
    public bool GetAvailabilityPickAxeUpgrade() => Available(RowOf(Enums.ToolType.Pickaxe));
    /// <summary>Whether the next stage of the sword is for sale.</summary>
    public bool GetAvailabilitySwordUpgrade() => Available(RowOf(Enums.ToolType.Sword));

    private static bool Available(Row row) => Statistics.GetToolStageByType(row.Tool) + 1 < row.StageCount;

    private static Resource NextCost(Row row) => row.CostOf(Statistics.GetToolStageByType(row.Tool) + 1);

    private bool HasUpgrade() => TOOLS.Any(t => Available(RowOf(t)));

    /// <summary>
    /// Shows each tool's stage and the price of its next stage; an upgrade button takes clicks exactly when the
    /// wallet holds its price. A tool at its last stage shows "LVL MAX", no price and a grey button; the price
    /// shows again whenever an upgrade is for sale (after a lost level reverted the stage, say).
    /// </summary>
    public void UpdateView()
    {
        foreach (var tool in TOOLS)
        {
            var row = RowOf(tool);
            if (Available(row))
            {
                int stage = Statistics.GetToolStageByType(tool);
                if (row.StageText != null) row.StageText.Content = string.Format(CultureInfo.InvariantCulture, STAGE_TEXT, stage + 1);
                var cost = NextCost(row);
                if (row.Price != null)
                {
                    row.Price.GameObject.SetActive(true);
                    row.Price.Set(cost.Type, cost.Amount, false);
                }
                row.Button?.SetInteractable(ResourcesManager.CheckResourcesAvailability(cost.Type, cost.Amount));
            }
            else
            {
                row.Button?.SetInteractable(false);
                if (row.StageText != null) row.StageText.Content = MAX_STAGE_TEXT;
                row.Price?.GameObject.SetActive(false);
            }
        }
    }

    private void ShovelUpgradeButton_OnClick() => Upgrade(Enums.ToolType.Shovel);
    private void PickaxeUpgradeButton_OnClick() => Upgrade(Enums.ToolType.Pickaxe);
    private void SwordUpgradeButton_OnClick() => Upgrade(Enums.ToolType.Sword);

    private void Upgrade(Enums.ToolType tool)
    {
        var row = RowOf(tool);
        if (!Available(row)) return;
        var cost = NextCost(row);
        row.Price?.Set(cost.Type, cost.Amount, false);
        var price = new[] { new Resource(cost.Type, cost.Amount) };
        if (!ResourcesManager.CheckResourcesAvailability(price)) return;
        ResourcesManager.RemoveResources(price);
        ArmoryPurchases.Add(cost);
        int next = Statistics.GetToolStageByType(tool) + 1;
        switch (tool)
        {
            case Enums.ToolType.Shovel: Statistics.ShovelToolStage = next; break;
            case Enums.ToolType.Pickaxe: Statistics.PickaxeToolStage = next; break;
            default: Statistics.SwordToolStage = next; break;
        }
        upgradeDone = true;
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.Upgrade);
        UpdateView();
        CalculateReward();
    }

    /// <summary>
    /// Chooses the price the reward offer is based on: the dearer of the shovel's and the pickaxe's next
    /// prices when both are for sale, otherwise the first tool for sale of shovel, pickaxe, sword. With none
    /// for sale the offer hides.
    /// </summary>
    public void CalculateReward()
    {
        var shovel = RowOf(Enums.ToolType.Shovel);
        var pickaxe = RowOf(Enums.ToolType.Pickaxe);
        Resource? cost = null;
        if (Available(shovel) && Available(pickaxe))
        {
            var s = NextCost(shovel);
            var p = NextCost(pickaxe);
            cost = s.Amount > p.Amount ? s : p;
        }
        else
        {
            foreach (var tool in TOOLS)
                if (Available(RowOf(tool)))
                {
                    cost = NextCost(RowOf(tool));
                    break;
                }
        }
        if (cost == null)
        {
            rewardButtonContainer?.SetActive(false);
            return;
        }
        TryToSetupRewardButton(cost);
    }
}
