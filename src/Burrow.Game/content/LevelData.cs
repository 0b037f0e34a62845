using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Burrow.Game.Content;

/// <summary>
/// One level as its file describes it, checked by <see cref="LevelLoader"/>. Besides its name, biome and
/// bounds it holds the objects of every kind of <see cref="LevelObjectKinds.All"/>, read with
/// <see cref="Objects{T}"/>; the properties below are those lists under the names the game's code uses.
/// </summary>
public sealed class LevelData
{
    private readonly Dictionary<LevelObjectKind, object> objects = new();

    /// <summary>An empty level (every required member set by the initializer).</summary>
    public LevelData() { }

    [SetsRequiredMembers]
    private LevelData(LevelData other)
    {
        Id = other.Id;
        Name = other.Name;
        Biome = other.Biome;
        Bounds = other.Bounds;
        Zones = other.Zones;
        SpawnPoints = other.SpawnPoints;
        foreach (var (kind, list) in other.objects) objects[kind] = list;
    }

    /// <summary>The objects of <paramref name="kind"/> (none when the level has none).</summary>
    public IReadOnlyList<T> Objects<T>(LevelObjectKind<T> kind) where T : notnull => kind.In(this);

    /// <summary>The objects stored under <paramref name="kind"/> (a nested kind stores none: its objects live in their parents).</summary>
    internal IReadOnlyList<T> Stored<T>(LevelObjectKind<T> kind) where T : notnull =>
        objects.TryGetValue(kind, out var list) ? (IReadOnlyList<T>)list : Array.Empty<T>();

    /// <summary>A copy of this level whose objects of <paramref name="kind"/> are <paramref name="items"/> (an editor's change).</summary>
    public LevelData With<T>(LevelObjectKind<T> kind, IReadOnlyList<T> items) where T : notnull
    {
        var copy = new LevelData(this);
        copy.Put(kind, items);
        return copy;
    }

    /// <summary>A copy of this level with other bounds.</summary>
    public LevelData WithBounds((Vector2 Min, Vector2 Max) bounds) => new(this) { Bounds = bounds };

    internal void Put<T>(LevelObjectKind<T> kind, IReadOnlyList<T> items) where T : notnull => objects[kind] = items.ToArray();

    private T? One<T>(LevelObjectKind<T> kind) where T : class => Objects(kind) is { Count: > 0 } list ? list[0] : null;

    /// <summary>The file's name without extension: the name the catalogue uses for the level.</summary>
    public required string Id { get; init; }

    /// <summary>The level's title.</summary>
    public required string Name { get; init; }

    /// <summary>The biome, which picks the look of the ground, the cave and the hazards.</summary>
    public Enums.BiomeType Biome { get; init; }

    /// <summary>The walkable rectangle of the level (lower-left and upper-right corners); walls stand on its edges.</summary>
    public required (Vector2 Min, Vector2 Max) Bounds { get; init; }

    /// <summary>The diggable zones, at least one.</summary>
    public required IReadOnlyList<ZoneData> Zones
    {
        get => Objects(LevelObjectKinds.Zones);
        init => Put(LevelObjectKinds.Zones, value);
    }

    /// <summary>Candidate start positions of the digger (x, y), at least one.</summary>
    public required IReadOnlyList<Vector2> SpawnPoints { get => Objects(LevelObjectKinds.SpawnPoints); init => Put(LevelObjectKinds.SpawnPoints, value); }

    /// <summary>The cave gate that ends the level, if the level has one.</summary>
    public CaveData? Cave { get => One(LevelObjectKinds.Cave); init => Put(LevelObjectKinds.Cave, value == null ? Array.Empty<CaveData>() : new[] { value }); }

    /// <summary>The buried key that opens the cave, if any.</summary>
    public Vector2? Key
    {
        get => Objects(LevelObjectKinds.Key) is { Count: > 0 } keys ? keys[0] : null;
        init => Put(LevelObjectKinds.Key, value is Vector2 k ? new[] { k } : Array.Empty<Vector2>());
    }

    /// <summary>The buildings (exchange, armory).</summary>
    public IReadOnlyList<BuildingData> Buildings { get => Objects(LevelObjectKinds.Buildings); init => Put(LevelObjectKinds.Buildings, value); }

    /// <summary>The groups of enemies spread over the zones once the terrain is built (none, one or several kinds).</summary>
    public IReadOnlyList<EnemiesData> Enemies { get => Objects(LevelObjectKinds.Enemies); init => Put(LevelObjectKinds.Enemies, value); }

    /// <summary>Rocks that cannot be dug; deposits and enemies keep away from them.</summary>
    public IReadOnlyList<ObstacleData> Obstacles { get => Objects(LevelObjectKinds.Rocks); init => Put(LevelObjectKinds.Rocks, value); }

    /// <summary>Chests lying in the ground: they open at the digger's touch and offer coins or a tool boost.</summary>
    public IReadOnlyList<ChestPlacement> Chests { get => Objects(LevelObjectKinds.Chests); init => Put(LevelObjectKinds.Chests, value); }

    /// <summary>Tool boosters hidden in the ground: they pop out once the digger has passed over them.</summary>
    public IReadOnlyList<ToolBoosterPlacement> ToolBoosters { get => Objects(LevelObjectKinds.ToolBoosters); init => Put(LevelObjectKinds.ToolBoosters, value); }

    /// <summary>Spots that show a text once, when the digger first walks onto them.</summary>
    public IReadOnlyList<LabelPlacement> Labels { get => Objects(LevelObjectKinds.Labels); init => Put(LevelObjectKinds.Labels, value); }

    /// <summary>The tutorial's deposits and camera targets; null outside the tutorial level.</summary>
    public TutorialData? Tutorial { get => One(LevelObjectKinds.Tutorial); init => Put(LevelObjectKinds.Tutorial, value == null ? Array.Empty<TutorialData>() : new[] { value }); }

    /// <summary>The bombs lying in the level.</summary>
    public IReadOnlyList<BombPlacement> Bombs { get => Objects(LevelObjectKinds.Bombs); init => Put(LevelObjectKinds.Bombs, value); }
}

/// <summary>A rectangular diggable zone made of square blocks.</summary>
public sealed class ZoneData
{
    /// <summary>World position of the zone's lower-left corner (x, y).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Blocks along x.</summary>
    public int BlocksX { get; init; } = 10;

    /// <summary>Blocks along y.</summary>
    public int BlocksY { get; init; } = 10;

    /// <summary>Side of one block in world units.</summary>
    public float BlockSize { get; init; } = 1f;

    /// <summary>Depth of the walls along +z.</summary>
    public float Depth { get; init; } = 1f;

    /// <summary>Outline simplification tolerance in percent of the block size.</summary>
    public float Tolerance { get; init; } = 3.02f;

    /// <summary>The deposits the zone's generator places once the terrain is built.</summary>
    public IReadOnlyList<DepositData> Deposits { get; init; } = Array.Empty<DepositData>();

    /// <summary>Margin the deposits keep from the zone's edges.</summary>
    public float MarginIndent { get; init; } = 1f;

    /// <summary>Extra distance deposits keep from obstacles.</summary>
    public float OffsetAtObstacles { get; init; } = 2f;
}

/// <summary>One deposit to place in a zone.</summary>
public sealed record DepositData(Enums.ResourceType Type, float Radius);

/// <summary>The cave gate.</summary>
public sealed record CaveData(Vector2 Position, float Diameter, IReadOnlyList<(Enums.ResourceType Type, int Amount)> Cost);

/// <summary>A building placed in the level.</summary>
public sealed record BuildingData(Enums.BuildingType Type, Vector2 Position);

/// <summary>A rock: a solid round obstacle at a point (z is its height above the ground's top, usually 0).</summary>
public sealed record ObstacleData(Vector3 Position, float Radius);

/// <summary>A group of enemies of one kind that the level's spawner scatters over the zones.</summary>
public sealed record EnemiesData(Enemies.EnemyKind Kind, int Amount, float OffsetAtObstacles);
