namespace Cleavo.MeshTools;

/// <summary>
/// Gives points that lie within a tolerance of each other (per axis) one id: the id of the first such point added.
/// Cells are four tolerances wide and hashed into an open table, so most look-ups touch one cell; a point near a
/// cell's side also looks at the neighbour. Cells that share a hash only add candidates, which the exact distance
/// test then rejects. The tolerance is chosen by the caller relative to the size of what is cut.
/// </summary>
internal sealed class WeldGrid
{
    readonly double _tol;
    readonly double _inv;
    long[] _keys = new long[256];
    int[] _heads = new int[256];
    int _used;
    double[] _x = new double[64], _y = new double[64], _z = new double[64];
    int[] _next = new int[64];
    int[] _root = new int[64];
    int _count;

    public WeldGrid(double tolerance) : this(tolerance, 0) { }

    /// <summary>Sized for about <paramref name="points"/> points up front, so a large cut does not grow the table step by step.</summary>
    public WeldGrid(double tolerance, int points)
    {
        _tol = tolerance > 0 && double.IsFinite(tolerance) ? tolerance : 0;
        _inv = _tol > 0 ? 1.0 / (4 * _tol) : 0;
        if (points > 64)
        {
            int n = (int)Math.Min(1 << 30, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)points));
            _x = new double[n]; _y = new double[n]; _z = new double[n]; _next = new int[n]; _root = new int[n];
            _keys = new long[2 * n];
            _heads = new int[2 * n];
        }
        Array.Fill(_heads, -1);
    }

    public int Count => _count;

    public double X(int id) => _x[id];
    public double Y(int id) => _y[id];
    public double Z(int id) => _z[id];

    /// <summary>The id of a point within the tolerance of (x, y, z), adding it as a new point when there is none.</summary>
    public int Weld(double x, double y, double z)
    {
        int found = Find(x, y, z);
        if (found >= 0) return found;
        return Add(x, y, z);
    }

    /// <summary>
    /// As <see cref="Weld"/>, but transitively: every point within the tolerance of (x, y, z) joins one group, so a
    /// run of points each within the tolerance of the next is one point however far its ends lie apart. Returns the
    /// group's id; ids handed out earlier may since have joined a group, <see cref="Root"/> gives its id now.
    /// </summary>
    public int Join(double x, double y, double z)
    {
        int group = Scan(x, y, z, join: true);
        return group >= 0 ? group : Add(x, y, z);
    }

    /// <summary>Joins the groups of two points.</summary>
    public int Union(int a, int b)
    {
        a = Root(a); b = Root(b);
        if (a == b) return a;
        if (a > b) (a, b) = (b, a);
        _root[b] = a;
        return a;
    }

    /// <summary>The id of the group a point id belongs to now (the lowest id in it).</summary>
    public int Root(int id)
    {
        while (_root[id] != id) { _root[id] = _root[_root[id]]; id = _root[id]; }
        return id;
    }

    int Add(double x, double y, double z)
    {
        if (_count == _x.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _x, n); Array.Resize(ref _y, n); Array.Resize(ref _z, n); Array.Resize(ref _next, n); Array.Resize(ref _root, n);
        }
        int id = _count++;
        _x[id] = x; _y[id] = y; _z[id] = z; _root[id] = id;
        if ((_used + 1) * 2 > _keys.Length) Rehash();
        long key = Key(Cell(x), Cell(y), Cell(z));
        int slot = Slot(key);
        if (_heads[slot] < 0) { _keys[slot] = key; _used++; }
        _next[id] = _heads[slot];
        _heads[slot] = id;
        return id;
    }

    /// <summary>The group of the first point within the tolerance of (x, y, z), or -1.</summary>
    public int Find(double x, double y, double z)
    {
        int best = Scan(x, y, z, join: false);
        return best >= 0 ? Root(best) : -1;
    }

    /// <summary>The lowest point within the tolerance; with <paramref name="join"/>, the group all of them now form.</summary>
    int Scan(double x, double y, double z, bool join)
    {
        int best = -1;
        long cx = Cell(x), cy = Cell(y), cz = Cell(z);
        // Neighbouring cells only when the point lies within the tolerance of that side.
        long x0 = Cell(x - _tol) < cx ? cx - 1 : cx, x1 = Cell(x + _tol) > cx ? cx + 1 : cx;
        long y0 = Cell(y - _tol) < cy ? cy - 1 : cy, y1 = Cell(y + _tol) > cy ? cy + 1 : cy;
        long z0 = Cell(z - _tol) < cz ? cz - 1 : cz, z1 = Cell(z + _tol) > cz ? cz + 1 : cz;
        for (long i = x0; i <= x1; i++)
            for (long j = y0; j <= y1; j++)
                for (long k = z0; k <= z1; k++)
                {
                    int slot = Slot(Key(i, j, k));
                    for (int p = _heads[slot]; p >= 0; p = _next[p])
                        if (Math.Abs(_x[p] - x) <= _tol && Math.Abs(_y[p] - y) <= _tol && Math.Abs(_z[p] - z) <= _tol)
                        {
                            if (join) best = best < 0 ? Root(p) : Union(best, p);
                            else if (best < 0 || p < best) best = p;
                        }
                }
        return best;
    }

    long Cell(double v)
    {
        double c = Math.Floor(v * _inv);
        // Non-finite or enormous coordinates still land in some cell.
        if (!(c > -4e18)) return long.MinValue / 2;
        if (c > 4e18) return long.MaxValue / 2;
        return (long)c;
    }

    static long Key(long x, long y, long z)
    {
        unchecked
        {
            ulong h = (ulong)x * 0x9E3779B97F4A7C15UL;
            h ^= (ulong)y * 0xC2B2AE3D27D4EB4FUL + (h << 6) + (h >> 2);
            h ^= (ulong)z * 0x165667B19E3779F9UL + (h << 6) + (h >> 2);
            return (long)h;
        }
    }

    int Slot(long key)
    {
        int mask = _keys.Length - 1;
        int slot = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;
        while (_heads[slot] >= 0 && _keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    void Rehash()
    {
        var keys = _keys;
        var heads = _heads;
        _keys = new long[keys.Length * 2];
        _heads = new int[keys.Length * 2];
        Array.Fill(_heads, -1);
        for (int i = 0; i < keys.Length; i++)
        {
            if (heads[i] < 0) continue;
            int slot = Slot(keys[i]);
            _keys[slot] = keys[i];
            _heads[slot] = heads[i];
        }
    }
}
