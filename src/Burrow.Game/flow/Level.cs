using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Flow;

/// <summary>Where a level is in its life, as the run report and the game controller see it.</summary>
public enum LevelState
{
    /// <summary>Created; its zones are still building their blocks.</summary>
    Building,
    /// <summary>Every zone has built; the level waits for the first touch.</summary>
    Loaded,
    /// <summary>Play has begun.</summary>
    Running,
    /// <summary>The digger entered the opened cave.</summary>
    Completed,
    /// <summary>The digger died.</summary>
    Lost,
    /// <summary>The ground built, but the level's objects could not be placed on it: the level never starts.</summary>
    Failed,
}

/// <summary>
/// Why the level of this process could not start, for the front ends: a run waiting for a level that will
/// never load would wait for ever (the loading bar at 100 %, a level check "stuck before the level started").
/// </summary>
public sealed class LevelStartFailure
{
    /// <summary>What went wrong, naming the level; null while no level failed.</summary>
    public string? Reason { get; internal set; }
}

/// <summary>
/// One playable map, on the root of a level's object tree. It empties the process-wide registries when it
/// is created (so the previous level's objects, destroyed only at the end of this frame, are no longer found),
/// places the digger on a spawn point, waits for every digging zone to finish building, then lets the
/// level's objects settle and reports that it is loaded. During play it reports the digger's death as a
/// lost level and the digger's entry into the opened cave as a completed one.
/// </summary>
public sealed partial class Level : Behaviour
{
    private Player? player;
    private readonly List<Transform> playerSpawningPoints = new();
    private readonly List<Behaviour> buildings = new();
    private ICaveGate? cave;
    private ILevelEnemySpawner? enemySpawner;
    private readonly List<DiggingZone> diggingZones = new();
    private readonly List<ILevelPart> parts = new();
    private int generatedDiggingZonesAmount;
    private bool levelStarted;

    /// <summary>Raised once when every zone has built and the level's objects are placed.</summary>
    public event Action? OnLevelLoaded;

    /// <summary>Raised once when the digger entered the opened cave.</summary>
    public event Action? OnLevelCompleted;

    /// <summary>Raised once when the digger died.</summary>
    public event Action? OnLevelLosing;

    /// <summary>Raised instead of <see cref="OnLevelLoaded"/> when the level's objects could not be placed.</summary>
    public event Action? OnLevelFailed;

    /// <summary>Why the level could not start (<see cref="LevelState.Failed"/>), else null.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>The digger of this level.</summary>
    public Player Player => player ?? throw new InvalidOperationException($"Level '{Name}' has no digger.");

    /// <summary>The level's buildings (exchange, armory), in authored order.</summary>
    public IReadOnlyList<Behaviour> Buildings => buildings;

    /// <summary>Whether play has begun; stays true after completion or loss.</summary>
    public bool Started => levelStarted;

    /// <summary>Where the level is in its life.</summary>
    public LevelState State { get; private set; } = LevelState.Building;

    /// <summary>True once the level is completed or lost: it ends once, and what happens later is ignored.</summary>
    public bool Ended => State is LevelState.Completed or LevelState.Lost;

    /// <summary>The zones found among the level's descendants on its first frame, in hierarchy order.</summary>
    public IReadOnlyList<DiggingZone> DiggingZones => diggingZones;

    /// <summary>The candidate start positions of the digger.</summary>
    public IReadOnlyList<Transform> PlayerSpawningPoints => playerSpawningPoints;

    /// <summary>
    /// Hands the level its authored parts: the digger and its candidate spawn points (at least one).
    /// Called by the level template while it builds the tree.
    /// </summary>
    public void Setup(Player digger, IEnumerable<Transform> spawnPoints)
    {
        player = digger;
        // The digger stands still until play begins (see StartGameProcess).
        digger.AwaitingStart = true;
        playerSpawningPoints.Clear();
        playerSpawningPoints.AddRange(spawnPoints);
    }

    /// <summary>Adds one of the level's buildings; called by the level template.</summary>
    public void AddBuilding(Behaviour building) => buildings.Add(building);

    /// <summary>The cave gate that ends the level (a level without one is never completed).</summary>
    public ICaveGate? Cave
    {
        get => cave;
        set => cave = value;
    }

    /// <summary>What places and stops the level's enemies, if it has any.</summary>
    public ILevelEnemySpawner? EnemySpawner
    {
        get => enemySpawner;
        set => enemySpawner = value;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Runs before any zone, block, item or enemy of this level registers itself.
        EmptySharedRegistries();
        RegisterReportSections();
    }

    /// <summary>Empties the process-wide lists of live level objects.</summary>
    private static void EmptySharedRegistries()
    {
        DiggingZone.List.Clear();
        DiggingBlock.List.Clear();
        ResourceItem.List.Clear();
        FunItem.List.Clear();
        Enemies.Enemy.List.Clear();
        ResourceItemKey.All.Clear();
        PickupItemsManager.ClearIfPresent();
        Enemies.Enemy.All.Clear();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (player != null && playerSpawningPoints.Count > 0)
        {
            var point = playerSpawningPoints[Rand.Range(0, playerSpawningPoints.Count)];
            player.Transform.Position = point.Position;
        }

        diggingZones.Clear();
        diggingZones.AddRange(GameObject.GetComponentsInChildren<DiggingZone>());
        foreach (var zone in diggingZones) zone.OnGenerated += Zone_OnGenerated;

        parts.Clear();
        parts.AddRange(GameObject.GetComponentsInChildren<ILevelPart>());
        // A stable sort: parts of the same order keep their hierarchy order.
        var ordered = parts.OrderBy(p => p.LoadOrder).ToList();
        parts.Clear();
        parts.AddRange(ordered);
    }

    /// <summary>The level's parts, in the order they act (see <see cref="ILevelPart"/>).</summary>
    public IReadOnlyList<ILevelPart> Parts => parts;

    private void Zone_OnGenerated()
    {
        generatedDiggingZonesAmount++;
        if (generatedDiggingZonesAmount != diggingZones.Count) return;

        foreach (var zone in diggingZones) zone.OnGenerated -= Zone_OnGenerated;
        try
        {
            foreach (var part in parts) if (part.LoadOrder < LevelPartOrder.CAVE) part.OnTerrainReady(this);
            cave?.Clip();
            foreach (var part in parts) if (part.LoadOrder >= LevelPartOrder.CAVE && part.LoadOrder < LevelPartOrder.ENEMIES) part.OnTerrainReady(this);
            enemySpawner?.Generate();
            foreach (var part in parts) if (part.LoadOrder >= LevelPartOrder.ENEMIES) part.OnTerrainReady(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // This runs inside the zones' timed build, which would swallow the fault and leave the level
            // building for ever; it is said once, and whoever shows the level hears of it.
            Fail($"its objects could not be placed on the built ground ({e.GetType().Name}: {e.Message})", e);
            return;
        }
        State = LevelState.Loaded;
        OnLevelLoaded?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (State != LevelState.Building) return;
        // A zone whose build broke off never reports; the level would wait on it for ever.
        foreach (var zone in diggingZones)
            if (zone.BuildStopped)
            {
                Fail($"its zone '{zone.GameObject.Name}' stopped building its ground (the log holds the fault)", null);
                return;
            }
    }

    private void Fail(string why, Exception? e)
    {
        State = LevelState.Failed;
        FailureReason = $"'{Name}' cannot start: {why}";
        GameLog.LogError($"[Level] {FailureReason}" + (e != null ? "\n" + e : ""));
        ProcessContext.Current.Service<LevelStartFailure>().Reason = FailureReason;
        OnLevelFailed?.Invoke();
    }

    /// <summary>Begins play: called once by the game controller on the first touch.</summary>
    public void StartGameProcess()
    {
        levelStarted = true;
        State = LevelState.Running;
        if (cave != null)
        {
            cave.OnPlayerEnter += Hatch_OnPlayerEnter;
            cave.OnPlayerNearby += Hatch_OnPlayerNearby;
        }
        if (player != null)
        {
            player.AwaitingStart = false;
            player.OnDied += Player_OnDied;
            if (diggingZones.Count > 0) player.Movement.SetDiggingBlockStrength(diggingZones[0].DiggingBlockStrength);
        }
        foreach (var part in parts) part.OnPlayStarted(this);
    }

    /// <summary>The digger reached the closed gate: it opens once the wallet can pay, and the cost is taken once.</summary>
    private void Hatch_OnPlayerNearby()
    {
        var gate = cave!;
        var cost = gate.GetActivateCost();
        if (!ResourcesManager.CheckResourcesAvailability(cost)) return;
        ResourcesManager.RemoveResources(cost);
        gate.OnPlayerNearby -= Hatch_OnPlayerNearby;
        if (!gate.Opened) gate.Open();
    }

    /// <summary>
    /// The digger walked into the opened cave: it is locked and glides onto the end point over half a
    /// second, while the level reports completion at once.
    /// </summary>
    private void Hatch_OnPlayerEnter()
    {
        var gate = cave!;
        gate.OnPlayerEnter -= Hatch_OnPlayerEnter;
        if (Ended) return;
        if (player != null)
        {
            player.Locked = true;
            player.CachedTransform.MoveTo(gate.PlayerEndPoint.Position, 0.5f);
        }
        State = LevelState.Completed;
        foreach (var part in parts) part.OnLevelEnded(this, true);
        OnLevelCompleted?.Invoke();
    }

    private void Player_OnDied()
    {
        // The digger may still die in the cave (a bomb, an enemy's last blow): the level is won by then.
        if (Ended) return;
        enemySpawner?.StopAllEnemies();
        State = LevelState.Lost;
        foreach (var part in parts) part.OnLevelEnded(this, false);
        OnLevelLosing?.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (player != null) player.OnDied -= Player_OnDied;
        if (cave != null)
        {
            cave.OnPlayerEnter -= Hatch_OnPlayerEnter;
            cave.OnPlayerNearby -= Hatch_OnPlayerNearby;
        }
        foreach (var zone in diggingZones) zone.OnGenerated -= Zone_OnGenerated;
    }
}
