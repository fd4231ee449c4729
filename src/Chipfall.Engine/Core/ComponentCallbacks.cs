/*
 * Reflects over a component's concrete type when it is attached and caches the result as flags,
 * which the lifecycle reads to choose the phase lists the component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Chipfall.Engine.Core;

/// <summary>Which per-frame methods a component type overrides, found once per type, so the frame
/// loop only walks components that have work in a phase.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class ComponentCallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Discover);

    private static ComponentCallbacks Discover(Type type)
    {
        // Overriding Update and LateUpdate gives 1 | 2 = 3.
        var result = ComponentCallbacks.None;
        if (Overrides(type, "Update"))
            result |= ComponentCallbacks.Update;
        if (Overrides(type, "LateUpdate"))
            result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, "FixedUpdate"))
            result |= ComponentCallbacks.FixedUpdate;
        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        // The empty parameter list keeps an overload such as Update(float) from making the lookup
        // ambiguous.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method that hides Update with "new" is its own base definition, so it doesn't count;
        // an override inherited from an intermediate class does.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
