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
        var call = Calls.GetOrAdd((target.GetType(), name), static key => CallOf(Find(key.Item1, key.Item2)));
        call(target);
    }

    // A scheduled call runs through a delegate made once per operation: a call through reflection cost a
    // tenth of a millisecond and more each time, in the middle of the frame a hand-over happens in.
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Calls = new();

    private static Action<Behaviour> CallOf(MethodInfo m)
    {
        // An operation that returns something (a timed sequence called as a plain call) is rare: it keeps
        // the reflected call, whose result is dropped as before.
        if (m.ReturnType != typeof(void)) return target => Reflected(m, target);
        var make = typeof(OperationCache).GetMethod(nameof(CallOn), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(m.DeclaringType!);
        return (Action<Behaviour>)make.Invoke(null, new object[] { m })!;
    }

    private static void Reflected(MethodInfo m, Behaviour target)
    {
        try
        {
            m.Invoke(target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static Action<Behaviour> CallOn<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        var routine = Routines.GetOrAdd((target.GetType(), name), static key =>
        {
            var m = Find(key.Item1, key.Item2);
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                throw new InvalidOperationException($"{key.Item1.Name}.{key.Item2} is not a timed sequence");
            return RoutineOf(m);
        });
        return routine(target);
    }

    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>> Routines = new();

    private static Func<Behaviour, IEnumerator> RoutineOf(MethodInfo m)
    {
        var make = typeof(OperationCache).GetMethod(nameof(RoutineOn), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(m.DeclaringType!);
        return (Func<Behaviour, IEnumerator>)make.Invoke(null, new object[] { m })!;
    }

    private static Func<Behaviour, IEnumerator> RoutineOn<T>(MethodInfo m) where T : Behaviour
    {
        // The declared return type may be narrower than IEnumerator (an IEnumerator<T>): called as it is declared.
        var call = (Func<T, IEnumerator>)Delegate.CreateDelegate(typeof(Func<T, IEnumerator>), m);
        return target => call((T)target);
    }

    /// <summary>
    /// Makes the calls and timed sequences of every parameterless operation of a behaviour type ahead of their
    /// first use: made then, a type's first scheduled call or named sequence cost its frame up to a millisecond.
    /// </summary>
    public static void Prepare(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters) return;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.IsGenericMethodDefinition || m.GetParameters().Length != 0) continue;
                var key = (type, m.Name);
                if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                    Routines.GetOrAdd(key, static k => RoutineOf(Find(k.Item1, k.Item2)));
                else if (m.ReturnType == typeof(void))
                    Calls.GetOrAdd(key, static k => CallOf(Find(k.Item1, k.Item2)));
            }
        }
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
