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

    // What lies in the blade now: an enemy pressed against the digger can stay inside the blade through
    // every swing, entering it only once, and a swing must still strike it. A collider switched off inside
    // the blade leaves without an exit, so those are dropped every frame (switched on again, it enters anew).
    private readonly List<Collider> touching = new();

    /// <summary>The live colliders on <see cref="CheckLayers"/> inside this sword's trigger now.</summary>
    public IEnumerable<Collider> Touching
    {
        get
        {
            touching.RemoveAll(c => !c.IsLive);
            return touching;
        }
    }

    /// <inheritdoc/>
    protected override void Update() => touching.RemoveAll(c => !c.IsLive);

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
        if (!OnLayers(other, CheckLayers)) return;
        if (!touching.Contains(other)) touching.Add(other);
        OnCollided?.Invoke(other);
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other) => touching.Remove(other);

    /// <inheritdoc/>
    protected override void OnDisable() => touching.Clear();
}
