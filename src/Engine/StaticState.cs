using System.Reflection;
using System.Runtime.CompilerServices;

namespace CritterMedic.Engine;

/// <summary>
/// Remembers the values of static fields at program start, so a test harness can put them back between runs,
/// the way a fresh start of the program would. Writable static fields are recorded, including the hidden
/// fields behind static auto-properties; constants and read-only fields are left alone, and so are the
/// compiler's own caches (lambdas, iterators). A recorded reference is put back as the same object: a list
/// kept in a static field returns to that list, not to its first contents.
/// </summary>
public sealed class StaticState
{
    private readonly List<(FieldInfo Field, object? Value)> _saved = new();

    // What a weak record holds in place of an object of a scene that has gone.
    private sealed class Gone(object target)
    {
        public readonly WeakReference Target = new(target);
    }

    private StaticState() { }

    /// <summary>Records every writable static field of every type in <paramref name="assembly"/>.</summary>
    public static StaticState Capture(Assembly assembly) => Capture(assembly.GetTypes());

    /// <summary>Records every writable static field declared by <paramref name="types"/>.</summary>
    public static StaticState Capture(IEnumerable<Type> types)
    {
        var s = new StaticState();
        foreach (var t in types)
        {
            if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) continue;
            try
            {
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            }
            catch (TypeInitializationException)
            {
                continue; // a type that cannot start has no start values; using it fails the same way later
            }
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if (f.Name.Contains('<') && !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                s._saved.Add((f, f.GetValue(null)));
            }
        }
        return s;
    }

    /// <summary>
    /// Records like <see cref="Capture(Assembly)"/>, but holds what belongs to a scene that has gone (a
    /// destroyed component or object, an unloaded scene) only weakly, so the record keeps none of it alive:
    /// a memory count taken meanwhile sees only what the game itself still holds. Such a field whose object was
    /// collected meanwhile is put back as null (nothing else pointed at it); every other value comes back as it was.
    /// </summary>
    public static StaticState CaptureWeak(Assembly assembly) => CaptureWeak(assembly.GetTypes());

    /// <summary>Records like <see cref="CaptureWeak(Assembly)"/> the statics declared by <paramref name="types"/>.</summary>
    public static StaticState CaptureWeak(IEnumerable<Type> types)
    {
        var s = Capture(types);
        for (var i = 0; i < s._saved.Count; i++)
            if (s._saved[i].Value is { } v && HasGone(v)) s._saved[i] = (s._saved[i].Field, new Gone(v));
        return s;
    }

    private static bool HasGone(object value) => value switch
    {
        Component c => c.IsDestroyed,
        GameObject o => o.IsDestroyed,
        Scenes.Scene scene => scene.IsUnloaded,
        _ => false,
    };

    /// <summary>Writes the recorded values back.</summary>
    public void Restore()
    {
        foreach (var (f, v) in _saved) f.SetValue(null, v is Gone g ? g.Target.Target : v);
    }

    /// <summary>Names of the recorded fields (Type.field), for diagnostics.</summary>
    public IEnumerable<string> FieldNames => _saved.Select(x => x.Field.DeclaringType!.Name + "." + x.Field.Name);
}
