/*
 * Copies in passes whose order matters. CopyObject walks the template, builds the objects and
 * shallow component copies, and records each source with its copy in one map. Remap starts only
 * when that map is complete, because a field may point at an object visited later; it swaps
 * references through MapValue. The OnCloned hooks follow, and the root gets its active flag last.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kalvora.Engine.Core;

/// <summary>
/// Copies a hierarchy from a template. Components are copied field by field; fields that point
/// into the template's hierarchy (objects, components, lists and arrays of them, delegates bound
/// to them) are re-pointed at the copies. Lists and arrays are copied, never shared. Awake and
/// OnEnable run only once the whole copy is wired.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
        => Clone(template, parent, worldPositionStays, out _);

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = new GameObject(template.Name, parent);
        // Built inactive so nothing wakes before its references are re-pointed.
        root.SetActive(false);
        CopyObject(template, root, map);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);
        // A separate loop, so each OnCloned hook finds the fields of the other copies remapped
        // too. Transforms get the hook although Remap skips them.
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned((Component)pair.Key);
        if (worldPositionStays && parent is not null)
        {
            root.Transform.Position = template.Transform.Position;
        }
        root.SetActive(template.ActiveSelf);
        return root;
    }

    private static void CopyObject(GameObject source, GameObject copy, Dictionary<EngineObject, EngineObject> map)
    {
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        var st = source.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        if (st.GetType() != typeof(Transform))
        {
            // A Transform subclass is cloned to keep its own fields. ct is read again after
            // AddComponent, so the map and the children use the transform the copy then holds.
            var t = (Transform)st.CloneShallow();
            t.ResetHierarchyAfterClone();
            copy.AddComponent(t);
            ct = copy.Transform;
        }
        map[st] = ct;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var c = component.CloneShallow();
            // The shallow copy carries over the template's lifecycle state, which has to be
            // cleared before the copy joins its new object.
            if (c is Behaviour b) b.ResetLifecycleAfterClone();
            map[component] = c;
            copy.ComponentListAddWithoutWaking(c);
        }
        for (var i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i).GameObject;
            if (child.IsDestroyed) continue;
            var childCopy = new GameObject(child.Name, ct);
            // The child can take its own active flag at once, because the root above it is still
            // inactive.
            childCopy.SetActive(child.ActiveSelf);
            CopyObject(child, childCopy, map);
        }
    }

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value is null) continue;
            var mapped = MapValue(value, field.FieldType, map);
            // MapValue hands back the same reference when nothing was replaced, also for a boxed
            // value type, and then no write is needed.
            if (!ReferenceEquals(mapped, value)) field.SetValue(c, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate d:
                return MapDelegate(d, map);
            case SceneEventBase e:
                return e.CloneWith(d => MapDelegate(d, map));
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    var elementType = array.GetType().GetElementType()!;
                    if (!elementType.IsValueType)
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, elementType, map), i);
                    return copy;
                }
            // Only List<> itself is rebuilt; a class derived from it falls through to the default
            // case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var elementType = value.GetType().GetGenericArguments()[0];
                    foreach (var e in list) copy.Add(e is null || elementType.IsValueType ? e : MapValue(e, elementType, map));
                    return copy;
                }
            // Dictionaries, plain objects and structs stay as the shallow copy left them. A
            // component that must not share such state with its template has to copy it in
            // OnCloned.
            default:
                _ = declared;
                return value;
        }
    }

    private static Delegate? MapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        // Rebuilds the invocation list in order. With one handler on a template component and one
        // on an outside object, the first is bound to the copy and the second kept. If no target
        // is in the map, the original delegate is returned.
        Delegate? result = null;
        var changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var p = part;
            if (part.Target is EngineObject eo && map.TryGetValue(eo, out var m))
            {
                p = Delegate.CreateDelegate(part.GetType(), m, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, p);
        }
        return changed ? result : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out private fields of base classes, so each level is read by itself.
        // The walk stops at Behaviour and Component, so their own fields, such as the owning game
        // object, are not remapped.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
