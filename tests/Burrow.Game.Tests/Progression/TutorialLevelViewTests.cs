using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.Progression;

/// <summary>
/// The shipped tutorial speaks through its camera visits alone: whatever a visit is meant to point at must be
/// on the screen while the camera shows it, on the portrait screen the game is played on.
/// </summary>
public class TutorialLevelViewTests
{
    // Whether every point is inside the screen at some frame of the visit that lasts until the step moves past `step`.
    private static void AssertShownDuringVisit(GameRig rig, TutorialHandler t, int step, string what, params Vector3[] points)
    {
        rig.Host.RunUntil(() => t.Step >= step && CameraController.Instance.TargetingInProcess, 600);
        bool allSeen = false;
        var worst = new List<string>();
        for (int i = 0; i < 600 && CameraController.Instance.TargetingInProcess; i++)
        {
            rig.Host.Step();
            var cam = Camera.Main!;
            worst.Clear();
            foreach (var p in points)
            {
                var s = cam.WorldToScreenPoint(p);
                if (s.Z <= 0 || s.X < 0 || s.X > Screen.Width || s.Y < 0 || s.Y > Screen.Height) worst.Add($"{p} at {s}");
            }
            if (worst.Count == 0) { allSeen = true; break; }
        }
        Assert.True(allSeen, $"the camera visit of step {step} never shows {what}: {string.Join("; ", worst)}");
    }

    private static Vector3[] Around(ResourceSource d)
    {
        // The deposit's crystals, not only its middle: half a unit to each side.
        var p = d.Transform.Position;
        return [p + new Vector3(-0.5f, 0, 0), p + new Vector3(0.5f, 0, 0)];
    }

    [Fact]
    public void EachCameraVisit_ShowsItsGoals_OnThePortraitScreen()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory());
        rig.WaitLoaded();
        // The reference screen, 1080 x 1920: the portrait shape of every phone the game is laid out for.
        var t = rig.Level.GameObject.GetComponentInChildren<TutorialHandler>()!;
        rig.TouchGround();

        AssertShownDuringVisit(rig, t, 4, "the deposits to break", t.requiredResourceSources.SelectMany(Around).ToArray());
        foreach (var d in t.requiredResourceSources) d.ForceDestroy();
        // The cave, and beside it the deposits the next step waits for a blow on.
        AssertShownDuringVisit(rig, t, 6, "the cave and the deposits beside it",
            t.finishedResourceSources.SelectMany(Around).Append(t.caveCameraTarget!.Position).ToArray());
        rig.Host.RunUntil(() => t.Step == 7, 600);
        t.finishedResourceSources[0].Damage(1);
        AssertShownDuringVisit(rig, t, 8, "the exchange", t.exchangeAreaObject!.Transform.Position);
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 1000);
        AssertShownDuringVisit(rig, t, 10, "the armory", t.armorAreaObject!.Transform.Position);
        Statistics.PickaxeToolStage = 1;
        AssertShownDuringVisit(rig, t, 12, "the cave", t.caveCameraTarget.Position);
    }
}
