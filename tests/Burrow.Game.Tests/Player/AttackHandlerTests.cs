/*
 * Checks when a tool touching a target counts as a blow. The constructor builds a digger whose
 * sword and pickaxe handlers share one animation notifier and one set of tools, and holds the
 * sword in its action pose. Tests open and close the attack window by calling the notifier
 * directly, move targets in and out of the blade, and step the host so that physics reports the
 * contacts. Dummy enemies record the damage they receive. The last test turns to the pickaxe,
 * whose collision event is static and so outlives any one digger.
 */
using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Look;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Player;

/// <summary>
/// xUnit makes a new instance for each test, so every test starts with its own host and digger, and
/// Dispose ends that host.
/// </summary>
public sealed class AttackHandlerTests : IDisposable
{
    private sealed class Dummy : Enemy
    {
        /// <summary>
        /// Blows are recorded without taking health, so a dummy survives any number of them and
        /// repeated hits stay countable.
        /// </summary>
        public readonly List<int> Blows = new();
        public override void Damage(int damage) => Blows.Add(damage);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when the digger is
    /// created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private DiggerLook look = null!;
    private PlayerAttackOnEnemyHandler swordHits = null!;
    private PlayerAttackOnResourceSourcesHandler pickaxeHits = null!;

    public AttackHandlerTests()
    {
        // The handlers get their notifier and tools inside the template's factory, so they are
        // wired before they wake. The fields declared with null! are filled here too, and the
        // lines after the call depend on that.
        Template.Create(() =>
        {
            var digger = new GameObject("Digger") { Layer = Constants.LayersIds.PLAYER_ID };
            digger.AddComponent<CharacterController>();
            digger.AddComponent<Rigidbody>().IsKinematic = true;
            look = DiggerModel.Build(digger);
            swordHits = digger.AddComponent<PlayerAttackOnEnemyHandler>();
            swordHits.AnimatorEventsNotifier = look.Notifier;
            swordHits.ToolsManager = look.Tools;
            pickaxeHits = digger.AddComponent<PlayerAttackOnResourceSourcesHandler>();
            pickaxeHits.AnimatorEventsNotifier = look.Notifier;
            pickaxeHits.ToolsManager = look.Tools;
            return digger;
        });
        look.Tools.SetToolByType(Enums.ToolType.Sword);
        look.Tools.ChangeToolPositionByState(Enums.ToolType.Sword, Enums.ToolState.Action);
        host.StepFrames(2);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Worked out afresh on each read, 0.4 along the sword's own Z axis, so it follows the sword as
    /// it moves.
    /// </summary>
    private Vector3 Blade => look.Tools.Sword.Transform.TransformPoint(new Vector3(0, 0, 0.4f));

    /// <summary>
    /// The box is 2 deep in Z but only 0.3 wide, so a target meets the blade despite small
    /// differences in height, yet leaves it with a short move sideways.
    /// </summary>
    private static T Target<T>(string name, int layer, Vector3 at, bool trigger = false) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 2f);
        box.IsTrigger = trigger;
        return go.AddComponent<T>();
    }

    /// <summary>Steps frames as the player does while an enemy is near: the handler switched on every frame.</summary>
    private void Fight(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Switching on a handler that is already on must not forget whom it has struck, or one
            // window would deal several blows.
            swordHits.Enable(true);
            host.Step();
        }
    }

    [Fact]
    public void Sword_HitsAnEnemyOncePerWindow_EvenWhenItLeavesAndEntersAgain()
    {
        var enemy = Target<Dummy>("Goblin", Constants.LayersIds.ENEMY_ID, new Vector3(50, 50, 0));
        swordHits.Enable(true);
        look.Notifier.AttackStarted();
        // Three separate entries within one open window must add up to a single blow of the
        // sword's damage.
        for (int i = 0; i < 3; i++)
        {
            enemy.Transform.Position = Blade;
            Fight(3);
            enemy.Transform.Position = new Vector3(50, 50, 0);
            Fight(3);
        }
        look.Notifier.AttackEnded();
        Assert.Equal(new[] { look.Tools.Sword.AttackDamage }, enemy.Blows);

        // A new window clears the record of struck enemies, so the same enemy can be hit again and
        // the total becomes 2.
        look.Notifier.AttackStarted();
        enemy.Transform.Position = Blade;
        Fight(3);
        Assert.Equal(2, enemy.Blows.Count);
    }

    [Fact]
    public void Sword_DealsNothing_OutsideAWindow_ToTriggers_OrToObjectsWithoutAnEnemy()
    {
        // It touches the blade only before the window opens (one still in the blade when it opens is struck).
        var outside = Target<Dummy>("Early", Constants.LayersIds.ENEMY_ID, Blade);
        Fight(3);
        outside.Transform.Position = new Vector3(50, 50, 0);
        // These frames let physics end the contact before the window opens.
        Fight(2);
        look.Notifier.AttackStarted();
        var trigger = Target<Dummy>("Sensor", Constants.LayersIds.ENEMY_ID, Blade, trigger: true);
        // On the enemy layer but without an Enemy component: the layer alone does not make
        // something a target.
        var plain = new GameObject("Crate") { Layer = Constants.LayersIds.ENEMY_ID };
        plain.Transform.Position = Blade;
        plain.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 2f);
        Fight(3);

        Assert.Empty(outside.Blows);
        Assert.Empty(trigger.Blows);
    }

    [Fact]
    public void TwoEnemiesInOneSwing_AreBothHitOnce()
    {
        look.Notifier.AttackStarted();
        var a = Target<Dummy>("A", Constants.LayersIds.ENEMY_ID, Blade);
        // Shifted by 0.05 against a width of 0.3, so both boxes lie in the blade together. One
        // blow each shows that the limit is per enemy, not per swing.
        var b = Target<Dummy>("B", Constants.LayersIds.ENEMY_ID, Blade + new Vector3(0.05f, 0, 0));
        Fight(5);

        Assert.Equal((1, 1), (a.Blows.Count, b.Blows.Count));
    }

    [Fact]
    public void ContactInTheFrameTheWindowOpens_StillLands()
    {
        var enemy = Target<Dummy>("Goblin", Constants.LayersIds.ENEMY_ID, new Vector3(50, 50, 0));
        Fight(1);
        enemy.Transform.Position = Blade;
        // This frame's physics step reports the contact while the window is still shut ...
        Fight(1);
        Assert.Empty(enemy.Blows);
        // ... and the swing's clip opens it later in the same frame.
        look.Notifier.AttackStarted();

        // No frame is stepped after AttackStarted, so the blow must come from within that call,
        // out of a contact remembered from the physics step. The frames that follow must not add a
        // second one.
        Assert.Single(enemy.Blows);
        Fight(3);
        Assert.Single(enemy.Blows);
    }

    [Fact]
    public void HandlerOfADestroyedDigger_NoLongerHearsThePickaxesOfTheNextOne()
    {
        // Both flags are set so that this handler would strike if it still heard a pickaxe after
        // its digger is gone.
        pickaxeHits.IsAttacking = true;
        pickaxeHits.AttackAllowable = true;
        pickaxeHits.GameObject.Destroy();
        host.Step();

        // This digger is given no hit handler here, so damage to the deposit would point to the
        // destroyed one still listening.
        DiggerLook? next = null;
        Template.Create(() =>
        {
            var digger = new GameObject("Next digger") { Layer = Constants.LayersIds.PLAYER_ID };
            digger.AddComponent<CharacterController>();
            digger.AddComponent<Rigidbody>().IsKinematic = true;
            next = DiggerModel.Build(digger);
            return digger;
        });
        next!.Tools.SetToolByType(Enums.ToolType.Pickaxe);
        next.Tools.ChangeToolPositionByState(Enums.ToolType.Pickaxe, Enums.ToolState.Action);
        host.StepFrames(2);
        int contacts = 0;
        // Counting contacts proves that the pickaxe really touched the deposit; without it, full
        // health could simply mean a miss.
        Pickaxe.OnCollided += _ => contacts++;
        var head = next.Tools.Pickaxe.Transform.TransformPoint(new Vector3(0, 0, 0.5f));
        var deposit = Template.Create(() => Burrow.Game.Content.Templates.Deposit(Enums.ResourceType.CrystalGreen))
            .GetComponent<Burrow.Game.Resources.ResourceSource>()!;
        deposit.Transform.Position = new Vector3(head.X, head.Y, 0f);
        host.StepFrames(3);

        Assert.True(contacts > 0);
        Assert.Equal(deposit.BaseData.Health, deposit.Health);
    }
}
