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

    /// <summary>Sequences this one yielded and waits for, innermost last; null until it nests one.</summary>
    internal Stack<IEnumerator>? Nested;

    /// <summary>The routine that moves next: the innermost nested one, or the sequence itself.</summary>
    internal IEnumerator Top => Nested is { Count: > 0 } n ? n.Peek() : Routine;

    /// <summary>Another running sequence this one waits for (it yielded that sequence's handle).</summary>
    internal Coroutine? WaitingFor;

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
