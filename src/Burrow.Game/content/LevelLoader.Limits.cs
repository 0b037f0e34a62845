using System.Numerics;

namespace Burrow.Game.Content;

/// <summary>
/// What one level file may hold. A level may come from a stranger, and whatever the loader accepts must build
/// in seconds and a few hundred MB: the ground's blocks, the navigation grids over the bounds (a quarter-unit
/// grid for the enemies, a half-unit one for the bot) and every placed object cost memory and build time in
/// proportion to these numbers. The shipped levels stay far inside them (at most 54 units a side, 1,100
/// blocks, 14 deposits, 20 rocks, 10 bombs). content/levels/README.md lists them for level authors.
/// </summary>
public static class LevelLimits
{
    /// <summary>Longest side of the bounds, and of one zone, in world units.</summary>
    public const float MAX_SIDE = 200f;

    /// <summary>Zones a level may have.</summary>
    public const int MAX_ZONES = 64;

    /// <summary>Blocks of all the zones together (one 200 x 200 zone).</summary>
    public const int MAX_BLOCKS = 40_000;

    /// <summary>Deposits of all the zones together.</summary>
    public const int MAX_DEPOSITS = 300;

    /// <summary>Rocks.</summary>
    public const int MAX_OBSTACLES = 400;

    /// <summary>Largest radius of a rock, world units.</summary>
    public const float MAX_ROCK_RADIUS = 20f;

    /// <summary>Enemies one level spawns, all its groups together.</summary>
    public const int MAX_ENEMIES = 200;

    /// <summary>Groups of enemies (each of one kind) a level may list.</summary>
    public const int MAX_ENEMY_GROUPS = 16;

    /// <summary>Chests, tool boosters and label spots, each.</summary>
    public const int MAX_PICKUPS = 100;

    /// <summary>Bombs.</summary>
    public const int MAX_BOMBS = 200;

    /// <summary>Spawn points of the digger.</summary>
    public const int MAX_SPAWN_POINTS = 100;

    /// <summary>Buildings.</summary>
    public const int MAX_BUILDINGS = 20;

    /// <summary>Lines of the cave's price.</summary>
    public const int MAX_COST_LINES = 24;

    /// <summary>Each of the tutorial's two deposit lists.</summary>
    public const int MAX_TUTORIAL_DEPOSITS = 100;
}

// The limits of what a level may hold, checked once the fields themselves are read.
public sealed partial class LevelLoader
{
    private static void CheckLimits(JsonCheck root, LevelData data)
    {
        var (min, max) = data.Bounds;
        if (max.X - min.X > LevelLimits.MAX_SIDE || max.Y - min.Y > LevelLimits.MAX_SIDE)
            throw root.Error("bounds", FormattableString.Invariant($"{max.X - min.X} x {max.Y - min.Y} units"),
                FormattableString.Invariant($"may span at most {LevelLimits.MAX_SIDE} units each way"));
        long blocks = 0;
        int deposits = 0;
        for (int i = 0; i < data.Zones.Count; i++)
        {
            var z = data.Zones[i];
            float width = z.BlocksX * z.BlockSize, height = z.BlocksY * z.BlockSize;
            if (width > LevelLimits.MAX_SIDE || height > LevelLimits.MAX_SIDE)
                throw root.Error($"zones[{i}].blockSize", FormattableString.Invariant($"{z.BlockSize} (a zone of {width} x {height} units)"),
                    FormattableString.Invariant($"makes the zone wider or taller than {LevelLimits.MAX_SIDE} units"));
            blocks += (long)z.BlocksX * z.BlocksY;
            if (blocks > LevelLimits.MAX_BLOCKS)
                throw root.Error($"zones[{i}]", FormattableString.Invariant($"{z.BlocksX} x {z.BlocksY} blocks ({blocks} blocks in zones 0 to {i})"),
                    FormattableString.Invariant($"brings the level past the {LevelLimits.MAX_BLOCKS} blocks all its zones may hold"));
            deposits += z.Deposits.Count;
            if (deposits > LevelLimits.MAX_DEPOSITS)
                throw root.Error($"zones[{i}].deposits", FormattableString.Invariant($"{z.Deposits.Count} entries ({deposits} in zones 0 to {i})"),
                    FormattableString.Invariant($"brings the level past the {LevelLimits.MAX_DEPOSITS} deposits all its zones may hold"));
        }
        // A digger that starts inside a rock is thrown out of it, through the walls if the rock is large.
        for (int s = 0; s < data.SpawnPoints.Count; s++)
            for (int o = 0; o < data.Obstacles.Count; o++)
            {
                var rock = data.Obstacles[o];
                if (Vector2.Distance(data.SpawnPoints[s], new Vector2(rock.Position.X, rock.Position.Y)) < rock.Radius + Templates.DIGGER_RADIUS)
                    throw root.Error($"spawnPoints[{s}]", FormattableString.Invariant($"[{data.SpawnPoints[s].X}, {data.SpawnPoints[s].Y}]"),
                        FormattableString.Invariant($"lies under obstacles[{o}] (radius {rock.Radius}): the digger must start clear of every rock"));
            }
    }
}
