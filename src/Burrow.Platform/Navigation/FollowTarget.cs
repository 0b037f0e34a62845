namespace Burrow.Platform.Navigation;

/// <summary>
/// Makes the <see cref="PathAgent"/> on the same object head for a target: every frame, and just before each
/// of the agent's searches, the target's position becomes the agent's destination. Without a target it
/// leaves the destination alone.
/// </summary>
public sealed class FollowTarget : Behaviour
{
    private PathAgent? agent;

    /// <summary>What the agent heads for.</summary>
    public Transform? Target { get; set; }

    /// <inheritdoc/>
    protected internal override void Awake() => agent = GameObject.GetComponent<PathAgent>();

    /// <inheritdoc/>
    protected internal override void Update() => Apply();

    /// <summary>Copies the target's position into the agent's destination.</summary>
    internal void Apply()
    {
        agent ??= GameObject.GetComponent<PathAgent>();
        if (agent == null || Target == null || Target.GameObject.IsDestroyed) return;
        agent.Destination = Target.Position;
    }
}
