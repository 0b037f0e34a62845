using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using static Burrow.Game.Enums.SoundName;

namespace Burrow.Game.Presentation;

/// <summary>
/// The digger's own sounds bound to its clips' events: a footstep on each footfall of the walk and the
/// sword's swish as a sword swing opens its hit window. (The blows that land sound from the hit handlers.)
/// </summary>
public sealed class DiggerSounds : Behaviour
{
    private AnimatorEventsNotifier? notifier;
    private ToolsManager? tools;

    /// <summary>Hands over the digger's clip events and tools; called by the digger template before creation hooks run.</summary>
    public void Setup(AnimatorEventsNotifier? eventsNotifier, ToolsManager? toolsManager)
    {
        notifier = eventsNotifier;
        tools = toolsManager;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (notifier != null)
        {
            notifier.OnTookStep += Notifier_OnTookStep;
            notifier.OnAttackStarted += Notifier_OnAttackStarted;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (notifier != null)
        {
            notifier.OnTookStep -= Notifier_OnTookStep;
            notifier.OnAttackStarted -= Notifier_OnAttackStarted;
        }
    }

    private void Notifier_OnTookStep() => GameAudio.PlayOneShot(FootStep);

    private void Notifier_OnAttackStarted()
    {
        if (tools != null && tools.CurrentToolType == Enums.ToolType.Sword) GameAudio.PlayOneShot(SwordSwing);
    }
}
