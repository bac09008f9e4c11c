using System.Collections.Concurrent;
using System.Reflection;

namespace ArkHauler.Platform.Core;

/// <summary>Calls methods by name, the way components talk through named messages.
/// Lookups are cached per type and name, so repeated messages cost a dictionary hit.</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private sealed record Entry(MethodInfo? NoArg, MethodInfo[] OneArg);

    private static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();

    private static Entry Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        MethodInfo? noArg = null;
        var oneArg = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && noArg == null)
                    noArg = m;
                else if (ps.Length == 1)
                    oneArg.Add(m);
            }
        }
        return new Entry(noArg, oneArg.ToArray());
    });

    /// <summary>True when the component's type has a method of that name callable with or without an argument.</summary>
    public static bool Has(Type type, string name)
    {
        var e = Lookup(type, name);
        return e.NoArg != null || e.OneArg.Length > 0;
    }

    public static void Send(GameObject target, string method, object? value, bool hasValue)
    {
        if (target.IsDestroyed || !target.activeInHierarchy)
            return;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            Call(c, method, value, hasValue);
        }
    }

    /// <summary>Calls the method on one component. Returns false when it has no such method.</summary>
    public static bool Call(Component c, string method, object? value, bool hasValue)
    {
        var e = Lookup(c.GetType(), method);
        MethodInfo? m = null;
        object?[]? args = null;
        if (hasValue)
        {
            foreach (var cand in e.OneArg)
            {
                var pt = cand.GetParameters()[0].ParameterType;
                if (value == null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) != null : pt.IsInstanceOfType(value))
                {
                    m = cand;
                    args = [value];
                    break;
                }
            }
        }
        if (m == null && e.NoArg != null)
            m = e.NoArg;
        if (m == null)
            return false;
        var engine = c.gameObject?.engine ?? Engine.Current;
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException tie) when (tie.InnerException != null)
        {
            if (engine == null)
                throw tie.InnerException;
            engine.ReportException(tie.InnerException, $"{c}.{method}");
        }
        return true;
    }
}
