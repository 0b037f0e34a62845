/*
 * Checks how a building's trigger turns the colliders in its area into enter and exit events.
 * Tests that need the digger steer it left into the armory and right out of it again. Count
 * follows single colliders, while Entered and the events describe one visit, so the two must not
 * be confused when either changes.
 */
using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Buildings;

public class BuildingTriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Building_ReportsOneEntryAndOneExit_WhateverTheDiggersSecondColliderDoesInside(bool switchOffInside)
    {
        using var rig = BuildingRig.Start();
        var armory = BuildingRig.ArmoryOf(rig);
        int enters = 0, exits = 0;
        armory.OnEnter += () => enters++;
        armory.OnExit += () => exits++;

        rig.Steer(new Vector2(-1f, 0f));
        rig.Host.RunUntil(() => armory.Entered, 120);
        // The knockback capsule is the digger's second collider: it comes in as a second overlap.
        var capsule = rig.Player.GetComponent<CapsuleCollider>()!;
        // Enabled with the digger already inside: Count rises to 2, but no second entry may be
        // reported.
        capsule.Enabled = true;
        rig.Host.StepFrames(5);
        Assert.Equal((1, 0), (enters, exits));
        Assert.Equal(2, armory.Trigger!.Count);
        if (switchOffInside)
        {
            // Switched off inside, it leaves without an exit and must not keep the visit open.
            capsule.Enabled = false;
            rig.Host.StepFrames(2);
        }

        rig.Steer(new Vector2(1f, 0f));
        rig.Host.RunUntil(() => !armory.Entered, 120);
        // The extra half second gives a surplus exit time to show up.
        rig.Host.StepSeconds(0.5f);

        Assert.Equal((1, 1), (enters, exits));
    }

    [Fact]
    public void LockedTrigger_ReportsNoEntry_ButStillTheExit()
    {
        using var rig = BuildingRig.Start();
        var armory = BuildingRig.ArmoryOf(rig);
        int enters = 0, exits = 0;
        armory.OnEnter += () => enters++;
        armory.OnExit += () => exits++;
        armory.Trigger!.Locked = true;

        rig.Steer(new Vector2(-1f, 0f));
        rig.Host.StepSeconds(0.8f);
        // The lock holds back the entry event and Entered, not the counting.
        Assert.Equal(1, armory.Trigger.Count);
        Assert.Equal((0, false), (enters, armory.Entered));

        rig.Steer(new Vector2(1f, 0f));
        rig.Host.StepSeconds(0.8f);

        // An exit can therefore arrive without an entry before it, and handlers of OnExit must
        // cope with that.
        Assert.Equal((0, 1), (enters, exits));
    }

    [Fact]
    public void ObjectsOfOtherLayers_AreNotCounted()
    {
        using var rig = BuildingRig.Start();
        var exchange = BuildingRig.ExchangeOf(rig);
        var stone = new Burrow.Platform.GameObject("Stone");
        stone.Transform.Position = new Vector3(BuildingRig.EXCHANGE_AT.X, BuildingRig.EXCHANGE_AT.Y - 2.5f, 0.5f);
        // The stone keeps the layer a new object starts with; the collider and rigidbody make it a
        // body that physics handles.
        stone.AddComponent<SphereCollider>().Radius = 0.3f;
        stone.AddComponent<Rigidbody>();

        rig.Host.StepSeconds(0.5f);

        Assert.Equal((0, false), (exchange.Trigger!.Count, exchange.Entered));
    }
}
