/*
 * Advances the state machine of an animator layer by one time step and raises the clip events
 * passed on the way. StepLayer moves the playing runs forward through Advance, closes a finished
 * blend, then lets TryTransitions start at most one transition, which goes through Take, Begin and
 * Enter. Play and CrossFade join that path at Begin, after EnsureEntered. Each layer reuses two
 * StateRun objects, Current and Previous, which swap roles when a blend starts. Event receivers
 * run inside these calls and can call back into the animator, so run times and blend fields are
 * updated before events go out.
 */
namespace Burrow.Platform.Animation;

public sealed partial class Animator
{
    private sealed class StateRun
    {
        public AnimatorState? State;
        public double Time;           // seconds of clip time since the state began (not wrapped)
        public double LastNormalized; // normalised time before the last advance

        public double Length => State?.Clip?.Length ?? 0;
        /// <summary>
        /// Not wrapped: 3 seconds into a 2-second clip gives 1.5. A state without a clip counts as
        /// finished at 1, so exit times up to 1 hold at once.
        /// </summary>
        public double Normalized => Length > 0 ? Time / Length : (State == null ? 0 : 1);
    }

    private sealed class LayerRun
    {
        public readonly AnimatorLayer Definition;
        public float Weight;
        public StateRun Current = new();
        public StateRun Previous = new();
        public bool InTransition;
        public float TransitionElapsed;
        public float TransitionDuration;

        public LayerRun(AnimatorLayer definition)
        {
            Definition = definition;
            Weight = definition.Index == 0 ? 1f : definition.DefaultWeight;
        }

        /// <summary>
        /// Outside a transition this is 1; 0.1 s into a 0.4 s blend gives 0.25.
        /// </summary>
        public float Blend => InTransition && TransitionDuration > 0 ? Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f) : 1f;
    }

    private AnimationEventSender? sender;
    /// <summary>
    /// Read by the cached raiseEvent delegate to name the source clip, so one delegate serves every
    /// run.
    /// </summary>
    private StateRun? raisingFrom;
    private Action<AnimationEvent>? raiseEvent;

    private static AnimatorStateInfo Info(StateRun run) =>
        run.State == null ? default : new AnimatorStateInfo(run.State.Name, run.State.NameHash, (float)run.Normalized, (float)run.Length, run.State.Loops);

    /// <summary>
    /// Does nothing once a state is in force. State queries and CrossFade call it too, so either
    /// can enter the default state and raise its events before the first step. The States[0]
    /// fallback relies on Validate rejecting an empty layer.
    /// </summary>
    private void EnsureEntered(LayerRun layer)
    {
        if (layer.Current.State != null) return;
        var state = layer.Definition.DefaultState ?? layer.Definition.States[0];
        Enter(layer, layer.Current, state, 0f);
    }

    private void StepLayer(LayerRun layer, float dt)
    {
        // The first step enters the layer's default state, then plays it for the step's time like any other.
        EnsureEntered(layer);
        Advance(layer, layer.Current, dt);
        if (layer.InTransition)
        {
            Advance(layer, layer.Previous, dt);
            layer.TransitionElapsed += dt;
            // Closing the blend before transitions are tried makes the state's own transitions
            // eligible in this same step.
            if (layer.TransitionElapsed >= layer.TransitionDuration) EndTransition(layer);
        }
        TryTransitions(layer);
    }

    private void Advance(LayerRun layer, StateRun run, float dt)
    {
        var state = run.State;
        if (state == null) return;
        double from = run.Time;
        // Must be stored before Time moves, because ExitReached compares both values to detect
        // passing the exit point.
        run.LastNormalized = run.Normalized;
        run.Time = from + dt * StateSpeed(state);
        // The starting time's events were raised on entering.
        if (state.Clip != null && RaisesEvents(layer))
            Raise(run, state.Clip, state.Loops, from, run.Time, includeFrom: false);
    }

    private float StateSpeed(AnimatorState state)
    {
        // Negative, infinite or NaN products become 0, so a state can stand still but never play
        // backwards.
        float s = state.Speed;
        if (state.SpeedParameter != null && parameterIndex.TryGetValue(state.SpeedParameterHash, out int i)) s *= values[i];
        return float.IsFinite(s) ? Math.Max(0f, s) : 0f;
    }

    private bool RaisesEvents(LayerRun layer) => layer.Definition.Index == 0 || layer.Weight > 0f;

    private void Raise(StateRun run, AnimationClip clip, bool loop, double from, double to, bool includeFrom)
    {
        sender ??= new AnimationEventSender();
        raiseEvent ??= e => sender!.Send(GameObject, e, raisingFrom?.State?.Clip?.Name ?? "");
        // A receiver may start another state and so raise events in a nested call; restoring the
        // outer run keeps later events naming the right source.
        var outer = raisingFrom;
        raisingFrom = run;
        try { ClipEvents.Forward(clip, loop, from, to, includeFrom, raiseEvent); }
        finally { raisingFrom = outer; }
    }

    private void TryTransitions(LayerRun layer)
    {
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        var any = layer.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // During a blend Current is the state being entered, so a condition that stays true
            // does not restart the blend every step.
            if (!t.CanTransitionToSelf && t.Destination == layer.Current.State) continue;
            if (!Holds(t, layer.Current)) continue;
            Take(layer, t);
            return;
        }
        if (layer.InTransition) return;
        var state = layer.Current.State;
        if (state == null) return;
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Holds(t, layer.Current)) continue;
            Take(layer, t);
            return;
        }
    }

    private bool Holds(AnimatorTransition t, StateRun source)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, source)) return false;
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            // A parameter missing from the controller blocks the transition.
            if (!parameterIndex.TryGetValue(c.ParameterHash, out int i)) return false;
            float v = values[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    // In a looping state an exit time below 1 comes round once per loop; otherwise it holds from the moment it is reached.
    private static bool ExitReached(float exitTime, StateRun run)
    {
        double now = run.Normalized;
        if (run.State == null || !run.State.Loops || exitTime >= 1f) return now >= exitTime;
        // With exit time 0.75, moving from 1.7 to 1.8 compares floor(1.05) = 1 with floor(0.95) =
        // 0 and holds; 1.8 to 1.9 gives 1 and 1 and does not.
        return Math.Floor(now - exitTime) > Math.Floor(run.LastNormalized - exitTime);
    }

    private void Take(LayerRun layer, AnimatorTransition t)
    {
        // Triggers are cleared before Begin, so one set again by an event receiver during entry
        // survives.
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
            if (parameterIndex.TryGetValue(conditions[k].ParameterHash, out int i) && types[i] == AnimatorParameterType.Trigger) values[i] = 0f;
        Begin(layer, t.Destination, t.Duration, t.Offset);
    }

    private void Begin(LayerRun layer, AnimatorState state, float duration, float normalizedOffset)
    {
        // If C interrupts a blend from A to B, B becomes Previous with its time kept, and A's run
        // is overwritten by C.
        if (duration > 0f && layer.Current.State != null)
        {
            // The state in force becomes the one faded out; a blend already running is cut short.
            (layer.Previous, layer.Current) = (layer.Current, layer.Previous);
            layer.InTransition = true;
            layer.TransitionElapsed = 0f;
            layer.TransitionDuration = duration;
        }
        else
        {
            EndTransition(layer);
        }
        Enter(layer, layer.Current, state, normalizedOffset);
    }

    private void Enter(LayerRun layer, StateRun run, AnimatorState state, float normalizedOffset)
    {
        run.State = state;
        double length = state.Clip?.Length ?? 0;
        run.Time = length * Math.Max(0f, normalizedOffset);
        // Equal values mean that entering does not itself count as passing an exit time.
        run.LastNormalized = run.Normalized;
        if (state.Clip != null && RaisesEvents(layer))
            Raise(run, state.Clip, state.Loops, run.Time, run.Time, includeFrom: true);
    }

    private static void EndTransition(LayerRun layer)
    {
        layer.InTransition = false;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = 0f;
        layer.Previous.State = null;
    }
}
