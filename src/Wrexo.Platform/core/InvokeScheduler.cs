namespace Wrexo.Platform.Core;
/// <summary>Delayed calls of a component's own handler by name, counted in scaled game time.</summary>
public sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Component target = null!;
        public string handler = "";
        public Action<Component> call = null!;
        public float due;
        public float repeat;
        public long order;
        public bool cancelled;
    }

    readonly Engine _engine;
    readonly List<Entry> _entries = [];
    // one due list per pass in progress: a call may run a frame, and so the pass, inside itself
    readonly List<List<Entry>> _dueLists = [];
    // finished entries are reused (a gun that flashes every half second would otherwise make one per call); entries
    // dropped while calls run wait in _retired, since the due list may still hold them
    readonly Stack<Entry> _spare = new();
    readonly List<Entry> _retired = [];
    int _depth;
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
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.target = target; e.handler = handler; e.call = call; e.cancelled = false;
        e.due = _engine.time.time + MathF.Max(0f, delay); e.repeat = repeat; e.order = _order++;
        _entries.Add(e);
    }

    void Retire(Entry e)
    {
        e.cancelled = true;
        if (_depth > 0) { _retired.Add(e); return; }
        e.target = null!; e.call = null!;
        _spare.Push(e);
    }

    /// <summary>Removes the cancelled entries, keeping the order of the others.</summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.cancelled) Retire(e); else _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    internal void Cancel(Component target, string? handler)
    {
        foreach (var e in _entries)
            if (e.target == target && (handler == null || e.handler == handler)) e.cancelled = true;
        Compact();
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
        if (_depth == _dueLists.Count) _dueLists.Add([]);
        var due = _dueLists[_depth];
        due.Clear();
        foreach (var e in _entries) if (!e.cancelled && e.due <= now) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        _depth++;
        try
        {
            for (int i = 0; i < due.Count; i++)
            {
                var e = due[i];
                // a pass run from inside an earlier call may have run it already (and moved a repeating one on)
                if (e.cancelled || e.due > now) continue;
                if (e.target.destroyed) { e.cancelled = true; continue; }
                if (e.repeat > 0f) e.due += e.repeat; else e.cancelled = true;
                _engine.SafeCall(e.target, e.call, e.handler);
            }
            Compact();
        }
        finally
        {
            due.Clear();
            if (--_depth == 0)
            {
                foreach (var e in _retired) { e.target = null!; e.call = null!; _spare.Push(e); }
                _retired.Clear();
            }
        }
    }

    /// <summary>Drops a destroyed component's calls now, so they do not hold it until some other call falls due.</summary>
    internal void Forget(Component c)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.target != c) continue;
            _entries.RemoveAt(i);
            Retire(e); // a run in progress may still hold it in its due list: it is reused only after the run
        }
    }
}
