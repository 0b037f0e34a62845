/*
 * Steps a headless host frame by frame and checks the life of a pickup: taken from a pool, thrown
 * out, grounded, flown into the receiver and put back. The helper builds a visualizer with a
 * chosen pool size, growth rule and flight time; the tests spawn through it, then read its process
 * list and its pool's counts. The host field is initialised before the constructor touches the
 * physics world or creates the target.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Resources;

public sealed class PickupVisualizerTests : IDisposable
{
    private const Enums.ResourceType KIND = Enums.ResourceType.CrystalYellow;
    private readonly HeadlessHost host = new();
    private readonly Transform target;

    public PickupVisualizerTests()
    {
        // Up is towards negative Z here: the floor lies at 1, and a rising copy goes below 0.
        PhysicsWorld.Current.FloorDepth = 1f;
        target = new GameObject("Receiver").Transform;
        target.Position = new Vector3(4, 0, 0.4f);
    }

    public void Dispose() => host.Dispose();

    private static ResourcePickupVisualizer Visualizer(int amount, bool grow, float flight = 0.45f)
    {
        // Only KIND has a template. CrystalBlue is listed without one and Coin is not listed,
        // which gives two ways for a spawn to return null.
        var data = new ResourcesData(new[]
        {
            new ResourceData(KIND, new Sprite("resource/" + KIND), null, new Template("Pickup", () => Templates.Pickup(KIND))),
            new ResourceData(Enums.ResourceType.CrystalBlue, new Sprite("resource/CrystalBlue")),
        });
        var obj = new GameObject("Visualizer");
        // The object stays inactive until its settings are in place, so activation sees these
        // values and not the defaults.
        obj.SetActive(false);
        var v = obj.AddComponent<ResourcePickupVisualizer>();
        v.ResourcesData = data;
        v.DefaultAmountPerType = amount;
        v.AutoGrow = grow;
        v.PickupSpeed = flight;
        obj.SetActive(true);
        return v;
    }

    [Fact]
    public void Pickup_BurstsOut_LandsWaits_FliesIntoTheReceiver_AndGoesBackToItsPool()
    {
        var v = Visualizer(2, grow: false);
        var pool = v.PoolOf(KIND)!;
        var copy = v.Spawn(KIND, Vector3.Zero, target)!;
        var process = v.Processes[0];
        bool rose = false, landed = false;
        // Negative means not flying yet, so only the first flying frame sets the time.
        float takeOff = -1f;

        host.RunUntil(() =>
        {
            rose |= copy.Transform.Position.Z < -0.05f;
            landed |= copy.IsGrounded;
            if (takeOff < 0f && process.Flying)
            {
                takeOff = Time.TimeSinceStart;
                Assert.True(copy.Trail!.Emitting);
            }
            return v.Processes.Count == 0;
        }, 300);

        Assert.True(rose && landed);
        // The flight time is the helper's default of 0.45 s; the margin allows for start and end
        // falling on frame boundaries.
        Assert.InRange(Time.TimeSinceStart - takeOff, 0.45f - 0.05f, 0.45f + 0.05f);
        Assert.Equal((2, 0), (pool.Pooled, pool.ActiveObjects));
        Assert.False(copy.GameObject.ActiveSelf);
    }

    [Fact]
    public void KindWithoutATemplate_AndAnEmptyPoolThatMayNotGrow_GiveNothing()
    {
        var v = Visualizer(1, grow: false);
        Assert.Null(v.Spawn(Enums.ResourceType.CrystalBlue, Vector3.Zero, target));
        Assert.Null(v.Spawn(Enums.ResourceType.Coin, Vector3.Zero, target));
        Assert.NotNull(v.Spawn(KIND, Vector3.Zero, target));

        // The one copy is in use and growth is off, so nothing is spawned and no second process or
        // warning appears.
        Assert.Null(v.Spawn(KIND, Vector3.Zero, target));
        Assert.Single(v.Processes);
        Assert.DoesNotContain(host.Logs, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void GrowingPool_MakesOneCopyPerExtraPickup()
    {
        var v = Visualizer(2, grow: true);
        for (int i = 0; i < 5; i++) Assert.NotNull(v.Spawn(KIND, Vector3.Zero, target));
        Assert.Equal((5, 5), (v.PoolOf(KIND)!.Capacity, v.ActiveCount));
    }

    [Fact]
    public void PickupThatNeverComesToRest_IsTakenBackAfterThreeSeconds_WithoutFlying()
    {
        var v = Visualizer(1, grow: false);
        var copy = v.Spawn(KIND, Vector3.Zero, target)!;
        // With no layer to check, the copy never counts as grounded.
        copy.CheckLayer = 0;
        bool flew = false;

        host.StepSeconds(2.9f);
        Assert.Single(v.Processes);
        // The count is tested before indexing because the process can vanish in the step just run.
        host.RunUntil(() => { flew |= v.Processes.Count > 0 && v.Processes[0].Flying; return v.Processes.Count == 0; }, 30);

        Assert.False(flew);
        Assert.Equal(1, v.PoolOf(KIND)!.Pooled);
    }

    [Fact]
    public void PickupDestroyedOnTheWay_IsNotQueuedAgain()
    {
        var v = Visualizer(2, grow: false);
        var pool = v.PoolOf(KIND)!;
        var copy = v.Spawn(KIND, Vector3.Zero, target)!;
        host.StepFrames(5);

        copy.GameObject.Destroy();
        host.StepFrames(2);

        Assert.Empty(v.Processes);
        Assert.Equal(1, pool.Pooled);
        // Two copies less the destroyed one leave one to hand out, so the second request gets
        // null.
        var next = new[] { pool.InstantiateObject(), pool.InstantiateObject() };
        Assert.NotNull(next[0]);
        Assert.Null(next[1]);
    }

    [Fact]
    public void Flight_FollowsAReceiverThatMoves()
    {
        var v = Visualizer(1, grow: false, flight: 1f);
        var copy = v.Spawn(KIND, Vector3.Zero, target)!;
        host.RunUntil(() => v.Processes[0].Flying, 200);
        // Moved about 8.6 units after take-off, so a path fixed at take-off would end far outside
        // the 0.5 allowed.
        target.Position = new Vector3(-3, 5, 0.4f);
        host.RunUntil(() => v.Processes[0].Progress > 0.95f, 120);

        Assert.True(Vector3.Distance(copy.Transform.Position, target.Position) < 0.5f);
    }
}
