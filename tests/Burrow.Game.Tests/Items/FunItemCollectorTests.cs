/*
 * Checks that a digger sets off a fun item within reach once, and only while it is not locked. A
 * DiggerRig supplies the player and runs the frames, and a small FunItem subclass counts its
 * activations.
 */
using System.Numerics;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;
using Burrow.Platform;

namespace Burrow.Game.Tests.Items;

public class FunItemCollectorTests
{
    private sealed class Fuse : FunItem
    {
        public int Lit;
        public override void Activate()
        {
            Lit++;
            Activated = true;
        }
    }

    private static Fuse FuseAt(Vector3 at)
    {
        var go = new GameObject("Fuse");
        go.Transform.Position = at;
        return go.AddComponent<Fuse>();
    }

    [Fact]
    public void WalkingUpToAFunItem_SetsItOffOnce_ItemsOutOfReachOrWhileLockedStay()
    {
        using var rig = DiggerRig.OnOpenGround();
        var near = FuseAt(rig.Player.Transform.Position + new Vector3(0.8f, 0, 0));
        // At 3 units this one is out of reach, while the one at 0.8 is within it.
        var far = FuseAt(rig.Player.Transform.Position + new Vector3(3f, 0, 0));
        rig.Player.Locked = true;
        rig.Host.StepFrames(3);
        Assert.Equal(0, near.Lit);

        rig.Player.Locked = false;
        rig.Host.StepFrames(10);

        Assert.Equal((1, 0), (near.Lit, far.Lit));
        // The item stays listed after going off, so its removal is not what keeps the count at one
        // over ten frames.
        Assert.Contains(near, FunItem.List);
    }
}
