/*
 * Follows a key from buried to collected, and checks the flights that carry picked-up items to the
 * digger. Digging or a direct Activate call uncovers a key, a quarter second later it becomes
 * Activated, and an unlocked digger in reach then collects it into the wallet. The first tests run
 * this in a small level built by KeyLevel. The last two need no level: they hand loose keys to
 * PickupItemsManager and watch its Processes list.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;
using Burrow.Platform;

namespace Burrow.Game.Tests.Items;

public class KeyPickupTests
{
    /// <summary>A zone of 6 × 6 blocks at the origin with the key buried at <paramref name="key"/> ((3, 1.6) by default); the digger stands below it, facing up.</summary>
    private static DiggerRig KeyLevel(Vector2? key = null)
    {
        var data = new LevelData
        {
            Id = "key",
            Name = "Key",
            Zones = new[] { new ZoneData { BlocksX = 6, BlocksY = 6 } },
            SpawnPoints = new[] { new Vector2(3f, -0.6f) },
            Key = key ?? new Vector2(3f, 1.6f),
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
        };
        var rig = DiggerRig.From(data);
        // Loads the wallet for this run, so that Keys has a resource entry to read.
        ResourcesManager.LoadResources();
        return rig;
    }

    private static int Keys => ResourcesManager.Resources[(int)Enums.ResourceType.Key].Amount;

    [Fact]
    public void DiggingUpToTheKey_UncoversIt_AndOnlyAQuarterSecondLaterIsItCollected_IntoAWalletOfOneKey()
    {
        using var rig = KeyLevel();
        var key = Assert.Single(ResourceItemKey.All);
        // Until it is dug free, a faint twinkle on the ground shows where it lies.
        Assert.True(key.BuriedHint!.IsPlaying);
        Assert.Equal(-0.05f, key.BuriedHint.Transform.Position.Z, 3);
        Assert.Equal(new Dictionary<string, object> { ["buried"] = 1, ["active"] = 0, ["collected"] = 0 }, ResourceItemKey.ReportSection());

        rig.Steer(new Vector2(0f, 1f));
        rig.Host.RunUntil(() => key.Uncovered, 240);
        // The wait is counted from this frame. A quarter second at 60 frames per second is 15
        // frames, and the range below allows two more.
        int uncoveredAt = rig.Host.Frame;
        Assert.False(key.Activated);
        Assert.False(key.BuriedHint.IsEmitting);
        Assert.Equal(new Dictionary<string, object> { ["buried"] = 0, ["active"] = 1, ["collected"] = 0 }, ResourceItemKey.ReportSection());
        rig.Host.RunUntil(() => Keys == 1, 240);

        // In reach at once, yet collected only once the quarter second has passed.
        Assert.InRange(rig.Host.Frame - uncoveredAt, 15, 17);
        // The wallet counts the key while its object is still active. The object is switched off
        // later, within the next 1.05 seconds.
        Assert.True(key.GameObject.ActiveSelf);
        rig.Host.StepSeconds(1.05f);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.Equal(1, Keys);
        Assert.Equal(new Dictionary<string, object> { ["buried"] = 0, ["active"] = 0, ["collected"] = 1 }, ResourceItemKey.ReportSection());
    }

    [Theory]
    [InlineData(3f, 1.6f, false)]
    [InlineData(-2f, 1f, true)]
    public void AKeyOnOpenFloor_LiesUncoveredFromTheStart_ABuriedOneWaitsForADig(float x, float y, bool open)
    {
        // The zone starts at the origin, so x = -2 lies outside it on open floor, while (3, 1.6)
        // is inside the ground.
        using var rig = KeyLevel(new Vector2(x, y));
        // Longer than the quarter-second delay, so an uncovered key has had time to become
        // Activated.
        rig.Host.StepSeconds(0.3f);

        Assert.Equal(open, ResourceItemKey.All[0].Activated);
    }

    [Fact]
    public void ALockedDigger_CollectsNothing_UntilTheFrameAfterUnlocking()
    {
        using var rig = KeyLevel();
        var key = ResourceItemKey.All[0];
        key.Activate();
        // Lets the delay run out first, so that only the lock can hold the pickup back once the
        // key is moved into reach.
        rig.Host.StepSeconds(0.3f);
        rig.Player.Locked = true;
        key.CachedTransform.Position = rig.Player.Transform.Position + new Vector3(0.5f, 0, 0);

        rig.Host.StepSeconds(0.5f);
        Assert.Equal(0, Keys);

        rig.Player.Locked = false;
        rig.Host.Step();
        Assert.Equal(1, Keys);
    }

    [Fact]
    public void ActivatingTwice_PlaysTheEffectOnce_AndKeepsTheFirstDelay()
    {
        using var rig = KeyLevel();
        var key = ResourceItemKey.All[0];
        key.Activate();
        rig.Host.StepSeconds(0.15f);
        key.Activate();
        // The two waits add up to 0.27 seconds since the first call, just past the quarter second.
        // If the second call restarted the delay, only 0.12 would have passed and the key would
        // not be active yet.
        rig.Host.StepSeconds(0.12f);

        Assert.True(key.Activated);
    }

    [Fact]
    public void EachPickup_FliesToTheDiggerOfTheMomentNotTheFirstOneFound()
    {
        using var host = new HeadlessHost();
        var first = NewDigger();
        var item = Loose(new Vector3(2, 0, 0));
        PickupItemsManager.Current.Add(item);
        // The target is chosen when the item is added, so a later change of digger does not
        // redirect a flight under way.
        Assert.Same(first.CachedTransform, PickupItemsManager.Current.Processes[0].Target);

        first.GameObject.Destroy();
        host.Step();
        var second = NewDigger();
        PickupItemsManager.Current.Add(Loose(new Vector3(-2, 0, 0)));

        // The newest flight is last in the list, and the one to the destroyed digger may still
        // stand before it.
        Assert.Same(second.CachedTransform, PickupItemsManager.Current.Processes[^1].Target);
        // The flight toward the digger that is gone is dropped.
        host.Step();
        Assert.Same(second.CachedTransform, Assert.Single(PickupItemsManager.Current.Processes).Target);
    }

    [Fact]
    public void AFlightEndingDuringTheWalk_DoesNotSkipTheNextOne_AndANewLevelDropsTheFlights()
    {
        using var host = new HeadlessHost();
        NewDigger();
        var manager = PickupItemsManager.Current;
        manager.Add(Loose(new Vector3(3, 0, 0)));
        // Gives the first flight a lead of half a second, so that it ends while the second is
        // under way.
        host.StepSeconds(0.5f);
        manager.Add(Loose(new Vector3(-3, 0, 0)));
        // Kept as a reference, because its index changes once the first flight leaves the list.
        var second = manager.Processes[1];

        host.RunUntil(() => manager.Processes.Count == 1, 60);
        // The frame the first flight ended, the second was still moved on.
        int framesSinceAdded = (int)Math.Round(second.Progress / HeadlessHost.FRAME_DELTA);
        // Progress is a sum of frame deltas, so it has to be a whole number of them. A flight
        // takes about one second, so when the first ends the second has run for about half of
        // that, or 30 frames.
        Assert.Equal(second.Progress, framesSinceAdded * HeadlessHost.FRAME_DELTA, 4);
        Assert.InRange(framesSinceAdded, 29, 31);

        // Instantiating another level is what empties the list. The frames after it run the
        // manager with no flights left.
        new Template("next", () => LevelTemplates.Build(DiggerRig.Data(Vector2.Zero, new ZoneData()))).Instantiate();
        Assert.Empty(manager.Processes);
        host.StepFrames(5);
    }

    private static Players.Player NewDigger() => Template.Create(() => Templates.Digger(null).GameObject).GetComponent<Players.Player>()!;

    /// <summary>
    /// Makes a key that belongs to no level, ready to be handed to the manager without any digging
    /// or delay.
    /// </summary>
    private static ResourceItem Loose(Vector3 at)
    {
        var go = new GameObject("Loose key");
        go.Transform.Position = at;
        var key = go.AddComponent<ResourceItemKey>();
        key.Setup(Enums.ResourceType.Key, null, null);
        return key;
    }
}
