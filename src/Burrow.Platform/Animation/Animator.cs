namespace Burrow.Platform.Animation;

/// <summary>Which clock drives an animator or clip player.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops when the game is paused with a time scale of 0.</summary>
    Normal,
    /// <summary>Real frame time, unaffected by the time scale.</summary>
    UnscaledTime,
}

/// <summary>What an animator tells about the state a layer is in.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True when the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object it sits on and the parts below it.
/// <para>
/// Frame slot: every enabled animator advances once per frame after the timed sequences and the tween pass and
/// before the late steps, in creation order. So parameters set in a per-frame step take effect in the same frame,
/// clip events reach their receivers before any late step, and late steps see this frame's pose.
/// </para>
/// <para>
/// One step of a layer: the state in force (and, during a blend, the state being left) advances by the frame time
/// times its speed and raises the events passed; then the transitions are tried (any-state ones first, then the
/// state's own, in order; during a blend only any-state ones) and the first that holds begins: its destination
/// starts at the transition's offset and at once raises the events at that time. Events of a layer above the base
/// are raised only while its weight is above 0.
/// </para>
/// <para>
/// Pose: every part a clip of the controller keys starts from the pose it had when the animator bound to it; the
/// base layer sets it, and each later layer replaces what its current clips key (within its mask) by its weight.
/// </para>
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private float[] values = Array.Empty<float>();
    private AnimatorParameterType[] types = Array.Empty<AnimatorParameterType>();
    private readonly Dictionary<int, int> parameterIndex = new();
    private LayerRun[] layers = Array.Empty<LayerRun>();
    private readonly HashSet<int> warnedParameters = new();
    private bool warnedNoController;

    /// <summary>
    /// The hash of a parameter or state name, the same for the same text in every run (32-bit FNV-1a over the
    /// UTF-16 code units).
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= (byte)c;
                h *= 16777619;
                h ^= (byte)(c >> 8);
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>The controller played. Setting one resets parameters, layer weights and states to its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            value?.Validate();
            controller = value;
            Reset();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clock that drives the animator.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => layers.Length;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(StringToHash(name), value, AnimatorParameterType.Float, name);
    /// <summary>Sets a float parameter by hashed name.</summary>
    public void SetFloat(int id, float value) => Set(id, value, AnimatorParameterType.Float, null);
    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Get(StringToHash(name), name);
    /// <summary>A float parameter by hashed name.</summary>
    public float GetFloat(int id) => Get(id, null);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(StringToHash(name), value, AnimatorParameterType.Int, name);
    /// <summary>Sets an int parameter by hashed name.</summary>
    public void SetInteger(int id, int value) => Set(id, value, AnimatorParameterType.Int, null);
    /// <summary>An int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name), name);
    /// <summary>An int parameter by hashed name.</summary>
    public int GetInteger(int id) => (int)Get(id, null);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(StringToHash(name), value ? 1f : 0f, AnimatorParameterType.Bool, name);
    /// <summary>Sets a bool parameter by hashed name.</summary>
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimatorParameterType.Bool, null);
    /// <summary>A bool or trigger parameter (false when unknown).</summary>
    public bool GetBool(string name) => Get(StringToHash(name), name) != 0f;
    /// <summary>A bool or trigger parameter by hashed name.</summary>
    public bool GetBool(int id) => Get(id, null) != 0f;

    /// <summary>Sets a trigger: it stays on until a transition testing it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), 1f, AnimatorParameterType.Trigger, name);
    /// <summary>Sets a trigger by hashed name.</summary>
    public void SetTrigger(int id) => Set(id, 1f, AnimatorParameterType.Trigger, null);
    /// <summary>Turns a trigger off.</summary>
    public void ResetTrigger(string name) => Set(StringToHash(name), 0f, AnimatorParameterType.Trigger, name);
    /// <summary>Turns a trigger off by hashed name.</summary>
    public void ResetTrigger(int id) => Set(id, 0f, AnimatorParameterType.Trigger, null);

    /// <summary>Sets the weight of layer <paramref name="layerIndex"/>, clamped to [0, 1]. Layer 0 is always drawn fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!CheckLayer(layerIndex)) return;
        layers[layerIndex].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The weight of layer <paramref name="layerIndex"/> (0 when there is no such layer).</summary>
    public float GetLayerWeight(int layerIndex) => CheckLayer(layerIndex) ? layers[layerIndex].Weight : 0f;

    /// <summary>The state layer <paramref name="layerIndex"/> is in (during a blend: the one being entered).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex)) return default;
        var layer = layers[layerIndex];
        EnsureEntered(layer);
        return Info(layer.Current);
    }

    /// <summary>True while layer <paramref name="layerIndex"/> blends between two states.</summary>
    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex) && layers[layerIndex].InTransition;

    /// <summary>Jumps layer <paramref name="layerIndex"/> to the named state at <paramref name="normalizedTime"/>, without a blend.</summary>
    public void Play(string stateName, int layerIndex = 0, float normalizedTime = 0f) => CrossFade(stateName, 0f, layerIndex, normalizedTime);

    /// <summary>Blends layer <paramref name="layerIndex"/> into the named state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layerIndex = 0, float normalizedTime = 0f)
    {
        if (!CheckLayer(layerIndex)) return;
        var layer = layers[layerIndex];
        var state = layer.Definition.FindState(stateName);
        if (state == null)
        {
            GameLog.LogWarning($"[Animator] '{Name}' has no state '{stateName}' in layer '{layer.Definition.Name}'.");
            return;
        }
        EnsureEntered(layer);
        Begin(layer, state, duration, normalizedTime);
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds now, as its frame slot does: states,
    /// events, transitions, pose. For tools and tests; the frame loop calls it for every enabled animator.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (controller == null || IsDestroyed) return;
        EnsureBound();
        float dt = float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) * Math.Max(0f, Speed) : 0f;
        for (int i = 0; i < layers.Length; i++)
        {
            StepLayer(layers[i], dt);
            if (IsDestroyed || controller == null) return;
        }
        ApplyPose();
    }

    /// <summary>Binds again to the parts below the object, taking their present pose as the rest pose.</summary>
    public void Rebind() => bound = false;

    /// <inheritdoc/>
    protected internal override void OnEnable() => ProcessContext.Current.Service<AnimationSystem>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => ProcessContext.Current.Service<AnimationSystem>().Remove(this);

    internal void FrameStep(float scaled, float unscaled) => Evaluate(UpdateMode == AnimatorUpdateMode.Normal ? scaled : unscaled);

    private void Reset()
    {
        parameterIndex.Clear();
        warnedParameters.Clear();
        bound = false;
        if (controller == null)
        {
            values = Array.Empty<float>();
            types = Array.Empty<AnimatorParameterType>();
            layers = Array.Empty<LayerRun>();
            return;
        }
        var ps = controller.Parameters;
        values = new float[ps.Count];
        types = new AnimatorParameterType[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            values[i] = ps[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
                ? (ps[i].DefaultValue != 0 ? 1f : 0f)
                : ps[i].DefaultValue;
            types[i] = ps[i].Type;
            parameterIndex[ps[i].NameHash] = i;
        }
        layers = controller.Layers.Select(l => new LayerRun(l)).ToArray();
    }

    private void Set(int id, float value, AnimatorParameterType type, string? name)
    {
        if (!Lookup(id, name, out int i)) return;
        if (types[i] != type && !(type == AnimatorParameterType.Bool && types[i] == AnimatorParameterType.Trigger))
        {
            if (warnedParameters.Add(id))
                GameLog.LogWarning($"[Animator] Parameter '{name ?? controller!.FindParameter(id)!.Name}' of '{Name}' is a {types[i]}, not a {type}.");
            return;
        }
        values[i] = type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float Get(int id, string? name) => Lookup(id, name, out int i) ? values[i] : 0f;

    private bool Lookup(int id, string? name, out int index)
    {
        index = -1;
        if (controller == null)
        {
            if (!warnedNoController)
            {
                warnedNoController = true;
                GameLog.LogWarning($"[Animator] '{Name}' has no controller; its parameters do nothing.");
            }
            return false;
        }
        if (parameterIndex.TryGetValue(id, out index)) return true;
        if (warnedParameters.Add(id))
            GameLog.LogWarning($"[Animator] Parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist on '{Name}'.");
        return false;
    }

    private bool CheckLayer(int layerIndex)
    {
        if (layerIndex >= 0 && layerIndex < layers.Length) return true;
        if (controller == null) return false;
        throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"Controller '{controller.Name}' has {layers.Length} layers.");
    }
}
