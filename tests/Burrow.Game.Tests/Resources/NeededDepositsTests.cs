using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;
using LevelState = Burrow.Game.Flow.LevelState;

namespace Burrow.Game.Tests.Resources;

/// <summary>
/// The deposits the cave's price needs are placed whatever the seed, packed closer when the zone is crowded,
/// and a level where even that leaves no room is refused when it is read, naming the zone, the deposit and its kind.
/// </summary>
public class NeededDepositsTests
{
    private static LevelData Level(IReadOnlyList<ZoneData> zones, int pinkPrice, IReadOnlyList<ObstacleData>? rocks = null, Vector2? key = null) => new()
    {
        Id = "needed",
        Name = "Needed",
        Zones = zones,
        SpawnPoints = new[] { new Vector2(6, -3) },
        Obstacles = rocks ?? Array.Empty<ObstacleData>(),
        Key = key,
        Cave = new CaveData(new Vector2(6, 15), 3f, new[] { (Enums.ResourceType.Key, 1), (Enums.ResourceType.CrystalPink, pinkPrice) }),
        Bounds = (new Vector2(-5, -5), new Vector2(20, 18)),
    };

    private static ZoneData Zone(Vector2 at, params Enums.ResourceType[] kinds) =>
        new() { Position = at, BlocksX = 12, BlocksY = 12, Deposits = kinds.Select(k => new DepositData(k, 2.5f)).ToList() };

    private const Enums.ResourceType PINK = Enums.ResourceType.CrystalPink, GREEN = Enums.ResourceType.CrystalGreen;

    [Theory]
    // price, yield of one pink deposit, the pink and green deposits of two zones -> the needed ones (zone.deposit)
    [InlineData(8, 4, "PPP|", "0.0 0.1")]
    [InlineData(9, 4, "PPP|", "0.0 0.1 0.2")]
    [InlineData(40, 4, "PPP|", "0.0 0.1 0.2")]
    [InlineData(1, 4, "GPP|", "0.1")]
    [InlineData(12, 4, "GP|GPP", "0.1 1.1 1.2")]
    [InlineData(12, 5, "G|PGPP", "1.0 1.2 1.3")]
    [InlineData(4, 4, "GG|G", "")]
    public void NeededDeposits_AreEnoughOfThePricedKindToPayItOnce_FirstInFileOrder(int price, int yield, string zones, string expected)
    {
        var parts = zones.Split('|');
        var level = Level(parts.Select((p, i) => Zone(new Vector2(0, 14 * i), p.Select(c => c == 'P' ? PINK : GREEN).ToArray())).ToList(), price);
        var needed = DepositNeeds.Of(level, kind => kind == PINK ? yield : 3);
        Assert.Equal(expected, string.Join(" ", needed.OrderBy(n => n).Select(n => $"{n.Zone}.{n.Deposit}")));
    }

    /// <summary>A grid of rocks two units apart over the whole zone: at full or half spacing no deposit of radius 2.5 fits anywhere.</summary>
    private static List<ObstacleData> RockGrid() =>
        (from x in Enumerable.Range(1, 5) from y in Enumerable.Range(1, 5) select new ObstacleData(new Vector3(2 * x, 2 * y, 0), 0.5f)).ToList();

    [Fact]
    public void ACrowdedZone_HoldsEveryDepositThePriceNeeds_ForEverySeed_AndStillGivesUpTheOthers()
    {
        var rocks = RockGrid();
        var key = new Vector2(11f, 11f);
        var level = Level(new[] { Zone(Vector2.Zero, GREEN, PINK, PINK, PINK, PINK) }, pinkPrice: 12, rocks, key);
        for (int seed = 1; seed <= 12; seed++)
        {
            using var host = new HeadlessHost(seed);
            var root = new Template(level.Id, () => LevelTemplates.Build(level)).Instantiate().GetComponent<GameLevel>()!;
            host.RunUntil(() => root.State == LevelState.Loaded, 120);
            var placed = root.GameObject.GetComponentInChildren<ResourcesGeneratorInDiggingZone>()!.Placed;
            // 12 pink at 4 a deposit: three of the four pink ones; the green one and the fourth pink keep their full spacing and find none.
            Assert.True(placed.Count(p => p.Source.ResourceItemType == PINK) == 3, $"seed {seed}: {placed.Count(p => p.Source.ResourceItemType == PINK)} pink deposits placed");
            Assert.DoesNotContain(placed, p => p.Source.ResourceItemType == GREEN);
            for (int i = 0; i < placed.Count; i++)
            {
                var at = placed[i].Source.Transform.Position;
                var flat = new Vector2(at.X, at.Y);
                Assert.InRange(at.X, 1f, 11f);
                Assert.InRange(at.Y, 1f, 11f);
                foreach (var rock in rocks)
                    Assert.True(Vector2.Distance(flat, new Vector2(rock.Position.X, rock.Position.Y)) >= rock.Radius + Templates.DEPOSIT_RADIUS, $"seed {seed}: a deposit at {flat} inside a rock");
                Assert.True(Vector2.Distance(flat, key) >= DepositRoom.KEY_FLOOR, $"seed {seed}: a deposit on the key");
                for (int j = 0; j < i; j++)
                    Assert.True(Vector3.Distance(at, placed[j].Source.Transform.Position) >= DepositRoom.DEPOSIT_FLOOR, $"seed {seed}: deposits {j} and {i} overlap");
            }
        }
    }

    [Theory]
    // Every spot of the first zone lies inside one great rock: the needed pink one has no room.
    [InlineData("""{"position": [0, 0], "blocksX": 6, "blocksY": 6, "deposits": [{"type": "CrystalGreen"}, {"type": "CrystalPink"}]}""", """{"position": [3, 3], "radius": 6}""", 4, "zones[0].deposits[1]")]
    // The second zone is the crowded one; the first holds a pink deposit too, and the price takes two.
    [InlineData("""{"position": [20, 0], "blocksX": 8, "blocksY": 8, "deposits": [{"type": "CrystalPink"}]}, {"position": [0, 0], "blocksX": 6, "blocksY": 6, "deposits": [{"type": "CrystalPink"}]}""", """{"position": [3, 3], "radius": 6}""", 8, "zones[1].deposits[0]")]
    // A margin of three blocks leaves no room at all in a zone of six.
    [InlineData("""{"position": [0, 0], "blocksX": 6, "blocksY": 6, "marginIndent": 3.5, "deposits": [{"type": "CrystalPink"}]}""", """{"position": [20, 20], "radius": 1}""", 1, "zones[0].deposits[0]")]
    public void ALevelWithoutRoomForWhatItsCaveNeeds_IsRefused_NamingTheZoneTheDepositAndItsKind(string zones, string rock, int price, string field)
    {
        string json = $$"""
            { "name": "Crowded", "biome": "Sand", "bounds": {"min": [-3, -9], "max": [40, 40]}, "spawnPoints": [[10, -4]],
              "zones": [{{zones}}], "obstacles": [{{rock}}], "key": [30, 30],
              "cave": {"position": [15, 30], "diameter": 3, "cost": [{"type": "CrystalPink", "amount": {{price}}}]} }
            """;
        var e = Assert.Throws<ContentFormatException>(() => LevelLoader.Parse("levels/crowded.json", "crowded", json));
        Assert.Equal("levels/crowded.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Equal("\"CrystalPink\"", e.Value);
        Assert.Contains("no room in zone " + field[6], e.Problem);
        Assert.Contains("the cave asks for " + price + " CrystalPink", e.Problem);
    }

    [Fact]
    public void ALevelWithRoomForWhatItsCaveNeeds_IsRead_EvenWhenItsOtherDepositsDoNotFit()
    {
        // One pink deposit fits beside the rock; the price takes one, so the two that do not fit are no fault.
        string json = """
            { "name": "Tight", "biome": "Sand", "bounds": {"min": [-3, -9], "max": [20, 20]}, "spawnPoints": [[3, -4]],
              "zones": [{"position": [0, 0], "blocksX": 6, "blocksY": 6,
                         "deposits": [{"type": "CrystalPink"}, {"type": "CrystalPink"}, {"type": "CrystalPink"}]}],
              "obstacles": [{"position": [3, 3], "radius": 1.2}],
              "cave": {"position": [15, 15], "diameter": 3, "cost": [{"type": "CrystalPink", "amount": 4}]} }
            """;
        var level = LevelLoader.Parse("levels/tight.json", "tight", json);
        Assert.Equal(3, level.Zones[0].Deposits.Count);
    }
}
