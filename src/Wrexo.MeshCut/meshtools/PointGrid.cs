using System.Numerics;
using Cleavo.SplitterMath;

namespace Cleavo.MeshTools;

/// <summary>
/// Buckets points by cells several tolerances wide, so that finding the points within the tolerance of a query
/// point looks at a handful of entries instead of all. Queries return a superset of the matches (hash collisions
/// only add candidates); callers still apply the exact comparison, so results equal a full linear scan.
/// </summary>
internal sealed class PointGrid
{
    readonly double _inv;
    readonly double _reach;
    long[] _keys = new long[64];
    int[] _heads = new int[64];
    bool[] _used = new bool[64];
    int _cells;
    int[] _next = new int[64];
    int _points;

    public PointGrid()
    {
        double cell = 16.0 * SplitterHelper.Threshold;
        _inv = 1.0 / cell;
        // Twice the tolerance, so that rounding in the cell arithmetic can only widen the search.
        _reach = 2.0 * SplitterHelper.Threshold;
    }

    public void Clear()
    {
        Array.Clear(_used);
        _cells = 0;
        _points = 0;
    }

    /// <summary>Adds point <paramref name="id"/> (ids are 0, 1, 2, ... in order of adding) at p.</summary>
    public void Add(int id, Vector3 p)
    {
        if (id >= _next.Length) Array.Resize(ref _next, Math.Max(id + 1, _next.Length * 2));
        if (id >= _points) _points = id + 1;
        long key = Key(Cell(p.X), Cell(p.Y), Cell(p.Z));
        if ((_cells + 1) * 2 > _keys.Length) Rehash();
        int slot = Find(key);
        if (!_used[slot]) { _used[slot] = true; _keys[slot] = key; _heads[slot] = -1; _cells++; }
        _next[id] = _heads[slot];
        _heads[slot] = id;
    }

    /// <summary>Appends to <paramref name="into"/> every point id whose cell lies within reach of p.</summary>
    public void Candidates(Vector3 p, GrowList<int> into)
    {
        long x0 = Cell(p.X - _reach), x1 = Cell(p.X + _reach);
        long y0 = Cell(p.Y - _reach), y1 = Cell(p.Y + _reach);
        long z0 = Cell(p.Z - _reach), z1 = Cell(p.Z + _reach);
        // Non-finite points match nothing; a huge span would only mean a long walk.
        if (x1 - x0 > 1 || y1 - y0 > 1 || z1 - z0 > 1 || x1 < x0 || y1 < y0 || z1 < z0) { All(into); return; }
        for (long x = x0; x <= x1; x++)
            for (long y = y0; y <= y1; y++)
                for (long z = z0; z <= z1; z++)
                {
                    int slot = Find(Key(x, y, z));
                    if (!_used[slot]) continue;
                    for (int id = _heads[slot]; id >= 0; id = _next[id]) into.Add(id);
                }
    }

    void All(GrowList<int> into)
    {
        for (int i = 0; i < _points; i++) into.Add(i);
    }

    long Cell(double v)
    {
        double c = Math.Floor(v * _inv);
        // Saturate so that enormous or non-finite coordinates still land in some cell.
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

    int Find(long key)
    {
        int mask = _keys.Length - 1;
        int slot = (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 40) & mask;
        while (_used[slot] && _keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    void Rehash()
    {
        var keys = _keys; var heads = _heads; var used = _used;
        int n = keys.Length * 2;
        _keys = new long[n]; _heads = new int[n]; _used = new bool[n];
        for (int i = 0; i < keys.Length; i++)
        {
            if (!used[i]) continue;
            int slot = Find(keys[i]);
            _used[slot] = true; _keys[slot] = keys[i]; _heads[slot] = heads[i];
        }
    }
}
