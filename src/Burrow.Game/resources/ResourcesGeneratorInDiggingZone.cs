using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>One deposit a zone plans: its kind and the clearance it keeps from other deposits, the cave and the key.</summary>
public sealed record ResourcesGeneratorSettings(Enums.ResourceType ResourceType, float Radius = 3f);

/// <summary>
/// Scatters a zone's crystal deposits at random places inside the zone once the level's terrain is built,
/// keeping each clear of the zone's edges, of the other deposits, of the rocks, of the cave gate and of the
/// level's key. It is also where digging wakes buried items: every cut activates the items within its radius.
/// Margins are counted in blocks of the zone; radii and distances are world lengths.
/// </summary>
public sealed class ResourcesGeneratorInDiggingZone : Behaviour, ILevelPart
{
    /// <summary>Random places tried per deposit before it is given up.</summary>
    public const int GENERATING_POSITION_TRY_COUNT = 200;

    private readonly List<ResourcesGeneratorSettings> resourcesSources = new();
    private readonly List<Vector3> obstacles = new();
    private readonly List<(ResourceSource Source, float Radius)> placed = new();
    private int resolutionX = 10;
    private int resolutionY = 10;
    private float blockSize = 1f;
    private float floorDepth = 1f;

    /// <summary>The kinds and their deposit templates.</summary>
    public ResourcesData? ResourcesData { get; set; }

    /// <summary>The deposits to place, in order.</summary>
    public IList<ResourcesGeneratorSettings> ResourcesSources => resourcesSources;

    /// <summary>Points to keep away from (the rocks).</summary>
    public IList<Vector3> Obstacles => obstacles;

    /// <summary>Extra distance kept from obstacles, world units.</summary>
    public float OffsetAtObstacles { get; set; } = 2f;

    /// <summary>Margin kept from the zone's edges, in blocks.</summary>
    public float MarginIndent { get; set; } = 1f;

    /// <summary>Where the level's key lies (x, y), if it has one.</summary>
    public Vector2? Key { get; set; }

    /// <summary>Where the level's cave gate stands (x, y), if it has one.</summary>
    public Vector2? Cave { get; set; }

    /// <summary>The deposits placed, in order of placement, each with the clearance radius it was placed with.</summary>
    public IReadOnlyList<(ResourceSource Source, float Radius)> Placed => placed;

    /// <inheritdoc/>
    public int LoadOrder => LevelPartOrder.GROUND_CONTENT;

    /// <inheritdoc/>
    protected override void Awake() => ResourceReports.RegisterDeposits();

    /// <summary>The zone's size in blocks; called by the zone (or read from it on placement).</summary>
    public void Setup(int width, int length)
    {
        resolutionX = width;
        resolutionY = length;
    }

    /// <summary>The number of deposits the zone plans.</summary>
    public int GetResourcesAmount() => resourcesSources.Count;

    /// <inheritdoc/>
    public void OnTerrainReady(Level level) => PrepareResourceItems();

    /// <summary>Places every planned deposit (once per level).</summary>
    public void PrepareResourceItems()
    {
        if (placed.Count > 0) return;
        var zone = GetComponent<DiggingZone>() ?? GetComponentInParent<DiggingZone>();
        if (zone != null)
        {
            Setup(zone.ResolutionX, zone.ResolutionY);
            blockSize = zone.BlockSize;
            floorDepth = zone.Depth;
        }
        for (int e = 0; e < resourcesSources.Count; e++) Place(e);
    }

    private void Place(int e)
    {
        var settings = resourcesSources[e];
        var template = ResourcesData?.GetResourceDataByFormAndResourceType(settings.ResourceType)?.SourceTemplate;
        if (template == null) return;
        var origin = Transform.Position;
        float margin = MarginIndent * blockSize;
        float minX = origin.X + margin, maxX = origin.X + resolutionX * blockSize - margin;
        float minY = origin.Y + margin, maxY = origin.Y + resolutionY * blockSize - margin;
        // A margin wider than half the zone leaves no room at all.
        if (minX > maxX || minY > maxY) return;
        for (int attempt = 1; attempt <= GENERATING_POSITION_TRY_COUNT; attempt++)
        {
            var candidate = new Vector3(Rand.Range(minX, maxX), Rand.Range(minY, maxY), 0f);
            if (!Fits(candidate, settings.Radius)) continue;
            var obj = template.Instantiate(Transform);
            obj.Transform.Position = candidate;
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 0, -1), Rand.Range(0, 360) * MathF.PI / 180f);
            Content.Templates.StandDepositOnFloor(obj, floorDepth);
            var source = obj.GetComponent<ResourceSource>()!;
            source.IsFinalResources = IsLevelsFinalResource(settings.ResourceType);
            placed.Add((source, settings.Radius));
            if (e == 0) GameLog.Log("Try count: " + attempt);
            return;
        }
    }

    /// <summary>Whether a deposit of clearance <paramref name="radius"/> may stand at <paramref name="candidate"/>.</summary>
    private bool Fits(Vector3 candidate, float radius)
    {
        var flat = new Vector2(candidate.X, candidate.Y);
        if (Cave is Vector2 cave && Vector2.Distance(flat, cave) < radius) return false;
        if (Key is Vector2 key && Vector2.Distance(flat, key) < radius) return false;
        foreach (var (other, otherRadius) in placed)
            if (Vector3.Distance(candidate, other.Transform.Position) < otherRadius + radius) return false;
        foreach (var obstacle in obstacles)
            if (Vector3.Distance(candidate, obstacle) < OffsetAtObstacles + radius) return false;
        return true;
    }

    private static bool IsLevelsFinalResource(Enums.ResourceType type)
    {
        var table = ResourceTypesOnLevelsData.Current;
        if (table == null) return false;
        int index = Statistics.CurrentLevelIndex;
        var levels = table.LevelContainer.Levels;
        if (index < 0 || index >= levels.Count) return false;
        foreach (var row in table.LevelSettings)
            if (ReferenceEquals(row.LevelTemplate, levels[index])) return row.FinalResourceType == type;
        return false;
    }

    /// <summary>Activates every buried item of the level within <paramref name="radius"/> of <paramref name="checkPos"/> (x, y) that is not yet active.</summary>
    public void CheckResourceInRadius(Vector2 checkPos, float radius) => BuriedItems.ActivateWithin(checkPos, radius);
}
