/*
 * Checks that a bot map refreshed again and again stays equal to one built from nothing, and that
 * a kept way is dropped when it is blocked. Both tests build a small level through Start and make
 * their maps from its grid's bounds and floor. A map takes in the level when Refresh is called, so
 * each test changes the level, steps the host, refreshes, and only then compares or plans. The
 * first test compares the two maps cell by cell; the second watches LastPlanKept across three
 * plans for one goal.
 */
using System.Numerics;
using Burrow.Game.Bot;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Bot;

/// <summary>
/// The bot's map follows what changed: after digging, a rock gone and the goal's exemption moving from one
/// thing to another, it shows exactly what a map read fresh from the level shows, and a way it keeps for the
/// same goal is searched again once a wall stands on it.
/// </summary>
public class BotMapTests
{
    // A zone of sand with two rocks on the open floor beside it and a bomb on the floor below.
    private const string LEVEL = """
        {
          "name": "Map test",
          "biome": "Sand",
          "bounds": { "min": [-2, -8], "max": [22, 18] },
          "spawnPoints": [[3, -5]],
          "zones": [{ "position": [0, 0], "blocksX": 12, "blocksY": 12, "depth": 1 }],
          "obstacles": [{ "position": [16, 4], "radius": 1.2 }, { "position": [16, 10], "radius": 1 }],
          "bombs": [{ "position": [12, -5] }]
        }
        """;

    /// <summary>
    /// Builds the level from the JSON above and waits for it to load before starting play. The
    /// caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, GameLevel Level, GridUpdater Nav) Start()
    {
        var host = new HeadlessHost();
        var data = LevelLoader.Parse("levels/map-test.json", "map-test", LEVEL);
        var level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>()!;
        host.RunUntil(() => level.State == LevelState.Loaded, 600);
        level.StartGameProcess();
        return (host, level, level.GameObject.GetComponentInChildren<GridUpdater>()!);
    }

    /// <summary>
    /// Maps made from the same grid share bounds and floor, so a cell index means the same place in
    /// each; AssertSame relies on that.
    /// </summary>
    private static BotMap NewMap(GridUpdater nav) => new(nav.Bounds.Min, nav.Bounds.Max, nav.Floor);

    /// <summary>
    /// Walks the cells by the fresh map's index and asks both maps about the same centre point.
    /// Wall, ground and blast are asserted apart, so a failure names the property and the cell that
    /// differ.
    /// </summary>
    private static void AssertSame(BotMap followed, BotMap fresh, string when)
    {
        for (int i = 0; i < fresh.Width * fresh.Height; i++)
        {
            var p = fresh.Centre(i);
            Assert.True(fresh.IsWall(p) == followed.IsWall(p), $"{when}: the cell at {p} is {(fresh.IsWall(p) ? "" : "not ")}a wall, the followed map says otherwise");
            Assert.True(fresh.IsGround(p) == followed.IsGround(p), $"{when}: the cell at {p} is {(fresh.IsGround(p) ? "" : "not ")}ground, the followed map says otherwise");
            Assert.True(fresh.InBlast(p) == followed.InBlast(p), $"{when}: the cell at {p} is {(fresh.InBlast(p) ? "" : "not ")}in a blast, the followed map says otherwise");
        }
    }

    /// <summary>
    /// Finds a rock by its height, within half a unit: the level's two rocks stand at y 4 and y 10,
    /// so 4 can only match the first.
    /// </summary>
    private static GameObject Rock(GameLevel level, float y) =>
        level.GameObject.GetComponentsInChildren<Platform.Physics.Collider>()
            .Select(c => c.GameObject)
            .First(g => g.Name.StartsWith("Rock", StringComparison.Ordinal) && MathF.Abs(g.Transform.Position.Y - y) < 0.5f);

    private static GameObject NewRock(GameLevel level, Vector2 at) =>
        Templates.Rock(new ObstacleData(new Vector3(at, 0), 1f), 99, level.Transform);

    public static TheoryData<string> Changes => new() { "dug", "rock gone", "rock came", "doorways kept out", "bomb armed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFollowedMap_ShowsWhatAFreshOneShows(string change)
    {
        var (host, level, nav) = Start();
        using var _ = host;
        var followed = NewMap(nav);
        bool avoid = true;
        // This first refresh gives the followed map a state to go stale. It passes false for
        // avoidBuildings while the later one passes true, so the map must also follow that switch.
        followed.Refresh(level, null, avoidBuildings: false);
        switch (change)
        {
            case "dug":
                // Forty digs from x 1 to 10.75 along y 5, a tunnel through the zone.
                for (float x = 1; x < 11; x += 0.25f) level.Player.DiggingHandler.Dig(new Vector2(x, 5), 0.7f);
                break;
            case "rock gone":
                Rock(level, 4).Destroy();
                break;
            case "rock came":
                NewRock(level, new Vector2(6, -4));
                break;
            case "doorways kept out":
                avoid = true;
                break;
            case "bomb armed":
                var bomb = level.GameObject.GetComponentInChildren<Burrow.Game.Enemies.Bomb>()!;
                // Puts the digger half a unit beside the bomb, at (12.5, -5).
                level.Player.CachedTransform.Position = bomb.Transform.Position + new Vector3(0.5f, 0, 0);
                break;
        }
        // The change plays out before either map looks; no frame runs between the two refreshes
        // below, so both read the same level.
        host.StepSeconds(0.2f);
        followed.Refresh(level, null, avoidBuildings: avoid);
        var fresh = NewMap(nav);
        fresh.Refresh(level, null, avoidBuildings: avoid);
        AssertSame(followed, fresh, change);
    }

    [Fact]
    public void AKeptWay_IsSearchedAgain_OnceAWallStandsOnIt()
    {
        var (host, level, nav) = Start();
        using var _ = host;
        var map = NewMap(nav);
        var start = new Vector2(14, -6);
        var goal = new Vector2(14, 0);
        map.Refresh(level, null, avoidBuildings: true);
        var straight = map.Plan(start, goal, 0.5f);
        Assert.True(straight != null, $"No way from {start} to {goal} on the map of {nav.Bounds}: {map.IsWall(start)} {map.IsWall(goal)}");
        // A way of only a few cells might leave no room for the rock dropped halfway along it.
        Assert.True(straight.Count > 4, "The way up the open floor should be several cells long.");
        var again = map.Plan(start, goal, 0.5f)!;
        Assert.True(map.LastPlanKept, "The same goal from the same place should keep the way.");
        Assert.Equal(straight, again);
        // A rock comes down across the way: it must go round it.
        NewRock(level, new Vector2(14, -3));
        host.Step();
        map.Refresh(level, null, avoidBuildings: true);
        var round = map.Plan(start, goal, 0.5f)!;
        Assert.False(map.LastPlanKept, "A way with a wall on it was kept.");
        // A new search alone proves little, so the points of the new way are checked against the
        // walls too.
        Assert.DoesNotContain(round, p => map.IsWall(p));
    }
}
