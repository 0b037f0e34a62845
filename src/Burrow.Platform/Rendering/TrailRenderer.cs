using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>One recorded point of a trail.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// A ribbon behind a moving object: each frame, after the late steps, the object's position is recorded
/// when it moved at least <see cref="MinVertexDistance"/>, and points older than <see cref="Time"/>
/// scaled seconds fall off. Width and colour run from the head (newest) to the tail.
/// </summary>
public sealed class TrailRenderer : ListedComponent
{
    private readonly List<TrailPoint> points = new();

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the head in world units.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>Width at the tail in world units.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the head.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Smallest move that records a new point.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are recorded; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The live points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>True when it draws this frame.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && points.Count > 0;

    /// <summary>Removes every point (after a jump, so no streak crosses the level).</summary>
    public void Clear() => points.Clear();

    internal void Record(double now)
    {
        int drop = 0;
        while (drop < points.Count && now - points[drop].Time > Time) drop++;
        if (drop > 0) points.RemoveRange(0, drop);
        if (!Enabled || !Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, p) >= MinVertexDistance)
            points.Add(new TrailPoint(p, now));
    }

    internal override void Join() => RenderWorld.Current.Add(this);

    internal override void Leave()
    {
        RenderWorld.Current.Remove(this);
        points.Clear();
    }
}
