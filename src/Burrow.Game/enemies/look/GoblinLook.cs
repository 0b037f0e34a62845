using System.Numerics;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Enemies.Look;

/// <summary>What a built enemy figure gives its logic: the model, its animator and relay, and the parts that flash and fade.</summary>
public sealed record EnemyLook(GameObject Model, Animator Animator, AnimatorEventsNotifier Notifier, Renderer[] Parts);

/// <summary>
/// The goblin's low-poly figure: a hunched green goblin in a brown tunic, with pointed ears, yellow eyes and a
/// knobbly wooden club in its right hand. It stands on its local origin, head toward −z, facing +y. Its clips
/// key "Hips", "Hips/Head", "Hips/ShoulderL/ArmL", "Hips/ShoulderR/ArmR", "LegL" and "LegR"; the attack raises
/// "Attacked" where the club lands and "AttackEnded" as it comes back, the hurt clip "ReceivedDamageEnded".
/// </summary>
public static class GoblinLook
{
    private static readonly Color Skin = Color.FromHex("#6DBE45");
    private static readonly Color DarkSkin = Color.FromHex("#4E9A2E");
    private static readonly Color Tunic = Color.FromHex("#7A5230");
    private static readonly Color Belt = Color.FromHex("#3E2A17");
    private static readonly Color Eyes = Color.FromHex("#FFE14D");
    private static readonly Color Wood = Color.FromHex("#8B5A2B");
    private static readonly Color DarkWood = Color.FromHex("#5C3A1A");

    private const float HIP = 0.26f;

    /// <summary>Builds the figure as a child "Model" of <paramref name="goblin"/>, with its animator and relay.</summary>
    public static EnemyLook Build(GameObject goblin)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(goblin.Transform, false);
        var root = model.Transform;
        var parts = new List<Renderer>();
        ModelPart Part(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3? euler = null)
        {
            var p = ModelPart.Create(parent, name, shape, color, at, size, euler);
            parts.Add(p);
            return p;
        }

        foreach (var (side, x) in new[] { ("L", -0.09f), ("R", 0.09f) })
        {
            var leg = EnemyParts.Pivot(root, "Leg" + side, new Vector3(x, 0, -HIP));
            Part(leg, "Shin" + side, PrimitiveShape.Capsule, DarkSkin, new Vector3(0, 0, 0.12f), new Vector3(0.11f, 0.11f, 0.24f));
            Part(leg, "Foot" + side, PrimitiveShape.Box, DarkSkin, new Vector3(0, 0.05f, 0.24f), new Vector3(0.12f, 0.2f, 0.06f));
        }

        var hips = EnemyParts.Pivot(root, "Hips", new Vector3(0, 0, -HIP));
        Part(hips, "Tunic", PrimitiveShape.Capsule, Tunic, new Vector3(0, -0.02f, -0.13f), new Vector3(0.38f, 0.3f, 0.34f));
        Part(hips, "Belt", PrimitiveShape.Cylinder, Belt, new Vector3(0, -0.02f, -0.04f), new Vector3(0.4f, 0.32f, 0.05f));
        Part(hips, "Back", PrimitiveShape.Sphere, DarkSkin, new Vector3(0, -0.06f, -0.28f), new Vector3(0.3f, 0.24f, 0.16f));

        var head = EnemyParts.Pivot(hips, "Head", new Vector3(0, 0.06f, -0.32f));
        Part(head, "Face", PrimitiveShape.Sphere, Skin, new Vector3(0, 0, -0.1f), new Vector3(0.3f, 0.28f, 0.25f));
        Part(head, "EarL", PrimitiveShape.Cone, Skin, new Vector3(-0.19f, -0.02f, -0.13f), new Vector3(0.07f, 0.06f, 0.2f), new Vector3(0, -80, 0));
        Part(head, "EarR", PrimitiveShape.Cone, Skin, new Vector3(0.19f, -0.02f, -0.13f), new Vector3(0.07f, 0.06f, 0.2f), new Vector3(0, 80, 0));
        Part(head, "EyeL", PrimitiveShape.Sphere, Eyes, new Vector3(-0.065f, 0.12f, -0.14f), new Vector3(0.06f, 0.04f, 0.05f));
        Part(head, "EyeR", PrimitiveShape.Sphere, Eyes, new Vector3(0.065f, 0.12f, -0.14f), new Vector3(0.06f, 0.04f, 0.05f));
        Part(head, "Nose", PrimitiveShape.Cone, DarkSkin, new Vector3(0, 0.15f, -0.09f), new Vector3(0.06f, 0.06f, 0.1f), new Vector3(-90, 0, 0));
        Part(head, "Tuft", PrimitiveShape.Cone, Belt, new Vector3(0, -0.02f, -0.24f), new Vector3(0.08f, 0.08f, 0.1f));

        Transform Arm(string side, float x)
        {
            var shoulder = EnemyParts.Pivot(hips, "Shoulder" + side, new Vector3(x, 0.02f, -0.26f));
            var arm = EnemyParts.Pivot(shoulder, "Arm" + side, Vector3.Zero);
            Part(arm, "Arm" + side + "Skin", PrimitiveShape.Capsule, Skin, new Vector3(0, 0, 0.1f), new Vector3(0.1f, 0.1f, 0.24f));
            var hand = EnemyParts.Pivot(arm, "Hand" + side, new Vector3(0, 0, 0.22f));
            Part(hand, "Fist" + side, PrimitiveShape.Sphere, DarkSkin, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f));
            return hand;
        }
        Arm("L", -0.23f);
        var handR = Arm("R", 0.23f);
        // The club continues the arm: its handle in the fist, the knobbly head beyond.
        Part(handR, "ClubHandle", PrimitiveShape.Cylinder, Wood, new Vector3(0, 0, 0.14f), new Vector3(0.06f, 0.06f, 0.3f));
        Part(handR, "ClubHead", PrimitiveShape.Capsule, Wood, new Vector3(0, 0, 0.36f), new Vector3(0.15f, 0.15f, 0.24f));
        Part(handR, "KnobA", PrimitiveShape.Sphere, DarkWood, new Vector3(0.07f, 0.02f, 0.38f), new Vector3(0.06f, 0.06f, 0.06f));
        Part(handR, "KnobB", PrimitiveShape.Sphere, DarkWood, new Vector3(-0.05f, 0.05f, 0.43f), new Vector3(0.05f, 0.05f, 0.05f));

        var notifier = model.AddComponent<AnimatorEventsNotifier>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller;
        return new EnemyLook(model, animator, notifier, parts.ToArray());
    }

    /// <summary>The goblins' controller of this process (built once, shared).</summary>
    public static AnimatorController Controller => ProcessContext.Current.Service<Holder>().Controller ??= BuildController();

    private sealed class Holder
    {
        public AnimatorController? Controller;
    }

    /// <summary>
    /// Parameters "Forward" (float), "Attack", "ReceivedDamage" and "Die" (triggers): Idle and Walk by
    /// "Forward", Attack from either on "Attack" (back to Idle at its end), Hurt on "ReceivedDamage", Death for good.
    /// </summary>
    public static AnimatorController BuildController()
    {
        var c = EnemyParts.FighterController("Goblin", Idle(), Walk(), Attack(), Hurt(), Death(), wake: null);
        c.Validate();
        return c;
    }

    private const string HIPS = "Hips";
    private const string HEAD = "Hips/Head";
    private const string ARM_L = "Hips/ShoulderL/ArmL";
    private const string ARM_R = "Hips/ShoulderR/ArmR";
    private static Vector3 X(float d) => new(d, 0, 0);
    private static Vector3 Up(float h) => new(0, 0, -h);

    /// <summary>Standing hunched, club raised a little, breathing; 1.6 s looping.</summary>
    public static AnimationClip Idle() => new AnimationClip("GoblinIdle", 1.6f, WrapMode.Loop)
        .Position(HIPS, (0f, Up(HIP)), (0.8f, Up(HIP + 0.015f)), (1.6f, Up(HIP)))
        .Rotation(HIPS, (0f, X(12)), (0.8f, X(15)), (1.6f, X(12)))
        .Rotation(ARM_R, (0f, X(-40)), (0.8f, X(-48)), (1.6f, X(-40)))
        .Rotation(ARM_L, (0f, X(-10)), (0.8f, X(-16)), (1.6f, X(-10)))
        .Rotation(HEAD, (0f, new Vector3(-8, 0, 0)), (0.8f, new Vector3(-8, 0, 10)), (1.6f, new Vector3(-8, 0, 0)));

    /// <summary>A quick loping run, club held forward; 0.5 s looping, a footfall at each half.</summary>
    public static AnimationClip Walk() => new AnimationClip("GoblinWalk", 0.5f, WrapMode.Loop)
        .Rotation("LegL", (0f, X(-32)), (0.25f, X(32)), (0.5f, X(-32)))
        .Rotation("LegR", (0f, X(32)), (0.25f, X(-32)), (0.5f, X(32)))
        .Rotation(ARM_L, (0f, X(28)), (0.25f, X(-28)), (0.5f, X(28)))
        .Rotation(ARM_R, (0f, X(-55)), (0.25f, X(-35)), (0.5f, X(-55)))
        .Rotation(HIPS, (0f, X(20)), (0.25f, X(24)), (0.5f, X(20)))
        .Position(HIPS, (0f, Up(HIP)), (0.12f, Up(HIP + 0.04f)), (0.25f, Up(HIP)), (0.37f, Up(HIP + 0.04f)), (0.5f, Up(HIP)))
        .Event(0.25f, "TookStep")
        .Event(0.5f, "TookStep");

    /// <summary>The club swung up over the head and slammed down in front: the blow lands at 0.45 s, the swing ends at 0.8 s.</summary>
    public static AnimationClip Attack() => new AnimationClip("GoblinAttack", 0.8f)
        .Rotation(ARM_R, (0f, X(-40)), (0.3f, X(-178)), (0.45f, X(-62)), (0.6f, X(-55)), (0.8f, X(-40)))
        .Rotation(ARM_L, (0f, X(-10)), (0.3f, X(-120)), (0.45f, X(-40)), (0.8f, X(-10)))
        .Rotation(HIPS, (0f, X(12)), (0.3f, X(-12)), (0.45f, X(30)), (0.8f, X(12)))
        .Event(0.45f, "Attacked")
        .Event(0.78f, "AttackEnded");

    /// <summary>A flinch backward, 0.35 s.</summary>
    public static AnimationClip Hurt() => new AnimationClip("GoblinHurt", 0.35f)
        .Rotation(HIPS, (0f, X(12)), (0.08f, X(-18)), (0.35f, X(12)))
        .Rotation(HEAD, (0f, X(0)), (0.1f, X(-25)), (0.35f, X(0)))
        .Event(0.34f, "ReceivedDamageEnded");

    /// <summary>Toppling onto its back and lying there, club dropped; 0.9 s.</summary>
    public static AnimationClip Death() => new AnimationClip("GoblinDeath", 0.9f)
        .Rotation("", (0f, X(0)), (0.2f, X(10)), (0.7f, X(-86)), (0.9f, X(-82)))
        .Position("", (0f, Vector3.Zero), (0.7f, Up(0.12f)), (0.9f, Up(0.1f)))
        .Rotation(ARM_R, (0f, X(-40)), (0.4f, X(-100)), (0.9f, X(-150)))
        .Rotation(ARM_L, (0f, X(-10)), (0.4f, X(-90)), (0.9f, X(-140)));
}
