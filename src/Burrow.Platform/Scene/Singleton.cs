namespace Burrow.Platform;

/// <summary>
/// Base of single-instance behaviours. <see cref="Instance"/> returns the registered instance, or finds an
/// object of type <typeparamref name="T"/> in the loaded scenes and registers it. On creation an instance
/// registers itself unless another is registered already, in which case it logs
/// "[Singleton] Trying to instantiate a second instance of a singleton class." and the first stays.
/// On destruction the registered instance unregisters itself. The registration lives in the process context.
/// A subclass that overrides <see cref="Awake"/> or <see cref="OnDestroy"/> calls the base method first.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private sealed class Slot
    {
        public T? Instance;
    }

    private static Slot Registry => ProcessContext.Current.Service<Slot>();

    /// <summary>The registered instance, found in the scene when none is registered (null if none exists).</summary>
    public static T Instance
    {
        get
        {
            var slot = Registry;
            if (slot.Instance == null || slot.Instance.IsDestroyed)
                slot.Instance = ProcessContext.Current.Scenes.FindObjectOfType<T>();
            return slot.Instance!;
        }
    }

    /// <summary>True when an instance is registered.</summary>
    public static bool IsInitialized => Registry.Instance is { IsDestroyed: false };

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        var slot = Registry;
        if (slot.Instance != null && !slot.Instance.IsDestroyed && slot.Instance != this)
            GameLog.LogWarning("[Singleton] Trying to instantiate a second instance of a singleton class.");
        else
            slot.Instance = (T)this;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        var slot = Registry;
        if (slot.Instance == this) slot.Instance = null;
    }
}
