using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Bodies;

public class KnockbackTests
{
    /// <summary>
    /// A walker made as the digger is: a controller, a kinematic body, and a spare collider that only a knockback
    /// switches on, when the body turns dynamic and the controller is switched off for half a second.
    /// </summary>
    [Fact]
    public void Knockback_ThrowsTheWalkerAlongTheFloor_AndTheControllerTakesOverAgain()
    {
        using var s = new PhysicsScene();
        s.Block(0, -5, 10, 5, walls: new[] { new[] { new Vector2(4.5f, -5), new Vector2(4.5f, 5) } });
        var cc = s.Character(3, 0);
        var body = cc.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var spare = cc.GameObject.AddComponent<CapsuleCollider>();
        spare.Radius = 0.35f;
        spare.Height = 1.5f;
        spare.Center = new Vector3(0, 0, -0.75f);
        spare.Enabled = false;
        s.Host.StepFrames(5);
        Assert.Equal(new Vector3(3, 0, 1), cc.Transform.Position); // kinematic: nothing moves it

        spare.Enabled = true;
        body.IsKinematic = false;
        cc.Enabled = false;
        body.AddForce(new Vector3(1, 0, 0) * 5, ForceMode.Impulse);
        float farthest = 0;
        for (int i = 0; i < 30; i++)
        {
            s.Host.Step();
            farthest = Math.Max(farthest, cc.Transform.Position.X);
            Assert.Equal(1f, cc.Transform.Position.Z, 4); // it slides on the floor
        }
        Assert.Equal(4.5f - 0.35f, farthest, 4); // thrown against the wall, not into it

        spare.Enabled = false;
        body.IsKinematic = true;
        cc.Enabled = true;
        var at = cc.Transform.Position;
        s.Host.StepFrames(5);
        Assert.Equal(at, cc.Transform.Position);
        cc.Move(new Vector3(-1, 0, 0));
        Assert.Equal(at.X - 1, cc.Transform.Position.X, 4);
    }
}
