using System.Collections;
using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;

namespace Burrow.Game.Terrain;

/// <summary>
/// Keeps the enemies' navigation grid in step with the digging. Every change of the terrain (each block a cut
/// rebuilds, however little it lost) asks for a rescan; once per frame, while some enemy of the level hunts,
/// the pending requests are served by one scan of all graphs, which re-evaluates only the cells the changes
/// reach. Requests made while no enemy hunts stay counted until one does. It also builds the level's grid when
/// the terrain is ready: over the level's bounds, for the widest enemy the level has.
/// </summary>
public sealed class GridUpdater : Behaviour, ILevelPart
{
    /// <summary>Side of a grid cell in world units: a quarter of a block, so the narrowest tunnel the shovel digs keeps a lane of cells.</summary>
    public const float CELL_SIZE = 0.25f;

    private Coroutine? sequence;
    private PhysicsWorld? world;
    private int updatingCount;

    /// <summary>The pathfinder whose graphs are rescanned (the process's one when not given).</summary>
    public Pathfinder? Pathfinder { get; set; }

    /// <summary>Requests since the last rescan.</summary>
    public int UpdatingCount => updatingCount;

    /// <summary>The rectangle the level's grid covers (lower-left and upper-right corners).</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; set; } = (Vector2.Zero, new Vector2(10, 10));

    /// <summary>The floor enemies walk on (z).</summary>
    public float Floor { get; set; } = 1f;

    /// <summary>Radius of the widest enemy the grid is for; 0 or less: the level has no enemies and gets no grid.</summary>
    public float CharacterRadius { get; set; }

    /// <summary>The level's grid, once the terrain is ready.</summary>
    public GridGraph? Graph { get; private set; }

    private Pathfinder Finder => Pathfinder ??= Platform.Navigation.Pathfinder.Current;

    /// <summary>Asks for a rescan; served in the next frame in which an enemy hunts.</summary>
    public void UpdateGrid() => updatingCount++;

    /// <inheritdoc/>
    protected override void Awake()
    {
        world = PhysicsWorld.Current;
        world.OnGroundChanged += World_OnGroundChanged;
        Finder.Clear();
        RegisterReportSections();
    }

    private void World_OnGroundChanged(Vector2 min, Vector2 max) => UpdateGrid();

    /// <inheritdoc/>
    protected override void OnEnable() => sequence = StartCoroutine(Serve());

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StopCoroutine(sequence);
        sequence = null;
    }

    private IEnumerator Serve()
    {
        while (true)
        {
            if (updatingCount > 0 && Enemy.AnyHunting())
            {
                updatingCount = 0;
                Finder.ScanAllGraphs();
            }
            yield return null;
        }
    }

    /// <inheritdoc/>
    int ILevelPart.LoadOrder => LevelPartOrder.OTHER;

    /// <summary>The terrain, the cave's opening and the enemies' dens are in place: the grid is built and scanned in full.</summary>
    void ILevelPart.OnTerrainReady(Level level)
    {
        if (CharacterRadius <= 0) return;
        var (min, max) = Bounds;
        var graph = GridGraph.Covering(min, max, CELL_SIZE, CharacterRadius);
        graph.CharacterTop = 0.05f;
        graph.CharacterBottom = Floor;
        graph.ObstacleMask = ~(Constants.LayersIds.Mask(Constants.LayersIds.PLAYER_ID) | Constants.LayersIds.Mask(Constants.LayersIds.ENEMY_ID));
        Graph = graph;
        Finder.AddGraph(graph);
        Finder.ScanAllGraphs(full: true);
        updatingCount = 0;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (world != null) world.OnGroundChanged -= World_OnGroundChanged;
        if (Graph != null) Finder.RemoveGraph(Graph);
    }

    private void RegisterReportSections()
    {
        RunReport.AddSection("navigation", () => new Dictionary<string, object>
        {
            ["scans"] = Finder.Scans,
            ["cells"] = Graph?.WalkableCount ?? 0,
        });
        // The enemies write their own section; it follows the grid's in the report, as it always has.
        RunReport.AddSection(Enemy.SECTION, Enemy.ReportSection);
    }
}
