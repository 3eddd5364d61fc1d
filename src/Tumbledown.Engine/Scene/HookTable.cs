/*
 * Finds by reflection which hooks a component type overrides and caches the flags per type, so
 * Component.Attach need not repeat the scan for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumbledown.Engine.Scene;

/// <summary>Per-type cache of the hooks a component type overrides.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookFlags> cache = new();

    public static HookFlags For(Type type) => cache.GetOrAdd(type, Compute);

    private static HookFlags Compute(Type type)
    {
        HookFlags flags = HookFlags.None;
        if (Overrides(type, nameof(Component.Update))) flags |= HookFlags.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= HookFlags.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) flags |= HookFlags.FixedUpdate;
        // One of the pair is enough: a type with only OnCollisionExit still gets Collision.
        if (Overrides(type, nameof(Component.OnCollisionEnter)) || Overrides(type, nameof(Component.OnCollisionExit))) flags |= HookFlags.Collision;
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit))) flags |= HookFlags.Trigger;
        return flags;
    }

    /// <summary>
    /// An override's base definition is declared on Component; an overload such as Update(int) has
    /// its own in the game class and does not count.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly leaves out inherited methods, so each base is visited in turn; stopping
        // before Component keeps its own empty hooks from counting.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // Look at every method of the name: a game class may add overloads beside the hook.
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
