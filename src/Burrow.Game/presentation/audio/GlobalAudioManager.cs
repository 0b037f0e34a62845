using Burrow.Platform;
using Burrow.Platform.Audio;

namespace Burrow.Game.Presentation;

/// <summary>
/// The game-wide audio manager: the first one created stays in charge and owns the mixer group every sound
/// goes through; a later one (loaded with another scene) removes its object at once. Managers created
/// before it are routed through its mixer when it arrives, and the slot is cleared when it is destroyed,
/// so a new one can take over.
/// </summary>
public sealed class GlobalAudioManager : AudioManager
{
    private sealed class Slot
    {
        public GlobalAudioManager? Instance;
        public readonly List<AudioManager> Managers = new();
    }

    /// <summary>The mixer group every sound is routed to.</summary>
    public AudioMixerGroup? mixer;

    private bool inCharge;

    private static Slot Registry => ProcessContext.Current.Service<Slot>();

    /// <summary>The manager in charge, or null.</summary>
    public static GlobalAudioManager? Instance
    {
        get
        {
            var slot = Registry;
            if (slot.Instance != null && slot.Instance.IsDestroyed) slot.Instance = null;
            return slot.Instance;
        }
    }

    /// <summary>The mixer group every sound is routed to.</summary>
    public AudioMixerGroup Mixer => mixer ??= new AudioMixerGroup("Master");

    /// <inheritdoc/>
    protected override void Awake()
    {
        var slot = Registry;
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        slot.Instance = this;
        inCharge = true;
        _ = Mixer;
        base.Awake();
        foreach (var manager in slot.Managers)
            if (!manager.IsDestroyed && manager != this) manager.Route(Mixer);
        // The saved switch and volume (and a muted session) hold from the first sound on, also when the
        // manager wakes only after the scene that made it has been built.
        Flow.Settings.ApplySound();
    }

    /// <inheritdoc/>
    protected override void Prepare()
    {
        // A manager that lost the race for the slot plays nothing.
        if (inCharge) base.Prepare();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var slot = Registry;
        if (slot.Instance == this) slot.Instance = null;
    }

    internal static void Register(AudioManager manager)
    {
        var list = Registry.Managers;
        if (!list.Contains(manager)) list.Add(manager);
    }

    internal static void Unregister(AudioManager manager) => Registry.Managers.Remove(manager);
}
