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
        public bool Opened { get; private set; }
        public Transform PlayerEndPoint { get; } = new GameObject("end").Transform;
        public List<Resource> Cost { get; } = new() { new Resource(Enums.ResourceType.Key, 1) };
        public int Opens, Clips;
        public IReadOnlyList<Resource> GetActivateCost() => Cost;
        public void Open() { Opens++; Opened = true; }
        public void Clip() => Clips++;
        public void Touch() => OnPlayerNearby?.Invoke();
        public void Enter() => OnPlayerEnter?.Invoke();
    }

    private sealed class FakeSpawner : ILevelEnemySpawner
    {
        public readonly List<string> Calls = new();
        public void Generate() => Calls.Add("generate");
        public void StopAllEnemies() => Calls.Add("stop");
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
        ResourcesManager.LoadResources();
        return (rig, cave!, spawner!);
    }

    [Fact]
    public void Loading_CutsTheCaveOpeningAndPlacesEnemies_Once()
    {
        var (rig, cave, spawner) = Build();
        using (rig)
        {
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
            Assert.Equal((1, LevelState.Completed, true), (completed, rig.Level.State, rig.Player.Locked));
            rig.Host.StepSeconds(0.25f);
            Assert.InRange(rig.Player.Transform.Position.X, 1f, 3.9f);
            rig.Host.StepSeconds(0.3f);
            Assert.Equal(cave.PlayerEndPoint.Position, rig.Player.Transform.Position);
            cave.Enter();
            Assert.Equal(1, completed);
        }
    }

    [Fact]
    public void Death_StopsTheEnemiesBeforeTheLevelIsLost()
    {
        var (rig, _, spawner) = Build();
        using (rig)
        {
            rig.Level.OnLevelLosing += () => spawner.Calls.Add("lost");

            rig.Player.Damage(500);

            Assert.Equal(new[] { "generate", "stop", "lost" }, spawner.Calls);
        }
    }
}
