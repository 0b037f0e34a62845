using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Demos;

/// <summary>
/// Small scenes for looking at one part of the game on its own: the desktop runs one with
/// <c>--demo NAME</c>. Each builder creates its objects in the freshly loaded scene.
/// </summary>
public static class DemoScenes
{
    /// <summary>The demo scenes by name.</summary>
    public static Dictionary<string, Action> Scenes { get; } = new(StringComparer.Ordinal)
    {
        ["digger"] = DiggerDemo.Build,
        ["terrain"] = TerrainDemo.Build,
    };

    /// <summary>The sky colour behind every demo.</summary>
    public static readonly Color SKY = Color.FromHex("#8FC8EE");

    /// <summary>A demo's daylight: the sky colour, <paramref name="ambient"/> light and a sun shining along <paramref name="sunDirection"/>.</summary>
    public static void Daylight(Color ambient, Vector3 sunDirection)
    {
        var world = RenderWorld.Current;
        world.Settings.BackgroundColor = SKY;
        world.Settings.AmbientColor = ambient;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(sunDirection), Vector3.UnitY);
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// A demo's main camera: one virtual camera that looks at <paramref name="focus"/> from
    /// <paramref name="offset"/> with a vertical <paramref name="fieldOfView"/> in degrees.
    /// </summary>
    public static void Camera(Vector3 focus, Vector3 offset, float fieldOfView = 45f)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Burrow.Platform.Rendering.Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Burrow.Platform.Rendering.Camera>();
        cameraObject.AddComponent<CameraBrain>();
        var target = new GameObject("Focus");
        target.Transform.Position = focus;
        var shot = new GameObject("Shot").AddComponent<VirtualCamera>();
        shot.Priority = 10;
        shot.Follow = target.Transform;
        shot.LookAt = target.Transform;
        shot.FollowOffset = offset;
        shot.FieldOfView = fieldOfView;
    }
}
