/*
 * Checks how a level gets from creation to loaded, running or failed, using tiny levels in a
 * headless host. Create builds a level from Data through a template, and the tests then step the
 * host and watch the level's state, events and failure reason. Building takes frames, so nothing
 * finishes unless the host is stepped, and each test makes its host before its level.
 * DiggingZone.List and DiggingBlock.List are static, which is why one test builds two levels in a
 * row and counts what is left in them.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Level;

public class LevelReadinessTests
{
    /// <summary>
    /// Zones keep the order they are passed in, which the tests rely on when they index them. There
    /// is a single spawn point, so the digger's starting place is known whatever the seed.
    /// </summary>
    internal static LevelData Data(params ZoneData[] zones) => new()
    {
        Id = "test",
        Name = "Test",
        Zones = zones,
        SpawnPoints = new[] { new Vector2(-1.5f, -1.5f) },
        Bounds = (new Vector2(-5, -5), new Vector2(60, 40)),
    };

    /// <summary>
    /// The build lambda runs as part of Instantiate, so a host must exist before this is called.
    /// The level comes back unbuilt: the caller steps the host to build it.
    /// </summary>
    private static GameLevel Create(LevelData data, int placeIndex = 0) =>
        new Template(data.Id, () => LevelTemplates.Build(data, place: new LevelPlace(placeIndex))).Instantiate().GetComponent<GameLevel>()!;

    [Fact]
    public void OnLevelLoaded_IsRaisedOnceAfterTheLastZone_WhenZonesFinishOnDifferentFrames()
    {
        using var host = new HeadlessHost();
        // 100, 200 and 400 blocks: built in one, two and three frames.
        var level = Create(Data(
            new ZoneData { Position = new Vector2(0, 0), BlocksX = 10, BlocksY = 10 },
            new ZoneData { Position = new Vector2(12, 0), BlocksX = 20, BlocksY = 10 },
            new ZoneData { Position = new Vector2(0, 12), BlocksX = 40, BlocksY = 10 }));
        int loaded = 0;
        level.OnLevelLoaded += () => loaded++;

        // The count is tested first so that index 1 is not read before the zones are listed.
        // Stopping at the second zone catches the level half built: the first zone is done and the
        // third is not.
        host.RunUntil(() => level.DiggingZones.Count == 3 && level.DiggingZones[1].Generated, 10);
        Assert.True(level.DiggingZones[0].Generated);
        Assert.False(level.DiggingZones[2].Generated);
        Assert.Equal((0, LevelState.Building), (loaded, level.State));

        host.RunUntil(() => level.DiggingZones[2].Generated, 10);
        // The extra frames give a second, wrongly repeated event time to show up in the count.
        host.StepFrames(30);

        Assert.Equal((1, LevelState.Loaded), (loaded, level.State));
    }

    /// <summary>A level object whose placement on the built ground fails, as a refused navigation grid once did.</summary>
    private sealed class FailingPart : Behaviour, ILevelPart
    {
        /// <summary>
        /// The text matters: the test looks for "too big" in the failure reason, which shows that
        /// the exception's message reaches it.
        /// </summary>
        void ILevelPart.OnTerrainReady(GameLevel level) => throw new ArgumentOutOfRangeException("width", "A grid of 6012 x 6036 cells is too big.");
    }

    [Fact]
    public void ALevelWhoseObjectsCannotBePlaced_Fails_AndSaysWhy_InsteadOfBuildingForEver()
    {
        using var host = new HeadlessHost();
        var level = Create(Data(new ZoneData { BlocksX = 4, BlocksY = 4 }));
        // Added before any frame is stepped, so the part is already in place when the terrain
        // becomes ready.
        level.GameObject.AddComponent<FailingPart>();
        int loaded = 0, failed = 0;
        level.OnLevelLoaded += () => loaded++;
        level.OnLevelFailed += () => failed++;

        host.RunUntil(() => level.State == LevelState.Failed, 30);
        host.StepFrames(10);

        Assert.Equal((0, 1), (loaded, failed));
        Assert.Contains("'Level test' cannot start", level.FailureReason);
        Assert.Contains("too big", level.FailureReason);
        // The same reason must be found in three places: on the level, in the LevelStartFailure
        // service and in an error log entry.
        Assert.Equal(level.FailureReason, host.Context.Service<LevelStartFailure>().Reason);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Text.Contains(level.FailureReason!));
    }

    [Fact]
    public void ALevelWhoseZoneStopsBuilding_Fails_AndSaysWhich()
    {
        using var host = new HeadlessHost();
        var level = Create(Data(new ZoneData { BlocksX = 4, BlocksY = 4 }, new ZoneData { Position = new Vector2(12, 0), BlocksX = 4, BlocksY = 4 }));
        // A fault inside the second zone's build (its block table cannot be made), which its timed build only logs.
        level.DiggingZonesInChildren()[1].ResolutionX = -1;
        int loaded = 0;
        level.OnLevelLoaded += () => loaded++;

        host.RunUntil(() => level.State == LevelState.Failed, 30);
        host.StepFrames(10);

        Assert.Equal(0, loaded);
        // The zone's own name is expected, so a message blaming the healthy first zone would not
        // pass.
        Assert.Contains($"its zone '{level.DiggingZonesInChildren()[1].GameObject.Name}' stopped building", level.FailureReason);
        Assert.Equal(level.FailureReason, host.Context.Service<LevelStartFailure>().Reason);
    }

    [Fact]
    public void Creation_EmptiesTheRegistries_OfThePreviousLevel()
    {
        using var host = new HeadlessHost();
        var first = Create(Data(new ZoneData { BlocksX = 4, BlocksY = 4 }));
        host.RunUntil(() => first.State == LevelState.Loaded, 10);
        Assert.Single(DiggingZone.List);
        Assert.Equal(16, DiggingBlock.List.Count);

        // Destroy takes effect at the end of the frame, so the second level is created while the
        // first still exists. That makes creation, not destruction, responsible for emptying the
        // lists.
        first.GameObject.Destroy();
        var second = Create(Data(new ZoneData { BlocksX = 2, BlocksY = 3 }));

        // The old level is still in the scene until the end of the frame, but no longer registered.
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal(new[] { second.DiggingZonesInChildren()[0] }, DiggingZone.List);
        host.RunUntil(() => second.State == LevelState.Loaded, 10);
        // 2 x 3 gives 6 blocks; 22 would mean the first level's 16 were still registered.
        Assert.Equal(6, DiggingBlock.List.Count);
    }

    [Fact]
    public void Start_PlacesTheDiggerOnItsOnlySpawnPoint()
    {
        using var host = new HeadlessHost(seed: 7);
        var data = Data(new ZoneData { BlocksX = 4, BlocksY = 4 });
        var level = Create(data);

        host.Step();

        // Only X and Y are compared, as a spawn point has no height.
        var p = level.Player.Transform.Position;
        Assert.Equal(data.SpawnPoints[0], new Vector2(p.X, p.Y));
    }

    [Fact]
    public void StartGameProcess_HandsTheFirstZonesStrengthToTheMovement()
    {
        using var host = new HeadlessHost();
        // Place index 4 goes with the strength of 5 expected below.
        var level = Create(Data(new ZoneData { BlocksX = 4, BlocksY = 4 }, new ZoneData { Position = new Vector2(10, 0), BlocksX = 2, BlocksY = 2 }), placeIndex: 4);
        // The level is started only once it is Loaded; the call then moves it to Running.
        host.RunUntil(() => level.State == LevelState.Loaded, 10);

        level.StartGameProcess();

        Assert.True(level.Started);
        Assert.Equal(LevelState.Running, level.State);
        Assert.Equal(5f, level.Player.Movement.DiggingZoneStrength);
    }
}

internal static class LevelTestExtensions
{
    /// <summary>
    /// Searches the object's children rather than level.DiggingZones, so a test can reach the zones
    /// straight after Create, before any frame has run.
    /// </summary>
    public static List<DiggingZone> DiggingZonesInChildren(this GameLevel level) => level.GameObject.GetComponentsInChildren<DiggingZone>();
}
