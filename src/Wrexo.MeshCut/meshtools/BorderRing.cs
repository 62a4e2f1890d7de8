namespace Cleavo.MeshTools;

/// <summary>
/// One outline of a concave cut: positions in the splitter's edge list, in chain order, as a circular doubly linked
/// list over flat arrays. Node handles are ints; <see cref="Next"/> and <see cref="Previous"/> wrap around.
/// </summary>
public sealed class BorderRing
{
    int[] _value;
    int[] _next;
    int[] _prev;
    int _used;
    int _free = -1;

    public BorderRing(int capacity = 8)
    {
        capacity = Math.Max(4, capacity);
        _value = new int[capacity];
        _next = new int[capacity];
        _prev = new int[capacity];
    }

    public int Count { get; private set; }

    /// <summary>The first node in list order, or -1 when empty.</summary>
    public int First { get; private set; } = -1;

    public int Last => First < 0 ? -1 : _prev[First];

    public int Value(int node) => _value[node];

    public int Next(int node) => _next[node];

    public int Previous(int node) => _prev[node];

    public void AddLast(int value)
    {
        if (First < 0) { int n = NewNode(value); _next[n] = n; _prev[n] = n; First = n; Count = 1; return; }
        AddAfter(_prev[First], value);
    }

    /// <summary>Inserts after <paramref name="node"/>; after the last node it becomes the new last.</summary>
    public int AddAfter(int node, int value)
    {
        int n = NewNode(value);
        int nx = _next[node];
        _next[node] = n; _prev[n] = node;
        _next[n] = nx; _prev[nx] = n;
        Count++;
        return n;
    }

    public void Remove(int node)
    {
        if (Count == 1) { First = -1; Count = 0; }
        else
        {
            int nx = _next[node], pv = _prev[node];
            _next[pv] = nx; _prev[nx] = pv;
            if (First == node) First = nx;
            Count--;
        }
        _next[node] = _free;
        _free = node;
    }

    /// <summary>The values in list order.</summary>
    public int[] ToArray()
    {
        var a = new int[Count];
        for (int i = 0, n = First; i < a.Length; i++, n = _next[n]) a[i] = _value[n];
        return a;
    }

    int NewNode(int value)
    {
        int n;
        if (_free >= 0) { n = _free; _free = _next[n]; }
        else
        {
            if (_used == _value.Length)
            {
                int cap = _used * 2;
                Array.Resize(ref _value, cap); Array.Resize(ref _next, cap); Array.Resize(ref _prev, cap);
            }
            n = _used++;
        }
        _value[n] = value;
        return n;
    }
}
