using Burrow.Platform;
using Burrow.Platform.Animation;

namespace Burrow.Game.Players.Look;

/// <summary>
/// The digger's animator controller. Parameters: "Forward" (float, stick magnitude), "IsDigging",
/// "IsAttackingOnResource", "IsAttackingOnEnemy" (bools), "Death" and "Hurt" (triggers).
/// <list type="bullet">
/// <item>Layer 0, the body: Idle and Walk (by "Forward", the walk's pace following it), Hurt (a flinch on
/// "Hurt" from Idle or Walk, back to Idle at its end) and Death (from any state, for good).</item>
/// <item>Layer 1, the tool work, masked to the shoulders, arms and the tool in hand, starting at weight 0:
/// Empty, Digging, PickaxeSwing and SwordSwing, chosen by the three bools (enemy before deposit before
/// ground). The digger's logic fades its weight in and out.</item>
/// </list>
/// </summary>
public static class DiggerAnimator
{
    /// <summary>Index of the tool layer.</summary>
    public const int TOOL_LAYER = 1;

    /// <summary>The controller of this process (built once; every digger shares it).</summary>
    public static AnimatorController Controller => ProcessContext.Current.Service<Holder>().Controller ??= Build();

    /// <summary>Builds the controller.</summary>
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Digger")
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("IsDigging", AnimatorParameterType.Bool)
            .AddParameter("IsAttackingOnResource", AnimatorParameterType.Bool)
            .AddParameter("IsAttackingOnEnemy", AnimatorParameterType.Bool)
            .AddParameter("Death", AnimatorParameterType.Trigger)
            .AddParameter("Hurt", AnimatorParameterType.Trigger);

        var body = c.AddLayer("Body");
        var idle = body.AddState("Idle", DiggerClips.Idle());
        var walk = body.AddState("Walk", DiggerClips.Walk(), speed: 1.4f);
        walk.SpeedParameter = "Forward";
        var hurt = body.AddState("Hurt", DiggerClips.Hurt());
        var death = body.AddState("Death", DiggerClips.Death());
        idle.AddTransition(walk, 0.15f).When("Forward", AnimatorConditionMode.Greater, 0.1f);
        walk.AddTransition(idle, 0.2f).When("Forward", AnimatorConditionMode.Less, 0.1f);
        idle.AddTransition(hurt, 0.05f).When("Hurt", AnimatorConditionMode.If);
        walk.AddTransition(hurt, 0.05f).When("Hurt", AnimatorConditionMode.If);
        hurt.AddTransition(idle, 0.15f).AtExitTime(1f);
        body.AddAnyStateTransition(death, 0.1f).When("Death", AnimatorConditionMode.If);

        var tool = c.AddLayer("Tool", 0f, mask: new[] { "Hips/ShoulderL", "Hips/ShoulderR" });
        var empty = tool.AddState("Empty", null);
        var dig = tool.AddState("Digging", DiggerClips.Digging());
        var pick = tool.AddState("PickaxeSwing", DiggerClips.PickaxeSwing());
        var sword = tool.AddState("SwordSwing", DiggerClips.SwordSwing());
        tool.AddAnyStateTransition(sword, 0.1f).When("IsAttackingOnEnemy", AnimatorConditionMode.If);
        tool.AddAnyStateTransition(pick, 0.1f)
            .When("IsAttackingOnResource", AnimatorConditionMode.If).When("IsAttackingOnEnemy", AnimatorConditionMode.IfNot);
        tool.AddAnyStateTransition(dig, 0.1f)
            .When("IsDigging", AnimatorConditionMode.If)
            .When("IsAttackingOnResource", AnimatorConditionMode.IfNot).When("IsAttackingOnEnemy", AnimatorConditionMode.IfNot);
        tool.AddAnyStateTransition(empty, 0.15f)
            .When("IsDigging", AnimatorConditionMode.IfNot)
            .When("IsAttackingOnResource", AnimatorConditionMode.IfNot).When("IsAttackingOnEnemy", AnimatorConditionMode.IfNot);
        c.Validate();
        return c;
    }

    internal sealed class Holder
    {
        public AnimatorController? Controller;
    }
}
