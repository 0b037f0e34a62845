using Burrow.Game.Flow;

namespace Burrow.Game.Players.Tools;

/// <summary>The shovel: its stage sets the dig radius and the speed factor while digging.</summary>
public sealed class Shovel : Tool
{
    private ShovelUpgradeData? upgradeData;

    /// <summary>The stage table; the game's configured one unless set.</summary>
    public ShovelUpgradeData UpgradeData
    {
        get => upgradeData ??= IsGolden ? ToolsConfig.Current.GoldenShovel : ToolsConfig.Current.Shovel;
        set => upgradeData = value;
    }

    /// <inheritdoc/>
    public override Enums.ToolType Type => Enums.ToolType.Shovel;

    /// <summary>The option of the stage in force.</summary>
    public ShovelStageOption CurrentStageOption => UpgradeData.GetOptionByStage(CurrentStage);

    /// <summary>Dig radius of the stage in force, world units.</summary>
    public float Radius => CurrentStageOption.Radius;

    /// <summary>Speed factor while digging of the stage in force.</summary>
    public float SpeedMultiplier => CurrentStageOption.SpeedMultiplier;

    /// <inheritdoc/>
    protected override int ReadStage() => Statistics.ShovelToolStage;

    /// <inheritdoc/>
    protected override void Subscribe(EventHandler handler, bool subscribe)
    {
        if (subscribe) Statistics.OnShovelStageChanged += handler;
        else Statistics.OnShovelStageChanged -= handler;
    }
}
