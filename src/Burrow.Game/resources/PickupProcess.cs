using System.Numerics;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// One collected item flying into the digger: each frame it closes a growing share of the distance to a
/// point just above the digger, shrinking away from about a third of the way, and arrives when its
/// progress reaches 1 (after 1 / speed seconds).
/// </summary>
public sealed class PickupProcess
{
    private float progress;
    private readonly float pickupSpeed;
    private bool inProcess = true;

    /// <summary>Raised once with the process when the item arrives.</summary>
    public event Action<PickupProcess>? OnPicked;

    /// <summary>A flight of <paramref name="item"/> to <paramref name="target"/> at <paramref name="speed"/> progress per second.</summary>
    public PickupProcess(ResourceItem item, Transform target, float speed)
    {
        ResourceItem = item;
        Target = target;
        pickupSpeed = speed;
    }

    /// <summary>The item in flight.</summary>
    public ResourceItem ResourceItem { get; }

    /// <summary>Where it flies (the digger).</summary>
    public Transform Target { get; }

    /// <summary>Whether the flight is still on.</summary>
    public bool InProcess => inProcess;

    /// <summary>How far the flight is, 0 to 1.</summary>
    public float Progress => progress;

    /// <summary>Moves the item on by a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        if (!inProcess) return;
        progress += pickupSpeed * deltaTime;
        float t = Math.Clamp(progress, 0f, 1f);
        var item = ResourceItem.CachedTransform;
        var goal = Target.Position - Vector3.UnitZ;
        item.Position += t * (goal - item.Position);
        float a = (progress - 0.5f) / (0.9f - 0.5f);
        float s = Math.Clamp(a + (1f - a) * t, 0f, 1f);
        item.LocalScale = new Vector3(1f - s);
        if (progress < 1f) return;
        inProcess = false;
        OnPicked?.Invoke(this);
    }
}
