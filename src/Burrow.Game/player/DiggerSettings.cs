using Burrow.Game.Content;
using Burrow.Platform;

namespace Burrow.Game.Players;

/// <summary>
/// The digger's tuning as the game reads it from content/config/digger.json: movement speed and turning,
/// health and regeneration, the tool layer's fade and the radii of the three proximity checks. Fields the
/// file leaves out keep their defaults; a file that breaks the format stops start-up with a
/// <see cref="ContentFormatException"/> naming the file, the field and the value. A missing file means the
/// defaults, with a warning. Diggers built before the game reads the file (tests) use the defaults.
/// </summary>
public sealed class DiggerSettings
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/digger.json";

    /// <summary>Movement tuning.</summary>
    public PlayerConfiguration Configuration { get; init; } = new();

    /// <summary>Seconds the digger takes to turn toward the stick (smooth-damp time).</summary>
    public float TurnSmoothTime { get; init; } = 0.1f;

    /// <summary>Health, regeneration, layer fading and check radii.</summary>
    public PlayerTuning Tuning { get; init; } = new();

    private sealed class Holder
    {
        public DiggerSettings? Settings;
    }

    /// <summary>The settings in force in this process.</summary>
    public static DiggerSettings Current => ProcessContext.Current.Service<Holder>().Settings ??= new DiggerSettings();

    /// <summary>Puts <paramref name="settings"/> in force for diggers built from now on.</summary>
    public static void Use(DiggerSettings settings) =>
        ProcessContext.Current.Service<Holder>().Settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Reads the settings of <paramref name="contentDir"/>.</summary>
    public static DiggerSettings Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Digger]", "digger settings", "the defaults are used");
        return root is JsonCheck r ? Read(r) : new DiggerSettings();
    }

    /// <summary>Checks an already parsed file.</summary>
    public static DiggerSettings Read(JsonCheck root)
    {
        var d = new PlayerTuning();
        var settings = new DiggerSettings
        {
            Configuration = new PlayerConfiguration { MovementSpeed = root.Positive("movementSpeed", 5f, 50f) },
            TurnSmoothTime = root.Float("turnSmoothTime", 0.1f, 0f, 5f),
            Tuning = new PlayerTuning
            {
                Health = root.Int("health", d.Health, 1, 1_000_000),
                RegenerationDelay = root.Float("regenerationDelay", d.RegenerationDelay, 0f, 600f),
                RegenerationInterval = root.Float("regenerationInterval", d.RegenerationInterval, 0f, 600f),
                RegenerationValue = root.Int("regenerationValue", d.RegenerationValue, 0, 1_000_000),
                IntervalToIdle = root.Float("intervalToIdle", d.IntervalToIdle, 0f, 60f),
                AvatarMaskChangingSpeed = root.Positive("avatarMaskChangingSpeed", d.AvatarMaskChangingSpeed, 1000f),
                GroundCheckRadius = root.Positive("groundCheckRadius", d.GroundCheckRadius, 10f),
                EnemyCheckRadius = root.Positive("enemyCheckRadius", d.EnemyCheckRadius, 10f),
                ResourceCheckRadius = root.Positive("resourceCheckRadius", d.ResourceCheckRadius, 10f),
            },
        };
        root.RejectUnknown();
        return settings;
    }
}
