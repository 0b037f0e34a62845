using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>
/// A perspective camera at its object's position, looking along the object's +z with its +y up. With no
/// rotation it looks into the ground (+z) with x to the right and y up the screen. Projections use the
/// current <see cref="Screen"/> size; screen points have their origin at the top-left, y down, and the
/// depth along the view as z.
/// </summary>
public sealed class Camera : ListedComponent
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";


    /// <summary>The camera the scene is drawn with (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour behind everything; null uses the scene's background.</summary>
    public Color? BackgroundColor { get; set; }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>
    /// Projects a world point to the screen: x and y in pixels from the top-left, z the distance in front of
    /// the camera (negative behind it, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float w = Screen.Width, h = Screen.Height;
        float tan = MathF.Tan(FieldOfView * MathEx.DEG_TO_RAD * 0.5f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float nx = p.X / (z * tan * Aspect);
        float ny = p.Y / (z * tan);
        return new Vector3(w * 0.5f * (1f + nx), h * 0.5f * (1f - ny), p.Z);
    }

    /// <summary>A ray from the camera through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Screen.Width, h = Screen.Height;
        float tan = MathF.Tan(FieldOfView * MathEx.DEG_TO_RAD * 0.5f);
        float nx = screen.X / w * 2f - 1f;
        float ny = 1f - screen.Y / h * 2f;
        var local = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <summary>True when the box lies at least partly inside the view between the clipping planes.</summary>
    public bool CanSee(Bounds box)
    {
        var frame = new ViewFrame(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClip, FarClip);
        return frame.Intersects(box);
    }

    internal override void Join() => RenderWorld.Current.Add(this);

    internal override void Leave() => RenderWorld.Current.Remove(this);
}

/// <summary>
/// The view volume of a camera as planes, for culling boxes: a box is outside when it lies wholly behind
/// one plane.
/// </summary>
public readonly struct ViewFrame
{
    // Inward-facing planes (normal, offset): near, far, left, right, top, bottom. Fields, not an array, so a frame costs no allocation.
    private readonly Vector4 near, far, left, right, top, bottom;

    /// <summary>Builds the six planes of a perspective view.</summary>
    public ViewFrame(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var rightAxis = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(fieldOfView * MathEx.DEG_TO_RAD * 0.5f);
        float tanH = tanV * aspect;
        near = Plane(fwd, position + fwd * nearClip);
        far = Plane(-fwd, position + fwd * farClip);
        left = Plane(Vector3.Normalize(fwd * tanH + rightAxis), position);
        right = Plane(Vector3.Normalize(fwd * tanH - rightAxis), position);
        top = Plane(Vector3.Normalize(fwd * tanV - up), position);
        bottom = Plane(Vector3.Normalize(fwd * tanV + up), position);
    }

    private static Vector4 Plane(Vector3 inward, Vector3 point) => new(inward, -Vector3.Dot(inward, point));

    /// <summary>True unless the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Bounds box) =>
        Inside(near, box) && Inside(far, box) && Inside(left, box) && Inside(right, box) && Inside(top, box) && Inside(bottom, box);

    private static bool Inside(Vector4 p, Bounds box)
    {
        float r = MathF.Abs(p.X) * box.Extents.X + MathF.Abs(p.Y) * box.Extents.Y + MathF.Abs(p.Z) * box.Extents.Z;
        return p.X * box.Center.X + p.Y * box.Center.Y + p.Z * box.Center.Z + p.W >= -r;
    }
}

/// <summary>The scene's directional light: it shines along its object's +z.</summary>
public sealed class Light : ListedComponent
{

    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Strength of the light, 1 by default.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    internal override void Join() => RenderWorld.Current.Add(this);

    internal override void Leave() => RenderWorld.Current.Remove(this);
}
