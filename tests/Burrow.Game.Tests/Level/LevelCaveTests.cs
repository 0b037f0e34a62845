/*
 * Checks how a level drives its cave gate, enemy spawner and level parts, with fakes that record
 * what they are told. The fakes are installed through the rig's `beforeStart` callback, so they
 * are in place when the level starts. A test then raises a gate event or damages the player, and
 * compares the counters, the call lists and the level state. Where order matters, several objects
 * write into one list, since separate counters could not show who acted first.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;
using Burrow.Platform;

namespace Burrow.Game.Tests.Level;

public class LevelCaveTests
{
    private sealed class FakeCave : ICaveGate
    {
        public event Action? OnPlayerNearby;
        public event Action? OnPlayerEnter;
        /// <summary>
        /// Set only by `Open`, so a second touch meets a gate that already reads as open.
        /// </summary>
        public bool Opened { get; private set; }
        public Transform PlayerEndPoint { get; } = new GameObject("end").Transform;
        public List<Resource> Cost { get; } = new() { new Resource(Enums.ResourceType.Key, 1) };
        public int Opens, Clips;
        public IReadOnlyList<Resource> GetActivateCost() => Cost;
        public void Open() { Opens++; Opened = true; }
        public void Clip() => Clips++;
        /// <summary>
        /// Raises the event directly, with no physics contact needed. Without a subscriber it does
        /// nothing.
        /// </summary>
        public void Touch() => OnPlayerNearby?.Invoke();
        public void Enter() => OnPlayerEnter?.Invoke();
    }

    private sealed class FakeSpawner : ILevelEnemySpawner
    {
        public readonly List<string> Calls = new();
        public void Generate() => Calls.Add("generate");
        public void StopAllEnemies() => Calls.Add("stop");
    }

    private sealed class JournalPart : Behaviour, ILevelPart
    {
        /// <summary>
        /// Null until the test assigns it. A callback arriving earlier would throw, so it is set
        /// right after `AddComponent`, inside `beforeStart`.
        /// </summary>
        public List<string>? Journal;
        public int Order = LevelPartOrder.OTHER;
        public int LoadOrder => Order;
        public void OnTerrainReady(Burrow.Game.Flow.Level level) => Journal!.Add(GameObject.Name + ".ready");
        public void OnPlayStarted(Burrow.Game.Flow.Level level) => Journal!.Add(GameObject.Name + ".play");
        public void OnLevelEnded(Burrow.Game.Flow.Level level, bool won) => Journal!.Add(GameObject.Name + (won ? ".won" : ".lost"));
    }

    private sealed class JournalCave : ICaveGate
    {
        public List<string>? Journal;
        /// <summary>
        /// The empty accessors drop each handler, so this gate can never report a touch or an entry
        /// and the journal holds only its `Clip` call.
        /// </summary>
        public event Action? OnPlayerNearby { add { } remove { } }
        public event Action? OnPlayerEnter { add { } remove { } }
        public bool Opened => false;
        public Transform PlayerEndPoint { get; } = new GameObject("end").Transform;
        public IReadOnlyList<Resource> GetActivateCost() => Array.Empty<Resource>();
        public void Open() { }
        public void Clip() => Journal!.Add("cave.clip");
    }

    [Fact]
    public void LevelParts_ActInLoadOrderAroundTheCaveAndSpawner_AndHearPlayAndTheEnd()
    {
        var journal = new List<string>();
        var rig = DiggerRig.OnOpenGround(beforeStart: level =>
        {
            level.Cave = new JournalCave { Journal = journal };
            // Added as late, ground, enemies, which differs from the expected order, so plain
            // creation order cannot pass the test.
            foreach (var (name, order) in new[] { ("late", LevelPartOrder.OTHER), ("ground", LevelPartOrder.GROUND_CONTENT), ("enemies", LevelPartOrder.ENEMIES) })
            {
                var go = new GameObject(name);
                go.Transform.SetParent(level.Transform);
                var part = go.AddComponent<JournalPart>();
                part.Journal = journal;
                part.Order = order;
            }
        });
        using (rig)
        {
            // No frame is stepped here, so building the rig has already run both the ready and the
            // play phase. The clip must fall between ground content and enemies.
            Assert.Equal(new[] { "ground.ready", "cave.clip", "enemies.ready", "late.ready", "ground.play", "enemies.play", "late.play" }, journal);
            journal.Clear();
            rig.Player.Damage(500);
            Assert.Equal(new[] { "ground.lost", "enemies.lost", "late.lost" }, journal);
        }
    }

    private static (DiggerRig Rig, FakeCave Cave, FakeSpawner Spawner) Build()
    {
        FakeCave? cave = null;
        FakeSpawner? spawner = null;
        var rig = DiggerRig.OnOpenGround(beforeStart: level =>
        {
            cave = new FakeCave();
            spawner = new FakeSpawner();
            level.Cave = cave;
            level.EnemySpawner = spawner;
        });
        // The tests count keys from the wallet this leaves, which holds too few to pay for the
        // gate.
        ResourcesManager.LoadResources();
        // Both are non-null only because `OnOpenGround` runs the callback before it returns.
        return (rig, cave!, spawner!);
    }

    [Fact]
    public void Loading_CutsTheCaveOpeningAndPlacesEnemies_Once()
    {
        var (rig, cave, spawner) = Build();
        using (rig)
        {
            // Extra frames give a repeated clip or generate time to show up in the counts.
            rig.Host.StepFrames(10);
            Assert.Equal(1, cave.Clips);
            Assert.Equal(new[] { "generate" }, spawner.Calls);
        }
    }

    [Fact]
    public void ClosedGate_OpensOnlyOnceTheWalletCanPay_AndTakesTheCostOnce()
    {
        var (rig, cave, _) = Build();
        using (rig)
        {
            cave.Touch();
            Assert.Equal(0, cave.Opens);

            // Two keys against a cost of one: the first touch pays and opens, the second finds the
            // gate open. One key must remain, so asking for 1 succeeds and asking for 2 fails. A
            // double charge would leave none.
            ResourcesManager.AddResources(Enums.ResourceType.Key, 2);
            cave.Touch();
            cave.Touch();

            Assert.Equal(1, cave.Opens);
            Assert.True(ResourcesManager.CheckResourcesAvailability(Enums.ResourceType.Key, 1));
            Assert.False(ResourcesManager.CheckResourcesAvailability(Enums.ResourceType.Key, 2));
        }
    }

    [Fact]
    public void EnteringTheOpenCave_CompletesAtOnce_WhileTheDiggerGlidesToTheEndForHalfASecond()
    {
        var (rig, cave, _) = Build();
        using (rig)
        {
            cave.PlayerEndPoint.Position = rig.Player.Transform.Position + new Vector3(4, 0, 0);
            int completed = 0;
            rig.Level.OnLevelCompleted += () => completed++;

            cave.Enter();
            // Checked before any frame is stepped, so completion, the state change and the player
            // lock all happen inside the event call.
            Assert.Equal((1, LevelState.Completed, true), (completed, rig.Level.State, rig.Player.Locked));
            rig.Host.StepSeconds(0.25f);
            // Halfway through the glide the digger must be on its way, neither still at the start
            // nor already at the end. The range is in world X while the end point is relative to
            // the digger, so it relies on a start near X = 0.
            Assert.InRange(rig.Player.Transform.Position.X, 1f, 3.9f);
            // 0.25 + 0.3 = 0.55 s, just past the half second, so the position must now equal the
            // end point exactly.
            rig.Host.StepSeconds(0.3f);
            Assert.Equal(cave.PlayerEndPoint.Position, rig.Player.Transform.Position);
            cave.Enter();
            Assert.Equal(1, completed);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelEndsOnce_LaterDeathOrCaveEntryIsIgnored(bool enterFirst)
    {
        var (rig, cave, spawner) = Build();
        using (rig)
        {
            var ends = new List<string>();
            rig.Level.OnLevelCompleted += () => ends.Add("completed");
            rig.Level.OnLevelLosing += () => ends.Add("lost");

            // Both endings are always triggered and only their order changes, so the second one
            // must have no effect.
            if (enterFirst) cave.Enter();
            rig.Player.Damage(500);
            if (!enterFirst) cave.Enter();
            rig.Host.StepFrames(5);

            Assert.Equal(new[] { enterFirst ? "completed" : "lost" }, ends);
            Assert.Equal(enterFirst ? LevelState.Completed : LevelState.Lost, rig.Level.State);
            // Enemies are stopped only when death comes first. After a completion, the later
            // damage must not add "stop".
            Assert.Equal(enterFirst ? new[] { "generate" } : new[] { "generate", "stop" }, spawner.Calls);
        }
    }

    [Fact]
    public void Death_StopsTheEnemiesBeforeTheLevelIsLost()
    {
        var (rig, _, spawner) = Build();
        using (rig)
        {
            // Writes into the spawner's own list, so the stop and the loss can be compared in
            // order.
            rig.Level.OnLevelLosing += () => spawner.Calls.Add("lost");

            rig.Player.Damage(500);

            Assert.Equal(new[] { "generate", "stop", "lost" }, spawner.Calls);
        }
    }
}
