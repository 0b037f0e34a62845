using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Physics;
using static Burrow.Game.Enums.SoundName;

namespace Burrow.Game.Presentation;

/// <summary>
/// The digger's own sounds, bound to its clips' events and its tools' hits: a footstep on each footfall of
/// the walk, the sword's swish as a sword swing opens its hit window, the pickaxe's clink when its blow
/// lands on a deposit and the sword's thud when it lands on an enemy (only while the matching hit handler
/// is on, so a tool brushing past outside a swing stays silent).
/// </summary>
public sealed class DiggerSounds : Behaviour
{
    private AnimatorEventsNotifier? notifier;
    private ToolsManager? tools;
    private Sword? sword;
    private Player? player;

    /// <summary>Hands over the digger's clip events and tools; called by the digger template before creation hooks run.</summary>
    public void Setup(AnimatorEventsNotifier? eventsNotifier, ToolsManager? toolsManager)
    {
        notifier = eventsNotifier;
        tools = toolsManager;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        player = GetComponent<Player>();
        if (notifier != null)
        {
            notifier.OnTookStep += Notifier_OnTookStep;
            notifier.OnAttackStarted += Notifier_OnAttackStarted;
        }
        Pickaxe.OnCollided += Pickaxe_OnCollided;
        sword = tools?.SwordTool;
        if (sword != null) sword.OnCollided += Sword_OnCollided;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (notifier != null)
        {
            notifier.OnTookStep -= Notifier_OnTookStep;
            notifier.OnAttackStarted -= Notifier_OnAttackStarted;
        }
        Pickaxe.OnCollided -= Pickaxe_OnCollided;
        if (sword != null) sword.OnCollided -= Sword_OnCollided;
    }

    private void Notifier_OnTookStep() => GameAudio.PlayOneShot(FootStep);

    private void Notifier_OnAttackStarted()
    {
        if (tools != null && tools.CurrentToolType == Enums.ToolType.Sword) GameAudio.PlayOneShot(SwordSwing);
    }

    private void Pickaxe_OnCollided(Collider other)
    {
        if (player is { DepositHitHandlerOn: true }) GameAudio.PlayOneShot(PickaxeOnCrystal);
    }

    private void Sword_OnCollided(Collider other)
    {
        if (player is { EnemyHitHandlerOn: true }) GameAudio.PlayOneShot(SwordHit);
    }
}
