using System.Numerics;
using Burrow.Game.Presentation;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Resources;

/// <summary>
/// What the player sees of crystals paid into the wallet: small pickup objects burst out of the source,
/// fall to the ground, lie still for a moment and fly into the digger, where they vanish. The objects come
/// from one pool per resource kind and go back to it at the end of their journey.
/// </summary>
public sealed class ResourcePickupVisualizer : Singleton<ResourcePickupVisualizer>
{
    private readonly Dictionary<Enums.ResourceType, Pool> pools = new();
    private readonly List<ResourcePickupProcess> resourcePickupProcesses = new();
    private readonly Stack<ResourcePickupProcess> spareProcesses = new();
    private Action<ResourcePickupProcess>? onPicked;

    /// <summary>The kinds and their pickup templates (a kind without one gets no objects).</summary>
    public ResourcesData ResourcesData { get; set; } = ResourcesData.CreateDefault();

    /// <summary>Launch impulse: x and y are the ranges of a random push either way, z is exact (toward the camera).</summary>
    public Vector3 Force { get; set; } = new(0.3f, 0.3f, -0.9f);

    /// <summary>Ranges of the random spin.</summary>
    public Vector3 Torque { get; set; } = new(2f, 2f, 2f);

    /// <summary>Seconds a landed object lies still before it flies.</summary>
    public float DelayToPickup { get; set; } = 0.25f;

    /// <summary>Seconds of the flight to the digger.</summary>
    public float PickupSpeed { get; set; } = 0.45f;

    /// <summary>Copies each kind's pool makes at start.</summary>
    public int DefaultAmountPerType { get; set; } = 10;

    /// <summary>Whether the pools grow when more objects are out at once.</summary>
    public bool AutoGrow { get; set; } = true;

    /// <summary>The journeys under way, in order of launch.</summary>
    public IReadOnlyList<ResourcePickupProcess> Processes => resourcePickupProcesses;

    /// <summary>The pool of a kind, or null when the kind has no pickup template.</summary>
    public Pool? PoolOf(Enums.ResourceType type) => pools.TryGetValue(type, out var p) ? p : null;

    /// <summary>Objects out of their pools now, over every kind.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var p in pools.Values) n += p.ActiveObjects;
            return n;
        }
    }

    /// <summary>Objects waiting in their pools, over every kind.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var p in pools.Values) n += p.Pooled;
            return n;
        }
    }

    /// <summary>Creates the visualiser with a pool per kind of <paramref name="data"/> that has a pickup template.</summary>
    public static ResourcePickupVisualizer Build(ResourcesData data, int amountPerType = 10)
    {
        var obj = new GameObject("ResourcePickupVisualizer");
        obj.SetActive(false);
        var visualizer = obj.AddComponent<ResourcePickupVisualizer>();
        visualizer.ResourcesData = data;
        visualizer.DefaultAmountPerType = amountPerType;
        obj.SetActive(true);
        return visualizer;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        ResourceReports.RegisterPickups();
        Physics.IgnoreLayerCollision(PickupObject.LAYER, Flow.Constants.LayersIds.PLAYER_ID);
        Physics.IgnoreLayerCollision(PickupObject.LAYER, Flow.Constants.LayersIds.ENEMY_ID);
        Physics.IgnoreLayerCollision(PickupObject.LAYER, PickupObject.LAYER);
        onPicked = Process_OnPicked;
        foreach (var type in Enum.GetValues<Enums.ResourceType>())
        {
            var template = ResourcesData.GetResourceDataByFormAndResourceType(type)?.PickupObjectTemplate;
            if (template == null) continue;
            var pool = GameObject.AddComponent<Pool>();
            pool.Initialize(template, DefaultAmountPerType, AutoGrow);
            pools[type] = pool;
        }
    }

    /// <summary>
    /// Launches one object of <paramref name="resourceType"/> from <paramref name="spawnPosition"/> toward
    /// <paramref name="target"/>. Returns null, and shows nothing, when the kind has no pool or its pool is
    /// empty and may not grow.
    /// </summary>
    public PickupObject? Spawn(Enums.ResourceType resourceType, Vector3 spawnPosition, Transform target)
    {
        if (!pools.TryGetValue(resourceType, out var pool)) return null;
        if (pool.InstantiateObject(spawnPosition) is not PickupObject copy) return null;
        var body = copy.Rigidbody;
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.AddForce(new Vector3(Rand.Range(-Force.X, Force.X), Rand.Range(-Force.Y, Force.Y), Force.Z), ForceMode.Impulse);
        body.AddTorque(new Vector3(Rand.Range(-Torque.X, Torque.X), Rand.Range(-Torque.Y, Torque.Y), Rand.Range(-Torque.Z, Torque.Z)), ForceMode.Force);
        var process = spareProcesses.Count > 0 ? spareProcesses.Pop() : null;
        if (process == null)
        {
            process = new ResourcePickupProcess(copy, target, DelayToPickup, PickupSpeed);
            process.OnPicked += onPicked;
        }
        else process.Begin(copy, target, DelayToPickup, PickupSpeed);
        resourcePickupProcesses.Add(process);
        return copy;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        for (int i = 0; i < resourcePickupProcesses.Count; i++)
        {
            var process = resourcePickupProcesses[i];
            process.Tick();
            // A journey that ended left the list; the next one moved into its place.
            if (process.Finished && (i >= resourcePickupProcesses.Count || resourcePickupProcesses[i] != process)) i--;
        }
    }

    /// <summary>
    /// A journey ended: the process is kept for the next launch and its object goes back to its pool,
    /// unless the object is gone (a copy destroyed with its level is never queued again).
    /// </summary>
    private int lastChimeFrame = -1;

    private void Process_OnPicked(ResourcePickupProcess process)
    {
        resourcePickupProcesses.Remove(process);
        var obj = process.PickupObject;
        process.Release();
        spareProcesses.Push(process);
        // A gem reaching the digger chimes; several landing in one frame chime once.
        int frame = ProcessContext.Current.Clock.FrameCount;
        if (frame != lastChimeFrame) Presentation.GameAudio.PlayOneShot(Enums.SoundName.CrystalPickup);
        lastChimeFrame = frame;
        if (obj.IsAlive() && !obj.IsDestroyRequested)
        {
            obj.EnableTrail(false);
            obj.Destroy();
        }
    }
}
