/*
 * Finds out by reflection which contact callbacks a component's type overrides and remembers the
 * answer. Of looks first at the flags stored on the component, then in a cache shared by all
 * components of the type, and runs Discover only when both are empty.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.Physics2D;

/// <summary>Which contact callbacks a component type overrides, so contact delivery skips the
/// components that would only run the empty base method.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    /// <summary>
    /// Set in every discovered result, so a type that overrides nothing yields 1, and None can mean
    /// "not looked up yet".
    /// </summary>
    Known = 1,
    TriggerEnter = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
}

internal static class PhysicsCallbackTable
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Cache = new();

    public static PhysicsCallbacks Of(Component component)
    {
        var flags = component.physicsCallbacks;
        if (flags == PhysicsCallbacks.None)
        {
            // Threads that race here may both run Discover, but they reach equal flags.
            flags = Cache.GetOrAdd(component.GetType(), Discover);
            component.physicsCallbacks = flags;
        }
        return flags;
    }

    private static PhysicsCallbacks Discover(Type type)
    {
        var result = PhysicsCallbacks.Known;
        if (Overrides(type, "OnTriggerEnter2D", typeof(Collider2D)))
            result |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit2D", typeof(Collider2D)))
            result |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter2D", typeof(Collision2D)))
            result |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionExit2D", typeof(Collision2D)))
            result |= PhysicsCallbacks.CollisionExit;
        return result;
    }

    private static bool Overrides(Type type, string method, Type argument)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { argument });
        // The base definition must be Component's, so a method that merely hides the callback with
        // new does not count.
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
