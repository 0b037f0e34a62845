/*
 * Checks that a tool in use reports only colliders on the layer it is meant for. Each test builds
 * a digger, selects a tool, moves it into its action grip and steps the host, and only then places
 * box targets on the tool and steps again to collect the hits. Pickaxes report through one static
 * event, the sword through an event of its own instance.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players.Look;
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Tools;

public class ToolHitTests
{
    private static DiggerLook Digger()
    {
        DiggerLook? look = null;
        Template.Create(() =>
        {
            var digger = new GameObject("Digger") { Layer = Constants.LayersIds.PLAYER_ID };
            digger.AddComponent<CharacterController>();
            digger.AddComponent<Rigidbody>().IsKinematic = true; // carries the tools' triggers as moving colliders
            look = DiggerModel.Build(digger);
            return digger;
        });
        return look!;
    }

    private static Collider Target(string name, int layer, Vector3 at)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.6f, 2f);
        return box;
    }

    [Fact]
    public void EveryPickaxe_ReportsDepositsThroughTheSharedEvent_AndIgnoresOtherLayers()
    {
        using var host = new HeadlessHost();
        var look = Digger();
        var hits = new List<string>();
        Pickaxe.OnCollided += c => hits.Add(c.GameObject.Name);
        look.Tools.SetToolByType(Enums.ToolType.Pickaxe);
        look.Tools.ChangeToolPositionByState(Enums.ToolType.Pickaxe, Enums.ToolState.Action);
        host.StepFrames(2);
        // The point is taken only after the tool has moved into the action grip, because
        // TransformPoint uses the tool's current pose.
        var head = look.Tools.Pickaxe.Transform.TransformPoint(new Vector3(0, 0, 0.45f));
        // Both boxes stand on the same spot, so the layer alone decides which is reported.
        // Expecting exactly one entry also rules out repeated reports during the five frames of
        // contact.
        Target("Rock", Constants.LayersIds.DEFAULT_ID, head);
        Target("Deposit", Constants.LayersIds.RESOURCE_SOURCE_ID, head);
        host.StepFrames(5);
        Assert.Equal(new[] { "Deposit" }, hits);
    }

    [Fact]
    public void Sword_ReportsEnemiesThroughItsOwnEvent_AndAHiddenPickaxeReportsNothing()
    {
        using var host = new HeadlessHost();
        var look = Digger();
        var swordHits = new List<string>();
        var pickaxeHits = new List<string>();
        look.Tools.Sword.OnCollided += c => swordHits.Add(c.GameObject.Name);
        Pickaxe.OnCollided += c => pickaxeHits.Add(c.GameObject.Name);
        look.Tools.SetToolByType(Enums.ToolType.Sword);
        look.Tools.ChangeToolPositionByState(Enums.ToolType.Sword, Enums.ToolState.Action);
        host.StepFrames(2);
        var blade = look.Tools.Sword.Transform.TransformPoint(new Vector3(0, 0, 0.4f));
        // The deposit touches the blade too, but the sword must pass over its layer, and the
        // pickaxe that would report it is hidden.
        Target("Deposit", Constants.LayersIds.RESOURCE_SOURCE_ID, blade);
        Target("Goblin", Constants.LayersIds.ENEMY_ID, blade);
        host.StepFrames(5);
        Assert.Equal(new[] { "Goblin" }, swordHits);
        Assert.Empty(pickaxeHits);
    }
}
