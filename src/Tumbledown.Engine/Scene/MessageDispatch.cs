/*
 * Delivers a message by reflection. Send takes a pair of methods for each live component from the
 * cache, which Find fills from the type and its bases. The argument picks one of the two, and a
 * component with no fitting method is skipped silently.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumbledown.Engine.Scene;

/// <summary>Calls operations by name on the components of an object (messages). Lookups are cached per type.</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// Misses are kept as nulls, so a type without the method isn't searched at every send.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? NoArg, MethodInfo? OneArg)> cache = new();
    private static readonly object?[] noArgs = Array.Empty<object?>();

    // A receiver's own exception reaches the sender unwrapped, so the hook that sent it reports the real fault.
    private const BindingFlags Call = BindingFlags.DoNotWrapExceptions;

    public static void Send(GameObject go, string method, object? argument)
    {
        // A copy, as receivers may add or remove components.
        Component[] targets = go.components.ToArray();
        foreach (Component c in targets)
        {
            if (!c.IsAlive) continue;
            var (noArg, oneArg) = cache.GetOrAdd((c.GetType(), method), static key => Find(key.Item1, key.Item2));
            // An argument that doesn't fit falls back: 5 sent to Hit(string) and Hit() calls
            // Hit().
            if (argument is not null && oneArg is not null && oneArg.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
                oneArg.Invoke(c, Call, null, new[] { argument }, null);
            else if (noArg is not null)
                noArg.Invoke(c, Call, null, noArgs, null);
            else if (oneArg is not null && argument is null && !oneArg.GetParameters()[0].ParameterType.IsValueType)
                oneArg.Invoke(c, Call, null, new object?[] { null }, null);
        }
    }

    private static (MethodInfo?, MethodInfo?) Find(Type type, string name)
    {
        MethodInfo? noArg = null, oneArg = null;
        for (Type? t = type; t is not null && (noArg is null || oneArg is null); t = t.BaseType)
        {
            // Reflection hides a base type's private methods from derived types, so each level is
            // asked separately, most derived first.
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                // The first match stays, so an override wins over its base.
                if (n == 0) noArg ??= m;
                else if (n == 1) oneArg ??= m;
            }
        }
        return (noArg, oneArg);
    }
}
