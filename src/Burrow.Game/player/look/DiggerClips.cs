using System.Numerics;
using Burrow.Platform.Animation;

namespace Burrow.Game.Players.Look;

/// <summary>
/// The digger's clips, keyed in code on the parts of <see cref="DiggerModel"/>. Angles are in degrees: a limb
/// hangs along +z (down) at 0, points forward at −90 about x and straight up at ±180; a shoulder's turn about
/// z swings a raised arm sideways. The clip events name the relay's operations: the digging loop raises
/// "DiggingStarted", four "Digging" strokes a second and "DiggingEnded"; the swings open and close their hit
/// window with "AttackStarted" and "AttackEnded"; each footfall raises "TookStep".
/// </summary>
public static class DiggerClips
{
    private const string HIPS = "Hips";
    private const string HEAD = "Hips/Head";
    private const string SHOULDER_L = "Hips/ShoulderL";
    private const string SHOULDER_R = "Hips/ShoulderR";
    private const string ARM_L = "Hips/ShoulderL/ArmL";
    private const string ARM_R = "Hips/ShoulderR/ArmR";
    private const string LEG_L = "LegL";
    private const string LEG_R = "LegR";

    /// <summary>Seconds of one shovel stroke.</summary>
    public const float STROKE = 0.25f;

    private static Vector3 X(float degrees) => new(degrees, 0, 0);
    private static Vector3 Y(float degrees) => new(0, degrees, 0);
    private static Vector3 Z(float degrees) => new(0, 0, degrees);
    private static Vector3 Up(float height) => new(0, 0, -height);

    /// <summary>Standing: a slow breath and a look to each side, two seconds, looping.</summary>
    public static AnimationClip Idle() => new AnimationClip("Idle", 2f, WrapMode.Loop)
        .Position(HIPS, (0f, Up(DiggerModel.HIP_HEIGHT)), (1f, Up(DiggerModel.HIP_HEIGHT + 0.012f)), (2f, Up(DiggerModel.HIP_HEIGHT)))
        .Rotation(ARM_L, (0f, X(0)), (1f, X(-5)), (2f, X(0)))
        .Rotation(ARM_R, (0f, X(0)), (1f, X(-5)), (2f, X(0)))
        .Rotation(HEAD, (0f, Z(0)), (0.5f, Z(12)), (1.2f, Z(-12)), (2f, Z(0)));

    /// <summary>Walking: legs and arms swing in turn, the body bobs; a footfall at each half of the 0.6 s loop.</summary>
    public static AnimationClip Walk()
    {
        float low = DiggerModel.HIP_HEIGHT, high = DiggerModel.HIP_HEIGHT + 0.035f;
        return new AnimationClip("Walk", 0.6f, WrapMode.Loop)
            .Rotation(LEG_L, (0f, X(-28)), (0.3f, X(28)), (0.6f, X(-28)))
            .Rotation(LEG_R, (0f, X(28)), (0.3f, X(-28)), (0.6f, X(28)))
            .Rotation(ARM_L, (0f, X(22)), (0.3f, X(-22)), (0.6f, X(22)))
            .Rotation(ARM_R, (0f, X(-22)), (0.3f, X(22)), (0.6f, X(-22)))
            .Position(HIPS, (0f, Up(low)), (0.15f, Up(high)), (0.3f, Up(low)), (0.45f, Up(high)), (0.6f, Up(low)))
            .Rotation(HIPS, (0f, Y(4)), (0.3f, Y(-4)), (0.6f, Y(4)))
            .Event(0.3f, "TookStep")
            .Event(0.6f, "TookStep");
    }

    /// <summary>A flinch: the body leans back and the arms fly up, 0.35 s.</summary>
    public static AnimationClip Hurt() => new AnimationClip("Hurt", 0.35f)
        .Rotation(HIPS, (0f, X(0)), (0.08f, X(-20)), (0.35f, X(0)))
        .Rotation(HEAD, (0f, X(0)), (0.1f, X(-18)), (0.35f, X(0)))
        .Rotation(ARM_L, (0f, X(0)), (0.1f, X(-60)), (0.35f, X(0)))
        .Rotation(ARM_R, (0f, X(0)), (0.1f, X(-60)), (0.35f, X(0)));

    /// <summary>Falling flat on the face and staying down, 0.9 s.</summary>
    public static AnimationClip Death() => new AnimationClip("Death", 0.9f)
        .Rotation("", (0f, X(0)), (0.2f, X(-12)), (0.7f, X(88)), (0.9f, X(84)))
        .Position("", (0f, Vector3.Zero), (0.5f, Up(0.05f)), (0.7f, Up(0.16f)), (0.9f, Up(0.14f)))
        .Rotation(ARM_L, (0f, X(0)), (0.3f, X(-90)), (0.8f, X(-165)))
        .Rotation(ARM_R, (0f, X(0)), (0.3f, X(-90)), (0.8f, X(-150)))
        .Rotation(HEAD, (0f, Z(0)), (0.9f, Z(25)));

    /// <summary>
    /// Digging, one second looping: four shovel strokes, both hands on the handle, each biting into the
    /// ground ("Digging") as the blade reaches its lowest point.
    /// </summary>
    public static AnimationClip Digging()
    {
        var right = new List<(float, Vector3)>();
        var left = new List<(float, Vector3)>();
        for (int i = 0; i < 4; i++)
        {
            float t = i * STROKE;
            right.Add((t, X(-100)));
            right.Add((t + 0.15f, X(-40)));
            left.Add((t, X(-95)));
            left.Add((t + 0.15f, X(-45)));
        }
        right.Add((1f, X(-100)));
        left.Add((1f, X(-95)));
        var clip = new AnimationClip("Digging", 1f, WrapMode.Loop)
            .Rotation(ARM_R, right.ToArray())
            .Rotation(ARM_L, left.ToArray())
            .Rotation(SHOULDER_L, (0f, Z(-28)))
            .Rotation(SHOULDER_R, (0f, Z(8)))
            .Event(0f, "DiggingStarted");
        for (int i = 0; i < 4; i++) clip.Event(i * STROKE + 0.15f, "Digging");
        return clip.Event(1f, "DiggingEnded");
    }

    /// <summary>A pickaxe blow over the head, 0.7 s looping; the hit window spans the downswing.</summary>
    public static AnimationClip PickaxeSwing() => new AnimationClip("PickaxeSwing", 0.7f, WrapMode.Loop)
        .Rotation(ARM_R, (0f, X(-165)), (0.18f, X(-172)), (0.32f, X(-48)), (0.45f, X(-44)), (0.7f, X(-165)))
        .Rotation(ARM_L, (0f, X(-160)), (0.18f, X(-166)), (0.32f, X(-52)), (0.45f, X(-48)), (0.7f, X(-160)))
        .Rotation(SHOULDER_L, (0f, Z(-25)))
        .Rotation(SHOULDER_R, (0f, Z(5)))
        .Event(0.22f, "AttackStarted")
        .Event(0.4f, "AttackEnded");

    /// <summary>A sword slash from right to left at arm's length, 0.6 s looping; the hit window spans the cut.</summary>
    public static AnimationClip SwordSwing() => new AnimationClip("SwordSwing", 0.6f, WrapMode.Loop)
        .Rotation(ARM_R, (0f, X(-90)))
        .Rotation(SHOULDER_R, (0f, Z(-65)), (0.25f, Z(70)), (0.6f, Z(-65)))
        .Rotation(ARM_L, (0f, X(20)), (0.25f, X(-10)), (0.6f, X(20)))
        .Event(0.08f, "AttackStarted")
        .Event(0.3f, "AttackEnded");
}
