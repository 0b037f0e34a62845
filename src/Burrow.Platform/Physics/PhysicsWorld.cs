using System.Numerics;

namespace Burrow.Platform.Physics;

/// <summary>
/// The physics of the running process: colliders, terrain blocks, rigid bodies and character controllers,
/// stepped in the frame loop's fixed phase (1/60 s steps that catch up with game time). After each step
/// trigger enter and exit and collision-begin contacts are delivered to the behaviours of both objects, in a
/// deterministic order. Fetch it with <see cref="Current"/>; game code normally goes through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Distance within which two shapes count as touching rather than overlapping, in world units.</summary>
    public const double CONTACT_TOLERANCE = 1e-5;

    /// <summary>The order of the world's step within the fixed phase.</summary>
    public const int FIXED_STEP_ORDER = 0;

    private readonly uint[] layerCollisionMask = new uint[32];
    private float terrainCellSize = 2f;
    private bool anyBlockRegistered;

    /// <summary>Creates the world of the current process context and adds its step to the fixed phase of the frame loop.</summary>
    public PhysicsWorld()
    {
        Array.Fill(layerCollisionMask, uint.MaxValue);
        if (ProcessContext.HasCurrent) ProcessContext.Current.Loop.Add(FramePhase.FixedStep, FIXED_STEP_ORDER, Step);
    }

    /// <summary>The world of the current process context (created on first use).</summary>
    public static PhysicsWorld Current => ProcessContext.Current.Service<PhysicsWorld>();

    /// <summary>Gravity; +z points into the ground. Default (0, 0, 9.81).</summary>
    public Vector3 Gravity { get; set; } = new(0, 0, 9.81f);

    /// <summary>Depth of the level floor outside every zone (z of the floor). Default 1.</summary>
    public float FloorDepth { get; set; } = 1f;

    /// <summary>Layer reported for contacts with the level floor outside every zone. Default 8 (the ground's layer).</summary>
    public int FloorLayer { get; set; } = 8;

    /// <summary>Impacts slower than this (world units per second) do not bounce. Default 2.</summary>
    public float BounceThreshold { get; set; } = 2f;

    /// <summary>Whether queries report triggers when they ask for the global setting. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Side of the cells of the grid that holds the terrain blocks, in world units (default 2). Set it before
    /// the first block is built.
    /// </summary>
    public float TerrainCellSize
    {
        get => terrainCellSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The terrain cell size must be a positive finite number.");
            if (anyBlockRegistered) throw new InvalidOperationException("The terrain cell size cannot change once blocks are registered.");
            terrainCellSize = value;
        }
    }

    /// <summary>Makes colliders of layers <paramref name="a"/> and <paramref name="b"/> ignore each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            layerCollisionMask[a] &= ~(1u << b);
            layerCollisionMask[b] &= ~(1u << a);
        }
        else
        {
            layerCollisionMask[a] |= 1u << b;
            layerCollisionMask[b] |= 1u << a;
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (layerCollisionMask[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (layerCollisionMask[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
    }
}
