namespace Burrow.Platform;

/// <summary>
/// A scene object: a name, a layer, an active flag, a transform with parent and children, and components.
/// Creating one outside a template adds it to the active scene at once; inside a template's build it joins
/// when the whole tree is built.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object in the active scene (or in the template being built).</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        Context = ProcessContext.Current;
        Context.Scenes.Register(this);
    }

    /// <summary>Creates an object with components of the given types added in order.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal ProcessContext Context { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>Free text the game may use to tag objects.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            layer = value;
        }
    }

    /// <summary>The transform: position, rotation, scale, parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active and the object is in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get => activeInHierarchy;
        internal set
        {
            if (activeInHierarchy == value) return;
            activeInHierarchy = value;
            ShapeChanged();
        }
    }

    private bool activeInHierarchy;

    /// <summary>
    /// Counts every change of any object's activity in the hierarchy or of its set of components (of any
    /// process): what keeps a list of the live parts of a tree (the UI's pointer targets) looks at it, with
    /// <see cref="Transform.HierarchyVersion"/>, to know when to gather that list again. A component whose own
    /// flag decides whether such a list holds it (a graphic catching the pointer or not) counts its changes too.
    /// </summary>
    internal static long ShapeVersion { get; private set; }

    internal static void ShapeChanged()
    {
        ShapeVersion++;
        UI.UIWorld.StateChanged();
    }

    /// <summary>True once the object was destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destruction is pending or done, for this object or an ancestor.</summary>
    public bool IsDestroyRequested => doomed;

    internal bool destroyRequested;

    // This object's or an ancestor's destruction is pending or done: kept up to date on destroy requests and
    // on parent changes, so the frame loop asks it of every behaviour without walking up the tree.
    internal bool doomed;

    /// <summary>Recomputes the doomed flag of this object and its descendants (after a destroy request or a new parent).</summary>
    internal void RefreshDoomed()
    {
        bool now = destroyRequested || (Transform.Parent?.GameObject.doomed ?? false);
        if (now == doomed) return;
        doomed = now;
        UI.UIWorld.StateChanged();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshDoomed();
    }

    /// <summary>The scene the object lives in (its root's).</summary>
    public SceneHandle Scene { get; internal set; }

    /// <summary>Still part of an unfinished template build (no hooks have run yet).</summary>
    internal bool UnderConstruction { get; set; }

    /// <summary>Order of creation in the process.</summary>
    internal long CreationIndex { get; set; }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a new component of type <typeparamref name="T"/>; see <see cref="Behaviour"/> for when its hooks run.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a new component of the given type (it must have a parameterless constructor).</summary>
    public Component AddComponent(Type type) => Attach((Component)(Activator.CreateInstance(type)
        ?? throw new ArgumentException($"Cannot create a component of type {type}.", nameof(type))));

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        c.GameObject = this;
        components.Add(c);
        if (c is UI.RectTransform) Transform.holdsBox = true;
        ShapeChanged();
        Context.Scenes.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (components.Remove(c)) ShapeChanged();
    }

    /// <summary>First component of type <typeparamref name="T"/> (not destroyed), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !UnderConstruction) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !ActiveInHierarchy && !UnderConstruction) return list;
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Sets the object's own active flag. Activation runs, synchronously and depth first, the pending
    /// creation hooks and the enable hooks of the behaviours that become active in the hierarchy;
    /// deactivation runs their disable hooks and stops their timed sequences.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Context.Scenes.RefreshActive(this);
    }

    /// <summary>Requests destruction at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(float delay = 0f)
    {
        if (IsDestroyRequested) return;
        if (delay > 0f)
        {
            Context.Scenes.RequestDestroyLater(this, delay);
            return;
        }
        destroyRequested = true;
        RefreshDoomed();
        Context.Scenes.RequestDestroy(this);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
