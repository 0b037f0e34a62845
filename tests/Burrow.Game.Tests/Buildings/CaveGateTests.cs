/*
 * Checks the cave's gate, which works in steps: the digger's touch takes the cost and sets Opened,
 * Passable follows once the chain is gone, and only then may the level complete. CaveLevel builds
 * the level with a chosen number of keys, and each test steers the digger up into the cave and
 * watches those states. Keys live in the static ResourcesManager, so the helper loads the
 * resources before adding any.
 */
using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;

namespace Burrow.Game.Tests.Buildings;

public class CaveGateTests
{
    /// <summary>A started level with the cave at (0, 4), costing one key, and the digger at (0, 0) facing it.</summary>
    private static (DiggerRig Rig, Cave Cave) CaveLevel(int keys)
    {
        var data = new LevelData
        {
            Id = "cave",
            Name = "Cave",
            Zones = new[] { new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 } },
            SpawnPoints = new[] { Vector2.Zero },
            Cave = new CaveData(new Vector2(0, 4), 3f, new[] { (Enums.ResourceType.Key, 1) }),
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
        };
        var rig = DiggerRig.From(data);
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(Enums.ResourceType.Key, keys);
        // The caller owns the rig and must dispose it, which the tests do with a using block.
        return (rig, (Cave)rig.Level.Cave!);
    }

    /// <summary>
    /// Indexes by the enum's number, so it relies on the list being in enum order.
    /// </summary>
    private static int Keys => ResourcesManager.Resources[(int)Enums.ResourceType.Key].Amount;

    [Fact]
    public void WithoutTheKey_TheCaveStaysClosed_AndNothingIsPaid()
    {
        var (rig, cave) = CaveLevel(0);
        using (rig)
        {
            rig.Steer(new Vector2(0f, 1f));
            rig.Host.StepSeconds(3f);

            Assert.Equal((false, false, LevelState.Running), (cave.Opened, cave.Passable, rig.Level.State));
            // The digger must stop short of the chain's near face, half its thickness below the
            // cave's centre at 4.
            Assert.True(rig.Position2.Y < 4f - Templates.CAVE_CHAIN_HALF);
        }
    }

    [Fact]
    public void WalkingInWithTheKey_PaysItAndOpens_ButCompletesOnlyOnceTheChainIsGone_EvenWhenTheDiggerNeverStepsBack()
    {
        var (rig, cave) = CaveLevel(1);
        using (rig)
        {
            rig.Steer(new Vector2(0f, 1f));
            rig.Host.RunUntil(() => cave.Opened, 120);
            int openedAt = rig.Host.Frame;
            // The key is taken at the moment of opening, while the way is still blocked.
            Assert.Equal((0, false), (Keys, cave.Passable));

            // The digger keeps pressing against the chain: the level must not end while the chain stands.
            rig.Host.RunUntil(() => rig.Level.State == LevelState.Completed, 240);

            // From opening to completion takes about 1.5 s at 60 frames a second; the range allows
            // a few frames around 90.
            Assert.InRange(rig.Host.Frame - openedAt, 88, 94);
            Assert.True(cave.Passable);
            Assert.Equal(0, Keys);
            Assert.Equal(new Dictionary<string, object> { ["x"] = 0.0, ["y"] = 4.0, ["open"] = true, ["passable"] = true }, cave.ReportSection());
        }
    }

    [Fact]
    public void ADiggerThatLeftDuringTheOpening_EntersWhenItWalksBackIn_AndTheCostIsTakenOnce()
    {
        var (rig, cave) = CaveLevel(2);
        using (rig)
        {
            int completed = 0;
            rig.Level.OnLevelCompleted += () => completed++;
            rig.Steer(new Vector2(0f, 1f));
            rig.Host.RunUntil(() => cave.Opened, 120);
            // Backs away before the chain is gone, so the cave becomes passable with nobody at its
            // mouth, which must not complete the level.
            rig.Steer(new Vector2(0f, -1f));
            rig.Host.RunUntil(() => cave.Passable, 240);
            Assert.Equal(0, completed);

            rig.Steer(new Vector2(0f, 1f));
            rig.Host.RunUntil(() => completed == 1, 240);
            rig.Host.StepSeconds(1f);

            // Two keys were given and one remains, so walking in again did not pay a second time.
            // The extra second before this would also reveal a repeated completion.
            Assert.Equal((1, 1), (completed, Keys));
            // The digger glided into the mouth.
            Assert.Equal(cave.PlayerEndPoint.Position, rig.Player.Transform.Position);
        }
    }
}
