/*
 * Finds by reflection which per-frame methods a behaviour type overrides and caches the answer per
 * type, so instances of one type share the lookup. Flags combine: a type overriding Update and
 * LateUpdate gives 1 | 4 = 5.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kalvora.Engine.Core;

/// <summary>Which per-frame methods a behaviour type overrides, so the engine calls only those.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(t, "Update")) result |= BehaviourCallbacks.Update;
        if (Overrides(t, "FixedUpdate")) result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(t, "LateUpdate")) result |= BehaviourCallbacks.LateUpdate;
        return result;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The first test rejects a method that only hides Behaviour's with new, the last one
        // rejects Behaviour's own method inherited without an override.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
