using System.Reflection;

namespace Burrow.Platform.Animation;

/// <summary>
/// Delivers clip events: calls the operation the event names on every behaviour of the animated object, then on
/// those of each of its parents up to the root, the way a character's logic hears its model's animation.
/// Behaviours of inactive objects and destroyed ones are skipped. An event nobody answers is reported once
/// per player and name as a warning.
/// </summary>
internal sealed class AnimationEventSender
{
    // The receivers found so far, shared by every player of the process (looked up by reflection once per type and name).
    private readonly Dictionary<(Type, string), Receiver?> receivers = ProcessContext.Current.Service<ReceiverCache>().Receivers;
    private readonly HashSet<string> warned = new();

    private sealed class ReceiverCache
    {
        public readonly Dictionary<(Type, string), Receiver?> Receivers = new();
    }
    private readonly object?[] one = new object?[1];

    private sealed record Receiver(MethodInfo Method, ReceiverArgument Argument);

    private enum ReceiverArgument { None, String, Float, Int, Event }

    /// <summary>Sends <paramref name="e"/> from <paramref name="origin"/>; <paramref name="clipName"/> is for the warning.</summary>
    public void Send(GameObject origin, AnimationEvent e, string clipName)
    {
        bool answered = false;
        for (var t = origin.Transform; t != null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed) continue;
                var r = Find(b.GetType(), e.FunctionName);
                if (r == null) continue;
                answered = true;
                Call(b, r, e);
                if (i >= components.Count) break;
            }
        }
        if (!answered && warned.Add(e.FunctionName))
            GameLog.LogWarning($"[Animation] Event '{e.FunctionName}' of clip '{clipName}' on '{origin.Name}' has no receiver on the object or its parents.");
    }

    private void Call(Behaviour target, Receiver r, AnimationEvent e)
    {
        if (r.Argument == ReceiverArgument.None)
        {
            Invoke(r.Method, target, null);
            return;
        }
        one[0] = r.Argument switch
        {
            ReceiverArgument.String => e.StringParameter,
            ReceiverArgument.Float => e.FloatParameter,
            ReceiverArgument.Int => e.IntParameter,
            _ => e,
        };
        try { Invoke(r.Method, target, one); }
        finally { one[0] = null; }
    }

    // A receiver's own exception comes out as itself, not wrapped by the reflection call.
    private static void Invoke(MethodInfo method, object target, object?[]? args)
    {
        try { method.Invoke(target, args); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    private Receiver? Find(Type type, string name)
    {
        if (receivers.TryGetValue((type, name), out var cached)) return cached;
        Receiver? found = null;
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && found == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(FLAGS))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ReceiverArgument? arg = ps.Length switch
                {
                    0 => ReceiverArgument.None,
                    1 when ps[0].ParameterType == typeof(string) => ReceiverArgument.String,
                    1 when ps[0].ParameterType == typeof(float) => ReceiverArgument.Float,
                    1 when ps[0].ParameterType == typeof(int) => ReceiverArgument.Int,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => ReceiverArgument.Event,
                    _ => null,
                };
                if (arg == null) continue;
                found = new Receiver(m, arg.Value);
                break;
            }
        }
        receivers[(type, name)] = found;
        return found;
    }
}
