using System.Collections;

namespace CritterMedic.Engine;

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }

    /// <summary>The operation name it was started by, or null.</summary>
    public string? Name { get; }

    /// <summary>True once the sequence finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal double WaitUntil;
    internal int ResumeFrame;
    internal bool AtEndOfFrame;

    /// <summary>Stops the sequence; it will not resume.</summary>
    public void Stop() => IsDone = true;
}
