namespace Lumora.Engine;

/// <summary>
/// Delayed and repeated calls of a component's method by name. A call never runs inside the call
/// that makes it: a delay of 0 runs at the next pass. Calls due in one pass run in due-time order,
/// ties first-scheduled-first. Pending calls survive switching the object off and die with the
/// component.
/// </summary>
public sealed class Scheduler
{
    // Game time is kept in double; a small tolerance keeps n steps of 1/30 s from missing a
    // call due at exactly n/30 s.
    private const double Tolerance = 1e-5;

    private readonly GameHost _host;
    private const int Reserve = 32;
    private readonly List<Entry> _entries = new(2 * Reserve);
    private readonly List<Entry> _due = new(2 * Reserve);
    // Finished entries are kept for the next calls, and a few are made up front, so blinking,
    // waiting and the first calls of a scene make no garbage.
    private readonly Stack<Entry> _free = new(2 * Reserve);
    private long _nextSeq;

    internal Scheduler(GameHost host)
    {
        _host = host;
        for (int i = 0; i < Reserve; i++) _free.Push(new Entry());
    }

    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public Action<object> Call = null!;
        public double Due;
        public float Repeat;
        public long Seq;
        public bool Cancelled;
    }

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Schedule(Behaviour target, string method, float delay, float repeat)
    {
        if (!target.CheckAlive("Invoke")) return;
        var call = MethodCache.GetCaller(target.GetType(), method);
        if (call is null)
        {
            Debug.LogWarning($"Invoke: {target.GetType().Name}.{method} does not exist; nothing will be called.");
            return;
        }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Call = call;
        e.Due = _host.TimeState.Time + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Seq = _nextSeq++;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) e.Cancelled = true;
    }

    /// <summary>How many calls of that method are pending for the component (tests read it).</summary>
    public int CountPending(Behaviour target, string method)
    {
        int n = 0;
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Method == method) n++;
        return n;
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        // A loop, not a query: a component may ask every frame.
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) return true;
        return false;
    }

    internal void Forget(Behaviour target) => Cancel(target, null);

    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Target.IsDestroyed)
            {
                e.Target = null!;
                e.Call = null!;
                _free.Push(e);
            }
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    // By due time, ties first-scheduled-first. A pass holds a few calls, and sorting them here
    // keeps the runtime from making its sorter on the first pass that has some.
    private void SortDue()
    {
        for (int i = 1; i < _due.Count; i++)
        {
            var item = _due[i];
            int j = i - 1;
            while (j >= 0 && (_due[j].Due > item.Due || (_due[j].Due == item.Due && _due[j].Seq > item.Seq)))
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = item;
        }
    }

    /// <summary>Runs the calls that are due and were made before this pass began.</summary>
    internal void RunPass()
    {
        double now = _host.TimeState.Time + Tolerance;
        long passStart = _nextSeq;
        RemoveFinished();
        _due.Clear();
        foreach (var e in _entries)
            if (e.Seq < passStart && e.Due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        SortDue();

        foreach (var e in _due)
        {
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else if (e.Repeat == 0f) e.Due = _host.TimeState.Time; // every pass
            else e.Cancelled = true;
            _host.Guard(e.Target, e.Method, e.Call);
        }
    }
}
