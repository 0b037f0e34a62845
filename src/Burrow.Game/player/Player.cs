using Burrow.Platform;

namespace Burrow.Game.Players;

/// <summary>
/// The digger the user steers: its health, what it does with its tools each frame, its animator,
/// regeneration, damage, death and knockback. Movement itself is <see cref="PlayerMovement"/>.
/// </summary>
public sealed partial class Player : Behaviour
{
    private sealed class State
    {
        public Player? Instance;
    }

    private Transform? cachedTransform;
    private bool locked;

    /// <summary>The digger created last (set on creation, never cleared).</summary>
    public static Player? Instance => ProcessContext.Current.Service<State>().Instance;

    /// <summary>Raised once, when the digger dies.</summary>
    public event Action? OnDied;

    /// <summary>The digger's movement; set by the digger template.</summary>
    public PlayerMovement Movement { get; set; } = null!;

    /// <summary>The digger's transform, looked up once.</summary>
    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>
    /// While set the digger neither moves nor digs nor collects; its activity choice, regeneration and
    /// layer fading go on. Copied to the movement and the other parts that have a lock of their own.
    /// </summary>
    public bool Locked
    {
        get => locked;
        set
        {
            locked = value;
            if (Movement != null) Movement.Locked = value;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        ProcessContext.Current.Service<State>().Instance = this;
        cachedTransform = Transform;
    }

    /// <summary>Passes the strength of the ground being dug to the movement.</summary>
    public void SetDiggingBlockStrength(float strength) => Movement.SetDiggingBlockStrength(strength);

    private void RaiseDied() => OnDied?.Invoke();
}
