/*
 * Finds by reflection which of Update, FixedUpdate and LateUpdate a component type replaces, and
 * caches the flags per type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ArkHauler.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, so empty ones are never called.</summary>
internal static class CallbackInfo
{
    private static readonly ConcurrentDictionary<Type, CallbackFlags> Cache = new();

    public static CallbackFlags For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var f = CallbackFlags.None;
        if (Overrides(type, nameof(Component.Update))) f |= CallbackFlags.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) f |= CallbackFlags.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) f |= CallbackFlags.LateUpdate;
        return f;
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the most derived version, so an override inherited from a class between
        // the type and Component counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
