/*
 * Tests where a digging zone puts its deposits, and which buried items a cut wakes. Data describes
 * a level of one zone; Place builds it under a seeded host, waits until it is loaded and returns
 * the sources and radii that the zone's generator reports. The tests measure distances between
 * those. Place hands its host to the caller, who must dispose it, but only after reading the
 * sources, as they belong to the level that host runs.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Resources;

public class DepositPlacementTests
{
    /// <summary>
    /// The margins leave x from 5 to 19 and y from 4 to 14. The key lies inside that area and the
    /// cave on its lower edge, so a deposit could land on either if the generator ignored them.
    /// </summary>
    private static readonly Vector2 KEY = new(6, 9);
    private static readonly Vector2 CAVE = new(14, 4);

    /// <summary>One zone of 10 × 8 blocks of 2 units at (2, 1), three deposits, two rocks, the key and the cave inside it.</summary>
    private static LevelData Data(bool withKeyAndCave, params DepositData[] deposits) => new()
    {
        Id = "placement",
        Name = "Placement",
        Zones = new[] { new ZoneData { Position = new Vector2(2, 1), BlocksX = 10, BlocksY = 8, BlockSize = 2f, MarginIndent = 1.5f, OffsetAtObstacles = 1f, Deposits = deposits } },
        SpawnPoints = new[] { new Vector2(0, 0) },
        Obstacles = new[] { new ObstacleData(new Vector3(10, 10, 0), 1f), new ObstacleData(new Vector3(18, 12, 0), 1f) },
        Key = withKeyAndCave ? KEY : null,
        Cave = withKeyAndCave ? new CaveData(CAVE, 3f, Array.Empty<(Enums.ResourceType, int)>()) : null,
        Bounds = (new Vector2(-5, -5), new Vector2(30, 25)),
    };

    private static IReadOnlyList<(ResourceSource Source, float Radius)> Place(LevelData data, int seed, out HeadlessHost host)
    {
        host = new HeadlessHost(seed);
        var level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>()!;
        // Placed is read only once the level reports Loaded, when the generator has done its work.
        host.RunUntil(() => level.State == LevelState.Loaded, 120);
        return level.GameObject.GetComponentInChildren<ResourcesGeneratorInDiggingZone>()!.Placed;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryDeposit_LiesInsideTheMargins_ClearOfRocksKeyCaveAndEachOther_ForManySeeds(bool withKeyAndCave)
    {
        var data = Data(withKeyAndCave, new DepositData(Enums.ResourceType.CrystalGreen, 2f),
            new DepositData(Enums.ResourceType.CrystalBlue, 3f), new DepositData(Enums.ResourceType.CrystalPink, 1.5f));
        for (int seed = 1; seed <= 20; seed++)
        {
            var placed = Place(data, seed, out var host);
            // Disposes each seed's host before the next one is created.
            using (host)
            {
                // All three must be there, or the distance checks below would pass with fewer
                // deposits to measure.
                Assert.Equal(3, placed.Count);
                for (int i = 0; i < placed.Count; i++)
                {
                    var (source, radius) = placed[i];
                    var p = source.Transform.Position;
                    // Margins are 1.5 blocks of 2 units: 3 units from each edge of the 20 × 16 zone.
                    Assert.InRange(p.X, 2 + 3f, 2 + 20 - 3f);
                    Assert.InRange(p.Y, 1 + 3f, 1 + 16 - 3f);
                    // The rocks have radius 1, so the deposit of radius 3 must stay at least 4
                    // units from each centre.
                    foreach (var rock in data.Obstacles) Assert.True(Vector3.Distance(p, rock.Position) >= 1f + radius, $"seed {seed}: rock");
                    if (withKeyAndCave)
                    {
                        // Measured in x and y only, and against the deposit's own radius alone;
                        // the cave's diameter is not added.
                        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), KEY) >= radius, $"seed {seed}: key");
                        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), CAVE) >= radius, $"seed {seed}: cave");
                    }
                    // Starting below i measures each pair once. Radii 2 and 3, for example, need 5
                    // units between the centres.
                    for (int j = 0; j < i; j++)
                        Assert.True(Vector3.Distance(p, placed[j].Source.Transform.Position) >= radius + placed[j].Radius, $"seed {seed}: deposits {j} and {i}");
                }
            }
        }
    }

    [Fact]
    public void DepositThatCannotFit_IsGivenUp_AndTheNextKeepTheirOwnRadii()
    {
        // The first deposit wants 40 units of room from the key and the cave, which no spot of the zone has.
        var data = Data(true, new DepositData(Enums.ResourceType.CrystalGreen, 40f),
            new DepositData(Enums.ResourceType.CrystalBlue, 1f), new DepositData(Enums.ResourceType.CrystalPink, 4f));
        var placed = Place(data, 3, out var host);
        using (host)
        {
            // Type and radius are compared together: if giving up the first deposit shifted the
            // radii, the blue one would carry 40 instead of 1.
            Assert.Equal(new[] { (Enums.ResourceType.CrystalBlue, 1f), (Enums.ResourceType.CrystalPink, 4f) },
                placed.Select(p => (p.Source.ResourceItemType, p.Radius)));
            Assert.True(Vector3.Distance(placed[0].Source.Transform.Position, placed[1].Source.Transform.Position) >= 5f);
        }
    }

    [Fact]
    public void ZoneWithoutDeposits_PlacesNone_AndAFirstPlacementLogsItsTryCount()
    {
        var placed = Place(Data(false), 1, out var host);
        using (host) Assert.Empty(placed);

        placed = Place(Data(false, new DepositData(Enums.ResourceType.CrystalGreen, 1f)), 1, out host);
        using (host)
        {
            Assert.Single(placed);
            // Only the start of the line is compared, as the number of tries depends on the seed.
            Assert.Contains(host.Logs, l => l.Text.StartsWith("Try count: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void MarginWiderThanHalfTheZone_LeavesNoRoom_InsteadOfPlacingOutsideIt()
    {
        var data = Data(false, new DepositData(Enums.ResourceType.CrystalGreen, 1f));
        // Margins of 3 blocks on both sides need 6 of the zone's 4 blocks. The lowest allowed
        // position (3) is then above the highest (1), whatever the block size.
        data = new LevelData
        {
            Id = data.Id, Name = data.Name, SpawnPoints = data.SpawnPoints, Bounds = data.Bounds,
            Zones = new[] { new ZoneData { Position = new Vector2(2, 1), BlocksX = 4, BlocksY = 4, MarginIndent = 3f, Deposits = data.Zones[0].Deposits } },
        };
        var placed = Place(data, 1, out var host);
        using (host) Assert.Empty(placed);
    }
}

public class DigWakeUpTests
{
    private sealed class Buried : ResourceItem
    {
        protected override bool JoinsList => true;
    }

    /// <summary>
    /// The radius of the cut is 1 and its edge counts as inside: 1.0 wakes the item, 1.01 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, true)]
    [InlineData(1.01f, false)]
    public void CheckResourceInRadius_ActivatesBuriedItemsWithinTheCut_OnlyThem(float distance, bool woken)
    {
        using var host = new HeadlessHost();
        var item = new GameObject("Key").AddComponent<Buried>();
        // The depth of 0.7 shows that only x and y count. At a flat distance of 1.0 the full
        // distance would be about 1.22, and the item would stay asleep.
        item.Transform.Position = new Vector3(3f + distance, 2f, 0.7f);
        var generator = new GameObject("Zone").AddComponent<ResourcesGeneratorInDiggingZone>();

        generator.CheckResourceInRadius(new Vector2(3f, 2f), 1f);

        Assert.Equal(woken, item.Activated);
    }
}
