namespace Cleavo.MeshTools;

/// <summary>
/// Gives points that lie within a tolerance of each other (per axis) one id: the id of the first such point added.
/// Cells are several tolerances wide, so most look-ups touch one cell; a point near a cell's side also looks at the
/// neighbour. The tolerance is chosen by the caller relative to the size of what is cut.
/// </summary>
internal sealed class WeldGrid
{
    readonly double _tol;
    readonly double _inv;
    readonly Dictionary<(long, long, long), int> _cells = [];
    double[] _x = new double[64], _y = new double[64], _z = new double[64];
    int[] _next = new int[64];
    int _count;

    public WeldGrid(double tolerance)
    {
        _tol = tolerance > 0 && double.IsFinite(tolerance) ? tolerance : 0;
        _inv = _tol > 0 ? 1.0 / (4 * _tol) : 0;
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
        if (_count == _x.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _x, n); Array.Resize(ref _y, n); Array.Resize(ref _z, n); Array.Resize(ref _next, n);
        }
        int id = _count++;
        _x[id] = x; _y[id] = y; _z[id] = z;
        var key = (Cell(x), Cell(y), Cell(z));
        _next[id] = _cells.TryGetValue(key, out int head) ? head : -1;
        _cells[key] = id;
        return id;
    }

    /// <summary>The first point within the tolerance of (x, y, z), or -1.</summary>
    public int Find(double x, double y, double z)
    {
        long x0 = Cell(x - _tol), x1 = Cell(x + _tol), y0 = Cell(y - _tol), y1 = Cell(y + _tol), z0 = Cell(z - _tol), z1 = Cell(z + _tol);
        int best = -1;
        for (long i = x0; i <= x1; i++)
            for (long j = y0; j <= y1; j++)
                for (long k = z0; k <= z1; k++)
                {
                    if (!_cells.TryGetValue((i, j, k), out int p)) continue;
                    for (; p >= 0; p = _next[p])
                        if (Math.Abs(_x[p] - x) <= _tol && Math.Abs(_y[p] - y) <= _tol && Math.Abs(_z[p] - z) <= _tol && (best < 0 || p < best))
                            best = p;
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
}
