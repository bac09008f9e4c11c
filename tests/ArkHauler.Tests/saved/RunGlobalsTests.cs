/*
 * Checks that RunGlobals.ResetAll restores the game's writable static fields, and pins a few start
 * values that are easy to get wrong. Reflection collects the fields, Changed gives each a
 * different value, and after the reset SameValue compares them with the same fields in a second
 * load of the assembly. PristineType finds the matching type in that second load, and Show words
 * the mismatches. The fields are process-wide, so a failed reset can leave changed values behind
 * for other tests.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace ArkHauler.Tests.saved;

public sealed class RunGlobalsTests : GameTest
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void ResetAll_puts_every_static_field_of_the_game_back_to_its_start_value()
    {
        var game = typeof(GameManager).Assembly;
        var fields = StaticState(game).ToList();
        // These three guard the search itself: an ordinary field, one on a closed generic base,
        // and the hidden field behind an event. Without them, a search that found nothing would
        // let the test pass.
        Assert.Contains(fields, f => f.DeclaringType == typeof(GameManager) && f.Name == nameof(GameManager.level_fail_count));
        Assert.Contains(fields, f => f.DeclaringType == typeof(Singleton<game_data>) && f.Name == "_mInstance");
        Assert.Contains(fields, f => f.DeclaringType == typeof(WayPoint) && f.Name == "onStatusChange");

        foreach (var f in fields)
            f.SetValue(null, Changed(f));
        RunGlobals.ResetAll();

        // The start values are read from a second, untouched copy of the game assembly, so the
        // test compares with the declarations themselves rather than with a list of its own.
        var pristineContext = new AssemblyLoadContext("pristine game", isCollectible: true);
        try
        {
            var pristine = pristineContext.LoadFromAssemblyPath(game.Location);
            var wrong = new List<string>();
            foreach (var f in fields)
            {
                // Reading through the second context's type runs that copy's own initializers, so
                // the changes made above do not reach it.
                var start = PristineType(pristine, f.DeclaringType!).GetField(f.Name, Statics)!.GetValue(null);
                var now = f.GetValue(null);
                // Mismatches are gathered rather than asserted one by one, so a single run names
                // all the fields that were missed.
                if (!SameValue(start, now))
                    wrong.Add($"{f.DeclaringType!.Name}.{f.Name}: starts as {Show(start)}, after ResetAll {Show(now)}");
            }
            Assert.True(wrong.Count == 0, "Not reset by RunGlobals.ResetAll:\n" + string.Join("\n", wrong));
        }
        finally
        {
            pristineContext.Unload();
        }
    }

    [Fact]
    public void Start_values_that_are_not_zero_or_empty()
    {
        Assert.Equal(1, InGameGUI.rate_us_iterator);
        Assert.Equal(15, mission_sel_locking.levels_in_mission);
        Assert.Equal(new int[71], GameManager.level_fail_count);
        Assert.Equal("", links.rate_us_link);
        Assert.Equal("", links.more_games_link);
        Assert.Equal(links.more_games_link1, links.fb_link);
        foreach (var address in new[] { links.more_games_link1, links.privacy_link })
            Assert.Equal(Uri.UriSchemeHttps, new Uri(address).Scheme);
    }

    /// <summary>Every static field that is not const or readonly, on the game's own types and on
    /// the generic bases they close (Singleton&lt;game_data&gt;).</summary>
    private static IEnumerable<FieldInfo> StaticState(Assembly game)
    {
        // A set, because several types can share one closed base and its fields should be checked
        // once.
        var types = new HashSet<Type>();
        foreach (var t in game.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<', StringComparison.Ordinal))
                continue;
            // An open generic such as Singleton<T> has no static values to read; its fields are
            // reached through the closed bases gathered below.
            if (!t.IsGenericTypeDefinition)
                types.Add(t);
            for (var b = t.BaseType; b != null && b.Assembly == game; b = b.BaseType)
                if (b.IsConstructedGenericType)
                    types.Add(b);
        }
        return types.SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral && !f.IsInitOnly);
    }

    private static Type PristineType(Assembly pristine, Type t)
    {
        // Types from the two loads are distinct even under the same name, so a plain type is
        // looked up again by its full name. For Singleton<game_data>, the argument and the generic
        // definition are each mapped to the copy and then joined; arguments from other assemblies
        // stay as they are.
        if (!t.IsConstructedGenericType)
            return pristine.GetType(t.FullName!, throwOnError: true)!;
        var args = t.GetGenericArguments().Select(a => a.Assembly == t.Assembly ? PristineType(pristine, a) : a).ToArray();
        return PristineType(pristine, t.GetGenericTypeDefinition()).MakeGenericType(args);
    }

    /// <summary>
    /// Returns a value that differs from the current one, so a field ResetAll forgets shows up: 15
    /// becomes 16, true becomes false, and a null string becomes "-changed".
    /// </summary>
    private static object? Changed(FieldInfo f)
    {
        var t = f.FieldType;
        var v = f.GetValue(null);
        if (t == typeof(bool)) return !(bool)v!;
        if (t == typeof(int)) return (int)v! + 1;
        if (t == typeof(float)) return (float)v! + 1.5f;
        if (t == typeof(double)) return (double)v! + 1.5;
        if (t == typeof(string)) return v + "-changed";
        // One element, so an array that starts with 71 zeros differs in length as well as content.
        if (t == typeof(int[])) return new[] { 5 };
        if (t == typeof(System.Numerics.Vector2)) return (System.Numerics.Vector2)v! + System.Numerics.Vector2.One;
        // Builds a do-nothing delegate of the field's exact type, whatever its parameters, so an
        // event with no listeners becomes non-null.
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(t, body, parameters).Compile();
        }
        if (!t.IsValueType && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            return Activator.CreateInstance(t);
        // A field type not handled above stops the test, so a new kind of static cannot go
        // unchecked.
        throw new NotSupportedException($"Teach this test to change {f.DeclaringType!.Name}.{f.Name} ({t.Name})");
    }

    private static bool SameValue(object? start, object? now)
    {
        if (start is null || now is null)
            return start is null && now is null;
        // Arrays are compared by length and content, since the two loads hold separate array
        // objects.
        if (start is Array a && now is Array b)
            return a.Length == b.Length && a.Cast<object>().SequenceEqual(b.Cast<object>());
        // Values of the game's own types cannot be compared across the two copies; a start value
        // other than none needs its own comparison here.
        return (start.GetType().IsPrimitive || start is string || start is System.Numerics.Vector2) && start.Equals(now);
    }

    /// <summary>
    /// Strings are quoted so that an empty one can be told from none in the failure message.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "none",
        string s => $"\"{s}\"",
        ICollection c => $"{v.GetType().Name} of {c.Count}",
        _ => v.ToString() ?? "?",
    };
}
