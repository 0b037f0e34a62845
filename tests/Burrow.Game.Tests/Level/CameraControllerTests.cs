/*
 * Checks how CameraController switches between its main and target virtual cameras and how it
 * takes on a new digger. ShowTarget raises the target camera's priority above the main one's for
 * Interval seconds, then swaps them back and raises OnTargetingEnded. SetPlayer points the main
 * camera at a digger.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.Level;

public class CameraControllerTests
{
    /// <summary>
    /// Finds both cameras by name. Single throws if a name is missing or used twice, so renaming a
    /// camera in the template breaks these tests.
    /// </summary>
    private static (CameraController Controller, VirtualCamera Main, VirtualCamera Target) Rig()
    {
        var controller = Template.Create(() => Templates.CameraRig().GameObject).GetComponent<CameraController>()!;
        var cams = controller.GameObject.GetComponentsInChildren<VirtualCamera>();
        return (controller, cams.Single(c => c.Name == "CM Main"), cams.Single(c => c.Name == "CM Target"));
    }

    [Fact]
    public void ShowTarget_HoldsTheTargetForTheInterval_ThenReturnsOnce()
    {
        using var host = new HeadlessHost();
        var (controller, main, target) = Rig();
        var spot = new GameObject("spot");
        spot.Transform.Position = new Vector3(8, 20, 0);
        host.Step();
        Assert.True(main.IsLive);
        int ended = 0;
        controller.OnTargetingEnded += () => ended++;

        controller.ShowTarget(spot.Transform);

        Assert.True(controller.TargetingInProcess);
        // The higher priority is live: the pair goes from (10, 8) to (8, 10) and back again.
        Assert.Equal((8, 10), (main.Priority, target.Priority));
        host.StepSeconds(controller.Interval - 0.1f);
        Assert.True(controller.TargetingInProcess);
        Assert.True(target.IsLive);
        // Moves from 0.1 seconds before the end of the interval to 0.1 after it.
        host.StepSeconds(0.2f);
        Assert.False(controller.TargetingInProcess);
        Assert.Equal((10, 8), (main.Priority, target.Priority));
        // Waits one more interval, so that a second end event would show in the count.
        host.StepSeconds(controller.Interval);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void SetPlayer_PutsTheMainCameraOverTheNewDiggerAtOnce()
    {
        using var host = new HeadlessHost();
        var (controller, main, _) = Rig();
        var first = Template.Create(() => Templates.Digger(null).GameObject).GetComponent<Players.Player>()!;
        controller.SetPlayer(first);
        host.StepFrames(5);
        var second = Template.Create(() => Templates.Digger(null).GameObject).GetComponent<Players.Player>()!;
        // Far from the first digger, so a camera that glided over would still be short of it after
        // one frame.
        second.Transform.Position = new Vector3(30, 40, 1);

        controller.SetPlayer(second);
        host.Step();

        Assert.Same(second.CachedTransform, main.Follow);
        Assert.Equal(second.Transform.Position + Templates.MAIN_CAMERA_OFFSET, main.State.Position);
    }
}
