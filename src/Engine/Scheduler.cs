namespace CritterMedic.Engine;

/// <summary>
/// Scheduled calls of components' operations by name, in scaled time. Calls are kept in a flat list and run
/// in the order they fall due (ties: in the order they were scheduled).
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public string Operation;
        public double Due;
        public float Interval;
        public long Order;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Clock _clock;
    private long _order;

    internal Scheduler(Clock clock) => _clock = clock;

    /// <summary>Number of pending calls.</summary>
    public int Count => _entries.Count;

    internal void Schedule(Behaviour target, string operation, float delay, float interval)
    {
        // Fail at the call site, not when the call falls due: the operation must exist.
        OperationCache.Find(target.GetType(), operation);
        if (!float.IsFinite(delay) || delay < 0) delay = 0;
        _entries.Add(new Entry
        {
            Target = target, Operation = operation, Due = _clock.Time + delay,
            Interval = interval, Order = _order++,
        });
    }

    internal void Cancel(Behaviour target, string? operation)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Target == target && (operation == null || e.Operation == operation))
            {
                e.Cancelled = true;
                _entries[i] = e;
            }
        }
    }

    internal bool IsPending(Behaviour target, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Runs every call that has fallen due, then drops the finished and cancelled ones.</summary>
    internal void Run(GameLoop loop)
    {
        var now = _clock.Time + 1e-7;
        // Calls scheduled while running wait for a later frame, even with delay 0.
        var count = _entries.Count;
        while (true)
        {
            var best = -1;
            for (var i = 0; i < count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || e.Due > now) continue;
                if (e.Target.IsDestroyed) { e.Cancelled = true; _entries[i] = e; continue; }
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Order < _entries[best].Order)) best = i;
            }
            if (best < 0) break;
            var run = _entries[best];
            if (run.Interval > 0)
            {
                run.Due += run.Interval;
                _entries[best] = run;
            }
            else
            {
                run.Cancelled = true;
                _entries[best] = run;
            }
            loop.Guard(run.Target, run.Operation, run, static r => OperationCache.Invoke(r.Target, r.Operation));
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void RemoveTarget(Behaviour target) => Cancel(target, null);

    internal void Clear() => _entries.Clear();
}
