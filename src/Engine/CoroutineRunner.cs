using System.Collections;

namespace CritterMedic.Engine;

/// <summary>
/// Resumes timed sequences. A sequence yields <c>null</c> (next frame), a <see cref="WaitForSeconds"/>
/// (scaled time), a <see cref="WaitForEndOfFrame"/>, or another <see cref="IEnumerator"/> (run to its end
/// first). It runs up to its first yield as soon as it is started.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly GameLoop _loop;

    internal CoroutineRunner(GameLoop loop) => _loop = loop;

    /// <summary>Number of live sequences.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // A sequence cannot start on an inactive object.
            co.IsDone = true;
            throw new InvalidOperationException($"cannot start a timed sequence on inactive object '{owner.Name}'");
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var c in _running)
            if (c.Owner == owner && c.Name == name) c.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
            if (c.Owner == owner) c.IsDone = true;
    }

    /// <summary>Ends the sequences of every behaviour on a deactivated object.</summary>
    internal void StopAllOn(GameObject obj)
    {
        foreach (var c in _running)
            if (c.Owner.GameObject == obj) c.IsDone = true;
    }

    internal void Run(bool endOfFrame)
    {
        var now = _loop.Clock.Time + 1e-7;
        var frame = _loop.Clock.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsDone || c.AtEndOfFrame != endOfFrame) continue;
            if (c.ResumeFrame > frame || c.WaitUntil > now) continue;
            Step(c);
        }
        if (!endOfFrame) _running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine c)
    {
        _loop.Guard(c.Owner, c.Name ?? "timed sequence", c, static co => co.Owner.GameObject.Scene.Loop.Coroutines.Advance(co));
        if (!c.IsDone) c.ResumeFrame = _loop.Clock.FrameCount + 1;
    }

    // Moves the sequence on by one step, descending into nested sequences.
    private void Advance(Coroutine c)
    {
        c.IsDone = true; // stays done if the step throws
        if (!c.Routine.MoveNext()) return;
        c.IsDone = false;
        c.AtEndOfFrame = false;
        c.WaitUntil = 0;
        switch (c.Routine.Current)
        {
            case null:
                break;
            case WaitForSeconds w:
                c.WaitUntil = _loop.Clock.Time + Math.Max(0f, w.Seconds);
                break;
            case WaitForEndOfFrame:
                c.AtEndOfFrame = true;
                break;
            case IEnumerator nested:
                // Run the nested sequence as its own coroutine and wait for it.
                var inner = new Coroutine(c.Owner, nested, c.Name);
                _running.Add(inner);
                Advance(inner);
                var outer = c;
                var waitRoutine = WaitFor(inner);
                // Replace the outer step with a waiter that resumes the outer sequence afterwards.
                _running.Add(new Coroutine(c.Owner, Chain(waitRoutine, outer), c.Name) { ResumeFrame = _loop.Clock.FrameCount + 1 });
                c.IsDone = true;
                break;
        }
    }

    private static IEnumerator WaitFor(Coroutine inner)
    {
        while (!inner.IsDone) yield return null;
    }

    private static IEnumerator Chain(IEnumerator wait, Coroutine outer)
    {
        while (wait.MoveNext()) yield return wait.Current;
        while (outer.Routine.MoveNext()) yield return outer.Routine.Current;
    }

    internal void Clear() => _running.Clear();
}
