using Burrow.Game.Content;
using Burrow.Platform;
using Burrow.Platform.Animation;

namespace Burrow.Game.Enemies;

/// <summary>
/// The bombs' tuning as the game reads it from content/config/bombs.json: the fuse setting, the jump out of
/// the ground, the blast's size and the flash curve. Fields the file leaves out keep their defaults; a file
/// that breaks the format stops start-up naming the file, the field and the value; a missing file means the
/// defaults, with a warning. Bombs built before the game reads the file (tests) use the defaults.
/// </summary>
public sealed class BombSettings
{
    /// <summary>The file's path inside the content folder.</summary>
    public const string FILE_NAME = "config/bombs.json";

    /// <summary>The fuse setting d: the fuse lasts d² seconds and the flash curve is read over [0, d].</summary>
    public float DurationToExplosion { get; init; } = 1.6f;

    /// <summary>Size of the jump out of the ground when armed.</summary>
    public float PushForce { get; init; } = 5f;

    /// <summary>Diameter of the blast (and of the hole it cuts), world units.</summary>
    public float BlastDiameter { get; init; } = 4f;

    /// <summary>Flash amount over the fuse's progress: pulses that come faster, ending fully lit.</summary>
    public AnimationCurve FlashCurve { get; init; } = DefaultCurve();

    private sealed class Holder
    {
        public BombSettings? Settings;
    }

    /// <summary>The settings in force in this process.</summary>
    public static BombSettings Current => ProcessContext.Current.Service<Holder>().Settings ??= new BombSettings();

    /// <summary>Puts <paramref name="settings"/> in force for bombs built from now on.</summary>
    public static void Use(BombSettings settings) =>
        ProcessContext.Current.Service<Holder>().Settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>The shipped curve over [0, 1.6]: four pulses, each brighter and closer to the last, then fully lit.</summary>
    public static AnimationCurve DefaultCurve() => new(
        new CurveKey(0f, 0f), new CurveKey(0.35f, 0.55f), new CurveKey(0.55f, 0.1f), new CurveKey(0.85f, 0.7f),
        new CurveKey(1.0f, 0.2f), new CurveKey(1.2f, 0.85f), new CurveKey(1.32f, 0.45f), new CurveKey(1.6f, 1f));

    /// <summary>Reads the settings of <paramref name="contentDir"/>.</summary>
    public static BombSettings Load(string contentDir)
    {
        var root = JsonCheck.LoadOptional(contentDir, FILE_NAME, "[Bombs]", "bomb settings", "the default fuse is used");
        return root is JsonCheck r ? Read(r) : new BombSettings();
    }

    /// <summary>Checks an already parsed file.</summary>
    public static BombSettings Read(JsonCheck root)
    {
        var d = new BombSettings();
        var settings = new BombSettings
        {
            DurationToExplosion = root.Positive("durationToExplosion", d.DurationToExplosion, 10f),
            PushForce = root.Float("pushForce", d.PushForce, 0f, 50f),
            BlastDiameter = root.Positive("blastDiameter", d.BlastDiameter, 30f),
            FlashCurve = root.Has("flashCurve") ? ReadCurve(root) : d.FlashCurve,
        };
        root.RejectUnknown();
        return settings;
    }

    private static AnimationCurve ReadCurve(JsonCheck root)
    {
        var keys = new List<CurveKey>();
        var entries = root.Objects("flashCurve", allowEmpty: false);
        foreach (var k in entries)
        {
            keys.Add(new CurveKey(k.RequiredFloat("time", 0f, 100f), k.RequiredFloat("value", 0f, 1f),
                k.Float("inTangent", 0f, -1000f, 1000f), k.Float("outTangent", 0f, -1000f, 1000f)));
            k.RejectUnknown();
        }
        return new AnimationCurve(keys.ToArray());
    }
}
