using System.Collections.Concurrent;
using System.Reflection;

namespace ArkHauler.Platform.Core;

/// <summary>Calls methods by name, the way components talk through named messages.
/// Lookups are cached per type and name, so repeated messages cost a dictionary hit.</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private sealed record Entry(MethodInfo? NoArg, MethodInfo[] OneArg);

    private static readonly Entry None = new(null, []);

    // Every method of a type that a message can call, by name, found in one pass over the type
    // when a component of it first comes alive: a first message to it then costs the frame no
    // reflection.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Entry>> Tables = new();

    private static Entry Lookup(Type type, string name) =>
        TableFor(type).TryGetValue(name, out var e) ? e : None;

    /// <summary>Finds the message methods of <paramref name="type"/> now rather than with its first message.</summary>
    public static void Prepare(Type type) => _ = TableFor(type);

    private static Dictionary<string, Entry> TableFor(Type type) => Tables.GetOrAdd(type, static type =>
    {
        var noArg = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        var oneArg = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        // The most derived first, as a call by name finds them.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                    noArg.TryAdd(m.Name, m);
                else if (ps.Length == 1)
                    (oneArg.TryGetValue(m.Name, out var l) ? l : oneArg[m.Name] = new List<MethodInfo>()).Add(m);
            }
        }
        var table = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (n, m) in noArg)
            table[n] = new Entry(m, oneArg.TryGetValue(n, out var l) ? l.ToArray() : []);
        foreach (var (n, l) in oneArg)
            table.TryAdd(n, new Entry(null, l.ToArray()));
        return table;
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
