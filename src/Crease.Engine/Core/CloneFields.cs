/*
 * Completes the component copies made by Node.Clone, which start out holding the same references
 * as their originals. Find selects fields by declared type, then RemapValue uses each value's
 * runtime type to choose what Remap stores back. The map must already hold the whole subtree,
 * because a field may refer to any node or component in it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Crease.Engine;

/// <summary>
/// After a component was copied field by field, points its references into the copied subtree and gives it its own
/// signals and lists of nodes/components. Field lists are found once per type.
/// </summary>
internal static class CloneFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in s_fields.GetOrAdd(c.GetType(), Find))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            f.SetValue(c, RemapValue(v, map));
        }
    }

    private static object RemapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case Node or Component:
                // A reference leading outside the cloned subtree has no entry and is kept.
                return map.TryGetValue(v, out var m) ? m : v;
            case Signal s:
                return s.Copy();
            case Array arr when IsRef(arr.GetType().GetElementType()!):
            {
                var copy = (Array)arr.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsRef(v.GetType().GetGenericArguments()[0]):
            {
                // Until now both components share one list; the new one keeps the order, nulls and
                // outside references.
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Signal<>))
            return t.GetMethod("Copy", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(v, null)!;
        // Reached when an object field holds something else, such as a string.
        return v;
    }

    private static bool IsRef(Type t) => typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] Find(Type type)
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out the private fields of base classes, so each level is read
        // separately. Stopping at Component keeps the state that ShallowCopy reset out of the
        // remapping.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // An object field qualifies because only its value shows whether remapping is
                // needed.
                if (IsRef(ft) || ft == typeof(Signal) || ft == typeof(object)
                    || ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(Signal<>)
                    || ft.IsArray && IsRef(ft.GetElementType()!)
                    || ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsRef(ft.GetGenericArguments()[0]))
                    list.Add(f);
            }
        return list.ToArray();
    }
}
