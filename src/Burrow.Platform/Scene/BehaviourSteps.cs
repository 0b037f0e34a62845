using System.Collections.Concurrent;
using System.Reflection;

namespace Burrow.Platform;

/// <summary>The frame steps a behaviour type really has: the ones it (or a base between it and <see cref="Behaviour"/>) overrides.</summary>
[Flags]
internal enum StepKinds : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

/// <summary>
/// Finds, once per behaviour type, which per-frame steps it overrides, so the frame loop only visits the
/// behaviours that have something to run (a ground block with no step of its own costs nothing per frame).
/// </summary>
internal static class BehaviourSteps
{
    private static readonly ConcurrentDictionary<Type, StepKinds> known = new();

    /// <summary>The steps <paramref name="type"/> overrides.</summary>
    public static StepKinds Of(Type type) => known.GetOrAdd(type, static t => Find(t));

    private static StepKinds Find(Type type)
    {
        var kinds = StepKinds.None;
        if (Overrides(type, nameof(Behaviour.Update))) kinds |= StepKinds.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) kinds |= StepKinds.LateUpdate;
        return kinds;
    }

    /// <summary>True when a type from <paramref name="type"/> up to (not including) Behaviour overrides the parameterless hook.</summary>
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, DECLARED, null, Type.EmptyTypes, null);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
