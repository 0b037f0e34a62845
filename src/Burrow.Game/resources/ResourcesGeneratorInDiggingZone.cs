using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Resources;

/// <summary>
/// One deposit a zone plans: its kind and the clearance it keeps from other deposits, the cave and the key.
/// <paramref name="Needed"/>: the cave's price cannot be paid without it (see <see cref="DepositNeeds"/>), so it
/// is placed before the others and never given up while there is room for its body.
/// </summary>
public sealed record ResourcesGeneratorSettings(Enums.ResourceType ResourceType, float Radius = 3f, bool Needed = false);

/// <summary>
/// Scatters a zone's crystal deposits at random places inside the zone once the level's terrain is built,
/// keeping each clear of the zone's edges, of the other deposits, of the rocks, of the cave gate and of the
/// level's key. It is also where digging wakes buried items: every cut activates the items within its radius.
/// Margins are counted in blocks of the zone; radii and distances are world lengths.
/// <para>The deposits the cave's price needs go first: each gets its random tries at full spacing, then as many
/// at half spacing; should one still find no spot, all of them are packed in file order at the bodies' spacing,
/// the same way the level's check packed them when the file was read, so they are always placed. The others
/// get their random tries at full spacing and are given up when those fail.</para>
/// </summary>
public sealed class ResourcesGeneratorInDiggingZone : Behaviour, ILevelPart
{
    /// <summary>Random places tried per deposit before it is given up.</summary>
    public const int GENERATING_POSITION_TRY_COUNT = 200;

    private readonly List<ResourcesGeneratorSettings> resourcesSources = new();
    private readonly List<Vector3> obstacles = new();
    private readonly List<float> obstacleRadii = new();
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

    /// <summary>The rocks' radii, in the order of <see cref="Obstacles"/> (a rock without one counts as a point).</summary>
    public IList<float> ObstacleRadii => obstacleRadii;

    /// <summary>Half the cave's diameter: the mouth a deposit placed at relaxed spacing keeps clear of.</summary>
    public float CaveRadius { get; set; }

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
        var room = Room();
        if (room.IsEmpty) return;
        var spots = new List<(Vector3 Position, float Radius)>();
        var needed = Enumerable.Range(0, resourcesSources.Count).Where(e => resourcesSources[e].Needed).ToList();
        var neededSpots = new List<(int Entry, Vector3 At, int Attempt)>();
        foreach (int e in needed)
        {
            var radius = resourcesSources[e].Radius;
            if (TryRandom(room, radius, spots, 1f, out var at, out int attempt) || TryRandom(room, radius, spots, 0.5f, out at, out attempt))
            {
                neededSpots.Add((e, at, attempt));
                spots.Add((at, radius));
                continue;
            }
            // Crowded: every needed deposit takes the first spot left at the bodies' spacing instead.
            spots.Clear();
            neededSpots.Clear();
            var packed = room.PackTight(needed.Select(n => resourcesSources[n].Radius));
            for (int i = 0; i < packed.Count; i++)
            {
                neededSpots.Add((needed[i], packed[i].Position, 0));
                spots.Add(packed[i]);
            }
            if (packed.Count < needed.Count)
                GameLog.LogWarning($"[Deposits] {GameObject.Name}: no room for a {resourcesSources[needed[packed.Count]].ResourceType} deposit the cave's price needs.");
            break;
        }
        bool first = true;
        foreach (var (e, at, attempt) in neededSpots) Instantiate(e, at, attempt, ref first);
        for (int e = 0; e < resourcesSources.Count; e++)
        {
            if (resourcesSources[e].Needed) continue;
            var radius = resourcesSources[e].Radius;
            if (!TryRandom(room, radius, spots, 1f, out var at, out int attempt)) continue;
            spots.Add((at, radius));
            Instantiate(e, at, attempt, ref first);
        }
    }

    /// <summary>The zone's room as it stands: the rectangle inside the margins, the rocks, the key and the cave.</summary>
    private DepositRoom Room()
    {
        var origin = Transform.Position;
        float margin = MarginIndent * blockSize;
        var min = new Vector2(origin.X + margin, origin.Y + margin);
        var max = new Vector2(origin.X + resolutionX * blockSize - margin, origin.Y + resolutionY * blockSize - margin);
        var rocks = obstacles.Select((o, i) => (o, i < obstacleRadii.Count ? obstacleRadii[i] : 0f));
        return new DepositRoom(min, max, rocks, OffsetAtObstacles, Key, Cave, CaveRadius);
    }

    /// <summary>Up to <see cref="GENERATING_POSITION_TRY_COUNT"/> random candidates at <paramref name="spacing"/>; the first that fits.</summary>
    private static bool TryRandom(DepositRoom room, float radius, List<(Vector3 Position, float Radius)> spots, float spacing, out Vector3 at, out int attempt)
    {
        for (attempt = 1; attempt <= GENERATING_POSITION_TRY_COUNT; attempt++)
        {
            at = new Vector3(Rand.Range(room.Min.X, room.Max.X), Rand.Range(room.Min.Y, room.Max.Y), 0f);
            if (room.Fits(at, radius, spots, spacing)) return true;
        }
        at = default;
        return false;
    }

    private void Instantiate(int e, Vector3 at, int attempt, ref bool first)
    {
        var settings = resourcesSources[e];
        var template = ResourcesData?.GetResourceDataByFormAndResourceType(settings.ResourceType)?.SourceTemplate;
        if (template == null) return;
        var obj = template.Instantiate(Transform);
        obj.Transform.Position = at;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 0, -1), Rand.Range(0, 360) * MathF.PI / 180f);
        Content.Templates.StandDepositOnFloor(obj, floorDepth);
        var source = obj.GetComponent<ResourceSource>()!;
        source.IsFinalResources = IsLevelsFinalResource(settings.ResourceType);
        placed.Add((source, settings.Radius));
        // The first deposit placed says how many random tries it took (0: packed after the tries failed).
        if (first) GameLog.Log("Try count: " + attempt);
        first = false;
    }

    private bool IsLevelsFinalResource(Enums.ResourceType type)
    {
        var table = ResourceTypesOnLevelsData.Current;
        if (table == null) return false;
        // The level's own place in the catalogue, as its build was given it.
        int index = GetComponentInParent<Level>()?.CatalogueIndex ?? 0;
        var levels = table.LevelContainer.Levels;
        if (index < 0 || index >= levels.Count) return false;
        foreach (var row in table.LevelSettings)
            if (ReferenceEquals(row.LevelTemplate, levels[index])) return row.FinalResourceType == type;
        return false;
    }

    /// <summary>Activates every buried item of the level within <paramref name="radius"/> of <paramref name="checkPos"/> (x, y) that is not yet active.</summary>
    public void CheckResourceInRadius(Vector2 checkPos, float radius) => BuriedItems.ActivateWithin(checkPos, radius);
}
