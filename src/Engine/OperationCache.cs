/*
 * Resolves parameterless instance methods by name through reflection and runs them on a Behaviour.
 * Invoke and InvokeRoutine both go through Find, which throws when no such method exists. Both
 * caches are concurrent and keyed by runtime type and name, so a subclass gets its own entry.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CritterMedic.Engine;

/// <summary>
/// Finds a component's operations by name, the way scheduled calls and named timed sequences refer to them.
/// Lookups are cached per type, so repeated schedules cost a dictionary read.
/// </summary>
internal static class OperationCache
{
    /// <summary>
    /// A null value records a failed search, so asking again for a missing name throws without
    /// walking the types again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MethodInfo Find(Type type, string name)
    {
        var m = Methods.GetOrAdd((type, name), static key =>
        {
            // Walks from the most derived type up, because reflection on a derived type does not
            // return private methods of its bases; the nearest declaration wins.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var found = t.GetMethod(key.Item2, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (found != null) return found;
            }
            return null;
        });
        return m ?? throw new MissingMethodException($"{type.Name} has no parameterless operation '{name}'");
    }

    public static void Invoke(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        try
        {
            m.Invoke(target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the method's own exception with its stack intact, so callers don't see the
            // reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new InvalidOperationException($"{target.GetType().Name}.{name} is not a timed sequence");
        object? r;
        try
        {
            r = m.Invoke(target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            // Never reached, but the compiler cannot tell that Throw does not return and would
            // call r unassigned below.
            throw;
        }
        return (IEnumerator)r!;
    }

    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    /// <summary>True when <paramref name="type"/> overrides the virtual lifecycle method of that name.</summary>
    public static bool Overrides(Type type, string name) =>
        OverrideCache.GetOrAdd((type, name), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // An override in an intermediate base class counts too; only a method still declared
            // by Behaviour itself, or none, gives false.
            return m != null && m.DeclaringType != typeof(Behaviour);
        });
}
