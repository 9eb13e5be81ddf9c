using System.Reflection;

namespace CritterMedic.Engine;

/// <summary>
/// Remembers the values of an assembly's static fields at program start, so a test harness can put them
/// back between runs, the way a fresh start of the program would.
/// </summary>
public sealed class StaticState
{
    private readonly List<(FieldInfo Field, object? Value)> _saved = new();

    private StaticState() { }

    /// <summary>Records every writable static field of every type in <paramref name="assembly"/>.</summary>
    public static StaticState Capture(Assembly assembly)
    {
        var s = new StaticState();
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsGenericTypeDefinition) continue;
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if (f.Name.Contains("<")) continue; // compiler caches (lambdas), not game state
                s._saved.Add((f, f.GetValue(null)));
            }
        }
        return s;
    }

    /// <summary>Writes the recorded values back.</summary>
    public void Restore()
    {
        foreach (var (f, v) in _saved) f.SetValue(null, v);
    }

    /// <summary>Names of the recorded fields (Type.field), for diagnostics.</summary>
    public IEnumerable<string> FieldNames => _saved.Select(x => x.Field.DeclaringType!.Name + "." + x.Field.Name);
}
