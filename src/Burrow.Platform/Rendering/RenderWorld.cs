namespace Burrow.Platform.Rendering;

/// <summary>
/// Everything of the current process that draws or looks: live renderers, cameras, lights, particle
/// effects, trails and 3D labels, and the scene's light settings. The front end reads it each frame.
/// It also runs the presentation systems of the frame, after every late step in scaled time: the
/// camera rig, particle simulation and trail recording, so they behave the same headless.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> renderers = new();
    private readonly Dictionary<Renderer, int> rendererSlots = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<TextLabel3D> labels = new();
    private readonly List<VirtualCamera> virtualCameras = new();
    private readonly List<CameraBrain> brains = new();
    private List<(Renderer Renderer, bool Joined)>? changes;

    /// <summary>Order of the presentation step within the after-late phase.</summary>
    public const int STEP_ORDER = 100;

    /// <summary>Creates the world of the current process and hooks its step into the frame loop.</summary>
    public RenderWorld()
    {
        ProcessContext.Current.Loop.Add(FramePhase.AfterLateUpdate, STEP_ORDER, Step);
    }

    /// <summary>The world of the current process.</summary>
    public static RenderWorld Current => ProcessContext.Current.Service<RenderWorld>();

    /// <summary>Light and background settings of the scene.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Live renderers that are active in the hierarchy (check <see cref="Renderer.IsVisible"/>). Order is not stable.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Live cameras active in the hierarchy.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Live lights active in the hierarchy.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Live particle effects active in the hierarchy.</summary>
    public IReadOnlyList<ParticleEffect> Particles => particles;

    /// <summary>Live trails active in the hierarchy.</summary>
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Live 3D text labels active in the hierarchy.</summary>
    public IReadOnlyList<TextLabel3D> Labels => labels;

    /// <summary>Enabled virtual cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>
    /// The camera the scene is drawn with: the first enabled camera tagged "MainCamera", else the first
    /// enabled camera, else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.Enabled) continue;
                if (c.GameObject.Tag == Camera.MAIN_CAMERA_TAG) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>
    /// From now on keeps, in order, the renderers that join and leave the world, for a front end that keeps
    /// its own index of them (ground by place) instead of looking at every renderer every frame. Until this is
    /// asked for nothing is kept, so a headless run holds no such list.
    /// </summary>
    public void TrackChanges() => changes ??= new();

    /// <summary>Moves the joins and leaves kept since the last call into <paramref name="into"/>, oldest first.</summary>
    public void TakeChanges(List<(Renderer Renderer, bool Joined)> into)
    {
        if (changes == null) return;
        into.AddRange(changes);
        changes.Clear();
    }

    internal void Add(Renderer r)
    {
        if (rendererSlots.ContainsKey(r)) return;
        rendererSlots[r] = renderers.Count;
        renderers.Add(r);
        changes?.Add((r, true));
    }

    internal void Remove(Renderer r)
    {
        if (!rendererSlots.Remove(r, out int slot)) return;
        int last = renderers.Count - 1;
        if (slot != last)
        {
            var moved = renderers[last];
            renderers[slot] = moved;
            rendererSlots[moved] = slot;
        }
        renderers.RemoveAt(last);
        changes?.Add((r, false));
    }

    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleEffect p) { if (!particles.Contains(p)) particles.Add(p); }
    internal void Remove(ParticleEffect p) => particles.Remove(p);
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);
    internal void Add(TextLabel3D t) { if (!labels.Contains(t)) labels.Add(t); }
    internal void Remove(TextLabel3D t) => labels.Remove(t);

    internal void Add(VirtualCamera v)
    {
        virtualCameras.Remove(v);
        virtualCameras.Add(v);
    }

    internal void Remove(VirtualCamera v) => virtualCameras.Remove(v);
    internal void Add(CameraBrain b) { if (!brains.Contains(b)) brains.Add(b); }
    internal void Remove(CameraBrain b) => brains.Remove(b);

    private void Step(float dt)
    {
        for (int i = 0; i < virtualCameras.Count; i++) virtualCameras[i].Evaluate(dt);
        for (int i = 0; i < brains.Count; i++) brains[i].Evaluate(dt);
        for (int i = 0; i < particles.Count; i++) particles[i].Simulate(dt);
        double now = ProcessContext.Current.Clock.Time;
        for (int i = 0; i < trails.Count; i++) trails[i].Record(now);
    }
}

/// <summary>The scene's light and background: one soft directional light and an ambient term.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface regardless of its direction.</summary>
    public Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f);

    /// <summary>The colour behind everything, used when the camera sets none.</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.75f, 0.9f);
}
