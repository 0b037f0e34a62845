namespace Burrow.Platform.Rendering;

/// <summary>
/// Sits on the real camera and shows the live virtual camera: the enabled one of highest priority, ties
/// going to the one enabled most recently. When the live camera changes, the brain blends from what it
/// showed to the new camera over <see cref="DefaultBlend"/> seconds (or a custom time set for the pair
/// with <see cref="SetBlend"/>; 0 is a cut) along the ease 3t² − 2t³: position, rotation and field of view.
/// The first live camera is cut to. A change in the middle of a blend starts a new blend from the picture
/// shown at that moment. Blends advance in scaled time, after the late steps.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private readonly Dictionary<(VirtualCamera?, VirtualCamera?), float> customBlends = new();
    private VirtualCamera? live;
    private VirtualCamera? from;
    private CameraState? frozenFrom;
    private float blendElapsed;
    private float blendDuration;

    /// <summary>Seconds of a blend between cameras without a custom time; default 2.</summary>
    public float DefaultBlend { get; set; } = 2f;

    /// <summary>The virtual camera shown (or blended toward), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => live;

    /// <summary>True while a blend runs.</summary>
    public bool IsBlending => live != null && blendElapsed + BLEND_EPSILON < blendDuration;

    // Frame deltas summed in floats fall a hair short of the blend time; this much counts as done.
    private const float BLEND_EPSILON = 1e-4f;

    /// <summary>Progress of the running blend, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending ? Math.Min(1f, blendElapsed / blendDuration) : 1f;

    /// <summary>The state shown by the last evaluation.</summary>
    public CameraState Output { get; private set; }

    /// <summary>
    /// Sets the blend time from <paramref name="fromCamera"/> to <paramref name="toCamera"/>; null stands
    /// for any camera. The most specific pair wins: both, then the target only, then the source only.
    /// </summary>
    public void SetBlend(VirtualCamera? fromCamera, VirtualCamera? toCamera, float seconds) =>
        customBlends[(fromCamera, toCamera)] = Math.Max(0f, seconds);

    /// <summary>The blend time the brain uses from one camera to another.</summary>
    public float BlendTime(VirtualCamera? fromCamera, VirtualCamera? toCamera)
    {
        if (customBlends.TryGetValue((fromCamera, toCamera), out float t)) return t;
        if (customBlends.TryGetValue((null, toCamera), out t)) return t;
        if (customBlends.TryGetValue((fromCamera, null), out t)) return t;
        return DefaultBlend;
    }

    /// <summary>The ease of every blend: 3t² − 2t³ for t clamped to [0, 1].</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Enable hook: joins the rig.</summary>
    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Disable hook: leaves the rig.</summary>
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);

    internal static VirtualCamera? PickLive(IReadOnlyList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        // Indexed, not foreach: enumerating the interface would box an enumerator every frame.
        for (int i = 0; i < cameras.Count; i++)
        {
            var v = cameras[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableStamp > best.EnableStamp))
                best = v;
        }
        return best;
    }

    internal void Evaluate(float dt)
    {
        var next = PickLive(RenderWorld.Current.VirtualCameras);
        if (next == null) { live = null; return; }
        if (next != live)
        {
            if (live == null)
            {
                blendDuration = 0f;
                blendElapsed = 0f;
                from = null;
                frozenFrom = null;
            }
            else
            {
                // Start from what was on screen: the outgoing camera if it was shown alone, else the blend's picture.
                frozenFrom = IsBlending ? Output : null;
                from = IsBlending ? null : live;
                blendDuration = BlendTime(live, next);
                blendElapsed = 0f;
            }
            live = next;
        }
        else if (IsBlending)
        {
            blendElapsed += dt;
        }

        CameraState state;
        if (IsBlending)
        {
            var start = frozenFrom ?? (from != null && from.IsAlive() ? from.State : live.State);
            state = CameraState.Lerp(start, live.State, Ease(blendElapsed / blendDuration));
        }
        else
        {
            state = live.State;
        }
        Output = state;
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        var cam = GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = state.FieldOfView;
    }
}
