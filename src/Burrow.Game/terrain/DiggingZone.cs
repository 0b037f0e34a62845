using System.Collections;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>What places resource deposits in a zone once its blocks are built.</summary>
public interface IZoneResourcesGenerator
{
    /// <summary>Called once the zone's blocks exist, with the zone's block counts.</summary>
    void Setup(int resolutionX, int resolutionY);
}

/// <summary>
/// A rectangular piece of diggable ground divided into a grid of square blocks. The zone builds its blocks
/// over several frames (150 per frame, more for a zone so large that it would take more than
/// <see cref="MOST_BUILD_FRAMES"/> frames), reports <see cref="OnGenerated"/> when done, and from then
/// on cuts clip shapes out of the blocks they touch. The grid covers x from 0 to <see cref="Width"/> blocks and
/// y from 0 to <see cref="Height"/> blocks, measured from the zone's world position (rotation and scale are
/// not taken into account).
/// </summary>
public sealed partial class DiggingZone : Behaviour
{
    private const int BLOCKS_PER_FRAME = 150;

    /// <summary>
    /// Frames a zone may take to build: a player-made zone of 200 x 200 blocks built 150 a frame kept its
    /// level off the screen for 4.4 s, though building it costs a fraction of a second; it builds in as many
    /// frames as this instead, a thirtieth of a second's work each. Zones of up to 3,000 blocks (all the
    /// shipped ones) build 150 a frame as before.
    /// </summary>
    internal const int MOST_BUILD_FRAMES = 20;

    /// <summary>Blocks built each frame for a zone of <paramref name="blocks"/> blocks.</summary>
    internal static int BlocksPerFrame(int blocks) => Math.Max(BLOCKS_PER_FRAME, (blocks + MOST_BUILD_FRAMES - 1) / MOST_BUILD_FRAMES);

    /// <summary>Zones of at most this many blocks build them with room for dug geometry.</summary>
    internal const int RESERVED_BUFFERS_UP_TO = 4096;

    private DiggingBlock?[] blocks = Array.Empty<DiggingBlock?>();
    private readonly Paths64 polygons = new();
    private readonly Path64 vertices = new();
    private float diggingBlockStrength = 1f;
    private float width;
    private float height;
    private long blockSizeScaled;

    /// <summary>Every live zone of the level, in creation order (emptied by a new level).</summary>
    public static List<DiggingZone> List => TerrainRegistry.Current.Zones;

    /// <summary>Places deposits in this zone once it is built (authored).</summary>
    public IZoneResourcesGenerator? ResourcesGenerator { get; set; }

    /// <summary>Raised each time one of the zone's blocks has become empty (authored event asset).</summary>
    public GameEvent? DiggingBlockDestroy { get; set; }

    /// <summary>Material of every block's mesh (authored; the sand ground when none is set).</summary>
    public Material? Material { get; set; }

    /// <summary>Side of one block in world units (authored; 1 by default).</summary>
    public float BlockSize { get; set; } = 1f;

    /// <summary>Number of blocks along x (authored; 10 by default).</summary>
    public int ResolutionX { get; set; } = 10;

    /// <summary>Number of blocks along y (authored; 10 by default).</summary>
    public int ResolutionY { get; set; } = 10;

    /// <summary>Depth of the walls along +z in world units (authored; 1 by default).</summary>
    public float Depth { get; set; } = 1f;

    /// <summary>Outline simplification tolerance in percent of the block size (authored; 3.02 by default).</summary>
    public float SimplifyEpsilonPercent { get; set; } = 3.02f;

    /// <summary>
    /// How hard the ground is: the catalogue number of the level it is played as (index + 1), set by the level's
    /// build from the place its creator gives it (1 unless set), never read from the saved progress.
    /// </summary>
    public float DiggingBlockStrength
    {
        get => diggingBlockStrength;
        set => diggingBlockStrength = value;
    }

    /// <summary>Number of blocks along x.</summary>
    public int Width => ResolutionX;

    /// <summary>Number of blocks along y.</summary>
    public int Height => ResolutionY;

    /// <summary>The zone's size along x in world units.</summary>
    public float SizeX => width;

    /// <summary>The zone's size along y in world units.</summary>
    public float SizeY => height;

    /// <summary>The side of a block in integer units.</summary>
    public long BlockSizeScaled => blockSizeScaled;

    /// <summary>True once every block is built and <see cref="OnGenerated"/> was raised.</summary>
    public bool Generated { get; private set; }

    /// <summary>Blocks built so far.</summary>
    public int BuiltBlockCount { get; private set; }

    /// <summary>Raised once, from the zone's preparation sequence, when all blocks are built.</summary>
    public event Action? OnGenerated;

    /// <summary>Block (x, y), or null while it is not built yet.</summary>
    public DiggingBlock? GetBlock(int x, int y) => blocks.Length == 0 ? null : blocks[x + ResolutionX * y];

    /// <summary>All blocks, block (x, y) at index x + <see cref="Width"/> × y.</summary>
    public IReadOnlyList<DiggingBlock?> Blocks => blocks;

    /// <summary>The zone's world position (x, y): a world point minus this is zone-local.</summary>
    public Vector2 GetPositionOffset()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        List.Add(this);
        SetSimplificationTolerance();
        ComputeSizes();
    }

    /// <inheritdoc/>
    protected override void Start() => preparation = StartCoroutine(Preparation());

    private Coroutine? preparation;

    /// <summary>
    /// True when the zone's build ended without finishing (a fault inside it, which its timed sequence only
    /// logs): the zone will never report <see cref="OnGenerated"/>.
    /// </summary>
    public bool BuildStopped => preparation is { IsDone: true } && !Generated;

    /// <inheritdoc/>
    protected override void OnDestroy() => List.Remove(this);

    private IEnumerator Preparation()
    {
        yield return Initialisation();
        ResourcesGenerator?.Setup(ResolutionX, ResolutionY);
        Generated = true;
        OnGenerated?.Invoke();
    }

    private IEnumerator Initialisation()
    {
        // Authored values may be set after creation; the tolerance is shared with the other zones.
        ComputeSizes();
        SetSimplificationTolerance();
        Material ??= TerrainMaterials.Ground(Enums.BiomeType.Sand);
        BuildFloor();
        int counter = 0;
        blocks = new DiggingBlock?[ResolutionX * ResolutionY];
        // Blocks of a zone of ordinary size get room for their dug geometry up front (about 2.6 KB each), so
        // digging allocates nothing; the blocks of a very large zone grow theirs when first dug.
        bool reserve = blocks.Length <= RESERVED_BUFFERS_UP_TO;
        int perFrame = BlocksPerFrame(blocks.Length);
        for (int x = 0; x < ResolutionX; x++)
        {
            for (int y = 0; y < ResolutionY; y++)
            {
                if (counter >= perFrame)
                {
                    counter = 0;
                    yield return null;
                    SetSimplificationTolerance();
                }
                else
                {
                    counter++;
                }
                polygons.Clear();
                vertices.Clear();
                long s = blockSizeScaled;
                vertices.Add(new Point64(x * s, (y + 1) * s));
                vertices.Add(new Point64(x * s, y * s));
                vertices.Add(new Point64((x + 1) * s, y * s));
                vertices.Add(new Point64((x + 1) * s, (y + 1) * s));
                polygons.Add(vertices);

                var go = new GameObject($"Block {x},{y}") { Layer = Constants.LayersIds.DIGGING_OBJECT_ID };
                go.Transform.SetParent(Transform, false);
                go.Transform.LocalPosition = Vector3.Zero;
                var block = go.AddComponent<DiggingBlock>();
                if (reserve) block.ReserveBuffers();
                block.MeshRenderer.SharedMaterial = Material;
                block.SetSquare(new Vector2(x * BlockSize, y * BlockSize), new Vector2((x + 1) * BlockSize, (y + 1) * BlockSize));
                blocks[x + ResolutionX * y] = block;
                UpdateBlockBounds(x, y);
                block.UpdateGeometryWithMoreVertices(polygons, width, height, Depth);
                block.OnDestroyed += DiggingBlock_OnDestroyed;
                BuiltBlockCount++;
            }
        }
    }

    private void ComputeSizes()
    {
        width = ResolutionX * BlockSize;
        height = ResolutionY * BlockSize;
        blockSizeScaled = (long)(BlockSize * VectorEx.float2int64);
    }

    private void SetSimplificationTolerance() =>
        BlockSimplification.epsilon = (long)(SimplifyEpsilonPercent / 100f * BlockSize * VectorEx.float2int64);

    /// <summary>Sets the simplifier's bounds for block (x, y); bounds on the zone's outer border move one block outward.</summary>
    internal void UpdateBlockBounds(int x, int y)
    {
        long s = blockSizeScaled;
        var state = BlockSimplification.Current;
        state.Lower = new Point64(x == 0 ? -s : x * s, y == 0 ? -s : y * s);
        state.Upper = new Point64(x + 1 == ResolutionX ? (ResolutionX + 1) * s : (x + 1) * s,
            y + 1 == ResolutionY ? (ResolutionY + 1) * s : (y + 1) * s);
    }

    private void DiggingBlock_OnDestroyed(DiggingBlock block)
    {
        block.OnDestroyed -= DiggingBlock_OnDestroyed;
        DiggingBlockDestroy?.Raise();
    }

}
