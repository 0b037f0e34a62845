namespace Burrow.Platform;

/// <summary>A part of a scene object: the base of behaviours, colliders, renderers and the rest.</summary>
public abstract class Component
{
    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Name of the owning object.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object was destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destruction of this component or its object is pending or done.</summary>
    public bool IsDestroyRequested => destroyRequested || GameObject.doomed;

    internal bool destroyRequested;

    /// <summary>Order in which components were created in the process; used for the deterministic update order.</summary>
    internal long CreationIndex { get; set; }

    /// <summary>First component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called when the component is removed from its object (destroyed); after the behaviour hooks.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes (after behaviour hooks).</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active) { }

    /// <summary>Requests the destruction of <paramref name="obj"/> at the end of the frame.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f) => obj?.Destroy(delay);

    /// <summary>Requests the destruction of <paramref name="component"/> at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyRequested) return;
        component.destroyRequested = true;
        UI.UIWorld.StateChanged();
        ProcessContext.Current.Scenes.RequestDestroy(component);
    }
}

/// <summary>Checks that read well in game code.</summary>
public static class ComponentExtensions
{
    /// <summary>True when <paramref name="c"/> is not null and not destroyed.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;

    /// <summary>True when <paramref name="o"/> is not null and not destroyed.</summary>
    public static bool IsAlive(this GameObject? o) => o != null && !o.IsDestroyed;
}
