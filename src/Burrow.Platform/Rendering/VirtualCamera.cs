using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>What a virtual camera (or a blend of two) asks the real camera to be.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blends two states: positions and lens linearly, rotations along the shortest arc.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float w) => new(
        Vector3.Lerp(a.Position, b.Position, w),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, w)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * w);
}

/// <summary>
/// One shot of the camera rig. The enabled virtual camera of highest <see cref="Priority"/> is live (ties go
/// to the one enabled most recently) and the <see cref="CameraBrain"/> on the real camera shows it. With a
/// <see cref="Follow"/> target the camera keeps <see cref="FollowOffset"/> (world axes) from it; with a
/// <see cref="LookAt"/> target it turns toward it, world +y up. Damping is the time, per axis, to close
/// 99 % of a gap: each frame closes gap·(1 − e^(ln 0.01·dt/damping)); 0 snaps. Without targets it stays
/// where its own transform puts it. Every enabled virtual camera is evaluated each frame, live or not,
/// after the late steps in scaled time, and its transform is moved to its state.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly float LN_001 = MathF.Log(0.01f);
    private bool hasState;
    private Transform? follow;
    private Transform? lookAt;

    /// <summary>Higher priority goes live; default 0.</summary>
    public int Priority { get; set; }

    /// <summary>The transform the camera keeps its offset from, or null.</summary>
    public Transform? Follow
    {
        get => follow;
        set => follow = value;
    }

    /// <summary>The transform the camera turns toward, or null.</summary>
    public Transform? LookAt
    {
        get => lookAt;
        set => lookAt = value;
    }

    /// <summary>Offset from the follow target in world axes (default: 10 units toward the viewer).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>Seconds to close 99 % of the follow gap, per world axis; default 1 each.</summary>
    public Vector3 Damping { get; set; } = Vector3.One;

    /// <summary>Seconds to close 99 % of the turn toward the look-at target (horizontal, vertical); default 0.5 each.</summary>
    public Vector2 AimDamping { get; set; } = new(0.5f, 0.5f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The state computed by the last evaluation (or the transform's before the first).</summary>
    public CameraState State { get; private set; }

    /// <summary>Order in which virtual cameras were last enabled; the most recent wins ties.</summary>
    internal long EnableStamp { get; private set; }

    /// <summary>True while this camera is the one its brain shows or blends toward.</summary>
    public bool IsLive => RenderWorld.Current.VirtualCameras.Count > 0 && CameraBrain.PickLive(RenderWorld.Current.VirtualCameras) == this;

    /// <summary>
    /// Drops the damping memory: the next evaluation puts the camera straight at its target (use after a
    /// target jumps, such as a new level's digger).
    /// </summary>
    public void Snap() => hasState = false;

    /// <summary>Enable hook: joins the rig as the most recently enabled camera.</summary>
    protected internal override void OnEnable()
    {
        EnableStamp = ProcessContext.Current.Service<RigCounter>().Next();
        RenderWorld.Current.Add(this);
    }

    /// <summary>Disable hook: leaves the rig.</summary>
    protected internal override void OnDisable()
    {
        RenderWorld.Current.Remove(this);
        hasState = false;
    }

    /// <summary>Moves the camera toward its targets by <paramref name="dt"/> scaled seconds.</summary>
    internal void Evaluate(float dt)
    {
        if (!hasState)
        {
            State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);
        }
        var pos = State.Position;
        if (follow != null && follow.GameObject.IsAlive())
        {
            var desired = follow.Position + FollowOffset;
            pos = hasState
                ? new Vector3(Approach(pos.X, desired.X, Damping.X, dt), Approach(pos.Y, desired.Y, Damping.Y, dt), Approach(pos.Z, desired.Z, Damping.Z, dt))
                : desired;
        }
        else if (!hasState || follow == null)
        {
            pos = Transform.Position;
        }

        var rot = State.Rotation;
        if (lookAt != null && lookAt.GameObject.IsAlive())
        {
            var dir = lookAt.Position - pos;
            if (dir.LengthSquared() > 1e-10f)
            {
                var (yaw, pitch) = YawPitch(Vector3.Normalize(dir));
                if (hasState)
                {
                    var (curYaw, curPitch) = YawPitch(Vector3.Transform(Vector3.UnitZ, rot));
                    yaw = curYaw + Approach(0f, DeltaAngle(curYaw, yaw), AimDamping.X, dt);
                    pitch = Approach(curPitch, pitch, AimDamping.Y, dt);
                }
                rot = FromYawPitch(yaw, pitch);
            }
        }
        else
        {
            rot = Transform.Rotation;
        }

        State = new CameraState(pos, rot, FieldOfView);
        hasState = true;
        Transform.Position = pos;
        Transform.Rotation = rot;
    }

    /// <summary>Closes the damped share of the gap from <paramref name="current"/> to <paramref name="target"/>.</summary>
    internal static float Approach(float current, float target, float damping, float dt)
    {
        if (damping <= 0f) return target;
        if (dt <= 0f) return current;
        float k = 1f - MathF.Exp(LN_001 * dt / damping);
        return current + (target - current) * k;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % (2f * MathF.PI);
        if (d > MathF.PI) d -= 2f * MathF.PI;
        if (d <= -MathF.PI) d += 2f * MathF.PI;
        return d;
    }

    // Yaw turns about world +y (0 looks along +z); pitch lifts toward +y.
    private static (float Yaw, float Pitch) YawPitch(Vector3 dir) =>
        (MathF.Atan2(dir.X, dir.Z), MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)));

    private static Quaternion FromYawPitch(float yaw, float pitch) =>
        Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch));
}

/// <summary>Hands out increasing stamps for the enabling order of virtual cameras.</summary>
internal sealed class RigCounter
{
    private long next;

    public long Next() => ++next;
}
