using Burrow.Platform;

namespace Burrow.Game;

/// <summary>
/// An event asset: an ordered list of listeners. <see cref="Raise"/> calls them from the last to the first,
/// so a listener may unregister itself (or one registered before it) while being called.
/// </summary>
public sealed class GameEvent
{
    private readonly List<GameEventListener> listeners = new();

    /// <summary>Creates an event asset with an optional name for the log.</summary>
    public GameEvent(string name = "GameEvent") => Name = name;

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    /// <summary>The registered listeners in registration order.</summary>
    public IReadOnlyList<GameEventListener> Listeners => listeners;

    /// <summary>Calls every registered listener, from the last registered to the first.</summary>
    public void Raise()
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count) continue;
            listeners[i].OnEventRaised();
        }
    }

    /// <summary>Adds the listener unless it is registered already.</summary>
    public void RegisterListener(GameEventListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    /// <summary>Removes the listener if it is registered.</summary>
    public void UnregisterListener(GameEventListener listener) => listeners.Remove(listener);
}

/// <summary>
/// Runs its authored callbacks whenever its event asset is raised; it listens only while enabled.
/// </summary>
public sealed class GameEventListener : Behaviour
{
    private GameEvent? gameEvent;

    /// <summary>The event asset listened to. Changing it while enabled moves the registration.</summary>
    public GameEvent? Event
    {
        get => gameEvent;
        set
        {
            if (gameEvent == value) return;
            bool listening = IsActiveAndEnabled;
            if (listening) gameEvent?.UnregisterListener(this);
            gameEvent = value;
            if (listening) gameEvent?.RegisterListener(this);
        }
    }

    /// <summary>The callbacks run, in order, when the event is raised.</summary>
    public List<Action> Responce { get; } = new();

    /// <summary>Called by the event asset: runs <see cref="Responce"/>.</summary>
    public void OnEventRaised()
    {
        foreach (var callback in Responce.ToArray()) callback();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => gameEvent?.RegisterListener(this);

    /// <inheritdoc/>
    protected override void OnDisable() => gameEvent?.UnregisterListener(this);
}
