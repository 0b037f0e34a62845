using Burrow.Game.Content;
using Burrow.Platform;

namespace Burrow.Game.Enemies;

/// <summary>An enemy's fighting record: starting health, the damage of one blow and the least time between two landed blows (spiders).</summary>
public sealed record EnemyBaseData(int Health = 30, int AttackDamage = 10, float AttackCooldown = 1f);

/// <summary>The tuning of one kind of enemy.</summary>
public sealed record EnemyKindSettings
{
    /// <summary>Health, damage and cooldown.</summary>
    public EnemyBaseData Base { get; init; } = new();

    /// <summary>It notices the digger within this distance and loses it beyond.</summary>
    public float DetectionDistance { get; init; } = 5f;

    /// <summary>It strikes within this distance, and a blow lands only within it.</summary>
    public float AttackRange { get; init; } = 2f;

    /// <summary>Walking speed, world units a second.</summary>
    public float Speed { get; init; } = 2f;

    /// <summary>Radius of its body; it fits through gaps at least twice as wide.</summary>
    public float Radius { get; init; } = 0.3f;

    /// <summary>Spiders: seconds from breaking the ground to being active.</summary>
    public float ActivationInterval { get; init; } = 1f;

    /// <summary>Spiders: mini-spiders released when the release roll succeeds.</summary>
    public int MiniSpidersAmount { get; init; }

    /// <summary>Spiders and mini-spiders: exclusive upper bound of the crystals paid out on death.</summary>
    public int MaxResourcesAmount { get; init; } = 1;

    /// <summary>Spiders: radius of the wake-up trigger around a buried spider.</summary>
    public float WakeRadius { get; init; } = 2.5f;

    /// <summary>Spiders and mini-spiders: diameter of the hole cut when breaking out.</summary>
    public float HoleDiameter { get; init; } = 1.6f;
}

/// <summary>
/// The enemies' tuning as the game reads it from content/config/enemies.json: one object per kind
/// ("goblin", "spider", "miniSpider"). Fields the file leaves out keep their defaults; a file that breaks the
/// format stops start-up with a <see cref="ContentFormatException"/> naming the file, the field and the value. A
/// missing file means the defaults, with a warning. Enemies built before the game reads the file (tests) use
/// the defaults.
/// </summary>
public sealed class EnemySettings
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/enemies.json";

    /// <summary>Goblins.</summary>
    public EnemyKindSettings Goblin { get; init; } = DefaultGoblin;

    /// <summary>Spiders.</summary>
    public EnemyKindSettings Spider { get; init; } = DefaultSpider;

    /// <summary>Mini-spiders.</summary>
    public EnemyKindSettings MiniSpider { get; init; } = DefaultMiniSpider;

    /// <summary>The goblin's defaults.</summary>
    public static readonly EnemyKindSettings DefaultGoblin = new()
    {
        Base = new EnemyBaseData(40, 10, 1f), DetectionDistance = 6f, AttackRange = 1.3f, Speed = 2.4f, Radius = 0.3f,
    };

    /// <summary>The spider's defaults.</summary>
    public static readonly EnemyKindSettings DefaultSpider = new()
    {
        Base = new EnemyBaseData(60, 12, 1.2f), DetectionDistance = 5f, AttackRange = 1.3f, Speed = 2.2f, Radius = 0.32f,
        ActivationInterval = 1f, MiniSpidersAmount = 3, MaxResourcesAmount = 5, WakeRadius = 2.5f, HoleDiameter = 1.8f,
    };

    /// <summary>The mini-spider's defaults.</summary>
    public static readonly EnemyKindSettings DefaultMiniSpider = new()
    {
        Base = new EnemyBaseData(20, 5, 0.8f), DetectionDistance = 4.5f, AttackRange = 0.9f, Speed = 2.8f, Radius = 0.18f,
        ActivationInterval = 1f, MaxResourcesAmount = 2, HoleDiameter = 0.9f,
    };

    private sealed class Holder
    {
        public EnemySettings? Settings;
    }

    /// <summary>The settings in force in this process.</summary>
    public static EnemySettings Current => ProcessContext.Current.Service<Holder>().Settings ??= new EnemySettings();

    /// <summary>Puts <paramref name="settings"/> in force for enemies built from now on.</summary>
    public static void Use(EnemySettings settings) =>
        ProcessContext.Current.Service<Holder>().Settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Reads the settings of <paramref name="contentDir"/>.</summary>
    public static EnemySettings Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Enemies]", "enemy settings", "the defaults are used");
        return root is JsonCheck r ? Read(r) : new EnemySettings();
    }

    /// <summary>Checks an already parsed file.</summary>
    public static EnemySettings Read(JsonCheck root)
    {
        var settings = new EnemySettings
        {
            Goblin = Kind(root.Object("goblin"), DefaultGoblin),
            Spider = Kind(root.Object("spider"), DefaultSpider),
            MiniSpider = Kind(root.Object("miniSpider"), DefaultMiniSpider),
        };
        root.RejectUnknown();
        return settings;
    }

    private static EnemyKindSettings Kind(JsonCheck? found, EnemyKindSettings d)
    {
        if (found is not JsonCheck e) return d;
        var kind = new EnemyKindSettings
        {
            Base = new EnemyBaseData(
                e.Int("health", d.Base.Health, 1, 1_000_000),
                e.Int("attackDamage", d.Base.AttackDamage, 0, 1_000_000),
                e.Float("attackCooldown", d.Base.AttackCooldown, 0f, 60f)),
            DetectionDistance = e.Positive("detectionDistance", d.DetectionDistance, 100f),
            AttackRange = e.Positive("attackRange", d.AttackRange, 100f),
            Speed = e.Positive("speed", d.Speed, 50f),
            Radius = e.Float("radius", d.Radius, 0.05f, 2f),
            ActivationInterval = e.Float("activationInterval", d.ActivationInterval, 0f, 60f),
            MiniSpidersAmount = e.Int("miniSpidersAmount", d.MiniSpidersAmount, 0, 20),
            MaxResourcesAmount = e.Int("maxResourcesAmount", d.MaxResourcesAmount, 0, 1000),
            WakeRadius = e.Positive("wakeRadius", d.WakeRadius, 50f),
            HoleDiameter = e.Positive("holeDiameter", d.HoleDiameter, 20f),
        };
        e.RejectUnknown();
        return kind;
    }
}
