using System.Collections;

namespace Burrow.Platform;

/// <summary>
/// A component with lifecycle hooks. Hook order:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, synchronously when the component is added to a live active object,
/// or when a template's whole tree has been built, or when its object first becomes active; even if disabled.</item>
/// <item><see cref="OnEnable"/> right after <see cref="Awake"/> if enabled, and on each later enabling or activation.</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>: at the start of the next frame (before its
/// physics steps, so no trigger or collision callback comes first), or, for
/// behaviours that become active during a frame's update work, just before that frame's late step.</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> each frame while enabled and active in the hierarchy,
/// in the order the behaviours were created; a behaviour whose destruction is pending gets no further steps.</item>
/// <item><see cref="OnDisable"/> on disabling, deactivation and before destruction; <see cref="OnDestroy"/>
/// at the end of the frame of the destroy request, only if <see cref="Awake"/> ran.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledHookCalled;
    internal bool queuedForStart;
    // The per-frame steps this behaviour's type overrides (the frame loop visits it only for those).
    internal StepKinds steps;

    /// <summary>Whether the behaviour takes part in the frame. Changing it runs the enable or disable hook.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            UI.UIWorld.StateChanged();
            if (!awoken || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) ProcessContext.Current.Scenes.RunEnable(this);
            else ProcessContext.Current.Scenes.RunDisable(this);
        }
    }

    /// <summary>True when enabled, awake, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Creation hook.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Enable hook.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>First-frame hook.</summary>
    protected internal virtual void Start() { }
    /// <summary>Per-frame step.</summary>
    protected internal virtual void Update() { }
    /// <summary>Late step, after timed sequences and tweens.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Disable hook.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Destruction hook.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called by physics after a step when a collider of this object starts overlapping a trigger (or this trigger is entered).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    /// <summary>Called by physics after a step when such an overlap ends.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    /// <summary>Called by physics after a step when a body of this object starts touching a collider or surface.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>
    /// Starts a timed sequence: runs it synchronously to its first wait, then returns. Starting one on an
    /// inactive object is refused with a warning and returns a handle that is already finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => ProcessContext.Current.Scheduler.Start(this, routine);

    /// <summary>Stops one sequence of this behaviour; it never resumes.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) ProcessContext.Current.Scheduler.Stop(routine);
    }

    /// <summary>Stops every sequence of this behaviour.</summary>
    public void StopAllCoroutines() => ProcessContext.Current.Scheduler.StopAll(this);

    /// <summary>
    /// Calls the parameterless method named <paramref name="methodName"/> once after <paramref name="delay"/>
    /// scaled seconds (0 or less: in the next frame's resumption pass). The call survives disabling and
    /// deactivation, ends on cancel or destruction and never fires while the time scale is 0.
    /// </summary>
    public void Invoke(string methodName, float delay) => ProcessContext.Current.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Like <see cref="Invoke(string, float)"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        ProcessContext.Current.Scheduler.Invoke(this, methodName, delay, repeatRate);

    /// <summary>Cancels pending calls of <paramref name="methodName"/> (all of them when null).</summary>
    public void CancelInvoke(string? methodName = null) => ProcessContext.Current.Scheduler.CancelInvoke(this, methodName);

    /// <summary>True while a call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => ProcessContext.Current.Scheduler.IsInvoking(this, methodName);
}
