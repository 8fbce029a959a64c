/*
 * Reflects over a component's type and keeps the callbacks it overrides as bit flags. Scene tests
 * these flags to add a component to its callback lists when it goes live, and again to take it out
 * of the same lists.
 */
namespace Ragbrawl.Core;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>Which per-frame and per-step methods a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Collisions = 8,
    /// <summary>Set on every inspected type, so a component's cached flags are never 0.</summary>
    Inspected = 16,
    InputUpdate = 32,
}

internal static class ComponentCallbackCache
{
    /// <summary>
    /// Threads racing on a new type may each run Inspect, but they compute equal flags and one
    /// result is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static ComponentCallbacks Inspect(Type type)
    {
        var flags = ComponentCallbacks.Inspected;
        if (Overrides(type, nameof(Component.InputUpdate))) flags |= ComponentCallbacks.InputUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) flags |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) flags |= ComponentCallbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, nameof(Component.OnCollisionEnter)) || Overrides(type, nameof(Component.OnCollisionStay))
            || Overrides(type, nameof(Component.OnCollisionExit)))
            flags |= ComponentCallbacks.Collisions;
        // A type overriding just Update and OnCollisionExit gives 16 + 2 + 8 = 26.
        return flags;
    }

    /// <summary>
    /// GetMethods also returns inherited methods, so an override in an intermediate base class
    /// counts. The base-definition test rejects same-named overloads and methods declared with new.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
            if (method.Name == name && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
