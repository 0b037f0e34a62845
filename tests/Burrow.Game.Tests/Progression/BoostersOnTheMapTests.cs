/*
 * Walks a digger over chests, tool boosters and label signs in a headless level and checks what
 * they offer or show. A test builds its level data with Level or by hand, starts it through
 * DiggerRig, and moves the digger with MoveDigger, which also runs the frames in which touches are
 * noticed. Offers listens to the static events of Booster, so it has to exist before the touch and
 * be disposed after it. Waits in simulated seconds then let openings, hops and popups play out
 * before the asserts.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Progression;
using Burrow.Game.Tests.Player;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Progression;

public class BoostersOnTheMapTests
{
    // The digger starts at the origin on open ground; the one zone lies far away.
    private static readonly Vector2 SPAWN = Vector2.Zero;

    /// <summary>
    /// Copies the rig's base data and adds the three kinds of placement. A list that is not passed
    /// becomes empty, so a test names only the objects it is about.
    /// </summary>
    private static LevelData Level(IReadOnlyList<ChestPlacement>? chests = null, IReadOnlyList<ToolBoosterPlacement>? boosters = null,
        IReadOnlyList<LabelPlacement>? labels = null)
    {
        // At (20, 20) the zone's ground is far from the spots used here, which lie between x = -3
        // and x = 8, so it cannot get in the way of a hop or a touch.
        var d = DiggerRig.Data(SPAWN, new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 });
        return new LevelData
        {
            Id = d.Id, Name = d.Name, Zones = d.Zones, SpawnPoints = d.SpawnPoints, Bounds = d.Bounds,
            Chests = chests ?? Array.Empty<ChestPlacement>(),
            ToolBoosters = boosters ?? Array.Empty<ToolBoosterPlacement>(),
            Labels = labels ?? Array.Empty<LabelPlacement>(),
        };
    }

    /// <summary>What the boosters offered, in order: "coins:200" or a boost's header.</summary>
    private sealed class Offers : IDisposable
    {
        public readonly List<string> List = new();
        /// <summary>
        /// Both handlers are kept in fields because Dispose must remove the same delegates the
        /// constructor added; a new lambda would not match them.
        /// </summary>
        private readonly Action<int> money;
        private readonly Action<ToolModifier> boost;

        public Offers()
        {
            money = a => List.Add("coins:" + a);
            boost = m => List.Add(m.HeaderText);
            Booster.OnMoneyRaised += money;
            Booster.OnToolModifierRaised += boost;
        }

        /// <summary>
        /// The events are static and outlive the rig, so a handler left on them would go on
        /// collecting the offers of later tests.
        /// </summary>
        public void Dispose()
        {
            Booster.OnMoneyRaised -= money;
            Booster.OnToolModifierRaised -= boost;
        }
    }

    /// <summary>
    /// Sets the position outright instead of walking, so nothing between the two spots is touched.
    /// Z is kept, and the two frames let the triggers see the digger leave or arrive before the
    /// caller asserts.
    /// </summary>
    private static void MoveDigger(DiggerRig rig, Vector2 to)
    {
        var p = rig.Player.Transform.Position;
        rig.Player.Transform.Position = new Vector3(to, p.Z);
        rig.Host.StepFrames(2);
    }

    /// <summary>
    /// A second body for triggers to meet, on a layer the test chooses. It is kinematic, so it
    /// stays where it is put.
    /// </summary>
    private static GameObject Bystander(int layer, Vector3 at)
    {
        var go = new GameObject("Bystander") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    /// <summary>
    /// The bystander shares the player's layer and stands in the chest before the digger comes, so
    /// two colliders count as a touch. The digger's second visit is a third chance to open it, yet
    /// one offer must result.
    /// </summary>
    [Fact]
    public void Chest_TouchedByTwoCollidersAndAgain_OpensOnce_OffersOnce_AndShrinksAway()
    {
        var at = new Vector2(3, 0);
        using var rig = DiggerRig.From(Level(new[] { new ChestPlacement(at, new[] { "golden" }) }));
        using var offers = new Offers();
        var chest = rig.Level.GetComponentInChildren<Chest>()!;
        Bystander(Constants.LayersIds.PLAYER_ID, new Vector3(at, rig.Player.Transform.Position.Z - 0.4f));

        MoveDigger(rig, at);
        Assert.True(chest.Activated);
        MoveDigger(rig, SPAWN);
        MoveDigger(rig, at);
        rig.Host.StepSeconds(2f);

        Assert.Single(offers.List);
        // The chest picks between coins and its boosts at random, so either answer is right here.
        Assert.Contains(offers.List[0], new[] { "coins:200", "GOLDEN TOOLS" });
        Assert.False(chest.GameObject.ActiveSelf);
        var hinge = chest.Transform.Find("Hinge")!;
        Assert.True(MathF.Abs(hinge.LocalEulerAngles.X) > 30f, "the lid swung open");
    }

    /// <summary>
    /// Stacks 60 chests with boosts on one spot and 20 without on another, so one step onto each
    /// spot opens a whole group. With an even chance about 30 of the 60 give coins; 18 to 42 leaves
    /// room for luck of 12 either way.
    /// </summary>
    [Fact]
    public void Chests_OfferCoinsAboutHalfTheTime_AndAlwaysWithoutBoosts()
    {
        var withBoosts = Enumerable.Range(0, 60).Select(_ => new ChestPlacement(new Vector2(3, 0), new[] { "golden", "goldRush" }));
        var without = Enumerable.Range(0, 20).Select(_ => new ChestPlacement(new Vector2(-3, 0), Array.Empty<string>()));
        using var rig = DiggerRig.From(Level(withBoosts.Concat(without).ToList()));
        using var offers = new Offers();

        MoveDigger(rig, new Vector2(3, 0));
        rig.Host.StepSeconds(1.5f);
        int coins = offers.List.Count(o => o == "coins:200");
        Assert.Equal(60, offers.List.Count);
        Assert.InRange(coins, 18, 42);
        Assert.Contains("GOLD RUSH", offers.List);

        // Emptied so that the second count holds only the chests without boosts, which have
        // nothing but coins to give.
        offers.List.Clear();
        MoveDigger(rig, new Vector2(-3, 0));
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(Enumerable.Repeat("coins:200", 20), offers.List);
    }

    [Fact]
    public void Chest_DestroyedWhileItOpens_OffersNothingAndTweensNothing()
    {
        var at = new Vector2(3, 0);
        using var rig = DiggerRig.From(Level(new[] { new ChestPlacement(at, new[] { "golden" }) }));
        using var offers = new Offers();
        var chest = rig.Level.GetComponentInChildren<Chest>()!;

        MoveDigger(rig, at);
        Assert.True(chest.Activated);
        // Must stay shorter than the opening: the chest is activated but has not offered yet. The
        // two seconds after the destruction give any delayed offer or tween the time to fire and
        // show up in the list or the log.
        rig.Host.StepSeconds(0.7f);
        chest.GameObject.Destroy();
        rig.Host.StepSeconds(2f);

        Assert.Empty(offers.List);
        Assert.DoesNotContain(rig.Host.Logs, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Follows one booster through its life: hidden at first, out when the digger leaves its spot,
    /// locked while it hops and grows, then raised by the next entry.
    /// </summary>
    [Fact]
    public void ToolBooster_PopsOutWhenTheDiggerLeaves_IgnoresTouchesWhileLocked_AndOffersOnTheNextEntry()
    {
        var at = new Vector2(3, 0);
        using var rig = DiggerRig.From(Level(boosters: new[] { new ToolBoosterPlacement(at, "goldRush") }));
        using var offers = new Offers();
        var booster = rig.Level.GetComponentInChildren<ToolBooster>()!;
        var graphic = booster.graphicTransform!;
        // The booster is in the level from the start, but its graphic has no size until it pops
        // out.
        Assert.Equal(0f, graphic.LocalScale.X);

        MoveDigger(rig, at);
        Assert.False(booster.IsShown);
        MoveDigger(rig, SPAWN);
        Assert.True(booster.IsShown);
        Assert.True(booster.Locked);

        // Back in while it is still growing: ignored.
        var landed = new Vector2(booster.Transform.Position.X, booster.Transform.Position.Y);
        rig.Host.StepSeconds(1f);
        // Read again after the wait because the hop moves the booster; the digger must later enter
        // this spot, not the one from the level data.
        landed = new Vector2(booster.Transform.Position.X, booster.Transform.Position.Y);
        Assert.False(booster.Locked);
        Assert.InRange(Vector2.Distance(landed, at), 0f, ToolBooster.SEARCH_RADIUS + 0.01f);
        // It lands on the floor it lay on, not under it.
        Assert.Equal(rig.Player.Transform.Position.Z, booster.Transform.Position.Z, 3);
        Assert.Equal(1f, graphic.LocalScale.X, 2);
        Assert.Empty(offers.List);

        MoveDigger(rig, landed);
        rig.Host.StepSeconds(0.5f);
        // A second entry after the offer: the list below must still hold a single boost.
        MoveDigger(rig, SPAWN);
        MoveDigger(rig, landed);
        rig.Host.StepSeconds(0.5f);

        Assert.Equal(new[] { "GOLD RUSH" }, offers.List);
        Assert.True(booster.Raised);
        Assert.False(booster.GameObject.ActiveSelf);
    }

    [Fact]
    public void ToolBooster_BesideUndugGround_LandsOnOpenFloor()
    {
        // The booster lies at the edge of a field of sand that fills everything to its right.
        var at = new Vector2(3, 0);
        var d = DiggerRig.Data(SPAWN, new ZoneData { Position = new Vector2(3.2f, -6), BlocksX = 8, BlocksY = 12 });
        var data = new LevelData
        {
            Id = d.Id, Name = d.Name, Zones = d.Zones, SpawnPoints = d.SpawnPoints, Bounds = d.Bounds,
            ToolBoosters = new[] { new ToolBoosterPlacement(at, "golden") },
        };
        // The landing spot is searched for at random, so a single seed could miss the sand by
        // luck.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var rig = DiggerRig.From(data, seed: seed);
            var booster = rig.Level.GetComponentInChildren<ToolBooster>()!;
            MoveDigger(rig, at);
            MoveDigger(rig, SPAWN);
            rig.Host.StepSeconds(1.5f);

            var p = booster.Transform.Position;
            Assert.False(booster.Locked);
            // The whole trigger must be clear of the sand, not just its middle: with a radius of
            // 0.5 the middle could lie at x = 2.71 at most.
            Assert.True(p.X + booster.trigger!.Radius <= 3.2f + 0.01f, $"landed at {p.X:0.00}, in the sand");
        }
    }

    /// <summary>
    /// The digger moves along with the booster for 120 frames, so it is already inside when the
    /// lock ends. Being inside is not an entry, so nothing may be offered.
    /// </summary>
    [Fact]
    public void ToolBooster_EnteredWhileLocked_MustBeLeftAndEnteredAgain()
    {
        var at = new Vector2(3, 0);
        using var rig = DiggerRig.From(Level(boosters: new[] { new ToolBoosterPlacement(at, "golden") }));
        using var offers = new Offers();
        var booster = rig.Level.GetComponentInChildren<ToolBooster>()!;

        MoveDigger(rig, at);
        MoveDigger(rig, SPAWN);
        Assert.True(booster.Locked);
        // Follow it while it hops and grows, staying inside.
        for (int i = 0; i < 60; i++)
        {
            var p = booster.Transform.Position;
            MoveDigger(rig, new Vector2(p.X, p.Y));
        }
        Assert.False(booster.Locked);
        Assert.Empty(offers.List);
    }

    [Fact]
    public void ToolBooster_WithNoFreeSpotAround_GivesUpAfterItsTries_AndComesOutWhereItLies()
    {
        var at = new Vector2(3, 0);
        using var rig = DiggerRig.From(Level(boosters: new[] { new ToolBoosterPlacement(at, "golden") }));
        var booster = rig.Level.GetComponentInChildren<ToolBooster>()!;
        MoveDigger(rig, at);
        // Solid rock over everything within reach of the hop (but clear of where the digger goes).
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(at, 0f);
        // Centred on (3, 0), the box covers x from 0.5 to 5.5 and so ends short of the digger's
        // goal at the origin. It is added before the digger leaves, because leaving starts the
        // search.
        rock.AddComponent<BoxCollider>().Size = new Vector3(5f, 5f, 10f);

        MoveDigger(rig, SPAWN);
        rig.Host.StepSeconds(2f);

        Assert.True(booster.IsShown);
        // The search is bounded: after its last try the booster logs the failure, stays at its old
        // spot and still unlocks, so the player does not lose it.
        Assert.Equal(ToolBooster.MAX_ATTEMPTS, booster.TryCount);
        Assert.False(booster.Locked);
        Assert.Contains(rig.Host.Logs, l => l.Text.Contains("found no free spot", StringComparison.Ordinal));
        Assert.Equal(at.X, booster.Transform.Position.X, 3);
    }

    /// <summary>
    /// A body on the enemy layer must not use up the sign. The digger's crossing does, and the
    /// label then goes inactive, so it cannot show twice.
    /// </summary>
    [Fact]
    public void Label_CrossedFirstBySomethingElse_StillShowsForTheDigger_Once()
    {
        // Beyond the label's reading reach from the start.
        var at = new Vector2(8, 0);
        using var rig = DiggerRig.From(Level(labels: new[] { new LabelPlacement(at, "DIG HERE", 2f) }));
        var popups = PopupsManager.Build();
        var label = rig.Level.GetComponentInChildren<LabelDisplayer>()!;

        Bystander(Constants.LayersIds.ENEMY_ID, new Vector3(at, rig.Player.Transform.Position.Z - 0.4f));
        rig.Host.StepFrames(2);
        Assert.False(label.Activated);

        MoveDigger(rig, at);

        Assert.True(label.Activated);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Contains(popups.ActivePopups, p => p.GameObject.GetComponentsInChildren<Text>().Any(t => t.Content == "DIG HERE"));
    }

    /// <summary>
    /// The sign's square has side 2 and spans x = 7 to 9. The two stops, 3.5 and 2.5 from its edge,
    /// put the end of the reading reach between them.
    /// </summary>
    [Fact]
    public void Label_IsReadFromTheWayPastItsSpot_AndStaysUpLongEnoughToRead()
    {
        var at = new Vector2(8, 0);
        using var rig = DiggerRig.From(Level(labels: new[] { new LabelPlacement(at, "BETTER TOOLS", 2f) }));
        var popups = PopupsManager.Build();
        var label = rig.Level.GetComponentInChildren<LabelDisplayer>()!;
        bool Up() => popups.ActivePopups.Any(p => p.Text == "BETTER TOOLS");

        // 4.5 from the spot's middle: past its square and its reach.
        MoveDigger(rig, new Vector2(3.5f, 0));
        Assert.False(label.Activated);
        // 3.5 from the middle, 2.5 from the square's edge: within reach.
        MoveDigger(rig, new Vector2(4.5f, 0));
        Assert.True(label.Activated);
        Assert.True(Up());

        // Together the two waits bound the popup's life: still up after 2.8 seconds, gone by 4.3.
        rig.Host.StepSeconds(2.8f);
        Assert.True(Up(), "the sign's text was gone before it could be read");
        rig.Host.StepSeconds(1.5f);
        Assert.False(Up());
    }
}
