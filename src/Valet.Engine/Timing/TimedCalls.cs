namespace Valet.Engine;

/// <summary>
/// Calls scheduled by name to run once after a delay, or repeatedly at an interval, in game time.
/// Calls that fall due at the same moment run in the order in which they were scheduled (a
/// repeating call counts as scheduled again each time it runs). A call scheduled while due calls
/// are running waits for the next frame's pass, even with a delay of 0.
/// </summary>
public sealed class TimedCalls
{
    private sealed class Entry
    {
        public Behaviour? Owner;
        public string Name = "";
        public Action? Call;
        public double DueAt;
        public float Interval;
        public long Order;
    }

    private readonly GameTime _time;
    private readonly List<Entry> _pending = new();
    private readonly Stack<Entry> _pool = new();
    private readonly List<Entry> _due = new();
    // Marks calls scheduled during a pass, so they wait for the next one.
    private const long DeferredFlag = 1L << 60;
    private long _nextOrder;
    private bool _running;

    internal TimedCalls(GameTime time) => _time = time;

    /// <summary>Calls waiting to run.</summary>
    public int Count => _pending.Count;

    internal void Schedule(Behaviour owner, string name, Action call, float delay, float interval)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.DueAt = _time.Now + Math.Max(0f, delay);
        e.Interval = interval;
        e.Order = _nextOrder++;
        if (_running) e.Order += DeferredFlag;
        _pending.Add(e);
    }

    internal void CancelAll(Behaviour owner)
    {
        for (var i = 0; i < _pending.Count; i++)
            if (ReferenceEquals(_pending[i].Owner, owner))
                _pending[i].Call = null;
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Call is not null && ReferenceEquals(e.Owner, owner) && e.Name == name) return true;
        }
        return false;
    }

    /// <summary>Frame step 6b: run every call that has fallen due, earliest first, ties in schedule order.</summary>
    internal void RunDue(Action<Behaviour, string, Action> invoke)
    {
        if (_pending.Count == 0) return;
        var now = _time.Now;
        _due.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Call is not null && e.DueAt <= now && e.Order < DeferredFlag) _due.Add(e);
        }
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        _running = true;
        try
        {
            for (var i = 0; i < _due.Count; i++)
            {
                var e = _due[i];
                var call = e.Call;
                if (call is null) continue; // cancelled by an earlier call
                var owner = e.Owner!;
                if (owner.Owner.IsRemoved) { e.Call = null; continue; }
                if (e.Interval >= 0f)
                {
                    e.DueAt += Math.Max(e.Interval, 1e-6f);
                    e.Order = _nextOrder++;
                }
                else
                {
                    e.Call = null;
                }
                invoke(owner, e.Name, call);
            }
        }
        finally
        {
            _running = false;
        }
        // Calls scheduled during the pass become ordinary pending calls now.
        var w = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Call is null) { e.Owner = null; _pool.Push(e); continue; }
            if (e.Order >= DeferredFlag) e.Order -= DeferredFlag;
            _pending[w++] = e;
        }
        _pending.RemoveRange(w, _pending.Count - w);
    }

    internal void DropRemoved()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Owner is not null && e.Owner.Owner.IsRemoved) e.Call = null;
        }
    }
}
