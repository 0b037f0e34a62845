using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Animation;

namespace Burrow.Game.Enemies.Look;

/// <summary>Helpers the enemy figures share: pivots, segments between two points, and the fighter's animator layout.</summary>
internal static class EnemyParts
{
    /// <summary>An empty object under <paramref name="parent"/> at <paramref name="at"/>: a joint the clips turn.</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 at, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        if (euler is Vector3 e) go.Transform.LocalEulerAngles = e;
        return go.Transform;
    }

    /// <summary>
    /// The animator layout of an enemy that fights: Idle and Walk by "Forward", Attack from either on "Attack"
    /// (back to Idle at its end), Hurt from any living state on "ReceivedDamage" (back to Idle at its end), Death
    /// from any state on "Die". With a <paramref name="wake"/> clip the enemy starts in a tucked-up Buried state
    /// and plays the clip on "Wake" before it stands.
    /// </summary>
    public static AnimatorController FighterController(string name, AnimationClip idle, AnimationClip walk, AnimationClip attack,
        AnimationClip hurt, AnimationClip death, AnimationClip? wake, AnimationClip? buried = null)
    {
        var c = new AnimatorController(name)
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("ReceivedDamage", AnimatorParameterType.Trigger)
            .AddParameter("Die", AnimatorParameterType.Trigger);
        if (wake != null) c.AddParameter("Wake", AnimatorParameterType.Trigger);
        var body = c.AddLayer("Body");
        AnimatorState? buriedState = wake != null ? body.AddState("Buried", buried) : null;
        var idleState = body.AddState("Idle", idle);
        var walkState = body.AddState("Walk", walk);
        walkState.SpeedParameter = "Forward";
        var attackState = body.AddState("Attack", attack);
        var hurtState = body.AddState("Hurt", hurt);
        var deathState = body.AddState("Death", death);
        if (buriedState != null)
        {
            var wakeState = body.AddState("Wake", wake);
            buriedState.AddTransition(wakeState, 0.05f).When("Wake", AnimatorConditionMode.If);
            wakeState.AddTransition(idleState, 0.1f).AtExitTime(1f);
        }
        idleState.AddTransition(walkState, 0.12f).When("Forward", AnimatorConditionMode.Greater, 0.1f);
        walkState.AddTransition(idleState, 0.15f).When("Forward", AnimatorConditionMode.Less, 0.1f);
        idleState.AddTransition(attackState, 0.05f).When("Attack", AnimatorConditionMode.If);
        walkState.AddTransition(attackState, 0.05f).When("Attack", AnimatorConditionMode.If);
        attackState.AddTransition(idleState, 0.1f).AtExitTime(1f);
        foreach (var from in new[] { idleState, walkState, attackState })
            from.AddTransition(hurtState, 0.03f).When("ReceivedDamage", AnimatorConditionMode.If);
        hurtState.AddTransition(idleState, 0.1f).AtExitTime(1f);
        body.AddAnyStateTransition(deathState, 0.05f).When("Die", AnimatorConditionMode.If);
        return c;
    }
}
