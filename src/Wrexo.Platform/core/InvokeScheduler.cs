namespace Wrexo.Platform;

/// <summary>Delayed calls of a component's own handler by name, counted in scaled game time.</summary>
public sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Component target;
        public required string handler;
        public required Action<Component> call;
        public float due;
        public float repeat;
        public long order;
        public bool cancelled;
    }

    readonly Engine _engine;
    readonly List<Entry> _entries = [];
    readonly List<Entry> _due = [];
    long _order;

    internal InvokeScheduler(Engine engine) { _engine = engine; }

    public int Count => _entries.Count;

    internal void Add(Component target, string handler, float delay, float repeat)
    {
        var call = HandlerCache.Get(target.GetType(), handler);
        if (call == null)
        {
            _engine.log.Error($"Invoke: no handler '{handler}' on {target.GetType().Name} ({target.gameObject.path})");
            return;
        }
        _entries.Add(new Entry
        {
            target = target, handler = handler, call = call,
            due = _engine.time.time + MathF.Max(0f, delay), repeat = repeat, order = _order++,
        });
    }

    internal void Cancel(Component target, string? handler)
    {
        foreach (var e in _entries)
            if (e.target == target && (handler == null || e.handler == handler)) e.cancelled = true;
        _entries.RemoveAll(e => e.cancelled);
    }

    internal bool IsPending(Component target, string? handler)
    {
        foreach (var e in _entries)
            if (!e.cancelled && e.target == target && (handler == null || e.handler == handler)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, oldest due time first.</summary>
    internal void RunDue()
    {
        float now = _engine.time.time;
        _due.Clear();
        foreach (var e in _entries) if (!e.cancelled && e.due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        foreach (var e in _due)
        {
            if (e.cancelled) continue;
            if (e.target.destroyed) { e.cancelled = true; continue; }
            if (e.repeat > 0f) e.due += e.repeat; else e.cancelled = true;
            _engine.SafeCall(e.target, e.call, e.handler);
        }
        _entries.RemoveAll(static e => e.cancelled);
    }

    /// <summary>Drops a destroyed component's calls now, so they do not hold it until some other call falls due.</summary>
    internal void Forget(Component c)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.target != c) continue;
            e.cancelled = true; // a run in progress may still hold it in its due list
            _entries.RemoveAt(i);
        }
    }
}
