/*
 * Tests which trigger enters and exits the physics world reports, to which objects and in what
 * order. A test puts triggers and bodies in a PhysicsScene, moves or switches them, steps the
 * host, and then reads the lines that the logs on those objects have written. Corridor and Walk
 * supply the common case of a character crossing a gate. Each move needs a host step after it
 * before the logs are checked. The last test works out the expected lines itself, by checking
 * every trigger against every character with Geometry.Touch.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Contacts;

using Physics = Burrow.Platform.Physics.Physics;

public class TriggerTests
{
    /// <summary>
    /// Distance walked in one frame, a twelfth of a unit: 60 frames cover 5 units and 150 cover
    /// 12.5.
    /// </summary>
    private const float STEP = 5f / 60f;

    /// <summary>A trigger box across the path y = 0 at x = 5, and a character at x = 0 with a log of its own.</summary>
    private static (PhysicsScene Scene, ContactLog Trigger, CharacterController Walker, ContactLog WalkerLog) Corridor()
    {
        // The scene is not disposed here; it passes to the caller, which has to hold it in a using
        // variable.
        var s = new PhysicsScene();
        // The box reaches from x = 4.5 to 5.5, so a walk of 60 frames ends at its centre and one
        // of 150 ends well past it.
        var trigger = s.Trigger<ContactLog>(new Vector3(5, 0, 0.5f), new Vector3(1, 4, 1));
        trigger.GameObject.Name = "gate";
        var cc = s.Character(0, 0);
        cc.GameObject.Name = "walker";
        var log = cc.GameObject.AddComponent<ContactLog>();
        return (s, trigger, cc, log);
    }

    /// <summary>
    /// Moves first and steps after, so each host step sees the position of that frame.
    /// </summary>
    private static void Walk(PhysicsScene s, CharacterController cc, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            cc.Move(new Vector3(STEP, 0, 0));
            s.Host.Step();
        }
    }

    /// <summary>Writes down its first-frame hook and the trigger enters it hears, in order.</summary>
    private sealed class StartThenEnter : Behaviour
    {
        public readonly List<string> Order = new();
        protected internal override void Start() => Order.Add("start");
        protected internal override void OnTriggerEnter(Collider other) => Order.Add("enter " + other.Name);
    }

    [Fact]
    public void TriggerEnter_ArrivesAfterStart_ForObjectsBuiltBetweenFrames()
    {
        // A level built at the end of a frame with the digger already standing in a pickup's trigger.
        using var s = new PhysicsScene();
        var pickup = s.Trigger<StartThenEnter>(new Vector3(0, 0, 0.5f), new Vector3(2, 2, 2));
        var cc = s.Character(0, 0);
        cc.GameObject.Name = "walker";
        // One step has to deliver both the first-frame hook and the enter, with the hook first.
        s.Host.Step();
        Assert.Equal(new[] { "start", "enter walker" }, pickup.Order);
    }

    [Fact]
    public void WalkThrough_ReportsOneEnterAndOneExit_ToBothObjects()
    {
        var (s, trigger, cc, log) = Corridor();
        using var _ = s;
        // The walker is inside for many frames, yet the logs must hold a single enter and a single
        // exit, not a line for each frame.
        Walk(s, cc, 150);
        Assert.Equal(new[] { "enter walker", "exit walker" }, trigger.Lines);
        Assert.Equal(new[] { "enter gate", "exit gate" }, log.Lines);
    }

    [Fact]
    public void WalkThrough_ReportsNothing_ForADisabledCollider()
    {
        var (s, trigger, cc, log) = Corridor();
        using var _ = s;
        cc.Enabled = false;
        for (int i = 0; i < 150; i++)
        {
            // The position is set directly because the controller is switched off. The path is the
            // same 12.5 units as in the walk that does report, so the empty logs come from the
            // disabled collider.
            cc.Transform.Position += new Vector3(STEP, 0, 0); // carried along, as a locked digger is
            s.Host.Step();
        }
        Assert.Empty(trigger.Lines);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("disable trigger")]
    public void SwitchingOffInside_SendsNoExit_AndSwitchingOnAgainEntersAnew(string how)
    {
        var (s, trigger, cc, _) = Corridor();
        using var __ = s;
        Walk(s, cc, 60); // x = 5: inside
        Assert.Equal(1, trigger.Enters);
        // All three ways take the same on or off value, so the steps below are shared; the last
        // arm serves "disable trigger".
        Action<bool> set = how switch
        {
            "disable" => on => cc.Enabled = on,
            "deactivate" => on => cc.GameObject.SetActive(on),
            _ => on => trigger.GetComponent<BoxCollider>()!.Enabled = on,
        };
        set(false);
        s.Host.StepFrames(5);
        Assert.Equal(0, trigger.Exits);
        set(true);
        s.Host.StepFrames(5);
        // The second enter comes without an exit between, as the overlap was dropped silently when
        // the collider went off.
        Assert.Equal(2, trigger.Enters);
        Assert.Equal(0, trigger.Exits);
        Walk(s, cc, 60);
        // The walk goes on to x = 10 and leaves the box, so the only exit belongs to the second
        // stay.
        Assert.Equal(1, trigger.Exits);
    }

    [Fact]
    public void StillColliders_DoNotTriggerStillTriggers_ButAMovingTriggerSeesThem()
    {
        using var s = new PhysicsScene();
        var still = new GameObject("post");
        still.Transform.Position = new Vector3(5, 0, 0.5f);
        still.AddComponent<SphereCollider>();
        var stillLog = still.AddComponent<ContactLog>();
        // It lies right over the post, so the empty log shows that two still objects are not
        // reported even while they overlap.
        var idle = s.Trigger<ContactLog>(new Vector3(5, 0, 0.5f), Vector3.One);
        s.Host.StepFrames(3);
        Assert.Empty(idle.Lines);

        // A trigger carried by a kinematic body (a tool in a hand) reports what it sweeps over, terrain too.
        var hand = new GameObject("hand");
        // The body sits on the parent and the trigger box on the child, which is why the contacts
        // are expected in the logs of both objects.
        hand.AddComponent<Rigidbody>().IsKinematic = true;
        var tool = new GameObject("tool");
        tool.Transform.SetParent(hand.Transform);
        var box = tool.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var handLog = hand.AddComponent<ContactLog>();
        var toolLog = tool.AddComponent<ContactLog>();
        s.SolidBlock(9, -1, 2).GameObject.Name = "ground";
        hand.Transform.Position = new Vector3(5, 0, 0.5f);
        s.Host.Step();
        Assert.Equal(new[] { "enter post", "enter trigger" }, toolLog.Lines);
        Assert.Equal(toolLog.Lines, handLog.Lines); // the body's object hears its colliders' contacts too
        // The post hears the name of the object that holds the collider, "tool", not that of the
        // body, "hand".
        Assert.Equal(new[] { "enter tool" }, stillLog.Lines);
        // At x = 9.5 the half-unit box spans 9.25 to 9.75, inside the ground that starts at 9 and
        // clear of the post and the trigger at 5. One step must bring both exits, and these come
        // before the new enter.
        hand.GetComponent<Rigidbody>()!.MovePosition(new Vector3(9.5f, 0, 0.5f));
        s.Host.Step();
        Assert.Equal(new[] { "enter post", "enter trigger", "exit post", "exit trigger", "enter ground" }, toolLog.Lines);
    }

    [Fact]
    public void Contacts_FollowTheLayerMatrix()
    {
        var (s, trigger, cc, _) = Corridor();
        using var _ = s;
        // The same walk gives an enter and an exit when the layers may touch, so an empty log here
        // is the work of the ignored pair.
        Physics.IgnoreLayerCollision(0, 7);
        Walk(s, cc, 150);
        Assert.Empty(trigger.Lines);
    }

    [Fact]
    public void Contacts_AreDelivered_InTheOrderTheCollidersWereCreated()
    {
        using var s = new PhysicsScene();
        var order = new List<string>();
        var triggers = new List<ContactLog>();
        for (int i = 0; i < 3; i++)
        {
            var t = s.Trigger<ContactLog>(new Vector3(0, 0, 0.5f), new Vector3(2, 2, 1));
            t.GameObject.Name = "t" + i;
            triggers.Add(t);
        }
        var walkers = new List<CharacterController>();
        for (int i = 0; i < 3; i++)
        {
            var w = s.Character(10 + i, 0);
            w.GameObject.Name = "w" + i;
            walkers.Add(w);
        }
        // The walkers are stepped once at x = 10 to 12, outside the triggers, so that all three
        // enter together in the next step.
        s.Host.Step();
        // Moved in reverse, last created first, so an order taken from the moves would read w2,
        // w1, w0 and fail.
        for (int i = 2; i >= 0; i--) walkers[i].Transform.Position = new Vector3(0.1f * i, 0, 1);
        s.Host.Step();
        Assert.Equal(new[] { "enter w0", "enter w1", "enter w2" }, triggers[0].Lines);
        Assert.Equal(triggers[0].Lines, triggers[2].Lines);
    }

    /// <summary>
    /// A still trigger looks only at the moving colliders filed near it. Whatever teleported (far off and back),
    /// walked, grew, was switched off or left, every step's enters and exits must be those of a scan of every
    /// trigger against every character.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void StillTriggers_ReportWhatAScanOfEveryPairFinds_WhateverMoved(int seed)
    {
        using var s = new PhysicsScene();
        var rng = new Random(seed);
        // Scales a draw to the range from lo to hi. It shares the seeded generator, so adding or
        // reordering calls changes the whole run for a seed.
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var triggers = new List<(Collider Box, ContactLog Log)>();
        for (int i = 0; i < 12; i++)
        {
            var t = s.Trigger<ContactLog>(new Vector3(F(-12, 12), F(-12, 12), 0.5f), new Vector3(F(0.5f, 4), F(0.5f, 4), 1));
            t.GameObject.Name = "t" + i;
            triggers.Add((t.GetComponent<BoxCollider>()!, t));
        }
        var walkers = new List<CharacterController>();
        for (int i = 0; i < 10; i++)
        {
            var cc = s.Character(F(-12, 12), F(-12, 12));
            cc.GameObject.Name = "w" + i;
            walkers.Add(cc);
        }
        // Rocks: still and solid, which still triggers never report.
        for (int i = 0; i < 8; i++)
        {
            var rock = new GameObject("r" + i);
            rock.Transform.Position = new Vector3(F(-12, 12), F(-12, 12), 0.5f);
            rock.AddComponent<CapsuleCollider>().Radius = F(0.2f, 1f);
        }
        // Pairs that touched after the previous step. It starts empty, so pairs already
        // overlapping when built count as enters in the first step.
        var inside = new HashSet<(Collider, Collider)>();
        // Holds every line expected since the start, not just those of one step, because the logs
        // are never emptied.
        var expected = triggers.ToDictionary(t => t.Box, _ => new List<string>());

        for (int step = 0; step < 150; step++)
        {
            var cc = walkers[rng.Next(walkers.Count)];
            switch (rng.Next(6))
            {
                case 0: cc.Transform.Position = new Vector3(F(-12, 12), F(-12, 12), 1); break;
                // Even steps throw the walker far outside the area and odd steps drop one near the
                // middle, so both long jumps out and jumps in occur.
                case 1: cc.Transform.Position = step % 2 == 0 ? new Vector3(1e5f, 1e5f, 1) : new Vector3(F(-3, 3), F(-3, 3), 1); break;
                case 2: cc.Radius = F(0.2f, 2.5f); break;
                case 3: cc.Enabled = !cc.Enabled; break;
                case 4: cc.GameObject.SetActive(!cc.GameObject.ActiveSelf); break;
                default:
                    // Unlike the other cases, which change one walker, this moves all of them in
                    // the same step.
                    foreach (var w in walkers) w.Move(new Vector3(F(-1, 1), F(-1, 1), 0));
                    break;
            }
            s.Host.Step();
            var now = new HashSet<(Collider, Collider)>();
            foreach (var (box, _) in triggers)
                foreach (var w in walkers)
                    if (w.IsLive && Geometry.Touch(box.CurrentShape(), w.CurrentShape())) now.Add((box, w));
            // A walker that was switched off or left goes without an exit.
            foreach (var (box, w) in inside.Where(p => !now.Contains(p) && p.Item2.IsLive)) expected[box].Add("exit " + w.Name);
            // Expected after the exits, in the order the walkers were created. A walker switched
            // off inside is missing from now and gets no exit; once it is back on and still
            // touching, it is new to inside and enters again.
            foreach (var (box, w) in now.Where(p => !inside.Contains(p))) expected[box].Add("enter " + w.Name);
            inside = now;
            // Compared after each step, so a failure stops at the first step that reports
            // something different.
            foreach (var (box, log) in triggers) Assert.Equal(expected[box], log.Lines);
        }
    }
}
