using System.Numerics;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Enemies.Look;

/// <summary>
/// The spider's low-poly figure: a dark, hairy round abdomen behind a smaller head with four red eyes and two
/// fangs, on eight jointed legs spread about it. The mini-spider is the same figure, smaller and a shade
/// lighter. It stands on its local origin, body toward −z, facing +y. Clips key "Body" and the leg pivots
/// "Body/LegL1" … "Body/LegR4" (front to back), each turned about z to its spread; the attack raises "Attacked"
/// as the fangs strike and "AttackEnded" at its end, the hurt clip "ReceivedDamageEnded", and "Wake" plays the
/// legs unfolding as it breaks out of the ground.
/// </summary>
public static class SpiderLook
{
    private static readonly Color Body = Color.FromHex("#2A2230");
    private static readonly Color Leg = Color.FromHex("#1C1722");
    private static readonly Color Mark = Color.FromHex("#8E2C2C");
    private static readonly Color Eye = Color.FromHex("#FF3B30");
    private static readonly Color Fang = Color.FromHex("#E8E0D0");
    private static readonly Color MiniBody = Color.FromHex("#4A3A58");
    private static readonly Color MiniLeg = Color.FromHex("#33283F");

    private const float BODY_HEIGHT = 0.24f;

    /// <summary>Spread of each leg from the side (degrees about z, front to back).</summary>
    private static readonly float[] SPREAD = { 40f, 14f, -12f, -38f };

    /// <summary>Builds the figure under <paramref name="container"/> (the graphic container the break-out scales).</summary>
    public static EnemyLook Build(Transform container, bool mini)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(container, false);
        if (mini) model.Transform.LocalScale = new Vector3(0.55f);
        var root = model.Transform;
        var parts = new List<Renderer>();
        var bodyColor = mini ? MiniBody : Body;
        var legColor = mini ? MiniLeg : Leg;
        ModelPart Part(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 at, Vector3 size, Vector3? euler = null)
        {
            var p = ModelPart.Create(parent, name, shape, color, at, size, euler);
            parts.Add(p);
            return p;
        }

        var body = EnemyParts.Pivot(root, "Body", new Vector3(0, 0, -BODY_HEIGHT));
        Part(body, "Abdomen", PrimitiveShape.Sphere, bodyColor, new Vector3(0, -0.3f, -0.06f), new Vector3(0.52f, 0.6f, 0.42f));
        Part(body, "Hourglass", PrimitiveShape.Sphere, Mark, new Vector3(0, -0.32f, -0.26f), new Vector3(0.16f, 0.22f, 0.04f));
        Part(body, "Thorax", PrimitiveShape.Sphere, bodyColor, new Vector3(0, 0.06f, 0), new Vector3(0.34f, 0.32f, 0.24f));
        Part(body, "Head", PrimitiveShape.Sphere, bodyColor, new Vector3(0, 0.24f, 0.01f), new Vector3(0.22f, 0.18f, 0.17f));
        foreach (var (x, y) in new[] { (-0.05f, 0.31f), (0.05f, 0.31f), (-0.09f, 0.27f), (0.09f, 0.27f) })
            Part(body, "Eye", PrimitiveShape.Sphere, Eye, new Vector3(x, y, -0.06f), new Vector3(0.045f, 0.045f, 0.04f));
        Part(body, "FangL", PrimitiveShape.Cone, Fang, new Vector3(-0.04f, 0.34f, 0.06f), new Vector3(0.035f, 0.035f, 0.1f), new Vector3(150, 0, 0));
        Part(body, "FangR", PrimitiveShape.Cone, Fang, new Vector3(0.04f, 0.34f, 0.06f), new Vector3(0.035f, 0.035f, 0.1f), new Vector3(150, 0, 0));

        for (int i = 0; i < 4; i++)
        {
            float y = 0.13f - i * 0.08f;
            BuildLeg(body, "LegR" + (i + 1), new Vector3(0.12f, y, 0.02f), SPREAD[i], legColor, parts);
            BuildLeg(body, "LegL" + (i + 1), new Vector3(-0.12f, y, 0.02f), 180f - SPREAD[i], legColor, parts);
        }

        var notifier = model.AddComponent<AnimatorEventsNotifier>();
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller;
        return new EnemyLook(model, animator, notifier, parts.ToArray());
    }

    /// <summary>
    /// One leg: a pivot turned about z so its local +x points outward, an upper segment rising to the knee and a
    /// lower one reaching down to the floor.
    /// </summary>
    private static void BuildLeg(Transform body, string name, Vector3 at, float spread, Color color, List<Renderer> parts)
    {
        var pivot = EnemyParts.Pivot(body, name, at, new Vector3(0, 0, spread));
        var knee = new Vector3(0.24f, 0, -0.16f);
        var foot = new Vector3(0.46f, 0, BODY_HEIGHT - 0.02f);
        parts.Add(Segment(pivot, "Upper", Vector3.Zero, knee, 0.05f, color));
        parts.Add(Segment(pivot, "Lower", knee, foot, 0.04f, color));
    }

    private static ModelPart Segment(Transform parent, string name, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        var part = ModelPart.Create(parent, name, PrimitiveShape.Capsule, color, (a + b) / 2f, new Vector3(thickness, thickness, d.Length()));
        part.Transform.LocalRotation = MathEx.FromToRotation(Vector3.UnitZ, Vector3.Normalize(d));
        return part;
    }

    /// <summary>The spiders' controller of this process (built once, shared by spiders and mini-spiders).</summary>
    public static AnimatorController Controller => ProcessContext.Current.Service<Holder>().Controller ??= BuildController();

    private sealed class Holder
    {
        public AnimatorController? Controller;
    }

    /// <summary>The fighter's layout (see the goblin's) with a Buried start and the Wake clip on "Wake".</summary>
    public static AnimatorController BuildController()
    {
        var c = EnemyParts.FighterController("Spider", Idle(), Walk(), Attack(), Hurt(), Death(), Wake(), Buried());
        c.Validate();
        return c;
    }

    private static Vector3 Z(float d) => new(0, 0, d);
    private static Vector3 Up(float h) => new(0, 0, -h);

    /// <summary>Each leg's pose: its spread plus a swing about z (forward positive for right legs).</summary>
    private static AnimationClip Legs(AnimationClip clip, Func<int, bool, float[]> swings, float[] times)
    {
        for (int i = 0; i < 4; i++)
        {
            foreach (bool right in new[] { true, false })
            {
                var s = swings(i, right);
                float spread = right ? SPREAD[i] : 180f - SPREAD[i];
                float sign = right ? 1f : -1f;
                var keys = new (float, Vector3)[times.Length];
                for (int k = 0; k < times.Length; k++) keys[k] = (times[k], Z(spread + sign * s[k]));
                clip.Rotation("Body/Leg" + (right ? "R" : "L") + (i + 1), keys);
            }
        }
        return clip;
    }

    /// <summary>Resting, legs twitching a little; 1.2 s looping.</summary>
    public static AnimationClip Idle() => Legs(new AnimationClip("SpiderIdle", 1.2f, WrapMode.Loop)
        .Position("Body", (0f, Up(BODY_HEIGHT)), (0.6f, Up(BODY_HEIGHT - 0.02f)), (1.2f, Up(BODY_HEIGHT))),
        (i, right) => new[] { 0f, (i % 2 == 0) == right ? 4f : -4f, 0f }, new[] { 0f, 0.6f, 1.2f });

    /// <summary>Scuttling: the legs sweep in two alternating sets of four; 0.36 s looping.</summary>
    public static AnimationClip Walk() => Legs(new AnimationClip("SpiderWalk", 0.36f, WrapMode.Loop)
        .Position("Body", (0f, Up(BODY_HEIGHT)), (0.09f, Up(BODY_HEIGHT + 0.03f)), (0.18f, Up(BODY_HEIGHT)), (0.27f, Up(BODY_HEIGHT + 0.03f)), (0.36f, Up(BODY_HEIGHT)))
        .Event(0.18f, "TookStep"),
        (i, right) => (i % 2 == 0) == right ? new[] { 18f, -18f, 18f } : new[] { -18f, 18f, -18f }, new[] { 0f, 0.18f, 0.36f });

    /// <summary>Rearing up on the back legs and lunging with the fangs: the bite lands at 0.35 s, the clip ends at 0.7 s.</summary>
    public static AnimationClip Attack() => Legs(new AnimationClip("SpiderAttack", 0.7f)
        .Position("Body", (0f, Up(BODY_HEIGHT)), (0.25f, new Vector3(0, -0.1f, -BODY_HEIGHT - 0.12f)), (0.35f, new Vector3(0, 0.22f, -BODY_HEIGHT + 0.04f)), (0.7f, Up(BODY_HEIGHT)))
        .Rotation("Body", (0f, Vector3.Zero), (0.25f, new Vector3(-25, 0, 0)), (0.35f, new Vector3(12, 0, 0)), (0.7f, Vector3.Zero))
        .Event(0.35f, "Attacked")
        .Event(0.68f, "AttackEnded"),
        (i, right) => i == 0 ? new[] { 0f, 45f, 10f, 0f } : new[] { 0f, -6f, 4f, 0f }, new[] { 0f, 0.25f, 0.35f, 0.7f });

    /// <summary>Jerking back from a blow, 0.4 s.</summary>
    public static AnimationClip Hurt() => Legs(new AnimationClip("SpiderHurt", 0.4f)
        .Position("Body", (0f, Up(BODY_HEIGHT)), (0.08f, new Vector3(0, -0.08f, -BODY_HEIGHT + 0.05f)), (0.4f, Up(BODY_HEIGHT)))
        .Event(0.39f, "ReceivedDamageEnded"),
        (i, right) => new[] { 0f, -20f, 0f }, new[] { 0f, 0.1f, 0.4f });

    /// <summary>Legs curling in as the body sinks to the floor, 0.8 s; it stays so.</summary>
    public static AnimationClip Death() => Legs(new AnimationClip("SpiderDeath", 0.8f)
        .Position("Body", (0f, Up(BODY_HEIGHT)), (0.5f, Up(0.08f)), (0.8f, Up(0.06f)))
        .Rotation("Body", (0f, Vector3.Zero), (0.8f, new Vector3(0, 14, 0))),
        (i, right) => new[] { 0f, right ? 35f : -35f, right ? 40f : -40f }, new[] { 0f, 0.4f, 0.8f });

    /// <summary>Buried: legs folded under the body.</summary>
    public static AnimationClip Buried() => Legs(new AnimationClip("SpiderBuried", 1f, WrapMode.Loop)
        .Position("Body", (0f, Up(0.1f))),
        (i, right) => new[] { -40f }, new[] { 0f });

    /// <summary>Breaking out: the legs fling out of the fold and the body rises, 0.65 s.</summary>
    public static AnimationClip Wake() => Legs(new AnimationClip("SpiderWake", 0.65f)
        .Position("Body", (0f, Up(0.1f)), (0.35f, Up(BODY_HEIGHT + 0.08f)), (0.65f, Up(BODY_HEIGHT))),
        (i, right) => new[] { -40f, 30f, -10f, 0f }, new[] { 0f, 0.25f, 0.45f, 0.65f });
}
