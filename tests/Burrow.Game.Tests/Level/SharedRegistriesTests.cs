/*
 * Checks the static lists in which resource items, fun items and enemies register themselves: who
 * joins, what makes them leave, and that creating a level empties them. Small subclasses opt in
 * through `JoinsList` or trigger `LeaveList` the way real ones would. `Spawn` puts a component on
 * a new object, so each test makes its host first. The lists are shared by all objects of a kind,
 * so the tests compare whole counts.
 */
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Level;

public class SharedRegistriesTests
{
    private sealed class ListedItem : ResourceItem
    {
        /// <summary>
        /// Opts in to the list; a plain `ResourceItem` stays out of it.
        /// </summary>
        protected override bool JoinsList => true;
    }

    private sealed class Bomb : FunItem
    {
        /// <summary>
        /// Leaves for good, unlike disabling, after which the bomb joins again.
        /// </summary>
        public void Explode() => LeaveList();
    }

    private sealed class Spider : Enemy
    {
        protected override bool JoinsList => true;

        /// <summary>
        /// Only a blow that brings health to 0 or below marks the spider dead and takes it off the
        /// list.
        /// </summary>
        public override void Damage(int damage)
        {
            health -= damage;
            if (health > 0) return;
            died = true;
            LeaveList();
        }
    }

    /// <summary>
    /// Keeps the inherited `JoinsList`, to show that an enemy is not listed by default.
    /// </summary>
    private sealed class Goblin : Enemy { }

    private static T Spawn<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void LevelCreation_EmptiesItemsBombsAndEnemies_LeftByThePreviousLevel()
    {
        using var host = new HeadlessHost();
        Spawn<ListedItem>("key");
        Spawn<Bomb>("bomb");
        Spawn<Spider>("spider");
        // Proves the lists were filled, so the zeros below mean something.
        Assert.Equal((1, 1, 1), (ResourceItem.List.Count, FunItem.List.Count, Enemy.List.Count));

        var data = LevelReadinessTests.Data(new ZoneData { BlocksX = 2, BlocksY = 2 });
        // No frame is stepped after this, so the lists must be emptied during creation itself.
        new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>();

        Assert.Equal((0, 0, 0), (ResourceItem.List.Count, FunItem.List.Count, Enemy.List.Count));
        Assert.False(ResourceItem.HasResources());
    }

    [Fact]
    public void Registries_FollowEnableAndDisable_AndNeverTakeBackWhatWasCollectedSpentOrKilled()
    {
        using var host = new HeadlessHost();
        var key = Spawn<ListedItem>("key");
        var bomb = Spawn<Bomb>("bomb");
        var spider = Spawn<Spider>("spider");
        var goblin = Spawn<Goblin>("goblin");
        var plain = Spawn<ResourceItem>("crystal");

        Assert.Equal(new ResourceItem[] { key }, ResourceItem.List);
        Assert.Equal(new Enemy[] { spider }, Enemy.List);
        Assert.DoesNotContain(goblin, Enemy.List);
        Assert.DoesNotContain(plain, ResourceItem.List);

        // Two ways of switching off: the whole object for the key, the component alone for the
        // bomb. Both must leave the list and come back.
        key.GameObject.SetActive(false);
        bomb.Enabled = false;
        Assert.Empty(ResourceItem.List);
        Assert.Empty(FunItem.List);
        key.GameObject.SetActive(true);
        bomb.Enabled = true;
        Assert.Single(ResourceItem.List);
        Assert.Single(FunItem.List);

        key.MarkCollected();
        bomb.Explode();
        spider.Damage(1000);
        Assert.Equal((0, 0, 0), (ResourceItem.List.Count, FunItem.List.Count, Enemy.List.Count));

        // Enabling again normally rejoins, as shown above. After being collected, spent or killed
        // it must not, or later code would find an item that is gone.
        key.GameObject.SetActive(false);
        key.GameObject.SetActive(true);
        bomb.Enabled = false;
        bomb.Enabled = true;
        spider.Enabled = false;
        spider.Enabled = true;
        Assert.Equal((0, 0, 0), (ResourceItem.List.Count, FunItem.List.Count, Enemy.List.Count));
    }

    [Fact]
    public void DestroyedObjects_LeaveTheirLists()
    {
        using var host = new HeadlessHost();
        var key = Spawn<ListedItem>("key");
        var bomb = Spawn<Bomb>("bomb");
        var spider = Spawn<Spider>("spider");

        key.GameObject.Destroy();
        bomb.GameObject.Destroy();
        spider.GameObject.Destroy();
        // Destruction takes effect at the end of the frame, so the lists are checked after a step.
        host.Step();

        Assert.Equal((0, 0, 0), (ResourceItem.List.Count, FunItem.List.Count, Enemy.List.Count));
    }

    [Fact]
    public void Activate_FreesTheItemOnce()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("key");
        var body = go.AddComponent<Burrow.Platform.Physics.Rigidbody>();
        var collider = go.AddComponent<Burrow.Platform.Physics.SphereCollider>();
        var key = go.AddComponent<ListedItem>();
        key.Setup(Enums.ResourceType.Key, body, collider);
        // After `Setup` the item is held in place: the body is kinematic and the collider is off
        // until `Activate` reverses both.
        Assert.Equal((false, true, false), (key.Activated, body.IsKinematic, collider.Enabled));

        key.Activate();
        // The repeated call must leave the item exactly as the first one did.
        key.Activate();

        Assert.Equal((true, false, true), (key.Activated, body.IsKinematic, collider.Enabled));
        Assert.Equal(Enums.ResourceType.Key, key.Type);
    }
}
