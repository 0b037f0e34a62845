using System.Numerics;

namespace Burrow.Game.Content;

/// <summary>One level as its file describes it, checked by <see cref="LevelLoader"/>.</summary>
public sealed class LevelData
{
    /// <summary>The file's name without extension: the name the catalogue uses for the level.</summary>
    public required string Id { get; init; }

    /// <summary>The level's title.</summary>
    public required string Name { get; init; }

    /// <summary>The biome, which picks the look of the ground, the cave and the hazards.</summary>
    public Enums.BiomeType Biome { get; init; }

    /// <summary>The diggable zones, at least one.</summary>
    public required IReadOnlyList<ZoneData> Zones { get; init; }

    /// <summary>Candidate start positions of the digger (x, y), at least one.</summary>
    public required IReadOnlyList<Vector2> SpawnPoints { get; init; }

    /// <summary>The cave gate that ends the level, if the level has one.</summary>
    public CaveData? Cave { get; init; }

    /// <summary>The buried key that opens the cave, if any.</summary>
    public Vector2? Key { get; init; }

    /// <summary>The buildings (exchange, armory).</summary>
    public IReadOnlyList<BuildingData> Buildings { get; init; } = Array.Empty<BuildingData>();

    /// <summary>The enemies spread over the zones once the terrain is built, if any.</summary>
    public EnemiesData? Enemies { get; init; }

    /// <summary>Rocks that cannot be dug; deposits and enemies keep away from them.</summary>
    public IReadOnlyList<ObstacleData> Obstacles { get; init; } = Array.Empty<ObstacleData>();

    /// <summary>Chests lying in the ground: they open at the digger's touch and offer coins or a tool boost.</summary>
    public IReadOnlyList<ChestPlacement> Chests { get; init; } = Array.Empty<ChestPlacement>();

    /// <summary>Tool boosters hidden in the ground: they pop out once the digger has passed over them.</summary>
    public IReadOnlyList<ToolBoosterPlacement> ToolBoosters { get; init; } = Array.Empty<ToolBoosterPlacement>();

    /// <summary>Spots that show a text once, when the digger first walks onto them.</summary>
    public IReadOnlyList<LabelPlacement> Labels { get; init; } = Array.Empty<LabelPlacement>();

    /// <summary>The tutorial's deposits and camera targets; null outside the tutorial level.</summary>
    public TutorialData? Tutorial { get; init; }

    /// <summary>The bombs lying in the level.</summary>
    public IReadOnlyList<BombPlacement> Bombs { get; init; } = Array.Empty<BombPlacement>();

    /// <summary>The walkable rectangle of the level (lower-left and upper-right corners); walls stand on its edges.</summary>
    public required (Vector2 Min, Vector2 Max) Bounds { get; init; }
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

/// <summary>The enemy spawner of a level.</summary>
public sealed record EnemiesData(string Kind, int Amount, float OffsetAtObstacles);
