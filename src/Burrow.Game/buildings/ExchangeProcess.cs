using System.Numerics;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Buildings;

/// <summary>
/// One crystal thrown from the digger into the exchange: it flies along an arc that starts at the moving
/// digger and ends at the exchange's landing point, shrinking away toward the end, and reports its landing.
/// </summary>
public sealed class ExchangeProcess
{
    private float progress;
    private readonly float exchangeSpeed;
    private readonly float height;

    /// <summary>Raised once with the process when the crystal lands.</summary>
    public event Action<ExchangeProcess>? OnExchanged;

    /// <summary>A thrown crystal: <paramref name="visualObject"/> flies from <paramref name="startPoint"/> to <paramref name="endPoint"/> in <paramref name="duration"/> seconds.</summary>
    public ExchangeProcess(Resource resource, ExchangeElement exchangeElement, Transform? visualObject, Transform startPoint, Transform endPoint, float height, float duration)
    {
        Resource = resource;
        ExchangeElement = exchangeElement;
        VisualObject = visualObject;
        StartPoint = startPoint;
        EndPosition = endPoint;
        this.height = height;
        exchangeSpeed = duration;
    }

    /// <summary>The unit thrown.</summary>
    public Resource Resource { get; }

    /// <summary>The rate it was exchanged at.</summary>
    public ExchangeElement ExchangeElement { get; }

    /// <summary>What flies (a pooled pickup object), or null when the kind has nothing to show.</summary>
    public Transform? VisualObject { get; }

    /// <summary>Where the arc starts (the digger).</summary>
    public Transform StartPoint { get; }

    /// <summary>Where the arc ends (the exchange's landing point).</summary>
    public Transform EndPosition { get; }

    /// <summary>How far along the arc, 0 to 1 and beyond.</summary>
    public float Progress => progress;

    /// <summary>Whether the crystal has landed.</summary>
    public bool Landed { get; private set; }

    /// <summary>Moves the crystal on by a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        if (Landed) return;
        progress += deltaTime / exchangeSpeed;
        if (VisualObject is { } visual && !visual.GameObject.IsDestroyed)
        {
            // The start follows the digger, from just above its feet.
            visual.Position = VectorExtensions.Parabola(StartPoint.Position - Vector3.UnitZ, EndPosition.Position, height, progress);
            visual.LocalScale = new Vector3(1f - ShrinkAt(progress));
        }
        if (progress < 1f) return;
        Landed = true;
        OnExchanged?.Invoke(this);
    }

    /// <summary>How much of its size the crystal has lost: none until about 0.43 of the way, all of it at 0.9.</summary>
    public static float ShrinkAt(float progress)
    {
        float a = (progress - 0.65f) * 4f;
        return Math.Clamp(a + (1f - a) * Math.Clamp(progress, 0f, 1f), 0f, 1f);
    }
}
