/*
 * Duplicates an object tree in two passes that share a map from each source object, transform and
 * component to its copy. CloneTree first builds the whole tree, inactive and unregistered, and
 * fills the map. Remap then goes through the fields of each copied component and swaps references
 * found in the map. Only afterwards is the copy made a root and then parented or activated, so
 * that lifecycle code does not run on half-remapped fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Core;

/// <summary>
/// Copies an object tree for Instantiate: every object, its layout and its components (field by field).
/// References to objects or components inside the copied tree (also in arrays and lists) are pointed at
/// the copies; references outside it are kept. Arrays and lists are copied; event listeners are copied as
/// they are; other objects are shared with the original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        var runtime = original.Runtime;
        // Compares by reference, so a type's own Equals cannot merge two distinct objects.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(runtime, original, map);
        // Has to wait for the full tree, because a component may refer to an object that is copied
        // after it. Transforms are left out, their layout having been copied by property.
        foreach (var pair in map)
            if (pair.Value is Component c and not Transform) Remap(c, map);
        runtime.AddRoot(copy);
        if (parent is not null) copy.transform.SetParent(parent);
        else if (copy.activeSelf) runtime.ActivateTree(copy);
        return copy;
    }

    private static GameObject CloneTree(EngineRuntime runtime, GameObject source, Dictionary<object, object> map)
    {
        var go = new GameObject(runtime, source.name, register: false);
        // The constructor sets this to true, but nothing in the copy has been woken yet.
        go.activeInHierarchyCached = false;
        go.SetActiveSelfRaw(source.activeSelf);
        map[source] = go;
        var st = source.transform;
        var t = go.transform;
        map[st] = t;
        t.anchorMin = st.anchorMin;
        t.anchorMax = st.anchorMax;
        t.pivot = st.pivot;
        t.sizeDelta = st.sizeDelta;
        t.anchoredPosition = st.anchoredPosition;
        t.localScale = st.localScale;
        for (var i = 0; i < source.ComponentCount; i++)
        {
            var c = source.ComponentAt(i);
            if (c is Transform || c.destroyed) continue;
            var clone = c.CloneRaw();
            go.AddClonedComponent(clone);
            clone.OnCloned();
            map[c] = clone;
        }
        foreach (var child in st.children)
        {
            var cc = CloneTree(runtime, child.gameObject, map);
            // Links both directions by hand, in source order, which avoids registering or
            // activating children of an unfinished tree.
            cc.transform.parentRect = t;
            t.children.Add(cc.transform);
        }
        return go;
    }

    /// <summary>
    /// Looks one level deep: the inner lists of a list of lists stay shared, as does a dictionary.
    /// Two fields holding the same array end up with separate copies.
    /// </summary>
    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null: continue;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var mapped)) f.SetValue(c, mapped);
                    break;
                case IEngineEventCopy ev:
                    f.SetValue(c, ev.CopyListeners());
                    break;
                case Array arr when arr.Rank == 1:
                    // Arrays and lists are the copy's own (as a saved object would be), elements remapped.
                    var newArr = (Array)arr.Clone();
                    // With one element inside the tree and one outside, the first becomes its copy
                    // and the second stays.
                    for (var i = 0; i < newArr.Length; i++)
                        if (newArr.GetValue(i) is EngineObject item && map.TryGetValue(item, out var m)) newArr.SetValue(m, i);
                    f.SetValue(c, newArr);
                    break;
                // Matches List<> exactly; a class derived from it falls through and stays shared.
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) newList.Add(item is EngineObject eo2 && map.TryGetValue(eo2, out var mi) ? mi : item);
                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Climbs type by type because reflection does not return a base class's private fields,
        // and stops before the engine's base classes so their own fields are left alone.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
