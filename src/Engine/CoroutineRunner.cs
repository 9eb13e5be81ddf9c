using System.Collections;

namespace CritterMedic.Engine;

/// <summary>
/// Resumes timed sequences. A sequence yields <c>null</c> (next frame), a <see cref="WaitForSeconds"/>
/// (scaled time), a <see cref="WaitForEndOfFrame"/> (the end of this frame when yielded before that phase),
/// another <see cref="IEnumerator"/> (run inside it to its end first) or the <see cref="Coroutine"/> of another
/// running sequence (wait until that one is done). It runs up to its first yield as soon as it is started.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly GameLoop _loop;
    private bool _inEndOfFrame;

    internal CoroutineRunner(GameLoop loop) => _loop = loop;

    /// <summary>Number of live sequences.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // A sequence cannot start on an inactive object. That is reported (once, then counted) and the
            // caller's step goes on, as game code written for this engine expects: nothing is thrown.
            co.IsDone = true;
            Log.Fault(SafeName(owner), owner.GetType().Name, "StartCoroutine(" + (name ?? "timed sequence") + ")",
                new InvalidOperationException("the object is inactive; the timed sequence does not start"));
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    private static string SafeName(Behaviour b)
    {
        try { return b.GameObject.Name; } catch (InvalidOperationException) { return "?"; }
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
        _inEndOfFrame = endOfFrame;
        var now = _loop.Clock.Time + 1e-7;
        var frame = _loop.Clock.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsDone || c.AtEndOfFrame != endOfFrame) continue;
            if (c.ResumeFrame > frame || c.WaitUntil > now) continue;
            if (c.WaitingFor is { IsDone: false }) continue;
            Step(c);
        }
        _inEndOfFrame = false;
        if (!endOfFrame) _running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine c)
    {
        _loop.Guard(c.Owner, c.Name ?? "timed sequence", c, static co => co.Owner.GameObject.Scene.Loop.Coroutines.Advance(co));
        // Every wait resumes in a later frame, except a wait for the end of the frame yielded before that
        // phase, which resumes at the end of this same frame.
        if (!c.IsDone) c.ResumeFrame = c.AtEndOfFrame && !_inEndOfFrame ? _loop.Clock.FrameCount : _loop.Clock.FrameCount + 1;
    }

    // Moves the sequence on to its next wait. A yielded routine runs inside it (its steps are the sequence's
    // steps, stopping the sequence stops it too) and the sequence goes on once that routine ends.
    private void Advance(Coroutine c)
    {
        c.IsDone = true; // stays done if the step throws
        c.AtEndOfFrame = false;
        c.WaitUntil = 0;
        c.WaitingFor = null;
        while (true)
        {
            var top = c.Top;
            if (!top.MoveNext())
            {
                if (c.Nested is { Count: > 0 } nested)
                {
                    nested.Pop();
                    continue;
                }
                return;
            }
            switch (top.Current)
            {
                case null:
                    break;
                case WaitForSeconds w:
                    c.WaitUntil = _loop.Clock.Time + Math.Max(0f, w.Seconds);
                    break;
                case WaitForEndOfFrame:
                    c.AtEndOfFrame = true;
                    break;
                case Coroutine other when other != c:
                    c.WaitingFor = other;
                    break;
                case IEnumerator inner:
                    (c.Nested ??= new Stack<IEnumerator>()).Push(inner);
                    continue;
            }
            c.IsDone = false;
            return;
        }
    }

    internal void Clear() => _running.Clear();
}
