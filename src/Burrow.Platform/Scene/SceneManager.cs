namespace Burrow.Platform;

/// <summary>Identifies the scene an object belongs to: a build index, or the scene of objects that survive loads.</summary>
public readonly record struct SceneHandle(int BuildIndex, string Name)
{
    /// <summary>The scene of objects marked to survive scene loads.</summary>
    public static readonly SceneHandle Persistent = new(-1, "DontDestroyOnLoad");

    /// <summary>True for the scene of objects that survive loads.</summary>
    public bool IsPersistent => BuildIndex == -1;
}

/// <summary>
/// The loaded scenes and every live object and behaviour. Scenes are registered by build index as
/// functions that create their objects; loading one (single mode) destroys every object of the active
/// scene except those marked to survive, then builds the new scene as one template, so all its creation
/// hooks run before any of its first-frame hooks.
/// </summary>
public sealed partial class SceneManager
{
    private readonly ProcessContext context;
    private readonly Dictionary<int, (string Name, Action Build)> sceneBuilders = new();
    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    // The behaviours whose type has a per-frame step, and those with a late step, in creation order: the
    // frame visits only these, however many stepless behaviours (ground blocks, markers) the level holds.
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<(GameObject Obj, double At)> delayedDestroys = new();
    private readonly List<GameObject> constructing = new();
    private int constructionDepth;
    private long creationCounter;
    private int? pendingSceneLoad;

    internal SceneManager(ProcessContext context) => this.context = context;

    /// <summary>The scene new objects join.</summary>
    public SceneHandle ActiveScene { get; private set; } = new(0, "Untitled");

    /// <summary>Every live object (not yet destroyed), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => objects.Count;

    /// <summary>Registers the builder of scene <paramref name="buildIndex"/>.</summary>
    public void RegisterScene(int buildIndex, string name, Action build) => sceneBuilders[buildIndex] = (name, build);

    /// <summary>
    /// Loads scene <paramref name="buildIndex"/> in single mode at the end of the current frame (after its
    /// destructions). Objects marked to survive loads stay.
    /// </summary>
    public void LoadScene(int buildIndex)
    {
        if (!sceneBuilders.ContainsKey(buildIndex))
            throw new ArgumentException($"No scene with build index {buildIndex} is registered.", nameof(buildIndex));
        pendingSceneLoad = buildIndex;
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> at once (the host's first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!sceneBuilders.TryGetValue(buildIndex, out var scene))
            throw new ArgumentException($"No scene with build index {buildIndex} is registered.", nameof(buildIndex));
        foreach (var o in objects.ToArray())
            if (o.Transform.Parent == null && !o.Scene.IsPersistent) o.Destroy();
        FlushDestroyed();
        ActiveScene = new SceneHandle(buildIndex, scene.Name);
        BeginConstruction();
        try { scene.Build(); }
        finally { EndConstruction(); }
    }

    /// <summary>Marks a root object (and its tree) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        SetSceneRecursive(root, SceneHandle.Persistent);
    }

    private static void SetSceneRecursive(GameObject o, SceneHandle scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>The first live object's component of type <typeparamref name="T"/> in all loaded scenes.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.UnderConstruction || o.IsDestroyed) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in all loaded scenes, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.UnderConstruction || o.IsDestroyed) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            list.AddRange(o.GetComponents<T>());
        }
        return list;
    }

    /// <summary>Root objects of the loaded scenes, in creation order.</summary>
    public IEnumerable<GameObject> Roots => objects.Where(o => o.Transform.Parent == null && !o.UnderConstruction);

    // ----- construction (templates) -----

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        var built = constructing.ToArray();
        constructing.Clear();
        foreach (var o in built) o.UnderConstruction = false;
        // Creation and enable hooks of the whole new tree, object by object in creation order.
        foreach (var o in built)
        {
            if (o.IsDestroyed) continue;
            o.ActiveInHierarchy = ComputeActive(o);
        }
        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b) AwakeAndEnable(b);
                c.OnActiveInHierarchyChanged(true);
            }
        }
    }

    internal void Register(GameObject o)
    {
        o.CreationIndex = ++creationCounter;
        o.Scene = ActiveScene;
        objects.Add(o);
        if (constructionDepth > 0)
        {
            o.UnderConstruction = true;
            constructing.Add(o);
        }
        else
        {
            o.ActiveInHierarchy = true;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationIndex = ++creationCounter;
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            b.steps = BehaviourSteps.Of(b.GetType());
            if ((b.steps & StepKinds.Update) != 0) updaters.Add(b);
            if ((b.steps & StepKinds.LateUpdate) != 0) lateUpdaters.Add(b);
        }
        if (c.GameObject.UnderConstruction) return;
        if (c.GameObject.ActiveInHierarchy)
        {
            if (c is Behaviour beh) AwakeAndEnable(beh);
            c.OnActiveInHierarchyChanged(true);
        }
    }

    internal void OnParentChanged(GameObject o)
    {
        var parent = o.Transform.Parent?.GameObject;
        // Moving under a doomed parent dooms the object; moving out of one spares it.
        o.RefreshDoomed();
        if (parent != null) SetSceneRecursive(o, parent.Scene);
        if (o.UnderConstruction) return;
        if (parent != null && parent.UnderConstruction)
        {
            // An existing object moved into a tree being built joins that build.
            return;
        }
        RefreshActive(o);
    }

    private static bool ComputeActive(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="o"/> and runs the hooks of what changed.</summary>
    internal void RefreshActive(GameObject o)
    {
        if (o.UnderConstruction) return;
        bool now = ComputeActive(o);
        Propagate(o, now);
    }

    private void Propagate(GameObject o, bool parentChainActive)
    {
        bool now = parentChainActive && o.ActiveSelf && !o.IsDestroyed;
        if (now != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = now;
            // Hooks may add or remove components, so they run over a copy; a rented one, so that pooled
            // objects switched on and off every frame allocate nothing.
            var components = Snapshot(o.Components, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var c = components[i];
                    if (c.IsDestroyed) continue;
                    if (c is Behaviour b)
                    {
                        if (now) AwakeAndEnable(b);
                        else
                        {
                            if (b.enabledHookCalled) RunDisable(b);
                            context.Scheduler.StopAll(b);
                        }
                    }
                    c.OnActiveInHierarchyChanged(now);
                }
            }
            finally { Release(components, count); }
        }
        var children = Snapshot(o.Transform.Children, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) Propagate(children[i].GameObject, now);
        }
        finally { Release(children, childCount); }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    private void AwakeAndEnable(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            UI.UIWorld.StateChanged();
            b.Awake();
        }
        if (b.Enabled && !b.enabledHookCalled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed) RunEnable(b);
    }

    internal void RunEnable(Behaviour b)
    {
        b.enabledHookCalled = true;
        if (!b.started && !b.queuedForStart)
        {
            b.queuedForStart = true;
            pendingStart.Add(b);
        }
        b.OnEnable();
    }

    internal void RunDisable(Behaviour b)
    {
        if (!b.enabledHookCalled) return;
        b.enabledHookCalled = false;
        b.OnDisable();
    }
}
