using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Navigation;

/// <summary>
/// Walks its object along paths of a <see cref="GridGraph"/>. While <see cref="CanSearch"/> is on it searches a
/// path to its <see cref="Destination"/> (or its <see cref="FollowTarget"/>'s target): at once when a destination
/// is first given, and then again, at most every <see cref="RepathRate"/> seconds, when the destination moved or the
/// graph changed. While <see cref="CanMove"/> is on it steers its <see cref="CharacterController"/> (or, without one,
/// its transform) along the path at <see cref="MaxSpeed"/>, turning toward where it goes, slowing over the last
/// <see cref="SlowdownDistance"/> and stopping within <see cref="EndReachedDistance"/> of the end. While
/// <see cref="CanMove"/> is off it stands still. It faces its local +y.
/// </summary>
public sealed class PathAgent : Behaviour
{
    /// <summary>How far the destination must move before a new search is due.</summary>
    private const float MOVED_ENOUGH = 0.2f;
    /// <summary>Speed toward +z that keeps the character on its floor.</summary>
    private const float FLOOR_PUSH = 4f;

    private readonly List<Vector2> path = new();
    private int nextPoint;
    private double lastSearchTime = double.NegativeInfinity;
    private Vector3 searchedDestination;
    private int searchedVersion = -1;
    private GridGraph? searchedGraph;
    private CharacterController? controller;
    private FollowTarget? follow;
    private bool searched;

    /// <summary>Top speed in world units per second.</summary>
    public float MaxSpeed { get; set; } = 1f;

    /// <summary>Turning speed about z in degrees per second.</summary>
    public float RotationSpeed { get; set; } = 360f;

    /// <summary>Within this distance of the end the agent slows down.</summary>
    public float SlowdownDistance { get; set; } = 0.6f;

    /// <summary>Within this distance of the end the agent counts as arrived and stops.</summary>
    public float EndReachedDistance { get; set; } = 0.2f;

    /// <summary>Least time in seconds between two automatic searches.</summary>
    public float RepathRate { get; set; } = 0.5f;

    /// <summary>Whether the agent moves. Off: it stands still (it may still search).</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>Whether the agent searches paths by itself.</summary>
    public bool CanSearch { get; set; } = true;

    /// <summary>Where the agent is heading; positive infinity (the start) means nowhere.</summary>
    public Vector3 Destination { get; set; } = new(float.PositiveInfinity);

    /// <summary>The graph walked on; when none is given, the pathfinder's graph for the controller's radius.</summary>
    public GridGraph? Graph { get; set; }

    /// <summary>The character controller moved (found on the object when not given).</summary>
    public CharacterController? Controller
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>The current path's points, start first (empty when there is none).</summary>
    public IReadOnlyList<Vector2> Path => path;

    /// <summary>Index in <see cref="Path"/> of the point the agent walks to.</summary>
    public int NextPointIndex => nextPoint;

    /// <summary>True when the last search found a path.</summary>
    public bool HasPath => path.Count > 0;

    /// <summary>True when the agent stands within <see cref="EndReachedDistance"/> of its path's end.</summary>
    public bool ReachedEndOfPath { get; private set; }

    /// <summary>The planar velocity of the last frame's move.</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>Searches run by this agent.</summary>
    public int SearchCount { get; private set; }

    /// <summary>The agents enabled in the running process, in the order they were enabled (for tools and the debug view).</summary>
    public static IReadOnlyList<PathAgent> Live => ProcessContext.Current.Service<Roster>().Items;

    private sealed class Roster
    {
        public readonly List<PathAgent> Items = new();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => ProcessContext.Current.Service<Roster>().Items.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => ProcessContext.Current.Service<Roster>().Items.Remove(this);

    private bool HasDestination => float.IsFinite(Destination.X) && float.IsFinite(Destination.Y);

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        controller ??= GameObject.GetComponent<CharacterController>();
        follow = GameObject.GetComponent<FollowTarget>();
    }

    /// <summary>Searches a path to the destination now.</summary>
    public void SearchPath()
    {
        follow?.Apply();
        var graph = CurrentGraph();
        lastSearchTime = ProcessContext.Current.Clock.Time;
        searched = true;
        searchedDestination = Destination;
        searchedGraph = graph;
        searchedVersion = graph?.Version ?? -1;
        nextPoint = 0;
        ReachedEndOfPath = false;
        if (graph == null || !HasDestination)
        {
            path.Clear();
            return;
        }
        SearchCount++;
        var p = Transform.Position;
        if (graph.FindPath(new Vector2(p.X, p.Y), new Vector2(Destination.X, Destination.Y), path)) nextPoint = path.Count > 1 ? 1 : 0;
    }

    private GridGraph? CurrentGraph() => Graph ?? Pathfinder.Current.GraphFor(controller?.Radius ?? 0f);

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (CanSearch && HasDestination && SearchDue()) SearchPath();
        Velocity = Vector2.Zero;
        if (!CanMove || path.Count == 0) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Steer(dt);
    }

    private bool SearchDue()
    {
        if (!searched) return true;
        if (ProcessContext.Current.Clock.Time - lastSearchTime < RepathRate) return false;
        var graph = CurrentGraph();
        if (!ReferenceEquals(graph, searchedGraph) || (graph != null && graph.Version != searchedVersion)) return true;
        if (Vector2.Distance(new Vector2(Destination.X, Destination.Y), new Vector2(searchedDestination.X, searchedDestination.Y)) > MOVED_ENOUGH) return true;
        // No way was found last time: keep trying at the repath rate.
        return path.Count == 0;
    }

    private void Steer(float dt)
    {
        var t = Transform;
        var p3 = t.Position;
        var here = new Vector2(p3.X, p3.Y);
        var end = path[^1];
        float remaining = Vector2.Distance(here, end);
        if (remaining <= EndReachedDistance)
        {
            ReachedEndOfPath = true;
            return;
        }
        ReachedEndOfPath = false;
        float speed = MaxSpeed;
        if (SlowdownDistance > 0 && remaining < SlowdownDistance) speed *= Math.Max(0.2f, remaining / SlowdownDistance);
        float step = speed * dt;

        // Points passed this frame are left behind; the agent heads for the next one.
        while (nextPoint < path.Count - 1 && Vector2.Distance(here, path[nextPoint]) <= Math.Max(step, 0.05f)) nextPoint++;
        var toward = path[nextPoint] - here;
        float len = toward.Length();
        if (len < 1e-6f) return;
        var dir = toward / len;
        var move = dir * Math.Min(step, len);
        Turn(dir, dt);

        if (controller != null && controller.IsLive)
        {
            controller.Move(new Vector3(move, FLOOR_PUSH * dt));
        }
        else if (controller == null) t.Position = p3 + new Vector3(move, 0);
        var after = t.Position;
        Velocity = new Vector2(after.X - p3.X, after.Y - p3.Y) / dt;
    }

    private void Turn(Vector2 dir, float dt)
    {
        float target = MathF.Atan2(-dir.X, dir.Y) * MathEx.RAD_TO_DEG;
        float current = MathEx.HeadingZ(Transform.Rotation);
        float delta = Mathf.DeltaAngle(current, target);
        float most = RotationSpeed * dt;
        float heading = current + Math.Clamp(delta, -most, most);
        Transform.Rotation = MathEx.RotationZ(heading);
    }
}
