namespace Burrow.Platform.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A switch.</summary>
    Bool,
    /// <summary>A switch that a transition taking it turns off again.</summary>
    Trigger,
}

/// <summary>A parameter of a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    /// <summary>The hashed name (<see cref="Animator.StringToHash"/>).</summary>
    public int NameHash { get; } = Animator.StringToHash(Name);
}

/// <summary>
/// A state machine definition written in code: parameters and layers of states and transitions. One controller
/// can drive many animators; each animator keeps its own parameter values and play times.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorLayer> layers = new();

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The layers; layer 0 is the base, later layers are drawn over it by their weights.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Adds a parameter. Names are unique.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var p = new AnimatorParameter(name, type, defaultValue);
        if (parameters.Any(q => q.NameHash == p.NameHash))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        parameters.Add(p);
        return this;
    }

    /// <summary>
    /// Adds a layer. Its <paramref name="defaultWeight"/> is the weight an animator starts with (layer 0 is always
    /// drawn at full weight); <paramref name="mask"/> limits it to the parts whose paths start with one of the given
    /// paths (null: every part).
    /// </summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, IEnumerable<string>? mask = null)
    {
        var layer = new AnimatorLayer(this, layers.Count, name, Math.Clamp(defaultWeight, 0f, 1f), mask?.ToArray());
        layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter with that hashed name, or null.</summary>
    public AnimatorParameter? FindParameter(int nameHash) => parameters.FirstOrDefault(p => p.NameHash == nameHash);

    /// <summary>Checks the definition and throws with a message naming the faulty state, transition or parameter.</summary>
    public void Validate()
    {
        if (layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layer.");
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"Layer '{layer.Name}' of controller '{Name}' has no state.");
            foreach (var t in layer.AnyStateTransitions) Check(layer, "any state", t);
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) Check(layer, s.Name, t);
        }
    }

    private void Check(AnimatorLayer layer, string from, AnimatorTransition t)
    {
        string where = $"transition from {from} to '{t.Destination.Name}' in layer '{layer.Name}' of controller '{Name}'";
        if (t.Destination.Layer != layer) throw new InvalidOperationException($"The {where} leads to a state of another layer.");
        if (t.Conditions.Count == 0 && !t.HasExitTime) throw new InvalidOperationException($"The {where} has neither a condition nor an exit time, so it could never be taken.");
        foreach (var c in t.Conditions)
        {
            var p = FindParameter(c.ParameterHash) ?? throw new InvalidOperationException($"The {where} tests the parameter '{c.ParameterName}', which the controller does not have.");
            bool switchTest = c.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
            bool isSwitch = p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            if (switchTest != isSwitch) throw new InvalidOperationException($"The {where} tests the {p.Type} parameter '{p.Name}' with {c.Mode}.");
        }
    }
}

/// <summary>A layer of states. Layers above the base replace the pose of the parts their clips key, by the layer's weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    internal AnimatorLayer(AnimatorController controller, int index, string name, float defaultWeight, string[]? mask)
    {
        Controller = controller;
        Index = index;
        Name = name;
        DefaultWeight = defaultWeight;
        Mask = mask;
    }

    /// <summary>The controller of the layer.</summary>
    public AnimatorController Controller { get; }

    /// <summary>Index of the layer (0 is the base).</summary>
    public int Index { get; }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The weight an animator starts with.</summary>
    public float DefaultWeight { get; }

    /// <summary>Part paths the layer may move (a path covers its descendants); null for all.</summary>
    public IReadOnlyList<string>? Mask { get; }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered first: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions tried from every state before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Adds a state playing <paramref name="clip"/> (null: an empty state that moves nothing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.Any(s => s.Name == name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition tried from whatever state the layer is in, over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        var t = new AnimatorTransition(destination, duration);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name) => states.FirstOrDefault(s => s.Name == name);

    internal bool MaskCovers(string path)
    {
        if (Mask == null) return true;
        foreach (var m in Mask)
            if (path == m || (path.StartsWith(m, StringComparison.Ordinal) && path.Length > m.Length && path[m.Length] == '/') || m.Length == 0)
                return true;
        return false;
    }
}

/// <summary>A state: a clip played at a speed, and the transitions leading out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    /// <summary>The layer of the state.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The hashed name.</summary>
    public int NameHash { get; }

    /// <summary>The clip played, or null for a state that moves nothing.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed of the clip.</summary>
    public float Speed { get; set; }

    /// <summary>When set, the speed is also multiplied by this float parameter's value.</summary>
    public string? SpeedParameter
    {
        get => speedParameter;
        set
        {
            speedParameter = value;
            SpeedParameterHash = value == null ? 0 : Animator.StringToHash(value);
        }
    }

    private string? speedParameter;

    /// <summary>The hashed <see cref="SpeedParameter"/>, worked out once rather than on every step.</summary>
    internal int SpeedParameterHash { get; private set; }

    /// <summary>Whether the state loops; by default when its clip loops.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>The transitions out of the state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition to <paramref name="destination"/> blending over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination, duration);
        transitions.Add(t);
        return t;
    }

    internal bool Loops => Loop && Clip != null && Clip.IsLooping;

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is on.</summary>
    If,
    /// <summary>The bool or trigger is off.</summary>
    IfNot,
    /// <summary>The number is above the threshold.</summary>
    Greater,
    /// <summary>The number is below the threshold.</summary>
    Less,
    /// <summary>The number equals the threshold.</summary>
    Equals,
    /// <summary>The number differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition.</summary>
public sealed record AnimatorCondition(string ParameterName, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>The hashed parameter name.</summary>
    public int ParameterHash { get; } = Animator.StringToHash(ParameterName);
}

/// <summary>
/// A transition to <see cref="Destination"/>: taken when all its conditions hold and, with an exit time, once the
/// state's normalised time reaches it; the two poses then blend over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        Destination = destination ?? throw new ArgumentNullException(nameof(destination));
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>Blend time in seconds (0: a cut).</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>
    /// Normalised time of the source state (1 = the end of its clip) from which the transition may be taken.
    /// In a looping state an exit time below 1 is reached once per loop.
    /// </summary>
    public float ExitTime { get; private set; }

    /// <summary>For an any-state transition: whether it may restart the state it leads to. Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Makes the transition wait for the source's normalised time <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AtExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, exitTime);
        return this;
    }
}
