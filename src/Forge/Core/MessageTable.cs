/*
 * Looks up a behaviour's methods by name through reflection and calls them. Methods gathers the
 * candidates once per type and name and keeps them in a shared concurrent cache, so later calls
 * skip the search. Send and InvokeForRoutine then choose among them by parameter and return type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Forge;

/// <summary>Finds a behaviour's methods by name, for messages, timed calls and routines started by name.</summary>
internal static class MessageTable
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    private static MethodInfo[] Methods(Type type, string name) =>
        cache.GetOrAdd((type, name), key =>
        {
            // DeclaredOnly and the walk up the base types find private methods of base classes,
            // which reflection on the derived type leaves out. An override and its virtual share a
            // base definition, so the most derived one, met first, is kept.
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                        found.Add(m);
            return found.ToArray();
        });

    /// <summary>The parameterless method of that name, or null.</summary>
    public static MethodInfo? Parameterless(Type type, string name) =>
        Methods(type, name).FirstOrDefault(m => m.GetParameters().Length == 0);

    /// <summary>Calls the named method with the value if it takes one, else without; false when there is none.</summary>
    public static bool Send(Behaviour target, string name, object? value)
    {
        var methods = Methods(target.GetType(), name);
        if (methods.Length == 0) return false;
        // A null value fits a reference-type parameter but no value type, not even a nullable one.
        var withArg = methods.FirstOrDefault(m => m.GetParameters().Length == 1 &&
            (value is null ? !m.GetParameters()[0].ParameterType.IsValueType : m.GetParameters()[0].ParameterType.IsInstanceOfType(value)));
        try
        {
            if (withArg is not null) withArg.Invoke(target, new[] { value });
            else
            {
                // Reached when no parameter accepts the value; a method without parameters then
                // runs and the value is dropped.
                var plain = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
                if (plain is null) return false;
                plain.Invoke(target, null);
            }
        }
        catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        // Also reached after the method threw: the exception is logged and the message counts as
        // delivered.
        return true;
    }

    public static IEnumerator? InvokeForRoutine(Behaviour target, string name, object? value)
    {
        // A routine whose parameter count suits the value wins; failing that, the first one
        // returning an IEnumerator is taken.
        var m = Methods(target.GetType(), name).FirstOrDefault(x => typeof(IEnumerator).IsAssignableFrom(x.ReturnType) &&
            x.GetParameters().Length == (value is null ? 0 : 1)) ??
            Methods(target.GetType(), name).FirstOrDefault(x => typeof(IEnumerator).IsAssignableFrom(x.ReturnType));
        if (m is null)
        {
            Debug.LogError("Coroutine '{0}' couldn't be started: {1} has no such routine", name, target.GetType().Name);
            return null;
        }
        var args = m.GetParameters().Length == 0 ? null : new[] { value };
        return (IEnumerator?)m.Invoke(target, args);
    }
}
