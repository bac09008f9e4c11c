/*
 * Copies a hierarchy in two passes that share one map from each source object to its copy. The
 * first pass builds the new objects and shallow-cloned components and fills the map; the second
 * rewrites the fields of those clones, which needs the whole tree mapped because a component may
 * refer to an object visited after it. Which fields to rewrite comes from a plan built by
 * reflection and cached per type. OnCopied is not called by the copy itself: the caller runs
 * NotifyCopied on the returned root afterwards.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ArkHauler.Platform.Core;

/// <summary>
/// Deep copies of template hierarchies. Every field that references an object, component or
/// transform inside the template is pointed at its counterpart in the copy (also inside lists,
/// arrays and [Serializable] data classes); lists of plain values are copied; everything else
/// (meshes, materials, clips, other templates) is shared.
/// </summary>
internal static class TemplateCopier
{
    private enum FieldKind
    {
        Share,
        EngineRef,
        List,
        Array,
        Data,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>
    /// Concurrent because the cache is static; two threads may both build a type's plan, but the
    /// results are equivalent and one is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it duplicates a data object without
    /// running a constructor.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(GameObject template)
    {
        // Keys compare by identity, so two distinct objects that override Equals and count as
        // equal still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, map);
        // Gathered first because Remap adds data copies to the map, which must not change while
        // its values are being enumerated.
        var copies = new List<Component>();
        foreach (var value in map.Values)
            if (value is Component c and not Transform)
                copies.Add(c);
        foreach (var c in copies)
            Remap(c, map);
        return root;
    }

    public static void NotifyCopied(GameObject root)
    {
        // Iterates over a snapshot, so OnCopied may add or remove components on its own object.
        foreach (var c in root.components.ToArray())
            if (c is not Transform)
                c.OnCopied();
        foreach (var child in root.transform.children)
            NotifyCopied(child.gameObject);
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name) { layer = src.layer };
        dst.tag = src.tag;
        if (!src.activeSelf)
            dst.SetActive(false);
        var st = src.transform;
        var dt = dst.transform;
        dt.localPosition = st.localPosition;
        dt.localRotation = st.localRotation;
        dt.localScale = st.localScale;
        if (parent != null)
            dt.SetParentDetached(parent);
        // The new object brought its own transform, so that pair is mapped here and the loop below
        // skips transforms.
        map[src] = dst;
        map[st] = dt;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed)
                continue;
            var copy = c.ShallowClone();
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in st.children)
            CopyTree(child.gameObject, dt, map);
        return dst;
    }

    private static void Remap(object target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(target.GetType()))
        {
            var f = plan.Field;
            var value = f.GetValue(target);
            if (value == null)
                continue;
            switch (plan.Kind)
            {
                case FieldKind.EngineRef:
                    // A reference that leads outside the template is not in the map and keeps its
                    // value.
                    if (map.TryGetValue(value, out var mapped))
                        f.SetValue(target, mapped);
                    break;
                case FieldKind.List:
                    f.SetValue(target, CopyList((IList)value, map));
                    break;
                case FieldKind.Array:
                    f.SetValue(target, CopyArray((Array)value, map));
                    break;
                case FieldKind.Data:
                    f.SetValue(target, CopyData(value, map));
                    break;
            }
        }
    }

    /// <summary>
    /// Data classes are recognised by the element's runtime type, so a list declared with a base
    /// type still gets its derived elements copied.
    /// </summary>
    private static object MapElement(object? e, Dictionary<object, object> map)
    {
        if (e == null)
            return null!;
        if (map.TryGetValue(e, out var m))
            return m;
        if (IsDataClass(e.GetType()))
            return CopyData(e, map);
        return e;
    }

    private static IList CopyList(IList src, Dictionary<object, object> map)
    {
        var dst = (IList)Activator.CreateInstance(src.GetType(), src.Count)!;
        foreach (var e in src)
            dst.Add(MapElement(e, map));
        return dst;
    }

    private static Array CopyArray(Array src, Dictionary<object, object> map)
    {
        var dst = (Array)src.Clone();
        var et = src.GetType().GetElementType()!;
        // Clone has already duplicated such elements, so a float[] needs no pass over its items.
        if (et.IsValueType || et == typeof(string))
            return dst;
        for (var i = 0; i < dst.Length; i++)
            dst.SetValue(MapElement(dst.GetValue(i), map), i);
        return dst;
    }

    private static object CopyData(object src, Dictionary<object, object> map)
    {
        if (map.TryGetValue(src, out var already))
            return already;
        var dst = CloneMethod.Invoke(src, null)!;
        // Recorded before its fields are remapped so cycles end: if A and B point at each other,
        // copying A reaches B, whose link back finds A's copy here. It also keeps a data object
        // shared by two components shared between their copies.
        map[src] = dst;
        Remap(dst, map);
        return dst;
    }

    private static bool IsEngineRef(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject);

    /// <summary>
    /// The System test keeps framework types such as Dictionary, which are marked serializable too,
    /// from being cloned field by field.
    /// </summary>
    private static bool IsDataClass(Type t) =>
        t.IsClass && t != typeof(string) && !IsEngineRef(t) && t.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Climbs the base types because GetFields omits a base class's private fields;
        // DeclaredOnly keeps inherited ones from being listed twice.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Readonly lists and arrays pass through, as a clone would otherwise add to the
                // template's own list.
                if (f.IsInitOnly && !ft.IsArray && !IsList(ft))
                {
                    // readonly fields of engine references are still remapped; other readonly data is shared.
                    if (!IsEngineRef(ft) && ft != typeof(object))
                        continue;
                }
                FieldKind kind;
                // A field typed object may hold an engine reference, so it is looked up in the map
                // as well.
                if (IsEngineRef(ft) || ft == typeof(object))
                    kind = FieldKind.EngineRef;
                else if (ft.IsArray)
                    kind = FieldKind.Array;
                else if (IsList(ft))
                    kind = FieldKind.List;
                else if (IsDataClass(ft))
                    kind = FieldKind.Data;
                else
                    continue; // value types are copied by the shallow clone; other references are shared assets
                plans.Add(new FieldPlan(f, kind));
            }
        }
        return plans.ToArray();
    });

    /// <summary>
    /// Matches List&lt;T&gt; exactly; a field declared as IList&lt;T&gt; stays shared with the
    /// template.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
