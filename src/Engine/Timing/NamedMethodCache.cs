/*
 * Binds a component's parameterless method, given by name, to an Action, keeping the reflected
 * MethodInfo so that later binds of the same type and name only create the delegate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Resolves "call this method by name" once per type and name.</summary>
internal static class NamedMethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    public static Action Bind(Component target, string name)
    {
        var type = target.GetType();
        var method = Methods.GetOrAdd((type, name), static key =>
        {
            // DeclaredOnly at each level lets the walk find private methods of base classes too;
            // the most derived match wins.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            throw new MissingMethodException(key.Item1.Name, key.Item2);
        });
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }
}
