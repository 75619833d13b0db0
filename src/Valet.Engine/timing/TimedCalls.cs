using Valet.Engine.Scenes;

namespace Valet.Engine.Timing;

/// <summary>
/// Calls scheduled by name to run once after a delay, or repeatedly at an interval, in game time or
/// in unscaled (real) time; unscaled calls go on while the time scale is 0. Calls run earliest due
/// first, measured by how long ago each fell due on its own clock; calls that fall due at the same
/// moment run in the order in which they were scheduled (a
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
        public bool Unscaled;
        public long Order;
        public double Lateness;
    }

    private readonly GameTime _time;
    private readonly List<Entry> _pending = new();
    private readonly Stack<Entry> _pool = new();
    private readonly List<Entry> _due = new();
    // Marks calls scheduled during a pass, so they wait for the next one.
    private const long DeferredFlag = 1L << 60;
    private long _nextOrder;
    private bool _running;
    private static readonly Comparison<Entry> ByDue = static (a, b) =>
        a.Lateness != b.Lateness ? b.Lateness.CompareTo(a.Lateness) : a.Order.CompareTo(b.Order);

    internal TimedCalls(GameTime time) => _time = time;

    /// <summary>Calls waiting to run.</summary>
    public int Count => _pending.Count;

    internal void Schedule(Behaviour owner, string name, Action call, float delay, float interval, bool unscaled)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.Unscaled = unscaled;
        e.DueAt = (unscaled ? _time.UnscaledNow : _time.Now) + Math.Max(0f, delay);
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

    /// <summary>Frame step 6b: run every call that has fallen due, earliest first, ties in schedule order.
    /// With <paramref name="onlyUnder"/>, only the calls of behaviours on that object or below it run;
    /// the others keep waiting.</summary>
    internal void RunDue(Action<Behaviour, string, Action> invoke, SceneObject? onlyUnder = null)
    {
        if (_pending.Count == 0) return;
        var now = _time.Now;
        var unscaledNow = _time.UnscaledNow;
        _due.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            if (e.Call is null || e.Order >= DeferredFlag) continue;
            if (onlyUnder is not null && !e.Owner!.Owner.IsUnder(onlyUnder)) continue;
            // Lateness: how long ago the call fell due on its own clock, so both kinds sort together.
            e.Lateness = (e.Unscaled ? unscaledNow : now) - e.DueAt;
            if (e.Lateness >= 0) _due.Add(e);
        }
        if (_due.Count > 1) _due.Sort(ByDue);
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
