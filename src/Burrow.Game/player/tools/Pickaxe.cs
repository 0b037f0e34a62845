using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Players.Tools;

/// <summary>
/// The pickaxe: its stage sets the damage of a blow on a deposit. Every pickaxe, ordinary or golden, reports
/// what it touches through the one process-wide <see cref="OnCollided"/> event.
/// </summary>
public sealed class Pickaxe : Tool
{
    private PickaxeUpgradeData? upgradeData;

    /// <summary>The stage table; the game's configured one unless set.</summary>
    public PickaxeUpgradeData UpgradeData
    {
        get => upgradeData ??= IsGolden ? ToolsConfig.Current.GoldenPickaxe : ToolsConfig.Current.Pickaxe;
        set => upgradeData = value;
    }

    /// <summary>Layers whose colliders count as hit.</summary>
    public int CheckLayers { get; set; } = Constants.LayersIds.Mask(Constants.LayersIds.RESOURCE_SOURCE_ID);

    /// <inheritdoc/>
    public override Enums.ToolType Type => Enums.ToolType.Pickaxe;

    /// <summary>The option of the stage in force.</summary>
    public PickaxeStageOption CurrentStageOption => UpgradeData.GetOptionByStage(CurrentStage);

    /// <summary>Damage of one blow on a deposit.</summary>
    public int AttackDamage => CurrentStageOption.AttackDamage;

    /// <summary>
    /// Raised, from the physics step, when a collider on one of <see cref="CheckLayers"/> enters the trigger of
    /// any pickaxe. One event for all pickaxes of the process.
    /// </summary>
    public static event Action<Collider>? OnCollided
    {
        add => ProcessContext.Current.Service<PickaxeEvents>().OnCollided += value;
        remove => ProcessContext.Current.Service<PickaxeEvents>().OnCollided -= value;
    }

    /// <inheritdoc/>
    protected override int ReadStage() => Statistics.PickaxeToolStage;

    /// <inheritdoc/>
    protected override void Subscribe(EventHandler handler, bool subscribe)
    {
        if (subscribe) Statistics.OnPickAxeStageChanged += handler;
        else Statistics.OnPickAxeStageChanged -= handler;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (OnLayers(other, CheckLayers)) ProcessContext.Current.Service<PickaxeEvents>().OnCollided?.Invoke(other);
    }
}

/// <summary>The process-wide pickaxe hit event.</summary>
internal sealed class PickaxeEvents
{
    public Action<Collider>? OnCollided;
}
