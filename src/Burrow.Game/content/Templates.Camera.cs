using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

public static partial class Templates
{
    /// <summary>Where the main camera sits relative to the digger: above it and a little behind, so walls read as depth.</summary>
    public static readonly Vector3 MAIN_CAMERA_OFFSET = new(0f, -5f, -17f);

    /// <summary>Where the target camera sits relative to the point it shows.</summary>
    public static readonly Vector3 TARGET_CAMERA_OFFSET = new(0f, -3.5f, -12f);

    /// <summary>Seconds the target view is held before the camera returns to the digger.</summary>
    public const float TARGET_VIEW_SECONDS = 2.5f;

    /// <summary>
    /// The game scene's camera rig: the real camera with its brain, the main virtual camera that follows
    /// the digger, the target camera for temporary views, and the controller that switches them.
    /// </summary>
    public static CameraController CameraRig(Transform? parent = null)
    {
        var root = new GameObject("CameraRig");
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);

        var cameraObj = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObj.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var brain = cameraObj.AddComponent<CameraBrain>();
        brain.DefaultBlend = 1.2f;

        var main = VirtualCameraAt(root.Transform, "CM Main", MAIN_CAMERA_OFFSET, new Vector3(0.25f, 0.25f, 0.25f));
        var target = VirtualCameraAt(root.Transform, "CM Target", TARGET_CAMERA_OFFSET, new Vector3(0.6f, 0.6f, 0.6f));

        var controller = root.AddComponent<CameraController>();
        controller.Setup(main, target, TARGET_VIEW_SECONDS);
        return controller;
    }

    private static VirtualCamera VirtualCameraAt(Transform parent, string name, Vector3 offset, Vector3 damping)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = offset;
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.FollowOffset = offset;
        vcam.Damping = damping;
        vcam.AimDamping = new Vector2(0.2f, 0.2f);
        vcam.FieldOfView = 50f;
        return vcam;
    }
}
