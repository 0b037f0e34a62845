/*
 * Tests where the level's spawner puts its enemies and what happens to them when the digger dies.
 * Each test builds level data with the helper, hands it to an EnemyRig, which loads and starts the
 * level, and then reads the spawner's list. Placement is random, so the main test repeats over
 * fixed seeds and checks distances that must hold for each of them. The rig owns the headless game
 * and has to be disposed before the next one is made.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;

namespace Burrow.Game.Tests.Enemies;

public class EnemySpawnerTests
{
    /// <summary>
    /// The start point (6, 6), the rock at (14, 4) with radius 1 and the bomb at (9, 3) are fixed
    /// here and repeated as numbers in the placement test, so both places must change together.
    /// </summary>
    private static LevelData Level(string kind, int amount, CaveData? cave, Vector2? key, params ZoneData[] zones) => new()
    {
        Id = "spawn",
        Name = "Spawn",
        Zones = zones,
        SpawnPoints = new[] { new Vector2(6, 6) },
        Cave = cave,
        Key = key,
        Obstacles = new[] { new ObstacleData(new Vector3(14, 4, 0), 1f) },
        Bombs = new[] { new BombPlacement(new Vector2(9, 3)) },
        Bounds = (new Vector2(-4, -4), new Vector2(40, 40)),
        Enemies = new[] { new EnemiesData(Enum.Parse<EnemyKind>(kind), amount, 2f) },
    };

    [Fact]
    public void Spawner_PlacesItsEnemiesInsideTheirZones_ClearOfCaveKeySpawnRocksBombsAndEachOther_ForManySeeds()
    {
        var cave = new CaveData(new Vector2(10, 10), 3f, Array.Empty<(Enums.ResourceType, int)>());
        var zones = new[]
        {
            new ZoneData { Position = new Vector2(0, 0), BlocksX = 16, BlocksY = 14 },
            // Blocks of two units: 6 blocks are 12 units wide.
            new ZoneData { Position = new Vector2(20, 20), BlocksX = 6, BlocksY = 6, BlockSize = 2 },
        };
        int placed = 0;
        float farthest = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            // Declared inside the loop, so each seed's game is disposed before the next one
            // starts.
            using var rig = new EnemyRig(Level("Spider", 8, cave, new Vector2(4, 10), zones), seed);
            var spawner = (EnemySpawner)rig.Level.EnemySpawner!;
            var list = spawner.Enemies;
            // Eight are asked for, but the spawner may place fewer when it finds no free spot;
            // below five counts as a failure.
            Assert.InRange(list.Count, 5, 8);
            placed += list.Count;
            for (int i = 0; i < list.Count; i++)
            {
                var p = rig.Flat(list[i]);
                // Enemies keep 2 units from the zone's edges. The first zone is 16 by 14 at the
                // origin, which leaves x from 2 to 14 and y from 2 to 12.
                bool inFirst = p.X >= 2 && p.X <= 14 && p.Y >= 2 && p.Y <= 12;
                // The second zone is 6 blocks of 2 units from 20, so it ends at 32 and leaves 22
                // to 30 both ways.
                bool inSecond = p.X >= 22 && p.X <= 30 && p.Y >= 22 && p.Y <= 30;
                Assert.True(inFirst || inSecond, $"seed {seed}: enemy {i} at {p} lies outside its zone's inner area");
                Assert.True(Vector2.Distance(p, cave.Position) >= 2f, $"seed {seed}: enemy {i} at {p} is by the cave");
                Assert.True(Vector2.Distance(p, new Vector2(4, 10)) >= 2f, $"seed {seed}: enemy {i} at {p} is by the key");
                // This distance is read from the spawner itself, unlike the fixed ones around it.
                Assert.True(Vector2.Distance(p, new Vector2(6, 6)) >= spawner.SpawnClearance, $"seed {seed}: enemy {i} at {p} is by the spawn point");
                Assert.True(Vector2.Distance(p, new Vector2(14, 4)) >= 4f, $"seed {seed}: enemy {i} at {p} is by the rock");
                Assert.True(Vector2.Distance(p, new Vector2(9, 3)) >= 4f, $"seed {seed}: enemy {i} at {p} is by the bomb");
                // Comparing only with earlier enemies covers each pair once.
                for (int j = 0; j < i; j++) Assert.True(Vector2.Distance(p, rig.Flat(list[j])) >= 3f, $"seed {seed}: enemies {j} and {i} are too close");
            }
            farthest = Math.Max(farthest, list.Max(e => rig.Flat(e).X));
        }
        // Five per seed, the least allowed above, would give exactly 60 over 12 seeds, so at least
        // one seed must do better.
        Assert.True(placed > 60);
        // The zone of big blocks is used over its whole width (its size in blocks turned into units), not only its first 6 units.
        Assert.True(farthest > 26f, $"the farthest enemy stood at x = {farthest}");
    }

    /// <summary>
    /// Without a cave or a key there is nothing to keep clear of, and the missing values must not
    /// stop the placement.
    /// </summary>
    [Fact]
    public void Spawner_StillPlacesEnemies_InALevelWithoutCaveOrKey()
    {
        using var rig = new EnemyRig(Level("Goblin", 3, null, null, new ZoneData { BlocksX = 16, BlocksY = 14 }));
        Assert.Equal(3, ((EnemySpawner)rig.Level.EnemySpawner!).Enemies.Count);
    }

    /// <summary>
    /// With a border of 2 on both sides, a zone at x = 20 allows x from 22 to 20 + width - 2. Width
    /// 3 gives 22 to 21, an empty range; width 4 gives 22 to 22, a single value.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0)]   // narrower than the two borders: no placement, never a point outside the zone
    [InlineData(4, 10, 1)]   // exactly the borders: one x value, zx + 2
    public void Spawner_ZoneNarrowerThanItsBorders_GivesNoPlacement(int blocksX, int blocksY, int expected)
    {
        using var rig = new EnemyRig(Level("Spider", 1, null, null, new ZoneData { Position = new Vector2(20, 20), BlocksX = blocksX, BlocksY = blocksY }));
        var list = ((EnemySpawner)rig.Level.EnemySpawner!).Enemies;
        Assert.Equal(expected, list.Count);
        if (expected == 1) Assert.Equal(22f, list[0].Transform.Position.X, 3);
    }

    [Fact]
    public void DiggerDeath_StopsEveryEnemyOfTheLevel_MiniSpidersToo()
    {
        using var rig = new EnemyRig(Level("Goblin", 3, null, null, new ZoneData { BlocksX = 16, BlocksY = 14 }));
        var s = rig.Settings.MiniSpider;
        // Made by hand under the level's transform, so it is not one of the spawner's own three
        // goblins, yet the digger's death must reach it too.
        var mini = Burrow.Platform.Template.Create(() => Templates.MiniSpider(null, s).GameObject, rig.Level.Transform, new Vector3(3, 3, 0))
            .GetComponent<MiniSpiderEnemy>()!;
        mini.ForceActivate();
        // Gives the mini-spider time to become active; otherwise its being stopped later would say
        // little.
        rig.Host.StepSeconds(2f);
        Assert.True(mini.Activated);
        // Far more than the digger's health. The loss is checked with no step in between, so it
        // must follow within this call.
        rig.Player.Damage(100000);
        Assert.Equal(LevelState.Lost, rig.Level.State);
        Assert.All(Enemy.All.OfType<GoblinEnemy>(), g => Assert.True(g.IsStopped));
        Assert.True(mini.IsStopped);
        // Being stopped has to reach the navigation agent and the walking animation as well, not
        // only the enemy's own flag.
        Assert.False(mini.Agent!.CanMove);
        Assert.Equal(0f, mini.Animator!.GetFloat("Forward"));
    }
}
