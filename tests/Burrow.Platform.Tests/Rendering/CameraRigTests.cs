/*
 * Runs a CameraBrain over competing VirtualCamera shots in a headless host and reads the outcome
 * from the real camera on the same object. Tests build shots, step once so that the brain cuts to
 * the winner, then change priority, enabled state or target and step again. A timed blend spends
 * its first step on the old picture, so frame counts are one more than the blend time suggests.
 * Sixty frames make one second.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CameraBrain brain;
    private readonly Camera camera;

    public CameraRigTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
    }

    /// <summary>
    /// xUnit creates and disposes an instance per test case, so shots from one test never compete
    /// in another.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// AddComponent comes before the priority is set, so the brain picks up the final values at the
    /// next host step. Creation order is also enabling order, which decides ties.
    /// </summary>
    private static VirtualCamera Shot(string name, Vector3 at, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Brain_ShowsHighestPriority_AndCutsToTheFirstLiveCamera()
    {
        var low = Shot("low", new Vector3(0, 0, -10), 8);
        var high = Shot("high", new Vector3(5, 0, -10), 10);
        host.Step();

        Assert.Same(high, brain.ActiveVirtualCamera);
        // Nothing was live before this step, so there is no picture to blend from.
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(5, 0, -10), camera.Transform.Position);
        Assert.True(high.IsLive);
        Assert.False(low.IsLive);
    }

    [Fact]
    public void Brain_GivesTiesToTheMostRecentlyEnabled()
    {
        var a = Shot("a", new Vector3(1, 0, -10), 5);
        var b = Shot("b", new Vector3(2, 0, -10), 5);
        host.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);

        // Switching off and on again makes a the latest enabled. The choice changes at the next
        // step, while the picture may still be blending, so the test looks at the choice alone.
        a.Enabled = false;
        a.Enabled = true;
        host.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(30, 0.15625f)]    // t = 0.25: 3t² − 2t³
    [InlineData(60, 0.5f)]
    [InlineData(90, 0.84375f)]
    [InlineData(120, 1f)]
    public void Brain_BlendsWithSmoothStepOverTwoSeconds_AfterPriorityChange(int framesAfterSwitch, float expectedWeight)
    {
        var main = Shot("main", new Vector3(0, 0, -10), 10, fov: 40f);
        var target = Shot("target", new Vector3(12, 0, -10), 8, fov: 80f);
        host.Step();

        main.Priority = 8;
        target.Priority = 10;
        host.Step(); // the switch frame shows the outgoing picture
        host.StepFrames(framesAfterSwitch);

        Assert.Same(target, brain.ActiveVirtualCamera);
        // Position and field of view share one weight: after 30 frames it is 0.15625, giving x =
        // 1.875 and a view of 46.25°.
        Assert.Equal(12f * expectedWeight, camera.Transform.Position.X, 3);
        Assert.Equal(40f + 40f * expectedWeight, camera.FieldOfView, 3);
        Assert.Equal(framesAfterSwitch < 120, brain.IsBlending);
    }

    [Fact]
    public void Brain_UsesCustomBlendTimes_AndCutsWhenZero()
    {
        var main = Shot("main", new Vector3(0, 0, -10), 10);
        var target = Shot("target", new Vector3(10, 0, -10), 8);
        // Blend times belong to an ordered pair, so the way there and the way back can differ:
        // half a second out, a cut home.
        brain.SetBlend(main, target, 0.5f);
        brain.SetBlend(target, main, 0f);
        host.Step();

        target.Priority = 12;
        host.Step();
        host.StepFrames(15); // 0.25 s of 0.5 s
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        host.StepFrames(15);
        Assert.Equal(10f, camera.Transform.Position.X, 3);

        target.Priority = 0;
        // One step is enough here, because a zero blend time has no outgoing frame.
        host.Step();
        Assert.Equal(0f, camera.Transform.Position.X, 3);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void Brain_HoldsTheBlend_WhileTimeScaleIsZero()
    {
        var main = Shot("main", new Vector3(0, 0, -10), 10);
        var target = Shot("target", new Vector3(10, 0, -10), 8);
        host.Step();
        target.Priority = 11;
        // One switch frame and 30 blend frames leave the picture at about x = 1.56, still moving,
        // so a blend that ignored the time scale would show.
        host.StepFrames(31);
        float before = camera.Transform.Position.X;

        Time.TimeScale = 0f;
        host.StepFrames(60);
        Assert.Equal(before, camera.Transform.Position.X, 4);
        Time.TimeScale = 1f;
        // More than the 90 frames the blend still needs, so it must finish.
        host.StepFrames(200);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        Assert.NotNull(main);
    }

    [Fact]
    public void Brain_ReturnsSmoothlyFromTheMiddleOfABlend()
    {
        var main = Shot("main", new Vector3(0, 0, -10), 10);
        var target = Shot("target", new Vector3(10, 0, -10), 8);
        host.Step();
        target.Priority = 11;
        host.StepFrames(61); // halfway: x = 5
        Assert.Equal(5f, camera.Transform.Position.X, 3);

        // Falls below main's 10 halfway through the blend, so main wins again.
        target.Priority = 0;
        host.Step();
        Assert.Equal(5f, camera.Transform.Position.X, 3); // no jump back to the main camera
        // The way back starts from the picture at x = 5, not from the target's 10. Sixty of its
        // 120 frames give weight 0.5, hence 2.5.
        host.StepFrames(60);
        Assert.Equal(2.5f, camera.Transform.Position.X, 3);
        Assert.NotNull(main);
    }

    [Theory]
    [InlineData(1f, 60, 0.99f)]   // one damping time closes 99 % of the gap
    [InlineData(1f, 30, 0.9f)]    // half of it closes 90 %
    [InlineData(0.5f, 30, 0.99f)]
    [InlineData(0f, 1, 1f)]       // no damping snaps
    public void VirtualCamera_ClosesFollowGap_ByDampingTime(float damping, int frames, float closedShare)
    {
        var digger = new GameObject("digger");
        var v = Shot("follow", Vector3.Zero, 10);
        v.Follow = digger.Transform;
        v.FollowOffset = new Vector3(0, 0, -10);
        v.Damping = new Vector3(damping);
        host.Step(); // the first evaluation snaps to the target

        digger.Transform.Position = new Vector3(10, 0, 0);
        host.StepFrames(frames);

        // The share of the gap left is 0.01^(time / damping): half a second at damping 1 leaves
        // 0.1, so x = 9.
        Assert.Equal(10f * closedShare, v.State.Position.X, 2);
        Assert.Equal(-10f, v.State.Position.Z, 3);
    }

    [Fact]
    public void VirtualCamera_TurnsTowardLookAtTarget()
    {
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 10, 0);
        var v = Shot("aim", new Vector3(0, 0, -10), 10);
        v.LookAt = target.Transform;
        host.Step();

        // The view direction is the rotated +z axis. The target is 10 up and 10 ahead, so the
        // camera must pitch up by 45°.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        var wanted = Vector3.Normalize(new Vector3(0, 10, 10));
        Assert.True(Vector3.Distance(forward, wanted) < 1e-3f, $"camera looks along {forward}, not {wanted}");
        // The direction alone would also pass for a camera rolled about its view axis; an upright
        // one gives up.Y of about 0.71.
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        Assert.True(up.Y > 0.5f, $"camera up {up} should point up the screen");
    }

    [Fact]
    public void VirtualCamera_Snap_JumpsToANewTargetAtOnce()
    {
        var first = new GameObject("first");
        var v = Shot("follow", Vector3.Zero, 10);
        v.Follow = first.Transform;
        host.Step();

        var second = new GameObject("second");
        second.Transform.Position = new Vector3(40, 20, 0);
        v.Follow = second.Transform;
        // Called after Follow changes, so the next step lands on the new target. The expected z of
        // -10 comes from the default follow offset, which this test leaves alone.
        v.Snap();
        host.Step();

        Assert.Equal(new Vector3(40, 20, -10), camera.Transform.Position);
    }
}
