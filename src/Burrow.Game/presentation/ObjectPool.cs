using System.Numerics;
using Burrow.Platform;

namespace Burrow.Game.Presentation;

/// <summary>
/// A queue of inactive copies of one template, so that short-lived visual objects (crystals flying to the
/// digger, objects thrown into the exchange) are reused instead of created and destroyed. The pool sits on
/// its own object and makes its copies children of it; it owns them for its whole life and never destroys
/// one, it only deactivates and queues it again. It never shrinks: while <see cref="AutoGrow"/> is on an
/// empty pool makes one more copy per request.
/// </summary>
public sealed class Pool : Behaviour
{
    private readonly Queue<PoolObject> queue = new();
    private Template? poolObjectTemplate;
    private int capacity = 5;
    private bool autoGrow = true;
    private int activeObjectsCount;

    /// <summary>Called with a copy right after it has been handed out.</summary>
    public Action<PoolObject>? OnObjectInstantiated { get; set; }

    /// <summary>Called with a copy right after it has been returned.</summary>
    public Action<PoolObject>? OnObjectDestroyed { get; set; }

    /// <summary>How many copies the pool has made so far.</summary>
    public int Capacity => capacity;

    /// <summary>Whether an empty pool makes a new copy instead of handing out nothing.</summary>
    public bool AutoGrow => autoGrow;

    /// <summary>Copies handed out and not yet returned.</summary>
    public int ActiveObjects => activeObjectsCount;

    /// <summary>Copies waiting in the queue.</summary>
    public int Pooled => queue.Count;

    /// <summary>
    /// Takes the template (its root must carry a <see cref="PoolObject"/>) and makes <paramref name="amount"/>
    /// copies at once (none for 0 or less).
    /// </summary>
    public void Initialize(Template poolObject, int amount, bool grow)
    {
        poolObjectTemplate = poolObject;
        capacity = Math.Max(amount, 0);
        autoGrow = grow;
        for (int i = 0; i < capacity; i++) InsertObjectToQueue();
    }

    /// <summary>Hands out a copy at the origin with no rotation (null when empty and not growing).</summary>
    public PoolObject? InstantiateObject() => InstantiateObject(Vector3.Zero, Quaternion.Identity);

    /// <summary>Hands out a copy at <paramref name="position"/> with no rotation (null when empty and not growing).</summary>
    public PoolObject? InstantiateObject(Vector3 position) => InstantiateObject(position, Quaternion.Identity);

    /// <summary>
    /// Hands out the copy at the front of the queue, placed at <paramref name="position"/> and
    /// <paramref name="rotation"/> and activated. An empty pool makes a new copy when it may grow and
    /// otherwise returns null; callers skip their effect then.
    /// </summary>
    public PoolObject? InstantiateObject(Vector3 position, Quaternion rotation)
    {
        if (queue.Count == 0)
        {
            if (!autoGrow || poolObjectTemplate == null) return null;
            capacity++;
            InsertObjectToQueue();
        }
        var copy = queue.Dequeue();
        copy.InPool = false;
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.OnObjectInstantiate();
        OnObjectInstantiated?.Invoke(copy);
        activeObjectsCount++;
        return copy;
    }

    /// <summary>
    /// Takes a copy back at once: deactivates and queues it. A copy that is already queued, or that this
    /// pool did not make, is left alone, so a second return cannot hand the same copy out twice.
    /// </summary>
    public void DestroyObject(PoolObject poolObj)
    {
        if (poolObj.InPool || poolObj.Pool != this || poolObj.IsDestroyed) return;
        poolObj.InPool = true;
        poolObj.OnObjectDestroy();
        queue.Enqueue(poolObj);
        OnObjectDestroyed?.Invoke(poolObj);
        activeObjectsCount--;
    }

    /// <summary>Takes a copy back after <paramref name="delay"/> seconds.</summary>
    public void DestroyObject(PoolObject poolObj, float delay) => poolObj.InvokeDestroy(delay);

    private void InsertObjectToQueue()
    {
        var root = poolObjectTemplate!.Instantiate(Transform);
        var copy = root.GetComponent<PoolObject>()
            ?? throw new InvalidOperationException($"The pooled template '{poolObjectTemplate.Name}' has no PoolObject on its root.");
        copy.Pool = this;
        copy.InPool = true;
        copy.OnObjectDestroy();
        queue.Enqueue(copy);
    }
}

/// <summary>The behaviour on every pooled copy: it knows its pool and goes back to it.</summary>
public class PoolObject : Behaviour
{
    /// <summary>The pool that made this copy.</summary>
    public Pool? Pool { get; internal set; }

    /// <summary>True while the copy waits in its pool's queue.</summary>
    public bool InPool { get; internal set; }

    /// <summary>Handed out: activates the copy's object.</summary>
    public virtual void OnObjectInstantiate() => GameObject.SetActive(true);

    /// <summary>Returned: deactivates the copy's object.</summary>
    public virtual void OnObjectDestroy() => GameObject.SetActive(false);

    /// <summary>Returns this copy to its pool.</summary>
    public void Destroy() => Pool?.DestroyObject(this);

    /// <summary>Returns this copy to its pool after <paramref name="delay"/> seconds.</summary>
    public void InvokeDestroy(float delay) => Invoke(nameof(Destroy), delay);
}
