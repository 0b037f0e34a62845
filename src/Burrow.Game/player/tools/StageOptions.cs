using Burrow.Game.Resources;

namespace Burrow.Game.Players.Tools;

/// <summary>One shovel stage: its price, how wide it digs and how fast the digger gets through ground with it.</summary>
/// <param name="Cost">Price of reaching this stage.</param>
/// <param name="Radius">Radius of the hole dug each frame, world units.</param>
/// <param name="SpeedMultiplier">Speed factor while digging, before division by the ground's strength.</param>
public sealed record ShovelStageOption(Resource Cost, float Radius, float SpeedMultiplier);

/// <summary>One pickaxe stage: its price and the damage of one blow on a deposit.</summary>
public sealed record PickaxeStageOption(Resource Cost, int AttackDamage);

/// <summary>One sword stage: its price and the damage of one blow on an enemy.</summary>
public sealed record SwordStageOption(Resource Cost, int AttackDamage);

/// <summary>The stage table of one tool, stage 0 first.</summary>
public abstract class UpgradeData<TOption> where TOption : class
{
    /// <summary>Creates a table; it needs at least one stage.</summary>
    protected UpgradeData(string name, IReadOnlyList<TOption> stagesOptions)
    {
        if (stagesOptions.Count == 0) throw new ArgumentException($"The stage table '{name}' has no stage.", nameof(stagesOptions));
        Name = name;
        StagesOptions = stagesOptions.ToArray();
    }

    /// <summary>The table's name (as in the configuration file).</summary>
    public string Name { get; }

    /// <summary>The stages, stage 0 first.</summary>
    public IReadOnlyList<TOption> StagesOptions { get; }

    /// <summary>
    /// The option of <paramref name="stage"/>. A stage past the table (a saved stage from a longer table) gets
    /// the last stage, and one below 0 the first, with a warning: the digger keeps working.
    /// </summary>
    public TOption GetOptionByStage(int stage)
    {
        if (stage >= 0 && stage < StagesOptions.Count) return StagesOptions[stage];
        int used = stage < 0 ? 0 : StagesOptions.Count - 1;
        if (warnedStage != stage)
            Burrow.Platform.GameLog.LogWarning($"[Tools] Stage {stage} is not in the table '{Name}' ({StagesOptions.Count} stages); stage {used} is used.");
        warnedStage = stage;
        return StagesOptions[used];
    }

    private int? warnedStage;
}

/// <summary>The shovel's stage table.</summary>
public sealed class ShovelUpgradeData(string name, IReadOnlyList<ShovelStageOption> stagesOptions)
    : UpgradeData<ShovelStageOption>(name, stagesOptions);

/// <summary>The pickaxe's stage table.</summary>
public sealed class PickaxeUpgradeData(string name, IReadOnlyList<PickaxeStageOption> stagesOptions)
    : UpgradeData<PickaxeStageOption>(name, stagesOptions);

/// <summary>The sword's stage table.</summary>
public sealed class SwordUpgradeData(string name, IReadOnlyList<SwordStageOption> stagesOptions)
    : UpgradeData<SwordStageOption>(name, stagesOptions);
