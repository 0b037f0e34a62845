using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Players;

public sealed partial class Player
{
    /// <summary>The one buffer the three proximity checks share: a query reports at most five colliders.</summary>
    private readonly Collider[] overlapBuffer = new Collider[5];
    private int overlapCount;
    private bool diggingObjectFinded;
    private bool enemyFinded;
    private bool resourceSourceFinded;
    private float layersFadeValue;
    private float lastInteractionTime;

    /// <summary>Whether the last frame found diggable ground ahead.</summary>
    public bool DiggingObjectFound => diggingObjectFinded;

    /// <summary>Whether the last frame found an enemy within reach.</summary>
    public bool EnemyFound => enemyFinded;

    /// <summary>Whether the last frame found a resource deposit within reach.</summary>
    public bool ResourceSourceFound => resourceSourceFinded;

    /// <summary>The current weight of the tool layer of the animator.</summary>
    public float LayersFadeValue => layersFadeValue;

    /// <summary>Seconds the digger rests beside a deposit its pickaxe cannot break before the deposit says what it needs.</summary>
    public const float REFUSAL_HINT_SECONDS = 0.5f;

    // The nearest deposit within the pickaxe's reach that the pickaxe cannot break, this frame.
    private Resources.ResourceSource? refusedNearby;
    // The deposit that has said what it needs during this rest.
    private Resources.ResourceSource? refusalSaidBy;
    private float restingBesideRefused;

    private bool CheckEnemy()
    {
        overlapCount = Physics.OverlapSphereNonAlloc(parts.EnemyCheckPoint.Position, tuning.EnemyCheckRadius, overlapBuffer, tuning.EnemyObjectMask);
        for (int i = 0; i < overlapCount; i++)
            if (!overlapBuffer[i].IsTrigger && overlapBuffer[i].GameObject.Layer == Constants.LayersIds.ENEMY_ID) return true;
        return false;
    }

    private bool CheckResourceSource()
    {
        overlapCount = Physics.OverlapSphereNonAlloc(parts.ResourceCheckPoint.Position, tuning.ResourceCheckRadius, overlapBuffer, tuning.ResourceSourceMask);
        for (int i = 0; i < overlapCount; i++)
            if (overlapBuffer[i].GameObject.Layer == Constants.LayersIds.RESOURCE_SOURCE_ID) return true;
        return false;
    }

    /// <summary>
    /// Aim assist: the nearest living enemy within the sword's reach of the digger, or failing one the nearest
    /// deposit within the pickaxe's reach that the pickaxe can break; the movement turns the digger toward it
    /// (see <see cref="PlayerMovement.AssistTarget"/> for when). The reach is the
    /// forward check's offset plus its radius, all around the digger, so a deposit beside or behind it is
    /// found and, once faced, lies in the check that strikes it.
    /// </summary>
    private Vector3? FindAssistTarget()
    {
        refusedNearby = null;
        var centre = CachedTransform.Position;
        centre.Z = parts.EnemyCheckPoint.Position.Z;
        float enemyReach = Planar(parts.EnemyCheckPoint.Position - CachedTransform.Position) + tuning.EnemyCheckRadius;
        Vector3? best = null;
        float bestDistance = float.PositiveInfinity;
        overlapCount = Physics.OverlapSphereNonAlloc(centre, enemyReach, overlapBuffer, tuning.EnemyObjectMask);
        for (int i = 0; i < overlapCount; i++)
        {
            var hit = overlapBuffer[i];
            if (hit.IsTrigger || hit.GameObject.Layer != Constants.LayersIds.ENEMY_ID) continue;
            if (hit.GetComponentInParent<Enemies.Enemy>() is not { Died: false } enemy) continue;
            Consider(enemy.Transform.Position);
        }
        parts.Movement.AssistTargetIsEnemy = best != null;
        if (best != null) return best;
        float depositReach = Planar(parts.ResourceCheckPoint.Position - CachedTransform.Position) + tuning.ResourceCheckRadius;
        overlapCount = Physics.OverlapSphereNonAlloc(centre, depositReach, overlapBuffer, tuning.ResourceSourceMask);
        float refusedDistance = float.PositiveInfinity;
        refusedNearby = null;
        for (int i = 0; i < overlapCount; i++)
        {
            var hit = overlapBuffer[i];
            if (hit.GameObject.Layer != Constants.LayersIds.RESOURCE_SOURCE_ID) continue;
            if (hit.GetComponentInParent<Resources.ResourceSource>() is not { Destroyed: false } deposit) continue;
            if (!deposit.GetPickaxeCompatibility())
            {
                float d = Planar(deposit.Transform.Position - centre);
                if (d < refusedDistance) { refusedDistance = d; refusedNearby = deposit; }
                continue;
            }
            Consider(deposit.Transform.Position);
        }
        return best;

        void Consider(Vector3 at)
        {
            float d = Planar(at - centre);
            if (d >= bestDistance) return;
            bestDistance = d;
            best = at;
        }
    }

    private static float Planar(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    /// <summary>
    /// The aim assist passes by a deposit the pickaxe cannot break, so a digger resting beside one saw nothing
    /// happen: once it has rested there a moment with nothing else to strike, the deposit says what it needs
    /// ("NEED LVL N"), once for this rest; steering again ends the rest.
    /// </summary>
    private void HintRefusedDeposit(bool nothingToStrike)
    {
        if (parts.Movement.Direction.Length() >= PlayerMovement.DEAD_MAGNITUDE)
        {
            refusalSaidBy = null;
            restingBesideRefused = 0f;
            return;
        }
        if (!nothingToStrike || refusedNearby == null || refusedNearby == refusalSaidBy)
        {
            restingBesideRefused = 0f;
            return;
        }
        restingBesideRefused += Time.DeltaTime;
        if (restingBesideRefused < REFUSAL_HINT_SECONDS) return;
        refusalSaidBy = refusedNearby;
        restingBesideRefused = 0f;
        refusedNearby.ShowNeed();
    }

    private bool CheckGround()
    {
        if (parts.Movement.Direction.Length() < PlayerMovement.DEAD_MAGNITUDE) return false;
        overlapCount = Physics.OverlapSphereNonAlloc(parts.GroundCheckPoint.Position, tuning.GroundCheckRadius, overlapBuffer, tuning.DiggingObjectMask);
        for (int i = 0; i < overlapCount; i++)
            if (overlapBuffer[i].GameObject.Layer == Constants.LayersIds.DIGGING_OBJECT_ID) return true;
        return false;
    }

    /// <summary>
    /// Looks for an enemy, a deposit and ground ahead, in that order, and applies the first case that
    /// holds: the sword for an enemy, the pickaxe for a deposit, the shovel digging for ground, the idle
    /// shovel for nothing.
    /// </summary>
    private void ChooseActivity()
    {
        parts.Movement.AssistTarget = FindAssistTarget();
        HintRefusedDeposit(parts.Movement.AssistTarget == null);
        enemyFinded = CheckEnemy();
        resourceSourceFinded = CheckResourceSource();
        diggingObjectFinded = CheckGround();
        var animator = parts.Animator;
        var tools = parts.ToolsManager;

        if (enemyFinded)
        {
            animator?.SetBool(IS_ATTACKING_ON_RESOURCE, false);
            animator?.SetBool(IS_DIGGING, false);
            tools.ChangeToolPositionByState(Enums.ToolType.Shovel, Enums.ToolState.Idle);
            tools.ChangeToolPositionByState(Enums.ToolType.Pickaxe, Enums.ToolState.Idle);
            diggingObjectFinded = false;
            resourceSourceFinded = false;
            SetHitHandlers(enemy: true, deposit: false);
            parts.DiggingHandler.Enable(false);
            parts.Movement.Slowdown = false;
            Select(Enums.ToolType.Sword);
            animator?.SetBool(IS_ATTACKING_ON_ENEMY, true);
            tools.ChangeToolPositionByState(Enums.ToolType.Sword, Enums.ToolState.Action);
            lastInteractionTime = Time.TimeSinceStart;
        }
        else if (resourceSourceFinded)
        {
            animator?.SetBool(IS_ATTACKING_ON_ENEMY, false);
            animator?.SetBool(IS_DIGGING, false);
            tools.ChangeToolPositionByState(Enums.ToolType.Shovel, Enums.ToolState.Idle);
            tools.ChangeToolPositionByState(Enums.ToolType.Sword, Enums.ToolState.Idle);
            diggingObjectFinded = false;
            enemyFinded = false;
            SetHitHandlers(enemy: false, deposit: true);
            parts.DiggingHandler.Enable(false);
            parts.Movement.Slowdown = false;
            Select(Enums.ToolType.Pickaxe);
            animator?.SetBool(IS_ATTACKING_ON_RESOURCE, true);
            tools.ChangeToolPositionByState(Enums.ToolType.Pickaxe, Enums.ToolState.Action);
            lastInteractionTime = Time.TimeSinceStart;
        }
        else if (diggingObjectFinded)
        {
            animator?.SetBool(IS_ATTACKING_ON_ENEMY, false);
            animator?.SetBool(IS_ATTACKING_ON_RESOURCE, false);
            tools.ChangeToolPositionByState(Enums.ToolType.Pickaxe, Enums.ToolState.Idle);
            tools.ChangeToolPositionByState(Enums.ToolType.Sword, Enums.ToolState.Idle);
            enemyFinded = false;
            resourceSourceFinded = false;
            SetHitHandlers(enemy: false, deposit: false);
            parts.DiggingHandler.Enable(true);
            parts.Movement.Slowdown = true;
            Select(Enums.ToolType.Shovel);
            animator?.SetBool(IS_DIGGING, true);
            tools.ChangeToolPositionByState(Enums.ToolType.Shovel, Enums.ToolState.Action);
            lastInteractionTime = Time.TimeSinceStart;
        }
        else
        {
            animator?.SetBool(IS_ATTACKING_ON_ENEMY, false);
            animator?.SetBool(IS_ATTACKING_ON_RESOURCE, false);
            animator?.SetBool(IS_DIGGING, false);
            tools.ChangeToolPositionByState(Enums.ToolType.Shovel, Enums.ToolState.Idle);
            tools.ChangeToolPositionByState(Enums.ToolType.Pickaxe, Enums.ToolState.Idle);
            tools.ChangeToolPositionByState(Enums.ToolType.Sword, Enums.ToolState.Idle);
            SetHitHandlers(enemy: false, deposit: false);
            parts.DiggingHandler.Enable(false);
            parts.Movement.Slowdown = false;
            Select(Enums.ToolType.Shovel);
        }
    }

    private void Select(Enums.ToolType type)
    {
        if (parts.ToolsManager.CurrentToolType != type) parts.ToolsManager.SetToolByType(type);
    }

    /// <summary>Which hit handler accepts contacts: the enemy one, the deposit one, or neither.</summary>
    private void SetHitHandlers(bool enemy, bool deposit)
    {
        EnemyHitHandlerOn = enemy;
        DepositHitHandlerOn = deposit;
        parts.EnemyHitHandler?.Enable(enemy);
        parts.DepositHitHandler?.Enable(deposit);
    }

    /// <summary>Whether the sword's hit handler is switched on this frame.</summary>
    public bool EnemyHitHandlerOn { get; private set; }

    /// <summary>Whether the pickaxe's hit handler is attacking this frame.</summary>
    public bool DepositHitHandlerOn { get; private set; }

    /// <summary>
    /// Fades the tool layer in while the digger works with a tool, and out once it has been quiet for
    /// the interval to idle. The weight handed over in the frame of the crossing may lie just outside
    /// [0, 1]; the animator clamps it.
    /// </summary>
    private void UpdateToolLayer()
    {
        float step = tuning.AvatarMaskChangingSpeed * Time.DeltaTime;
        if ((diggingObjectFinded || enemyFinded || resourceSourceFinded) && !died)
        {
            layersFadeValue += step;
            parts.Animator?.SetLayerWeight(1, layersFadeValue);
            if (layersFadeValue > 1f) layersFadeValue = 1f;
        }
        else if (Time.TimeSinceStart - lastInteractionTime >= tuning.IntervalToIdle)
        {
            layersFadeValue -= step;
            parts.Animator?.SetLayerWeight(1, layersFadeValue);
            if (layersFadeValue < 0f) layersFadeValue = 0f;
        }
    }
}
