/*
 * Calls methods on a game object's components by name through reflection. Send walks the
 * components, and the children too if asked, while Lookup finds the method for a component's type.
 * Results are kept in a cache shared by all callers, keyed by type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine.Core;

/// <summary>Named messages: a method found by name on components, with no argument or one.</summary>
internal static class Messages
{
    /// <summary>
    /// A null result is stored too, so a type without the method is searched only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Send(GameObject target, string methodName, object? value, bool toChildren)
    {
        // An inactive object ends the walk here, so its children get nothing either.
        if (!target.activeInHierarchy) return;
        for (var i = 0; i < target.Components.Count; i++)
        {
            var component = target.Components[i];
            if (component.Destroyed) continue;
            var method = Cache.GetOrAdd((component.GetType(), methodName), key => Lookup(key.Item1, key.Item2));
            if (method == null) continue;
            method.Invoke(component, method.GetParameters().Length == 0 ? null : new[] { value });
        }
        if (!toChildren) return;
        for (var i = 0; i < target.Children.Count; i++) Send(target.Children[i], methodName, value, true);
    }

    private static MethodInfo? Lookup(Type type, string methodName)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes from the derived type towards the base, so the most derived match wins; asking
        // level by level also finds private methods of base types, which a search on the derived
        // type leaves out.
        for (var t = type; t != null; t = t.BaseType)
        {
            var method = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length <= 1);
            if (method != null) return method;
        }
        return null;
    }
}
