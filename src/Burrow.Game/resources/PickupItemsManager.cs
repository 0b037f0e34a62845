using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// Runs the flights of collected items into the digger. Collecting credits the wallet at once; the flight
/// that follows is only the picture. The digger is read at each pickup (a new level has a new digger), the
/// flights of a level are dropped when the next one is created, and a flight that ends while the manager
/// walks its list neither skips the next one nor breaks the walk.
/// </summary>
public sealed class PickupItemsManager : Singleton<PickupItemsManager>
{
    private readonly List<PickupProcess> processes = new();

    /// <summary>Raised with the item when its pickup starts.</summary>
    public event Action<ResourceItem>? OnPickedStarted;

    /// <summary>Raised when an item has arrived.</summary>
    public event Action? OnPicked;

    /// <summary>Flight progress per second (1: a flight takes a second).</summary>
    public float PickupSpeed { get; set; } = 1f;

    /// <summary>The flights under way.</summary>
    public IReadOnlyList<PickupProcess> Processes => processes;

    /// <summary>The digger of the current level.</summary>
    public Players.Player? Player => Players.Player.Instance;

    /// <summary>The manager of this game, made on first use.</summary>
    public static PickupItemsManager Current => IsInitialized ? Instance : new GameObject("PickupItemsManager").AddComponent<PickupItemsManager>();

    /// <summary>Drops the flights of the level being left, if a manager exists; the new level calls it on creation.</summary>
    public static void ClearIfPresent()
    {
        if (IsInitialized) Instance.Clear();
    }

    /// <summary>
    /// Starts the pickup of <paramref name="item"/>: one of its kind goes into the wallet now, the item
    /// leaves the level's list and flies into the current digger.
    /// </summary>
    public void Add(ResourceItem item)
    {
        ResourcesManager.AddResources(item.Type, 1);
        item.MarkCollected();
        var digger = Player;
        if (digger == null || digger.IsDestroyed)
        {
            Finish(item);
            return;
        }
        var process = new PickupProcess(item, digger.CachedTransform, PickupSpeed);
        OnPickedStarted?.Invoke(item);
        process.OnPicked += Process_OnPicked;
        processes.Add(process);
    }

    /// <summary>Drops every flight under way without finishing it.</summary>
    public void Clear()
    {
        foreach (var p in processes) p.OnPicked -= Process_OnPicked;
        processes.Clear();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < processes.Count;)
        {
            var process = processes[i];
            if (process.ResourceItem.IsDestroyed || process.Target.GameObject.IsDestroyed)
            {
                // The item's level is gone: nothing is left to fly.
                process.OnPicked -= Process_OnPicked;
                processes.RemoveAt(i);
                continue;
            }
            process.Tick(dt);
            if (i < processes.Count && processes[i] == process) i++;
        }
    }

    private void Process_OnPicked(PickupProcess process)
    {
        process.OnPicked -= Process_OnPicked;
        processes.Remove(process);
        Finish(process.ResourceItem);
    }

    private void Finish(ResourceItem item)
    {
        item.Picked();
        item.GameObject.SetActive(false);
        OnPicked?.Invoke();
        MyVibration.Haptic(MyHapticTypes.Selection);
    }
}
