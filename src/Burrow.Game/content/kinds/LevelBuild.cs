using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

/// <summary>What the kinds share while a level's tree is built (see <see cref="LevelObjectKind.Build"/>).</summary>
public sealed class LevelBuild
{
    private readonly Dictionary<LevelObjectKind, object> kept = new();

    internal LevelBuild(LevelData data, Level level, Transform root, float floor, Material ground, LevelPlace place = default)
    {
        Place = place;
        Data = data;
        Level = level;
        Root = root;
        Floor = floor;
        Ground = ground;
    }

    /// <summary>The level's checked data.</summary>
    public LevelData Data { get; }

    /// <summary>Where in the catalogue the level is played, as its creator says (the ground's strength follows from it).</summary>
    public LevelPlace Place { get; }

    /// <summary>The level behaviour on the tree's root.</summary>
    public Level Level { get; }

    /// <summary>The tree's root, parent of the kinds' objects.</summary>
    public Transform Root { get; }

    /// <summary>Depth of the open floor (the deepest zone's floor), where things outside the ground stand.</summary>
    public float Floor { get; }

    /// <summary>The level's biome.</summary>
    public Enums.BiomeType Biome => Data.Biome;

    /// <summary>The ground's material in the level's biome.</summary>
    public Material Ground { get; }

    /// <summary>The digger's candidate start points, made at <see cref="BuildStage.Start"/>.</summary>
    public List<Transform> SpawnPoints { get; } = new();

    /// <summary>The digger, once it stands in the level (see <see cref="LevelObjectKind.OnDiggerPlaced"/>).</summary>
    public Player? Digger { get; internal set; }

    /// <summary>Keeps what a kind built for its later hooks of the same build.</summary>
    public void Keep(LevelObjectKind kind, object built) => kept[kind] = built;

    /// <summary>What <paramref name="kind"/> kept, if anything.</summary>
    public T? Kept<T>(LevelObjectKind kind) where T : class => kept.TryGetValue(kind, out var o) ? o as T : null;
}
