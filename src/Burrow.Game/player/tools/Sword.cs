using Burrow.Game.Flow;
using Burrow.Platform.Physics;

namespace Burrow.Game.Players.Tools;

/// <summary>The sword: its stage sets the damage of a blow on an enemy; it reports what it touches.</summary>
public sealed class Sword : Tool
{
    private SwordUpgradeData? upgradeData;

    /// <summary>The stage table; the game's configured one unless set.</summary>
    public SwordUpgradeData UpgradeData
    {
        get => upgradeData ??= ToolsConfig.Current.Sword;
        set => upgradeData = value;
    }

    /// <summary>Layers whose colliders count as hit.</summary>
    public int CheckLayers { get; set; } = Constants.LayersIds.Mask(Constants.LayersIds.ENEMY_ID);

    /// <inheritdoc/>
    public override Enums.ToolType Type => Enums.ToolType.Sword;

    /// <summary>The option of the stage in force.</summary>
    public SwordStageOption CurrentStageOption => UpgradeData.GetOptionByStage(CurrentStage);

    /// <summary>Damage of one blow on an enemy.</summary>
    public int AttackDamage => CurrentStageOption.AttackDamage;

    /// <summary>Raised, from the physics step, when a collider on one of <see cref="CheckLayers"/> enters this sword's trigger.</summary>
    public event Action<Collider>? OnCollided;

    /// <inheritdoc/>
    protected override int ReadStage() => Statistics.SwordToolStage;

    /// <inheritdoc/>
    protected override void Subscribe(EventHandler handler, bool subscribe)
    {
        if (subscribe) Statistics.OnSwordStageChanged += handler;
        else Statistics.OnSwordStageChanged -= handler;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (OnLayers(other, CheckLayers)) OnCollided?.Invoke(other);
    }
}
