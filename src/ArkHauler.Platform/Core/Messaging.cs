using System.Collections.Concurrent;
using System.Reflection;

namespace ArkHauler.Platform.Core;

/// <summary>Calls methods by name, the way components talk through named messages.
/// Lookups are cached per type and name, so repeated messages cost a dictionary hit, and each
/// method is called through a typed delegate made once, so a message allocates nothing (a call
/// through reflection builds its invoker on the first call and emits code on the second).</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private delegate void Caller(Component target, object? argument);

    /// <summary>A method a message can call, with its parameter's type (none for no argument)
    /// and the delegate that calls it, made when first needed.</summary>
    private sealed class Target(MethodInfo method, Type? parameter)
    {
        public readonly MethodInfo method = method;
        public readonly Type? parameter = parameter;
        private Caller? _call;

        public Caller Call => _call ??= Make(method, parameter);

        public bool Accepts(object? value) => value == null
            ? !parameter!.IsValueType || Nullable.GetUnderlyingType(parameter) != null
            : parameter!.IsInstanceOfType(value);
    }

    private sealed record Entry(Target? NoArg, Target[] OneArg);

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
        var noArg = new Dictionary<string, Target>(StringComparer.Ordinal);
        var oneArg = new Dictionary<string, List<Target>>(StringComparer.Ordinal);
        // The most derived first, as a call by name finds them.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // The engine's own base classes are not what messages are sent to: their callers
            // are made if a message ever reaches them; the game's are made now.
            var now = t.Assembly != typeof(Messaging).Assembly;
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition)
                    continue;
                var ps = m.GetParameters();
                Target target;
                if (ps.Length == 0)
                {
                    if (noArg.ContainsKey(m.Name))
                        continue;
                    noArg[m.Name] = target = new Target(m, null);
                }
                else if (ps.Length == 1)
                {
                    target = new Target(m, ps[0].ParameterType);
                    (oneArg.TryGetValue(m.Name, out var l) ? l : oneArg[m.Name] = new List<Target>()).Add(target);
                }
                else
                {
                    continue;
                }
                if (now && m.ReturnType == typeof(void))
                    _ = target.Call;
            }
        }
        var table = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (n, m) in noArg)
            table[n] = new Entry(m, oneArg.TryGetValue(n, out var l) ? l.ToArray() : []);
        foreach (var (n, l) in oneArg)
            table.TryAdd(n, new Entry(null, l.ToArray()));
        return table;
    });

    private static readonly MethodInfo NoArgMaker = typeof(Messaging).GetMethod(nameof(NoArgCaller), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo OneArgMaker = typeof(Messaging).GetMethod(nameof(OneArgCaller), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A typed delegate for a method returning nothing; through the runtime's invoker
    /// for any other (a value returned, a by-reference parameter).</summary>
    private static Caller Make(MethodInfo m, Type? parameter)
    {
        if (m.ReturnType == typeof(void) && m.DeclaringType is { IsValueType: false } declaring)
        {
            try
            {
                return parameter == null
                    ? (Caller)NoArgMaker.MakeGenericMethod(declaring).Invoke(null, [m])!
                    : (Caller)OneArgMaker.MakeGenericMethod(declaring, parameter).Invoke(null, [m])!;
            }
            catch (Exception ex) when (ex is ArgumentException or TargetInvocationException or NotSupportedException)
            {
                // A parameter no generic argument can stand for (by reference, a span): below.
            }
        }
        var invoker = MethodInvoker.Create(m);
        return parameter == null
            ? (c, _) => invoker.Invoke(c)
            : (c, a) => invoker.Invoke(c, a);
    }

    private static Caller NoArgCaller<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (c, _) => call((T)(object)c);
    }

    private static Caller OneArgCaller<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => call((T)(object)c, (TArg)a!);
    }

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
        Target? m = null;
        if (hasValue)
        {
            foreach (var cand in e.OneArg)
            {
                if (cand.Accepts(value))
                {
                    m = cand;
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
            m.Call(c, m.parameter == null ? null : value);
        }
        catch (TargetInvocationException tie) when (tie.InnerException != null)
        {
            if (engine == null)
                throw tie.InnerException;
            engine.ReportException(tie.InnerException, $"{c}.{method}");
        }
        catch (Exception ex) when (engine != null)
        {
            engine.ReportException(ex, $"{c}.{method}");
        }
        return true;
    }
}
