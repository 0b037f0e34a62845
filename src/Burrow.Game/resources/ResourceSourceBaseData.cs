using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// The tuning of the deposits of one crystal kind: full health, how many units a deposit yields in all
/// (1 to <see cref="Health"/>), the pause between breaking and regrowing, and the layers whose objects
/// keep a broken deposit from regrowing while they stand on its spot.
/// </summary>
public sealed record ResourceSourceBaseData(int Health, int ResourcesAmount, float IntervalToRecovery, int InvalidCollisionLayers = ResourceSourceBaseData.DEFAULT_BLOCKERS)
{
    /// <summary>The digger and the enemies keep a deposit from growing back under them.</summary>
    public const int DEFAULT_BLOCKERS = (1 << Constants.LayersIds.PLAYER_ID) | (1 << Constants.LayersIds.ENEMY_ID);
}

/// <summary>
/// The deposit tuning of every crystal kind, read from content/config/deposits.json at start-up
/// (<see cref="Use"/>); kinds the file leaves out, and games that never read it (tests), use the built-in table.
/// </summary>
public sealed class DepositsConfig
{
    private sealed class Holder
    {
        public DepositsConfig? Config;
    }

    private readonly Dictionary<Enums.ResourceType, ResourceSourceBaseData> data;

    /// <summary>A table of the given entries over the built-in ones.</summary>
    public DepositsConfig(IReadOnlyDictionary<Enums.ResourceType, ResourceSourceBaseData> entries)
    {
        data = BuiltIn();
        foreach (var (k, v) in entries) data[k] = v;
    }

    /// <summary>The table of the running game (the built-in one outside a game, as when a level file is checked alone).</summary>
    public static DepositsConfig Current => ProcessContext.HasCurrent ? ProcessContext.Current.Service<Holder>().Config ??= CreateDefault() : CreateDefault();

    /// <summary>Makes <paramref name="config"/> the table of the running game.</summary>
    public static void Use(DepositsConfig config) => ProcessContext.Current.Service<Holder>().Config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>The built-in table.</summary>
    public static DepositsConfig CreateDefault() => new(new Dictionary<Enums.ResourceType, ResourceSourceBaseData>());

    /// <summary>The tuning of deposits of <paramref name="type"/>.</summary>
    public ResourceSourceBaseData Of(Enums.ResourceType type) => data.TryGetValue(type, out var d) ? d : data[Enums.ResourceType.CrystalGreen];

    // Each later crystal takes more blows and pays a little more; a stage-0 pickaxe (10 a blow) breaks a
    // green deposit in three swings.
    private static Dictionary<Enums.ResourceType, ResourceSourceBaseData> BuiltIn()
    {
        var table = new Dictionary<Enums.ResourceType, ResourceSourceBaseData>();
        int step = 0;
        for (var t = Enums.ResourceType.CrystalGreen; t <= Enums.ResourceType.CrystalPinkPurple; t++, step++)
            table[t] = new ResourceSourceBaseData(30 + 15 * step, 3 + step / 2, 20f);
        return table;
    }
}
