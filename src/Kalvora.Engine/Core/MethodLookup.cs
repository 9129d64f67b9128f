/*
 * Resolves a method name to its MethodInfo by searching a type and then its base types,
 * remembering each hit for the life of the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kalvora.Engine.Core;

/// <summary>Finds parameterless methods by name for named delayed calls; cached per type.</summary>
internal static class MethodLookup
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Cache = new();

    public static MethodInfo Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            // DeclaredOnly at each level lets the walk reach private methods of base types, which
            // one lookup on the derived type would miss.
            var method = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        throw new MissingMethodException(key.Item1.Name, key.Item2);
    });
}
